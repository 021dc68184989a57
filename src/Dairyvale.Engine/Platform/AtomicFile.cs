using System.Globalization;
using System.Text;

namespace Dairyvale.Engine.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the content goes to a temporary
/// file in the same folder, is flushed to disk and then renamed over the old file.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptInfix = ".corrupt-";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="content"/>. With
    /// <paramref name="keepBackup"/>, the previous file is kept as <c>path.bak</c>. <paramref name="wrap"/>
    /// may wrap the stream the content is written through. On failure the old file is untouched, no
    /// temporary file is left and the exception propagates.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content, bool keepBackup = true, Func<Stream, Stream>? wrap = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        string temporary = full + TemporarySuffix;
        bool ownsTemporary = false;
        try
        {
            // Whole contents go in one write, so the stream needs no buffer of its own.
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                ownsTemporary = true;
                Stream target = wrap?.Invoke(file) ?? file;
                try
                {
                    target.Write(content);
                    target.Flush();
                    file.Flush(flushToDisk: true);
                }
                finally
                {
                    if (!ReferenceEquals(target, file)) target.Dispose();
                }
            }

            // Only a regular file is copied: a FIFO or a device is never opened, it holds nothing to keep.
            if (keepBackup && FileKinds.Of(full) == FileKind.Regular) CopyDurably(full, full + BackupSuffix);

            File.Move(temporary, full, overwrite: true);
            ownsTemporary = false;
        }
        finally
        {
            if (ownsTemporary) TryDelete(temporary);
        }
    }

    /// <summary><see cref="Write"/> of <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string text, bool keepBackup = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        Write(path, Utf8NoBom.GetBytes(text), keepBackup);
    }

    /// <summary>
    /// Renames a file that cannot be used to <c>path.corrupt-yyyyMMddHHmmss</c> (UTC; "-2", "-3" … added
    /// when that name is taken), logs one warning with <paramref name="reason"/> and returns the new path.
    /// Any entry is moved as it is: a folder, a FIFO or device, a symbolic link (not what it leads to).
    /// </summary>
    public static string MoveAside(string path, string reason, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        var kind = FileKinds.Of(full);
        if (kind == FileKind.Missing) throw new FileNotFoundException("No file to move aside.", full);
        // Folders (and links to them) are renamed as folders; the rename moves a link, never its target.
        bool folder = kind == FileKind.Directory;

        string stamp = (time ?? TimeProvider.System).GetUtcNow().UtcDateTime
            .ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string baseName = full + CorruptInfix + stamp;
        for (int attempt = 1; ; attempt++)
        {
            string candidate = attempt == 1 ? baseName : baseName + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (FileKinds.Of(candidate) != FileKind.Missing) continue;
            try
            {
                if (folder) Directory.Move(full, candidate);
                else File.Move(full, candidate, overwrite: false);
            }
            catch (IOException) when (FileKinds.Of(candidate) != FileKind.Missing && FileKinds.Of(full) != FileKind.Missing)
            {
                continue; // taken in the meantime
            }
            Log.Warning($"AtomicFile>> {Path.GetFileName(full)} moved aside as {Path.GetFileName(candidate)}: {reason}");
            return candidate;
        }
    }

    // Copies through a temporary file and a rename, so the destination is never half-written.
    private static void CopyDurably(string source, string destination)
    {
        string temporary = destination + TemporarySuffix;
        bool ownsTemporary = false;
        try
        {
            // The copy goes through a pooled buffer; the streams need none of their own.
            using (var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0))
            using (var to = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                ownsTemporary = true;
                from.CopyTo(to);
                to.Flush(flushToDisk: true);
            }
            File.Move(temporary, destination, overwrite: true);
            ownsTemporary = false;
        }
        finally
        {
            if (ownsTemporary) TryDelete(temporary);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AtomicFile>> cannot remove {Path.GetFileName(path)}: {e.Message}");
        }
    }
}
