using System.Diagnostics;
using System.Globalization;
using Dairyvale.Bench.Figures;
using Dairyvale.TestSupport;

namespace Dairyvale.Bench.Background;

/// <summary>
/// What the game costs the machine while it plays in the background: a new game in a window on a private
/// X display with a window manager (Xvfb and openbox), its CPU time (user and system, every thread, from
/// /proc) measured in front, unfocused (another window focused) and minimised (iconified through xdotool).
/// The figure is the minimised share of one core; the log line the game writes when it is shown again says
/// how much game time it played meanwhile.
/// Options: --seconds N (the minimised measurement, default 20; in front and unfocused take half of it each).
/// </summary>
public static class MinimisedBenchmark
{
    public const string FigureName = "minimised CPU, % of one core";
    public const double GoalPercent = 2;
    public const string Goal = "≤ 2 %";

    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);

    public static int Run(string[] args)
    {
        if (PrivateDesktop.Missing() is { } missing)
        {
            FigureBoard.Skip(FigureName, Goal, missing);
            Console.WriteLine("minimised: not run: " + missing);
            return 0;
        }
        int seconds = BenchArgs.Int(args, "--seconds", 20);
        string data = Directory.CreateTempSubdirectory("dairyvale-minimised-").FullName;
        var lines = new List<string>();
        Process? game = null;
        try
        {
            using var desktop = PrivateDesktop.Start();
            game = StartGame(desktop.Display, data, lines);
            if (!WaitForLine(lines, "first game frame", TimeSpan.FromSeconds(60), game))
                return Fail("the game never showed its first frame", lines);
            string? window = desktop.WindowOf(game.Id, TimeSpan.FromSeconds(10));
            if (window is null) return Fail("the game's window was not found", lines);
            Console.WriteLine($"minimised: a new game in a window on {desktop.Display} (openbox); CPU of the whole process");

            Thread.Sleep(Settle);
            double front = Percent(game.Id, seconds / 2.0);
            desktop.OpenOtherWindow();
            if (!WaitForLine(lines, "unfocused, the game plays on", TimeSpan.FromSeconds(10), game)) return Fail("the game never saw its focus go", lines);
            Thread.Sleep(Settle);
            double unfocused = Percent(game.Id, seconds / 2.0);
            desktop.Minimise(window);
            if (!WaitForLine(lines, "minimised, the game plays on", TimeSpan.FromSeconds(10), game)) return Fail("the game never saw itself minimised", lines);
            Thread.Sleep(Settle);
            double minimised = Percent(game.Id, seconds);
            desktop.Activate(window);
            if (!WaitForLine(lines, " s minimised: ", TimeSpan.FromSeconds(10), game)) return Fail("the game never saw itself in front again", lines);

            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"  in front    {front,7:F1} % of one core, {Rate(lines, "in front"),5:F1} frames drawn a second"));
            Console.WriteLine(string.Create(inv, $"  unfocused   {unfocused,7:F1} % of one core, {Rate(lines, "unfocused"),5:F1} frames drawn a second"));
            Console.WriteLine(string.Create(inv, $"  minimised   {minimised,7:F2} % of one core, {Rate(lines, "minimised"),5:F1} frames drawn a second   (goal {Goal})"));
            Console.WriteLine("  the game: " + Last(lines, " s minimised: "));
            FigureBoard.Add(FigureName, string.Create(inv, $"{minimised:F2} %"), Goal, minimised <= GoalPercent);
            return 0;
        }
        finally
        {
            Stop(game);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static Process StartGame(string display, string data, List<string> lines)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Dairyvale.Desktop"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "--data-dir", data, "--tuning-url", "http://127.0.0.1:9/tuning.json", "--campaign-url", "http://127.0.0.1:9" })
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        start.Environment["DAIRYVALE_REGION"] = "US"; // no consent window
        var game = Process.Start(start)!;
        void Keep(string? line)
        {
            if (line is null) return;
            lock (lines) lines.Add(line);
        }
        game.OutputDataReceived += (_, e) => Keep(e.Data);
        game.ErrorDataReceived += (_, e) => Keep(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    // The share of one core the process used over the next few seconds.
    private static double Percent(int pid, double seconds)
    {
        double before = PrivateDesktop.CpuSeconds(pid);
        var wall = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return (PrivateDesktop.CpuSeconds(pid) - before) / wall.Elapsed.TotalSeconds * 100;
    }

    private static bool WaitForLine(List<string> lines, string fragment, TimeSpan time, Process game)
    {
        var clock = Stopwatch.StartNew();
        while (Last(lines, fragment) is null)
        {
            if (game.HasExited || clock.Elapsed > time) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    private static string? Last(List<string> lines, string fragment)
    {
        lock (lines) return lines.LastOrDefault(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    // Frames drawn a second while the window was as the game's log line names it ("…; 12.0 s unfocused: … 360 drawn").
    private static double Rate(List<string> lines, string visibility)
    {
        var m = System.Text.RegularExpressions.Regex.Match(Last(lines, $" s {visibility}: ") ?? "",
            $@"; (?<s>[\d.]+) s {visibility}: .* (?<drawn>\d+) drawn");
        if (!m.Success) return double.NaN;
        double seconds = double.Parse(m.Groups["s"].Value, CultureInfo.InvariantCulture);
        return seconds > 0 ? double.Parse(m.Groups["drawn"].Value, CultureInfo.InvariantCulture) / seconds : double.NaN;
    }

    private static int Fail(string why, List<string> lines)
    {
        Console.Error.WriteLine("minimised: " + why);
        lock (lines) foreach (string line in lines.TakeLast(20)) Console.Error.WriteLine("  " + line);
        FigureBoard.Skip(FigureName, Goal, why);
        return 1;
    }

    // A normal quit (SIGTERM saves and quits as closing the window does); killed when it does not end.
    private static void Stop(Process? game)
    {
        if (game is null) return;
        try
        {
            if (!game.HasExited)
            {
                using var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]));
                term?.WaitForExit();
                if (!game.WaitForExit(TimeSpan.FromSeconds(15))) game.Kill();
            }
            game.WaitForExit();
        }
        catch (InvalidOperationException) { }
        game.Dispose();
    }
}
