using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.CrossPromo;
using Dairyvale.Game.Ui.Windows;
using Microsoft.Extensions.Time.Testing;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>The offline-earnings window with the cross-promotion square playing its video, in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class CrossPromoSquareScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-cp-square-").FullName;

    public CrossPromoSquareScreenshotTests() => DisplayKeeper.Hold();

    public void Dispose()
    {
        ForgetGame();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private static void ForgetGame() => ProcessState.ForgetForTests();

    /// <summary>A square video of the dev server's sample campaign.</summary>
    private static string SampleVideo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "tools", "Dairyvale.DevServer", "content", "creatives", "square_llama_peaks.mp4");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("the sample square video");
    }

    [DisplayFact]
    public void The_offline_earnings_window_shows_the_square_video_playing()
    {
        ForgetGame();
        AppFolders.PersistentDataPath = _folder;
        var time = new FakeTimeProvider(DateTimeOffset.Now);
        var host = new EngineHost(time, 3);
        var web = new WebClient(host.Dispatcher, time);
        WebClient.Default = web;
        var settings = GameSettings.Load();
        settings.Set(nameof(GameSettings.TuningUrl), "http://127.0.0.1:9/tuning.json");
        settings.Set(nameof(GameSettings.CampaignServerUrl), "http://127.0.0.1:9");
        DairyvaleApp.Install(host, settings);

        var wall = Stopwatch.StartNew();
        while (GameDirector.Instance is not { Initialized: true })
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "the game scene never started");
            Step(host, time);
            Thread.Yield();
        }
        for (int i = 0; i < 60; i++) Step(host, time);

        // The kit's two callbacks to the game's adapter: started, and a square prepared.
        var adapter = SDKs.Instance!.CP;
        adapter.CPKitInitialized();
        adapter.SquareVideoReceived(new CPDisplaySquare
        {
            Path = SampleVideo(),
            AppName = "Llama Peaks",
            VideoTitle = "Climb with llamas!",
            CallToAction = "Play",
            UrgentStamp = true,
        });
        var director = GameDirector.Instance!;
        var square = (WrpKVRCPSquare)director.AdsManager._CPSquare!;
        director.WindowSystem.ShowWindow(WindowId.BonusOffline);
        for (int i = 0; i < 30; i++) Step(host, time);
        var view = square.CurrentSquare!;
        Assert.True(view.Node.ActiveInHierarchy);
        Assert.Equal(1f, square.Alpha);
        wall.Restart();
        while (!view.videoPlayer!.IsPlaying)
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "the video never became prepared");
            Step(host, time);
            Thread.Yield();
        }
        for (int i = 0; i < 20; i++) Step(host, time);

        string file = Path.Combine(_folder, "offline-square.png");
        int code = DesktopWindow.Run(host, new DesktopOptions { ScreenshotFile = file, ScreenshotFrames = 2, Width = 540, Height = 960 });
        web.Dispose();

        Assert.Equal(0, code);
        string? keep = Environment.GetEnvironmentVariable("DAIRYVALE_KEEP_SCREENSHOT");
        if (!string.IsNullOrEmpty(keep)) File.Copy(file, keep, overwrite: true);
        var image = Raylib.LoadImage(file);
        try
        {
            Color At(float worldX, float worldY) => Raylib.GetImageColor(image, (int)(worldX + 540), (int)(960 - worldY));
            var rect = view.videoPlayer.Node.WorldRect;
            var colours = new HashSet<int>();
            for (float y = rect.YMin + 4f; y < rect.YMax - 4f; y += 6f)
                for (float x = rect.XMin + 4f; x < rect.XMax - 4f; x += 6f)
                {
                    var c = At(x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 20, $"only {colours.Count} colours where the video plays");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Step(EngineHost host, FakeTimeProvider time)
    {
        host.Step(1f / 60f);
        time.Advance(TimeSpan.FromSeconds(1.0 / 60));
    }
}
