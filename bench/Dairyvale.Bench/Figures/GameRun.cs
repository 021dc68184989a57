using System.Collections.Concurrent;
using System.Diagnostics;

namespace Dairyvale.Bench.Figures;

/// <summary>One run of the game program a benchmark measures: its output kept, its wall time, a time limit.</summary>
public sealed class GameRun
{
    private GameRun(bool ended, int exitCode, double wallSeconds, IReadOnlyCollection<string> log)
    {
        Ended = ended;
        ExitCode = exitCode;
        WallSeconds = wallSeconds;
        Log = log;
    }

    /// <summary>The program ended within the limit (else it was killed with what it started).</summary>
    public bool Ended { get; }

    public int ExitCode { get; }

    /// <summary>Wall seconds from the start of the process to its end.</summary>
    public double WallSeconds { get; }

    /// <summary>What it wrote to standard output and error, line by line.</summary>
    public IReadOnlyCollection<string> Log { get; }

    /// <summary>Starts <paramref name="start"/> (its output redirected here) and waits at most <paramref name="limit"/>.</summary>
    public static GameRun Run(ProcessStartInfo start, TimeSpan limit)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var log = new ConcurrentQueue<string>();
        var wall = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) log.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) log.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool ended = process.WaitForExit(limit);
        if (!ended) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        wall.Stop();
        return new GameRun(ended, ended ? process.ExitCode : -1, wall.Elapsed.TotalSeconds, log);
    }
}
