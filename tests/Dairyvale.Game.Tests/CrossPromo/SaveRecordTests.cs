/*
 * Pins down the kit's save record: its JSON form, the round trip through the disk, the handling of
 * missing or unreadable files, and the counters taken from the ads. KitHarness points the
 * persistent data path at a temporary folder, so the static CPSaveSystem works on the same file
 * that the tests inspect through SaveFile. Write puts a whole record there; LoadCPData returns it
 * and keeps it in savedData, or gives null for both.
 */
using System.Text.Json;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Campaigns;
using Dairyvale.Game.Tests.CrossPromo.Support;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.CrossPromo;

public sealed class SaveRecordTests : IDisposable
{
    private readonly KitHarness _kit = new("http://127.0.0.1:" + LoopbackPort.Closed());

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Fills all ten properties, so that one lost in writing or reading shows up in the comparison.
    /// Each call builds a new object, which keeps the expected side independent of the one written.
    /// </summary>
    private static CPSaveSystem.CPSaveData Sample() => new()
    {
        AdsDisplayNumbers = { [101] = 2, [102] = 0 },
        AdsFirstDisplayCycle = { [101] = "2024/05/01 11:00:00", [102] = "0001/01/01 00:00:00" },
        AssetLastModified = { ["date_/x/.CPAssets/a.mp4"] = "Wed, 01 May 2024 10:00:00 GMT" },
        LastJSON = "{\"results\":{}}",
        LastJSONSavedDate = "2024/05/01 09:00:00",
        JSONAppId = 7,
        JSONEnvironment = "PROD",
        SelectedAdsForFormat = { ["square"] = 101 },
        UDID = "cp0123456789abcdef0123456789abcdef",
        RefusedAssets = { ["http://cp.test/creatives/huge.mp4"] = "Wed, 01 May 2024 10:00:00 GMT" },
    };

    [Fact]
    public void The_record_is_JSON_written_whole_in_the_cache_folder_and_reads_back()
    {
        Assert.True(CPSaveSystem.Write(Sample()));

        // One name in the folder also shows that writing leaves no temporary file behind.
        Assert.Equal([CPSaveSystem.SaveFileName], Directory.GetFiles(_kit.CacheFolder).Select(Path.GetFileName));
        using (var doc = JsonDocument.Parse(File.ReadAllText(_kit.SaveFile)))
        {
            // Names and order are both compared; a renamed property would no longer match the
            // records already on disk.
            Assert.Equal(["AdsDisplayNumbers", "AdsFirstDisplayCycle", "AssetLastModified", "LastJSON", "LastJSONSavedDate",
                "JSONAppId", "JSONEnvironment", "SelectedAdsForFormat", "UDID", "RefusedAssets"], doc.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(2, doc.RootElement.GetProperty("AdsDisplayNumbers").GetProperty("101").GetInt32());
        }

        var read = CPSaveSystem.LoadCPData();
        Assert.NotNull(read);
        Assert.Same(read, CPSaveSystem.savedData);
        // Comparing the serialized text covers the contents of the dictionaries as well.
        Assert.Equal(JsonSerializer.Serialize(Sample()), JsonSerializer.Serialize(read));
    }

    /// <summary>
    /// Blank content gives null and no copy. Valid JSON of the wrong shape, a null dictionary and
    /// binary data also give null, but the file is set aside under a ".corrupt-" name with its
    /// content unchanged.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("  \n", false)]
    [InlineData("[1,2,3]", true)]
    [InlineData("{\"AdsDisplayNumbers\":null}", true)]
    [InlineData("\u0000\u0001\u0000\u0000\u0000\u00ff\u00ff\u00ff\u00ffSDKBundle.CPSaveSystem+CPSaveData", true)]
    public void An_empty_or_foreign_file_is_no_record_and_a_foreign_one_is_kept_aside(string content, bool setAside)
    {
        Directory.CreateDirectory(_kit.CacheFolder);
        File.WriteAllText(_kit.SaveFile, content);

        Assert.Null(CPSaveSystem.LoadCPData());

        Assert.Null(CPSaveSystem.savedData);
        string[] aside = Directory.GetFiles(_kit.CacheFolder, CPSaveSystem.SaveFileName + ".corrupt-*");
        Assert.Equal(setAside ? 1 : 0, aside.Length);
        if (setAside) Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void A_missing_file_is_no_record_yet()
    {
        Assert.Null(CPSaveSystem.LoadCPData());
        Assert.True(_kit.Logged(LogLevel.Debug, "CPLog : There is no file data yet"));
    }

    [Fact]
    public void The_kit_saves_nothing_before_it_has_a_campaign()
    {
        // Saving is tried before any start and again after a failed load; with no campaign in
        // either case, no file may appear.
        _kit.Kit.SaveCrosspromotion();
        _kit.Begin(appId: 7);
        _kit.StepUntil(() => _kit.Callbacks.Calls.Count > 0);

        _kit.Kit.SaveCrosspromotion();

        Assert.Equal(["CPKitFailedInitialized"], _kit.Callbacks.Calls);
        Assert.False(File.Exists(_kit.SaveFile));
    }

    [Fact]
    public void Counters_of_the_campaign_go_into_the_record_in_campaign_order()
    {
        var ads = AdFixture.Parse("1:2/3, 2:0/3");
        ads[1].FirstDisplayDate = "2024/05/01 08:00:00";

        CPAdInfoSave.SaveDataDictionaryFromAds(ads, out var displays, out var firsts);

        Assert.Equal([new(1, 2), new(2, 0)], displays.ToList());
        // The dates follow the order of the ads, not of time: 10:00 of the first ad comes before
        // 08:00 of the second.
        Assert.Equal(["2024/05/01 10:00:00", "2024/05/01 08:00:00"], firsts.Values);
    }
}
