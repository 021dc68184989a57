using System.Numerics;
using System.Runtime.InteropServices;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Raylib_cs;
using EngineColor = Dairyvale.Engine.Geometry.Color;
using EngineRect = Dairyvale.Engine.Geometry.Rect;
using Image = Dairyvale.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace Dairyvale.Desktop;

/// <summary>
/// Draws the interface into the current render target, a canvas of 1080 × 1920 pixels (one pixel per canvas
/// unit). It reads the tree once a frame through a <see cref="UiDrawList"/> and changes nothing in it. Every
/// graphic becomes triangles of one texture (the font atlas, whose white band serves plain shapes) in a
/// <see cref="VertexBatch"/>, so a frame is a few large draws, split only where the clip rectangle of a scroll
/// view changes. Sprites are tessellated once (the mesh is kept by the sprite); a sprite of many triangles
/// is baked into a <see cref="SpriteAtlas"/> page at about its size on screen, and drawn from then on as one
/// quad. Graphics outside the screen or outside their clip are skipped. A steady frame allocates nothing.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    public static readonly Vector2 CanvasSize = UiRoot.ReferenceResolution;

    private const float BoldOffset = RaylibTextMeasurer.BoldExtra * 0.75f;

    private readonly TextFont _font;
    private readonly UiDrawList _list = new();
    private readonly VertexBatch _batch = new();
    private readonly SpriteAtlas _atlas = new();
    private readonly Matrix3x2 _canvasToPixels = new(1f, 0f, 0f, -1f, 0f, CanvasSize.Y);
    private readonly EngineRect _screen = new(0f, 0f, CanvasSize.X, CanvasSize.Y);
    // Frames a picture's texture is kept while it is not drawn (a video paused behind a window comes back
    // without an upload; one that is gone for good lets go of its texture).
    private const int PictureKeepFrames = 300;

    // Pixel pictures uploaded as textures, with the version last uploaded and the frame last drawn in.
    private readonly Dictionary<PixelBuffer, (Texture2D Texture, int Version, long Frame)> _pictures = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    internal CanvasRenderer(TextFont font) => _font = font;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int DrawnGraphics { get; private set; }

    /// <summary>Graphics of the last frame skipped because they lay outside the screen or their clip.</summary>
    public int CulledGraphics { get; private set; }

    /// <summary>Pixel pictures that have a texture now.</summary>
    internal int PictureTextures => _pictures.Count;

    /// <summary>Sprites baked at one size each, kept for the next frames.</summary>
    internal int BakedSprites => _atlas.Count;

    /// <summary>Whether sprites are baked (where the batch can read the atlas); off, every sprite is drawn as its triangles.</summary>
    internal bool BakesSprites { get; set; } = true;

    private bool Baking => BakesSprites && _batch.ReadsPages;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => _batch.FlushCount;

    internal IDrawRecorder? Recorder { get; set; }

    internal UiDrawList List => _list;

    /// <summary>Draws the active scene and the kept nodes of <paramref name="scenes"/>.</summary>
    public void Draw(SceneManager scenes)
    {
        _list.Build(scenes);
        DrawList();
    }

    /// <summary>Draws the trees under <paramref name="roots"/>.</summary>
    public void Draw(IReadOnlyList<Node> roots)
    {
        _list.Build(roots);
        DrawList();
    }

    public void Dispose()
    {
        foreach (var (texture, _, _) in _pictures.Values) Raylib.UnloadTexture(texture);
        _pictures.Clear();
        _atlas.Dispose();
        _batch.Dispose();
    }

    private void DrawList()
    {
        _frame++;
        var items = _list.Items;
        // Lay texts out first: characters the font lacks are loaded before anything is drawn.
        for (int i = 0; i < items.Length; i++)
            if (items[i].Graphic is Text t) _ = t.Layout;
        if (_font.ApplyPending())
            for (int i = 0; i < items.Length; i++)
                if (items[i].Graphic is Text t) _ = t.Layout;

        var worldToPixels = _list.WorldToCanvas * _canvasToPixels;
        if (Baking) BakeNewSprites(items, worldToPixels);
        int drawn = 0, culled = 0;
        int clip = -1;
        var clipPixels = _screen;
        _batch.Begin(_font.Texture.Id);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var g = item.Graphic;
            float alpha = item.Alpha * g.Color.A;
            if (alpha <= 0.001f) continue;
            if (item.ClipIndex != clip)
            {
                _batch.Flush();
                clip = item.ClipIndex;
                clipPixels = clip < 0 ? _screen : ToPixels(_list.GetClip(clip));
                SetScissor(clip < 0 ? null : clipPixels);
            }
            if (clipPixels.Width <= 0f || clipPixels.Height <= 0f) { culled++; continue; }
            var m = g.Node.LocalToWorld * worldToPixels;
            bool shown = g switch
            {
                Image image => DrawImage(image, m, alpha, clipPixels),
                Text text => DrawText(text, m, alpha, clipPixels),
                RawImage raw => DrawPicture(raw, m, alpha, clipPixels),
                _ => false,
            };
            if (shown) drawn++;
            else culled++;
        }
        _batch.End();
        if (clip >= 0) Raylib.EndScissorMode();
        DrawnGraphics = drawn;
        CulledGraphics = culled;
        if (_pictures.Count > 0) ReleaseUndrawnPictures();
    }

    /// <summary>
    /// Bakes the sprites of the list that are due to be baked at their size, before the frame's own draws. It sees
    /// every item, on screen or not: what scrolls into view later is baked in the first frames, not in the middle of
    /// play (baking while drawing, once measured, put bakes and the atlas's first growth into the run: a frame of
    /// 18 ms and two collections), at the cost of sizing each shown sprite twice.
    /// </summary>
    private void BakeNewSprites(ReadOnlySpan<UiDrawItem> items, in Matrix3x2 worldToPixels)
    {
        _atlas.BeginFrame();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Graphic is not Image { Sprite: { } sprite } image || item.Alpha * image.Color.A <= 0.001f) continue;
            var rect = image.DrawRect(image.Node.Rect);
            var m = image.Node.LocalToWorld * worldToPixels;
            var sides = SidesInPixels(new Matrix3x2(rect.Width, 0f, 0f, rect.Height, rect.X, rect.Y) * m);
            if (SpriteAtlas.Bakes(sprite, sides)) _atlas.Shown(sprite, sides);
        }
        if (_atlas.HasPending) _atlas.BakePending(_batch, _font.Texture.Id, _font.WhiteUv);
    }

    /// <summary>The lengths in pixels of a unit box's two sides under <paramref name="unit"/>.</summary>
    private static Vector2 SidesInPixels(in Matrix3x2 unit) =>
        new(new Vector2(unit.M11, unit.M12).Length(), new Vector2(unit.M21, unit.M22).Length());

    private void ReleaseUndrawnPictures()
    {
        foreach (var (picture, uploaded) in _pictures)
        {
            if (_frame - uploaded.Frame <= PictureKeepFrames) continue;
            Raylib.UnloadTexture(uploaded.Texture);
            _pictures.Remove(picture);
        }
    }

    private static void SetScissor(EngineRect? pixels)
    {
        Raylib.EndScissorMode();
        if (pixels is not { } r) return;
        int x0 = (int)MathF.Floor(r.XMin), y0 = (int)MathF.Floor(r.YMin);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>A canvas rectangle (y up) as a pixel rectangle (y down).</summary>
    private static EngineRect ToPixels(EngineRect canvas) =>
        EngineRect.MinMax(canvas.XMin, CanvasSize.Y - canvas.YMax, canvas.XMax, CanvasSize.Y - canvas.YMin);

    // ---- pixel pictures ----

    /// <summary>
    /// A pixel picture over the node's rectangle (no rotation): what is batched is drawn first, then the
    /// picture's own texture, uploaded again only when its pixels changed.
    /// </summary>
    private unsafe bool DrawPicture(RawImage raw, in Matrix3x2 m, float alpha, EngineRect clip)
    {
        if (raw.Texture is not { } picture) return false;
        var rect = raw.Node.Rect;
        if (rect.Width == 0f || rect.Height == 0f) return false;
        var unit = new Matrix3x2(rect.Width, 0f, 0f, rect.Height, rect.X, rect.Y) * m;
        var p00 = Vector2.Transform(Vector2.Zero, unit);
        var p01 = Vector2.Transform(Vector2.UnitY, unit);
        var p11 = Vector2.Transform(Vector2.One, unit);
        var p10 = Vector2.Transform(Vector2.UnitX, unit);
        if (!Overlaps(clip, p00, p01, p11, p10)) return false;

        ref var uploaded = ref CollectionsMarshal.GetValueRefOrAddDefault(_pictures, picture, out bool known);
        if (!known)
        {
            var blank = Raylib.GenImageColor(picture.Width, picture.Height, RlColor.Blank);
            uploaded = (Raylib.LoadTextureFromImage(blank), -1, 0);
            Raylib.UnloadImage(blank);
        }
        if (uploaded.Version != picture.Version)
        {
            fixed (byte* pixels = picture.Pixels) Raylib.UpdateTexture(uploaded.Texture, pixels);
            uploaded.Version = picture.Version;
        }
        uploaded.Frame = _frame;

        _batch.Flush();
        var tint = ToBytes(raw.Color, alpha);
        var source = new Rectangle(0f, 0f, picture.Width, picture.Height);
        float x0 = MathF.Min(p01.X, p10.X), y0 = MathF.Min(p01.Y, p10.Y);
        var dest = new Rectangle(x0, y0, MathF.Abs(p10.X - p01.X), MathF.Abs(p10.Y - p01.Y));
        _batch.UseRaylibBlending();
        Raylib.DrawTexturePro(uploaded.Texture, source, dest, Vector2.Zero, 0f, tint);
        Rlgl.DrawRenderBatchActive();
        _batch.UseOwnBlending();
        return true;
    }

    // ---- images ----

    private bool DrawImage(Image image, in Matrix3x2 m, float alpha, EngineRect clip)
    {
        var rect = image.DrawRect(image.Node.Rect);
        if (rect.Width == 0f || rect.Height == 0f) return false;
        // The unit box of the drawing, straight to pixels.
        var unit = new Matrix3x2(rect.Width, 0f, 0f, rect.Height, rect.X, rect.Y) * m;
        var p00 = Vector2.Transform(Vector2.Zero, unit);
        var p01 = Vector2.Transform(Vector2.UnitY, unit);
        var p11 = Vector2.Transform(Vector2.One, unit);
        var p10 = Vector2.Transform(Vector2.UnitX, unit);
        if (!Overlaps(clip, p00, p01, p11, p10)) return false;

        var fill = FillRegion.Of(image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount);
        if (fill.IsEmpty) return true;
        var tint = image.Color;
        var white = _font.WhiteUv;
        Recorder?.Image(image, rect, m, ToBytes(tint, alpha));

        var sprite = image.Sprite;
        if (sprite is null)
        {
            uint color = VertexBatch.Pack(ToBytes(tint, alpha));
            if (fill.IsFull) _batch.Quad(p01, p00, p10, p11, white, color);
            else
            {
                ReadOnlySpan<Vector2> square = [Vector2.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One];
                FilledPolygon(square, fill, unit, white, color);
            }
            return true;
        }

        if (Baking && SidesInPixels(unit) is var sides && SpriteAtlas.Bakes(sprite, sides)
            && _atlas.TryGet(sprite, sides, out var region))
        {
            DrawBaked(region, fill, unit, VertexBatch.Pack(ToBytes(tint, alpha)));
            return true;
        }

        var mesh = sprite.Tessellate();
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        EngineColor last = default;
        uint packed = 0;
        bool hasColor = false;
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int v = 0; v + 2 < positions.Length; v += 3)
        {
            var c = colors[v];
            if (!hasColor || !Same(c, last))
            {
                // The shape's own alpha counts too (translucent shading inside a drawing).
                packed = VertexBatch.Pack(ToBytes(c * tint, alpha * c.A));
                last = c;
                hasColor = true;
            }
            if (fill.IsFull)
            {
                _batch.Triangle(Vector2.Transform(positions[v], unit), Vector2.Transform(positions[v + 1], unit),
                    Vector2.Transform(positions[v + 2], unit), white, packed);
            }
            else
            {
                tri[0] = positions[v];
                tri[1] = positions[v + 1];
                tri[2] = positions[v + 2];
                FilledPolygon(tri, fill, unit, white, packed);
            }
        }
        return true;
    }

    /// <summary>A baked sprite: its box and pad as a quad of its page, or the parts of its box inside the fill.</summary>
    private void DrawBaked(in SpriteAtlas.Region region, in FillRegion fill, in Matrix3x2 unit, uint color)
    {
        _batch.UsePage(_atlas.PageTexture(region.Page));
        if (fill.IsFull)
        {
            var pad = region.PadUnits;
            var u00 = -pad;
            var u01 = new Vector2(-pad.X, 1f + pad.Y);
            var u11 = Vector2.One + pad;
            var u10 = new Vector2(1f + pad.X, -pad.Y);
            var a = Vector2.Transform(u01, unit);
            var b = Vector2.Transform(u00, unit);
            var c = Vector2.Transform(u10, unit);
            var d = Vector2.Transform(u11, unit);
            _batch.PageQuad(a, b, c, d, region.Uv(u01), region.Uv(u00), region.Uv(u10), region.Uv(u11), color);
            return;
        }
        ReadOnlySpan<Vector2> square = [Vector2.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One];
        Span<Vector2> clipped = stackalloc Vector2[square.Length + 2];
        for (int piece = 0; piece < fill.Pieces; piece++)
        {
            int n = fill.Clip(piece, square, clipped);
            if (n < 3) continue;
            var first = clipped[0];
            var previous = clipped[1];
            for (int k = 2; k < n; k++)
            {
                var next = clipped[k];
                _batch.PageTriangle(Vector2.Transform(first, unit), Vector2.Transform(previous, unit), Vector2.Transform(next, unit),
                    region.Uv(first), region.Uv(previous), region.Uv(next), color);
                previous = next;
            }
        }
    }

    /// <summary>Draws the parts of a convex unit-box polygon inside the fill, as triangle fans.</summary>
    private void FilledPolygon(ReadOnlySpan<Vector2> polygon, in FillRegion fill, in Matrix3x2 unit, Vector2 uv, uint color)
    {
        Span<Vector2> clipped = stackalloc Vector2[polygon.Length + 2];
        for (int piece = 0; piece < fill.Pieces; piece++)
        {
            int n = fill.Clip(piece, polygon, clipped);
            if (n < 3) continue;
            var first = Vector2.Transform(clipped[0], unit);
            var previous = Vector2.Transform(clipped[1], unit);
            for (int k = 2; k < n; k++)
            {
                var next = Vector2.Transform(clipped[k], unit);
                _batch.Triangle(first, previous, next, uv, color);
                previous = next;
            }
        }
    }

    // ---- texts ----

    private bool DrawText(Text text, in Matrix3x2 m, float alpha, EngineRect clip)
    {
        var layout = text.Layout;
        if (layout.Count == 0 || layout.FontSize <= 0f) return false;
        var boxes = layout.Boxes;

        // Bounds: the node's rectangle and every laid-out line.
        var r = text.Node.Rect;
        float xMin = r.XMin, xMax = r.XMax, yMin = r.YMin, yMax = r.YMax;
        for (int i = 0; i < boxes.Length; i++)
        {
            ref readonly var b = ref boxes[i];
            if (!b.Visible) continue;
            xMin = MathF.Min(xMin, b.X0);
            xMax = MathF.Max(xMax, b.X1);
            yMin = MathF.Min(yMin, b.Y0);
            yMax = MathF.Max(yMax, b.Y1);
        }
        if (!Overlaps(clip,
                Vector2.Transform(new Vector2(xMin, yMin), m), Vector2.Transform(new Vector2(xMin, yMax), m),
                Vector2.Transform(new Vector2(xMax, yMax), m), Vector2.Transform(new Vector2(xMax, yMin), m)))
            return false;

        var rgba = ToBytes(text.Color, alpha);
        Recorder?.Text(text, m, rgba);
        uint color = VertexBatch.Pack(rgba);
        float scale = layout.FontSize / _font.BaseSize;
        float topPad = (layout.LineHeight - layout.FontSize) * 0.5f;
        float bold = layout.Bold ? layout.FontSize * BoldOffset : -1f;
        float rim = text.OutlineWidth;
        if (rim > 0f && text.OutlineColor.A > 0f)
        {
            // The rim first: every letter drawn in the rim's colour at eight offsets around its place.
            uint rimColor = VertexBatch.Pack(ToBytes(text.OutlineColor, alpha * text.OutlineColor.A));
            for (int k = 0; k < RimDirections.Length; k++)
                DrawGlyphs(layout, m, scale, topPad, bold, RimDirections[k] * rim, rimColor);
        }
        DrawGlyphs(layout, m, scale, topPad, bold, Vector2.Zero, color);
        return true;
    }

    // Unit steps to the eight neighbours, the diagonals shortened to keep the rim round.
    private static readonly Vector2[] RimDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private void DrawGlyphs(TextLayout layout, in Matrix3x2 m, float scale, float topPad, float bold, Vector2 shift, uint color)
    {
        var boxes = layout.Boxes;
        var codepoints = layout.Codepoints;
        for (int i = 0; i < boxes.Length; i++)
        {
            ref readonly var b = ref boxes[i];
            int cp = codepoints[i];
            if (!b.Visible || cp <= ' ' || cp == 0xA0) continue;
            if (!_font.TryGetGlyph(cp, out int index)) index = _font.QuestionMark;
            ref readonly var glyph = ref _font.GetGlyph(index);
            float x0 = b.X0 + glyph.OffsetX * scale + shift.X;
            float y0 = b.Y1 - topPad - glyph.OffsetY * scale + shift.Y;
            float x1 = x0 + glyph.Width * scale;
            float y1 = y0 - glyph.Height * scale;
            GlyphQuad(m, x0, y0, x1, y1, glyph, color);
            if (bold > 0f) GlyphQuad(m, x0 + bold, y0, x1 + bold, y1, glyph, color);
        }
    }

    private void GlyphQuad(in Matrix3x2 m, float x0, float y0, float x1, float y1, in TextFont.Glyph glyph, uint color)
    {
        var uv0 = glyph.Uv0;
        var uv1 = glyph.Uv1;
        _batch.Quad(
            Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x0, y1), m),
            Vector2.Transform(new Vector2(x1, y1), m), Vector2.Transform(new Vector2(x1, y0), m),
            uv0, new Vector2(uv0.X, uv1.Y), uv1, new Vector2(uv1.X, uv0.Y), color);
    }

    // ---- shared ----

    private static bool Overlaps(EngineRect clip, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float xMin = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float xMax = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float yMin = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float yMax = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return xMax > clip.XMin && xMin < clip.XMax && yMax > clip.YMin && yMin < clip.YMax;
    }

    private static bool Same(in EngineColor a, in EngineColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    internal static RlColor ToBytes(EngineColor c, float alpha) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(alpha));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
