using System.Collections.Concurrent;
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Scenes;

/// <summary>Placement and drawing helpers of the tower, road and factory builders.</summary>
internal static class RoadNodes
{
    private static readonly ConcurrentDictionary<(int, int), Sprite> Pills = new(); // shared by every game

    /// <summary>A node under the header, its pivot at <paramref name="position"/> measured from the header's lower-left corner.</summary>
    public static Node At(Node header, string name, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = new Node(name) { Size = size, Pivot = pivot ?? new(0.5f, 0.5f) };
        node.SetParent(header);
        Place(node, position);
        return node;
    }

    /// <summary>Anchors <paramref name="node"/> at its parent's lower-left corner and puts its pivot at <paramref name="position"/>.</summary>
    public static void Place(Node node, Vector2 position)
    {
        node.SetAnchors(Vector2.Zero, Vector2.Zero);
        node.LocalPosition = position;
    }

    /// <summary>A child whose pivot lies <paramref name="offset"/> from its parent's pivot.</summary>
    public static Node Child(Node parent, string name, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var node = new Node(name) { Size = size, Pivot = pivot ?? new(0.5f, 0.5f) };
        node.SetAnchors(parent.Pivot, parent.Pivot);
        node.LocalPosition = offset;
        node.SetParent(parent);
        return node;
    }

    /// <summary>A drawing at its natural size, its own pivot <paramref name="offset"/> from its parent's pivot.</summary>
    public static Image Art(Node parent, string name, Sprite sprite, Vector2 offset, bool hit = false)
    {
        var image = Child(parent, name, offset, sprite.NativeSize, sprite.Pivot).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = hit;
        return image;
    }

    /// <summary>A plain coloured rectangle.</summary>
    public static Image Block(Node parent, string name, Vector2 offset, Vector2 size, Color color, Vector2? pivot = null)
    {
        var image = Child(parent, name, offset, size, pivot).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The part of a drawing inside <paramref name="unit"/> (a rectangle of its unit box), as a child of the drawing's node.</summary>
    public static Node Region(Node drawing, string name, Rect unit)
    {
        var offset = (unit.Center - drawing.Pivot) * drawing.Size;
        return Child(drawing, name, offset, unit.Size * drawing.Size);
    }

    /// <summary>
    /// A level drawing standing on the bottom of <paramref name="window"/>: its height is the full height
    /// until its owner measures it. <paramref name="sideways"/> turns it a quarter so that its height runs
    /// from the window's left edge to the right (for wide gauges).
    /// </summary>
    public static Node Level(Node window, Color color, bool sideways = false)
    {
        var size = window.Size;
        var node = new Node("Milk") { Pivot = new(0.5f, 0f) };
        node.SetParent(window);
        if (sideways)
        {
            node.SetAnchors(new(0f, 0.5f), new(0f, 0.5f));
            node.LocalRotation = -90f;
            node.Size = new(size.Y, size.X);
        }
        else
        {
            node.SetAnchors(new(0.5f, 0f), new(0.5f, 0f));
            node.Size = size;
        }
        node.LocalPosition = Vector2.Zero;
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return node;
    }

    /// <summary>An amount label on a rounded pill, readable over any drawing.</summary>
    public static TextLabel Pill(Node parent, string name, Vector2 offset, Vector2 size, float fontSize)
    {
        var pill = Child(parent, name, offset, size);
        var back = pill.AddComponent<Image>();
        back.Sprite = PillSprite(size);
        back.RaycastTarget = false;
        var text = Child(pill, "Text", new(0f, 1f), size).AddComponent<TextLabel>();
        text.FontSize = fontSize;
        text.Color = Palette.Ink;
        text.Bold = true;
        text.WordWrap = false;
        return text;
    }

    private static Sprite PillSprite(Vector2 size)
    {
        var key = ((int)size.X, (int)size.Y);
        if (Pills.TryGetValue(key, out var sprite)) return sprite;
        sprite = new SpriteBuilder("road.pill", size.X, size.Y)
            .Outline(Palette.Soft(Palette.Milk), 3f)
            .RoundRect(2f, 2f, size.X - 4f, size.Y - 4f, (size.Y - 4f) * 0.5f, Palette.Milk)
            .Build();
        Pills[key] = sprite;
        return sprite;
    }
}
