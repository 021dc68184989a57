/*
 * Each test prepares one awkward save in a data folder of its own under a temporary root, runs the
 * program as a child process, and judges it by exit code, printed text and what is then on disk.
 * The runs that play share the arguments of TwoSeconds, while the export test passes its own and
 * starts no game. Notices are compared word for word, so a change of wording in the program has to
 * be made here too.
 */
using System.Text.Json;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Mono.Unix.Native;

namespace Dairyvale.Desktop.Tests.Faults;

/// <summary>
/// The program started on a data folder whose save it cannot read: damaged, not a file at all, refused for
/// its permissions, or holding money that is no number. It never waits on the entry, finishes, says what
/// happened and where the old save is, and loses nothing it could not read.
/// </summary>
public sealed class UnreadableSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("dairyvale-unreadable-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Both URLs point at the machine itself, so the outcome does not hang on a server elsewhere.
    /// </summary>
    private static string[] TwoSeconds(string dataDir, string report) =>
        ["--headless", "--sim-seconds", "2", "--data-dir", dataDir, "--report", report,
            "--tuning-url", "http://127.0.0.1:9/tuning.json", "--campaign-url", "http://127.0.0.1:9"];

    private string DataDir(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    private static string SavePath(string dataDir) => Path.Combine(dataDir, GDMilkContainer.SaveFileName);

    /// <summary>
    /// The kind picks the case in the switch and names the data folder and the report; the reason
    /// is the text expected inside the notice's brackets.
    /// </summary>
    [Theory]
    [InlineData("damaged", "it is damaged")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("fifo", "it is not a regular file but a device, FIFO or socket")]
    [InlineData("link loop", "it is a link that leads to no file")]
    public void A_save_that_cannot_be_read_is_moved_aside_told_and_a_new_game_plays(string kind, string reason)
    {
        string dataDir = DataDir(kind.Replace(' ', '-'));
        string save = SavePath(dataDir);
        switch (kind)
        {
            // The JSON breaks off inside a property name, so the parser meets the end of the text
            // too early.
            case "damaged": File.WriteAllText(save, "{\"SD\":{\"_worldCow\":{\"Las"); break;
            case "folder": Directory.CreateDirectory(save); break;
            // Opening a FIFO for reading normally blocks until someone opens it for writing, and
            // nobody does here: a program that simply opened its save would hang.
            case "fifo": Assert.Equal(0, Syscall.mkfifo(save, FilePermissions.DEFFILEMODE)); break;
            case "link loop":
                // The two links name each other, so following them never arrives at a file. A link
                // may be made before its target exists, which lets the first one come first.
                File.CreateSymbolicLink(save, save + ".other");
                File.CreateSymbolicLink(save + ".other", save);
                break;
        }
        string report = Path.Combine(_root, kind + ".json");

        var (code, output) = ProgramRunner.Run(TwoSeconds(dataDir, report));

        Assert.True(code == 0, output);
        // Entries are listed rather than files because what was moved aside may be a folder or a
        // FIFO. Exactly one must match, and its full path has to end the line of the notice below.
        string aside = Assert.Single(Directory.GetFileSystemEntries(dataDir, GDMilkContainer.SaveFileName + AtomicFile.CorruptInfix + "*"));
        Assert.Contains($"[WARNING] Notice>> Your save could not be read ({reason}). A new game was started. The old save is kept as: {aside}\n", output);
        Assert.Equal(FileKind.Regular, FileKinds.Of(save)); // the new game's own save
        Assert.True(File.Exists(report), output);
    }

    [Fact]
    public void An_export_of_a_save_that_is_a_fifo_is_refused_without_waiting_for_a_writer()
    {
        string dataDir = DataDir("export-fifo");
        Assert.Equal(0, Syscall.mkfifo(SavePath(dataDir), FilePermissions.DEFFILEMODE));

        var (code, output) = ProgramRunner.Run("--export-save", "--data-dir", dataDir);

        Assert.True(code == 1, output);
        Assert.Contains("GDDairyvale is not a file", output);
    }

    [PermissionFact]
    public void A_save_refused_for_its_permissions_is_left_as_it_is_and_the_run_fails_for_want_of_its_save()
    {
        // The folder is the other user's to write in; the save is no one's to read.
        Assert.Equal(0, Syscall.chmod(_root, FilePermissions.ACCESSPERMS));
        string dataDir = DataDir("refused");
        // The mode is set after creation because the umask may have taken rights away; the other
        // user needs them to write the report into this folder.
        Assert.Equal(0, Syscall.chmod(dataDir, FilePermissions.ACCESSPERMS));
        string save = SavePath(dataDir);
        const string content = "{\"SD\":{\"_gameLevel\":1,\"_currentMoney\":777}}\n";
        File.WriteAllText(save, content);
        // The rights go only after the content is written; mode 0 refuses reading and writing even
        // to the owner.
        Assert.Equal(0, Syscall.chmod(save, 0));
        string report = Path.Combine(dataDir, "r.json");

        var (code, output) = ProgramRunner.Run(AnotherUser.StartInfo(_root, TwoSeconds(dataDir, report)));

        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains("[WARNING] Notice>> Your save GDDairyvale cannot be opened (permission denied). A new game was started. " +
                        "The save is left as it is", output);
        // The game does play, but its closing save to the same path fails, and that is why the
        // exit code is 1.
        Assert.Contains($"[ERROR] Program>> the last save, {save}, failed", output);
        Assert.Empty(Directory.GetFileSystemEntries(dataDir, "*" + AtomicFile.CorruptInfix + "*"));
        // The owner takes back the right to read, without which the comparison with the original
        // content could not be made.
        Assert.Equal(0, Syscall.chmod(save, FilePermissions.S_IRUSR));
        Assert.Equal(content, File.ReadAllText(save));
    }

    [Fact]
    public void A_save_whose_money_is_no_number_plays_is_repaired_and_reported()
    {
        string dataDir = DataDir("nan");
        // JSON has no number literals for these values, so they are written as strings.
        File.WriteAllText(SavePath(dataDir), "{\"SD\":{\"_currentMoney\":\"NaN\",\"_moneyForGameLevel\":\"Infinity\"}}\n");
        string report = Path.Combine(_root, "nan.json");

        var (code, output) = ProgramRunner.Run(TwoSeconds(dataDir, report));

        Assert.True(code == 0, output);
        Assert.Contains("[WARNING] SaveRepairer>> SD._currentMoney was NaN; set to 0", output);
        Assert.Contains("[WARNING] SaveRepairer>> SD._moneyForGameLevel was Infinity; set to 1.7976931348623157E+308", output);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, doc.RootElement.GetProperty("money").GetDouble());
        // Exact equality holds here because a small gain added to the largest double rounds back
        // to the same value.
        Assert.Equal(double.MaxValue, doc.RootElement.GetProperty("experience").GetDouble());
    }
}
