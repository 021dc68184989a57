using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Dairyvale.Bench.Figures;
using Dairyvale.Bench.Production;
using Dairyvale.Desktop;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Accessibility;
using Dairyvale.Game.Core;

namespace Dairyvale.Bench.FrameWork;

/// <summary>
/// The main thread's own work per window frame (input, engine step, draw list and draw calls, before the
/// buffer swap) in the full world of the production benchmark, played in a window by the release build
/// (published into a temporary folder, compiled ahead of time as players get it) while its play field
/// sweeps through every strip (<c>--scroll-sweep</c>); the figures are the run's report, <c>frameWork</c>,
/// counted after its first second.
/// Options: --seconds N (game seconds played, default 40), --sweep S (seconds per sweep down and up,
/// default 20), --data-dir DIR (seed the world there and keep it), --exe PATH (a game executable to run
/// instead of publishing one).
/// </summary>
public static class FrameWorkBenchmark
{
    public const string P99Name = "frame work p99, ms (full world in a window)";
    public const string OverName = "frames over 16.7 ms of work";
    public const string MaxName = "frame work max, ms";
    public const string CpuName = "frame work on the main thread's CPU clock, p99 / max, ms";
    public const string P99Goal = "≤ 4";
    public const double P99GoalMs = 4.0;

    public static int Run(string[] args)
    {
        int seconds = BenchArgs.Int(args, "--seconds", 40);
        int sweep = BenchArgs.Int(args, "--sweep", 20);
        string? keep = BenchArgs.Text(args, "--data-dir");
        if (!DisplayProbe.CanOpenWindow(out string why))
        {
            SkipAll(why);
            return 0;
        }
        string work = Directory.CreateTempSubdirectory("dairyvale-framework-").FullName;
        string dataDir = keep is null ? Path.Combine(work, "data") : Path.GetFullPath(keep);
        string report = Path.Combine(work, "report.json");
        try
        {
            string build = "release build";
            string? exe = BenchArgs.Text(args, "--exe") ?? Startup.StartupBenchmark.Publish(Path.Combine(work, "release"));
            if (exe is null)
            {
                exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Dairyvale.Desktop.exe" : "Dairyvale.Desktop");
                build = "benchmark's own copy (not published)";
            }
            Directory.CreateDirectory(dataDir);
            AppFolders.PersistentDataPath = dataDir;
            ProductionBenchmark.SeedFullWorld();
            Preferences.SetInt(StartInit.KeyCheckedMigrateToNewBalance, 1);
            // The figure is about the frame; the periodic save is disk work on another thread's clock.
            Preferences.SetInt(ComfortSettings.KeyAutosaveSeconds, 0);
            Preferences.Save();

            var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string arg in new[] { "--data-dir", dataDir, "--sim-seconds", seconds.ToString(CultureInfo.InvariantCulture),
                         "--scroll-sweep", sweep.ToString(CultureInfo.InvariantCulture), "--report", report,
                         "--tuning-url", HeadlessStart.UnreachableTuningUrl, "--campaign-url", "http://127.0.0.1:9" })
                start.ArgumentList.Add(arg);
            start.Environment["DAIRYVALE_REGION"] = "US"; // no consent window over the play field
            Console.WriteLine($"frame work: {seconds} s of the full world in a window, the play field sweeping every {sweep} s ({exe}, {build})");
            var run = GameRun.Run(start, TimeSpan.FromSeconds(seconds * 3 + 60));
            if (!run.Ended)
            {
                SkipAll("the window run did not end in time");
                return 1;
            }
            var measured = File.Exists(report) ? JsonNode.Parse(File.ReadAllText(report))?["frameWork"] : null;
            if (run.ExitCode != 0 || measured is null)
            {
                foreach (string line in run.Log) Console.Error.WriteLine("  | " + line);
                SkipAll($"the window run ended with {run.ExitCode} and no frame work in its report");
                return 1;
            }

            long frames = measured["frames"]!.GetValue<long>();
            double p50 = measured["p50Ms"]!.GetValue<double>();
            double p99 = measured["p99Ms"]!.GetValue<double>();
            double max = measured["maxMs"]!.GetValue<double>();
            long over = measured["overBudget"]!.GetValue<long>();
            long collections = measured["collections"]!.GetValue<long>();
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv,
                $"  {frames} frames after the first second: p50 {p50:F2} ms, p99 {p99:F2} ms, max {max:F2} ms, {over} over {FrameWorkRecorder.BudgetMs} ms, {collections} garbage collections"));
            string? cpu = null;
            if (measured["cpuP99Ms"] is { } cpu99)
            {
                cpu = string.Create(inv,
                    $"{cpu99.GetValue<double>():F2} / {measured["cpuMaxMs"]!.GetValue<double>():F2} (p50 {measured["cpuP50Ms"]!.GetValue<double>():F2}; {measured["cpuOverBudget"]!.GetValue<long>()} over 16.7)");
                Console.WriteLine($"  on the main thread's CPU clock (without its waits for the GPU and for other programs): p99 / max {cpu} ms");
            }
            FigureBoard.Add(P99Name, string.Create(inv, $"{p99:F2} (p50 {p50:F2}, {frames} frames)"), P99Goal, frames > 0 && p99 <= P99GoalMs);
            FigureBoard.Add(OverName, string.Create(inv, $"{over} ({collections} GCs)"), "0", frames > 0 && over == 0);
            FigureBoard.Add(MaxName, string.Create(inv, $"{max:F2}"), "(information)", true);
            if (cpu is not null) FigureBoard.Add(CpuName, cpu, "(information)", true);
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Notes that the figures could not be measured here, and why.</summary>
    public static void SkipAll(string why)
    {
        FigureBoard.Skip(P99Name, P99Goal, why);
        FigureBoard.Skip(OverName, "0", why);
    }
}
