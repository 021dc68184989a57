/*
 * Builds the advert cards once, when the class is first used, and keeps them in a fixed list. Each
 * entry joins its texts and colours with a picture drawn in code, and AdvertPanel copies these
 * onto its card when it opens. Since the drawing runs in the static initializer, an exception in
 * one picture makes the whole class unusable.
 */
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;

namespace Dairyvale.Game.Services.Platform;

/// <summary>The local ad network's promotional cards, shown in turn.</summary>
public static class AdvertCreatives
{
    public static IReadOnlyList<AdvertCreative> All { get; } =
    [
        new("Orchard Rush", "Grow the juiciest apples in the valley", "Play free",
            Color.FromHex("#2F7D4A"), Palette.GoldLight, DrawApple()),
        new("Harbor Tycoon", "Build a fleet and rule the seven docks", "Set sail",
            Color.FromHex("#1F5E8C"), Palette.Sky, DrawBoat()),
        new("Honey Hive", "Raise a kingdom of busy bees", "Start buzzing",
            Color.FromHex("#8C5A12"), Palette.Gold, DrawBee()),
    ];

    /// <summary>
    /// Gives the pictures a common 100 by 100 drawing area and line width; the prefix turns "bee"
    /// into "advert.bee".
    /// </summary>
    private static SpriteBuilder Begin(string name) => ArtStyle.Begin("advert." + name, 100f, 100f, ArtStyle.IconLine);

    private static Sprite DrawApple()
    {
        var b = Begin("apple");
        // Two overlapping ellipses form the fruit. The highlight is drawn without an outline,
        // which is switched back on for the stalk and leaf.
        b.Ellipse(38f, 44f, 27f, 31f, Palette.Red)
            .Ellipse(62f, 44f, 27f, 31f, Palette.Red)
            .NoOutline().Ellipse(37f, 56f, 8f, 12f, Palette.Lighten(Palette.Red, 0.45f), -20f).Outlined()
            .Stroke(6f, Palette.WoodDark, 50f, 70f, 52f, 86f)
            .Ellipse(64f, 84f, 13f, 6f, Palette.Leaf, 25f);
        return b.Build();
    }

    private static Sprite DrawBoat()
    {
        var b = Begin("boat");
        // Y grows upwards: the sails peak at 88, the hull spans 32 to 14 and the water lies at 9.
        b.Polygon(Palette.Snow, 50f, 88f, 50f, 38f, 82f, 38f)
            .Polygon(Palette.Cream, 46f, 80f, 46f, 38f, 22f, 38f)
            .Stroke(5f, Palette.WoodDark, 48f, 92f, 48f, 32f)
            .Polygon(Palette.Red, 10f, 32f, 90f, 32f, 76f, 14f, 24f, 14f)
            .NoOutline().Ellipse(50f, 9f, 46f, 5f, Palette.Blue).Outlined();
        return b.Build();
    }

    private static Sprite DrawBee()
    {
        var b = Begin("bee");
        // Wings come first so that the body overlaps them; the stripes and eye must follow the
        // body to stay visible.
        b.Ellipse(34f, 68f, 18f, 13f, Palette.Glass.WithAlpha(0.9f), 25f)
            .Ellipse(62f, 70f, 18f, 13f, Palette.Glass.WithAlpha(0.9f), -25f)
            .Ellipse(50f, 44f, 34f, 25f, Palette.Gold)
            .NoOutline()
            .RoundRect(36f, 20f, 8f, 48f, 4f, Palette.Ink)
            .RoundRect(54f, 20f, 8f, 48f, 4f, Palette.Ink)
            .Circle(78f, 48f, 4f, Palette.Eye)
            .Outlined();
        return b.Build();
    }
}
