namespace Dairyvale.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Dairyvale.Bench -- NAME [options]</c>.</summary>
public static class Program
{
    /// <summary>Every benchmark by name; a benchmark gets the arguments after its name and returns an exit code.</summary>
    private static readonly Dictionary<string, (string Description, Func<string[], int> Run)> Benchmarks =
        new(StringComparer.OrdinalIgnoreCase)
        {
            ["engine"] = ("frame step of a 5,000-node scene with 1,000 routines on mixed waits", EngineBenchmark.Run),
            ["renderer"] = ("a busy canvas frame drawn by the renderer against the same draws in plain Raylib (needs a display)", Renderer.RendererBenchmark.Run),
            ["economy"] = ("stage, level and offline prices and a 2,000-level MAX purchase", Economy.EconomyBenchmark.Run),
            ["production"] = ("a full world of 30 stages simulated headless: game ÷ wall time and bytes per frame", Production.ProductionBenchmark.Run),
            ["soak"] = ("24 h of game time played by the scripted player: wall time, game ÷ wall time, managed heap per hour [hours] [seed]", Soak.SoakBenchmark.Run),
        };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var benchmark))
        {
            if (args.Length > 0) Console.Error.WriteLine($"unknown benchmark: {args[0]}");
            Console.WriteLine("usage: dotnet run -c Release --project bench/Dairyvale.Bench -- <benchmark> [options]");
            foreach (var (name, (description, _)) in Benchmarks) Console.WriteLine($"  {name,-12} {description}");
            return args.Length == 0 ? 0 : 2;
        }
        return benchmark.Run(args[1..]);
    }
}
