using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Dairyvale.Desktop;

/// <summary>
/// Sprites baked into textures: a drawing of many triangles is drawn once into a page at about the size it
/// is shown (the next of a series of sizes 19 % apart), with premultiplied alpha, and from then on shown as
/// one textured quad. Pages are filled shelf by shelf; when the last one is full, every page is cleared
/// the next frame and what is shown is baked again. Only drawings of several triangles and at most
/// <see cref="MaxSide"/> pixels on a side are baked; the rest are drawn as triangles.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPages = 4;
    /// <summary>Transparent pixels around each baked drawing, so that filtering never reads a neighbour.</summary>
    public const int Pad = 2;
    public const float MaxSide = 512f;
    /// <summary>Drawings of fewer vertices are as cheap drawn as triangles.</summary>
    public const int MinVertices = 13;
    private const float MinSide = 4f;
    private const float Step = 1.189207f; // 2^(1/4)

    private readonly List<RenderTexture2D> _pages = [];
    private readonly Dictionary<Key, Region> _regions = [];
    private readonly List<(Sprite Sprite, Region Region)> _pending = [];
    private readonly List<bool> _unclear = [];
    private int _page, _shelfX, _shelfY, _shelfHeight;
    private bool _full;
    private bool _disposed;

    /// <summary>Baked drawings in the pages now.</summary>
    public int Count => _regions.Count;

    /// <summary>Pages of baked drawings.</summary>
    public int Pages => _pages.Count;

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
        if (!_full) return;
        _full = false;
        _regions.Clear();
        _pending.Clear();
        _page = _shelfX = _shelfY = _shelfHeight = 0;
        for (int i = 0; i < _unclear.Count; i++) _unclear[i] = true;
        Log.Info($"SpriteAtlas: its {MaxPages} pages were full; what is shown is baked again");
    }

    /// <summary>
    /// The region of <paramref name="sprite"/> at <paramref name="pixels"/>, placing it (to be baked by
    /// <see cref="BakePending"/>) if it is new; false when the pages are full this frame.
    /// </summary>
    public bool TryPlace(Sprite sprite, Vector2 pixels, out Region region)
    {
        var key = new Key(sprite, SizeFor(pixels.X), SizeFor(pixels.Y));
        if (_regions.TryGetValue(key, out region)) return true;
        if (_full || !Allocate(key.Width, key.Height, out region))
        {
            _full = true;
            return false;
        }
        _regions.Add(key, region);
        _pending.Add((sprite, region));
        return true;
    }

    /// <summary>The region of <paramref name="sprite"/> baked at <paramref name="pixels"/>; false when it is not baked at that size.</summary>
    public bool TryGet(Sprite sprite, Vector2 pixels, out Region region) =>
        _regions.TryGetValue(new Key(sprite, SizeFor(pixels.X), SizeFor(pixels.Y)), out region);

    /// <summary>Whether drawings wait to be baked.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>
    /// Draws the placed drawings into their pages with <paramref name="batch"/>, then gives back the render
    /// target that was current. Call it outside any scissor and before the frame's own batch begins.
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
                if (_unclear[region.Page])
                {
                    Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
                    _unclear[region.Page] = false;
                }
                batch.Begin(fontTexture);
                bound = region.Page;
            }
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
        if (_shelfX + w > PageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > PageSize)
        {
            if (_page + 1 >= MaxPages) return false;
            _page++;
            _shelfX = _shelfY = _shelfHeight = 0;
        }
        region = new Region(_page, _shelfX, _shelfY, width, height);
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    private RenderTexture2D NewPage()
    {
        var page = Raylib.LoadRenderTexture(PageSize, PageSize);
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        _unclear.Add(true);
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
