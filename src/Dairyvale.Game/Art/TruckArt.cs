using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>
/// The milk truck, driving to the right: a chassis, a red cab, a cow-spotted milk tank and two wheels
/// (separate so they can turn). About 280 × 150 canvas units assembled.
/// </summary>
public static class TruckArt
{
    public static Sprite Body { get; } = DrawBody();
    public static Sprite Cab { get; } = DrawCab();
    public static Sprite MilkTank { get; } = DrawTank();
    public static Sprite Wheel { get; } = DrawWheel();

    /// <summary>The truck put together, back to front; the wheels turn about their pivots (their centres).</summary>
    public static IReadOnlyList<ArtPlacement> Layout { get; } =
    [
        new("Body", Body, new Vector2(0f, 40f)),
        new("MilkTank", MilkTank, new Vector2(-44f, 90f)),
        new("Cab", Cab, new Vector2(88f, 86f)),
        new("WheelBack", Wheel, new Vector2(-82f, 30f)),
        new("WheelFront", Wheel, new Vector2(86f, 30f)),
    ];

    /// <summary>The gauge on the tank where the load level is shown, in the tank's unit box.</summary>
    public static Rect TankWindow { get; } = Rect.MinMax(34f / 176f, 14f / 88f, 142f / 176f, 26f / 88f);

    public static IEnumerable<Sprite> Sprites => [Body, Cab, MilkTank, Wheel];

    private static Sprite DrawBody()
    {
        SpriteBuilder b = ArtStyle.Begin("truck.body", 280f, 60f);
        b.RoundRect(6f, 12f, 264f, 26f, 10f, Palette.Shade(Palette.Tyre, 1.3f));
        // Bumpers and the back light.
        b.RoundRect(252f, 8f, 23f, 18f, 6f, Palette.Steel)
            .RoundRect(4f, 10f, 16f, 18f, 6f, Palette.Steel)
            .RoundRect(4f, 30f, 10f, 12f, 4f, Palette.Red);
        // Dark wheel wells.
        b.NoOutline()
            .Polygon(Palette.Shade(Palette.Tyre, 0.8f), ArtShapes.Arc(58f, 12f, 34f, 0f, 180f, 16))
            .Polygon(Palette.Shade(Palette.Tyre, 0.8f), ArtShapes.Arc(226f, 12f, 34f, 0f, 180f, 16))
            .Outlined();
        return b.Pivot(140f, 30f).Build();
    }

    private static Sprite DrawCab()
    {
        SpriteBuilder b = ArtStyle.Begin("truck.cab", 100f, 110f);
        // Cab body with a sloped windscreen.
        b.Polygon(Palette.Red, ArtShapes.RoundCorners(
            [new(6f, 6f), new(94f, 6f), new(96f, 48f), new(76f, 100f), new(10f, 100f), new(6f, 96f)], 12f));
        b.Polygon(Palette.Glass, ArtShapes.RoundCorners([new(48f, 56f), new(86f, 56f), new(72f, 90f), new(48f, 90f)], 6f))
            .Polygon(Palette.Glass, ArtShapes.RoundCorners([new(16f, 56f), new(40f, 56f), new(40f, 90f), new(16f, 90f)], 6f))
            .Glint(60f, 76f, 10f, 3f, 60f, 0.7f);
        // Door, handle, headlight and roof lamp.
        b.NoOutline().Stroke(3f, Palette.RedDark, 44f, 14f, 44f, 50f).Stroke(4f, Palette.RedDark, 30f, 44f, 38f, 44f).Outlined()
            .RoundRect(82f, 20f, 14f, 14f, 5f, Palette.GoldLight)
            .RoundRect(24f, 96f, 30f, 10f, 4f, Palette.Orange)
            .Glint(30f, 26f, 16f, 4f, 0f, 0.25f);
        return b.Pivot(50f, 46f).Build();
    }

    private static Sprite DrawTank()
    {
        SpriteBuilder b = ArtStyle.Begin("truck.tank", 176f, 88f);
        Vector2[] tank = ArtShapes.Superellipse(88f, 46f, 84f, 38f, 3.2f, 72);
        b.Polygon(Palette.Milk, tank)
            .Markings(Color.FromHex("#3B3234"), tank, [new(34f, 60f, 18f, 14f), new(92f, 68f, 14f, 10f), new(146f, 50f, 16f, 14f), new(120f, 30f, 10f, 8f)], 9)
            .NoOutline().Polygon(Color.Black.WithAlpha(0.06f), ArtShapes.ClipConvex(ArtShapes.Ellipse(88f, 0f, 100f, 26f), tank)).Outlined()
            .Glint(70f, 74f, 44f, 5f, 0f, 0.5f);
        // Gauge for the load: a dark window with a rim.
        b.RoundRect(30f, 10f, 116f, 20f, 10f, Palette.Shade(Palette.BlueDark, 0.7f));
        // Hatch on top and the tap at the back.
        b.RoundRect(74f, 76f, 28f, 8f, 3f, Palette.Steel)
            .RoundRect(4f, 30f, 12f, 14f, 4f, Palette.Steel);
        return b.Build();
    }

    private static Sprite DrawWheel()
    {
        SpriteBuilder b = ArtStyle.Begin("truck.wheel", 60f, 60f);
        b.Circle(30f, 30f, 26f, Palette.Tyre)
            .Circle(30f, 30f, 14f, Palette.Steel)
            .NoOutline();
        for (int i = 0; i < 5; i++)
        {
            float t = MathF.Tau * i / 5f + 0.3f;
            b.Circle(30f + 8.5f * MathF.Cos(t), 30f + 8.5f * MathF.Sin(t), 2.2f, Palette.SteelDark);
        }
        b.Circle(30f, 30f, 4f, Palette.SteelDark)
            .Stroke(3f, Palette.Lighten(Palette.Tyre, 0.22f), ArtShapes.Arc(30f, 30f, 21f, 100f, 160f, 8));
        return b.Outlined().Build();
    }
}
