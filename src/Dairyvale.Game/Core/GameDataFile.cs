using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Core;

/// <summary>
/// Reads and writes one container file in the data folder. Writes are atomic and keep the previous file
/// as "name.bak". A file that exists but cannot be read is moved aside (never overwritten unseen) and
/// the backup is tried; one that may not be read for want of permission stays where it is (a write, which
/// copies it to the backup first, then fails too, so it is never replaced unseen). Only regular files are
/// opened: a folder, a FIFO, a device or a broken link in the file's place counts as unreadable. Failures
/// are logged and never thrown to the game.
/// </summary>
internal static class GameDataFile
{
    private static GameContext Ctx => GameContext.Current;

    private static readonly Logger _log = Log.For("GameDataManager>> ");

    /// <summary>Test seam: wraps the stream a save is written through (to make a write fail half-way).</summary>
    internal static Func<Stream, Stream>? WrapWriteForTests { get => Ctx.WrapSaveWrites; set => Ctx.WrapSaveWrites = value; }

    // Files whose last write failed: since when (by the game's clock) and why.

    private enum ReadOutcome
    {
        Missing,
        Loaded,
        Unreadable,
        Denied,
    }

    /// <summary>Whether the last write of any file failed; cheap enough for every frame.</summary>
    internal static bool AnyWriteFailing => Volatile.Read(ref Ctx.FailingSaveWriteCount) > 0;

    /// <summary>When the writes of <paramref name="fileName"/> began to fail and why; null while its last write worked.</summary>
    internal static (DateTimeOffset Since, string Problem)? FailingWrite(string fileName)
    {
        lock (Ctx.FailingSaveWrites) return Ctx.FailingSaveWrites.TryGetValue(PathOf(fileName), out var failure) ? failure : null;
    }

    internal static string PathOf(string fileName) => Path.Combine(AppFolders.PersistentDataPath, fileName);

    /// <summary>
    /// The container in the file, else in its backup, else null (keep what is in memory).
    /// <paramref name="trouble"/> tells of a file that was there and could not be loaded.
    /// </summary>
    internal static T? Load<T>(string fileName, bool encrypted, JsonTypeInfo<T> typeInfo, out SaveLoadTrouble? trouble) where T : class
    {
        string path = PathOf(fileName);
        var outcome = TryRead(path, encrypted, typeInfo, out T? container, out string problem, out string reason);
        trouble = null;
        if (outcome == ReadOutcome.Loaded) return container;
        // The trouble told is the first file's; the backup's only where the file itself was not there.
        trouble = Trouble(fileName, outcome, reason, Handle(path, outcome, problem));

        string backup = path + AtomicFile.BackupSuffix;
        outcome = TryRead(backup, encrypted, typeInfo, out container, out problem, out reason);
        bool loaded = outcome == ReadOutcome.Loaded;
        if (loaded) _log.Warning($"{fileName}: loaded the backup {backup}");
        else
        {
            string? movedTo = Handle(backup, outcome, problem);
            trouble ??= Trouble(Path.GetFileName(backup), outcome, reason, movedTo);
        }

        if (trouble is null) return loaded ? container : null;
        if (!loaded) _log.Warning($"{fileName}: no readable file or backup; starting from the defaults");
        trouble = trouble with { BackupLoaded = loaded };
        return loaded ? container : null;
    }

    // What the player is told of a file that was there and could not be read; null for one that was not there.
    private static SaveLoadTrouble? Trouble(string name, ReadOutcome outcome, string reason, string? movedTo) =>
        outcome is ReadOutcome.Unreadable or ReadOutcome.Denied
            ? new SaveLoadTrouble(name, reason, outcome == ReadOutcome.Denied, movedTo, BackupLoaded: false)
            : null;

    // Moves an unreadable file aside (returning where to); one that may not be read is only reported.
    private static string? Handle(string path, ReadOutcome outcome, string problem)
    {
        if (outcome == ReadOutcome.Unreadable) return MoveAside(path, problem);
        if (outcome == ReadOutcome.Denied)
            _log.Error($"cannot open {path} ({problem}); it is left as it is and no write replaces it until it can be read");
        return null;
    }

    /// <summary>
    /// Writes the container and returns the bytes the file now holds; a failure leaves the old file as it was,
    /// returns null and is logged once for each run of failed writes of the file.
    /// </summary>
    internal static byte[]? Save<T>(T container, JsonTypeInfo<T> typeInfo) where T : GameDataContainer
    {
        string path = PathOf(container.FileName);
        try
        {
            byte[] content = Serialize(container, container.UseEncryption, typeInfo);
            AtomicFile.Write(path, content, keepBackup: true, wrap: WrapWriteForTests);
            bool wasFailing;
            lock (Ctx.FailingSaveWrites)
            {
                wasFailing = Ctx.FailingSaveWrites.Remove(path);
                Ctx.FailingSaveWriteCount = Ctx.FailingSaveWrites.Count;
            }
            if (WriteFailures.Recovered(path)) _log.Info($"writes in {Path.GetDirectoryName(path)} work again");
            else if (wasFailing) _log.Info($"{path} is written again");
            return content;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk is said once for each file, not at every save.
            string problem = e.Message.TrimEnd('.');
            bool first;
            lock (Ctx.FailingSaveWrites)
            {
                first = Ctx.FailingSaveWrites.TryAdd(path, (Now(), problem));
                Ctx.FailingSaveWriteCount = Ctx.FailingSaveWrites.Count;
            }
            WriteFailures.ShouldReport(path);
            if (first)
                _log.Error($"cannot write {path} ({problem}); the game goes on with the state in memory and keeps the last good file");
            return null;
        }
    }

    private static DateTimeOffset Now() => (EngineHost.Current?.TimeProvider ?? TimeProvider.System).GetUtcNow();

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
        out T? container, out string problem, out string reason) where T : class
    {
        container = null;
        problem = "";
        reason = "it is damaged";
        byte[] bytes;
        try
        {
            // The kind is asked first: opening a FIFO waits for a writer, reading a device may never end.
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing:
                    return ReadOutcome.Missing;
                case FileKind.Directory:
                    problem = reason = "it is a folder, not a file";
                    return ReadOutcome.Unreadable;
                case FileKind.Special:
                    problem = reason = "it is not a regular file but a device, FIFO or socket";
                    return ReadOutcome.Unreadable;
                case FileKind.BrokenLink:
                    problem = reason = "it is a link that leads to no file";
                    return ReadOutcome.Unreadable;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            reason = "permission denied";
            return ReadOutcome.Denied;
        }
        catch (IOException e)
        {
            problem = e.Message;
            reason = "it cannot be read from the disk";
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

    private static string? MoveAside(string path, string problem)
    {
        string name = Path.GetFileName(path);
        try
        {
            string movedTo = AtomicFile.MoveAside(path, "cannot be read");
            _log.Error($"cannot read {name} ({problem}); moved it aside to {movedTo}");
            return movedTo;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"cannot read {name} ({problem}) and cannot move it aside: {e.Message}");
            return null;
        }
    }

    private static bool IsBlank(ReadOnlySpan<byte> body)
    {
        foreach (byte b in body)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }
}
