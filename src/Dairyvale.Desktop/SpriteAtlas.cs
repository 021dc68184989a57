using System.Numerics;
using System.Runtime.InteropServices;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Dairyvale.Desktop;

/// <summary>
/// Sprites baked into textures: a drawing of many triangles is drawn once into a page at about the size it
/// is shown (the next of a series of sizes 19 % apart), with premultiplied alpha, and from then on shown as
/// one textured quad. A drawing is baked the first time it is shown, and at another size once it has been
/// shown at that size for half a second (so not at every size it passes through as it grows or shrinks).
/// Bakes are drawn before a frame's own draws: the last frame's draws, which read the pages, are done by
/// then, so no bake waits for them (a software GL would). A page has shelves of one height each, so
/// drawings of a size share a shelf; a page is cleared only where a drawing is baked (its memory is taken
/// as it is used). When the last page is full, the atlas starts again the next frame (at most every ten
/// seconds) and what is shown is baked again. Only drawings of several triangles and at most
/// <see cref="MaxSide"/> pixels on a side are baked; the rest are drawn as triangles.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageSize = 4096;
    public const int MaxPages = 2;
    /// <summary>Transparent pixels around each baked drawing, so that filtering never reads a neighbour.</summary>
    public const int Pad = 2;
    public const float MaxSide = 512f;
    /// <summary>Drawings of fewer vertices are as cheap drawn as triangles.</summary>
    public const int MinVertices = 13;
    private const float MinSide = 4f;
    private const float Step = 1.189207f; // 2^(1/4)
    /// <summary>Frames in a row a drawing is shown at one size before it is baked at it: what grows or shrinks is not.</summary>
    public const int SteadyFrames = 30;
    /// <summary>Frames at least between two fresh starts of a full atlas: more than it holds, shown at once, is partly drawn as triangles.</summary>
    public const int RestartFrames = 600;

    private readonly List<RenderTexture2D> _pages = [];
    private readonly Dictionary<Key, Region> _regions = [];
    private readonly List<(Sprite Sprite, Region Region)> _pending = [];
    private readonly List<Shelf> _shelves = [];
    // Sizes shown but not baked yet: the first and the last frame of the run of frames they were shown in.
    private readonly Dictionary<Key, (long First, long Last)> _candidates = [];
    private readonly HashSet<Sprite> _baked = new(ReferenceEqualityComparer.Instance);
    private int _page, _pageTop;
    private long _frame, _restarted;
    private bool _full;
    private bool _disposed;

    /// <summary>Baked drawings in the pages now.</summary>
    public int Count => _regions.Count;

    /// <summary>Where a baked drawing lies: its page, and the texture coordinates of its unit box and its pad.</summary>
    public readonly record struct Region(int Page, int X, int Y, int Width, int Height)
    {
        /// <summary>Texture coordinates of the unit box's origin (its lower left).</summary>
        public Vector2 UvOrigin => new((X + Pad) / (float)PageSize, (PageSize - Y - Pad - Height) / (float)PageSize);

        /// <summary>Texture coordinates across the unit box.</summary>
        public Vector2 UvScale => new(Width / (float)PageSize, Height / (float)PageSize);

        /// <summary>The pad, in units of the box.</summary>
        public Vector2 PadUnits => new(Pad / (float)Width, Pad / (float)Height);

        public Vector2 Uv(Vector2 unit) => UvOrigin + unit * UvScale;
    }

    private readonly record struct Key(Sprite Sprite, int Width, int Height);

    /// <summary>The texture of page <paramref name="page"/>.</summary>
    public uint PageTexture(int page) => _pages[page].Texture.Id;

    /// <summary>Whether <paramref name="sprite"/> shown at <paramref name="pixels"/> (its box's sides) is baked, or worth baking.</summary>
    public static bool Bakes(Sprite sprite, Vector2 pixels) =>
        pixels.X <= MaxSide && pixels.Y <= MaxSide && pixels.X >= 1f && pixels.Y >= 1f
        && sprite.Tessellate().VertexCount >= MinVertices;

    /// <summary>A frame begins: an atlas that filled up in the last frame starts again (its pages are cleared as they are baked into).</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SteadyFrames == 0)
            foreach (var (key, seen) in _candidates)
                if (seen.Last < _frame - 1) _candidates.Remove(key);
        if (!_full || _frame - _restarted < RestartFrames) return;
        _full = false;
        _restarted = _frame;
        _regions.Clear();
        _pending.Clear();
        _baked.Clear();
        _shelves.Clear();
        _page = _pageTop = 0;
        Log.Info($"SpriteAtlas: its {MaxPages} pages were full; what is shown is baked again");
    }

    /// <summary>
    /// <paramref name="sprite"/> is shown at <paramref name="pixels"/> this frame. A sprite new to the atlas is
    /// placed to be baked by <see cref="BakePending"/> at once; at another size, once it has been shown at
    /// that size for <see cref="SteadyFrames"/> frames in a row.
    /// </summary>
    public void Shown(Sprite sprite, Vector2 pixels)
    {
        var key = new Key(sprite, SizeFor(pixels.X), SizeFor(pixels.Y));
        if (_regions.ContainsKey(key)) return;
        if (_baked.Add(sprite))
        {
            Place(key);
            return;
        }
        ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_candidates, key, out bool known);
        if (!known || seen.Last < _frame - 1) seen = (_frame, _frame);
        else seen.Last = _frame;
        if (_frame - seen.First + 1 < SteadyFrames) return;
        _candidates.Remove(key);
        Place(key);
    }

    private void Place(Key key)
    {
        if (_full || !Allocate(key.Width, key.Height, out var region))
        {
            _full = true;
            return;
        }
        _regions.Add(key, region);
        _pending.Add((key.Sprite, region));
    }

    /// <summary>The region of <paramref name="sprite"/> baked at <paramref name="pixels"/>; false when it is not baked at that size.</summary>
    public bool TryGet(Sprite sprite, Vector2 pixels, out Region region) =>
        _regions.TryGetValue(new Key(sprite, SizeFor(pixels.X), SizeFor(pixels.Y)), out region);

    /// <summary>Whether drawings wait to be baked.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>
    /// Draws the placed drawings into their pages with <paramref name="batch"/>, then gives back the render
    /// target that was current. Call it outside any scissor and the frame's own batch run.
    /// </summary>
    public void BakePending(VertexBatch batch, uint fontTexture, Vector2 whiteUv)
    {
        if (_pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        uint target = Rlgl.GetActiveFramebuffer();
        int targetWidth = Rlgl.GetFramebufferWidth(), targetHeight = Rlgl.GetFramebufferHeight();

        int bound = -1;
        for (int i = 0; i < _pending.Count; i++)
        {
            var (sprite, region) = _pending[i];
            if (region.Page != bound)
            {
                if (bound >= 0) batch.End();
                while (_pages.Count <= region.Page) _pages.Add(NewPage());
                Raylib.BeginTextureMode(_pages[region.Page]);
                batch.Begin(fontTexture);
                bound = region.Page;
            }
            batch.Flush();
            Raylib.BeginScissorMode(region.X, region.Y, region.Width + 2 * Pad, region.Height + 2 * Pad);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            Raylib.EndScissorMode();
            Bake(batch, sprite, region, whiteUv);
        }
        batch.End();
        _pending.Clear();

        if (target != 0)
            Raylib.BeginTextureMode(new RenderTexture2D { Id = target, Texture = new Texture2D { Width = targetWidth, Height = targetHeight } });
        else Raylib.EndTextureMode();
    }

    private static void Bake(VertexBatch batch, Sprite sprite, Region region, Vector2 whiteUv)
    {
        var mesh = sprite.Tessellate();
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        // The unit box (y up) into the region's pixels (y down, as a render target is drawn).
        float x0 = region.X + Pad, y0 = region.Y + Pad + region.Height;
        var unit = new Matrix3x2(region.Width, 0f, 0f, -region.Height, x0, y0);
        for (int v = 0; v + 2 < positions.Length; v += 3)
        {
            var c = colors[v];
            uint packed = VertexBatch.Pack(CanvasRenderer.ToBytes(c, c.A));
            batch.Triangle(Vector2.Transform(positions[v], unit), Vector2.Transform(positions[v + 1], unit),
                Vector2.Transform(positions[v + 2], unit), whiteUv, packed);
        }
    }

    /// <summary>The baked size for a shown size: the next of the series, so that a drawing is never magnified.</summary>
    internal static int SizeFor(float pixels)
    {
        float size = MinSide;
        while (size < pixels && size < MaxSide) size *= Step;
        return (int)MathF.Ceiling(size);
    }

    private bool Allocate(int width, int height, out Region region)
    {
        int w = width + 2 * Pad, h = height + 2 * Pad;
        region = default;
        if (w > PageSize || h > PageSize) return false;
        int shelf = -1;
        for (int i = 0; i < _shelves.Count; i++)
            if (_shelves[i].Height == h && _shelves[i].X + w <= PageSize) { shelf = i; break; }
        if (shelf < 0)
        {
            if (_pageTop + h > PageSize)
            {
                if (_page + 1 >= MaxPages) return false;
                _page++;
                _pageTop = 0;
                // The shelves of a full page take no more.
                for (int i = 0; i < _shelves.Count; i++) _shelves[i] = _shelves[i] with { X = PageSize };
            }
            _shelves.Add(new Shelf(_page, _pageTop, h, 0));
            _pageTop += h;
            shelf = _shelves.Count - 1;
        }
        var s = _shelves[shelf];
        region = new Region(s.Page, s.X, s.Y, width, height);
        _shelves[shelf] = s with { X = s.X + w };
        return true;
    }

    /// <summary>A row of a page for drawings of one height, filled from the left up to <see cref="X"/>.</summary>
    private readonly record struct Shelf(int Page, int Y, int Height, int X);

    /// <summary>A page with no depth buffer, uncleared: each bake clears its own region.</summary>
    private static RenderTexture2D NewPage()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint texture = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) Log.Warning("SpriteAtlas: a page's frame buffer is not complete");
        var page = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        return page;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var page in _pages) Raylib.UnloadRenderTexture(page);
        _pages.Clear();
        _regions.Clear();
    }
}
