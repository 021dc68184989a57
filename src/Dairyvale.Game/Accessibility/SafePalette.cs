using System.Collections.Concurrent;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;

namespace Dairyvale.Game.Accessibility;

/// <summary>
/// The colour-blind-safe palette: the colours that tell milk, money and buttons apart are swapped for
/// ones that stay apart with every common kind of colour blindness (the Okabe–Ito set): the green of
/// buy and confirm buttons and of the level bar becomes blue, the red of close and warnings vermilion,
/// the orange of video buttons amber, the gold of money yellow, and milk turns from cream to a cool white that stands off the cream panels. Shades the game derives
/// from those colours (the darker band under a button, its glint, its outline) follow their colour.
/// Only the red, green and blue count when matching; alpha is kept.
/// </summary>
public static class SafePalette
{
    private static readonly (Color Game, Color Safe)[] Pairs =
    [
        (Palette.Green, Color.FromHex("#3D9BE0")),
        (Palette.GreenDark, Color.FromHex("#0072B2")),
        (Palette.Red, Color.FromHex("#D55E00")),
        (Palette.RedDark, Color.FromHex("#A34700")),
        (Palette.Orange, Color.FromHex("#E69F00")),
        (Palette.Gold, Color.FromHex("#F0E442")),
        (Palette.GoldDeep, Color.FromHex("#C9A227")),
        (Palette.GoldLight, Color.FromHex("#FAF3A0")),
        (Palette.Milk, Color.FromHex("#F5FAFF")),
    ];

    private static readonly Dictionary<int, Color> ToSafeColours = [];
    private static readonly Dictionary<int, Color> ToGameColours = [];
    private static readonly ConcurrentDictionary<Sprite, Sprite> ToSafeSprites = new(ReferenceEqualityComparer.Instance); // shared by every game
    private static readonly ConcurrentDictionary<Sprite, Sprite> ToGameSprites = new(ReferenceEqualityComparer.Instance);

    static SafePalette()
    {
        foreach (var (game, safe) in Pairs)
        {
            Add(game, safe);
            foreach (float f in (ReadOnlySpan<float>)[0.7f, 0.88f, 0.9f]) Add(Palette.Shade(game, f), Palette.Shade(safe, f));
            foreach (float f in (ReadOnlySpan<float>)[0.1f, 0.2f, 0.35f, 0.45f]) Add(Palette.Lighten(game, f), Palette.Lighten(safe, f));
            Add(Palette.Soft(game), Palette.Soft(safe));
        }
    }

    /// <summary>The safe colour for <paramref name="color"/>, or the colour itself when the palette leaves it.</summary>
    public static Color ToSafe(Color color) => ToSafeColours.TryGetValue(Key(color), out var safe) ? safe.WithAlpha(color.A) : color;

    /// <summary>The game's own colour for a safe one (the inverse of <see cref="ToSafe(Color)"/>).</summary>
    public static Color ToGame(Color color) => ToGameColours.TryGetValue(Key(color), out var game) ? game.WithAlpha(color.A) : color;

    /// <summary>Whether a drawing of this name is recoloured: button and chip panels, the coin, the upgrade arrow.</summary>
    public static bool Recolours(Sprite sprite) =>
        sprite.Name.StartsWith("Panel", StringComparison.Ordinal) || ReferenceEquals(sprite, IconArt.Money) || sprite.Name == "UpgradeArrow";

    /// <summary>The drawing in safe colours (made once per drawing), or the drawing itself when nothing in it changes.</summary>
    public static Sprite ToSafe(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        // Every drawing met is remembered with its answer (itself for those left alone): one look-up once known.
        if (ToSafeSprites.TryGetValue(sprite, out var safe)) return safe;
        safe = Recolours(sprite) ? Recolour(sprite) : sprite;
        ToSafeSprites[sprite] = safe;
        if (!ReferenceEquals(safe, sprite))
        {
            ToGameSprites[safe] = sprite;
            ToSafeSprites[safe] = safe;
        }
        return safe;
    }

    /// <summary>The game's own drawing for a safe copy, else the drawing itself.</summary>
    public static Sprite ToGame(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return ToGameSprites.TryGetValue(sprite, out var game) ? game : sprite;
    }

    private static Sprite Recolour(Sprite sprite)
    {
        bool changed = false;
        var shapes = new Shape[sprite.Shapes.Count];
        for (int i = 0; i < shapes.Length; i++)
        {
            var shape = sprite.Shapes[i];
            var fill = ToSafe(shape.Fill);
            ShapeOutline? outline = shape.Outline is { } o ? o with { Color = ToSafe(o.Color) } : null;
            if (fill == shape.Fill && outline == shape.Outline)
            {
                shapes[i] = shape;
                continue;
            }
            changed = true;
            shapes[i] = shape switch
            {
                RoundedRectShape r => new RoundedRectShape(r.Rect, r.CornerRadius, fill, outline),
                EllipseShape e => new EllipseShape(e.Center, e.Radii, fill, outline, e.Rotation),
                PolygonShape p => new PolygonShape(p.Points, fill, outline),
                StrokeShape s => new StrokeShape(s.Points, s.Width, fill, outline, s.Closed),
                _ => shape,
            };
        }
        return changed ? new Sprite(sprite.Name + "~safe", sprite.NativeSize, shapes, sprite.Pivot) : sprite;
    }

    private static void Add(Color game, Color safe)
    {
        ToSafeColours.TryAdd(Key(game), safe);
        ToGameColours.TryAdd(Key(safe), game);
    }

    private static int Key(Color c) =>
        (Byte(c.R) << 16) | (Byte(c.G) << 8) | Byte(c.B);

    private static int Byte(float v) => v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f);
}
