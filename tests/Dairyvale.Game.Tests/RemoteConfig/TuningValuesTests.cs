/*
 * Starts the tuning engine from a prepared cache and reads back what each key became. A test seeds
 * the stored data first and then starts the game with an address where nothing listens, so the
 * failed download leaves the cache as the source. An unusable cached value gives way to the
 * shipped document's value, and that one to a value built into the game. The harness records the
 * log lines and analytics events by which the engine reports such replacements, and it can read
 * the saved data again as a new process would.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Tests.Tuning;

/// <summary>
/// The tuning keys as the game reads them: conversions, checks and fallbacks of single values, the
/// derived values and the shipped document. Each case is a start whose download fails at once, so the
/// values come from the stored cache.
/// </summary>
public sealed class TuningValuesTests : IDisposable
{
    private readonly TuningHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Seeding must come before the start, which reads the stored data. The result has to be false,
    /// not merely unset, which shows that the completion ran and reported the failed download.
    /// </summary>
    private ABTestDvale StartWithCache(string cacheJson, string runningTest = "")
    {
        _game.SeedStored(cacheJson, runningTest);
        _game.Start(TuningHarness.OfflineUrl);
        Assert.False(_game.Result);
        return _game.Tuning;
    }

    /// <summary>
    /// Fractions are cut off before the range check, which is why 12.9 gives 12 and -0.7 gives 0
    /// without a warning, while -5 is clamped with one. 1e300 is still a number and is clamped, but
    /// 1e400 exceeds what a double can hold and takes the shipped value. 0.3 lies between valid
    /// choices yet is none of them, so it counts as breaking the key's rule.
    /// </summary>
    [Theory]
    // Values the game takes as they are.
    [InlineData("UpgradesPerLine", "0.255", "0.255", null)]
    [InlineData("XpMultiplier", "2.5", "2.5", null)]
    [InlineData("Start_World", "2", "2", null)]
    [InlineData("WorldSystem", "false", "false", null)]
    [InlineData("PopupType", "2", "2", null)]
    [InlineData("RatingPopupFrequencyInHours", "0.5", "0.5", null)]
    [InlineData("WorldUnlockLevel", "12.9", "12", null)]
    [InlineData("MilkCrateBonusStartDelayInSecond", "-0.7", "0", null)]
    // Out of range: clamped into it, with a warning.
    [InlineData("WorldUnlockLevel", "250", "200", LogLevel.Warning)]
    [InlineData("WorldUnlockLevel", "-5", "0", LogLevel.Warning)]
    [InlineData("WorldUnlockLevel", "1e300", "200", LogLevel.Warning)]
    [InlineData("InABTestsFilter", "250", "100", LogLevel.Warning)]
    [InlineData("XpMultiplier", "1e300", "1000", LogLevel.Warning)]
    [InlineData("InterstitialsFrequencyInSeconds", "1e20", "315360000", LogLevel.Warning)]
    [InlineData("InterstitialsFrequencyInSeconds", "-5", "0", LogLevel.Warning)]
    // Breaking the key's rule or of the wrong type: the shipped value, with an error.
    [InlineData("UpgradesPerLine", "0.3", "1", LogLevel.Error)]
    [InlineData("UpgradesPerLine", "0", "1", LogLevel.Error)]
    [InlineData("XpMultiplier", "0", "1", LogLevel.Error)]
    [InlineData("XpMultiplier", "-2", "1", LogLevel.Error)]
    [InlineData("Start_World", "3", "1", LogLevel.Error)]
    [InlineData("Start_World", "0", "1", LogLevel.Error)]
    [InlineData("InterstitialsFrequencyInSeconds", "\"300\"", "180", LogLevel.Error)]
    [InlineData("InterstitialsFrequencyInSeconds", "1e400", "180", LogLevel.Error)]
    [InlineData("InterstitialsFrequencyInSeconds", "{\"v\":300}", "180", LogLevel.Error)]
    // A switch of any other JSON type reads as false, with an error.
    [InlineData("WorldSystem", "1", "false", LogLevel.Error)]
    [InlineData("WorldSystem", "\"true\"", "false", LogLevel.Error)]
    [InlineData("WorldSystem", "null", "false", LogLevel.Error)]
    [InlineData("WorldSystem", "[true]", "false", LogLevel.Error)]
    [InlineData("InterstitialsLevelUp", "\"no\"", "false", LogLevel.Error)]
    public void A_cached_value_is_converted_checked_and_replaced_when_unusable(string key, string raw, string expected, LogLevel? complaint)
    {
        // Only this key differs from the shipped document, so the other values stay as shipped.
        var tuning = StartWithCache(ShippedTuning.WithDefaults((key, raw)));

        Assert.Equal(expected, ShippedTuning.ValueOf(tuning, key));
        // A row without a complaint must produce no line about the key at warning level or above.
        // A row with one is then checked for the exact level too.
        bool complained = _game.LogLines.Any(l => l.Level >= LogLevel.Warning && l.Text.Contains($"({key}) value"));
        Assert.Equal(complaint is not null, complained);
        if (complaint is LogLevel level) Assert.True(_game.Logged(level, $"({key}) value"));
    }

    /// <summary>
    /// Both documents have to be spoiled to reach the last fallback: -1 in the cache breaks the
    /// rule, and the text "big" in the shipped one has the wrong type.
    /// </summary>
    [Fact]
    public void A_value_unusable_in_the_shipped_document_too_takes_the_built_in_one()
    {
        _game.SeedStored(ShippedTuning.WithDefaults(("XpMultiplier", "-1")));
        _game.Start(TuningHarness.OfflineUrl, jsonDefault: ShippedTuning.WithDefaults(("XpMultiplier", "\"big\"")));

        Assert.Equal(1f, _game.Tuning.XpMultiplier);
        Assert.True(_game.Logged(LogLevel.Error, "(XpMultiplier) value is replaced by the built-in value 1"));
    }

    /// <summary>
    /// The steps match four times the value with any fraction dropped: 0.5 gives 2, and 0.255 gives
    /// 1.02 and so 1. The 0.3 row gives 4 instead of 1 because the value is replaced before the
    /// steps are derived.
    /// </summary>
    [Theory]
    [InlineData(0.25, 1)]
    [InlineData(0.255, 1)]
    [InlineData(0.5, 2)]
    [InlineData(0.75, 3)]
    [InlineData(1.0, 4)]
    [InlineData(0.3, 4)] // not a choice: the shipped 1.0
    public void Upgrades_per_line_give_the_number_of_steps(double perLine, int steps)
    {
        // The invariant culture keeps the decimal point a point; a comma from the machine's own
        // culture would break the JSON.
        var tuning = StartWithCache(ShippedTuning.WithDefaults(("UpgradesPerLine", perLine.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(steps, tuning.UpgradesPerLine_step);
    }

    /// <summary>
    /// The first variant needs the prestige system switched on and type 1 together, so "true" with
    /// type 2 gives false. The other flag is true for start world 2.
    /// </summary>
    [Theory]
    [InlineData("true", "1", "1", true, false)]
    [InlineData("true", "2", "1", false, false)]
    [InlineData("false", "1", "2", false, true)]
    public void Prestige_variant_and_start_world_are_derived(string prestige, string type, string world, bool type1, bool lama)
    {
        var tuning = StartWithCache(ShippedTuning.WithDefaults(("PrestigeSystem", prestige), ("PrestigeSystemType", type), ("Start_World", world)));

        Assert.Equal(type1, tuning.PrestigeSystemType1);
        Assert.Equal(lama, tuning.IsLamaStartWorld);
        // Changing the start world after loading must change the derived flag as well, so it
        // cannot be a value fixed at the start.
        tuning.h_setStartWorld(1);
        Assert.False(tuning.IsLamaStartWorld);
    }

    [Fact]
    public void The_shipped_document_holds_every_key_in_order_with_the_built_in_values()
    {
        var shipped = ShippedTuning.Parse();
        var keys = shipped[ABTest.NameRootDefault]!.AsObject().Select(p => p.Key).ToList();
        // Adding or removing a tuning key means changing this count along with the shipped
        // document and the built-in values.
        Assert.Equal(36, keys.Count);
        Assert.Equal(1.0, (double)shipped[ABTest.NameRootDefault]!["UpgradesPerLine"]!);

        // Registry order is the order of the "Set CACHE DEFAULT value" lines.
        StartWithCache(ShippedTuning.Text);
        // Cuts the key out of each line, from the 7 characters of "value: " up to the equals sign:
        // "value: XpMultiplier = 1" yields "XpMultiplier".
        var set = _game.LogLines.Select(l => l.Text).Where(t => t.Contains("Set CACHE DEFAULT value: "))
            .Select(t => t[(t.IndexOf("value: ", StringComparison.Ordinal) + 7)..t.IndexOf(" = ", StringComparison.Ordinal)]).ToList();
        Assert.Equal(keys, set);
        Assert.DoesNotContain(_game.LogLines, l => l.Level >= LogLevel.Warning && l.Text.StartsWith("KVRJsonLoader"));
        // These values are taken as text now, because the second start below replaces the tuning
        // object.
        var fromShipped = keys.ToDictionary(k => k, k => ShippedTuning.ValueOf(_game.Tuning, k));

        // Neither cache nor shipped document: every key takes its built-in value, which must be the shipped one.
        _game.SeedStored("{}");
        _game.Start(TuningHarness.OfflineUrl, jsonDefault: "");
        Assert.True(_game.Logged(LogLevel.Error, "The RESOURCE JSON cannot be read"));
        Assert.Equal(fromShipped, keys.ToDictionary(k => k, k => ShippedTuning.ValueOf(_game.Tuning, k)));

        // Every shipped test names only keys of the game.
        var tests = shipped[ABTest.NameRootTest]!.AsObject();
        // Assert.All passes on an empty collection, so the check that there are tests at all has
        // to come first.
        Assert.NotEmpty(tests);
        Assert.All(tests, t => Assert.All(t.Value!.AsObject(), v => Assert.Contains(v.Key, keys)));
    }

    /// <summary>
    /// The rows range from missing sections, through sections and values of the wrong type, to text
    /// that is no JSON object. The name of a running test is stored each time, so the search for
    /// that test meets the same damage.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"DefaultValue\":5,\"ABTests\":[1]}")]
    [InlineData("{\"DefaultValue\":{\"XpMultiplier\":[],\"UpgradesPerLine\":{}},\"ABTests\":{\"t\":7}}")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void A_cache_without_usable_sections_falls_back_to_the_shipped_values(string cache)
    {
        var tuning = StartWithCache(cache, runningTest: "t");

        Assert.Equal(1f, tuning.XpMultiplier);
        Assert.Equal(4, tuning.UpgradesPerLine_step);
        Assert.Equal(45, tuning.h_WorldUnlockLevel);
        Assert.Equal(180, tuning.InterstitialsFrequencyInSeconds);
        Assert.True(tuning.WorldSystem);
        // However broken the cache is, the completion must run exactly once, or the game's start
        // would hang or continue twice.
        Assert.Equal(1, _game.CompletionCount);
    }

    /// <summary>
    /// In the first row the known key is still applied, giving 2, and the unknown one is reported
    /// as the test's JSON, a dash and the key. A test that is empty or not an object counts as
    /// empty, and one missing from the document as disabled; both leave the default of 1.
    /// </summary>
    [Theory]
    [InlineData("{\"t\":{\"XpMultiplier\":2,\"CowHats\":1}}", "abtest_value_lost|{\"XpMultiplier\":2,\"CowHats\":1}-CowHats", 2f)]
    [InlineData("{\"t\":{}}", "abtest_empty|t", 1f)]
    [InlineData("{\"t\":[2]}", "abtest_empty|t", 1f)]
    [InlineData("{\"other\":{\"XpMultiplier\":2}}", "abtest_disabled|t", 1f)]
    public void The_running_test_reports_what_it_cannot_apply(string tests, string expectedEvent, float xp)
    {
        // An empty list of changes keeps the shipped defaults, so a value other than 1 can only
        // come from the running test.
        var tuning = StartWithCache(ShippedTuning.With([], tests), runningTest: "t");

        Assert.Equal([expectedEvent], _game.Events.Where(e => e.StartsWith("abtest_")));
        Assert.Equal(xp, tuning.XpMultiplier);
    }

    [Fact]
    public void An_unreadable_cache_in_the_save_is_replaced_by_the_shipped_document()
    {
        StartWithCache("{\"DefaultValue\":");

        Assert.True(_game.Logged(LogLevel.Error, "The CACHE JSON cannot be read"));
        // The stored data is read again from the file, which proves that the replacement was saved
        // and not just used in memory.
        Assert.Equal(ShippedTuning.Text, _game.ReloadStored().CacheAbTestJson);
    }

    /// <summary>
    /// The custom pair is taken whole or not at all: a missing second identifier, or a number in
    /// its place, also discards the valid "F1". This avoids mixing one custom unit with one
    /// default.
    /// </summary>
    [Theory]
    [InlineData(null, "fs-default", "rv-default")]
    [InlineData("{\"ios_fs\":\"F1\"}", "fs-default", "rv-default")]
    [InlineData("{\"ios_fs\":\"F1\",\"ios_rv\":7}", "fs-default", "rv-default")]
    [InlineData("[]", "fs-default", "rv-default")]
    [InlineData("{\"ios_fs\":\"F1\",\"ios_rv\":\"R1\"}", "F1", "R1")]
    public void Custom_ad_units_need_both_identifiers(string? units, string fs, string rv)
    {
        var doc = ShippedTuning.Parse();
        if (units is not null) doc["custom_ads_units"] = System.Text.Json.Nodes.JsonNode.Parse(units);
        // The harness calls this during each start, before it creates the tuning component, so the
        // default identifiers are in place when the engine initialises.
        _game.Platform = () =>
        {
            GameSettings.Current = new GameSettings();
            GameSettings.Current.Set("MopubPlacementFsIos", "fs-default");
            GameSettings.Current.Set("MopubPlacementRvIos", "rv-default");
        };
        var tuning = StartWithCache(doc.ToJsonString());
        Assert.Equal(fs, tuning.MopubPlacement_fs_ios);
        Assert.Equal(rv, tuning.MopubPlacement_rv_ios);
        Assert.True(_game.Logged(LogLevel.Debug, "MopubPlacement_rv_ios = " + rv));
    }

    /// <summary>
    /// Without the service root there is nothing to receive analytics events, so the report has to
    /// appear in the log. The stored name of the running test must still be cleared, and the
    /// cleared name saved.
    /// </summary>
    [Fact]
    public void Without_the_service_root_events_become_error_lines()
    {
        _game.SeedStored(ShippedTuning.Text, runningTest: "gone");
        _game.Start(TuningHarness.OfflineUrl, withServiceRoot: false);

        Assert.True(_game.Logged(LogLevel.Error, "KVRJsonLoader>> ERROR: #ERROR sdf98jjsdf89_2"));
        Assert.Equal("", _game.ReloadStored().NameRunningAbTest);
    }

    /// <summary>
    /// The second component does not take over: its callback gets the finished engine's result of
    /// false, and the shared instance stays the first one. No frame is stepped after Init, so the
    /// callback must run within that call. The unchanged count shows that the first callback is not
    /// run again.
    /// </summary>
    [Fact]
    public void A_second_engine_hands_its_callback_to_the_running_one()
    {
        _game.SeedStored(ShippedTuning.Text);
        _game.Start(TuningHarness.OfflineUrl);
        var second = new Engine.Scenes.Node("Second").AddComponent<ABTestDvale>();
        bool? late = null;

        second.Init("http://127.0.0.1:1/other.json", ok => late = ok);

        Assert.False(late);
        Assert.Same(_game.Tuning, ABTestDvale.Instance);
        Assert.Equal(1, _game.CompletionCount);
    }
}
