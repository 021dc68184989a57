using System.Diagnostics;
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
/// window with bars. One engine frame of the real time since the last is stepped per drawn frame. The left
/// mouse button is a touch, the wheel scrolls, Escape is the back key; closing the window quits, so the game
/// saves. The game plays on in the background: unfocused it is drawn at a lower rate, minimised or hidden not
/// at all, its frames then paced by the loop itself (see <see cref="BackgroundPlay"/> for what that means to
/// the game). The window keeps its
/// size, place and full-screen state for the next run (not when it only takes a screenshot) and lends the
/// game its clipboard and its full-screen switch.
/// </summary>
public static class DesktopWindow
{
    /// <summary>The longest frame the engine is stepped with, in seconds.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Frame rate when the clock asks for none (a target of 0 or less).</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>Frames a second stepped while the window is minimised or hidden and nothing is drawn.</summary>
    public const int HiddenStepRate = 60;

    /// <summary>
    /// The longest frame stepped (in slices) while nothing is drawn, in seconds: any frame short of a stop, so that
    /// a busy machine's late frame, or the save on leaving the front that a busy disk made slow, is played, not lost.
    /// </summary>
    public const float HiddenMaxFrameTime = (float)BackgroundPlay.StopGapSeconds;

    /// <summary>Frames drawn by the last (or the running) window, from its first frame.</summary>
    public static long FramesDrawn { get; private set; }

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
        // Minimised, Raylib would stop the loop in its event wait; the game plays on instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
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
        var background = new BackgroundPlay(host);
        var wall = Stopwatch.StartNew();
        int frameRate = int.MinValue;
        bool everFocused = false;
        double lastFrame = double.NaN;
        var canvas = CanvasRenderer.CanvasSize;
        FramesDrawn = 0;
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

            // The frame time is the loop's own: the same whether the frame before was drawn or not.
            double now = wall.Elapsed.TotalSeconds;
            double elapsed = double.IsNaN(lastFrame) ? 0 : now - lastFrame;
            lastFrame = now;
            // A screenshot is no play: its slow first frames are no absence. A gap is paid as time away, not played too.
            if (options.ScreenshotFile is null && background.TakeGap(elapsed)) elapsed = 0;

            // A screenshot is drawn at full speed, focused or not; minimised, its frames wait until it is shown.
            var visibility = VisibilityNow(ref everFocused);
            if (options.ScreenshotFile is not null && visibility == WindowVisibility.Unfocused) visibility = WindowVisibility.Foreground;
            // Told with the time played so far: this frame's time is stepped below.
            background.Show(visibility, now - elapsed, FramesDrawn);

            if (visibility == WindowVisibility.Hidden)
            {
                // Nothing drawn, a step costs little: a frame made late is caught up on whole.
                input.Skip();
                Step(host, (float)Math.Clamp(elapsed, 0, HiddenMaxFrameTime));
                // What drawing does besides: the window's events; then the rest of the frame's time is slept.
                Raylib.PollInputEvents();
                double left = now + 1.0 / HiddenStepRate - wall.Elapsed.TotalSeconds;
                if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
                continue;
            }

            int wanted = host.Clock.TargetFrameRate > 0 ? host.Clock.TargetFrameRate : DefaultFrameRate;
            if (visibility == WindowVisibility.Unfocused) wanted = Math.Min(wanted, Math.Max(1, options.UnfocusedFrameRate));
            if (options.ScreenshotFile is not null) wanted = 0;
            // A frame may be as long as two at the rate asked for (a window drawn seldom loses no time), else MaxFrameTime.
            float dt = (float)Math.Clamp(elapsed, 0, wanted > 0 ? Math.Max(MaxFrameTime, 2.0 / wanted) : MaxFrameTime);
            if (wanted != frameRate)
            {
                Raylib.SetTargetFPS(wanted);
                frameRate = wanted;
            }

            memory?.Track();
            var box = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), canvas);

            var chord = input.Poll(box);
            if (chord == SystemKeyAction.Quit)
            {
                host.Quit();
                return 0;
            }
            if (chord == SystemKeyAction.ToggleFullScreen) memory?.ToggleFullScreen();
            Step(host, dt);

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
            FramesDrawn++;
            // The frame's own work ends here, its draw calls made. EndDrawing then sends the one quad that puts
            // the canvas in the window, which waits until the canvas is rasterised (the GPU's work; a software
            // GL's rasteriser threads), swaps the buffers and waits for the frame rate. The frame in which the
            // game quits (and saves) is not a frame anyone sees.
            if (!host.QuitRequested) work?.End();
            bool shoot = options.ScreenshotFile is not null && FramesDrawn >= options.ScreenshotFrames;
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

    // A frame longer than MaxFrameTime (a window drawn seldom) is stepped in slices of a frame at the full rate,
    // so that it plays as a window drawn often; any other is one step.
    private static void Step(EngineHost host, float dt)
    {
        int slices = dt > MaxFrameTime ? (int)Math.Ceiling(dt * DefaultFrameRate) : 1;
        for (int i = 0; i < slices; i++) host.Step(dt / slices);
    }

    // A window that never had focus (a display without a window manager) is not unfocused for lacking it.
    private static WindowVisibility VisibilityNow(ref bool everFocused)
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden()) return WindowVisibility.Hidden;
        bool focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        return everFocused && !focused ? WindowVisibility.Unfocused : WindowVisibility.Foreground;
    }
}
