/*
 * Tests moving a save between data folders as one line of text, with the --export-save and
 * --import-save options. Most tests go through Run, which parses the arguments and calls the
 * command in-process with string readers and writers; the last one starts the built program to
 * check its real output streams. xUnit makes a new instance per test, so each works in its own
 * temporary root, with folders made by Folder. Refused imports are judged by the exit code, the
 * message and the folder, which must stay as it was.
 */
using System.Diagnostics;
using System.Text.Json;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Saving;

namespace Dairyvale.Desktop.Tests.Comforts;

public sealed class SaveTransferCommandTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("dairyvale-transfer-").FullName;

    public void Dispose()
    {
        // A file still in use raises IOException on deletion; the folder is then left behind
        // rather than failing a test that has passed.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Creates the folder on first use and returns the same path when called again with that name.
    /// </summary>
    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    /// <summary>A played save as the game writes it.</summary>
    private static byte[] PlayedSave()
    {
        var data = new GDMilkContainer();
        data.SD.CurrentMoney = 31_415;
        data.SD.GameLevel = 9;
        return SaveTransfer.BytesOf(data);
    }

    /// <summary>
    /// Returns the exit code with everything written to the two streams. A null input stands for
    /// empty standard input. Arguments must parse, otherwise the assertion fails with the parser's
    /// message, so tests of bad options call CommandLine.Parse directly.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(string? input, params string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        Assert.True(options is not null, error);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = SaveTransferCommand.Run(options, new StringReader(input ?? ""), output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Export_prints_one_line_that_import_turns_back_into_the_same_file_elsewhere()
    {
        string from = Folder("from"), to = Folder("to");
        byte[] save = PlayedSave();
        File.WriteAllBytes(SaveTransfer.SavePath(from), save);

        var export = Run(null, "--data-dir", from, "--export-save");
        Assert.Equal(0, export.Code);
        // Exactly one non-empty line is allowed. The trim removes the carriage return that a
        // Windows line end leaves after splitting on '\n'.
        string line = Assert.Single(export.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r');

        var import = Run(null, "--data-dir", to, "--import-save", line);
        Assert.Equal(0, import.Code);
        // Compares raw bytes, not parsed values, so a change in formatting or line ends on the way
        // would fail too.
        Assert.Equal(save, File.ReadAllBytes(SaveTransfer.SavePath(to)));

        // Over an existing save, from the standard input: the old one is kept beside it.
        File.WriteAllText(SaveTransfer.SavePath(to), "older\n");
        // The value "-" makes the command read the line from standard input. The target now holds
        // a different text, so the backup can be told from the imported save.
        Assert.Equal(0, Run(line + "\n", "--data-dir", to, "--import-save", "-").Code);
        string backup = Assert.Single(Directory.GetFiles(to, "GDDairyvale" + SaveTransfer.BackupInfix + "*"));
        Assert.Equal("older\n", File.ReadAllText(backup));
        Assert.Equal(save, File.ReadAllBytes(SaveTransfer.SavePath(to)));
    }

    [Theory]
    [InlineData("wrong prefix")]
    [InlineData("truncated")]
    [InlineData("checksum")]
    public void A_refused_import_exits_with_one_and_leaves_the_folder_as_it_was(string spoil)
    {
        string to = Folder("to");
        File.WriteAllText(SaveTransfer.SavePath(to), "mine\n");
        string line = SaveLine.Encode(PlayedSave());
        // Each case damages a valid line in one place. For the checksum the last character becomes
        // '1' if it was '0' and '0' otherwise, so it differs from the right one whatever the save
        // encodes to.
        line = spoil switch
        {
            "wrong prefix" => "XX" + line,
            "truncated" => line[..40],
            _ => line[..^1] + (line[^1] == '0' ? '1' : '0'),
        };

        var import = Run(null, "--data-dir", to, "--import-save", line);

        Assert.Equal(1, import.Code);
        Assert.Contains(SaveTransfer.Unchanged, import.Errors, StringComparison.Ordinal);
        Assert.Equal("mine\n", File.ReadAllText(SaveTransfer.SavePath(to)));
        // The save is the only file, so the refusal came before a backup or a preferences file was
        // written.
        Assert.Single(Directory.GetFiles(to));
    }

    /// <summary>A tuning store as the game writes it: a JSON object, but not a game.</summary>
    private static byte[] TuningCache() =>
        JsonSerializer.SerializeToUtf8Bytes(new ABTest.StoredData { FirstStart = false, CacheAbTestJson = "{\"WorldUnlockLevel\":45}" }, SaveJson.Options);

    /// <summary>
    /// Each row has a label, a function from a good line to the text fed in, and part of the
    /// expected error. Rows that ignore their argument encode wrong content properly, so prefix and
    /// checksum hold and only the check of the content can refuse them. The others spoil the text
    /// around a good line. The tuning cache must be refused for three keys, although TuningCache
    /// sets two, because the serializer also writes the property left at its default.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> RefusedInputs => new()
    {
        { "an empty object", _ => SaveLine.Encode("{}\n"u8), "no game progress" },
        { "SD that is no record", _ => SaveLine.Encode("{\"SD\":5}\n"u8), "cannot be read" },
        { "the tuning cache", _ => SaveLine.Encode(TuningCache()), "keys a game save never has (FirstStart, CacheAbTestJson, NameRunningAbTest)" },
        { "a save with a foreign key", _ => SaveLine.Encode("{\"SD\":{},\"Cheat\":1}\n"u8), "keys a game save never has (Cheat)" },
        { "a line pasted twice", l => l + "\n" + l, "more than one save line" },
        { "a line pasted twice on one line", l => l + " " + l, "more than one save line" },
        { "trailing text", l => l + " thanks!", "other text after its checksum" },
        { "a line cut short", l => l[..^3], "cut short" },
    };

    [Theory]
    [MemberData(nameof(RefusedInputs))]
    public void An_import_that_is_not_one_whole_game_save_is_refused_naming_the_check(string what, Func<string, string> input, string check)
    {
        string to = Folder("to");
        File.WriteAllText(SaveTransfer.SavePath(to), "mine\n");

        var import = Run(input(SaveLine.Encode(PlayedSave())) + "\n", "--data-dir", to, "--import-save", "-");

        // Passes the row's label as the message, so a failure tells which input was accepted.
        Assert.True(import.Code == 1, what);
        Assert.Contains(check, import.Errors, StringComparison.Ordinal);
        Assert.Equal("mine\n", File.ReadAllText(SaveTransfer.SavePath(to)));
        Assert.Single(Directory.GetFiles(to)); // no backup, no preferences
    }

    [Fact]
    public void Standard_input_is_read_no_further_than_one_character_past_the_longest_line()
    {
        string to = Folder("to");
        var endless = new EndlessReader();

        // Calls the command directly, because Run can only supply a finished string as input.
        var options = CommandLine.Parse(["--data-dir", to, "--import-save", "-"], out _)!;
        var errors = new StringWriter();
        int code = SaveTransferCommand.Run(options, endless, new StringWriter(), errors);

        Assert.Equal(1, code);
        Assert.Contains("far too long", errors.ToString(), StringComparison.Ordinal);
        // One character past the limit is enough to tell a line of exactly the maximum length from
        // a longer one. Reading more would make this count larger, and reading to the end would
        // never finish.
        Assert.Equal(SaveLine.MaxLength + 1L, endless.Handed);
        Assert.Empty(Directory.GetFiles(to));
    }

    /// <summary>Standard input that never ends, counting what it handed out.</summary>
    private sealed class EndlessReader : TextReader
    {
        public long Handed { get; private set; }

        /// <summary>
        /// Fills the whole request and never returns 0, so the reader sees neither an end nor a
        /// line break. TextReader builds ReadLine, ReadBlock and ReadToEnd on the Read overloads,
        /// so overriding them counts the input however the command reads it.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            buffer.AsSpan(index, count).Fill('A');
            Handed += count;
            return count;
        }

        public override int Read(Span<char> buffer)
        {
            buffer.Fill('A');
            Handed += buffer.Length;
            return buffer.Length;
        }

        public override int Read()
        {
            Handed++;
            return 'A';
        }
    }

    [Fact]
    public void An_import_marks_the_folder_as_of_the_current_economy()
    {
        string to = Folder("to");
        // A damaged store there: the import starts it again with the marks.
        File.WriteAllText(Path.Combine(to, Preferences.FileName), "{\"_KeyLastBalanceSystem\":");

        // The line has no line break after it here, so the end of the input must also be accepted
        // as its end.
        Assert.Equal(0, Run(SaveLine.Encode(PlayedSave()), "--data-dir", to, "--import-save", "-").Code);

        // Parsing succeeds only if the broken store was replaced as a whole. Each entry is an
        // object that holds its value under "v".
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(to, Preferences.FileName))).RootElement;
        Assert.Equal(StartInit.CurrentBalanceSystem, prefs.GetProperty(StartInit.KeyLastBalanceSystem).GetProperty("v").GetInt32());
        Assert.Equal(1, prefs.GetProperty(StartInit.KeyCheckedMigrateToNewBalance).GetProperty("v").GetInt32());
    }

    [Fact]
    public void Export_of_a_folder_without_a_save_exits_with_one_and_prints_no_line()
    {
        var export = Run(null, "--data-dir", Folder("empty"), "--export-save");
        Assert.Equal(1, export.Code);
        // Standard output must stay empty on failure, so that a script that captures it does not
        // take an error message for a save line; the reason goes to the error stream.
        Assert.Equal("", export.Output);
        Assert.Contains("no save", export.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parse reports a refusal by returning null with a message, so the transfer command is not
    /// reached. The first row lacks the value, the second asks for both directions at once.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--import-save" }, "needs a save line")]
    [InlineData(new[] { "--export-save", "--import-save", "x" }, "one at a time")]
    public void Bad_transfer_options_are_refused_by_the_command_line(string[] args, string message)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_program_prints_only_the_line_on_its_standard_output_and_starts_no_game()
    {
        string from = Folder("from");
        File.WriteAllBytes(SaveTransfer.SavePath(from), PlayedSave());
        // Redirecting the streams requires UseShellExecute to be false. The program is the built
        // Dairyvale.Desktop.dll beside the tests, run by the dotnet host.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Dairyvale.Desktop.dll"), "--data-dir", from, "--export-save" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both reads start before the wait. A child that fills an undrained pipe blocks on
        // writing, and it would then never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A program that opened the game would keep running; after 60 seconds the wait is
        // cancelled and the test fails with an exception instead of hanging.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);

        Assert.Equal(0, process.ExitCode);
        // The whole output is compared, so a single log line on standard output would fail the
        // test.
        Assert.Equal(SaveLine.Encode(File.ReadAllBytes(SaveTransfer.SavePath(from))) + Environment.NewLine, await stdout);
        Assert.DoesNotContain("StartInit", await stderr, StringComparison.Ordinal);
        // Together with the missing "StartInit" in the error stream, a folder that still holds
        // only the save shows that the game's start-up did not run.
        Assert.Equal(["GDDairyvale"], Directory.GetFiles(from).Select(Path.GetFileName));
    }
}
