using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>The renderer of a test drawing node trees into a canvas-sized texture that the test reads back, in a shared hidden window.</summary>
internal sealed class CanvasHarness : IDisposable
{
    private readonly ITextMeasurer _oldMeasurer;
    private readonly bool _ownsFont;
    private readonly RenderTexture2D _target;
    private Raylib_cs.Image _image;
    private bool _hasImage;
    /// <summary>
    /// One array is reused for every draw, so DrawOnly itself allocates nothing; the placeholder is
    /// replaced by the first root drawn.
    /// </summary>
    private readonly Node[] _roots = [new Node("none")];

    /// <param name="window">The class's window.</param>
    /// <param name="ownFont">A font of this test's own, for a test that changes the glyphs.</param>
    public CanvasHarness(CanvasWindow window, bool ownFont = false)
    {
        _ownsFont = ownFont;
        Font = ownFont ? TextFont.Load(null) : window.Font;
        _oldMeasurer = Text.Measurer;
        Text.Measurer = new RaylibTextMeasurer(Font);
        _target = Raylib.LoadRenderTexture((int)CanvasRenderer.CanvasSize.X, (int)CanvasRenderer.CanvasSize.Y);
        Renderer = new CanvasRenderer(Font);
    }

    public TextFont Font { get; }

    public CanvasRenderer Renderer { get; }

    /// <summary>A screen root spanning the canvas, with the lower-left corner at the world origin.</summary>
    public static Node Root()
    {
        var root = new Node("root") { Size = UiRoot.ReferenceResolution, Pivot = Vector2.Zero };
        root.AddComponent<UiRoot>();
        return root;
    }

    public static Node Box(Node parent, Vector2 center, Vector2 size)
    {
        var node = new Node("box");
        node.SetParent(parent);
        // Both anchors sit at the parent's lower-left corner, so the centre is measured from
        // there: (100, 100) in a 200 × 200 parent is its middle.
        node.SetAnchors(Vector2.Zero, Vector2.Zero);
        node.Size = size;
        node.LocalPosition = center;
        return node;
    }

    /// <summary>Draws <paramref name="root"/> on black and reads the canvas back.</summary>
    public void Render(Node root)
    {
        DrawOnly(root);
        if (_hasImage) Raylib.UnloadImage(_image);
        _image = Raylib.LoadImageFromTexture(_target.Texture);
        // A render texture reads back bottom row first; after the flip row 0 is the top, which At
        // relies on. On a canvas 1920 high, y = 300 reads row 1619.
        Raylib.ImageFlipVertical(ref _image);
        _hasImage = true;
    }

    public void DrawOnly(Node root)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        if (_roots[0] != root) _roots[0] = root;
        Renderer.Draw(_roots);
        Raylib.EndTextureMode();
    }

    /// <summary>The pixel at a canvas position (y up).</summary>
    public Color At(float x, float y) => Raylib.GetImageColor(_image, (int)x, (int)(CanvasRenderer.CanvasSize.Y - 1 - y));

    public bool IsBlack(float x, float y)
    {
        var c = At(x, y);
        return c.R < 8 && c.G < 8 && c.B < 8;
    }

    public void Dispose()
    {
        if (_hasImage) Raylib.UnloadImage(_image);
        Renderer.Dispose();
        Raylib.UnloadRenderTexture(_target);
        if (_ownsFont) Font.Dispose();
        Text.Measurer = _oldMeasurer;
    }
}
