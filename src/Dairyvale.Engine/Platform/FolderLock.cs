using System.Globalization;

namespace Dairyvale.Engine.Platform;

/// <summary>
/// An exclusive hold on a folder for one process: an operating-system lock on a file in it, which the
/// system releases when the process ends however it ends. The file itself may stay behind; a file
/// nobody holds never stops the next process from taking the lock.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly FileStream _file;

    private FolderLock(FileStream file, string path)
    {
        _file = file;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> through its file <paramref name="fileName"/>. Null when
    /// another process holds it (<paramref name="heldElsewhere"/> true) or when the lock file cannot be made
    /// (false; <paramref name="problem"/> says why).
    /// </summary>
    public static FolderLock? TryAcquire(string folder, string fileName, out bool heldElsewhere, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        heldElsewhere = false;
        problem = "";
        string path = System.IO.Path.Combine(folder, fileName);
        FileStream? file = null;
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive, non-blocking OS lock (flock on Unix, a share mode on Windows).
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            return new FolderLock(file, path);
        }
        catch (IOException e) when (IsHeld(e, path))
        {
            file?.Dispose();
            heldElsewhere = true;
            problem = "another process holds " + path;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            problem = e.Message.TrimEnd('.');
            return null;
        }
    }

    // The error of a lock held by someone else: a sharing violation on an existing file.
    private static bool IsHeld(IOException e, string path)
    {
        const int SharingViolation = 32, LockViolation = 33;
        int code = e.HResult & 0xFFFF;
        return (code is SharingViolation or LockViolation || e.HResult == 11 /* EAGAIN */) && File.Exists(path);
    }

    public void Dispose() => _file.Dispose();
}
