using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Keyboard;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>
/// Gives the open window the size, position and full-screen state of the last run, follows them while
/// it runs (the windowed size and place are kept while full screen, to go back to) and writes them when
/// the window closes. F11 (through the game's keys) switches a borderless full screen on the window's
/// monitor. A place no monitor shows any more is not taken: the window stays where the system put it.
/// </summary>
internal sealed class WindowMemory : IDisplayMode
{
    public const int MinWidth = 90;
    public const int MinHeight = 160;

    private static readonly Logger _log = Log.For("DesktopWindow: ");

    private readonly string _path;
    private WindowState _windowed;

    private WindowMemory(string path, WindowState windowed)
    {
        _path = path;
        _windowed = windowed;
    }

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Reads the state kept in <paramref name="folder"/> and gives it to the open window.</summary>
    public static WindowMemory Open(string folder)
    {
        string path = WindowStateFile.PathIn(folder);
        var memory = new WindowMemory(path, Windowed());
        if (WindowStateFile.Read(path) is not { } state) return memory;

        // A window larger than today's monitor (another monitor, a lower resolution) is brought down to it.
        int monitor = Raylib.GetCurrentMonitor();
        int maxWidth = Raylib.GetMonitorWidth(monitor), maxHeight = Raylib.GetMonitorHeight(monitor);
        int width = Math.Max(maxWidth > 0 ? Math.Min(state.Width, maxWidth) : state.Width, MinWidth);
        int height = Math.Max(maxHeight > 0 ? Math.Min(state.Height, maxHeight) : state.Height, MinHeight);
        Raylib.SetWindowSize(width, height);
        if (IsOnAMonitor(state.X, state.Y, width, height)) Raylib.SetWindowPosition(state.X, state.Y);
        else _log.Info($"the last place of the window ({state.X}, {state.Y}) is on no monitor now; it opens where the system puts it");
        memory._windowed = Windowed();
        if (state.FullScreen) memory.ToggleFullScreen();
        return memory;
    }

    public void ToggleFullScreen()
    {
        if (!IsFullScreen) _windowed = Windowed();
        Raylib.ToggleBorderlessWindowed();
        _log.Info(IsFullScreen ? "full screen" : "windowed");
    }

    /// <summary>Once a frame: the windowed size and place, while the window is windowed and shown.</summary>
    public void Track()
    {
        if (IsFullScreen || Raylib.IsWindowMinimized()) return;
        _windowed = Windowed();
    }

    /// <summary>The state to remember now.</summary>
    public WindowState State => _windowed with { FullScreen = IsFullScreen };

    /// <summary>
    /// Writes the state to remember, then leaves full screen: the window library keeps its flags from one
    /// window to the next in a process, and the next window must not begin believing it is full screen.
    /// </summary>
    public void SaveAndClose()
    {
        WindowStateFile.Write(_path, State);
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The window's size and place now, as a windowed state.</summary>
    private static WindowState Windowed()
    {
        Vector2 at = Raylib.GetWindowPosition();
        return new WindowState((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), FullScreen: false);
    }

    // Enough of the window's top (where it is grabbed) must lie on some monitor for the place to count.
    private static bool IsOnAMonitor(int x, int y, int width, int height)
    {
        const int Grip = 48;
        int count = Raylib.GetMonitorCount();
        for (int m = 0; m < count; m++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(m);
            int mx = (int)origin.X, my = (int)origin.Y, mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            int across = Math.Min(x + width, mx + mw) - Math.Max(x, mx);
            int down = Math.Min(y + Math.Min(height, Grip), my + mh) - Math.Max(y, my);
            if (across >= Math.Min(width, Grip) && down > 0) return true;
        }
        return false;
    }
}
