using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Dairyvale.Bench.Figures;
using Dairyvale.Desktop;

namespace Dairyvale.Bench.Startup;

/// <summary>
/// Start to first game frame with no tuning or campaign server reachable: the release build (published
/// self-contained into a temporary folder, as players get it) starts as a new player on a fresh data
/// folder, headless and, when a display answers, in a window, several times each. The figure is the median
/// of what the game reports: wall seconds from the start of its process to the end of its first
/// game-scene frame.
/// Options: --runs N (default 5), --exe PATH (a game executable to time instead of publishing one).
/// </summary>
public static class StartupBenchmark
{
    /// <summary>
    /// The number the median is compared with; the text below is only what the board shows, so the
    /// two must change together.
    /// </summary>
    public const double GoalSeconds = 1.0;
    private const string Goal = "< 1 s";

    /// <summary>
    /// Returns 0 even when a mode was skipped or some of its runs failed; those outcomes show up on
    /// the board and the error stream instead.
    /// </summary>
    public static int Run(string[] args)
    {
        int runs = BenchArgs.Int(args, "--runs", 5);
        string work = Directory.CreateTempSubdirectory("dairyvale-startup-").FullName;
        try
        {
            // Publishing happens only without --exe, and a null result leads to the fallback
            // below.
            string? exe = BenchArgs.Text(args, "--exe") ?? Publish(Path.Combine(work, "release"));
            string build = "release build";
            if (exe is null)
            {
                exe = Path.Combine(AppContext.BaseDirectory, "Dairyvale.Desktop");
                build = "benchmark's own copy (not published)";
            }
            string offline = "http://127.0.0.1:" + ClosedPort();
            Console.WriteLine($"startup: {runs} first starts each of {exe} ({build}), servers at {offline} unreachable");

            Measure("headless", exe, offline, work, runs, headless: true);
            if (DisplayProbe.CanOpenWindow(out string why)) Measure("window", exe, offline, work, runs, headless: false);
            else FigureBoard.Skip("start to first game frame, window", Goal, why);
            return 0;
        }
        finally
        {
            // An IOException during cleanup leaves the folder behind rather than failing a
            // benchmark that has already reported.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private static void Measure(string mode, string exe, string offline, string work, int runs, bool headless)
    {
        var reported = new List<double>();
        var outside = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string data = Path.Combine(work, $"{mode}-{i}");
            string report = data + ".json";
            var start = new ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (headless) start.ArgumentList.Add("--headless");
            foreach (string arg in new[] { "--sim-seconds", "0.05", "--report", report, "--data-dir", data,
                         "--tuning-url", offline + "/tuning.json", "--campaign-url", offline })
                start.ArgumentList.Add(arg);
            start.Environment["DAIRYVALE_REGION"] = "US"; // no consent window to wait on

            var run = GameRun.Run(start, TimeSpan.FromSeconds(60));
            if (!run.Ended)
            {
                Console.Error.WriteLine($"startup: a {mode} run did not end within a minute");
                continue;
            }
            if (run.ExitCode != 0 || !File.Exists(report))
            {
                Console.Error.WriteLine($"startup: a {mode} run ended with {run.ExitCode} and no report");
                continue;
            }
            if (JsonNode.Parse(File.ReadAllText(report))?["secondsToFirstGameFrame"]?.GetValue<double>() is { } first)
            {
                reported.Add(first);
                outside.Add(run.WallSeconds);
            }
        }
        string name = $"start to first game frame, {mode}";
        if (reported.Count == 0)
        {
            FigureBoard.Skip(name, Goal, "no run reported its first frame");
            return;
        }
        double median = Median(reported);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"  {mode,-8} first game frame after {median:F3} s (median; {reported.Min():F3}–{reported.Max():F3} s), whole run {Median(outside):F3} s   (goal < {GoalSeconds:F0} s)"));
        FigureBoard.Add(name, string.Create(inv, $"{median:F2} s"), Goal, median < GoalSeconds);
    }

    /// <summary>Publishes the game as the README's release build; null (and why, on the error stream) when that fails.</summary>
    internal static string? Publish(string folder)
    {
        string? root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("startup: not run from the repository; timing the benchmark's own copy");
            return null;
        }
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "publish", Path.Combine("src", "Dairyvale.Desktop"), "-c", "Release",
                     "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "-o", folder, "-nologo" })
            start.ArgumentList.Add(arg);
        Console.WriteLine("startup: publishing the release build ...");
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        string exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "Dairyvale.Desktop.exe" : "Dairyvale.Desktop");
        if (process.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.Error.WriteLine("startup: the release build could not be published; timing the benchmark's own copy\n" + output);
        return null;
    }

    private static string? RepositoryRoot()
    {
        // Climbs from the benchmark's own folder towards the drive's root and stops at the first
        // folder holding the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Dairyvale.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>A loopback port nothing listens on: connections to it are refused at once.</summary>
    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port, which is known only after Start; Stop then
        // gives it up, so the number is left without a listener.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Sorts a copy and takes the middle, or the upper of the two middle values: five runs give
    /// index 2, four runs also index 2. An empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
