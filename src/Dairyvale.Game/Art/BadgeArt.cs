using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>
/// The prestige badge: a star medal on ribbons with a round slot in the middle for the prestige number
/// (1 to 9), which the interface writes there as text. One look, and a metal per tier.
/// </summary>
public static class BadgeArt
{
    public const int MaxPrestige = 9;

    /// <summary>The badge in gold.</summary>
    public static Sprite Prestige { get; } = Draw("badge.prestige", Palette.Gold, Palette.GoldLight, Palette.Red);

    /// <summary>The round slot for the number, in the badge's unit box.</summary>
    public static Rect PrestigeNumberSlot { get; } = Rect.MinMax(38f / 120f, 60f / 140f, 82f / 120f, 104f / 140f);

    private static readonly Sprite[] _tiers = Enumerable.Range(1, MaxPrestige).Select(DrawTier).ToArray();

    /// <summary>The badge for prestige value <paramref name="value"/>: bronze for 1–3, silver for 4–6, gold for 7–9 (clamped).</summary>
    public static Sprite PrestigeTier(int value) => _tiers[Math.Clamp(value, 1, MaxPrestige) - 1];

    public static IEnumerable<Sprite> Sprites => [Prestige, .. _tiers];

    private static Sprite DrawTier(int value)
    {
        (Color metal, Color light, Color ribbon) = value switch
        {
            <= 3 => (Color.FromHex("#D08A4E"), Color.FromHex("#F2B98A"), Palette.Blue),
            <= 6 => (Color.FromHex("#C9D2DA"), Color.FromHex("#EEF3F7"), Palette.Purple),
            _ => (Palette.Gold, Palette.GoldLight, Palette.Red),
        };
        return Draw($"badge.prestige.{value}", metal, light, ribbon);
    }

    private static Sprite Draw(string name, Color metal, Color light, Color ribbon)
    {
        SpriteBuilder b = ArtStyle.Begin(name, 120f, 140f, ArtStyle.IconLine);
        // Ribbon tails.
        b.Polygon(ribbon, 38f, 60f, 58f, 52f, 46f, 6f, 36f, 18f, 24f, 12f)
            .Polygon(Palette.Shade(ribbon, 0.85f), 82f, 60f, 62f, 52f, 74f, 6f, 84f, 18f, 96f, 12f);
        // The star and the slot for the number.
        b.Polygon(metal, ArtShapes.Star(60f, 80f, 56f, 34f, 5, 7f))
            .NoOutline().Polygon(light.WithAlpha(0.7f), ArtShapes.Star(60f, 83f, 40f, 24f, 5, 5f)).Outlined()
            .Circle(60f, 82f, 22f, Palette.Cream)
            .Glint(40f, 108f, 8f, 4f, 35f, 0.7f);
        return b.Build();
    }
}
