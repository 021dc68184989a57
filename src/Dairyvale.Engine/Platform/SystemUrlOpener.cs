using System.ComponentModel;
using System.Diagnostics;

namespace Dairyvale.Engine.Platform;

/// <summary>
/// Opens an address in the desktop's browser: <c>xdg-open</c> on Linux, <c>open</c> on macOS, the
/// shell's URL handler on Windows. The address is passed as one argument, never through a command shell.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private static readonly Logger _log = Log.For("AppInfo>> ");

    public void Open(string url)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // Shell-execute of an address goes to its registered handler; no command interpreter is involved.
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = false,
                RedirectStandardError = false,
            };
            start.ArgumentList.Add(url);
        }
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"cannot start {start.FileName}: {e.Message}");
        }
    }
}
