using System.Runtime.InteropServices;

namespace Dairyvale.Desktop.Tests;

/// <summary>
/// The display's pointer driven through its test extension, as a mouse or a touchpad would: moves, and
/// presses and releases of the left button sent at once.
/// </summary>
internal sealed class FakePointer : IDisposable
{
    private nint _display;

    private FakePointer(nint display) => _display = display;

    /// <summary>A pointer on the display of DISPLAY, or null (and why) when it cannot be had.</summary>
    public static FakePointer? Open(out string why)
    {
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0)
            {
                why = "the display did not open";
                return null;
            }
            if (!XTestQueryExtension(display, out _, out _, out _, out _))
            {
                XCloseDisplay(display);
                why = "the display has no test extension";
                return null;
            }
            why = "";
            return new FakePointer(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Moves the pointer to a point of the screen.</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, false);
    }

    /// <summary>Presses and releases the left button with nothing between: quicker than any frame.</summary>
    public void InstantClick()
    {
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        XSync(_display, false);
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport("libXtst.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
