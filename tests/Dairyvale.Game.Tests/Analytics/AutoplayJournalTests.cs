/*
 * Plays thirty simulated minutes of autoplay against a temporary data folder, then reads back the
 * analytics journal left on disk. The test builds an engine host on a fake clock, installs the app
 * with autoplay on, steps until the game director is initialized, plays at sixty frames per second
 * and quits. The journal is parsed only after the quit, one JSON object per line, and its events
 * are grouped by sink. The data folder, default web client and director are static, so the folder
 * and client are set before the app is installed.
 */
using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Autoplay;
using Dairyvale.Game.Core;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services.Platform.AnalyticsSinks;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.Analytics;

/// <summary>Half an hour of the scripted player with the local analytics services, as a headless run has it.</summary>
[Trait("Category", "Slow")] // long autoplay
public sealed class AutoplayJournalTests : IDisposable
{
    private const int Seconds = 30 * 60;

    public void Dispose() => AnalyticsHost.Forget();

    [Fact]
    public void Half_an_hour_of_play_writes_the_game_and_video_events_to_the_journal()
    {
        AnalyticsHost.Forget();
        string folder = Directory.CreateTempSubdirectory("dairyvale-autoplay-journal-").FullName;
        try
        {
            AppFolders.PersistentDataPath = folder;
            var time = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
            var host = new EngineHost(time, seed: 4);
            using var web = new WebClient(host.Dispatcher, time);
            WebClient.Default = web;
            var settings = GameSettings.Load();
            settings.Set(nameof(GameSettings.TuningUrl), "http://127.0.0.1:" + LoopbackPort.Closed() + "/tuning.json");
            settings.Set(nameof(GameSettings.Region), "US");
            DairyvaleApp.Install(host, settings, autoplay: true);

            var wall = Stopwatch.StartNew();
            // Real time bounds the start, because the fake clock stands still in this loop. The
            // yield lets other threads run between frames.
            while (GameDirector.Instance is not { Initialized: true })
            {
                Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "the game scene never started");
                host.Step(1f / 60f);
                Thread.Yield();
            }
            // 1,800 seconds at 60 frames make 108,000 steps. A frame advances the clock by
            // 10,000,000 / 60 = 166,666 whole ticks, so it lags by about 7 ms over the run.
            for (int i = 0; i < Seconds * 60; i++)
            {
                host.Step(1f / 60f);
                time.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            }
            host.Quit();

            var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsJournal.FileName))
                .Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!.AsObject()).ToList();
            ISet<string> Events(string sink) => lines.Where(l => (string)l["sink"]! == sink).Select(l => (string)l["event"]!).ToHashSet();
            string[] expected = ["used_balance_system_2", "world_system", "stage_unlocked", "level_achieved", "ad_rewarded_shown"];
            // Assert.Subset takes the larger set first: the journal may hold further events, but
            // must hold these.
            Assert.Subset(Events(LocalFirebaseSdk.SinkName), expected.ToHashSet());
            Assert.Subset(Events(LocalFacebookSdk.SinkName), expected.ToHashSet());
            Assert.True(AutoPlayer.Instance!.VideosWatched > 0);
            // Each video watched went to attribution too, with its placement.
            var videos = lines.Where(l => (string)l["sink"]! == LocalAppsFlyerSdk.SinkName && (string)l["event"]! == "ad_rewarded_shown").ToList();
            Assert.NotEmpty(videos);
            Assert.All(videos, v => Assert.False(string.IsNullOrEmpty((string?)v["parameters"]!["placement"])));
            Assert.All(lines, l => Assert.EndsWith("Z", (string)l["time"]!, StringComparison.Ordinal));
        }
        finally
        {
            // A folder that cannot be deleted must not replace the test's own result.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
