using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Hosting;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// A string drawn in its node's rectangle: font size in canvas units, colour, alignment, word wrapping,
/// what to do with lines that do not fit, and a bold face. The layout is computed on first use after a
/// change through <see cref="Measurer"/>. Texts are not raycast targets unless set. A text that changes
/// often (a counting number) can be given its characters with <see cref="SetText"/>, which keeps them in
/// a buffer of its own and makes no string.
/// </summary>
public class Text : Graphic
{
    private static EngineContext C => EngineContext.Current;


    private readonly TextLayout _layout = new();
    // The shown string; null after SetText until someone asks for it, the characters being in _chars.
    private string? _value = "";
    private char[] _chars = [];
    private int _length;
    private float _fontSize = 36f;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _wordWrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private bool _bold;
    private bool _fitToBox;
    private float _minFontScale = 0.5f;
    private Color _outlineColor = Color.Clear;
    private float _outlineWidth;
    private bool _dirty = true;
    private ITextMeasurer? _laidOutWith;
    private int _laidOutVersion;
    private int _laidOutScaleVersion;
    private Vector2 _laidOutSize;
    private Vector2 _laidOutPivot;

    public Text() => RaycastTarget = false;

    /// <summary>Letter metrics every text is laid out with; the window sets its font's, else a fixed fallback.</summary>
    public static ITextMeasurer Measurer
    {
        get => C.TextMeasurer;
        set => C.TextMeasurer = value ?? FallbackTextMeasurer.Instance;
    }

    /// <summary>
    /// A reading size every text is laid out and drawn at, times its own <see cref="FontSize"/>: 1 unless a
    /// player asks for larger letters. Kept between 0.5 and 3. A text grows only as far as its rectangle
    /// has room (no more lines, width or height than it had at its own size, or than the rectangle gives).
    /// </summary>
    public static float Scale
    {
        get => C.TextScale;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
            if (C.TextScale == value) return;
            C.TextScale = value;
            C.TextScaleVersion++;
        }
    }

    /// <summary>The string shown; null is shown as nothing.</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (_value is not null ? string.Equals(_value, value, StringComparison.Ordinal) : AsSpan().SequenceEqual(value)) return;
            _value = value;
            _dirty = true;
        }
    }

    /// <summary>Shows <paramref name="text"/>: the characters are copied, no string is made.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(AsSpan())) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, Math.Max(16, 2 * _chars.Length))];
        text.CopyTo(_chars);
        _length = text.Length;
        _value = null;
        _dirty = true;
    }

    /// <summary>The characters shown (those of <see cref="Value"/>), without making a string.</summary>
    public ReadOnlySpan<char> AsSpan() => _value is not null ? _value.AsSpan() : new ReadOnlySpan<char>(_chars, 0, _length);

    /// <summary>Height of a letter box in canvas units (not negative).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            value = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (_fontSize == value) return;
            _fontSize = value;
            _dirty = true;
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; _dirty = true; } }
    }

    /// <summary>Breaks lines at spaces (or inside a word longer than a line) to fit the rectangle's width.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set { if (_wordWrap != value) { _wordWrap = value; _dirty = true; } }
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set { if (_overflow != value) { _overflow = value; _dirty = true; } }
    }

    public bool Bold
    {
        get => _bold;
        set { if (_bold != value) { _bold = value; _dirty = true; } }
    }

    /// <summary>
    /// The text keeps to its rectangle: it never breaks inside a word, and when a word or a line does not
    /// fit the width, or the lines (a single line: its letters) the height, it is laid out smaller, down to <see cref="MinFontScale"/>
    /// of its size. At that floor it stands wider than its rectangle rather than break a word.
    /// </summary>
    public bool FitToBox
    {
        get => _fitToBox;
        set { if (_fitToBox != value) { _fitToBox = value; _dirty = true; } }
    }

    /// <summary>How far a text that fits its box may shrink: a fraction of its size (0.1 to 1, 0.5 unless set).</summary>
    public float MinFontScale
    {
        get => _minFontScale;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 0.5f;
            if (_minFontScale != value) { _minFontScale = value; _dirty = true; }
        }
    }

    /// <summary>Colour of a rim drawn around every letter, under it (clear, the default, draws none).</summary>
    public Color OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>Width of the rim around the letters, in the node's units (0 for none).</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>The size the text is laid out at now: its own, shrunk to fit its box, or grown for the reading size.</summary>
    public float LaidOutFontSize => Layout.FontSize;

    /// <summary>Laid-out characters: one per codepoint of <see cref="Value"/>, line breaks and spaces included.</summary>
    public int CharacterCount => Layout.Count;

    public int LineCount => Layout.LineCount;

    /// <summary>Width of the widest laid-out line, in the node's units.</summary>
    public float PreferredWidth => Layout.Width;

    /// <summary>Height of all laid-out lines.</summary>
    public float PreferredHeight => Layout.LineCount * Layout.LineHeight;

    /// <summary>
    /// The corners of character <paramref name="index"/>'s box in the node's space: lower left, upper left,
    /// upper right, lower right (the order of <see cref="Scenes.Node.GetWorldCorners"/>). False, and nothing
    /// written, when there is no such character.
    /// </summary>
    public bool GetCharacterCorners(int index, Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(corners));
        var layout = Layout;
        if ((uint)index >= (uint)layout.Count) return false;
        var b = layout.Boxes[index];
        corners[0] = new Vector2(b.X0, b.Y0);
        corners[1] = new Vector2(b.X0, b.Y1);
        corners[2] = new Vector2(b.X1, b.Y1);
        corners[3] = new Vector2(b.X1, b.Y0);
        return true;
    }

    /// <summary>The codepoint of laid-out character <paramref name="index"/>.</summary>
    public int GetCodepoint(int index) => Layout.Codepoints[index];

    // Larger letters take the room the text has, not more: a text that would need more lines, or more width
    // than its rectangle (or than it took at its own size), or lines of more height, grows only as far as it
    // still fits.
    private void BuildScaled(Rect rect, ITextMeasurer measurer)
    {
        var text = AsSpan();
        float own = _fontSize, wanted = _fontSize * C.TextScale;
        if (_fitToBox && rect.Width > 0f && rect.Height > 0f)
        {
            BuildFitted(text, wanted, rect, measurer);
            return;
        }
        if (wanted <= own || rect.Width <= 0f || rect.Height <= 0f)
        {
            _layout.Build(text, wanted, rect, _alignment, _wordWrap, _overflow, _bold, measurer);
            return;
        }

        _layout.Build(text, own, rect, _alignment, _wordWrap, _overflow, _bold, measurer);
        int lines = _layout.LineCount;
        float roomX = MathF.Max(rect.Width, _layout.Width) + 0.01f;
        float roomY = MathF.Max(rect.Height, lines * _layout.LineHeight) + 0.01f;
        if (Fits(text, wanted, rect, measurer, lines, roomX, roomY)) return;

        float fits = own, fails = wanted;
        for (int step = 0; step < 6; step++)
        {
            float trial = (fits + fails) * 0.5f;
            if (Fits(text, trial, rect, measurer, lines, roomX, roomY)) fits = trial;
            else fails = trial;
        }
        _layout.Build(text, fits, rect, _alignment, _wordWrap, _overflow, _bold, measurer);
    }

    // The largest size from the wanted one down to the floor at which the text, broken only at spaces, lies
    // within its rectangle; the floor when none does.
    private void BuildFitted(ReadOnlySpan<char> text, float wanted, Rect rect, ITextMeasurer measurer)
    {
        if (FitsBox(text, wanted, rect, measurer)) return;
        float floor = wanted * _minFontScale;
        if (!FitsBox(text, floor, rect, measurer)) return;
        float fits = floor, fails = wanted;
        for (int step = 0; step < 7; step++)
        {
            float trial = (fits + fails) * 0.5f;
            if (FitsBox(text, trial, rect, measurer)) fits = trial;
            else fails = trial;
        }
        _layout.Build(text, fits, rect, _alignment, _wordWrap, _overflow, _bold, measurer, breakWords: false);
    }

    private bool FitsBox(ReadOnlySpan<char> text, float fontSize, Rect rect, ITextMeasurer measurer)
    {
        _layout.Build(text, fontSize, rect, _alignment, _wordWrap, _overflow, _bold, measurer, breakWords: false);
        // One line may stand a little taller than its rectangle (letters are shorter than their line), as long as
        // its letters fit; more lines must fit whole.
        float height = _layout.LineCount <= 1 ? fontSize : _layout.LineCount * _layout.LineHeight;
        return _layout.Width <= rect.Width + 0.01f && height <= rect.Height + 0.01f;
    }

    private bool Fits(ReadOnlySpan<char> text, float fontSize, Rect rect, ITextMeasurer measurer, int lines, float roomX, float roomY)
    {
        _layout.Build(text, fontSize, rect, _alignment, _wordWrap, _overflow, _bold, measurer);
        // One line may stand a little taller than its rectangle (letters are shorter than their line); more must not.
        return _layout.LineCount <= lines && _layout.Width <= roomX && (_layout.LineCount <= 1 || _layout.LineCount * _layout.LineHeight <= roomY);
    }

    internal TextLayout Layout
    {
        get
        {
            var measurer = C.TextMeasurer;
            var size = IsAttached ? Node.RectSize : Vector2.Zero;
            var pivot = IsAttached ? Node.Pivot : new Vector2(0.5f);
            if (_dirty || measurer != _laidOutWith || measurer.Version != _laidOutVersion || size != _laidOutSize || pivot != _laidOutPivot
                || C.TextScaleVersion != _laidOutScaleVersion)
            {
                BuildScaled(new Rect(-pivot * size, size), measurer);
                _dirty = false;
                _laidOutWith = measurer;
                _laidOutVersion = measurer.Version;
                _laidOutScaleVersion = C.TextScaleVersion;
                _laidOutSize = size;
                _laidOutPivot = pivot;
            }
            return _layout;
        }
    }
}
