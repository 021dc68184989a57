using Dairyvale.Game.Saving;

namespace Dairyvale.Desktop;

/// <summary>
/// <c>--export-save</c> and <c>--import-save TEXT</c>: moving a save without starting the game. Export prints
/// the data folder's save line on the standard output; import checks the line completely, keeps the save
/// that was there as a backup and writes the new one. Exit code 0 only when that was done, 1 otherwise,
/// with the reason on the standard error.
/// </summary>
public static class SaveTransferCommand
{
    public static int Run(CommandLine options, TextReader input, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        string folder = options.ResolveDataDir();
        SaveTransferResult result;
        if (options.ExportSave)
        {
            result = SaveTransfer.ExportFolder(folder, out string? line);
            if (line is not null) output.WriteLine(line);
        }
        else
        {
            string? text = options.ImportSave == "-" ? ReadAtMost(input, SaveLine.MaxLength + 1) : options.ImportSave;
            try
            {
                Directory.CreateDirectory(folder);
                result = SaveTransfer.ImportIntoFolder(folder, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                result = SaveTransferResult.Refused($"the data folder {folder} cannot be made ({e.Message.TrimEnd('.')}). {SaveTransfer.Unchanged}");
            }
        }
        errors.WriteLine((result.Succeeded ? "" : "refused: ") + result.Message);
        return result.Succeeded ? 0 : 1;
    }

    /// <summary>
    /// Up to <paramref name="limit"/> characters of <paramref name="input"/>: whatever is piped in, no more
    /// than that is ever held.
    /// </summary>
    internal static string ReadAtMost(TextReader input, int limit)
    {
        var buffer = new char[Math.Min(limit, 64 * 1024)];
        var text = new System.Text.StringBuilder();
        while (text.Length < limit)
        {
            int read = input.Read(buffer, 0, Math.Min(buffer.Length, limit - text.Length));
            if (read <= 0) break;
            text.Append(buffer, 0, read);
        }
        return text.ToString();
    }
}
