using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services;
using Microsoft.Extensions.Time.Testing;
using Dairyvale.TestSupport;

namespace Dairyvale.Desktop.Tests;

/// <summary>
/// The real game in a temporary data folder, started offline on a fake clock, played headless and then
/// drawn in a real window for a screenshot.
/// </summary>
public sealed class WindowGame : IDisposable
{
    private WebClient? _web;

    public WindowGame(string name)
    {
        DisplayKeeper.Hold();
        Folder = Directory.CreateTempSubdirectory("dairyvale-" + name + "-").FullName;
    }

    public string Folder { get; }
    public FakeTimeProvider Time { get; } = new(DateTimeOffset.Now);
    public EngineHost Host { get; private set; } = null!;
    public GameDirector Director => GameDirector.Instance!;

    /// <summary>Starts the game over this folder and runs frames until its scene has started.</summary>
    public void Start(Action<GameSettings>? configure = null)
    {
        Launch(configure);
        StepUntil(() => GameDirector.Instance is { Initialized: true }, "the game scene never started");
    }

    /// <summary>Writes a save over this folder, changed by <paramref name="change"/> from a new game's, for the next start.</summary>
    public void SeedSave(Action<GDMilkContainer> change)
    {
        // A game of its own over the folder, beside this one: what it leaves is the files.
        Task.Run(() =>
        {
            GameContext.StartNew();
            AppFolders.PersistentDataPath = Folder;
            change(GDMilk.Data);
            GDMilk.Save();
        }).GetAwaiter().GetResult();
    }

    /// <summary>Installs the game over this folder, offline, without stepping it.</summary>
    public void Launch(Action<GameSettings>? configure = null)
    {
        GameContext.StartNew();
        AppFolders.PersistentDataPath = Folder;
        Host = new EngineHost(Time, 3);
        _web = new WebClient(Host.Dispatcher, Time);
        WebClient.Default = _web;
        var settings = GameSettings.Load();
        settings.Set(nameof(GameSettings.TuningUrl), "http://127.0.0.1:9/tuning.json");
        settings.Set(nameof(GameSettings.Region), "US");
        configure?.Invoke(settings);
        DairyvaleApp.Install(Host, settings);
    }

    /// <summary>Steps frames, the fake clock standing still, until <paramref name="done"/> holds (at most 30 s of wall time).</summary>
    public void StepUntil(Func<bool> done, string never) => Frames.StepUntil(() => Host.Step(1f / 60f), done, never);

    /// <summary>Steps <paramref name="frames"/> frames of 1/60 s, the wall clock moving along.</summary>
    public void Play(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(1f / 60f);
            Time.Advance(TimeSpan.FromSeconds(1.0 / 60));
        }
    }

    /// <summary>Draws two frames in a real window and returns the saved canvas; a copy is kept when asked.</summary>
    public string Screenshot(string fileName)
    {
        string file = Path.Combine(Folder, fileName);
        int code = DesktopWindow.Run(Host, new DesktopOptions { ScreenshotFile = file, ScreenshotFrames = 2, Width = 540, Height = 960 });
        Assert.Equal(0, code);
        string? keep = Environment.GetEnvironmentVariable("DAIRYVALE_KEEP_SCREENSHOT");
        if (!string.IsNullOrEmpty(keep)) File.Copy(file, keep, overwrite: true);
        return file;
    }

    public void Dispose()
    {
        _web?.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
