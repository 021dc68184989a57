using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Interface;

/// <summary>Small makers of interface pieces shared by the top panel and the windows: rounded panels, texts, buttons.</summary>
internal static class InterfaceParts
{
    private static readonly ConcurrentDictionary<string, Sprite> _panels = new(); // shared by every game

    /// <summary>A node of <paramref name="size"/> centred at <paramref name="position"/> (from its parent's centre).</summary>
    public static Node Box(Node parent, string name, Vector2 size, Vector2 position)
    {
        var node = new Node(name) { Size = size, LocalPosition = position };
        node.SetParent(parent);
        return node;
    }

    /// <summary>A node covering its parent.</summary>
    public static Node Cover(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.Stretch();
        return node;
    }

    /// <summary>
    /// A rounded panel drawn at its own size, so corners stay round: a fill, an optional outline and a soft
    /// shade along its bottom edge.
    /// </summary>
    public static Node Panel(Node parent, string name, Vector2 size, Vector2 position, Color fill, float radius = 28f,
        Color? outline = null, bool shade = true)
    {
        var node = Box(parent, name, size, position);
        var image = node.AddComponent<Image>();
        image.Sprite = PanelSprite(size, radius, fill, outline, shade);
        image.RaycastTarget = false;
        return node;
    }

    /// <summary>A plain picture of <paramref name="sprite"/>.</summary>
    public static Image Picture(Node parent, string name, Vector2 size, Vector2 position, Sprite? sprite, Color? tint = null)
    {
        var node = Box(parent, name, size, position);
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint ?? Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text of the interface.</summary>
    public static TextLabel Label(Node parent, string name, Vector2 size, Vector2 position, float fontSize, Color color,
        string text = "", bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var node = Box(parent, name, size, position);
        var label = node.AddComponent<TextLabel>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/>, when given, runs on each click.</summary>
    public static MyButton Button(Node parent, string name, Vector2 size, Vector2 position, Color fill, string caption,
        Action? onClick, float fontSize = 48f)
    {
        float radius = MathF.Min(size.Y * 0.4f, 40f);
        var node = Panel(parent, name, size, position, fill, radius, Palette.Soft(fill));
        node.GetComponent<Image>()!.RaycastTarget = true;
        Label(node, "Caption", CaptionBox(size, radius), new(0f, 2f), fontSize, Color.White, caption, bold: true);
        var button = node.AddComponent<MyButton>();
        if (onClick is not null) button.OnTrueClick += onClick;
        return button;
    }

    /// <summary>
    /// The room a caption has on a panel of <paramref name="size"/> with round ends of <paramref name="radius"/>:
    /// clear of the ends and of the rim with its glint, so that letters never run into either.
    /// </summary>
    public static Vector2 CaptionBox(Vector2 size, float radius)
    {
        float r = MathF.Min(radius, MathF.Min(size.X, size.Y) / 2f);
        return new(MathF.Max(size.X - 2f * MathF.Max(14f, r * 0.6f), size.X * 0.5f), MathF.Max(size.Y - 2f * MathF.Max(6f, r * 0.45f), size.Y * 0.5f));
    }

    /// <summary>The panel drawing for one size and look, made once.</summary>
    public static Sprite PanelSprite(Vector2 size, float radius, Color fill, Color? outline, bool shade)
    {
        string key = string.Create(CultureInfo.InvariantCulture,
            $"Panel{size.X}x{size.Y}r{radius}{fill}{outline}{shade}");
        if (_panels.TryGetValue(key, out var sprite)) return sprite;

        float w = MathF.Max(size.X, 1f), h = MathF.Max(size.Y, 1f);
        float r = MathF.Min(radius, MathF.Min(w, h) / 2f);
        var b = new SpriteBuilder(key, w, h);
        float band = outline is null ? 0f : Math.Clamp(MathF.Min(w, h) * 0.04f, 3f, 8f);
        if (outline is { } line) b.Outline(line, band);
        b.RoundRect(band, band, w - 2 * band, h - 2 * band, r, fill).NoOutline();
        if (shade)
        {
            float depth = MathF.Min(h * 0.18f, 16f);
            b.RoundRect(band, band, w - 2 * band, MathF.Max(depth + r, 2 * r), r, Palette.Shade(fill, 0.88f));
            b.RoundRect(band, band + depth, w - 2 * band, h - 2 * band - depth, r, fill);
            if (h <= 160f) // a glint along the top rim of buttons and chips, above where captions stand
            {
                float thick = MathF.Max(3f, r * 0.16f);
                b.RoundRect(band + r * 0.7f, h - band - r * 0.3f - thick, w - 2 * band - r * 1.4f, thick, thick * 0.5f,
                    Palette.Lighten(fill, 0.35f));
            }
        }
        sprite = b.Build();
        _panels[key] = sprite;
        return sprite;
    }
}
