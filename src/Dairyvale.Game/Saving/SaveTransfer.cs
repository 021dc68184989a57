using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Keyboard;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Saving;

/// <summary>
/// Moves a save between machines as one line of text (<see cref="SaveLine"/>). Export writes the line of
/// the save as the game has it; import reads a line, checks it completely (line, checksum and the save
/// inside), keeps the current save as "GDDairyvale.before-import-&lt;UTC time&gt;" and only then
/// replaces the save. A refused import changes nothing.
/// </summary>
public static class SaveTransfer
{
    private static GameContext Ctx => GameContext.Current;

    public const string BackupInfix = ".before-import-";
    public const string Unchanged = "Your save is unchanged.";

    private static readonly Logger _log = Log.For("SaveTransfer>> ");
    private static readonly JsonTypeInfo<GDMilkContainer> TypeInfo =
        (JsonTypeInfo<GDMilkContainer>)SaveJson.Options.GetTypeInfo(typeof(GDMilkContainer));

    /// <summary>The keys a save's container may hold: its written fields.</summary>
    private static readonly HashSet<string> ContainerKeys = TypeInfo.Properties.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);

    private const int NamedKeys = 3;
    private const int NamedKeyLength = 24;

    /// <summary>A message for the next game scene to show (an import reloads the scene that asked for it).</summary>
    public static string? PendingNotice { get => Ctx.PendingSaveNotice; internal set => Ctx.PendingSaveNotice = value; }

    /// <summary>The exact bytes the save file holds for <paramref name="data"/>.</summary>
    public static byte[] BytesOf(GDMilkContainer data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return GameDataFile.Serialize(data, data.UseEncryption, TypeInfo);
    }

    /// <summary>The save in <paramref name="bytes"/> (a save file's content), or null and why not.</summary>
    public static GDMilkContainer? Parse(ReadOnlySpan<byte> bytes, out string problem)
    {
        problem = "";
        try
        {
            bool encrypted = new GDMilkContainer().UseEncryption;
            if (!GameDataFile.TryDecode(bytes, encrypted, TypeInfo, out var container))
            {
                problem = "the save inside is empty";
                return null;
            }
            if (container is null)
            {
                problem = "the save inside holds no game";
                return null;
            }
            // Any JSON object reads as a container (missing keys keep their defaults): the keys tell a game save.
            problem = ShapeProblem(encrypted ? Encoding.UTF8.GetBytes(EncryptionString.Decrypt(Encoding.UTF8.GetString(bytes))) : bytes);
            return problem.Length == 0 ? container : null;
        }
        catch (Exception e) when (e is JsonException or FormatException or CryptographicException or InvalidOperationException)
        {
            problem = "the save inside cannot be read (" + e.Message.TrimEnd('.') + ")";
        }
        return null;
    }

    /// <summary>Why the JSON of a save is not a game save's, or "": its progress record is there and every key is the container's.</summary>
    private static string ShapeProblem(ReadOnlySpan<byte> json)
    {
        if (json.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
        using var document = JsonDocument.Parse(json.ToArray());
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "the text inside is not a game save: it is not a record";
        var unknown = root.EnumerateObject().Select(p => p.Name).Where(n => !ContainerKeys.Contains(n)).ToList();
        if (unknown.Count > 0)
        {
            string names = string.Join(", ", unknown.Take(NamedKeys).Select(Printable)) + (unknown.Count > NamedKeys ? ", …" : "");
            return $"the text inside is not a game save: it holds keys a game save never has ({names})";
        }
        if (!root.TryGetProperty(nameof(GDMilkContainer.SD), out var progress) || progress.ValueKind != JsonValueKind.Object)
            return $"the text inside is not a game save: it has no game progress (no {nameof(GDMilkContainer.SD)} record)";
        return "";
    }

    // A key of outside text as it may be shown: short, and nothing a terminal would act on.
    private static string Printable(string key)
    {
        var text = new StringBuilder(Math.Min(key.Length, NamedKeyLength) + 1);
        foreach (char c in key.Length > NamedKeyLength ? key[..NamedKeyLength] : key)
            text.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        if (key.Length > NamedKeyLength) text.Append('…');
        return text.ToString();
    }

    /// <summary>The save in a line of text, checked completely, or null and why not.</summary>
    public static GDMilkContainer? Read(string? text, out byte[] bytes, out string problem)
    {
        var decoded = SaveLine.Decode(text, out problem);
        bytes = decoded ?? [];
        return decoded is null ? null : Parse(decoded, out problem);
    }

    // ---- the running game ----

    /// <summary>Saves now, then puts the line of the save on the clipboard.</summary>
    public static SaveTransferResult ExportToClipboard()
    {
        Autosave.SaveNow(out byte[] bytes);
        string line = SaveLine.Encode(bytes);
        if (!ComfortPlatform.Clipboard.SetText(line))
        {
            _log.Error("export: the clipboard cannot be written");
            return SaveTransferResult.Refused("The clipboard cannot be reached; nothing was copied.");
        }
        _log.Info($"export: {line.Length} characters copied to the clipboard");
        return SaveTransferResult.Done("Save copied to the clipboard.");
    }

    /// <summary>Imports the save line on the clipboard into the running game.</summary>
    public static SaveTransferResult ImportFromClipboard(EngineHost host) => ImportIntoGame(ComfortPlatform.Clipboard.GetText(), host);

    /// <summary>
    /// Imports <paramref name="text"/> into the running game: checks it, keeps the game as it is now as a
    /// backup, writes the imported save and reloads the game scene with it.
    /// </summary>
    public static SaveTransferResult ImportIntoGame(string? text, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var imported = Read(text, out byte[] bytes, out string problem);
        if (imported is null) return Refuse(problem);

        string path = SavePath(AppFolders.PersistentDataPath);
        string backup;
        try
        {
            backup = KeepBackup(path, BytesOf(GDMilk.Data), host.TimeProvider);
            MarkCurrentEconomy(AppFolders.PersistentDataPath);
            AtomicFile.Write(path, bytes, keepBackup: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse("the save cannot be written (" + e.Message.TrimEnd('.') + ")");
        }

        PrepareAsStartUpDoes(imported);
        GDMilk.Data.SD.CurWorld?.ResetCallbacks();
        GDMilk.Data = imported;
        string message = $"Save imported. The one before it is kept as {Path.GetFileName(backup)}.";
        _log.Info($"import: {bytes.Length} bytes written to {path}; the game before it is kept in {backup}; the game scene reloads");
        PendingNotice = message;
        host.Scenes.Load(GameDirector.GameSceneIndex);
        return SaveTransferResult.Done(message);
    }

    // ---- a data folder, without the game ----

    /// <summary>The line of the save in <paramref name="folder"/>: its file, else its backup, as the game would load them.</summary>
    public static SaveTransferResult ExportFolder(string folder, out string? line)
    {
        line = null;
        string path = SavePath(folder);
        string[] candidates = [path, path + AtomicFile.BackupSuffix];
        string problems = "";
        foreach (string candidate in candidates)
        {
            byte[] bytes;
            try
            {
                var kind = FileKinds.Of(candidate);
                if (kind == FileKind.Missing) continue;
                // Reading a FIFO or a device could wait for ever.
                if (kind != FileKind.Regular)
                {
                    problems += $" {Path.GetFileName(candidate)} is not a file.";
                    continue;
                }
                bytes = File.ReadAllBytes(candidate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems += $" {Path.GetFileName(candidate)} cannot be read ({e.Message.TrimEnd('.')}).";
                continue;
            }
            if (Parse(bytes, out string problem) is null)
            {
                problems += $" {Path.GetFileName(candidate)}: {problem}.";
                continue;
            }
            line = SaveLine.Encode(bytes);
            return SaveTransferResult.Done(candidate == path ? $"exported {candidate}" : $"exported the backup {candidate};{problems}");
        }
        return SaveTransferResult.Refused(problems.Length == 0 ? $"there is no save in {folder}" : $"no readable save in {folder}:{problems}");
    }

    /// <summary>Imports <paramref name="text"/> into the save of <paramref name="folder"/>, keeping the file there as a backup.</summary>
    public static SaveTransferResult ImportIntoFolder(string folder, string? text, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (Read(text, out byte[] bytes, out string problem) is null) return Refuse(problem);

        string path = SavePath(folder);
        try
        {
            string? backup = File.Exists(path) ? KeepBackup(path, File.ReadAllBytes(path), time ?? TimeProvider.System) : null;
            MarkCurrentEconomy(folder);
            AtomicFile.Write(path, bytes, keepBackup: true);
            string kept = backup is null ? "there was no save before it" : $"the one before it is kept as {Path.GetFileName(backup)}";
            _log.Info($"import: {bytes.Length} bytes written to {path}; {kept}");
            return SaveTransferResult.Done($"imported into {path}; {kept}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse("the save cannot be written (" + e.Message.TrimEnd('.') + ")");
        }
    }

    public static string SavePath(string folder) => Path.Combine(folder, GDMilkContainer.SaveFileName);

    private static SaveTransferResult Refuse(string problem)
    {
        string message = char.ToUpperInvariant(problem[0]) + problem[1..] + ". " + Unchanged;
        _log.Warning("import refused: " + problem);
        return SaveTransferResult.Refused(message);
    }

    // A save line is written by this build: the next start must not take the save for one of the old economy.
    private static void MarkCurrentEconomy(string folder) =>
        Preferences.SetIntsIn(folder,
            (StartInit.KeyLastBalanceSystem, StartInit.CurrentBalanceSystem),
            (StartInit.KeyCheckedMigrateToNewBalance, 1));

    // Written next to the save under a name of its own, which later saves and imports never reuse.
    private static string KeepBackup(string path, byte[] content, TimeProvider time)
    {
        string stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string backup = path + BackupInfix + stamp;
        for (int n = 2; File.Exists(backup); n++) backup = path + BackupInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        AtomicFile.Write(backup, content, keepBackup: false);
        return backup;
    }

    // What start-up does to a save before the game scene sees it, for a save that skips start-up.
    private static void PrepareAsStartUpDoes(GDMilkContainer data)
    {
        data.RepairLoaded();
        data.ConvertLegacyData();
        FutureTimes.BringBack(data, Core.TolloUtils.Time.GetCurrentTimeInSeconds());
        var tuning = ABTestDvale.Instance;
        if (data.WorldUnlockLevel < 0) data.WorldUnlockLevel = tuning?.h_WorldUnlockLevel ?? 0;
        if (data.StartWorldNumber < 0) data.StartWorldNumber = tuning?.Start_World ?? (int)Worlds.Cow;
        else tuning?.h_setStartWorld(data.StartWorldNumber);
    }
}
