using System.Text.Json.Nodes;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Saving;

namespace Dairyvale.Desktop.Tests.Faults;

/// <summary>
/// A save on its way to another data folder, played by the program in child processes: exported from a
/// played folder and imported into an empty one, or left by an old build without its preferences, then
/// started, stopped and started again. The runs without a window go beside every other test; the one that
/// waits in a window is with the window tests, so that it keeps its focus: none opens beside it.
/// </summary>
public abstract class MovedSaveTests : IDisposable
{
    private const string Rebalanced = "the save was rebalanced";
    private const string Dismissed = "no window shows the rebalance notice";
    private static readonly string[] Offline = ["--tuning-url", "http://127.0.0.1:9/tuning.json", "--campaign-url", "http://127.0.0.1:9"];

    private readonly string _root = Directory.CreateTempSubdirectory("dairyvale-moved-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private string Folder(string name) => Path.Combine(_root, name);

    private static (int Code, string Output) Program(params string[] args) => ProgramRunner.Run([.. args, .. Offline]);

    /// <summary>A headless run of <paramref name="seconds"/> game seconds over <paramref name="dataDir"/>; its report.</summary>
    private JsonNode Play(string dataDir, double seconds, out string output, params string[] more)
    {
        string report = Path.Combine(_root, Path.GetFileName(dataDir) + "-" + Guid.NewGuid().ToString("N") + ".json");
        (int code, output) = Program([.. more, "--headless", "--sim-seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", dataDir, "--report", report]);
        Assert.True(code == 0, output);
        return JsonNode.Parse(File.ReadAllText(report))!;
    }

    private static int[] Levels(JsonNode report) =>
    [
        (int)report["Cow"]!["factoryLevel"]!,
        (int)report["Cow"]!["towerLevel"]!,
        .. report["Cow"]!["stageLevels"]!.AsArray().Select(l => (int)l!),
    ];

    private static int Count(string output, string fragment) =>
        output.Split('\n').Count(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>A level-5 save of the first economy as an old build left it: no preferences beside it.</summary>
    private string LegacyFolder(string name)
    {
        string folder = Directory.CreateDirectory(Folder(name)).FullName;
        var data = new GDMilkContainer();
        data.SD.GameLevel = 5;
        var cow = data.SD.GetWorldSDByID(Worlds.Cow)!;
        cow.LevelOfFactory = 2;
        cow.LevelOfTower = 3;
        cow.h_setStageLevel(1, 5);
        cow.UnlockNextStage();
        cow.h_setStageLevel(2, 1);
        File.WriteAllBytes(SaveTransfer.SavePath(folder), SaveTransfer.BytesOf(data));
        return folder;
    }

    // factory ⌈2 × 15/5⌉, tower ⌈3 × 25/10⌉, lines ⌈5 × 35/20⌉ and ⌈1 × 35/20⌉
    private static readonly int[] Converted = [6, 8, 9, 2];

    public sealed class Headless : MovedSaveTests
    {
        [Fact]
        public void A_save_exported_from_a_played_folder_and_imported_into_an_empty_one_plays_on_there_unchanged()
        {
            string from = Folder("played"), to = Folder("new-machine");
            var played = Play(from, 600, out _, "--autoplay", "--seed", "3");
            Assert.True((int)played["level"]! > 1, "the scripted player should pass level 1 in ten minutes");

            var (code, output) = Program("--export-save", "--data-dir", from);
            Assert.True(code == 0, output);
            string line = Assert.Single(output.Split('\n'), l => l.StartsWith(SaveLine.Prefix, StringComparison.Ordinal)).TrimEnd('\r');
            (code, output) = ProgramRunner.RunWithInput(line + "\n", [.. Offline, "--import-save", "-", "--data-dir", to]);
            Assert.True(code == 0, output);

            var resumed = Play(to, 5, out output);

            Assert.Equal((int)played["level"]!, (int)resumed["level"]!);
            Assert.Equal(Levels(played), Levels(resumed));
            Assert.True((double)resumed["gameSeconds"]! >= 5, output); // it reached the game scene and played
            Assert.Equal(0, Count(output, Rebalanced));
            Assert.Equal(0, Count(output, Dismissed));
        }

        [Fact]
        public void An_import_piped_far_beyond_a_save_line_is_refused_for_its_length_and_leaves_nothing()
        {
            string to = Folder("flooded");
            var (code, output) = ProgramRunner.RunWithInput(new string('A', SaveLine.MaxLength + 1024 * 1024),
                [.. Offline, "--import-save", "-", "--data-dir", to]);

            Assert.True(code == 1, output);
            Assert.Contains("far too long", output, StringComparison.Ordinal);
            Assert.DoesNotContain("Out of memory", output, StringComparison.Ordinal);
            // Nothing but the lock the import held while it read.
            Assert.Empty(Directory.Exists(to)
                ? Directory.GetFileSystemEntries(to).Where(e => Path.GetFileName(e) != DataFolderGuard.LockFileName)
                : []);
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void An_old_economy_save_started_without_a_window_is_rebalanced_once_and_played(bool autoplay)
        {
            string folder = LegacyFolder(autoplay ? "legacy-autoplay" : "legacy");

            var first = Play(folder, 3, out string output, autoplay ? ["--autoplay", "--seed", "1"] : []);

            Assert.True((double)first["gameSeconds"]! >= 3, output);
            Assert.Equal(1, Count(output, Rebalanced));
            // The scripted player presses the notice's button; without it the run dismisses the notice itself.
            Assert.Equal(autoplay ? 0 : 1, Count(output, Dismissed));
            if (autoplay) Assert.All(Levels(first).Zip(Converted), p => Assert.True(p.First >= p.Second, output));
            else Assert.Equal(Converted, Levels(first));
            Assert.True(File.Exists(Path.Combine(folder, Preferences.FileName)));

            var again = Play(folder, 1, out output);
            Assert.Equal(0, Count(output, Rebalanced));
            Assert.Equal(Levels(first), Levels(again));
        }
    }

    [Collection(WindowCollection.Name)]
    public sealed class InAWindow : MovedSaveTests
    {
        [DisplayFact]
        public void Killed_at_the_rebalance_notice_the_next_start_keeps_the_conversion_exactly_once()
        {
            string folder = LegacyFolder("killed");

            using (var child = ChildGame.Start([.. Offline, "--data-dir", folder]))
            {
                Assert.True(child.WaitForLine(Rebalanced, TimeSpan.FromSeconds(60)), "the notice never came\n" + child.Tail);
                // The window waits for a press that never comes.
                Assert.False(child.WaitForExit(TimeSpan.FromSeconds(1)), child.Tail);
                Assert.DoesNotContain("first game frame", child.Tail, StringComparison.Ordinal);
                child.Kill();
            }

            var resumed = Play(folder, 2, out string output);
            Assert.Equal(Converted, Levels(resumed));
            Assert.Equal(0, Count(output, Rebalanced));
            Assert.Equal(5, (int)resumed["level"]!);
        }
    }
}
