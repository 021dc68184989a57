/*
 * Checks the log's sinks: to a file, to standard error, to a delegate and to an in-memory capture.
 * Sinks belong to the whole process, so the class sits in a collection that does not run in
 * parallel with others, and each test removes the sinks it adds. Assertions mostly search for
 * texts that only the test itself logs, so lines from elsewhere do not disturb them.
 */
using Dairyvale.Engine.Platform;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Engine.Tests.Platform;

[Collection(PlatformStateCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_file_sink_appends_whole_lines_from_many_threads_and_stops_when_disposed()
    {
        string path = Path.Combine(_folder.Path, "logs", "game.log");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "earlier run\n");
        // The fake clock stands still unless advanced, so each line gets the same stamp and the
        // prefix can be compared exactly.
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 1, 2, 3, 4, 5, 678, TimeSpan.Zero));

        using (var sink = Log.AddFileSink(path, time))
        {
            Assert.True(sink.IsOpen);
            Parallel.For(0, 400, i => Log.Warning("line " + i));
        }
        // Logged after the using block has closed the sink, so this line must not reach the file.
        Log.Warning("after the sink is gone");

        string[] lines = File.ReadAllLines(path);
        Assert.Equal("earlier run", lines[0]);
        // One earlier line plus 400 new ones. Overwriting the file, splitting a line or accepting
        // the late message would change the count.
        Assert.Equal(401, lines.Length);
        Assert.All(lines.Skip(1), l => Assert.StartsWith("2026-01-02 03:04:05.678 [WARNING] line ", l));
        Assert.Equal(Enumerable.Range(0, 400).Select(i => "line " + i).Order(),
            lines.Skip(1).Select(l => l["2026-01-02 03:04:05.678 [WARNING] ".Length..]).Order());
    }

    [Fact]
    public void A_file_sink_that_cannot_open_its_file_says_so_and_stays_inert()
    {
        using var capture = Log.Capture();
        string path = _folder.Path; // a folder, not a file

        // The failure is logged during this call, not thrown, which is why the capture starts
        // first.
        using var sink = Log.AddFileSink(path);

        Assert.False(sink.IsOpen);
        Assert.Single(capture.Find(LogLevel.Error, "cannot open log file"));
        Log.Info("still fine");
        Assert.Single(capture.Find(LogLevel.Info, "still fine"));
    }

    [Fact]
    public void A_capture_keeps_level_and_text_until_disposed()
    {
        var capture = Log.Capture();
        Log.Info("one");
        // The prefix goes in front of the message and the exception is added to the same line's
        // text.
        Log.For("Prefix>> ").Error("two", new FormatException("bad"));
        capture.Dispose();
        Log.Info("three");

        // The captured lines stay readable after Dispose; only later messages are shut out.
        var mine = capture.Lines.Where(l => l.Text is "one" || l.Text.StartsWith("Prefix>> two", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, mine.Length);
        Assert.Equal(new LogLine(LogLevel.Info, "one"), mine[0]);
        Assert.Equal(LogLevel.Error, mine[1].Level);
        Assert.Contains("FormatException: bad", mine[1].Text);
        Assert.DoesNotContain(capture.Lines, l => l.Text == "three");
    }

    [Fact]
    public void The_console_sink_writes_level_tags_to_standard_error_once_however_often_added()
    {
        var original = Console.Error;
        var error = new StringWriter();
        // Swapped before the sink is added, so the output lands in the writer whether the sink
        // looks it up then or at each write.
        Console.SetError(error);
        Action<LogLevel, string>? sink = null;
        try
        {
            sink = Log.AddConsoleSink();
            Assert.Same(sink, Log.AddConsoleSink());
            Log.Warning("console check");
        }
        finally
        {
            // The sink is null if adding it threw. It goes before standard error is put back, so
            // it cannot write to the real one.
            if (sink is not null) Log.RemoveSink(sink);
            Console.SetError(original);
        }

        // A second sink would have written the line twice.
        Assert.Equal(["[WARNING] console check"], error.ToString().Split(Environment.NewLine).Where(l => l.Contains("console check")));
    }

    [Fact]
    public void Each_sink_takes_the_levels_it_asked_for()
    {
        var original = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        Action<LogLevel, string>? console = null;
        var below = new List<string>();
        // A sink may be called from whichever thread logs, so the list is locked here and again
        // when it is read.
        void Warnings(LogLevel level, string line) { lock (below) below.Add(line); }
        using var capture = Log.Capture();
        try
        {
            console = Log.AddConsoleSink(LogLevel.Info);
            Log.AddSink(Warnings, LogLevel.Warning);
            Log.Debug("level check debug");
            Log.For("Prefix>> ").Debug("level check prefixed");
            Log.Info("level check info");
            Log.Warning("level check warning");
            // The same sink comes back with its threshold raised from Info to Warning, so the next
            // Info line reaches the capture but not the console.
            Assert.Same(console, Log.AddConsoleSink(LogLevel.Warning)); // adding again sets the level
            Log.Info("level check info again");
        }
        finally
        {
            Log.RemoveSink(Warnings);
            if (console is not null) Log.RemoveSink(console);
            Console.SetError(original);
        }

        Assert.Equal(["[INFO] level check info", "[WARNING] level check warning"],
            error.ToString().Split(Environment.NewLine).Where(l => l.Contains("level check")));
        // A plain sink gets the text without a level tag, as the level is passed separately.
        lock (below) Assert.Equal(["level check warning"], below.Where(l => l.StartsWith("level check", StringComparison.Ordinal)));
        Assert.Single(capture.Find(LogLevel.Debug, "level check debug"));
        Assert.Single(capture.Find(LogLevel.Debug, "Prefix>> level check prefixed"));
        Assert.Single(capture.Find(LogLevel.Info, "level check info again"));
    }

    [Theory]
    [InlineData("debug", true, LogLevel.Debug)]
    [InlineData(" Info ", true, LogLevel.Info)]
    [InlineData("WARN", true, LogLevel.Warning)]
    [InlineData("warning", true, LogLevel.Warning)]
    [InlineData("error", true, LogLevel.Error)]
    [InlineData("loud", false, LogLevel.Info)]
    [InlineData(null, false, LogLevel.Info)]
    public void Level_names_are_read_in_any_case(string? text, bool known, LogLevel expected)
    {
        // Surrounding spaces are ignored too, and a failed parse still sets the level to Info.
        Assert.Equal(known, Log.TryParseLevel(text, out var level));
        Assert.Equal(expected, level);
    }
}
