using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>The golden milk crate that flies over the field as a bonus, and the pointing hand of the tutorial.</summary>
public static class BonusArt
{
    public static Sprite GoldenMilkCrate { get; } = DrawCrate();

    /// <summary>
    /// A hand with its index finger pointing up; its pivot is the fingertip, so placing the hand on a
    /// target points at it. Turn or mirror the node to point elsewhere.
    /// </summary>
    public static Sprite PointingHand { get; } = DrawHand();

    public static IEnumerable<Sprite> Sprites => [GoldenMilkCrate, PointingHand];

    private static Sprite DrawCrate()
    {
        SpriteBuilder b = ArtStyle.Begin("crate.golden", 170f, 160f);
        // Glow behind.
        b.NoOutline().Circle(85f, 84f, 74f, Palette.GoldLight.WithAlpha(0.35f)).Outlined();
        // Three bottles standing in the crate.
        foreach ((float x, float h) in (ReadOnlySpan<(float, float)>)[(48f, 146f), (85f, 156f), (122f, 146f)])
        {
            b.RoundRect(x - 17f, 40f, 34f, h - 58f, 12f, Palette.Milk)
                .RoundRect(x - 9f, h - 30f, 18f, 22f, 6f, Palette.Milk)
                .RoundRect(x - 11f, h - 12f, 22f, 12f, 5f, Palette.GoldDeep)
                .Glint(x - 8f, h - 44f, 3f, 8f, 0f, 0.9f);
        }
        // The crate: golden slats.
        b.RoundRect(10f, 6f, 150f, 78f, 12f, Palette.Gold)
            .NoOutline()
            .RoundRect(10f, 6f, 150f, 16f, 8f, Palette.GoldDeep.WithAlpha(0.45f))
            .Outlined()
            .RoundRect(6f, 60f, 158f, 18f, 8f, Palette.GoldLight)
            .RoundRect(6f, 30f, 158f, 16f, 8f, Palette.GoldLight)
            .NoOutline().Stroke(4f, Palette.GoldDeep, 56f, 14f, 56f, 58f).Stroke(4f, Palette.GoldDeep, 114f, 14f, 114f, 58f).Outlined()
            .Sparkle(20f, 120f, 13f).Sparkle(150f, 140f, 10f).Sparkle(140f, 96f, 7f).Sparkle(30f, 78f, 7f, Color.White);
        return b.Build();
    }

    private static Sprite DrawHand()
    {
        Color skin = Palette.Skin;
        SpriteBuilder b = ArtStyle.Begin("hand.pointing", 120f, 160f, 4.5f);
        // Index finger, then the palm with its curled fingers and the thumb.
        b.RoundRect(40f, 70f, 26f, 85f, 13f, skin)
            .NoOutline().Ellipse(53f, 145f, 7f, 5f, Color.White.WithAlpha(0.5f)).Outlined()
            .RoundRect(30f, 26f, 74f, 66f, 24f, skin)
            .Ellipse(78f, 84f, 12f, 11f, skin).Ellipse(94f, 74f, 11f, 11f, skin).Ellipse(98f, 54f, 10f, 11f, skin)
            .Ellipse(26f, 64f, 11f, 22f, skin, -28f);
        // Sleeve cuff.
        b.RoundRect(28f, 4f, 80f, 28f, 10f, Palette.Blue)
            .NoOutline().RoundRect(34f, 22f, 68f, 5f, 2.5f, Color.White.WithAlpha(0.4f)).Outlined();
        return b.Pivot(53f, 155f).Build();
    }
}
