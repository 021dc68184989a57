using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Comforts;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services;
using Microsoft.Extensions.Time.Testing;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests.Comforts;

/// <summary>The real game, offline in a temporary data folder, stepped on fake time and then drawn in a real window.</summary>
internal sealed class ComfortWindowGame : IDisposable
{
    private readonly FakeTimeProvider _time = new(DateTimeOffset.Now);
    private WebClient? _web;

    public ComfortWindowGame()
    {
        DisplayKeeper.Hold();
        Forget();
        Folder = Directory.CreateTempSubdirectory("dairyvale-comforts-window-").FullName;
        AppFolders.PersistentDataPath = Folder;
        Host = new EngineHost(_time, 3);
        _web = new WebClient(Host.Dispatcher, _time);
        WebClient.Default = _web;
        var settings = GameSettings.Load();
        settings.Set(nameof(GameSettings.TuningUrl), "http://127.0.0.1:9/tuning.json");
        DairyvaleApp.Install(Host, settings);

        var wall = Stopwatch.StartNew();
        while (GameDirector.Instance is not { Initialized: true })
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "the game scene never started");
            Frames(1);
            Thread.Yield();
        }
        Frames(5 * 60);
    }

    public string Folder { get; }

    public EngineHost Host { get; }

    public GameDirector Director => GameDirector.Instance!;

    public void Frames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(1f / 60f);
            _time.Advance(TimeSpan.FromSeconds(1.0 / 60));
        }
    }

    public void Press(Key key)
    {
        var input = InputSystem.Get(Host);
        input.QueueKeyDown(key);
        Frames(1);
        input.QueueKeyUp(key);
        Frames(1);
    }

    /// <summary>Draws two frames in a window the size of half the canvas and reads the canvas back.</summary>
    public Picture Screenshot(string name)
    {
        string file = Path.Combine(Folder, name);
        int code = DesktopWindow.Run(Host, new DesktopOptions { ScreenshotFile = file, ScreenshotFrames = 2, Width = 540, Height = 960 });
        Assert.Equal(0, code);
        string? keep = Environment.GetEnvironmentVariable("DAIRYVALE_KEEP_SCREENSHOT_DIR");
        if (!string.IsNullOrEmpty(keep)) File.Copy(file, Path.Combine(keep, name), overwrite: true);
        var picture = new Picture(Raylib.LoadImage(file));
        Assert.Equal(1080, picture.Image.Width);
        Assert.Equal(1920, picture.Image.Height);
        return picture;
    }

    public void Dispose()
    {
        _web?.Dispose();
        _web = null;
        Forget();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    private static void Forget() => ProcessState.ForgetForTests();

    /// <summary>A canvas read back: pixels by canvas position, rows from the top.</summary>
    public sealed class Picture(Raylib_cs.Image image) : IDisposable
    {
        public Raylib_cs.Image Image { get; } = image;

        /// <summary>The pixel at a world point (the canvas centre is the origin, y up).</summary>
        public Color At(float worldX, float worldY) => Raylib.GetImageColor(Image, (int)(worldX + 540), (int)(960 - worldY));

        public void Dispose() => Raylib.UnloadImage(Image);
    }
}
