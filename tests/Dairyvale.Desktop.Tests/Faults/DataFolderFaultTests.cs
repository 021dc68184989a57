using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Desktop.Tests.Faults;

/// <summary>
/// The program over a data folder it cannot write: one that cannot even be created, and one whose files
/// cannot be replaced. It plays its minute, saving every ten frames, quits normally, says so once for the
/// folder or for each of its files, leaves the last good files as they were, and, its last save having
/// failed, exits with 1.
/// </summary>
public sealed class DataFolderFaultTests : IDisposable
{
    private const string ClosedUrl = "http://127.0.0.1:9/tuning.json";

    private static readonly string[] Saves = [GDMilkContainer.SaveFileName, ABTest.StoredData.StoredFileName, Preferences.FileName];

    private readonly string _root = Directory.CreateTempSubdirectory("dairyvale-disk-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private static (int Code, string Output) PlayAMinute(string dataDir) =>
        ProgramRunner.Run("--headless", "--autoplay", "--sim-seconds", "60", "--autosave-frames", "10", "--data-dir", dataDir,
            "--tuning-url", ClosedUrl, "--campaign-url", "http://127.0.0.1:9");

    private static string[] ErrorLines(string output, string fragment) =>
        output.Split('\n').Where(l => l.StartsWith("[ERROR]", StringComparison.Ordinal) && l.Contains(fragment, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_said_once_and_the_game_plays_without_saving()
    {
        string blocker = Path.Combine(_root, "blocker");
        File.WriteAllText(blocker, "a file where the data folder's parent should be");
        string dataDir = Path.Combine(blocker, "Dairyvale");

        var (code, output) = PlayAMinute(dataDir);

        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Single(ErrorLines(output, "cannot create " + dataDir));
        // The first failed save of each file says what it means; the hundreds after it say nothing.
        Assert.Single(ErrorLines(output, "cannot write " + Path.Combine(dataDir, GDMilkContainer.SaveFileName) + " "));
        Assert.True(ErrorLines(output, "cannot write").Length <= 2, output);
        Assert.Single(ErrorLines(output, $"Program>> the last save, {Path.Combine(dataDir, GDMilkContainer.SaveFileName)}, failed"));
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void A_data_folder_whose_files_cannot_be_replaced_keeps_the_last_good_ones()
    {
        string dataDir = Path.Combine(_root, "data");
        var (code, output) = PlayAMinute(dataDir);
        Assert.True(code == 0, output);
        var lastGood = Saves.ToDictionary(name => name, name => File.ReadAllBytes(Path.Combine(dataDir, name)));
        // Every write goes through a new file beside the old one; a folder that refuses new files refuses them all.
        foreach (string name in Saves) Directory.CreateDirectory(Path.Combine(dataDir, name + AtomicFile.TemporarySuffix));

        (code, output) = PlayAMinute(dataDir);

        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.All(Saves, name => Assert.Equal(lastGood[name], File.ReadAllBytes(Path.Combine(dataDir, name))));
        // The save and the tuning cache each name themselves; the preferences, after them, add nothing.
        var errors = ErrorLines(output, "cannot write");
        Assert.Equal(2, errors.Length);
        Assert.Single(errors, e => e.Contains("cannot write " + Path.Combine(dataDir, GDMilkContainer.SaveFileName) + " ", StringComparison.Ordinal));
        Assert.Single(ErrorLines(output, "Program>> the last save"));
        Assert.DoesNotContain("Unhandled exception", output);
    }
}
