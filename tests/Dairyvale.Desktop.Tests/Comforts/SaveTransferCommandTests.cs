/*
 * Checks moving a save between folders as one line of text, from parsing the options to the files
 * left on disk. Most tests go through Run, which calls the command inside the test process with
 * strings for its streams; the last starts the built program to see its real output. Each test
 * works in its own temporary folder, removed by Dispose.
 */
using System.Diagnostics;
using Dairyvale.Game.Comforts;
using Dairyvale.Game.Core;

namespace Dairyvale.Desktop.Tests.Comforts;

public sealed class SaveTransferCommandTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("dairyvale-transfer-").FullName;

    public void Dispose()
    {
        // A file still in use makes the delete throw; the folder is then left behind rather than
        // failing the test.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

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
    /// Parses the arguments as the program would and fails with the parser's message if they are
    /// refused. A null input acts as an empty standard input.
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
        // Splitting on the line feed and trimming the carriage return accepts either line ending;
        // Single fails if anything else was printed.
        string line = Assert.Single(export.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r');

        var import = Run(null, "--data-dir", to, "--import-save", line);
        Assert.Equal(0, import.Code);
        Assert.Equal(save, File.ReadAllBytes(SaveTransfer.SavePath(to)));

        // Over an existing save, from the standard input: the old one is kept beside it.
        File.WriteAllText(SaveTransfer.SavePath(to), "older\n");
        // A dash in place of the line makes the command read it from standard input.
        Assert.Equal(0, Run(line + "\n", "--data-dir", to, "--import-save", "-").Code);
        // Exactly one backup also shows that the first import, into an empty folder, made none.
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
        // Each case breaks the line in one way. The last swaps the final character for 0, or for 1
        // if it already is 0, so the line always changes.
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
        // Only the old save may remain: a refused import leaves no backup or temporary file.
        Assert.Single(Directory.GetFiles(to));
    }

    [Fact]
    public void Export_of_a_folder_without_a_save_exits_with_one_and_prints_no_line()
    {
        var export = Run(null, "--data-dir", Folder("empty"), "--export-save");
        Assert.Equal(1, export.Code);
        Assert.Equal("", export.Output);
        Assert.Contains("no save", export.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--import-save" }, "needs a save line")]
    [InlineData(new[] { "--export-save", "--import-save", "x" }, "one at a time")]
    public void Bad_transfer_options_are_refused_by_the_command_line(string[] args, string message)
    {
        // A refused command line gives null options and puts the reason in the error.
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_program_prints_only_the_line_on_its_standard_output_and_starts_no_game()
    {
        string from = Folder("from");
        File.WriteAllBytes(SaveTransfer.SavePath(from), PlayedSave());
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Dairyvale.Desktop.dll"), "--data-dir", from, "--export-save" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read from the start, because a child that fills an unread pipe would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // If the program hangs, the wait is cancelled after 60 seconds and the test fails.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);

        Assert.Equal(0, process.ExitCode);
        // Compares the whole output, so any extra text would fail, even a log line before the
        // save.
        Assert.Equal(SaveLine.Encode(File.ReadAllBytes(SaveTransfer.SavePath(from))) + Environment.NewLine, await stdout);
        Assert.DoesNotContain("StartInit", await stderr, StringComparison.Ordinal);
        // The export must leave the save as the folder's only file.
        Assert.Equal(["GDDairyvale"], Directory.GetFiles(from).Select(Path.GetFileName));
    }
}
