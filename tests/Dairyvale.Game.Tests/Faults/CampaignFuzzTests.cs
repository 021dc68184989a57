using System.Net;
using System.Text;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.CrossPromo.Support;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// Damaged campaign documents, seeded, as the server's answer and as the copy kept in the save record: the
/// kit always reports its start exactly once; a download it cannot read fails the start and leaves the kept
/// copy as it was; a kept copy it cannot read gives way to a download; whatever it takes in, selection and
/// display work on it, the save record it writes reads back, and no file lands outside the kit's folder.
/// </summary>
[Trait("Category", "Slow")] // fuzz
public sealed class CampaignFuzzTests
{
    private const string Server = "http://cp.test";
    private const string CampaignPath = "/api/v1/campaigns/placements";
    private const int AppId = 7;

    /// <summary>Every format, several placements, priorities and caps, and each kind of creative.</summary>
    private static readonly string Campaign = """
        {"results":{"version_min":1,"capping_duration":24,"cache_duration":6,"ads":[
          {"id":101,"app_id":"com.dairyvale.a","version_min":1,"format":"square","capping":3,"priority":1,
           "media":{"asset_type":"video","asset_url":"http://cp.test/creatives/square_a.mp4","app_name":"A","title":"Climb!","call_to_action":"Play","urgent_stamp":"true"},
           "placement":{"square_rewarded":{"impression_link":"http://cp.test/impressions/101","click_link":"http://cp.test/clicks/101"}}},
          {"id":102,"app_id":"com.dairyvale.b","version_min":1,"format":"square","capping":2,"priority":2,
           "media":{"asset_type":"video","asset_url":"http://cp.test/creatives/square_b.mp4","app_name":"B","title":"","call_to_action":"Go","urgent_stamp":"false"},
           "placement":{"square_rewarded":{"impression_link":"http://cp.test/impressions/102","click_link":"http://cp.test/clicks/102"},
                        "square_menu":{"impression_link":"http://cp.test/impressions/102m","click_link":"http://cp.test/clicks/102m"}}},
          {"id":201,"app_id":"com.dairyvale.c","version_min":1,"format":"interstitial","capping":2,"priority":1,
           "media":{"asset_type":"video","asset_url":"http://cp.test/creatives/inter_c.mp4"},
           "placement":{"game_start":{"impression_link":"http://cp.test/impressions/201","click_link":"http://cp.test/clicks/201"}}},
          {"id":301,"app_id":"com.dairyvale.d","version_min":1,"format":"native","capping":4,"priority":1,
           "media":{"asset_type":"image","asset_url":"http://cp.test/creatives/native_d.png","app_name":"D"},
           "placement":{"homescreen":{"impression_link":"http://cp.test/impressions/301","click_link":"http://cp.test/clicks/301"}}},
          {"id":401,"app_id":"com.dairyvale.e","version_min":9,"format":"square","capping":1,"priority":0,
           "media":{"asset_type":"video","asset_url":"http://cp.test/creatives/square_e.mp4"},
           "placement":{"square_rewarded":{"impression_link":"http://cp.test/impressions/401","click_link":"http://cp.test/clicks/401"}}}]}}
        """;

    private static readonly string[] Placements = ["square_rewarded", "square_menu", "game_start", "homescreen", "nowhere"];

    private int _loaded, _refused, _keptUsed, _keptReplaced;

    [Fact]
    public void Ten_thousand_damaged_campaigns_never_stop_the_kit_nor_escape_its_folder()
    {
        var good = Encoding.UTF8.GetBytes(Campaign);
        var mutator = new JsonMutator(Campaign);
        var random = new Random(80_001);
        var cases = Enumerable.Range(0, 10_000).Select(_ =>
        {
            byte[] damaged = mutator.Mutate(random, out string kind);
            return (Damaged: damaged, Kind: kind, AsDownload: random.Next(2) == 0);
        }).ToList();

        var problems = Shards.Check(cases, () => new Installation(this, good), (installation, i, c) =>
        {
            string? problem = c.AsDownload ? installation.Download(c.Damaged) : installation.Kept(c.Damaged);
            problem ??= installation.Escaped();
            return problem is null ? null
                : $"#{i} ({c.Kind}, {(c.AsDownload ? "download" : "kept copy")}): {problem}\n  {mutator.Describe(c.Damaged)}";
        }, stopAfter: 5);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(_loaded > 0 && _refused > 0 && _keptUsed > 0 && _keptReplaced > 0,
            $"loaded {_loaded}, refused {_refused}, kept copy used {_keptUsed}, kept copy replaced {_keptReplaced}");
    }

    /// <summary>
    /// One worker's game, its kit over a data folder of its own and a server answering from memory; the record a
    /// good start left behind, to be damaged or aged by each case.
    /// </summary>
    private sealed class Installation : IDisposable
    {
        private readonly CampaignFuzzTests _tally;
        private readonly byte[] _good;
        private readonly CPSaveSystem.CPSaveData _kept;
        private readonly KitHarness _kit;
        private Func<HttpRequestMessage, HttpResponseMessage> _answer = _ => new HttpResponseMessage(HttpStatusCode.NotFound);
        private int _campaignRequests;

        public Installation(CampaignFuzzTests tally, byte[] good)
        {
            _tally = tally;
            _good = good;
            GameContext.StartNew();
            _kit = new KitHarness(Server, start: false, handler: () => new ScriptedHandler(Answer));
            _kept = KeptRecord(good);
        }

        public void Dispose() => _kit.Dispose();

        private HttpResponseMessage Answer(HttpRequestMessage request)
        {
            if (request.RequestUri?.AbsolutePath == CampaignPath) Interlocked.Increment(ref _campaignRequests);
            return _answer(request);
        }

        /// <summary>The server answers <paramref name="damaged"/>; the save record holds an expired good copy.</summary>
        public string? Download(byte[] damaged)
        {
            var kept = _kept;
            kept.LastJSONSavedDate = CPDateHandler.MinValueDate(); // too old to reuse: the kit must ask the server
            Assert.True(CPSaveSystem.Write(kept));
            byte[] before = File.ReadAllBytes(_kit.SaveFile);
            var outcome = Start(_ => ScriptedHandler.Ok(damaged));
            if (outcome is not null) return outcome;
            if (_campaignRequests != 1) return $"{_campaignRequests} campaign requests";

            if (Started)
            {
                Interlocked.Increment(ref _tally._loaded);
                return Loaded(DecodedText(damaged));
            }
            Interlocked.Increment(ref _tally._refused);
            _kit.Kit.SaveCrosspromotion(); // as on quitting: nothing to save without a campaign
            return File.ReadAllBytes(_kit.SaveFile).AsSpan().SequenceEqual(before) ? null : "a refused download changed the kept copy";
        }

        /// <summary>The save record holds <paramref name="damaged"/>, young; the server answers the good campaign.</summary>
        public string? Kept(byte[] damaged)
        {
            var kept = _kept;
            string text = Encoding.UTF8.GetString(damaged);
            kept.LastJSON = text;
            kept.LastJSONSavedDate = CPDateHandler.CurrentDate();
            Assert.True(CPSaveSystem.Write(kept));
            var outcome = Start(_ => ScriptedHandler.Ok(_good));
            kept.LastJSON = Campaign;
            if (outcome is not null) return outcome;
            if (!Started) return "the kit did not start, though the server had a good campaign";
            if (_campaignRequests == 0)
            {
                Interlocked.Increment(ref _tally._keptUsed);
                return Loaded(text);
            }
            Interlocked.Increment(ref _tally._keptReplaced);
            return _kit.Json.JSONSource == Campaign ? null : "an unusable kept copy was not replaced by the download";
        }

        private bool Started => _kit.Callbacks.Calls.Contains(nameof(RecordingCallbacks.CPKitInitialized));

        /// <summary>One new process that starts the kit, the server answering the campaign request with <paramref name="campaign"/>.</summary>
        private string? Start(Func<HttpRequestMessage, HttpResponseMessage> campaign)
        {
            _campaignRequests = 0;
            _answer = request => request.RequestUri?.AbsolutePath == CampaignPath
                ? campaign(request)
                : new HttpResponseMessage(HttpStatusCode.NotFound);
            _kit.NewProcess();
            _kit.ClearLog();
            _kit.Start(appId: AppId, waitForCreatives: false);
            _kit.Host.Step(KitHarness.FrameSeconds);

            int reports = _kit.Callbacks.Calls.Count(c => c is nameof(RecordingCallbacks.CPKitInitialized) or nameof(RecordingCallbacks.CPKitFailedInitialized));
            if (reports != 1) return $"the start was reported {reports} times";
            return Crash();
        }

        /// <summary>A campaign was taken in: every selection names one of its ads, every placement can be asked, and the record reads back.</summary>
        private string? Loaded(string document)
        {
            var campaign = _kit.Ads.Campaign;
            if (campaign is null) return "started without a campaign";
            foreach (var (format, id) in _kit.Ads.SelectedAds)
                if (campaign.FindAd(id) is null) return $"the {format} selection {id} is not in the campaign";
            foreach (string placement in Placements)
                foreach (var format in new[] { CPAdFormat.square, CPAdFormat.interstitial, CPAdFormat.native })
                    _kit.Kit.AskCreative(placement, format);
            if (Crash() is { } crash) return crash;

            _kit.Kit.SaveCrosspromotion();
            var record = CPSaveSystem.LoadCPData();
            if (record is null) return "the record written after a load does not read back";
            return record.LastJSON == document ? null : "the record does not hold the document in use";
        }

        /// <summary>A failure the engine caught for the kit: an exception escaping a component, routine or posted action.</summary>
        private string? Crash()
        {
            foreach (var line in _kit.Lines)
                if (line.Level >= LogLevel.Error && line.Text.Contains("Exception", StringComparison.Ordinal)) return "the kit failed: " + line.Text;
            return null;
        }

        /// <summary>A file anywhere in the data folder but the kit's own folder.</summary>
        public string? Escaped()
        {
            string inside = _kit.CacheFolder + Path.DirectorySeparatorChar;
            string? stray = Directory.EnumerateFiles(_kit.DataFolder, "*", SearchOption.AllDirectories)
                .FirstOrDefault(f => !f.StartsWith(inside, StringComparison.Ordinal));
            return stray is null ? null : "a file outside the kit's folder: " + stray;
        }

        /// <summary>The record a good start leaves behind, to be damaged or aged by each case.</summary>
        private CPSaveSystem.CPSaveData KeptRecord(byte[] good)
        {
            Assert.Null(Start(_ => ScriptedHandler.Ok(good)));
            Assert.True(Started);
            _kit.Kit.SaveCrosspromotion();
            return CPSaveSystem.LoadCPData()!;
        }

        /// <summary>The body as the web client hands it on: UTF-8, a byte-order mark dropped.</summary>
        private static string DecodedText(byte[] body) => new Engine.Platform.WebResponse("", 200, null, body, null).Text;
    }
}
