using System.Numerics;
using Dairyvale.Engine.Audio;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Keyboard;
using Dairyvale.Game.Saving;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Dairyvale.Desktop;

/// <summary>
/// The game's window. The portrait canvas is drawn at its own resolution, 1080 × 1920 pixels, into a render
/// texture (so a screenshot is exactly the canvas whatever the window), then scaled into the resizable
/// window with bars. One engine frame is stepped per drawn frame. The left mouse button is a touch, the
/// wheel scrolls, Escape is the back key; losing focus or minimising pauses the application (the engine is
/// not stepped until it comes back) and closing the window quits it, so the game saves. The window keeps its
/// size, place and full-screen state for the next run (not when it only takes a screenshot) and lends the
/// game its clipboard and its full-screen switch.
/// </summary>
public static class DesktopWindow
{
    /// <summary>The longest frame the engine is stepped with, in seconds.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Frame rate when the clock asks for none (a target of 0 or less).</summary>
    public const int DefaultFrameRate = 60;

    private static readonly RlColor Bars = new(0, 0, 0, 255);
    private static readonly RlColor Background = new(24, 26, 32, 255);

    /// <summary>Runs <paramref name="host"/> in a window until it quits or the window closes; returns an exit code.</summary>
    public static int Run(EngineHost host, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        if (options.ScreenshotFile is not null && options.ScreenshotFrames < 1)
            throw new ArgumentOutOfRangeException(nameof(options), options.ScreenshotFrames, "a screenshot needs at least one frame");

        if (!DisplayProbe.CanOpenWindow(out string why))
        {
            Log.Error("DesktopWindow: cannot open a window: " + why);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync && options.ScreenshotFile is null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        // Raylib adds configuration flags to those of an earlier window of the process: the game's is never hidden.
        if (Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("DesktopWindow: could not open a window (is there a display?)");
            return 1;
        }

        var oldMeasurer = Text.Measurer;
        // Screenshots are silent; a played game's videos have sound.
        var audio = options.ScreenshotFile is null ? new RaylibAudioOutput() : null;
        AudioOutput.Current = audio;
        TextFont? font = null;
        RenderTexture2D target = default;
        WindowMemory? memory = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowMemory.MinWidth, WindowMemory.MinHeight);
            if (options.ScreenshotFile is null) memory = WindowMemory.Open(AppFolders.PersistentDataPath);
            ComfortPlatform.Clipboard = new RaylibClipboard();
            ComfortPlatform.Display = memory;
            font = TextFont.Load(options.FontPath);
            Log.Info($"DesktopWindow: text font {font.Source ?? "Raylib's own"}");
            Text.Measurer = new RaylibTextMeasurer(font);
            target = Raylib.LoadRenderTexture((int)CanvasRenderer.CanvasSize.X, (int)CanvasRenderer.CanvasSize.Y);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            using var renderer = new CanvasRenderer(font);
            using var backdrop = new Backdrop();
            if (!MouseButtonEvents.TryInstall(out string notInstalled))
                Log.Info($"DesktopWindow: mouse buttons are read once a frame ({notInstalled})");
            AppIcon.SetOnWindow();
            return Loop(host, options, renderer, backdrop, target, memory);
        }
        finally
        {
            MouseButtonEvents.Uninstall();
            memory?.SaveAndClose();
            ComfortPlatform.Display = null;
            ComfortPlatform.Clipboard = new MemoryClipboard();
            Text.Measurer = oldMeasurer;
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            font?.Dispose();
            AudioOutput.Current = null;
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(EngineHost host, DesktopOptions options, CanvasRenderer renderer, Backdrop backdrop, RenderTexture2D target,
        WindowMemory? memory)
    {
        var input = new WindowInput(InputSystem.Get(host));
        int frameRate = int.MinValue;
        int frames = 0;
        bool everFocused = false;
        bool paused = false;
        var canvas = CanvasRenderer.CanvasSize;
        var work = options.FrameWork;

        while (true)
        {
            work?.Begin();
            if (Raylib.WindowShouldClose() || options.QuitAsked?.Invoke() == true)
            {
                host.Quit();
                return 0;
            }
            if (host.QuitRequested) return 0;

            int wanted = host.Clock.TargetFrameRate > 0 ? host.Clock.TargetFrameRate : DefaultFrameRate;
            if (options.ScreenshotFile is not null) wanted = 0;
            if (wanted != frameRate)
            {
                Raylib.SetTargetFPS(wanted);
                frameRate = wanted;
            }

            memory?.Track();
            var box = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), canvas);

            // A window that never had focus (a display without a window manager) is not paused for lacking it.
            bool focused = Raylib.IsWindowFocused();
            everFocused |= focused;
            bool shouldPause = Raylib.IsWindowMinimized() || everFocused && !focused;
            if (shouldPause != paused)
            {
                paused = shouldPause;
                Log.Info(paused ? "DesktopWindow: paused" : "DesktopWindow: resumed");
                host.Pause(paused);
            }

            if (!paused)
            {
                var chord = input.Poll(box);
                if (chord == SystemKeyAction.Quit)
                {
                    host.Quit();
                    return 0;
                }
                if (chord == SystemKeyAction.ToggleFullScreen) memory?.ToggleFullScreen();
                host.Step(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime));
            }
            else input.Skip();

            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Background);
            renderer.Draw(host.Scenes);
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Bars);
            backdrop.Draw(ref target, box, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            var (x, y, w, h) = box.Destination;
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, canvas.X, -canvas.Y), new Rectangle(x, y, w, h),
                Vector2.Zero, 0f, RlColor.White);
            frames++;
            // The frame's own work ends here, its draw calls made. EndDrawing then sends the one quad that puts
            // the canvas in the window, which waits until the canvas is rasterised (the GPU's work; a software
            // GL's rasteriser threads), swaps the buffers and waits for the frame rate. The frame in which the
            // game quits (and saves) is not a frame anyone sees.
            if (!host.QuitRequested) work?.End();
            bool shoot = options.ScreenshotFile is not null && frames >= options.ScreenshotFrames;
            bool savedWindow = false;
            if (shoot && options.ScreenshotWholeWindow)
            {
                Rlgl.DrawRenderBatchActive();
                savedWindow = ScreenshotWriter.SaveScreen(options.ScreenshotFile!);
            }
            Raylib.EndDrawing();

            if (shoot)
            {
                bool saved = options.ScreenshotWholeWindow ? savedWindow : ScreenshotWriter.Save(target, options.ScreenshotFile!);
                host.Quit();
                return saved ? 0 : 1;
            }
        }
    }
}
