using Dairyvale.Game.Tests.TestSupport;
using System.Text;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Tests.Tuning;
using Dairyvale.TestSupport;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// Damaged tuning documents, seeded, as the download and as the stored cache of a player enrolled in a
/// test: the engine always finishes and calls back once; a download it cannot read leaves the cache as
/// it was; a cache it cannot read gives way to the shipped document; and every value the game reads
/// stays inside its key's rule.
/// </summary>
[Trait("Category", "Slow")] // fuzz
public sealed class TuningFuzzTests
{
    private const string Url = "http://tuning.test/tuning.json";
    private const string RunningTest = "interstitials_relaxed";

    private int _accepted, _refused, _cacheReplaced;

    /// <summary>One worker's installation: a data folder and a wall clock of its own.</summary>
    private sealed class Installation : IDisposable
    {
        public string Folder { get; } = FastFolder.Create("dairyvale-tuning-fuzz-");
        public FakeTimeProvider Time { get; } = new();

        public void Dispose()
        {
            try { Directory.Delete(Folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void Ten_thousand_damaged_documents_never_stop_the_engine_nor_reach_the_game_unchecked()
    {
        string shipped = ShippedTuning.Text;
        var mutator = new JsonMutator(shipped);
        var random = new Random(30_003);
        var cases = Enumerable.Range(0, 10_000).Select(_ =>
        {
            byte[] damaged = mutator.Mutate(random, out string kind);
            return (Damaged: damaged, Kind: kind, AsDownload: random.Next(2) == 0);
        }).ToList();

        var problems = Shards.Check(cases, () => new Installation(), (installation, i, c) =>
        {
            string? problem = c.AsDownload
                ? Download(installation, shipped, c.Damaged)
                : Cached(installation, shipped, c.Damaged);
            return problem is null ? null
                : $"#{i} ({c.Kind}, {(c.AsDownload ? "download" : "cache")}): {problem}\n  {mutator.Describe(c.Damaged)}";
        }, stopAfter: 5);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(_accepted > 0 && _refused > 0 && _cacheReplaced > 0, $"accepted {_accepted}, refused {_refused}, cache replaced {_cacheReplaced}");
    }

    private string? Download(Installation installation, string cache, byte[] damaged)
    {
        var run = Run(installation, cache, _ => ScriptedHandler.Ok(damaged));
        if (run.Problem is not null) return run.Problem;
        string text = DecodedText(damaged);
        if (run.Result == true)
        {
            Interlocked.Increment(ref _accepted);
            if (!IsJsonObject(text)) return "a download that is no JSON object was taken into the cache";
            return run.Cache == text ? null : "the download was taken, but the cache does not hold it";
        }
        Interlocked.Increment(ref _refused);
        return run.Cache == cache ? null : "a refused download changed the cache";
    }

    private string? Cached(Installation installation, string shipped, byte[] damaged)
    {
        string text = Encoding.UTF8.GetString(damaged);
        var run = Run(installation, text, _ => throw new HttpRequestException("offline"));
        if (run.Problem is not null) return run.Problem;
        if (run.Result != false) return "an offline start reported a download";
        if (run.Cache == text) return null;
        Interlocked.Increment(ref _cacheReplaced);
        return run.Cache == shipped ? null : "an unreadable cache was replaced by something else than the shipped document";
    }

    /// <summary>
    /// Result is null when the completion never ran, Cache is the stored text after the start, and
    /// Problem is null when the run itself found nothing wrong.
    /// </summary>
    private sealed record RunOutcome(bool? Result, string Cache, string? Problem);

    /// <summary>
    /// One start of the engine (a new game over the installation's folder) over <paramref name="cache"/>, enrolled
    /// in a test, downloading through <paramref name="answer"/>.
    /// </summary>
    private static RunOutcome Run(Installation installation, string cache, Func<HttpRequestMessage, HttpResponseMessage> answer)
    {
        NextProcess.Start(installation.Folder);
        GameDataManager<ABTest.StoredData>.Data = new ABTest.StoredData
        {
            FirstStart = false,
            CacheAbTestJson = cache,
            NameRunningAbTest = RunningTest,
        };

        var host = new EngineHost(installation.Time);
        using var web = new WebClient(host.Dispatcher, installation.Time, new ScriptedHandler(answer));
        WebClient.Default = web;
        ABTestDvale tuning = null!;
        host.Scenes.Register(0, "Start", scene =>
        {
            var node = new Node("ABTest");
            scene.AddRoot(node);
            tuning = node.AddComponent<ABTestDvale>();
        });
        host.Scenes.Load(0);
        tuning.JsonDefault = ShippedTuning.Text;

        bool? result = null;
        int calls = 0;
        using var log = Log.Capture();
        tuning.Init(Url, ok =>
        {
            result = ok;
            calls++;
        });
        // The download completes on a pool thread; frames run until its answer is posted back.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (result is null && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step(1f / 60f);
            Thread.Yield();
        }
        string stored = GameDataManager<ABTest.StoredData>.Data.CacheAbTestJson;

        if (result is null) return new(null, stored, "the engine never finished");
        host.Step(1f / 60f);
        if (calls != 1) return new(result, stored, $"the completion ran {calls} times");
        // Expected complaints name the value or the document; these name a failure of the engine itself.
        var failure = log.Lines.FirstOrDefault(l => l.Level == LogLevel.Error
            && (l.Text.Contains("failed", StringComparison.Ordinal) || l.Text.Contains("UNKNOWN ERROR", StringComparison.Ordinal)
                || l.Text.Contains("   at ", StringComparison.Ordinal)));
        if (failure != default) return new(result, stored, "the engine failed: " + failure.Text);
        return new(result, stored, OutOfRule(tuning));
    }

    /// <summary>The first value outside its key's rule, or null.</summary>
    private static string? OutOfRule(ABTestDvale t)
    {
        // Reflection brings every public float property under the finite check, so a newly added
        // one is covered without a change here.
        foreach (var property in typeof(ABTestDvale).GetProperties())
        {
            object? value = property.GetValue(t);
            if (value is float f && !float.IsFinite(f)) return $"{property.Name} is {f}";
            if (value is int n && n < 0 && property.Name.Contains("Second", StringComparison.Ordinal)) return $"{property.Name} is {n}";
        }
        // Written as a negation so that NaN fails along with zero and negatives.
        if (!(t.XpMultiplier > 0)) return "XpMultiplier is " + t.XpMultiplier;
        if (t.Start_World is not ((int)Worlds.Cow or (int)Worlds.Lama)) return "Start_World is " + t.Start_World;
        if (t.InABTestsFilter is < 0 or > 100) return "InABTestsFilter is " + t.InABTestsFilter;
        if (t.h_WorldUnlockLevel is < 0 or > ABTestDvale.WorldUnlockLevelMax) return "WorldUnlockLevel is " + t.h_WorldUnlockLevel;
        // Matches within 0.01, as the value is a float: 0.745 counts as 0.75, while 0.6 is
        // reported.
        if (!new[] { 0.25f, 0.5f, 0.75f, 1f }.Any(choice => MathF.Abs(t.UpgradesPerLine - choice) < 0.01f))
            return "UpgradesPerLine is " + t.UpgradesPerLine;
        return null;
    }

    /// <summary>
    /// The text "null" parses to a null node and an array to another node type, so both give false,
    /// as does text that does not parse.
    /// </summary>
    private static bool IsJsonObject(string text)
    {
        try { return System.Text.Json.Nodes.JsonNode.Parse(text) is System.Text.Json.Nodes.JsonObject; }
        catch (System.Text.Json.JsonException) { return false; }
    }

    /// <summary>The body as the web client hands it on: UTF-8, a byte-order mark dropped.</summary>
    private static string DecodedText(byte[] body) => new WebResponse("", 200, null, body, null).Text;
}
