using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services;
using Microsoft.Extensions.Time.Testing;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>The real game scene drawn in a real window after a minute of play.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayFieldScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-playfield-").FullName;

    public PlayFieldScreenshotTests() => DisplayKeeper.Hold();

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
    public void After_a_minute_of_play_the_field_shows_milk_in_buckets_and_a_truck_on_the_road()
    {
        ForgetGame();
        AppFolders.PersistentDataPath = _folder;
        var time = new FakeTimeProvider(DateTimeOffset.Now);
        var host = new EngineHost(time, 3);
        var web = new WebClient(host.Dispatcher, time);
        WebClient.Default = web;
        var settings = GameSettings.Load();
        settings.Set(nameof(GameSettings.TuningUrl), "http://127.0.0.1:9/tuning.json");
        settings.Set(nameof(GameSettings.Region), "US");
        DairyvaleApp.Install(host, settings);

        var wall = Stopwatch.StartNew();
        while (GameDirector.Instance is not { Initialized: true })
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "the game scene never started");
            host.Step(1f / 60f);
            time.Advance(TimeSpan.FromSeconds(1.0 / 60));
            Thread.Yield();
        }
        for (int i = 0; i < 60 * 60; i++)
        {
            host.Step(1f / 60f);
            time.Advance(TimeSpan.FromSeconds(1.0 / 60));
        }

        var director = GameDirector.Instance!;
        var bucket = director.StageManager.GetStageByNumber(1).Bucket;
        Assert.True(bucket.CurrentAmountMilk > 0, "stage 1's bucket is empty");
        Assert.Contains(director.AutoManager.Autos, a => a.CurrentState != Auto.State.Ready);

        string file = Path.Combine(_folder, "playfield.png");
        int code = DesktopWindow.Run(host, new DesktopOptions { ScreenshotFile = file, ScreenshotFrames = 2, Width = 540, Height = 960 });
        web.Dispose();

        Assert.Equal(0, code);
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal(1080, image.Width);
            Assert.Equal(1920, image.Height);
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 24)
                for (int x = 0; x < image.Width; x += 24)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 50, $"only {colours.Count} colours: the field was not drawn");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        string? keep = Environment.GetEnvironmentVariable("DAIRYVALE_KEEP_SCREENSHOT");
        if (!string.IsNullOrEmpty(keep)) File.Copy(file, keep, overwrite: true);
    }
}
