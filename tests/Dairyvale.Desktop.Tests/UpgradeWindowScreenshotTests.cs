using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services;
using Dairyvale.Game.Ui.Windows;
using Microsoft.Extensions.Time.Testing;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>The stage upgrade window drawn over the real play field in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class UpgradeWindowScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-upgrade-window-").FullName;

    public UpgradeWindowScreenshotTests() => DisplayKeeper.Hold();

    public void Dispose()
    {
        ForgetGame();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private static void ForgetGame()
    {
        GameDataManager<GDMilkContainer>.ResetForTests();
        ABTest.ResetForTests();
        SDKs.ResetForTests();
        GameDirector.ResetForTests();
        SessionManager.ResetForTests();
        Preferences.ResetForTests();
    }

    [DisplayFact]
    public void The_stage_window_opens_over_the_dimmed_play_field()
    {
        ForgetGame();
        AppFolders.PersistentDataPath = _folder;
        var time = new FakeTimeProvider(DateTimeOffset.Now);
        var host = new EngineHost(time, 3);
        var web = new WebClient(host.Dispatcher, time);
        WebClient.Default = web;
        var settings = GameSettings.Load();
        settings.Set(nameof(GameSettings.TuningUrl), "http://127.0.0.1:9/tuning.json");
        DairyvaleApp.Install(host, settings);

        var wall = Stopwatch.StartNew();
        while (GameDirector.Instance is not { Initialized: true })
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "the game scene never started");
            Step(host, time);
            Thread.Yield();
        }
        for (int i = 0; i < 10 * 60; i++) Step(host, time);

        // A stage some way up, with money for a few more levels.
        var director = GameDirector.Instance!;
        var world = GDMilk.Data.SD.CurWorld;
        world.h_setStageLevel(1, 12);
        GDMilk.Data.SD.CurrentMoney = 3 * director.Balance.GetUpgradeStageCost(1, 13, 0, director.CurWorld);
        director.WindowSystem.ShowUpgradeStageWindow(1);
        for (int i = 0; i < 30; i++) Step(host, time);
        Assert.Equal(WindowId.UpgradeStage, director.WindowSystem.IDCurrentWindow);
        var window = director.WindowSystem.GetWindowData(WindowId.UpgradeStage)!.Root!;

        string file = Path.Combine(_folder, "upgrade-stage.png");
        int code = DesktopWindow.Run(host, new DesktopOptions { ScreenshotFile = file, ScreenshotFrames = 2, Width = 540, Height = 960 });
        web.Dispose();

        Assert.Equal(0, code);
        string? keep = Environment.GetEnvironmentVariable("DAIRYVALE_KEEP_SCREENSHOT");
        if (!string.IsNullOrEmpty(keep)) File.Copy(file, keep, overwrite: true);
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal(1080, image.Width);
            Assert.Equal(1920, image.Height);
            // Canvas pixels of world points: the canvas centre is the world origin, rows run top down.
            Color At(float worldX, float worldY) => Raylib.GetImageColor(image, (int)(worldX + 540), (int)(960 - worldY));

            // The window's cream panel, between its title band and the first row.
            var rect = window.WorldRect;
            var cream = At(rect.XMin + 20f, rect.Center.Y);
            Assert.True(cream.R > 230 && cream.G > 215 && cream.B > 190, $"no window panel: {cream.R},{cream.G},{cream.B}");
            // The green buy button near the bottom.
            var green = At(rect.Center.X - 200f, rect.YMin + 110f);
            Assert.True(green.G > green.R && green.G > green.B, $"no buy button: {green.R},{green.G},{green.B}");
            // The play field beside the window is dimmed: its sky, walls and animals show no light pixel.
            for (float y = rect.YMin; y <= rect.YMax; y += 40f)
            {
                var field = At(rect.XMin - 30f, y);
                Assert.True(Math.Max(field.R, Math.Max(field.G, field.B)) < 200, $"the field is not dimmed at {y}: {field.R},{field.G},{field.B}");
            }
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
