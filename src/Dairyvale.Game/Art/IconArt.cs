/*
 * Draws each icon when the class is initialised and keeps the finished sprite in a static
 * property, so later reads return the same object. Every drawing method opens a builder through
 * Begin, lays its shapes from back to front and ends with Build. Coordinates run from 0 to 100
 * with y pointing up. Details such as glints sit between NoOutline and Outlined, so that they get
 * no contour while the shapes after them do. GameArt collects the icons through Sprites and looks
 * them up by name.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>Square icons (100 × 100) for buttons, labels and windows.</summary>
public static class IconArt
{
    private const float Size = 100f;

    public static Sprite Money { get; } = DrawMoney();
    public static Sprite Star { get; } = DrawStar();
    public static Sprite Settings { get; } = DrawGear();
    public static Sprite Map { get; } = DrawMap();
    public static Sprite Close { get; } = DrawClose();
    public static Sprite Lock { get; } = DrawLock();
    public static Sprite PlayVideo { get; } = DrawPlayVideo();
    public static Sprite ArrowUp { get; } = DrawArrowUp();
    public static Sprite Speed { get; } = DrawSpeed();
    public static Sprite X2 { get; } = DrawX2();

    /// <summary>
    /// Builds a new sequence on each read, but over the same sprite objects. An icon left out of
    /// this list still works through its property, yet GameArt.Find returns null for its name.
    /// </summary>
    public static IEnumerable<Sprite> Sprites => [Money, Star, Settings, Map, Close, Lock, PlayVideo, ArrowUp, Speed, X2];

    /// <summary>
    /// Adds the "icon." prefix, so Begin("map") yields "icon.map". The full name must be unique
    /// across the whole game, because GameArt builds a dictionary from the names and ToDictionary
    /// throws on a duplicate key.
    /// </summary>
    private static SpriteBuilder Begin(string name) => ArtStyle.Begin("icon." + name, Size, Size, ArtStyle.IconLine);

    private static Sprite DrawMoney()
    {
        SpriteBuilder b = Begin("money");
        b.Circle(50f, 46f, 41f, Palette.GoldDeep)
            .Circle(50f, 53f, 41f, Palette.Gold)
            .NoOutline().Circle(50f, 52f, 32f, Palette.GoldLight.WithAlpha(0.6f)).Outlined();
        // A dollar sign: an S and a bar.
        Color ink = Palette.Shade(Palette.GoldDeep, 0.8f);
        // The S is one polyline that starts at its upper right end (64, 66) and finishes at the
        // lower left (36, 39). The bar runs from y 26 to 78, so it sticks out above and below the
        // S.
        b.NoOutline()
            .Stroke(8f, ink, 50f, 26f, 50f, 78f)
            .Stroke(8f, ink, 64f, 66f, 58f, 70f, 50f, 71f, 42f, 69f, 37f, 63f, 39f, 56f, 46f, 53f, 54f, 51f, 61f, 47f, 63f, 40f,
                58f, 34f, 50f, 33f, 42f, 34f, 36f, 39f)
            .Glint(32f, 72f, 8f, 4f, 40f, 0.7f)
            .Outlined();
        return b.Build();
    }

    private static Sprite DrawStar()
    {
        SpriteBuilder b = Begin("star");
        b.Polygon(Palette.Gold, ArtShapes.Star(50f, 48f, 46f, 22f, 5, 5f))
            .NoOutline().Polygon(Palette.GoldLight, ArtShapes.Star(50f, 50f, 26f, 12f, 5, 3f))
            .Glint(38f, 66f, 7f, 4f, 35f, 0.8f)
            .Outlined();
        return b.Build();
    }

    private static Sprite DrawGear()
    {
        SpriteBuilder b = Begin("settings");
        var gear = new List<Vector2>();
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            // Each tooth takes w = 45 degrees, centred on angle a. The pairs give an offset as a
            // share of w and a radius: root at -18 degrees, tip at -9.9, tip at 9.9, root at 18.
            // The next tooth starts at 27 degrees, which leaves a 9 degree gap at the root. The
            // offsets must stay in rising order and within half a tooth, or the contour of 32
            // points would cross itself.
            float a = MathF.Tau * i / teeth;
            float w = MathF.Tau / teeth;
            foreach ((float t, float r) in (ReadOnlySpan<(float, float)>)[(-0.4f, 31f), (-0.22f, 45f), (0.22f, 45f), (0.4f, 31f)])
                gear.Add(new Vector2(50f + r * MathF.Cos(a + t * w), 50f + r * MathF.Sin(a + t * w)));
        }
        // The steel disc has the root radius of 31, so it fills the gear up to the gaps and leaves
        // just the teeth dark. A change to one radius needs the other.
        b.Polygon(Palette.SteelDark, ArtShapes.RoundCorners(gear, 3f, 2))
            .Circle(50f, 50f, 31f, Palette.Steel)
            .Circle(50f, 50f, 12f, Palette.Milk)
            .Glint(38f, 62f, 8f, 4f, 40f, 0.6f);
        return b.Build();
    }

    private static Sprite DrawMap()
    {
        SpriteBuilder b = Begin("map");
        Color a = Color.FromHex("#F8E7B8"), c = Color.FromHex("#EBD39A");
        // The three folds share their corners at x 36 and x 64, and the heights there alternate to
        // give the zigzag. Move a shared corner in both panels, or a gap opens. The pin reuses the
        // milk drop turned upside down by 100 - y + 2: its centre goes from y 50 to 52, where the
        // small circle sits, and its point from 70.9 to 31.1.
        b.Polygon(a, 8f, 22f, 36f, 12f, 36f, 80f, 8f, 90f)
            .Polygon(c, 36f, 12f, 64f, 22f, 64f, 90f, 36f, 80f)
            .Polygon(a, 64f, 22f, 92f, 12f, 92f, 80f, 64f, 90f)
            .NoOutline()
            .Stroke(4f, Palette.Red, 18f, 34f, 26f, 46f).Stroke(4f, Palette.Red, 36f, 52f, 46f, 58f).Stroke(4f, Palette.Red, 56f, 60f, 66f, 58f)
            .Polygon(Palette.Green, ArtShapes.Blob(22f, 68f, 9f, 7f, 0.2f, 2))
            .Outlined()
            // A pin on the destination.
            .Polygon(Palette.Red, MilkArt.DropPoints(76f, 50f, 11f).Select(p => new Vector2(p.X, 100f - p.Y + 2f)))
            .Circle(76f, 52f, 4f, Palette.Milk);
        return b.Build();
    }

    private static Sprite DrawClose()
    {
        SpriteBuilder b = Begin("close");
        // The second Outline call sets a thinner contour for the cross alone, so it has to follow
        // the red disc.
        b.Circle(50f, 50f, 42f, Palette.Red)
            .NoOutline().Glint(36f, 70f, 12f, 6f, 35f, 0.4f).Outlined()
            .Outline(Palette.Soft(Palette.Red), 3f)
            .Stroke(13f, Palette.Milk, 33f, 33f, 67f, 67f)
            .Stroke(13f, Palette.Milk, 67f, 33f, 33f, 67f);
        return b.Build();
    }

    private static Sprite DrawLock()
    {
        SpriteBuilder b = Begin("lock");
        // The arc ends at (30, 56) and (70, 56), where the two straight strokes carry on down to y
        // 44. The body reaches up to y 60 and is drawn afterwards, so it hides these joints and
        // loose ends.
        b.Stroke(11f, Palette.SteelDark, ArtShapes.Arc(50f, 56f, 20f, 0f, 180f, 14))
            .Stroke(11f, Palette.SteelDark, 30f, 56f, 30f, 44f).Stroke(11f, Palette.SteelDark, 70f, 56f, 70f, 44f)
            .RoundRect(16f, 8f, 68f, 52f, 12f, Palette.Gold)
            .NoOutline()
            .Circle(50f, 38f, 7f, Palette.Shade(Palette.GoldDeep, 0.7f))
            .Polygon(Palette.Shade(Palette.GoldDeep, 0.7f), 46f, 36f, 54f, 36f, 56f, 20f, 44f, 20f)
            .Glint(30f, 50f, 8f, 3f, 0f, 0.6f)
            .Outlined();
        return b.Build();
    }

    private static Sprite DrawPlayVideo()
    {
        SpriteBuilder b = Begin("play_video");
        b.RoundRect(6f, 16f, 88f, 68f, 16f, Palette.Purple)
            .NoOutline().Glint(30f, 72f, 16f, 4f, 0f, 0.35f).Outlined()
            .Outline(Palette.Soft(Palette.Purple), 3f)
            .Polygon(Palette.Milk, ArtShapes.RoundCorners([new(40f, 32f), new(70f, 50f), new(40f, 68f)], 5f));
        return b.Build();
    }

    private static Sprite DrawArrowUp()
    {
        SpriteBuilder b = Begin("arrow_up");
        b.Polygon(Palette.Green, ArtShapes.RoundCorners(
            [new(50f, 94f), new(90f, 52f), new(66f, 52f), new(66f, 8f), new(34f, 8f), new(34f, 52f), new(10f, 52f)], 6f))
            .NoOutline().Polygon(Palette.Lighten(Palette.Green, 0.35f), 50f, 84f, 74f, 58f, 60f, 58f, 50f, 70f).Outlined();
        return b.Build();
    }

    private static Sprite DrawSpeed()
    {
        SpriteBuilder b = Begin("speed");
        b.Polygon(Palette.Orange, ArtShapes.RoundCorners(
            [new(60f, 96f), new(20f, 44f), new(46f, 44f), new(36f, 4f), new(82f, 58f), new(54f, 58f)], 4f))
            .NoOutline().Polygon(Palette.GoldLight, 56f, 84f, 32f, 50f, 46f, 50f).Outlined();
        return b.Build();
    }

    private static Sprite DrawX2()
    {
        SpriteBuilder b = Begin("x2");
        b.Outline(Palette.Soft(Palette.Orange), 4.5f);
        // "x"
        b.Stroke(12f, Palette.Orange, 12f, 26f, 40f, 58f).Stroke(12f, Palette.Orange, 40f, 26f, 12f, 58f);
        // "2"
        b.Stroke(13f, Palette.Orange, ArtShapes.Arc(70f, 66f, 17f, 160f, -30f, 12).Append(new Vector2(54f, 20f)).Append(new Vector2(88f, 20f)));
        return b.Build();
    }
}
