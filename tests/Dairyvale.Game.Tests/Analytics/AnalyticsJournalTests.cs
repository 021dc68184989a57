/*
 * Checks the analytics journal by appending events in a temporary folder and reading the file
 * back. The journal takes its folder and its clock as callbacks, which lets a test fix the time
 * and move the folder between two appends. One test pins the format of a line, the other what
 * happens while the folder cannot be used.
 */
using System.Text.Json.Nodes;
using Dairyvale.Engine.Platform;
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
        // 14:30:05.250 at two hours ahead is 12:30:05.250 UTC, so writing the local time would
        // fail the check below.
        var local = new DateTimeOffset(2026, 12, 1, 14, 30, 5, 250, TimeSpan.FromHours(2));
        var journal = new AnalyticsJournal(() => _folder, () => local);

        // One value for each JSON type: the text "002" must keep its quotes and zeros, while 3,
        // true, 1.5 and null stay unquoted.
        journal.Append("firebase", "level_achieved", [new("level", "002"), new("n", 3L), new("f", true), new("x", 1.5), new("none", null)]);
        journal.Append("facebook", "map_opened", null);

        string[] lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsJournal.FileName));
        Assert.Equal(2, lines.Length);
        var first = JsonNode.Parse(lines[0])!.AsObject();
        Assert.Equal("2026-12-01T12:30:05.250Z", (string)first["time"]!);
        Assert.Equal("firebase", (string)first["sink"]!);
        Assert.Equal("level_achieved", (string)first["event"]!);
        Assert.Equal("""{"level":"002","n":3,"f":true,"x":1.5,"none":null}""", first["parameters"]!.ToJsonString());
        // A null parameter list is written as an empty object. Comparing the whole line also pins
        // the order of the keys.
        Assert.Equal("""{"time":"2026-12-01T12:30:05.250Z","sink":"facebook","event":"map_opened","parameters":{}}""", lines[1]);
    }

    [Fact]
    public void A_journal_that_cannot_be_written_costs_one_log_line_per_outage_and_never_an_error_to_the_caller()
    {
        string blocked = Path.Combine(_folder, "blocked");
        // A file in this place keeps the journal from using the path as a folder.
        File.WriteAllText(blocked, "a file where the data folder should be");
        string folder = blocked;
        var journal = new AnalyticsJournal(() => folder, () => DateTimeOffset.UnixEpoch);
        using var log = Log.Capture();

        journal.Append("facebook", "a", null);
        journal.Append("facebook", "b", null);
        Assert.Single(log.Find(LogLevel.Error, "could not write analytics.jsonl"));

        // The lambda captured the variable, so the journal sees the new folder on its next append.
        // Nothing here creates that folder; the append has to.
        folder = Path.Combine(_folder, "fine");
        journal.Append("facebook", "c", null);
        Assert.Single(File.ReadAllLines(Path.Combine(folder, AnalyticsJournal.FileName)));
        Assert.Single(log.Find(LogLevel.Error, "could not write"));
    }
}
