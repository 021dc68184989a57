/*
 * Builds a fixed scene of images, fills, texts and a scrolling list for the window tests to draw.
 * Build makes the root and places everything at fixed coordinates in the reference resolution,
 * with y pointing up, and hands the list to BuildList. Box and Stretch create the nodes, one at a
 * fixed place and one filling its parent, and Label adds text to a box. The cow and the star are
 * vector sprites made once per build and shared by the images that show them.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Desktop.Tests;

/// <summary>
/// A scene that shows what the renderer can draw: plain and tinted images, rotated and scaled ones, the three
/// fills, texts in every alignment with wrapping and bold, an opacity group, vector sprites and a scroll view
/// with a list. Used by the window tests.
/// </summary>
internal static class UiGallery
{
    public const string SceneName = "Gallery";

    private static readonly Color Sky = Color.FromHex("#8FD3F4");
    private static readonly Color Grass = Color.FromHex("#7BC043");
    private static readonly Color Panel = Color.FromHex("#FFF6E0");
    private static readonly Color Ink = Color.FromHex("#2E2A24");
    private static readonly Color Milk = Color.FromHex("#FFFFFF");
    private static readonly Color Accent = Color.FromHex("#F37736");
    private static readonly Color Blue = Color.FromHex("#3B7DD8");

    /// <summary>Fills <paramref name="scene"/> with the gallery under a screen root; returns the root.</summary>
    public static Node Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new Node("Gallery");
        scene.AddRoot(root);
        root.AddComponent<UiRoot>();
        // The root takes the reference size itself, so the coordinates below hold before any
        // window has laid the scene out.
        root.Size = UiRoot.ReferenceResolution;

        // The sky fills the whole root and comes first, so that what is added later is drawn over
        // it.
        Stretch(root, "Sky").AddComponent(new Image { Color = Sky });
        var grass = Box(root, "Grass", new Vector2(540f, 300f), new Vector2(1080f, 600f));
        grass.AddComponent(new Image { Color = Grass });

        Label(root, "Title", "Dairyvale interface gallery", new Vector2(540f, 1850f), new Vector2(1000f, 90f), 64f, Ink, bold: true);

        // A row of images: plain, tinted sprite, rotated, scaled and mirrored.
        var cow = CowSprite();
        var star = StarSprite();
        Box(root, "Plain", new Vector2(120f, 1680f), new Vector2(160f, 160f)).AddComponent(new Image { Color = Accent });
        // The box has the sprite's own 220 by 160 proportions, so keeping the aspect leaves no
        // empty margin.
        Box(root, "Cow", new Vector2(330f, 1680f), new Vector2(220f, 160f)).AddComponent(new Image { Sprite = cow, PreserveAspect = true });
        var turned = Box(root, "Turned", new Vector2(560f, 1680f), new Vector2(150f, 150f));
        turned.LocalRotation = 30f;
        turned.AddComponent(new Image { Sprite = star, Color = Color.FromHex("#FFD23F") });
        var mirrored = Box(root, "Mirrored", new Vector2(790f, 1680f), new Vector2(220f, 160f));
        // A negative x scale flips the cow about its pivot, so it faces left but stays in its box.
        mirrored.LocalScale = new Vector2(-1f, 1f);
        mirrored.AddComponent(new Image { Sprite = cow, PreserveAspect = true, Color = Color.FromHex("#FFE0C0") });
        var faded = Box(root, "Faded", new Vector2(980f, 1680f), new Vector2(140f, 140f));
        faded.AddComponent(new CanvasGroup { Alpha = 0.4f });
        faded.AddComponent(new Image { Color = Blue });

        // Fills.
        float[] amounts = [0.25f, 0.6f, 0.9f];
        for (int i = 0; i < amounts.Length; i++)
        {
            // The three bars stand at y 1450, 1320 and 1190, while the columns, dials and clocks
            // use the same index to step to the right.
            float y = 1450f - i * 130f;
            var barBack = Box(root, $"BarBack{i}", new Vector2(230f, y), new Vector2(360f, 60f));
            barBack.AddComponent(new Image { Color = Panel });
            // The bar is placed relative to its backing, so (180, 30), half the backing's size,
            // covers it exactly; the backing shows where the fill ends.
            Box(barBack, "Bar", new Vector2(180f, 30f), new Vector2(360f, 60f))
                .AddComponent(new Image { Color = Accent, FillAmount = amounts[i], FillMethod = FillMethod.Horizontal });
            Box(root, $"Column{i}", new Vector2(460f + i * 55f, 1320f), new Vector2(40f, 320f))
                .AddComponent(new Image { Color = Blue, FillAmount = amounts[i], FillMethod = FillMethod.Vertical });
            // The dials start their fill at the top, set explicitly, and cut a sprite; the clocks
            // keep the default origin, cut a plain rectangle and alternate in direction, with the
            // middle one running anticlockwise.
            Box(root, $"Dial{i}", new Vector2(700f + i * 130f, 1420f), new Vector2(110f, 110f))
                .AddComponent(new Image { Sprite = star, Color = Milk, FillAmount = amounts[i], FillMethod = FillMethod.Radial360, FillOrigin = Image.Origin360Top });
            Box(root, $"Clock{i}", new Vector2(700f + i * 130f, 1260f), new Vector2(100f, 100f))
                .AddComponent(new Image { Color = Ink, FillAmount = amounts[i], FillMethod = FillMethod.Radial360, FillClockwise = i % 2 == 0 });
        }

        // Texts in the nine alignments, with wrapping and bold.
        var textPanel = Box(root, "Texts", new Vector2(270f, 900f), new Vector2(500f, 420f));
        textPanel.AddComponent(new Image { Color = Panel });
        var alignments = Enum.GetValues<TextAlignment>();
        foreach (var alignment in alignments)
        {
            // All the texts fill the same panel on top of each other. They stay legible because
            // each alignment puts its own name in a different place.
            var t = Stretch(textPanel, alignment.ToString());
            t.OffsetMin = new Vector2(12f, 12f);
            // The upper offset is negative because it is measured from the parent's upper right
            // corner; together the offsets leave a margin of 12 on each side.
            t.OffsetMax = new Vector2(-12f, -12f);
            t.AddComponent(new Text { Value = alignment.ToString(), FontSize = 26f, Alignment = alignment, Color = Ink });
        }
        // The sentence is too long for one line of 500 at this size, so it has to wrap, and it
        // ends in signs outside ASCII to exercise the font's glyphs.
        Label(root, "Wrapped", "Milk runs through the pipes into the bucket, and the boiler carries it to the tower: 1.25M €, ×2 … ✓",
            new Vector2(270f, 580f), new Vector2(500f, 200f), 34f, Ink);
        Label(root, "Bold", "+12.5K", new Vector2(270f, 440f), new Vector2(500f, 80f), 72f, Milk, bold: true);

        BuildList(root, star);
        return root;
    }

    private static void BuildList(Node root, Sprite icon)
    {
        var viewport = Box(root, "List", new Vector2(800f, 780f), new Vector2(460f, 700f));
        viewport.AddComponent(new Image { Color = Color.FromHex("#264653") });
        var content = new Node("Content");
        content.SetParent(viewport);
        // Both anchors lie on the viewport's top edge and the pivot is at the content's top, so
        // the list hangs from the top and its height grows downwards.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        const int Rows = 24;
        const float RowHeight = 110f;
        // A width of 0 adds nothing to the stretched anchors, so the content is as wide as the
        // viewport. Its height is 24 × 110 = 2640 against 700 visible, leaving 1940 to scroll.
        content.Size = new Vector2(0f, Rows * RowHeight);
        for (int i = 0; i < Rows; i++)
        {
            var row = new Node($"Row{i}");
            row.SetParent(content);
            row.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            row.Pivot = new Vector2(0.5f, 1f);
            // The width is relative to the stretched anchors: 460 - 20 = 440, or 10 free on each
            // side. The height of 100 leaves a gap of 10 between rows.
            row.Size = new Vector2(-20f, RowHeight - 10f);
            // Row tops lie at -5, -115 and so on down to -2535; the last row ends at -2635, which
            // leaves the same 5 below it as above the first.
            row.LocalPosition = new Vector2(0f, -5f - i * RowHeight);
            row.AddComponent(new Image { Color = i % 2 == 0 ? Color.FromHex("#2A9D8F") : Color.FromHex("#E9C46A") });
            // A row is 100 high, so y 50 centres the icon. It spans x 15 to 95, and the label
            // starts at 110, clear of it.
            var iconNode = Box(row, "Icon", new Vector2(55f, 50f), new Vector2(80f, 80f));
            iconNode.AddComponent(new Image { Sprite = icon, Color = Milk });
            var label = Box(row, "Label", new Vector2(260f, 50f), new Vector2(300f, 90f));
            label.AddComponent(new Text { Value = $"Stage {i + 1}", FontSize = 40f, Alignment = TextAlignment.MiddleLeft, Color = Ink });
        }
        // The same node holds the scroll view and serves as its viewport. Sideways scrolling is
        // off, as the content is no wider than what is visible.
        viewport.AddComponent(new ScrollView { Content = content, Viewport = viewport, Horizontal = false });
    }

    /// <summary>
    /// With both anchors at zero, the position counts from the parent's lower left corner and the
    /// size is absolute. The pivot keeps its default, so the position given is the middle of the
    /// box.
    /// </summary>
    private static Node Box(Node parent, string name, Vector2 center, Vector2 size)
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.SetAnchors(Vector2.Zero, Vector2.Zero);
        node.Size = size;
        node.LocalPosition = center;
        return node;
    }

    /// <summary>
    /// The node follows its parent's size; a caller wanting a margin changes the offsets
    /// afterwards, as the alignment texts do.
    /// </summary>
    private static Node Stretch(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.Stretch();
        return node;
    }

    private static void Label(Node parent, string name, string value, Vector2 center, Vector2 size, float fontSize, Color color, bool bold = false) =>
        Box(parent, name, center, size).AddComponent(new Text { Value = value, FontSize = fontSize, Color = color, Bold = bold });

    private static Sprite CowSprite()
    {
        var white = Color.FromHex("#FAFAFA");
        var patch = Color.FromHex("#3A3A3A");
        var pink = Color.FromHex("#F4A6B7");
        // Later shapes cover earlier ones, so the patches come after the body and the muzzle after
        // the head. With y up, the legs reach down to 5, the head is on the right and the tail
        // stroke on the left.
        return new SpriteBuilder("GalleryCow", 220f, 160f)
            .Outline(Color.FromHex("#2B2B2B"), 3f)
            .RoundRect(40f, 30f, 130f, 80f, 30f, white)
            .Ellipse(80f, 80f, 22f, 16f, patch, 20f)
            .Ellipse(135f, 55f, 16f, 12f, patch)
            .RoundRect(55f, 5f, 16f, 35f, 6f, white)
            .RoundRect(140f, 5f, 16f, 35f, 6f, white)
            .Ellipse(185f, 95f, 30f, 26f, white)
            .Ellipse(200f, 85f, 16f, 11f, pink)
            .Polygon(patch, 175f, 118f, 168f, 135f, 182f, 122f)
            .Stroke(4f, patch, 40f, 90f, 22f, 70f, 26f, 50f)
            .Build();
    }

    private static Sprite StarSprite()
    {
        // Ten corners, stored as x and y in turn, alternate between radius 50 and 22 to make five
        // points.
        var points = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 50f : 22f;
            // The angle starts straight up and advances 36 degrees a corner, anticlockwise: corner
            // 0 is (50, 100) and corner 1 about (37, 68).
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            points[2 * i] = 50f + r * MathF.Cos(a);
            points[2 * i + 1] = 50f + r * MathF.Sin(a);
        }
        // The star is white so that the colour of the image showing it decides how it looks,
        // yellow in one place and milk white in others.
        return new SpriteBuilder("GalleryStar", 100f, 100f).Polygon(Color.White, points).Build();
    }
}
