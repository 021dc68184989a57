using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Scenes;

/// <summary>The pool of touch sparkles: a layer over the field and the windows that never takes a press.</summary>
public static class TouchEffectsBuilder
{
    public static readonly Vector2 SparkleSize = new(150f, 150f);

    /// <summary>A sparkle pops out where the finger touched, turns a little, grows a ring and fades.</summary>
    internal static readonly AnimationClip SparkleClip = new AnimationClip("TouchSparkle", 0.6f)
        .ScaleKey("Star", 0f, 0.3f)
        .ScaleKey("Star", 0.12f, 1.15f)
        .ScaleKey("Star", 0.6f, 0.5f)
        .RotationKey("Star", 0f, 0f)
        .RotationKey("Star", 0.6f, 40f)
        .ScaleKey("Ring", 0f, 0.4f)
        .ScaleKey("Ring", 0.6f, 1.5f, KeyInterpolation.Smooth)
        .AlphaKey("", 0f, 1f)
        .AlphaKey("", 0.3f, 1f)
        .AlphaKey("", 0.6f, 0f);

    private static readonly Sprite Star = MakeStar();
    private static readonly Sprite Ring = MakeRing();

    /// <summary>
    /// The manager and its hidden template sparkle on <paramref name="canvas"/>; build it after the windows,
    /// so that sparkles of an upgrade window's button show over the window.
    /// </summary>
    public static TouchEffectManager Build(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = new Node("TouchEffects");
        root.SetParent(canvas);
        root.Stretch();
        root.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        root.AddComponent(new Layer { OverrideSorting = true, SortingOrder = WindowsBuilder.SortingOrder });

        var original = new Node("Sparkle") { Size = SparkleSize };
        BuildSparkle(original);
        original.SetParent(root);
        var manager = new TouchEffectManager { _prefTouchEffect = new Template(static () => BuildSparkle(new Node("Sparkle")), original) };
        root.AddComponent(manager);
        return manager;
    }

    private static Node BuildSparkle(Node node)
    {
        node.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        Picture(node, "Ring", Ring);
        Picture(node, "Star", Star);
        var player = node.AddComponent<ClipPlayer>();
        player.Clip = SparkleClip;
        player.PlayOnEnable = true;
        return node;
    }

    private static void Picture(Node parent, string name, Sprite sprite)
    {
        var node = new Node(name) { Size = SparkleSize };
        node.SetParent(parent);
        node.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
    }

    // A four-pointed star with a white heart, and four small glints between its points.
    private static Sprite MakeStar()
    {
        var b = new SpriteBuilder("touch.sparkle", 100f, 100f).Outline(Palette.GoldDeep, 3f);
        var points = new Vector2[8];
        for (int i = 0; i < points.Length; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 4f;
            float r = i % 2 == 0 ? 40f : 13f;
            points[i] = new Vector2(50f + r * MathF.Cos(a), 50f + r * MathF.Sin(a));
        }
        b.Polygon(Palette.GoldLight, points).NoOutline().Circle(50f, 50f, 9f, Color.White);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4f + i * MathF.PI / 2f;
            b.Circle(50f + 30f * MathF.Cos(a), 50f + 30f * MathF.Sin(a), 4.5f, Palette.Milk);
        }
        return b.Build();
    }

    private static Sprite MakeRing()
    {
        var b = new SpriteBuilder("touch.ring", 100f, 100f);
        var points = new Vector2[40];
        for (int i = 0; i < points.Length; i++)
        {
            float a = MathF.Tau * i / points.Length;
            points[i] = new Vector2(50f + 40f * MathF.Cos(a), 50f + 40f * MathF.Sin(a));
        }
        b.Stroke(5f, Palette.Milk.WithAlpha(0.85f), points, closed: true);
        return b.Build();
    }
}
