using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Engine.Tests.Ui;

public sealed class TextLayoutTests
{
    /// <summary>Every character 10 wide, lines 20 high.</summary>
    private sealed class Monospace : ITextMeasurer
    {
        /// <summary>
        /// Settable so that a test can signal changed measurements without swapping the measurer.
        /// </summary>
        public int Version { get; set; }
        public float GetAdvance(int codepoint, float fontSize, bool bold) => fontSize * 0.5f;
        public float GetLineHeight(float fontSize) => fontSize;
    }

    private static Text Make(string value, Vector2 size, TextAlignment alignment = TextAlignment.TopLeft, bool wrap = true)
    {
        // A zero pivot puts the node's origin at the lower left corner of the rectangle, so
        // expected positions count from there, with y pointing up.
        var node = new Node("text") { Size = size, Pivot = Vector2.Zero };
        return node.AddComponent(new Text { Value = value, FontSize = 20f, Alignment = alignment, WordWrap = wrap });
    }

    /// <summary>
    /// Corners run from lower left (0) over upper left (1) and upper right (2) to lower right (3).
    /// The assertion stops a bad index from returning an unfilled corner.
    /// </summary>
    private static Vector2 Corner(Text text, int index, int corner)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(text.GetCharacterCorners(index, c));
        return c[corner];
    }

    // The measurer is a static shared by every text; these tests set it around each layout they read.
    private static T With<T>(Func<T> read)
    {
        // The old measurer is put back even if an assertion inside the delegate throws, so a
        // failing test can't change the layout of later ones.
        var old = Text.Measurer;
        Text.Measurer = new Monospace();
        try { return read(); }
        finally { Text.Measurer = old; }
    }

    /// <summary>
    /// At 60 wide six characters fit: "aaa bbb" needs 70 and splits, and the 14 letters become 6 +
    /// 6 + 2. An empty line between two breaks counts as a line, but an empty string has none.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 100f, true, 2)]      // "aaa bbb " fits 80, "ccc" wraps
    [InlineData("aaa bbb ccc", 60f, true, 3)]
    [InlineData("aaaaaaaaaaaaaa", 60f, true, 3)]     // a long word breaks inside
    [InlineData("aaa bbb ccc", 60f, false, 1)]
    [InlineData("one\ntwo\n\nfour", 1000f, true, 4)]
    [InlineData("", 100f, true, 0)]
    public void Lines_break_at_spaces_to_fit_the_width_and_at_line_breaks(string value, float width, bool wrap, int lines)
    {
        var text = Make(value, new Vector2(width, 200f), wrap: wrap);
        Assert.Equal(lines, With(() => text.LineCount));
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 200f)]
    [InlineData(TextAlignment.MiddleCenter, 35f, 110f)]   // "abc" is 30 wide, one 20-high line in 100 × 200
    [InlineData(TextAlignment.BottomRight, 70f, 20f)]
    public void Alignment_places_the_line_in_the_rectangle(TextAlignment alignment, float firstX, float top)
    {
        var text = Make("abc", new Vector2(100f, 200f), alignment);
        var upperLeft = With(() => Corner(text, 0, 1));
        // Centred: x = (100 - 30) / 2 = 35 and the top is at 100 + 20 / 2 = 110. Bottom right: x =
        // 100 - 30 = 70 and the top is one line height up, at 20.
        Assert.Equal(new Vector2(firstX, top), upperLeft);
    }

    [Fact]
    public void Character_corners_follow_the_laid_out_box_in_the_nodes_space()
    {
        var text = Make("ab\ncd", new Vector2(100f, 200f));
        With(() =>
        {
            // The line break counts as a character with an index of its own, which makes 'd'
            // number 4.
            Assert.Equal(5, text.CharacterCount);
            // 'd' is the second character of the second line.
            Span<Vector2> c = stackalloc Vector2[4];
            Assert.True(text.GetCharacterCorners(4, c));
            // The second line reaches from 200 - 20 = 180 down to 160, and its second character
            // from 10 to 20.
            Assert.Equal(new Vector2(10f, 160f), c[0]);
            Assert.Equal(new Vector2(10f, 180f), c[1]);
            Assert.Equal(new Vector2(20f, 180f), c[2]);
            Assert.Equal(new Vector2(20f, 160f), c[3]);
            Assert.False(text.GetCharacterCorners(5, c));
            Assert.False(text.GetCharacterCorners(-1, c));
            return 0;
        });
    }

    [Fact]
    public void The_layout_follows_changes_of_the_string_the_rectangle_and_the_measurers_version()
    {
        var measurer = new Monospace();
        var old = Text.Measurer;
        Text.Measurer = measurer;
        try
        {
            var text = Make("aaa bbb", new Vector2(100f, 100f));
            Assert.Equal(1, text.LineCount);
            // "aaa bbb" is 70 wide, so it fitted into 100 but needs two lines in 50.
            text.Node.Size = new Vector2(50f, 100f);
            Assert.Equal(2, text.LineCount);
            text.Value = "a";
            Assert.Equal(1, text.CharacterCount);
            text.FontSize = 40f;
            Assert.Equal(20f, text.PreferredWidth);
            measurer.Version++;
            // The advances are the same under the new version, so the width must be too: one
            // character at size 40 is 20 wide.
            Assert.Equal(20f, text.PreferredWidth);
        }
        finally { Text.Measurer = old; }
    }

    // Monospace at 20: 10 per character, lines 20 high.
    [Theory]
    [InlineData("1,349M", 100f, 40f, 20f, 1)]           // fits: its own size
    [InlineData("423,590aa", 80f, 40f, 80f / 9f / 0.5f, 1)] // a number too wide shrinks to the width, on one line
    [InlineData("lvl.10000", 60f, 40f, 60f / 9f / 0.5f, 1)]
    [InlineData("for 5 minutes", 60f, 40f, 60f / 7f / 0.5f, 2)] // wraps at spaces; "minutes" shrinks to the width
    [InlineData("aaaa bbbb", 50f, 30f, 15f, 2)]          // two lines too high for the box: smaller
    [InlineData("abc", 100f, 10f, 10f, 1)]                // one line whose letters stand taller than the box
    public void A_text_fitting_its_box_shrinks_until_it_fits_and_never_breaks_a_word(string value, float width, float height,
        float size, int lines)
    {
        var text = Make(value, new Vector2(width, height), TextAlignment.MiddleCenter);
        text.FitToBox = true;
        With(() =>
        {
            Assert.Equal(lines, text.LineCount);
            // The size may end up to half a unit below the exact fit, but not above it beyond
            // rounding. For "aaaa bbbb" the height decides: two lines in 30 give 15, more than the
            // 11.1 that one line across 50 would allow.
            Assert.InRange(text.LaidOutFontSize, size - 0.5f, size + 0.01f);
            Assert.True(text.PreferredWidth <= width + 0.01f, $"{text.PreferredWidth} wide in {width}");
            AssertNoWordBroken(text, value);
            return 0;
        });
    }

    [Fact]
    public void At_its_floor_a_fitting_text_stands_wider_than_its_box_rather_than_break_a_word()
    {
        var text = Make("aaaaaaaaaaaaaaaaaaaa", new Vector2(60f, 40f), TextAlignment.MiddleCenter);
        text.FitToBox = true;
        text.MinFontScale = 0.5f;
        With(() =>
        {
            Assert.Equal(1, text.LineCount);
            // Fitting 20 letters into 60 would take size 6, but the floor is 20 × 0.5 = 10. There
            // each letter is 5 wide, 100 in all, and x starts at (60 - 100) / 2 = -20.
            Assert.Equal(10f, text.LaidOutFontSize);
            Assert.Equal(100f, text.PreferredWidth);
            // Centred on its box, over both edges.
            Assert.Equal(-20f, Corner(text, 0, 1).X);
            return 0;
        });

        text.FitToBox = false; // a plain text breaks the word to keep to the width
        // Back at size 20 the word is 200 wide and breaks into 6 + 6 + 6 + 2 letters.
        Assert.Equal(4, With(() => text.LineCount));
    }

    [Fact]
    public void A_fitting_text_grows_back_when_its_string_gets_shorter_or_its_box_wider()
    {
        var text = Make("999,999ab", new Vector2(60f, 40f), TextAlignment.MiddleCenter);
        text.FitToBox = true;
        With(() =>
        {
            Assert.True(text.LaidOutFontSize < 20f);
            text.Value = "12";
            // The fit starts again from FontSize on each change, not from the last shrunken size,
            // or the text could never grow back.
            Assert.Equal(20f, text.LaidOutFontSize);
            text.Value = "999,999ab";
            text.Node.Size = new Vector2(200f, 40f);
            Assert.Equal(20f, text.LaidOutFontSize);
            return 0;
        });
    }

    /// <summary>Every line starts at the start of a word of <paramref name="value"/>.</summary>
    private static void AssertNoWordBroken(Text text, string value)
    {
        // Uses one index for boxes and string, so it holds only for values without surrogate
        // pairs, where each char has its own box.
        var boxes = text.Layout.Boxes;
        for (int i = 1; i < boxes.Length; i++)
            if (boxes[i].Line != boxes[i - 1].Line)
                Assert.True(value[i - 1] == ' ' || value[i - 1] == '\n', $"a line of \"{value}\" starts inside a word at {i}");
    }

    [Fact]
    public void Truncation_hides_the_lines_below_the_rectangle_but_keeps_the_first()
    {
        var text = Make("a\nb\nc", new Vector2(100f, 45f));
        text.Overflow = TextOverflow.Truncate;
        With(() =>
        {
            var boxes = text.Layout.Boxes;
            // Line breaks have boxes too, so the letters sit at 0, 2 and 4. The third line would
            // end at 60, below the 45 available.
            Assert.True(boxes[0].Visible);  // a
            Assert.True(boxes[2].Visible);  // b: 20..40 fits 45
            Assert.False(boxes[4].Visible); // c: below
            text.Node.Size = new Vector2(100f, 5f);
            // Even the first line, 20 high, doesn't fit into 5, yet it stays so that the text
            // never vanishes altogether.
            Assert.True(text.Layout.Boxes[0].Visible);
            return 0;
        });
    }

    [Fact]
    public void Surrogate_pairs_count_as_one_character()
    {
        var text = Make("a\U0001F404b", new Vector2(1000f, 100f));
        // The string holds four chars, but the pair counts once, and GetCodepoint uses the same
        // index.
        Assert.Equal(3, With(() => text.CharacterCount));
        Assert.Equal(0x1F404, With(() => text.GetCodepoint(1)));
    }

    [Fact]
    public void Characters_given_as_a_span_show_like_the_same_string_and_a_counter_written_so_allocates_nothing()
    {
        var text = Make("start", new Vector2(1000f, 100f));
        Span<char> buffer = stackalloc char[16];
        "12,345K".AsSpan().CopyTo(buffer);
        text.SetText(buffer[..7]);
        buffer[0] = '9'; // the text keeps its own copy
        Assert.Equal(7, With(() => text.CharacterCount));
        Assert.Equal("12,345K", text.Value);
        // The string made from the span is kept, so reading Value again returns the same object.
        Assert.Same(text.Value, text.Value);
        text.Value = "x";
        Assert.Equal("x", text.AsSpan().ToString());
        Assert.Equal(1, With(() => text.CharacterCount));

        // A longer string than any in the loop is set and laid out first, so that buffers have
        // already grown when the counting starts.
        text.SetText("100000");
        _ = text.CharacterCount;
        // Counts this thread only, so work elsewhere doesn't disturb it. The loop stays outside
        // With, whose measurer and delegate would be counted as allocations.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(i.TryFormat(buffer, out int written));
            text.SetText(buffer[..written]);
            _ = text.CharacterCount; // laid out again each time
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Read only after the measurement, because turning the characters into a string allocates.
        Assert.Equal("999", text.Value);
    }
}
