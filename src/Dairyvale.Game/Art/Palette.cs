/*
 * Holds the shared colours as read-only fields and derives further tones from them. Soft mixes 62
 * percent of Ink into a fill and makes the result opaque, so a translucent fill still gets a solid
 * outline. Shade and Lighten keep the alpha of their input, and Shade clamps each channel to 0 to
 * 1, so a factor above 1 cannot overflow. No field is built from another, so their order is free,
 * but a changed value reaches every drawing that uses it.
 */
using Dairyvale.Engine.Geometry;

namespace Dairyvale.Game.Art;

/// <summary>The warm, friendly colours every drawing of the game is made of.</summary>
public static class Palette
{
    /// <summary>Dark warm brown that outlines are mixed towards.</summary>
    public static readonly Color Ink = Color.FromHex("#4A3129");

    public static readonly Color Milk = Color.FromHex("#FFFDF6");
    /// <summary>
    /// MilkArt outlines the jet and the drop with this pale tone instead of the much darker result
    /// of Soft.
    /// </summary>
    public static readonly Color MilkShade = Color.FromHex("#EDE6DA");
    public static readonly Color Cream = Color.FromHex("#FFF3DC");
    public static readonly Color Pink = Color.FromHex("#F7AEB8");
    public static readonly Color PinkDeep = Color.FromHex("#E3788A");
    /// <summary>
    /// Partly transparent, so the coat colour shows through the cheeks. LlamaArt uses it as it is
    /// for the happy face and lowers the alpha to 0.25 for the normal one.
    /// </summary>
    public static readonly Color Blush = Color.FromHex("#FF8FA3").WithAlpha(0.55f);
    public static readonly Color Eye = Color.FromHex("#2E2226");
    public static readonly Color Hoof = Color.FromHex("#6E4B3A");
    public static readonly Color Horn = Color.FromHex("#F4E3BF");

    public static readonly Color Red = Color.FromHex("#E8573F");
    public static readonly Color RedDark = Color.FromHex("#C2412F");
    public static readonly Color Orange = Color.FromHex("#F39A3D");
    public static readonly Color Gold = Color.FromHex("#F6C445");
    public static readonly Color GoldLight = Color.FromHex("#FFE48A");
    /// <summary>
    /// Also the base for darker details: IconArt shades it by 0.8 for the dollar sign and by 0.7
    /// for the keyhole.
    /// </summary>
    public static readonly Color GoldDeep = Color.FromHex("#D99A22");
    public static readonly Color Wood = Color.FromHex("#C98A4B");
    public static readonly Color WoodDark = Color.FromHex("#9C6334");
    public static readonly Color Brown = Color.FromHex("#A8683C");
    public static readonly Color Green = Color.FromHex("#86C459");
    public static readonly Color GreenDark = Color.FromHex("#5E9E3E");
    public static readonly Color Leaf = Color.FromHex("#4F8F3A");
    public static readonly Color Sky = Color.FromHex("#8FD0F0");
    public static readonly Color Blue = Color.FromHex("#4FA3DB");
    public static readonly Color BlueDark = Color.FromHex("#2F78AE");
    public static readonly Color Steel = Color.FromHex("#C3CDD6");
    public static readonly Color SteelDark = Color.FromHex("#8D9BA8");
    public static readonly Color Tyre = Color.FromHex("#3D3538");
    public static readonly Color Glass = Color.FromHex("#BFE6F5");
    public static readonly Color Stone = Color.FromHex("#B9A89A");
    public static readonly Color StoneDark = Color.FromHex("#8E7B6D");
    /// <summary>
    /// Pure white, unlike Milk, which is slightly warm.
    /// </summary>
    public static readonly Color Snow = Color.FromHex("#FFFFFF");
    public static readonly Color Purple = Color.FromHex("#9B72CF");
    public static readonly Color Skin = Color.FromHex("#FFD3B0");
    public static readonly Color Highlight = Color.White.WithAlpha(0.85f);

    /// <summary>The soft outline colour for a fill: the fill mixed towards <see cref="Ink"/>.</summary>
    public static Color Soft(Color fill) => Color.Lerp(fill, Ink, 0.62f).WithAlpha(1f);

    /// <summary>The colour with its red, green and blue scaled by <paramref name="factor"/>.</summary>
    public static Color Shade(Color color, float factor) =>
        new(Math.Clamp(color.R * factor, 0f, 1f), Math.Clamp(color.G * factor, 0f, 1f), Math.Clamp(color.B * factor, 0f, 1f), color.A);

    /// <summary>The colour mixed towards white by <paramref name="amount"/>.</summary>
    public static Color Lighten(Color color, float amount) => Color.Lerp(color, Color.White.WithAlpha(color.A), amount);
}
