namespace Dairyvale.Game.Scenes;

/// <summary>
/// Where things stand on the 1080 × 1920 portrait canvas (y up). The top panel is fixed; below it the
/// play field scrolls: its content starts with the header (tower, boiler rest, road, factory) and then
/// the stage strips, stage 1 at the top.
/// </summary>
public static class PlayFieldLayout
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    /// <summary>Height of the fixed top panel (money, level bar, level-up and settings buttons).</summary>
    public const float TopPanelHeight = 170f;

    /// <summary>The scroll view fills the canvas below the top panel.</summary>
    public const float ViewportHeight = CanvasHeight - TopPanelHeight;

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

    /// <summary>x of the first and last stall (pipes stand between them, evenly spaced).</summary>
    public const float FirstStallX = 430f;
    public const float LastStallX = 890f;

    /// <summary>Content height for a world of <paramref name="stages"/> strips.</summary>
    public static float ContentHeight(int stages) => HeaderHeight + stages * StripHeight;
}
