/*
 * Drives ProgressBar with writers in memory, so the exact characters it would send to a console
 * can be compared. Report takes the game seconds played so far, and Finish ends the display. The
 * inPlace flag picks between separate lines and one line redrawn with control characters, where
 * log lines must pass through the bar to keep the screen whole.
 */
using Dairyvale.Engine.Platform;

namespace Dairyvale.Desktop.Tests.Report;

/// <summary>The progress of a headless run: in place on a terminal, a line per tenth elsewhere.</summary>
public sealed class ProgressBarTests
{
    /// <summary>
    /// The bar has 30 cells, so 3600 of 7200 s fills 15. Past the end, 9000 s keeps the bar and
    /// share at full while the time still reads 2.5 h.
    /// </summary>
    [Theory]
    [InlineData(0, "[------------------------------]   0 %  0.0 min of 2.0 h game time")]
    [InlineData(3600, "[###############---------------]  50 %  1.0 h of 2.0 h game time")]
    [InlineData(7200, "[##############################] 100 %  2.0 h of 2.0 h game time")]
    [InlineData(9000, "[##############################] 100 %  2.5 h of 2.0 h game time")]
    public void The_text_shows_the_share_and_the_game_time(double played, string expected)
    {
        var bar = new ProgressBar(TextWriter.Null, 7200, inPlace: false);
        Assert.StartsWith(expected, bar.Text(played));
    }

    [Fact]
    public void Elsewhere_than_a_terminal_it_writes_one_line_per_tenth()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, 100, inPlace: false);
        // 6001 reports cover 0 to 100 s, yet only 0, 10 and so on up to 100 % give a line: 11 in
        // all. Finish adds none, as 100 % is already out.
        for (int frame = 0; frame <= 6000; frame++) bar.Report(frame / 60.0);
        bar.Finish();
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(11, lines.Length);
        Assert.Contains("  0 %", lines[0]);
        Assert.Contains("100 %", lines[^1]);
        Assert.DoesNotContain('\r', output.ToString());
    }

    [Fact]
    public void A_run_cut_short_still_ends_with_its_last_state()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, 100, inPlace: false);
        bar.Report(0);
        bar.Report(42);
        bar.Finish();
        // Finishing twice must not repeat the closing line.
        bar.Finish();
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.Contains(" 42 %", lines[^1]);
    }

    [Fact]
    public void On_a_terminal_log_lines_go_above_the_bar_which_is_drawn_again()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, 100, inPlace: true);
        bar.Report(50);
        bar.WriteLogLine(LogLevel.Warning, "something happened");
        string text = output.ToString();
        // Carriage return plus the erase sequence clears the line before drawing. Only the text up
        // to the first comma is compared.
        string drawn = "\r\u001b[K" + bar.Text(50).Split(',')[0];
        Assert.StartsWith(drawn, text);
        // The bar's line is cleared, the log line written whole, and the bar put back below it.
        int log = text.IndexOf("\r\u001b[K[WARNING] something happened" + Environment.NewLine, StringComparison.Ordinal);
        Assert.True(log > 0, text);
        // Element 0 is the log line itself, element 1 the redrawn bar.
        Assert.Contains(" 50 %", text[log..].Split(Environment.NewLine)[1]);

        bar.Finish();
        // With the bar finished, a log line goes out without the clearing sequence.
        bar.WriteLogLine(LogLevel.Info, "after");
        Assert.EndsWith(Environment.NewLine + "[INFO] after" + Environment.NewLine, output.ToString());
    }
}
