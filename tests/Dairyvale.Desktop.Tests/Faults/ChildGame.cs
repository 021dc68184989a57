using System.Diagnostics;

namespace Dairyvale.Desktop.Tests.Faults;

/// <summary>The program running as a child process that a test can kill at a moment of its choosing.</summary>
public sealed class ChildGame : IDisposable
{
    private const int KeptLines = 40;

    private readonly Process _process;
    private readonly Queue<string> _tail = new();

    private ChildGame(Process process) => _process = process;

    public static ChildGame Start(params string[] args)
    {
        var child = new ChildGame(new Process { StartInfo = ProgramRunner.StartInfo(args) });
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

    /// <summary>Waits up to <paramref name="time"/>; true when the program ended meanwhile.</summary>
    public bool WaitForExit(TimeSpan time) => _process.WaitForExit(time);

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
        }
    }

    public void Dispose()
    {
        try { Kill(); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
