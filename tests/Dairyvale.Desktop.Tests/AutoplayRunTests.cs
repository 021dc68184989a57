using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dairyvale.Desktop.Tests;

/// <summary>
/// The scripted player in real headless runs of the program. Each run is a class of its own, so that the runs
/// go side by side.
/// </summary>
public abstract class AutoplayRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests do not share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-autoplay-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a finished test into a failure.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private JsonObject Play(string name, int seed, int seconds, (string LocalTime, string Zone)? startAt = null)
    {
        string dataDir = Path.Combine(_folder, name);
        string report = Path.Combine(dataDir, "r.json");
        var start = ProgramRunner.StartInfo("--headless", "--autoplay", "--seed", seed.ToString(), "--sim-seconds",
            seconds.ToString(), "--data-dir", dataDir, "--report", report, "--tuning-url", "http://127.0.0.1:9/tuning.json");
        if (startAt is { } at) start.At(at.LocalTime, at.Zone);
        var (code, output) = ProgramRunner.Run(start);
        Assert.True(code == 0, output);
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    // What a seed repeats: the report without the run's real durations.
    private static string Comparable(JsonObject r)
    {
        r.Remove("wallSeconds");
        r.Remove("secondsToFirstGameFrame");
        r.Remove("frames");
        return r.ToJsonString();
    }

    [Trait("Category", "Slow")] // long autoplay
    public sealed class AnHour : AutoplayRunTests
    {
        [Fact]
        public void An_hour_of_autoplay_grows_every_part_of_a_new_game()
        {
            var report = Play("hour", 1, 3600);
            var cow = report["Cow"]!;
            Assert.True((int)cow["unlockedStages"]! > 1, report.ToJsonString());
            Assert.All(cow["stageLevels"]!.AsArray(), level => Assert.True((int)level! > 1, report.ToJsonString()));
            Assert.True((int)cow["towerLevel"]! > 1);
            Assert.True((int)cow["factoryLevel"]! > 1);
            Assert.True((int)report["level"]! >= 1);
            Assert.True((long)report["purchases"]! > 0);
            Assert.True((long)report["taps"]! > 0);
            Assert.True((double)report["money"]! >= 0);
        }
    }

    [Trait("Category", "Slow")] // long autoplay
    public sealed class HalfAnHour : AutoplayRunTests
    {
        [Fact]
        public void Half_an_hour_of_autoplay_records_the_events_of_the_inventory()
        {
            var report = Play("analytics", 3, 1800);
            string journal = Path.Combine(_folder, "analytics", "analytics.jsonl");
            var names = new HashSet<string>();
            foreach (string line in File.ReadLines(journal))
            {
                using var entry = JsonDocument.Parse(line); // every line is one whole JSON object
                names.Add(entry.RootElement.GetProperty("event").GetString()!);
            }
            foreach (string name in new[] { "used_balance_system_2", "world_system", "stage_unlocked", "level_achieved" })
                Assert.Contains(name, names);
            if ((long)report["videosWatched"]! > 0) Assert.Contains("ad_rewarded_shown", names);
            var counted = report["analyticsEvents"]!.AsObject();
            Assert.True((long)counted["level_achieved"]! >= 1);
        }
    }

    [Trait("Category", "Slow")] // long autoplay
    public sealed class SeedRepeat : AutoplayRunTests
    {
        [Fact]
        public void A_seed_makes_a_run_repeatable()
        {
            string first = Comparable(Play("a", 7, 300));
            string second = Comparable(Play("b", 7, 300));
            Assert.Equal(first, second);
        }
    }

    [Trait("Category", "Slow")] // long autoplay
    public sealed class SeedRepeatAtAnyTime : AutoplayRunTests
    {
        // Past 2.7 game hours the player returns to a world it left, paid for whole seconds of absence, so the
        // start's fraction of a second counts; a start 20 minutes before the clocks go forward in Paris puts an
        // hour's jump into the local stamps. The second run differs from the first in both, and in the day.
        [FakeStartFact]
        public void A_seed_repeats_a_run_whatever_the_real_start_time_zone_and_day()
        {
            const int Seconds = 9700;
            var first = Task.Run(() => Comparable(Play("a", 1, Seconds, ("2027-01-01 00:00:00", "UTC"))));
            var second = Task.Run(() => Comparable(Play("b", 1, Seconds, ("2027-03-28 01:40:00.6", "Europe/Paris"))));
            Assert.Equal(first.GetAwaiter().GetResult(), second.GetAwaiter().GetResult());
        }
    }
}
