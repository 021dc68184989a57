/*
 * Takes a save out of the game as one line of text and brings it back, into another folder or into
 * the running game, and checks that nothing is lost on the way. ExportPlayed starts a game from a
 * known save and yields its line; the tests then import it whole, spoiled or mangled. A good line
 * must restore the same bytes, and a bad one must leave files and game alone. The clipboard and
 * the pending notice are shared state, so the export comes before any import.
 */
using Dairyvale.Game.Tests.TestSupport;
using System.Text;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Keyboard;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Comforts;

public sealed class SaveTransferTests : IDisposable
{
    private readonly ComfortGame _game = new();
    /// <summary>
    /// A second data folder plays the part of another machine.
    /// </summary>
    private readonly string _other = Directory.CreateTempSubdirectory("dairyvale-import-").FullName;

    public void Dispose()
    {
        // The game goes first, before the folder is deleted. A folder that cannot be removed must
        // not fail a test, so an IOException is swallowed.
        _game.Dispose();
        try { Directory.Delete(_other, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The values differ from a fresh game's, so a save that was silently replaced by a new one
    /// would show.
    /// </summary>
    private static void Played(GDMilkContainer d)
    {
        d.SD.CurrentMoney = 987_654;
        d.SD.GameLevel = 7;
        d.Feedback = true;
        d.SD.GetWorldSDByID(Worlds.Cow)!.UnlockNextStage();
    }

    /// <summary>The line the game exports after a played save was loaded.</summary>
    private string ExportPlayed()
    {
        _game.Start(Played);
        var result = SaveTransfer.ExportToClipboard();
        Assert.True(result.Succeeded, result.Message);
        return ComfortPlatform.Clipboard.GetText()!;
    }

    [Fact]
    public void An_exported_line_imported_elsewhere_gives_back_the_very_file_and_the_same_game()
    {
        string line = ExportPlayed();
        byte[] original = File.ReadAllBytes(_game.SavePath);
        Assert.StartsWith(SaveLine.Prefix, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);

        var result = SaveTransfer.ImportIntoFolder(_other, line);

        Assert.True(result.Succeeded, result.Message);
        Assert.Equal(original, File.ReadAllBytes(SaveTransfer.SavePath(_other)));
        var back = SaveTransfer.Parse(File.ReadAllBytes(SaveTransfer.SavePath(_other)), out _)!;
        Assert.Equal(987_654, back.SD.CurrentMoney);
        // One unlock on top of the first stage makes 2 the last unlocked stage.
        Assert.Equal(2, back.SD.GetWorldSDByID(Worlds.Cow)!.GetNumberOfLastUnlockedStage());
        // Comparing the serialised bytes covers every saved field, not just the two read above.
        Assert.Equal(SaveTransfer.BytesOf(GDMilk.Data), SaveTransfer.BytesOf(back));

        // The next start there takes the save for one of the current economy.
        NextProcess.Start(_other);
        Assert.Equal(StartInit.CurrentBalanceSystem, Preferences.GetInt(StartInit.KeyLastBalanceSystem));
        Assert.Equal(1, Preferences.GetInt(StartInit.KeyCheckedMigrateToNewBalance));

        // The folder's own export is the same line again.
        Assert.True(SaveTransfer.ExportFolder(_other, out string? again).Succeeded);
        Assert.Equal(line, again);
    }

    /// <summary>
    /// Each row spoils a good line, which is the prefix, a Base64 body, a separator and an
    /// eight-character checksum, and names a piece of the expected message. The "!" at index 20
    /// lies in the body and is no Base64 character. Cutting three characters leaves five of the
    /// checksum. The wrong checksum is eight zeros, or eight ones should the real one be zeros, so
    /// it always differs. The two "inside" rows go through SaveLine.Encode, so the line itself is
    /// sound and only its content can be refused.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> BadLines => new()
    {
        { "corrupted", l => l[..20] + "!" + l[21..], "damaged" },
        { "truncated", l => l[..(l.Length / 2)], "incomplete" },
        { "checksum cut", l => l[..^3], "incomplete" },
        { "wrong prefix", l => "DVSAVE9:" + l[SaveLine.Prefix.Length..], "not a Dairyvale save" },
        { "wrong checksum", l => l[..^8] + (l[^8..] == "00000000" ? "11111111" : "00000000"), "checksum" },
        { "a bit flipped", l => Flip(l), "checksum" },
        { "not a save inside", l => SaveLine.Encode("{\"SD\":[1,2]}\n"u8), "cannot be read" },
        { "an empty record inside", l => SaveLine.Encode("{}\n"u8), "no game progress" },
        { "pasted twice", l => l + l, "more than one save line" },
        { "trailing text", l => l + "\nok?", "other text after its checksum" },
        { "empty", l => "   ", "no text" },
    };

    /// <summary>
    /// Flips one bit in the middle byte and encodes the body again. The line stays well formed and
    /// keeps its old checksum, so nothing but the checksum comparison can notice the change.
    /// </summary>
    private static string Flip(string line)
    {
        var body = line[SaveLine.Prefix.Length..line.LastIndexOf(SaveLine.Separator)];
        byte[] bytes = Convert.FromBase64String(body);
        bytes[bytes.Length / 2] ^= 0x04;
        return SaveLine.Prefix + Convert.ToBase64String(bytes) + line[line.LastIndexOf(SaveLine.Separator)..];
    }

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_refused_with_its_reason_and_the_save_is_left_as_it_was(string what, Func<string, string> spoil, string reason)
    {
        string line = ExportPlayed();
        byte[] before = File.ReadAllBytes(_game.SavePath);
        var files = Directory.GetFiles(_game.Process.DataFolder);
        var director = _game.Director;

        // Both ways in must refuse the same line with the same reason, so both run before anything
        // is checked.
        var inGame = SaveTransfer.ImportIntoGame(spoil(line), _game.Process.Host);
        var inFolder = SaveTransfer.ImportIntoFolder(_game.Process.DataFolder, spoil(line));
        // A reload started by mistake gets a few frames to show itself before the director is
        // compared.
        _game.Process.Step(3);

        foreach (var result in new[] { inGame, inFolder })
        {
            Assert.False(result.Succeeded, what);
            Assert.Contains(reason, result.Message, StringComparison.Ordinal);
            Assert.EndsWith(SaveTransfer.Unchanged, result.Message, StringComparison.Ordinal);
        }
        Assert.Equal(before, File.ReadAllBytes(_game.SavePath));
        Assert.Equal(files, Directory.GetFiles(_game.Process.DataFolder)); // no backup either
        Assert.Same(director, _game.Process.Director); // the game goes on
        Assert.Equal(987_654, GDMilk.Data.SD.CurrentMoney);
    }

    [Fact]
    public void Importing_in_the_game_keeps_the_game_as_it_was_then_reloads_with_the_imported_one()
    {
        string line = ExportPlayed();
        // Another farm, further on, takes the save's place in the game; its own line comes back.
        GDMilk.Data.SD.CurrentMoney = 5;
        // Taken before the import, these bytes are what the backup must hold: the farm in memory
        // with 5 coins, not the save on disk.
        byte[] current = SaveTransfer.BytesOf(GDMilk.Data);
        var old = _game.Director;

        _game.OpenSettings();
        // A refused import comes first. The single backup found further down shows that it left
        // none behind.
        ComfortPlatform.Clipboard.SetText("hello");
        _game.Tap(_game.Rows._importButton!.Node);
        Assert.Contains("not a Dairyvale save", _game.Rows.TransferStatus, StringComparison.Ordinal);
        Assert.Same(old, _game.Process.Director);

        ComfortPlatform.Clipboard.SetText(line);
        _game.Tap(_game.Rows._importButton.Node);
        // The reload replaces the director, so a new one marks the point where the imported game
        // is running.
        _game.Process.StepUntil(() => _game.Process.Director is { } d && d != old);

        Assert.Equal(987_654, GDMilk.Data.SD.CurrentMoney);
        Assert.Equal(WindowId.None, _game.Windows.IDCurrentWindow);
        string backup = Assert.Single(Directory.GetFiles(_game.Process.DataFolder, "GDDairyvale" + SaveTransfer.BackupInfix + "*"));
        Assert.Equal(current, File.ReadAllBytes(backup));
        // The notice needs a frame of the new scene before the toast shows it.
        _game.Process.Step();
        Assert.True(_game.Toast.IsShown);
        Assert.Contains(Path.GetFileName(backup), _game.Toast.Message, StringComparison.Ordinal);

        // The backup is a save line's worth: imported back, the other farm returns.
        Assert.True(SaveTransfer.ImportIntoFolder(_other, SaveLine.Encode(File.ReadAllBytes(backup))).Succeeded);
        Assert.Equal(5, SaveTransfer.Parse(File.ReadAllBytes(SaveTransfer.SavePath(_other)), out _)!.SD.CurrentMoney);
    }

    [Fact]
    public void A_line_survives_wrapping_and_plus_signs_turned_into_spaces()
    {
        string line = ExportPlayed();
        // Chunks of 60 characters joined by line breaks imitate a mail program's wrapping. Spaces
        // standing in for plus signs belong to the data, while those at the two ends do not, and
        // the decoder has to tell them apart.
        string mangled = "  " + string.Join("\r\n", line.Chunk(60).Select(c => new string(c))).Replace('+', ' ') + "\n";

        byte[]? bytes = SaveLine.Decode(mangled, out string problem);

        Assert.Equal("", problem);
        Assert.Equal(File.ReadAllBytes(_game.SavePath), bytes);
    }

    [Fact]
    public void A_folder_exports_its_backup_when_the_save_is_damaged_and_nothing_when_it_has_none()
    {
        Assert.False(SaveTransfer.ExportFolder(_other, out string? none).Succeeded);
        Assert.Null(none);

        string line = ExportPlayed();
        SaveTransfer.ImportIntoFolder(_other, line);
        // The copy is made while the save is still good; the next line then replaces the save with
        // JSON that breaks off after its first key.
        File.Copy(SaveTransfer.SavePath(_other), SaveTransfer.SavePath(_other) + ".bak");
        File.WriteAllText(SaveTransfer.SavePath(_other), "{\"SD\":", Encoding.UTF8);

        var result = SaveTransfer.ExportFolder(_other, out string? fromBackup);
        Assert.True(result.Succeeded);
        Assert.Contains("backup", result.Message, StringComparison.Ordinal);
        // The backup holds the same bytes as the first export, so it gives the same line.
        Assert.Equal(line, fromBackup);
    }
}
