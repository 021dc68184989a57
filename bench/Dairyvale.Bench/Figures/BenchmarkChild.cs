using System.Diagnostics;
using System.Text.Json;

namespace Dairyvale.Bench.Figures;

/// <summary>
/// Runs one benchmark in a process of its own, so that what one benchmark leaves behind (its heap, the code
/// the runtime tuned to its own calls) does not weigh on the next; its figures come back through a file.
/// </summary>
public static class BenchmarkChild
{
    /// <summary>Set in a child: the file its figures are written to.</summary>
    public const string FiguresVariable = "DAIRYVALE_BENCH_FIGURES";

    /// <summary>Runs benchmark <paramref name="name"/> with <paramref name="args"/> in a child and adds its figures here; its exit code.</summary>
    public static int Run(string name, string[] args)
    {
        string figures = Path.Combine(Path.GetTempPath(), $"dairyvale-bench-{Environment.ProcessId}-{name}.json");
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        // Started as "dotnet Dairyvale.Bench.dll" the child needs the assembly; the app host needs nothing.
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(BenchmarkChild).Assembly.Location);
        start.ArgumentList.Add(name);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment[FiguresVariable] = figures;
        try
        {
            using var child = Process.Start(start) ?? throw new InvalidOperationException("the benchmark process did not start");
            child.WaitForExit();
            if (File.Exists(figures))
                foreach (var f in JsonSerializer.Deserialize<List<Figure>>(File.ReadAllText(figures)) ?? [])
                    FigureBoard.Add(f.Name, f.Measured, f.Goal, f.Met);
            return child.ExitCode;
        }
        finally
        {
            File.Delete(figures);
        }
    }

    /// <summary>In a child, writes the figures measured for the parent; false when this is no child.</summary>
    public static bool TryHandBack()
    {
        string? path = Environment.GetEnvironmentVariable(FiguresVariable);
        if (string.IsNullOrEmpty(path)) return false;
        File.WriteAllText(path, JsonSerializer.Serialize(FigureBoard.Figures));
        return true;
    }
}
