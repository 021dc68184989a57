using Mono.Unix;

namespace Dairyvale.Engine.Platform;

/// <summary>
/// Tells what kind of entry a path names without opening it (opening a FIFO to read waits for a writer;
/// reading a device may never end). Asks the file system for the entry's type; where that cannot be asked,
/// a folder is told from anything else, which counts as a regular file.
/// </summary>
public static class FileKinds
{
    private static bool _unixUnavailable;

    public static FileKind Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!_unixUnavailable && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            try
            {
                return OfUnixEntry(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
            {
                _unixUnavailable = true;
                Log.Warning($"FileKinds>> the file system's entry types cannot be asked ({e.Message}); folders are told from files only");
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        if (File.Exists(path)) return FileKind.Regular;
        return new FileInfo(path).LinkTarget is null ? FileKind.Missing : FileKind.BrokenLink;
    }

    private static FileKind OfUnixEntry(string path)
    {
        var entry = new UnixSymbolicLinkInfo(path); // the entry itself, not what it links to
        if (!entry.Exists) return FileKind.Missing;
        UnixFileSystemInfo target = entry.FileType == FileTypes.SymbolicLink ? new UnixFileInfo(path) : entry;
        if (!target.Exists) return FileKind.BrokenLink;
        return target.FileType switch
        {
            FileTypes.RegularFile => FileKind.Regular,
            FileTypes.Directory => FileKind.Directory,
            _ => FileKind.Special,
        };
    }
}
