namespace Dairyvale.Game.Scenes;

/// <summary>
/// Where things stand on the 1080 × 1920 portrait canvas (y up). The top panel and the dock along the
/// bottom are fixed; between them the play field scrolls: its content starts with the header (tower,
/// boiler rest, road, factory) and then the stage strips, stage 1 at the top. The fixed buttons (settings,
/// map, bonus offers and their countdowns) live in the dock, so nothing fixed covers the field.
/// </summary>
public static class PlayFieldLayout
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    /// <summary>Height of the fixed top panel (money, level bar, level-up and settings buttons).</summary>
    public const float TopPanelHeight = 170f;

    /// <summary>Height of the fixed dock along the bottom (settings, offers, countdowns, map).</summary>
    public const float DockHeight = 210f;

    /// <summary>The scroll view fills the canvas between the top panel and the dock.</summary>
    public const float ViewportHeight = CanvasHeight - TopPanelHeight - DockHeight;

    /// <summary>Header at the top of the scroll content: tower, road and factory.</summary>
    public const float HeaderHeight = 620f;

    /// <summary>Height of one stage strip.</summary>
    public const float StripHeight = 360f;

    /// <summary>x of the boiler's lane along the left of the strips (canvas units from the left edge).</summary>
    public const float BoilerLaneX = 120f;

    /// <summary>x of the tower's centre in the header.</summary>
    public const float TowerX = 150f;

    /// <summary>Height of the road band at the bottom of the header, measured from the header's bottom.</summary>
    public const float RoadY = 90f;

    /// <summary>x of the factory's centre in the header.</summary>
    public const float FactoryX = 880f;

    /// <summary>x of a strip's bucket, beside the boiler lane.</summary>
    public const float BucketX = 250f;

    /// <summary>
    /// x of the first and last stall (pipes stand between them, evenly spaced). The last leaves the strip's
    /// upper right corner, where the upgrade button stands, clear of the animal milked there: a cow's head
    /// stays below the button, a llama's, which stands taller, to the left of it.
    /// </summary>
    public const float FirstStallX = 405f;
    public const float LastStallX = 855f;
    public const float LastLlamaStallX = 770f;

    /// <summary>Content height for a world of <paramref name="stages"/> strips.</summary>
    public static float ContentHeight(int stages) => HeaderHeight + stages * StripHeight;
}
