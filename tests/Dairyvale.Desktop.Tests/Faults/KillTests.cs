using System.Globalization;
using System.Text.Json.Nodes;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Desktop.Tests.Faults;

/// <summary>
/// The program killed with SIGKILL while it plays and saves every few frames, at seeded moments: during
/// start-up and at any point of its writes. After every kill the save loads (from the file or its
/// backup), is never behind what an earlier kill left, and the next run starts from it.
/// </summary>
[Trait("Category", "Slow")] // kill
public sealed class KillTests : IDisposable
{
    // 200 kills, over enough folders side by side that the chains end in a few seconds.
    private const int Chains = 20;
    private const int KillsPerChain = 10;
    private const string ClosedUrl = "http://127.0.0.1:9/tuning.json";

    private readonly string _root = Directory.CreateTempSubdirectory("dairyvale-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task Two_hundred_kills_leave_a_save_that_loads_and_never_goes_back()
    {
        // The chains run side by side, each in its own data folder.
        var chains = await Task.WhenAll(Enumerable.Range(0, Chains).Select(c => Task.Run(() => RunChain(c))));

        var problems = chains.SelectMany(p => p).ToList();
        Assert.True(problems.Count == 0, string.Join("\n\n", problems.Take(5)));
    }

    /// <summary>One data folder, killed again and again; the problems found.</summary>
    private List<string> RunChain(int chain)
    {
        string dataDir = Path.Combine(_root, "chain" + chain.ToString(CultureInfo.InvariantCulture));
        string savePath = Path.Combine(dataDir, GDMilkContainer.SaveFileName);
        var random = new Random(4_000 + chain);
        var problems = new List<string>();

        // A normal first run leaves a played game behind.
        var (code, output) = ProgramRunner.Run("--headless", "--autoplay", "--seed", chain.ToString(CultureInfo.InvariantCulture),
            "--sim-seconds", "60", "--data-dir", dataDir, "--tuning-url", ClosedUrl, "--campaign-url", "http://127.0.0.1:9");
        if (code != 0) return [$"chain {chain}: the first run failed ({code}): {output}"];
        var previous = SaveProbe.ProgressOf(SaveProbe.Read<GDMilkContainer>(dataDir, GDMilkContainer.SaveFileName, out _));

        for (int kill = 0; kill < KillsPerChain; kill++)
        {
            string where = $"chain {chain}, kill {kill}";
            bool inStartup = random.Next(5) == 0;
            var after = TimeSpan.FromMilliseconds(random.Next(300));
            var savedBefore = File.GetLastWriteTimeUtc(savePath);

            using (var child = ChildGame.Start("--headless", "--autoplay", "--seed", (100 * chain + kill).ToString(CultureInfo.InvariantCulture),
                       "--sim-seconds", "100000", "--autosave-frames", "3", "--data-dir", dataDir,
                       "--tuning-url", ClosedUrl, "--campaign-url", "http://127.0.0.1:9"))
            {
                // Outside start-up, the kill falls among the autosaves: wait for the first one to land.
                if (!inStartup && !child.WaitForWrite(savePath, savedBefore, TimeSpan.FromSeconds(30)))
                {
                    problems.Add($"{where}: no autosave within 30 s (exited: {child.HasExited})\n{child.Tail}");
                    break;
                }
                if (child.WaitForExit(after))
                {
                    problems.Add($"{where}: the program ended by itself with code {child.ExitCode}\n{child.Tail}");
                    break;
                }
                child.Kill();
            }

            var save = SaveProbe.Read<GDMilkContainer>(dataDir, GDMilkContainer.SaveFileName, out string from);
            if (save is null) problems.Add($"{where}: neither the save nor its backup loads");
            // Writes replace the file whole, so a kill never leaves it torn, even with a backup to fall back on.
            else if (from != "file") problems.Add($"{where}: the save itself does not load, only its {from}");
            if (SaveProbe.Read<ABTest.StoredData>(dataDir, ABTest.StoredData.StoredFileName, out _) is null)
                problems.Add($"{where}: neither the tuning store nor its backup loads");
            var progress = SaveProbe.ProgressOf(save);
            if (progress < previous) problems.Add($"{where}: the save ({from}) went back from {previous} to {progress}");
            if (problems.Count > 0) break;
            previous = progress;
        }

        // Nothing was ever found unreadable and moved aside: every write was whole.
        foreach (string aside in Directory.GetFiles(dataDir, "*" + AtomicFile.CorruptInfix + "*"))
            problems.Add($"chain {chain}: {Path.GetFileName(aside)} was moved aside");
        if (problems.Count > 0) return problems;

        // The game itself starts from what the kills left and quits normally.
        string report = Path.Combine(_root, "report" + chain.ToString(CultureInfo.InvariantCulture) + ".json");
        (code, output) = ProgramRunner.Run("--headless", "--sim-seconds", "1", "--data-dir", dataDir, "--report", report,
            "--tuning-url", ClosedUrl, "--campaign-url", "http://127.0.0.1:9");
        if (code != 0) return [$"chain {chain}: the run after the kills failed ({code}): {output}"];
        var summary = JsonNode.Parse(File.ReadAllText(report))!;
        var resumed = new SaveProgress((int)summary["level"]!, (double)summary["experience"]!);
        if (resumed < previous) problems.Add($"chain {chain}: the game resumed at {resumed}, behind the save's {previous}");
        return problems;
    }
}
