using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dairyvale.Engine.Platform;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>
/// Every press and release of the mouse's buttons as the window library reports it, in order, with the
/// pointer's place at that moment. Raylib itself keeps only whether a button is down at each frame, so a
/// press and a release between two frames (a quick click, a touchpad's tap) would be lost; this puts a
/// callback of its own in front of Raylib's (which it still calls) to keep them. Raylib's library does not
/// export its window library's functions, so the callback setter is found by name in the library's symbol
/// table and checked against two exported and one private function before it is used. Where any of that
/// fails (another platform, another build of Raylib), <see cref="Installed"/> stays false and the window
/// samples the buttons once a frame as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string RaylibCallback = "MouseButtonCallback";
    private const string Anchor = "InitWindow";
    private const int MaxPending = 256;

    private static readonly List<Event> _pending = new(32);
    private static nint _previous;
    private static nint _window;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> _set;

    /// <summary>One press (<see cref="Pressed"/>) or release of <see cref="Button"/> at <see cref="Position"/> (window pixels).</summary>
    public readonly record struct Event(int Button, bool Pressed, Vector2 Position);

    /// <summary>The callback is in place: <see cref="Drain"/> hands over every press and release.</summary>
    public static bool Installed => _set != null;

    /// <summary>Puts the callback in front of Raylib's for the open window; false, and why, when it cannot.</summary>
    public static bool TryInstall(out string why)
    {
        if (Installed) { why = ""; return true; }
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            why = "the window library's events are reached on x64 Linux only";
            return false;
        }
        try
        {
            return Install(out why);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Takes Raylib's callback back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        _set(_window, _previous);
        _set = null;
        _previous = 0;
        _window = 0;
        _pending.Clear();
    }

    /// <summary>The presses and releases since the last call, oldest first, into <paramref name="into"/>.</summary>
    public static void Drain(List<Event> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }

    /// <summary>Forgets what came in while nobody listened (a paused game).</summary>
    public static void Discard() => _pending.Clear();

    private static bool Install(out string why)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, Anchor, out nint anchor))
        {
            why = "Raylib's library was not found";
            return false;
        }
        if (dladdr(anchor, out var info) == 0 || info.Base == 0 || info.FileName == 0)
        {
            why = "Raylib's library has no known place";
            return false;
        }
        string? path = Marshal.PtrToStringUTF8(info.FileName);
        if (string.IsNullOrEmpty(path))
        {
            why = "Raylib's library has no known file";
            return false;
        }
        var symbols = ElfSymbols.Find(path, [SetCallback, RaylibCallback, Anchor]);
        if (!symbols.TryGetValue(SetCallback, out ulong set) || !symbols.TryGetValue(RaylibCallback, out ulong raylib)
            || !symbols.TryGetValue(Anchor, out ulong anchorOffset))
        {
            why = $"{path} does not name its window library's functions";
            return false;
        }
        if (info.Base + (nint)anchorOffset != anchor)
        {
            why = $"{path} is not laid out as its symbols say";
            return false;
        }
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            why = "there is no window";
            return false;
        }

        var setter = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(info.Base + (nint)set);
        nint ours = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
        nint previous = setter(window, ours);
        if (previous != info.Base + (nint)raylib)
        {
            setter(window, previous); // not Raylib's callback: put back whatever was there
            why = "the window's button callback is not Raylib's";
            return false;
        }
        _window = window;
        _previous = previous;
        _set = setter;
        why = "";
        Log.Info("DesktopWindow: mouse presses and releases are taken as they come, not once a frame");
        return true;
    }

    // Runs on the main thread, inside the window library's event polling at the end of a frame.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action is 0 or 1 && _pending.Count < MaxPending)
            _pending.Add(new Event(button, action == 1, Raylib.GetMousePosition()));
        if (_previous != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_previous)(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc.so.6")]
    private static extern int dladdr(nint address, out DlInfo info);
}
