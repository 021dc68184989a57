/*
 * Chooses between one named benchmark and the whole set, and turns the outcome into the process
 * exit code. A named benchmark is looked up in the table and runs inside this process with the
 * arguments after its name. The whole set starts a child process per benchmark and goes on after a
 * failure, then prints the shared figure board once at the end. The soak is in the table but not
 * in the set, so it runs only by name.
 */
using Dairyvale.Bench.Figures;
using Dairyvale.Desktop;

namespace Dairyvale.Bench;

/// <summary>
/// Runs every benchmark that has a goal and prints the figures together (<c>dotnet run -c Release
/// --project bench/Dairyvale.Bench</c>), or one benchmark by name (<c>-- NAME [options]</c>).
/// </summary>
public static class Program
{
    /// <summary>Every benchmark by name; a benchmark gets the arguments after its name and returns an exit code.</summary>
    private static readonly Dictionary<string, (string Description, Func<string[], int> Run)> Benchmarks =
        new(StringComparer.OrdinalIgnoreCase)
        {
            ["engine"] = ("frame step of a 5,000-node scene with 1,000 routines on mixed waits", EngineBenchmark.Run),
            ["renderer"] = ("a busy canvas frame drawn by the renderer against the same draws in plain Raylib (needs a display)", Renderer.RendererBenchmark.Run),
            ["economy"] = ("stage, level and offline prices and a 2,000-level MAX purchase", Economy.EconomyBenchmark.Run),
            ["production"] = ("a full world of 30 stages simulated headless: game ÷ wall time and bytes per frame [game seconds]", Production.ProductionBenchmark.Run),
            ["frame-work"] = ("the main thread's work per window frame in a full world sweeping through every strip (needs a display) [--seconds N] [--sweep S]", FrameWork.FrameWorkBenchmark.Run),
            ["startup"] = ("start to first game frame of the release build, no server reachable, headless and in a window [--runs N]", Startup.StartupBenchmark.Run),
            ["minimised"] = ("CPU of a game in a window in front, unfocused and minimised, on a private Xvfb with openbox [--seconds N]", Background.MinimisedBenchmark.Run),
            ["balance"] = ("the README's 24 h balance run of the release build, scripted player, seed 1: wall seconds [hours] [seed]", BalanceRun.BalanceRunBenchmark.Run),
            ["soak"] = ("24 h of game time played by the scripted player: wall time, game ÷ wall time, managed heap per hour [hours] [seed]", Soak.SoakBenchmark.Run),
        };

    public static int Main(string[] args)
    {
        // "all" is matched before the table, in any letter case, and arguments after it are
        // ignored.
        if (args.Length == 0 || args[0].Equals("all", StringComparison.OrdinalIgnoreCase)) return RunAll();
        if (!Benchmarks.TryGetValue(args[0], out var benchmark))
        {
            Console.Error.WriteLine($"unknown benchmark: {args[0]}");
            Console.WriteLine("usage: dotnet run -c Release --project bench/Dairyvale.Bench [-- all | <benchmark> [options]]");
            foreach (var (name, (description, _)) in Benchmarks) Console.WriteLine($"  {name,-12} {description}");
            return 2;
        }
        // The name is cut off first: "production 600" passes on just "600", and a bare name passes
        // an empty array.
        int code = benchmark.Run(args[1..]);
        // The hand-back is tried first; when it succeeds, the board isn't printed here. A
        // benchmark that added no figures prints no board either.
        if (!BenchmarkChild.TryHandBack() && FigureBoard.Figures.Count > 0) FigureBoard.Print(Console.Out);
        return code;
    }

    /// <summary>The benchmarks with goals, one after the other and each in a process of its own, then every figure with its goal.</summary>
    private static int RunAll()
    {
        int failed = 0;
        void Step(string name, params string[] args)
        {
            Console.WriteLine($"== {name}");
            // Flushed so that the heading is out before the child starts.
            Console.Out.Flush();
            if (BenchmarkChild.Run(name, args) != 0) failed++;
            Console.WriteLine();
        }

        Step("engine");
        Step("economy");
        Step("production", "600");
        // Without a display the figure is entered as skipped with the reason, and the failure
        // count stays as it was.
        if (DisplayProbe.CanOpenWindow(out string why)) Step("renderer");
        else FigureBoard.Skip(Renderer.RendererBenchmark.FigureName, Renderer.RendererBenchmark.Goal, why);
        if (DisplayProbe.CanOpenWindow(out string noWindow)) Step("frame-work");
        else FrameWork.FrameWorkBenchmark.SkipAll(noWindow);
        Step("startup");
        Step("minimised");
        Step("balance");
        Console.WriteLine("(the 24-hour soak runs apart: -- soak)");
        FigureBoard.Print(Console.Out);
        // Only child exit codes count here, not goals: a renderer ratio of 1.5 misses its 1.2
        // goal, yet that benchmark still returns 0.
        return failed == 0 ? 0 : 1;
    }
}
