using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>The milk's way on a strip: the stall pipe, the jet of milk and the stage's bucket.</summary>
public static class MilkArt
{
    /// <summary>A stall pipe coming down from above, with a valve and a nozzle pointing down.</summary>
    public static Sprite Pipe { get; } = DrawPipe();

    /// <summary>The nozzle's mouth, where the jet starts (unit box of <see cref="Pipe"/>).</summary>
    public static Vector2 PipeMouth { get; } = new(0.5f, 4f / 170f);

    /// <summary>A falling stream of milk; stretched along both axes as it runs and stops.</summary>
    public static Sprite Jet { get; } = ArtStyle.Begin("jet", 24f, 120f, 2.5f)
        .Outline(Palette.MilkShade, 2.5f)
        .RoundRect(3f, 3f, 18f, 114f, 9f, Palette.Milk)
        .NoOutline().RoundRect(7f, 8f, 4f, 104f, 2f, Color.White)
        .Pivot(12f, 120f).Build();

    /// <summary>The stage's milk bucket: a churn with a glass gauge and a tap on its left.</summary>
    public static Sprite Bucket { get; } = DrawBucket();

    /// <summary>The bucket's gauge where its milk level shows (unit box).</summary>
    public static Rect BucketMilkWindow { get; } = Rect.MinMax(50f / 130f, 26f / 150f, 80f / 130f, 96f / 150f);

    /// <summary>The bucket's tap mouth, where its jet into the boiler starts (unit box).</summary>
    public static Vector2 BucketTap { get; } = new(10f / 130f, 20f / 150f);

    /// <summary>A milk drop, for labels and effects.</summary>
    public static Sprite Drop { get; } = ArtStyle.Begin("milk.drop", 60f, 80f)
        .Outline(Palette.MilkShade, 4f)
        .Polygon(Palette.Milk, DropPoints(30f, 30f, 24f))
        .Glint(22f, 34f, 5f, 9f, -20f, 0.9f)
        .Build();

    public static IEnumerable<Sprite> Sprites => [Pipe, Jet, Bucket, Drop];

    internal static Vector2[] DropPoints(float cx, float cy, float r)
    {
        var points = new List<Vector2>();
        // Round bottom, pointed top.
        foreach (Vector2 p in ArtShapes.Arc(cx, cy, r, 150f, 390f, 24)) points.Add(p);
        points.Add(new Vector2(cx, cy + r * 1.9f));
        return [.. points];
    }

    private static Sprite DrawPipe()
    {
        SpriteBuilder b = ArtStyle.Begin("pipe", 64f, 170f);
        b.RoundRect(20f, 30f, 24f, 136f, 8f, Palette.Steel)
            .NoOutline().RoundRect(25f, 34f, 5f, 128f, 2.5f, Color.White.WithAlpha(0.5f)).Outlined()
            .RoundRect(14f, 120f, 36f, 12f, 4f, Palette.SteelDark)
            // Valve wheel.
            .Circle(32f, 86f, 15f, Palette.Red).Circle(32f, 86f, 5f, Palette.RedDark)
            // Nozzle.
            .Polygon(Palette.SteelDark, ArtShapes.RoundCorners([new(10f, 40f), new(54f, 40f), new(40f, 4f), new(24f, 4f)], 5f));
        return b.Pivot(32f, 4f).Build();
    }

    private static Sprite DrawBucket()
    {
        SpriteBuilder b = ArtStyle.Begin("bucket", 130f, 150f);
        Color metal = Palette.Steel;
        // Handle behind the rim.
        b.Stroke(6f, Palette.SteelDark, ArtShapes.Arc(65f, 104f, 38f, 10f, 170f, 16));
        // Tap on the left, pointing down.
        b.Stroke(10f, Palette.SteelDark, 30f, 28f, 14f, 28f, 10f, 20f)
            .Circle(18f, 36f, 6f, Palette.Red);
        // Tapered pail with hoops.
        b.Polygon(metal, ArtShapes.RoundCorners([new(26f, 6f), new(104f, 6f), new(118f, 112f), new(12f, 112f)], 10f))
            .NoOutline()
            .Polygon(Color.Black.WithAlpha(0.07f), 26f, 8f, 44f, 8f, 36f, 110f, 14f, 110f)
            .Glint(100f, 62f, 4f, 32f, -7f, 0.55f)
            .Outlined()
            .RoundRect(8f, 104f, 114f, 16f, 8f, Palette.Shade(metal, 0.9f))
            .RoundRect(20f, 16f, 90f, 8f, 4f, Palette.Shade(metal, 0.9f));
        b.RoundRect(48f, 24f, 34f, 74f, 14f, Palette.Shade(Palette.BlueDark, 0.7f));
        return b.Pivot(65f, 0f).Build();
    }
}
