using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Dairyvale.TestSupport;

/// <summary>
/// An X display of one's own with a window manager on it (Xvfb and openbox), where windows can be minimised,
/// shown and focused through xdotool as a player would; stopped and removed on dispose.
/// </summary>
public sealed class PrivateDesktop : IDisposable
{
    private static readonly string[] Tools = ["Xvfb", "openbox", "xdotool"];
    private static readonly TimeSpan ToolTime = TimeSpan.FromSeconds(10);
    // Tests of one process start desktops at the same moment: one at a time takes a number.
    private static readonly Lock Starting = new();

    private readonly Process _server;
    private Process? _windowManager;
    private IntPtr _plainDisplay;

    private PrivateDesktop(string display, Process server)
    {
        Display = display;
        _server = server;
    }

    /// <summary>":N", for the DISPLAY of the programs shown here.</summary>
    public string Display { get; }

    /// <summary>Which of the programs a private desktop needs is not on the PATH; null when all are.</summary>
    public static string? Missing()
    {
        var missing = Tools.Where(t => !OnPath(t)).ToList();
        return missing.Count == 0 ? null : string.Join(", ", missing) + " not installed";
    }

    /// <summary>Starts an X server on a free display and a window manager on it; throws when either does not come up.</summary>
    public static PrivateDesktop Start()
    {
        if (Missing() is { } missing) throw new InvalidOperationException(missing);
        lock (Starting) return StartOnFreeDisplay();
    }

    private static PrivateDesktop StartOnFreeDisplay()
    {
        for (int n = 140 + Environment.ProcessId % 50, tries = 0; tries < 50; n++, tries++)
        {
            if (InUse(n)) continue;
            string display = ":" + n.ToString(CultureInfo.InvariantCulture);
            var server = Quiet("Xvfb", null, display, "-noreset", "-nolisten", "tcp", "-screen", "0", "1280x1024x24");
            var desktop = new PrivateDesktop(display, server);
            // Another program's server may answer on a number taken meanwhile: then this one has ended.
            if (!desktop.WaitFor(() => desktop.Tool("getdisplaygeometry").Code == 0) || server.HasExited)
            {
                desktop.Dispose();
                continue; // taken meanwhile, or it failed: the next number
            }
            desktop._windowManager = Quiet("openbox", display);
            // Up once it answers for the desktops it manages.
            if (desktop.WaitFor(() => desktop.Tool("get_desktop").Code == 0)) return desktop;
            desktop.Dispose();
            throw new InvalidOperationException("openbox did not come up on " + display);
        }
        throw new InvalidOperationException("no free X display number");
    }

    /// <summary>The first window of process <paramref name="pid"/>, waited for up to <paramref name="time"/>; null when none shows.</summary>
    public string? WindowOf(int pid, TimeSpan time)
    {
        string? window = null;
        WaitFor(() => (window = FirstLine(Tool("search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Output)) is not null, time);
        return window;
    }

    /// <summary>Iconifies <paramref name="window"/>, as the minimise button does.</summary>
    public void Minimise(string window) => Must("windowminimize", window);

    /// <summary>Shows <paramref name="window"/> again, raised and focused.</summary>
    public void Activate(string window) => Must("windowactivate", window);

    /// <summary>Opens a plain window of this test's own (another program's, to the game) and focuses it; its id.</summary>
    public string OpenOtherWindow()
    {
        if (_plainDisplay == IntPtr.Zero) _plainDisplay = XOpenDisplay(Display);
        if (_plainDisplay == IntPtr.Zero) throw new InvalidOperationException("cannot connect to " + Display);
        var window = XCreateSimpleWindow(_plainDisplay, XDefaultRootWindow(_plainDisplay), 0, 0, 400, 300, 0, 0, 0xffffff);
        XMapWindow(_plainDisplay, window);
        XFlush(_plainDisplay);
        string id = window.ToString(CultureInfo.InvariantCulture);
        WaitFor(() => Tool("getwindowname", id).Code == 0);
        Activate(id);
        return id;
    }

    /// <summary>CPU seconds (user and system, every thread) that process <paramref name="pid"/> has used so far.</summary>
    public static double CpuSeconds(int pid)
    {
        // "pid (name) state ppid …": fields 14 and 15 are utime and stime, counted from after the name.
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        string[] rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(rest[11], CultureInfo.InvariantCulture) + long.Parse(rest[12], CultureInfo.InvariantCulture);
        return ticks / (double)ClockTicks;
    }

    private static long ClockTicks => sysconf(SysconfClockTicks) is > 0 and var t ? t : 100;

    private void Must(params string[] args)
    {
        var (code, output) = Tool(args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {output}");
    }

    private (int Code, string Output) Tool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(ToolTime))
        {
            tool.Kill();
            return (-1, "xdotool did not answer");
        }
        return (tool.ExitCode, output.Result + errors.Result);
    }

    private bool WaitFor(Func<bool> done, TimeSpan? time = null)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > (time ?? ToolTime) || _server.HasExited) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    private static string? FirstLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault(l => l.All(char.IsAsciiDigit));

    private static Process Quiet(string program, string? display, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        if (display is not null) start.Environment["DISPLAY"] = display;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>Display <paramref name="n"/> has a live server: a lock left by a server that is gone is no use (the next server takes it over).</summary>
    private static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int pid)
                || Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    public void Dispose()
    {
        if (_plainDisplay != IntPtr.Zero) XCloseDisplay(_plainDisplay);
        _plainDisplay = IntPtr.Zero;
        foreach (var process in new[] { _windowManager, _server })
        {
            if (process is null) continue;
            try
            {
                // Asked to end, the server takes its lock and socket away; killed, it leaves them behind.
                if (!process.HasExited)
                {
                    kill(process.Id, SigTerm);
                    if (!process.WaitForExit(5000)) process.Kill();
                }
                process.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }

    private const int SysconfClockTicks = 2;
    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc")]
    private static extern long sysconf(int name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint border,
        ulong borderColour, ulong background);

    [DllImport("libX11.so.6")]
    private static extern int XMapWindow(IntPtr display, ulong window);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
