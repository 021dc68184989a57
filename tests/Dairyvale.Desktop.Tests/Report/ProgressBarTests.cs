/*
 * Checks the text a progress bar shows and when it writes that text. Most tests feed Report with
 * game seconds while a fake clock stands for wall time, so the pace of writing and the time left
 * are exact and need no waiting. Output goes to a string writer, where lines are counted for a
 * plain stream and control sequences are looked for when the bar is drawn in place.
 */
using Dairyvale.Engine.Platform;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Desktop.Tests.Report;

/// <summary>The progress of a headless run: in place on a terminal, a line per tenth elsewhere.</summary>
public sealed class ProgressBarTests
{
    /// <summary>
    /// The bar has 30 cells, so 3600 of 7200 s fills 15. Playing past the total, 9000 of 7200 s,
    /// stops the share at 100 % while the time played still reads 2.5 h.
    /// </summary>
    [Theory]
    [InlineData(7200, 0, "[------------------------------]   0 %  0.0 s of 2.0 h game time")]
    [InlineData(7200, 3600, "[###############---------------]  50 %  1.0 h of 2.0 h game time")]
    [InlineData(7200, 7200, "[##############################] 100 %  2.0 h of 2.0 h game time")]
    [InlineData(7200, 9000, "[##############################] 100 %  2.5 h of 2.0 h game time")]
    [InlineData(900, 450, "[###############---------------]  50 %  7.5 min of 15.0 min game time")]
    [InlineData(5, 2.5, "[###############---------------]  50 %  2.5 s of 5.0 s game time")]
    public void The_text_shows_the_share_and_the_game_time_in_a_unit_that_fits(double total, double played, string expected)
    {
        var bar = new ProgressBar(TextWriter.Null, total, inPlace: false);
        // Only the start is compared, because the text may go on with the time left.
        Assert.StartsWith(expected, bar.Text(played));
    }

    [Fact]
    public void Elsewhere_than_a_terminal_it_writes_a_line_per_tenth_at_most_every_ten_seconds()
    {
        var output = new StringWriter();
        var time = new FakeTimeProvider();
        var bar = new ProgressBar(output, 100, inPlace: false, time);
        // 6001 reports cover 100 game seconds and about 200 wall seconds, so each tenth takes 20 s
        // and the ten-second limit holds back only the start.
        for (int frame = 0; frame <= 6000; frame++)
        {
            bar.Report(frame / 60.0);
            time.Advance(TimeSpan.FromSeconds(2.0 / 60)); // 2 s of wall time a game second: 20 s a tenth
        }
        bar.Finish();
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first line once ten seconds have passed (5 % played), then one at each tenth.
        Assert.Equal(11, lines.Length);
        Assert.Contains("  5 %", lines[0]);
        Assert.Contains(" 10 %", lines[1]);
        Assert.Contains("100 %", lines[^1]);
        Assert.DoesNotContain('\r', output.ToString());
    }

    [Fact]
    public void A_short_run_writes_one_line_and_a_run_cut_short_ends_with_its_last_state()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, 5, inPlace: false, new FakeTimeProvider());
        // The fake clock stands still here, so no ten seconds pass and the tenths go by unwritten;
        // the one line shows the final state.
        for (int frame = 0; frame <= 300; frame++) bar.Report(frame / 60.0);
        bar.Finish();
        Assert.Equal(["[##############################] 100 %  5.0 s of 5.0 s game time"],
            output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));

        output = new StringWriter();
        bar = new ProgressBar(output, 100, inPlace: false, new FakeTimeProvider());
        bar.Report(0);
        bar.Report(42);
        bar.Finish();
        // A second Finish must write nothing, or the single line below would become two.
        bar.Finish();
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(" 42 %", lines[0]);
    }

    [Fact]
    public void The_time_left_counts_from_the_first_second_played_not_from_the_wait_before_it()
    {
        var time = new FakeTimeProvider();
        var bar = new ProgressBar(TextWriter.Null, 100, inPlace: false, time);
        bar.Report(0);
        time.Advance(TimeSpan.FromSeconds(5)); // the start waits on the tuning download
        bar.Report(1.0 / 60);
        time.Advance(TimeSpan.FromSeconds(10)); // then 10 game seconds take 10 wall seconds
        bar.Report(10 + 1.0 / 60);
        // Ten game seconds in ten wall seconds leave about 90 s, shown as 1:30. Had the five
        // seconds of waiting counted, the pace would give about 2:15.
        Assert.EndsWith(", 1:30 left", bar.Text(10 + 1.0 / 60));
    }

    [Fact]
    public void On_a_terminal_log_lines_go_above_the_bar_which_is_drawn_again()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, 100, inPlace: true);
        bar.Report(50);
        bar.WriteLogLine(LogLevel.Warning, "something happened");
        string text = output.ToString();
        // The carriage return and the escape sequence go back to the line's start and clear it.
        // What follows the comma is cut off, as the time left runs on the real clock here and may
        // differ between two calls.
        string drawn = "\r\u001b[K" + bar.Text(50).Split(',')[0];
        Assert.StartsWith(drawn, text);
        // The bar's line is cleared, the log line written whole, and the bar put back below it.
        int log = text.IndexOf("\r\u001b[K[WARNING] something happened" + Environment.NewLine, StringComparison.Ordinal);
        Assert.True(log > 0, text);
        // Counted from the log line, element 0 is that line and element 1 the bar drawn again.
        Assert.Contains(" 50 %", text[log..].Split(Environment.NewLine)[1]);

        bar.Finish();
        bar.WriteLogLine(LogLevel.Info, "after");
        // Finish has ended the bar's line, so a later log line is written plainly, with no
        // clearing and no bar after it.
        Assert.EndsWith(Environment.NewLine + "[INFO] after" + Environment.NewLine, output.ToString());
    }
}
