using System.Diagnostics;

namespace Dairyvale.Desktop.Tests.Faults;

/// <summary>The program running as a child process that a test can kill at a moment of its choosing.</summary>
public sealed class ChildGame : IDisposable
{
    private const int KeptLines = 40;

    private readonly Process _process;
    private readonly Queue<string> _tail = new();
    private readonly List<string> _lines = [];

    private ChildGame(Process process) => _process = process;

    public static ChildGame Start(params string[] args) => Start(ProgramRunner.StartInfo(args));

    /// <summary>Starts what <paramref name="start"/> says (the program's start info, its environment changed as a test needs).</summary>
    public static ChildGame Start(ProcessStartInfo start)
    {
        var child = new ChildGame(new Process { StartInfo = start });
        child._process.OutputDataReceived += (_, e) => child.Keep(e.Data);
        child._process.ErrorDataReceived += (_, e) => child.Keep(e.Data);
        child._process.Start();
        child._process.BeginOutputReadLine();
        child._process.BeginErrorReadLine();
        return child;
    }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>The last lines the program wrote.</summary>
    public string Tail
    {
        get { lock (_tail) return string.Join("\n", _tail); }
    }

    public int Id => _process.Id;

    /// <summary>Waits until the program writes a line holding <paramref name="fragment"/>; false when it ends first or the time runs out.</summary>
    public bool WaitForLine(string fragment, TimeSpan time)
    {
        var deadline = DateTime.UtcNow + time;
        bool ended = false;
        lock (_tail)
        {
            int seen = 0;
            while (true)
            {
                while (seen < _lines.Count)
                    if (_lines[seen++].Contains(fragment, StringComparison.Ordinal)) return true;
                var left = deadline - DateTime.UtcNow;
                // Once the program has ended, the lines still on their way get one more wait.
                if (left <= TimeSpan.Zero || ended) return false;
                ended = _process.HasExited;
                Monitor.Wait(_tail, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>
    /// Waits until the file at <paramref name="path"/> is written after <paramref name="before"/> (its last write
    /// time); false when the program ends first or <paramref name="time"/> runs out.
    /// </summary>
    public bool WaitForWrite(string path, DateTime before, TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        while (File.GetLastWriteTimeUtc(path) == before)
        {
            if (HasExited || clock.Elapsed > time) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Sends the program a signal by name ("TERM", "INT"), as the system or a terminal would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!;
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new InvalidOperationException($"kill -{name} {Id} failed with {kill.ExitCode}");
    }

    /// <summary>Waits up to <paramref name="time"/>; true when the program ended meanwhile.</summary>
    public bool WaitForExit(TimeSpan time)
    {
        if (!_process.WaitForExit(time)) return false;
        _process.WaitForExit(); // and for the last lines it wrote
        return true;
    }

    /// <summary>Ends the program with SIGKILL: no handler runs, nothing is flushed or saved.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: false);
        _process.WaitForExit();
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_tail)
        {
            _tail.Enqueue(line);
            if (_tail.Count > KeptLines) _tail.Dequeue();
            _lines.Add(line);
            Monitor.PulseAll(_tail);
        }
    }

    public void Dispose()
    {
        try { Kill(); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
