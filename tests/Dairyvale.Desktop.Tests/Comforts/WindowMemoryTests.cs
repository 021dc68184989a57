/*
 * Runs a real desktop window over an almost empty scene and checks what the window state file
 * holds afterwards. RunWindow points the static data folder at this test's own temporary folder,
 * loads a scene whose single Quitter component ends the run, and hands that component back so a
 * test can read what it saw. The tests seed the file through WindowStateFile, run the window and
 * read the file again, so each write must come before its run. The screenshot test builds its own
 * host, since no Quitter is needed there.
 */
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Keyboard;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Desktop.Tests.Comforts;

/// <summary>The window's size, place and full-screen state kept between runs, with a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMemoryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-window-memory-").FullName;

    /// <summary>
    /// The display connection must be held before the first window opens, so that closing one
    /// window does not reset the display under the next.
    /// </summary>
    public WindowMemoryTests() => DisplayKeeper.Hold();

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Quits after a few frames, switching full screen on the way when asked.</summary>
    private sealed class Quitter : Component
    {
        /// <summary>
        /// The frame count starts at 1, so -1 never matches and no switch happens.
        /// </summary>
        public int SwitchAtFrame = -1;
        public bool? FullScreenSeen;
        private int _frames;

        protected override void Update()
        {
            _frames++;
            if (_frames == SwitchAtFrame) ComfortPlatform.Display?.ToggleFullScreen();
            // The state is read three frames after the switch, which gives the window time to
            // change: a switch at frame 3 is read at frame 6, well before the quit at frame 12. It
            // stays null if there is no display, and then both Assert.True and Assert.False fail.
            if (_frames == SwitchAtFrame + 3) FullScreenSeen = ComfortPlatform.Display?.IsFullScreen;
            if (_frames >= 12) Host.Quit();
        }
    }

    /// <summary>Runs a window over an empty scene until it quits; the data folder is this test's.</summary>
    private Quitter RunWindow(int switchAtFrame = -1)
    {
        AppFolders.PersistentDataPath = _folder;
        var host = new EngineHost(new FakeTimeProvider(DateTimeOffset.Now), 1);
        var quitter = new Quitter { SwitchAtFrame = switchAtFrame };
        host.Scenes.Register(0, "Empty", scene =>
        {
            var node = new Node("Quitter");
            scene.AddRoot(node);
            node.AddComponent(quitter);
        });
        host.Scenes.Load(0);
        Assert.Equal(0, DesktopWindow.Run(host, new DesktopOptions { Width = 300, Height = 420, VSync = false }));
        return quitter;
    }

    private string StateFile => WindowStateFile.PathIn(_folder);

    [DisplayFact]
    public void The_window_opens_as_it_was_left_and_writes_its_state_when_it_closes()
    {
        RunWindow();
        var first = WindowStateFile.Read(StateFile);
        Assert.NotNull(first);
        Assert.Equal((300, 420, false), (first.Value.Width, first.Value.Height, first.Value.FullScreen));

        // This size differs from the 300 by 420 that RunWindow asks for, so the asserts below pass
        // only if the file wins over the options.
        WindowStateFile.Write(StateFile, new WindowState(40, 30, 360, 500, false));
        RunWindow();

        var second = WindowStateFile.Read(StateFile)!.Value;
        Assert.Equal((360, 500, false), (second.Width, second.Height, second.FullScreen));
        Assert.Equal((40, 30), (second.X, second.Y));
    }

    [DisplayFact]
    public void Full_screen_is_kept_with_the_windowed_size_to_come_back_to()
    {
        WindowStateFile.Write(StateFile, new WindowState(20, 10, 320, 480, false));
        var run = RunWindow(switchAtFrame: 3);
        Assert.True(run.FullScreenSeen);

        var state = WindowStateFile.Read(StateFile)!.Value;
        Assert.True(state.FullScreen);
        Assert.Equal((320, 480), (state.Width, state.Height)); // the windowed size, not the screen's

        var again = RunWindow(switchAtFrame: 3); // opens full screen; the switch goes back to the window
        Assert.False(again.FullScreenSeen);
        state = WindowStateFile.Read(StateFile)!.Value;
        Assert.False(state.FullScreen);
        Assert.Equal((320, 480), (state.Width, state.Height));
    }

    [DisplayFact]
    public void A_screenshot_run_neither_takes_nor_writes_the_remembered_state()
    {
        WindowStateFile.Write(StateFile, new WindowState(20, 10, 700, 700, true));
        // The seeded state is compared byte for byte, so even a rewrite with other values would
        // show.
        byte[] before = File.ReadAllBytes(StateFile);
        AppFolders.PersistentDataPath = _folder;
        var host = new EngineHost(new FakeTimeProvider(DateTimeOffset.Now), 1);
        host.Scenes.Register(0, "Empty", _ => { });
        host.Scenes.Load(0);
        string shot = Path.Combine(_folder, "shot.png");

        Assert.Equal(0, DesktopWindow.Run(host, new DesktopOptions { ScreenshotFile = shot, Width = 300, Height = 420 }));

        Assert.Equal(before, File.ReadAllBytes(StateFile));
        Assert.Null(ComfortPlatform.Display);
    }
}
