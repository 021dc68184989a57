using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>
/// The big pieces of the chain: the milk tower on its stilts, the boiler that hangs from it on cables,
/// and the factory.
/// </summary>
public static class BuildingArt
{
    public static Sprite Tower { get; } = DrawTower();

    /// <summary>The tower's glass window where its milk level shows, in its unit box.</summary>
    public static Rect TowerMilkWindow { get; } = Rect.MinMax(96f / 240f, 232f / 420f, 144f / 240f, 352f / 420f);

    /// <summary>Mouth of the tower's spout, where the jet into a loading truck starts (unit box).</summary>
    public static Vector2 TowerSpout { get; } = new(222f / 240f, 150f / 420f);

    /// <summary>Where the boiler's cables hang from, under the tower's tank (unit box).</summary>
    public static Vector2 TowerCableAnchor { get; } = new(70f / 240f, 196f / 420f);

    public static Sprite Boiler { get; } = DrawBoiler();

    /// <summary>The two hooks on the boiler's lid that the cables are tied to (unit box).</summary>
    public static IReadOnlyList<Vector2> BoilerCableAnchors { get; } = [new(44f / 160f, 150f / 160f), new(116f / 160f, 150f / 160f)];

    /// <summary>The boiler's glass window where its milk level shows (unit box).</summary>
    public static Rect BoilerMilkWindow { get; } = Rect.MinMax(62f / 160f, 38f / 160f, 98f / 160f, 108f / 160f);

    /// <summary>The boiler's pouring tap on its right side (unit box).</summary>
    public static Vector2 BoilerTap { get; } = new(148f / 160f, 30f / 160f);

    /// <summary>A steel cable; stretched to any length along its height.</summary>
    public static Sprite Cable { get; } = new SpriteBuilder("boiler.cable", 10f, 100f)
        .RoundRect(1f, 0f, 8f, 100f, 1f, Palette.Soft(Palette.SteelDark))
        .RoundRect(2.5f, 0f, 5f, 100f, 1f, Palette.SteelDark)
        .RoundRect(3.5f, 0f, 1.5f, 100f, 0.75f, Color.White.WithAlpha(0.35f))
        .Pivot(5f, 100f).Build();

    /// <summary>The little pulley block the cables run through, under the tower.</summary>
    public static Sprite Pulley { get; } = ArtStyle.Begin("tower.pulley", 40f, 40f, 3f)
        .RoundRect(14f, 22f, 12f, 15f, 3f, Palette.SteelDark)
        .Circle(20f, 18f, 14f, Palette.Steel).Circle(20f, 18f, 5f, Palette.SteelDark)
        .Pivot(20f, 18f).Build();

    public static Sprite Factory { get; } = DrawFactory();

    /// <summary>The factory's roller door, where trucks drive in and sell (unit box).</summary>
    public static Rect FactoryDoor { get; } = Rect.MinMax(40f / 340f, 10f / 300f, 130f / 340f, 106f / 300f);

    public static IEnumerable<Sprite> Sprites => [Tower, Pulley, Boiler, Cable, Factory];

    private static Sprite DrawTower()
    {
        SpriteBuilder b = ArtStyle.Begin("tower", 240f, 420f);
        // Stilts with cross braces.
        Color leg = Palette.Wood, brace = Palette.WoodDark;
        b.Stroke(6f, brace, 52f, 40f, 188f, 180f).Stroke(6f, brace, 188f, 40f, 52f, 180f)
            .Stroke(6f, brace, 50f, 110f, 190f, 110f)
            .RoundRect(36f, 20f, 20f, 190f, 6f, leg).RoundRect(184f, 20f, 20f, 190f, 6f, leg)
            .RoundRect(28f, 6f, 36f, 18f, 5f, Palette.Stone).RoundRect(176f, 6f, 36f, 18f, 5f, Palette.Stone);
        // Ladder up the right stilt.
        b.Stroke(4f, Palette.SteelDark, 208f, 24f, 208f, 200f).Stroke(4f, Palette.SteelDark, 226f, 24f, 226f, 200f);
        for (float y = 40f; y <= 190f; y += 22f) b.Stroke(3.5f, Palette.SteelDark, 208f, y, 226f, y);
        // Spout from the tank out to the right, ending in a downward nozzle.
        b.Stroke(16f, Palette.Steel, 170f, 212f, 206f, 212f, 222f, 196f, 222f, 160f)
            .RoundRect(212f, 146f, 20f, 14f, 4f, Palette.SteelDark);
        // The tank: a milk churn with a red roof.
        b.RoundRect(24f, 196f, 192f, 176f, 46f, Palette.Milk)
            .NoOutline()
            .RoundRect(24f, 196f, 48f, 176f, 24f, Color.Black.WithAlpha(0.05f))
            .Glint(180f, 300f, 10f, 48f, 0f, 0.55f)
            .Outlined()
            .RoundRect(18f, 228f, 204f, 14f, 7f, Palette.Blue)
            .RoundRect(18f, 330f, 204f, 14f, 7f, Palette.Blue);
        b.RoundRect(90f, 226f, 60f, 132f, 20f, Palette.Shade(Palette.BlueDark, 0.7f));
        b.Polygon(Palette.Red, ArtShapes.RoundCorners([new(10f, 364f), new(230f, 364f), new(120f, 418f)], 12f))
            .RoundRect(106f, 398f, 28f, 16f, 7f, Palette.RedDark)
            .Glint(80f, 382f, 30f, 5f, 14f, 0.3f);
        return b.Pivot(120f, 0f).Build();
    }

    private static Sprite DrawBoiler()
    {
        SpriteBuilder b = ArtStyle.Begin("boiler", 160f, 160f);
        // Hooks for the cables, then the lid and the body.
        b.Stroke(5f, Palette.SteelDark, ArtShapes.Arc(44f, 145f, 8f, -30f, 210f, 10))
            .Stroke(5f, Palette.SteelDark, ArtShapes.Arc(116f, 145f, 8f, -30f, 210f, 10));
        // Tap on the right side, pointing down.
        b.Stroke(12f, Palette.Steel, 128f, 40f, 144f, 40f, 148f, 30f)
            .Circle(136f, 48f, 7f, Palette.Red);
        b.RoundRect(14f, 10f, 132f, 128f, 34f, Color.FromHex("#D98B4A"))
            .NoOutline()
            .RoundRect(14f, 10f, 36f, 128f, 18f, Color.Black.WithAlpha(0.07f))
            .Glint(124f, 96f, 7f, 26f, 0f, 0.45f)
            .Outlined()
            .RoundRect(8f, 128f, 144f, 18f, 9f, Palette.Shade(Color.FromHex("#D98B4A"), 0.82f))
            .RoundRect(8f, 5f, 144f, 13f, 6.5f, Palette.Shade(Color.FromHex("#D98B4A"), 0.82f));
        // Rivets and the glass window for the milk level.
        b.NoOutline();
        foreach (float y in (ReadOnlySpan<float>)[34f, 62f, 90f, 118f])
        {
            b.Circle(28f, y, 3f, Palette.Shade(Color.FromHex("#D98B4A"), 0.7f));
            b.Circle(132f, y, 3f, Palette.Shade(Color.FromHex("#D98B4A"), 0.7f));
        }
        b.Outlined().RoundRect(58f, 34f, 44f, 78f, 16f, Palette.Shade(Palette.BlueDark, 0.7f));
        return b.Pivot(80f, 150f).Build();
    }

    private static Sprite DrawFactory()
    {
        SpriteBuilder b = ArtStyle.Begin("factory", 340f, 300f);
        Color wall = Color.FromHex("#F2D6B3"), roof = Palette.Red;
        // Chimney with a puff of steam.
        b.RoundRect(262f, 170f, 34f, 110f, 6f, Palette.Stone)
            .RoundRect(256f, 270f, 46f, 14f, 5f, Palette.StoneDark)
            .Fluff(Palette.Milk, [new(296f, 286f, 14f, 8f), new(314f, 289f, 12f, 6f)]);
        // Main hall with a saw-tooth roof.
        b.RoundRect(14f, 10f, 312f, 170f, 14f, wall);
        b.Polygon(roof, ArtShapes.RoundCorners(
            [new(6f, 170f), new(334f, 170f), new(334f, 196f), new(286f, 196f), new(248f, 240f), new(248f, 196f),
             new(196f, 196f), new(158f, 240f), new(158f, 196f), new(106f, 196f), new(68f, 240f), new(68f, 196f), new(6f, 196f)], 6f));
        b.NoOutline().RoundRect(14f, 10f, 312f, 22f, 8f, Palette.Shade(wall, 0.9f)).Outlined();
        // Roller door with slats.
        b.RoundRect(40f, 10f, 90f, 96f, 8f, Palette.Steel).NoOutline();
        for (float y = 24f; y < 100f; y += 14f) b.Stroke(3f, Palette.SteelDark, 48f, y, 122f, y);
        b.Outlined();
        // Windows.
        foreach (float x in (ReadOnlySpan<float>)[160f, 236f])
            b.RoundRect(x, 74f, 56f, 50f, 10f, Palette.Glass).Glint(x + 18f, 104f, 12f, 4f, 30f, 0.7f)
                .NoOutline().Stroke(3f, Palette.Shade(Palette.Glass, 0.8f), x + 28f, 78f, x + 28f, 120f).Outlined();
        // Sign: a big milk bottle on the roof.
        b.RoundRect(152f, 202f, 52f, 84f, 14f, Palette.Milk)
            .RoundRect(164f, 276f, 28f, 20f, 6f, Palette.Blue)
            .NoOutline().RoundRect(156f, 216f, 44f, 30f, 10f, Palette.Blue).Outlined()
            .Glint(166f, 262f, 4f, 10f, 0f, 0.5f);
        return b.Pivot(170f, 0f).Build();
    }
}
