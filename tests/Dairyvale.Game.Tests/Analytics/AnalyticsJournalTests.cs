/*
 * Writes events through the journal into a temporary folder and reads the files back to check the
 * line format, the turnover at the size limit and the behaviour when writing fails. The journal
 * takes its folder and its clock as functions, so a test can fix the time and move the folder
 * while the same journal stays in use. The size limit's setting is checked apart from the journal,
 * on freshly loaded game settings.
 */
using System.Text.Json.Nodes;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services.Platform.AnalyticsSinks;

namespace Dairyvale.Game.Tests.Analytics;

/// <summary>The journal the local analytics services write.</summary>
public sealed class AnalyticsJournalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-journal-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Each_event_is_one_line_with_its_utc_time_sink_name_and_typed_parameters()
    {
        // The local time is two hours ahead of UTC, so 14:30:05.250 has to be written as
        // 12:30:05.250Z.
        var local = new DateTimeOffset(2026, 12, 1, 14, 30, 5, 250, TimeSpan.FromHours(2));
        var journal = new AnalyticsJournal(() => _folder, () => local);

        // Values keep their JSON types: the text "002" keeps its zeros, 3 and 1.5 stay numbers and
        // a null value is written as null. A null parameter list, as in the next call, becomes an
        // empty object.
        journal.Append("firebase", "level_achieved", [new("level", "002"), new("n", 3L), new("f", true), new("x", 1.5), new("none", null)]);
        journal.Append("facebook", "map_opened", null);

        string[] lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsJournal.FileName));
        Assert.Equal(2, lines.Length);
        var first = JsonNode.Parse(lines[0])!.AsObject();
        Assert.Equal("2026-12-01T12:30:05.250Z", (string)first["time"]!);
        Assert.Equal("firebase", (string)first["sink"]!);
        Assert.Equal("level_achieved", (string)first["event"]!);
        Assert.Equal("""{"level":"002","n":3,"f":true,"x":1.5,"none":null}""", first["parameters"]!.ToJsonString());
        Assert.Equal("""{"time":"2026-12-01T12:30:05.250Z","sink":"facebook","event":"map_opened","parameters":{}}""", lines[1]);
    }

    [Fact]
    public void At_its_size_limit_the_journal_turns_over_into_one_old_file_and_no_line_is_split()
    {
        const long limit = 1000;
        var journal = new AnalyticsJournal(() => _folder, () => DateTimeOffset.UnixEpoch, maxBytes: limit);
        string path = Path.Combine(_folder, AnalyticsJournal.FileName);
        using var log = Log.Capture();

        // A line takes roughly 95 bytes, so about ten fit under the limit and 100 events turn the
        // journal over several times. Each turnover has to replace the previous old file, since
        // just two files may remain.
        for (int i = 0; i < 100; i++) journal.Append("firebase", "event_" + i, [new("n", (long)i)]);

        Assert.Equal([AnalyticsJournal.FileName, AnalyticsJournal.FileName + AnalyticsJournal.RotatedSuffix],
            Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        Assert.InRange(new FileInfo(path + AnalyticsJournal.RotatedSuffix).Length, limit / 2, limit);
        // Whole lines, the newest last, the old file's straight before the new one's.
        string[] old = File.ReadAllLines(path + AnalyticsJournal.RotatedSuffix), current = File.ReadAllLines(path);
        var numbers = old.Concat(current).Select(l => (long)JsonNode.Parse(l)!["parameters"]!["n"]!).ToArray();
        // The kept numbers must run without a gap up to 99; with 15 lines kept they would be 85 to
        // 99. A line lost, repeated or moved at the last turnover would break the run.
        Assert.Equal(Enumerable.Range(100 - numbers.Length, numbers.Length).Select(n => (long)n), numbers);
        Assert.NotEmpty(log.Find(LogLevel.Info, "analytics.jsonl reached 1000 bytes; kept as analytics.jsonl.1"));
    }

    [Fact]
    public void The_size_limit_is_a_setting_of_four_mebibytes()
    {
        // The empty environment keeps variables of the machine running the test from overriding
        // the shipped value.
        var shipped = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "Resources"), environment: new Dictionary<string, string>());
        Assert.Equal(4L * 1024 * 1024, shipped.AnalyticsJournalMaxBytes);
        shipped.Set(nameof(GameSettings.AnalyticsJournalMaxBytes), "65536");
        Assert.Equal(65536, shipped.AnalyticsJournalMaxBytes);
        // A negative limit is not stored as it is: the setting falls back to its default.
        shipped.Set(nameof(GameSettings.AnalyticsJournalMaxBytes), "-1");
        Assert.Equal(GameSettings.DefaultAnalyticsJournalMaxBytes, shipped.AnalyticsJournalMaxBytes);
    }

    [Fact]
    public void A_journal_that_cannot_be_written_costs_one_log_line_per_outage_and_never_an_error_to_the_caller()
    {
        string blocked = Path.Combine(_folder, "blocked");
        // A plain file at the folder's path makes every write fail, because no folder can be
        // created or opened there.
        File.WriteAllText(blocked, "a file where the data folder should be");
        string folder = blocked;
        var journal = new AnalyticsJournal(() => folder, () => DateTimeOffset.UnixEpoch);
        using var log = Log.Capture();

        journal.Append("facebook", "a", null);
        journal.Append("facebook", "b", null);
        Assert.Single(log.Find(LogLevel.Error, "could not write analytics.jsonl"));

        // The journal's folder function captures this variable, so the assignment ends the outage
        // for the same journal. The new folder does not exist yet and the journal has to create
        // it. Just "c" arrives: events that failed during the outage are not kept for later.
        folder = Path.Combine(_folder, "fine");
        journal.Append("facebook", "c", null);
        Assert.Single(File.ReadAllLines(Path.Combine(folder, AnalyticsJournal.FileName)));
        Assert.Single(log.Find(LogLevel.Error, "could not write"));
    }
}
