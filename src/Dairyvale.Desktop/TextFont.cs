using System.Numerics;
using Dairyvale.Engine.Platform;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>
/// The font every text is drawn with: a TrueType font (the one the game carries, unless a setting names
/// another) rasterised at <see cref="LoadSize"/> pixels with the codepoints the texts use (Latin-1 and a few
/// symbols at first; a codepoint met later is loaded at the next frame), or Raylib's own font. The atlas gets a white band below the glyphs so that plain shapes can be
/// drawn from the same texture: a frame then needs no texture switches.
/// </summary>
internal sealed class TextFont : IDisposable
{
    public const int LoadSize = 64;
    private const int MaxCodepoints = 4096;
    private const int WhiteRows = 8;
    private const int GapRows = 8;
    private const int GlyphPadding = 4;

    private static readonly int[] Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192,
        0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x25B2, 0x25BC, 0x25CF, 0x2665,
    ];

    private readonly string? _source;
    private readonly byte[]? _data;
    private readonly List<int> _codepoints = [];
    private readonly HashSet<int> _loaded = [];
    private readonly HashSet<int> _pending = [];
    private readonly int[] _basicPlane = new int[0x10000];
    private readonly Dictionary<int, int> _otherPlanes = [];
    private Glyph[] _glyphs = [];
    private Font _font;
    private bool _ownsFont;
    private Texture2D _texture;
    private bool _warnedFull;

    private TextFont(string? source, byte[]? data)
    {
        _source = source;
        _data = data;
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        for (int c = 160; c < 256; c++) _codepoints.Add(c);
        _codepoints.AddRange(Symbols);
        foreach (int c in _codepoints) _loaded.Add(c);
    }

    /// <summary>Where the glyphs come from (the game's own font, or a file), or null for Raylib's own font.</summary>
    public string? Source => _font.Texture.Id != 0 && _ownsFont ? _source : null;

    /// <summary>Pixel size the glyphs were rasterised at.</summary>
    public float BaseSize { get; private set; }

    /// <summary>Changes whenever the glyphs were loaded again.</summary>
    public int Version { get; private set; }

    public Texture2D Texture => _texture;

    /// <summary>The Raylib font itself (for drawing with Raylib's own text calls).</summary>
    public Font RaylibFont => _font;

    /// <summary>A texture coordinate inside the white band.</summary>
    public Vector2 WhiteUv { get; private set; }

    public int QuestionMark { get; private set; } = -1;

    /// <summary>
    /// Loads the font: <paramref name="configuredPath"/> when it can be read, else the game's own, else a
    /// font of the system, else Raylib's font.
    /// </summary>
    public static TextFont Load(string? configuredPath)
    {
        var (source, data) = FontSource.Find(configuredPath);
        var font = new TextFont(source, data);
        font.Reload();
        return font;
    }

    public bool TryGetGlyph(int codepoint, out int index)
    {
        int slot = (uint)codepoint < 0x10000u ? _basicPlane[codepoint] : _otherPlanes.GetValueOrDefault(codepoint);
        index = slot - 1;
        return slot > 0;
    }

    public ref readonly Glyph GetGlyph(int index) => ref _glyphs[index];

    /// <summary>Asks for <paramref name="codepoint"/> to be loaded at the next <see cref="ApplyPending"/>.</summary>
    public void Request(int codepoint)
    {
        if (_data is null || codepoint < 32 || _loaded.Contains(codepoint)) return;
        if (_loaded.Count + _pending.Count >= MaxCodepoints)
        {
            if (!_warnedFull) Log.Warning($"TextFont: more than {MaxCodepoints} different characters; further ones are drawn as '?'");
            _warnedFull = true;
            return;
        }
        _pending.Add(codepoint);
    }

    /// <summary>Loads requested codepoints; true when the glyphs changed.</summary>
    public bool ApplyPending()
    {
        if (_pending.Count == 0) return false;
        foreach (int c in _pending)
            if (_loaded.Add(c)) _codepoints.Add(c);
        _pending.Clear();
        Reload();
        return true;
    }

    private void Reload()
    {
        var old = _font;
        bool ownedOld = _ownsFont;
        var oldTexture = _texture;

        if (_data is not null && TryLoadData(_data, [.. _codepoints], out var font))
        {
            _font = font;
            _ownsFont = true;
            _texture = font.Texture;
        }
        else
        {
            if (_data is not null) Log.Warning($"TextFont: could not read the font {_source}; using Raylib's font");
            var fallback = Raylib.GetFontDefault();
            var image = Raylib.LoadImageFromTexture(fallback.Texture);
            _texture = WithWhiteBand(image);
            Raylib.UnloadImage(image);
            _font = fallback;
            _ownsFont = false;
        }
        BaseSize = _font.BaseSize;
        IndexGlyphs();
        Version++;

        if (old.Texture.Id != 0)
        {
            if (ownedOld) Raylib.UnloadFont(old);
            else Raylib.UnloadTexture(oldTexture);
        }
    }

    /// <summary>
    /// Rasterises the codepoints of a TrueType font and packs them with room around each glyph (so that no
    /// glyph reaches into its neighbour's cell, whatever its height), plus the white band.
    /// </summary>
    private static unsafe bool TryLoadData(byte[] data, int[] codepoints, out Font font)
    {
        font = default;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, LoadSize, c, codepoints.Length, FontType.Default);
        if (glyphs == null) return false;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 1);
        if (atlas.Width == 0 || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return false;
        }
        var texture = WithWhiteBand(atlas);
        Raylib.UnloadImage(atlas);
        font = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return true;
    }

    private static Texture2D WithWhiteBand(Image atlas)
    {
        // Clear rows between the glyphs and the band keep filtering from mixing them; edges clamp rather than
        // wrap, or the band would show along the top of the glyphs in the first row.
        var image = Raylib.ImageCopy(atlas);
        Raylib.ImageResizeCanvas(ref image, image.Width, image.Height + GapRows, 0, 0, Color.Blank);
        Raylib.ImageResizeCanvas(ref image, image.Width, image.Height + WhiteRows, 0, 0, Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private unsafe void IndexGlyphs()
    {
        Array.Clear(_basicPlane);
        _otherPlanes.Clear();
        int count = _font.GlyphCount;
        if (_glyphs.Length < count) _glyphs = new Glyph[count];
        float w = _texture.Width, h = _texture.Height;
        float pad = _font.GlyphPadding;
        for (int i = 0; i < count; i++)
        {
            var info = _font.Glyphs[i];
            var rec = _font.Recs[i];
            _glyphs[i] = new Glyph(
                info.OffsetX - pad, info.OffsetY - pad,
                rec.Width + 2 * pad, rec.Height + 2 * pad,
                info.AdvanceX != 0 ? info.AdvanceX : rec.Width,
                new Vector2((rec.X - pad) / w, (rec.Y - pad) / h),
                new Vector2((rec.X + rec.Width + pad) / w, (rec.Y + rec.Height + pad) / h));
            int c = info.Value;
            if ((uint)c < 0x10000u) { if (_basicPlane[c] == 0) _basicPlane[c] = i + 1; }
            else _otherPlanes.TryAdd(c, i + 1);
        }
        QuestionMark = TryGetGlyph('?', out int q) ? q : 0;
        WhiteUv = new Vector2(0.5f, (h - WhiteRows * 0.5f) / h);
    }

    public void Dispose()
    {
        if (_texture.Id == 0) return;
        if (_ownsFont) Raylib.UnloadFont(_font);
        else Raylib.UnloadTexture(_texture);
        _texture = default;
        _font = default;
    }

    /// <summary>
    /// One glyph at <see cref="BaseSize"/> pixels: the quad's offset from the pen (x right, y down from the line
    /// top), its size, the pen advance and the atlas coordinates of the quad's upper-left and lower-right corners.
    /// </summary>
    internal readonly record struct Glyph(float OffsetX, float OffsetY, float Width, float Height, float Advance, Vector2 Uv0, Vector2 Uv1);
}
