/*
 * Turns a string into character boxes and lines at one given font size. Build runs its stages in a
 * fixed order: decode to codepoints, measure advances, break into lines, place the boxes; each
 * stage reads what the earlier ones left in the shared arrays. Those arrays may be longer than
 * their content, so only the first Count or LineCount entries are valid. Text may call Build
 * several times while it searches for a size, and the last call's result is what stays.
 */
using System.Text;
using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// The characters of a <see cref="Text"/> placed in its rectangle: one box per codepoint (advance wide,
/// one line high) in the node's space. Arrays grow and are kept, so laying out again allocates nothing
/// once they are large enough.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Shares its index with _boxes, so Decode must grow both to the same length.
    /// </summary>
    private int[] _codepoints = new int[16];
    private CharBox[] _boxes = new CharBox[16];
    private Line[] _lines = new Line[4];

    public int Count { get; private set; }
    public int LineCount { get; private set; }
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public bool Bold { get; private set; }

    /// <summary>Width of the widest line (trailing spaces left out).</summary>
    public float Width { get; private set; }

    /// <summary>
    /// A view of the reused buffer: the next Build overwrites or replaces it, so read it before
    /// then.
    /// </summary>
    public ReadOnlySpan<int> Codepoints => new(_codepoints, 0, Count);

    public ReadOnlySpan<CharBox> Boxes => new(_boxes, 0, Count);

    public void Build(ReadOnlySpan<char> text, float fontSize, Rect rect, TextAlignment alignment, bool wrap, TextOverflow overflow,
        bool bold, ITextMeasurer measurer, bool breakWords = true)
    {
        FontSize = fontSize;
        Bold = bold;
        LineHeight = measurer.GetLineHeight(fontSize);
        Decode(text);
        int n = Count;
        // A whole new CharBox also clears the placement left by an earlier run.
        for (int i = 0; i < n; i++)
            _boxes[i] = new CharBox { Advance = IsBreak(_codepoints[i]) ? 0f : measurer.GetAdvance(_codepoints[i], fontSize, bold) };

        // An infinite width never overflows, so without wrapping only '\n' ends a line.
        BreakLines(wrap ? rect.Width : float.PositiveInfinity, breakWords);
        Place(rect, alignment, overflow);
    }

    private void Decode(ReadOnlySpan<char> text)
    {
        int n = 0;
        // A surrogate pair becomes one entry, so Count can be smaller than text.Length.
        foreach (var rune in text.EnumerateRunes())
        {
            if (n == _codepoints.Length)
            {
                Array.Resize(ref _codepoints, n * 2);
                Array.Resize(ref _boxes, n * 2);
            }
            _codepoints[n++] = rune.Value;
        }
        Count = n;
    }

    private void BreakLines(float maxWidth, bool breakWords)
    {
        LineCount = 0;
        int n = Count;
        int start = 0;
        int lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < n; i++)
        {
            int cp = _codepoints[i];
            if (cp == '\n')
            {
                AddLine(start, i + 1);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float a = _boxes[i].Advance;
            // A space never starts a wrap and hangs past the edge instead; i > start keeps at
            // least one character on each line.
            if (width + a > maxWidth + 0.01f && i > start && !IsSpace(cp))
            {
                // The word begun after the last space moves down whole, and its width so far is
                // summed again. With advances of 10 and a width of 40, "ab cde" overflows at 'd'
                // (50): the first line is "ab ", and 'c' carries 10 over.
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace + 1);
                    start = lastSpace + 1;
                    width = 0f;
                    for (int j = start; j < i; j++) width += _boxes[j].Advance;
                }
                else if (breakWords)
                {
                    AddLine(start, i);
                    start = i;
                    width = 0f;
                }
                // With breakWords false and no space to break at, the line just runs on too wide,
                // which FitsBox in Text detects through Width.
                lastSpace = -1;
            }
            if (IsSpace(cp)) lastSpace = i;
            width += a;
        }
        // Text ending in '\n' gets no extra empty line, and empty text has no lines.
        if (start < n || LineCount == 0 && n > 0) AddLine(start, n);
    }

    private void AddLine(int start, int end)
    {
        if (LineCount == _lines.Length) Array.Resize(ref _lines, LineCount * 2);
        float width = 0f;
        // The range keeps trailing spaces and breaks so their boxes are still placed, but the
        // width used for alignment leaves them out.
        int last = end - 1;
        while (last >= start && (IsSpace(_codepoints[last]) || IsBreak(_codepoints[last]))) last--;
        for (int i = start; i <= last; i++) width += _boxes[i].Advance;
        _lines[LineCount++] = new Line(start, end, width);
    }

    private void Place(Rect rect, TextAlignment alignment, TextOverflow overflow)
    {
        float lh = LineHeight;
        float total = LineCount * lh;
        // Relies on TextAlignment's order, three columns per row: BottomCenter is 7, giving column
        // 1 and row 2.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };
        float widest = 0f;
        for (int l = 0; l < LineCount; l++)
        {
            var line = _lines[l];
            widest = MathF.Max(widest, line.Width);
            float x = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - line.Width * 0.5f,
                _ => rect.XMax - line.Width,
            };
            float y1 = top - l * lh;
            float y0 = y1 - lh;
            // Tests the line's bottom edge: with YMin -25, YMax 25, line height 20 and top
            // alignment, bottoms lie at 5, -15 and -35, so Truncate hides the third.
            bool visible = overflow == TextOverflow.Overflow || l == 0 || y0 >= rect.YMin - 0.01f;
            for (int i = line.Start; i < line.End; i++)
            {
                ref var box = ref _boxes[i];
                box.X0 = x;
                box.X1 = x + box.Advance;
                box.Y0 = y0;
                box.Y1 = y1;
                box.Line = l;
                box.Visible = visible;
                x = box.X1;
            }
        }
        Width = widest;
    }

    private static bool IsSpace(int cp) => cp == ' ' || cp == '\t';

    private static bool IsBreak(int cp) => cp == '\n' || cp == '\r';

    private readonly record struct Line(int Start, int End, float Width);

    /// <summary>A laid-out character: its box (node space, y up), its line, and whether it lies in the shown lines.</summary>
    public struct CharBox
    {
        public float X0, Y0, X1, Y1;
        public float Advance;
        public int Line;
        public bool Visible;
    }
}
