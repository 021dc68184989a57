using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Core;

/// <summary>
/// Reads and writes one container file in the data folder. Writes are atomic and keep the previous file
/// as "name.bak". A file that exists but cannot be read is moved aside (never overwritten unseen) and
/// the backup is tried; failures are logged and never thrown to the game.
/// </summary>
internal static class GameDataFile
{
    private static readonly Logger _log = Log.For("GameDataManager>> ");

    /// <summary>Test seam: wraps the stream a save is written through (to make a write fail half-way).</summary>
    internal static Func<Stream, Stream>? WrapWriteForTests;

    private enum ReadOutcome
    {
        Missing,
        Loaded,
        Unreadable,
    }

    internal static void ResetForTests() => WrapWriteForTests = null;

    internal static string PathOf(string fileName) => Path.Combine(AppFolders.PersistentDataPath, fileName);

    /// <summary>The container in the file, else in its backup, else null (keep what is in memory).</summary>
    internal static T? Load<T>(string fileName, bool encrypted, JsonTypeInfo<T> typeInfo) where T : class
    {
        string path = PathOf(fileName);
        var outcome = TryRead(path, encrypted, typeInfo, out T? container, out string problem);
        if (outcome == ReadOutcome.Loaded) return container;
        if (outcome == ReadOutcome.Unreadable) MoveAside(path, problem);

        string backup = path + AtomicFile.BackupSuffix;
        outcome = TryRead(backup, encrypted, typeInfo, out container, out problem);
        if (outcome == ReadOutcome.Loaded)
        {
            _log.Warning($"{fileName}: loaded the backup {backup}");
            return container;
        }
        if (outcome == ReadOutcome.Unreadable) MoveAside(backup, problem);
        return null;
    }

    /// <summary>
    /// Writes the container and returns the bytes the file now holds; a failure leaves the old file as it was,
    /// returns null and is logged unless its folder has already reported one.
    /// </summary>
    internal static byte[]? Save<T>(T container, JsonTypeInfo<T> typeInfo) where T : GameDataContainer
    {
        string path = PathOf(container.FileName);
        try
        {
            byte[] content = Serialize(container, container.UseEncryption, typeInfo);
            AtomicFile.Write(path, content, keepBackup: true, wrap: WrapWriteForTests);
            if (WriteFailures.Recovered(path)) _log.Info($"writes in {Path.GetDirectoryName(path)} work again");
            return content;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk is said once, not at every save.
            if (WriteFailures.ShouldReport(path))
                _log.Error($"cannot write {path} ({e.Message.TrimEnd('.')}); the game goes on with the state in memory and keeps the last good file");
            return null;
        }
    }

    /// <summary>The exact file bytes: compact JSON (or its cipher text) and one "\n", UTF-8 without BOM.</summary>
    internal static byte[] Serialize<T>(T container, bool encrypted, JsonTypeInfo<T> typeInfo)
    {
        var buffer = new ArrayBufferWriter<byte>(8192);
        using (var writer = new Utf8JsonWriter(buffer, SaveJson.WriterOptions))
            JsonSerializer.Serialize(writer, container, typeInfo);

        if (!encrypted)
        {
            buffer.Write("\n"u8);
            return buffer.WrittenSpan.ToArray();
        }
        string cipher = EncryptionString.Encrypt(Encoding.UTF8.GetString(buffer.WrittenSpan));
        return Encoding.UTF8.GetBytes(cipher + "\n");
    }

    private static ReadOutcome TryRead<T>(string path, bool encrypted, JsonTypeInfo<T> typeInfo,
        out T? container, out string problem) where T : class
    {
        container = null;
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return ReadOutcome.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadOutcome.Unreadable;
        }

        try
        {
            if (!TryDecode(bytes, encrypted, typeInfo, out container)) return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is JsonException or FormatException or CryptographicException)
        {
            problem = e.Message;
            return ReadOutcome.Unreadable;
        }
        if (container is null)
        {
            problem = "the file holds null instead of a record";
            return ReadOutcome.Unreadable;
        }
        return ReadOutcome.Loaded;
    }

    /// <summary>
    /// The record in bytes as a save file holds them (a byte-order mark allowed); false for blank bytes, which
    /// hold none. What cannot be decrypted or read throws.
    /// </summary>
    internal static bool TryDecode<T>(ReadOnlySpan<byte> bytes, bool encrypted, JsonTypeInfo<T> typeInfo, out T? container) where T : class
    {
        container = null;
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        if (IsBlank(bytes)) return false;
        container = encrypted
            ? JsonSerializer.Deserialize(EncryptionString.Decrypt(Encoding.UTF8.GetString(bytes)), typeInfo)
            : JsonSerializer.Deserialize(bytes, typeInfo);
        return true;
    }

    private static void MoveAside(string path, string problem)
    {
        string name = Path.GetFileName(path);
        try
        {
            string movedTo = AtomicFile.MoveAside(path, "cannot be read");
            _log.Error($"cannot read {name} ({problem}); moved it aside to {movedTo}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"cannot read {name} ({problem}) and cannot move it aside: {e.Message}");
        }
    }

    private static bool IsBlank(ReadOnlySpan<byte> body)
    {
        foreach (byte b in body)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }
}
