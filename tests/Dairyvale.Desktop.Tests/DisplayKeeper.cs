using System.Runtime.InteropServices;

namespace Dairyvale.Desktop.Tests;

/// <summary>
/// Holds one connection to the X display for the whole test run. An X server resets when its last client
/// leaves, and a window opened during the reset fails ("Failed to open display"); tests open and close many
/// windows in one process, so one connection stays open between them.
/// </summary>
internal static class DisplayKeeper
{
    private static readonly Lock Gate = new();
    private static IntPtr _display;

    public static void Hold()
    {
        lock (Gate)
        {
            if (_display != IntPtr.Zero) return;
            try { _display = XOpenDisplay(IntPtr.Zero); }
            catch (DllNotFoundException) { }
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);
}
