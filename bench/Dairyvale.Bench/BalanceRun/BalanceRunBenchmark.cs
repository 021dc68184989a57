using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Dairyvale.Bench.Figures;
using Dairyvale.Bench.Startup;

namespace Dairyvale.Bench.BalanceRun;

/// <summary>
/// The README's 24-hour balance run of the scripted player, timed as a designer runs it: the release build
/// (published self-contained into a temporary folder) plays 24 hours of game time headless on a fresh data
/// folder, in a process of its own, and writes its report. The figure is the wall time of that process.
/// Options: [hours] [seed] (default 24 and 1), --exe PATH (a game executable to time instead of publishing one).
/// </summary>
public static class BalanceRunBenchmark
{
    public const string FigureName = "24 h balance run, wall seconds";
    public const double GoalSeconds = 60;
    private const string Goal = "≤ 60 s";

    // Ten times the goal: a run that takes longer is stopped and counted as failed.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        double hours = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, inv, out var h) && h > 0 ? h : 24;
        int seed = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, inv, out int s) ? s : 1;
        string work = Directory.CreateTempSubdirectory("dairyvale-balance-").FullName;
        try
        {
            string? exe = BenchArgs.Text(args, "--exe") ?? StartupBenchmark.Publish(Path.Combine(work, "release"));
            if (exe is null)
            {
                FigureBoard.Skip(FigureName, Goal, "the release build could not be published");
                return 1;
            }
            string report = Path.Combine(work, "report.json");
            var start = new ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { "--headless", "--autoplay", "--seed", seed.ToString(inv),
                         "--sim-seconds", (hours * 3600).ToString(inv), "--report", report, "--data-dir", Path.Combine(work, "data") })
                start.ArgumentList.Add(arg);
            Console.WriteLine(string.Create(inv, $"balance: {hours} h of game time, scripted player, seed {seed}, {exe}"));

            var run = GameRun.Run(start, Limit);
            if (!run.Ended)
            {
                FigureBoard.Skip(FigureName, Goal, $"the run did not end within {Limit.TotalMinutes:F0} minutes");
                return 1;
            }
            if (run.ExitCode != 0 || !File.Exists(report))
            {
                FigureBoard.Skip(FigureName, Goal, $"the run ended with {run.ExitCode} and no report");
                return 1;
            }
            var json = JsonNode.Parse(File.ReadAllText(report));
            double game = json?["gameSeconds"]?.GetValue<double>() ?? 0;
            double seconds = run.WallSeconds;
            Console.WriteLine(string.Create(inv,
                $"  {game / 3600:F1} h of game time in {seconds:F1} s ({game / seconds:F0}x), level {json?["level"]}, {json?["sales"]} sales   (goal <= {GoalSeconds:F0} s for 24 h)"));
            string name = hours == 24 ? FigureName : string.Create(inv, $"{hours} h balance run, wall seconds");
            FigureBoard.Add(name, string.Create(inv, $"{seconds:F1} s"), Goal, hours == 24 && seconds <= GoalSeconds);
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }
}
