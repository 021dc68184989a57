/*
 * These tests drive the command line from outside: they start the program with given arguments and
 * check its exit code, its output and the save and report it leaves. Exit code 0 stands for
 * success, 1 for a run that failed to deliver its report, and 2 for a command line that was
 * refused. The help test also reads the repository's README, so an option documented there has to
 * appear in the printed help as well.
 */
using System.Text.Json;

namespace Dairyvale.Desktop.Tests;

/// <summary>The program as a player's machine runs it: a child process over a temporary data folder.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("dairyvale-cli-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_headless_run_plays_the_asked_seconds_saves_and_reports()
    {
        string report = Path.Combine(_dataDir, "r.json");
        var (code, output) = ProgramRunner.Run("--headless", "--sim-seconds", "5", "--data-dir", _dataDir, "--report", report,
            "--tuning-url", "http://127.0.0.1:9/tuning.json");

        Assert.True(code == 0, output);
        string save = File.ReadAllText(Path.Combine(_dataDir, "GDDairyvale"));
        Assert.StartsWith("{\"SD\":", save);
        Assert.EndsWith("}\n", save);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        // Five seconds are 300 frames of 1/60 s; the upper bound leaves room for three more, 3/60
        // = 0.05 s.
        Assert.InRange(root.GetProperty("gameSeconds").GetDouble(), 5.0, 5.05);
        // Only the presence of these keys is checked here, and the key is the failure message, so
        // a missing one is named.
        foreach (string key in new[] { "wallSeconds", "frames", "money", "experience", "level", "currentWorld", "sales", "moneyEarned" })
            Assert.True(root.TryGetProperty(key, out _), key);
        Assert.Equal("Cow", root.GetProperty("currentWorld").GetString());
        // Wall seconds from the process's start to its first game frame: after start, before the run ended.
        Assert.InRange(root.GetProperty("secondsToFirstGameFrame").GetDouble(), 0.01, 60);
        // Headless frames are 1/60 s: never more fixed steps than a frame may run.
        Assert.Equal(0, root.GetProperty("droppedFixedSteps").GetInt64());
        // Both worlds must be in the report with the same keys, though only Cow is required to be
        // opened.
        foreach (string world in new[] { "Cow", "Lama" })
        {
            var w = root.GetProperty(world);
            foreach (string key in new[] { "opened", "unlockedStages", "stageLevels", "towerLevel", "factoryLevel" })
                Assert.True(w.TryGetProperty(key, out _), world + "." + key);
        }
        Assert.True(root.GetProperty("Cow").GetProperty("opened").GetBoolean());
        // Five seconds are too short for a sale; what was earned is all there is.
        Assert.Equal(root.GetProperty("moneyEarned").GetDouble(), root.GetProperty("money").GetDouble());
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run_after_the_game_saved()
    {
        // A regular file cannot hold entries, so a path beneath it fails whatever rights the user
        // has.
        string blocker = Path.Combine(_dataDir, "not-a-folder");
        File.WriteAllText(blocker, "a file where the report's folder should be");

        var (code, output) = ProgramRunner.Run("--headless", "--sim-seconds", "1", "--data-dir", _dataDir,
            "--report", Path.Combine(blocker, "r.json"), "--tuning-url", "http://127.0.0.1:9/tuning.json");

        Assert.True(code == 1, output);
        Assert.Contains("the report could not be written to " + Path.Combine(blocker, "r.json"), output);
        // The program has to catch the failure itself and turn it into the message and the exit
        // code.
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.True(File.Exists(Path.Combine(_dataDir, "GDDairyvale")));
    }

    /// <summary>
    /// Each row is a whole command line: a value that is no number, a count of zero, an unknown
    /// option, an option lacking its value, an unknown level, a setting without an equals sign and
    /// one without a name.
    /// </summary>
    [Theory]
    [InlineData("--sim-seconds", "soon")]
    [InlineData("--frames", "0")]
    [InlineData("--no-such-option")]
    [InlineData("--data-dir")]
    [InlineData("--log-level", "loud")]
    [InlineData("--set", "NoValue")]
    [InlineData("--set", "=x")]
    public void Bad_command_lines_are_refused_with_usage(params string[] args)
    {
        var (code, output) = ProgramRunner.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("usage:", output);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_every_option_the_readme_lists_and_exits_0(string help)
    {
        var (code, output) = ProgramRunner.Run(help);
        Assert.Equal(0, code);
        Assert.StartsWith("usage:", output);
        // Every option named in the first column of the README's command-line table.
        string readme = File.ReadAllText(FindReadme());
        string table = readme[readme.IndexOf("## Command line", StringComparison.Ordinal)..];
        // The search starts behind the section's own heading marks and ends at the next heading of
        // the same level, so another such heading must follow the section in the README.
        table = table[..table.IndexOf("\n## ", 3, StringComparison.Ordinal)];
        // The first pattern takes a row's text from its opening backtick to the next column bar;
        // the second picks the option names out of it. The lookbehind skips a dash inside a word:
        // "new-name" yields no "-name".
        var options = System.Text.RegularExpressions.Regex.Matches(table, @"^\| `([^|]*)\|", System.Text.RegularExpressions.RegexOptions.Multiline)
            .SelectMany(row => System.Text.RegularExpressions.Regex.Matches(row.Groups[1].Value, @"(?<![\w-])--?[a-z][a-z-]*"))
            .Select(m => m.Value).Distinct().ToList();
        // Assert.All passes on an empty list, so this floor catches a README whose table the
        // patterns no longer match.
        Assert.True(options.Count >= 15, string.Join(" ", options));
        // An option counts only at the start of an indented help line, where "-h, " may stand
        // before it; thus "-h, --help" serves both names.
        Assert.All(options, o => Assert.Matches(@"(?m)^\s+(-h, )?" + System.Text.RegularExpressions.Regex.Escape(o) + @"\b", output));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root of the disk. A README counts
    /// only with the solution file beside it, so one in a subfolder is passed over.
    /// </summary>
    private static string FindReadme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(dir.FullName, "Dairyvale.slnx"))) return path;
        }
        throw new FileNotFoundException("README.md of the repository");
    }

}
