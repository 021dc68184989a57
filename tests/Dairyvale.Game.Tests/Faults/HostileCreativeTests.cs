using System.Runtime.Versioning;
using System.Text;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Platform;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.CrossPromo;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.Game.Ui.Windows;
using Dairyvale.TestSupport;
using static Dairyvale.TestSupport.HostileServer;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// The whole game against a campaign server that sends what no creative should be: playlists, web pages,
/// empty or random bodies, an endless body. Nothing of it is cached, decoded or shown, it is downloaded
/// once, no decoder of the game outlives a run, and nothing outside the cache folder is opened. A square
/// whose decoder hangs is ended when the game quits, when the scene is left and at the prepare limit. Each
/// kind of server is a class of its own, so that they go side by side.
/// </summary>
[UnsupportedOSPlatform("windows")]
public abstract class HostileCreativeTests : IDisposable
{
    private const string CampaignPath = "/api/v1/campaigns/placements";
    private const string CreativePath = "/creatives/square.mp4";

    private readonly GameProcess _game = new();
    private readonly string _decoys = Directory.CreateTempSubdirectory("dairyvale-decoys-").FullName;

    public void Dispose()
    {
        _game.Dispose();
        try { Directory.Delete(_decoys, recursive: true); }
        catch (IOException) { }
    }

    private string CacheFolder => Path.Combine(_game.DataFolder, CPSaveSystem.CacheFolderName);

    private static string Campaign(HostileServer server, string creativePath = CreativePath) => """
        {"results":{"version_min":1,"capping_duration":24,"cache_duration":6,"ads":[
          {"id":101,"app_id":"com.dairyvale.a","version_min":1,"format":"square","capping":3,"priority":1,
           "media":{"asset_type":"video","asset_url":"{creative}","app_name":"A","title":"A","call_to_action":"Play","urgent_stamp":"false"},
           "placement":{"square_rewarded":{"impression_link":"{server}/impressions/101","click_link":"{server}/clicks/101"}}}]}}
        """.Replace("{creative}", server.Url(creativePath), StringComparison.Ordinal)
           .Replace("{server}", server.Url(""), StringComparison.Ordinal);

    private void StartAgainst(HostileServer server, params (string Name, string Value)[] settings)
    {
        _game.StartToGame(settings: [(nameof(GameSettings.CampaignServerUrl), server.Url("")), .. settings]);
        _game.StepUntil(() => SDKs.Instance!.CP.IsKitInitialized && Files.RunningJobs == 0);
    }

    private static CPFileManager Files => SDKs.Instance!.SDKBundleManager.crossPromoManager.files!;

    /// <summary>What the hostile server sends as the creative, by the kind of body (the decoy folder is this test's).</summary>
    private byte[] Body(string kind, HostileServer server) => kind switch
    {
        "a live playlist" => Encoding.ASCII.GetBytes(
            $"#EXTM3U\n#EXT-X-VERSION:3\n#EXT-X-TARGETDURATION:2\n#EXT-X-MEDIA-SEQUENCE:0\n#EXTINF:2.0,\n{server.Url("/live/0.ts")}\n#EXTINF:2.0,\n{server.Url("/live/1.ts")}\n"),
        "a playlist naming local files" => Encoding.ASCII.GetBytes(
            $"#EXTM3U\n#EXT-X-TARGETDURATION:1\n#EXTINF:1.0,\nfile:{_decoys}/local.mp4\n#EXTINF:1.0,\n{_decoys}/local.mp4\n#EXT-X-ENDLIST\n"),
        "a web page" => Encoding.ASCII.GetBytes("<!DOCTYPE html>\n<html><head><title>Sign in</title></head><body>Wi-Fi login</body></html>"),
        "an empty body" => [],
        "random bytes" => [.. Enumerable.Range(0, 64 * 1024).Select(i => (byte)(i * 7919 % 251))],
        _ => throw new ArgumentException(kind),
    };

    public sealed class NoMediaFile : HostileCreativeTests
    {
        [Theory]
        [InlineData("a live playlist")]
        [InlineData("a playlist naming local files")]
        [InlineData("a web page")]
        [InlineData("an empty body")]
        [InlineData("random bytes")]
        public async Task A_creative_that_is_no_media_file_is_downloaded_once_and_never_cached_decoded_or_shown(string kind)
        {
            File.WriteAllBytes(Path.Combine(_decoys, "local.mp4"), CreativeBytes.Mp4(1, 2, 3));
            await using var server = new HostileServer((s, r) => r.Path switch
            {
                CampaignPath => Reply.Ok(Campaign(s)),
                CreativePath => Reply.Ok(Body(kind, s)),
                _ => null,
            });
            using var watch = new OpenWatch(_decoys);

            StartAgainst(server);
            _game.Play(600);
            var square = ShowLevelUpWindow();

            Assert.Single(server.RequestsFor(CreativePath));
            Assert.DoesNotContain(server.Requests, r => r.Path.StartsWith("/live/", StringComparison.Ordinal));
            Assert.Single(_game.Lines(LogLevel.Error, "The creative " + server.Url(CreativePath) + " is refused"));
            Assert.False(SDKs.Instance!.CP.IsSquareReady);
            Assert.False(square.CurrentSquare!.Node.ActiveInHierarchy);
            _game.Quit();
            AssertNothingLeftBehind(watch, [CPSaveSystem.SaveFileName]);

            // The next run does not ask for it again: without a date, only another address is another creative.
            _game.StartToGame(settings: (nameof(GameSettings.CampaignServerUrl), server.Url("")));
            _game.StepUntil(() => _game.Lines(LogLevel.Warning, "was refused before").Count == 1);
            _game.Play(60);
            _game.Quit();
            Assert.Single(server.RequestsFor(CreativePath));
            AssertNothingLeftBehind(watch, [CPSaveSystem.SaveFileName]);
        }
    }

    [Trait("Category", "Slow")] // an hour of game time
    public sealed class Endless : HostileCreativeTests
    {
        [Fact]
        public async Task An_endless_creative_is_downloaded_once_an_hour_and_again_only_for_a_new_date_or_address()
        {
            const long limit = 1024 * 1024;
            string date = "Wed, 01 May 2024 10:00:00 GMT";
            string campaignCreative = CreativePath;
            byte[] good = CreativeBytes.Mp4(4, 5, 6);
            await using var server = new HostileServer((s, r) => r.Path switch
            {
                CampaignPath => Reply.Ok(Campaign(s, campaignCreative)),
                CreativePath when r.Header("If-Modified-Since") == date => Reply.NotModified(date),
                CreativePath => Reply.Endless(CreativeBytes.Mp4(), 500L * 1024 * 1024, date),
                "/creatives/square_v2.mp4" => Reply.Ok(good, date),
                _ => null,
            });
            using var watch = new OpenWatch(_decoys);
            var settings = (nameof(GameSettings.CPDownloadMaxBytes), limit.ToString(System.Globalization.CultureInfo.InvariantCulture));

            StartAgainst(server, settings);
            _game.PlayAnsweringEachRequest(3600);

            var asked = Assert.Single(server.RequestsFor(CreativePath));
            Assert.Equal("Mon, 01 Jan 0001 00:00:00 GMT", asked.Header("If-Modified-Since"));
            // Cut at the limit: a few socket buffers over it at most, never the 500 MB.
            Assert.InRange(server.BodyBytesSentFor(CreativePath), limit, 32 * limit);
            Assert.Single(_game.Lines(LogLevel.Error, "is refused (larger than 1048576 bytes)"));
            Assert.Empty(_game.Lines(LogLevel.Warning, "Download request failed"));
            _game.Quit();
            AssertNothingLeftBehind(watch, [CPSaveSystem.SaveFileName]);

            // The next run asks whether it changed, with the refused answer's date: 304, nothing downloaded.
            StartAgainst(server, settings);
            _game.PlayAnsweringEachRequest(600);
            _game.Quit();
            Assert.Equal(2, server.RequestsFor(CreativePath).Count);
            Assert.Equal(date, server.RequestsFor(CreativePath)[^1].Header("If-Modified-Since"));
            Assert.Single(_game.Lines(LogLevel.Warning, "has not changed since it was refused"));
            AssertNothingLeftBehind(watch, [CPSaveSystem.SaveFileName]);

            // A new date: downloaded (and refused) once more.
            date = "Sat, 01 Jun 2024 10:00:00 GMT";
            StartAgainst(server, settings);
            _game.Quit();
            Assert.Equal(3, server.RequestsFor(CreativePath).Count);
            Assert.Single(_game.Lines(LogLevel.Error, "is refused (larger than 1048576 bytes)"));

            // Another address is another creative: the next campaign's square is cached and shown.
            campaignCreative = "/creatives/square_v2.mp4";
            _game.Time.Advance(TimeSpan.FromHours(7)); // the cached campaign is stale
            StartAgainst(server, settings);
            _game.StepUntil(() => SDKs.Instance!.CP.IsSquareReady);
            _game.Quit();
            Assert.Equal(3, server.RequestsFor(CreativePath).Count);
            Assert.Equal(good, File.ReadAllBytes(Path.Combine(CacheFolder, "square_v2.mp4")));
            AssertNothingLeftBehind(watch, [CPSaveSystem.SaveFileName, "square_v2.mp4"]);
        }
    }

    public sealed class HangingDecoder : HostileCreativeTests
    {
        [Theory]
        [InlineData("the game quits")]
        [InlineData("the scene is left")]
        [InlineData("the prepare limit passes")]
        public async Task A_square_whose_decoder_hangs_ends_it_when(string moment)
        {
            using var hanging = new FakeFfmpeg();
            await using var server = new HostileServer((s, r) => r.Path switch
            {
                CampaignPath => Reply.Ok(Campaign(s)),
                CreativePath => Reply.Ok(CreativeBytes.Mp4(7, 8, 9)),
                _ => null,
            });
            StartAgainst(server);
            _game.StepUntil(() => SDKs.Instance!.CP.IsSquareReady);
            var square = (WrpKVRCPSquare)_game.Director!.AdsManager._CPSquare!;
            var player = square.CurrentSquare!.videoPlayer!;
            player.Decoder = new FfmpegVideoDecoder
            {
                Executable = hanging.Executable,
                Time = _game.Time,
                PrepareTimeout = TimeSpan.FromSeconds(5),
            };

            ShowLevelUpWindow();
            ProcessTable.WaitUntil(() => hanging.Running.Count == 1, "the square's decoder started");
            var decoder = Assert.Single(hanging.Running);
            Assert.Equal(Environment.ProcessId, decoder.ParentPid);
            Assert.Contains("file:" + Path.Combine(CacheFolder, "square.mp4"), decoder.CommandLine, StringComparison.Ordinal);

            switch (moment)
            {
                case "the game quits":
                    _game.Quit();
                    break;
                case "the scene is left":
                    _game.Host.Scenes.Load(GameDirector.GameSceneIndex);
                    _game.StepUntil(() => _game.Director is not null);
                    break;
                case "the prepare limit passes":
                    _game.Play(4.5);
                    Assert.Single(hanging.Running);
                    _game.Play(1);
                    _game.StepUntil(() => player.PrepareFailed);
                    // Skipped like a missing file: no picture, and the kit goes on to the next square.
                    Assert.False(player.IsPlaying);
                    Assert.Single(_game.Lines(LogLevel.Warning, "is not shown: it was not ready within 5 s"));
                    _game.Director!.WindowSystem.HideCurrentWindow();
                    _game.StepUntil(() => SDKs.Instance!.CP.IsSquareReady);
                    ShowLevelUpWindow();
                    ProcessTable.WaitUntil(() => hanging.Starts == 2, "the next square's decoder started");
                    _game.Quit();
                    break;
            }

            ProcessTable.WaitUntil(() => hanging.Running.Count == 0, "the decoder ended");
            Assert.Empty(ProcessTable.Naming(_game.DataFolder));
            Assert.Empty(_game.Crashes());
        }
    }

    private WrpKVRCPSquare ShowLevelUpWindow()
    {
        var director = _game.Director!;
        director.WindowSystem.ShowWindow(WindowId.BonusLevelUp);
        _game.Play(0.5);
        return (WrpKVRCPSquare)director.AdsManager._CPSquare!;
    }

    /// <summary>No process names the game's data folder, the cache holds only <paramref name="expected"/>, the decoys were not touched.</summary>
    private void AssertNothingLeftBehind(OpenWatch watch, string[] expected)
    {
        // The quit ends the decoders; each is reaped on its own thread, a moment after the quit returns.
        ProcessTable.WaitUntil(() => ProcessTable.Naming(_game.DataFolder).Count == 0, "the game's decoders ended");
        Assert.Equal(expected.Order(StringComparer.Ordinal),
            Directory.GetFiles(CacheFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.False(watch.AnythingOpened(), "a file outside the cache folder was opened");
        Assert.Empty(_game.Crashes());
    }
}
