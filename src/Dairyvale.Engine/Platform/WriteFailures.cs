using Dairyvale.Engine.Hosting;
namespace Dairyvale.Engine.Platform;

/// <summary>
/// Keeps a full or read-only folder from flooding the log: the first failed write in a folder is
/// reported, further failures there are not, until every file that failed there has been written
/// again. Thread-safe.
/// </summary>
public static class WriteFailures
{
    private static EngineContext C => EngineContext.Current;

    /// <summary>Notes a failed write of <paramref name="path"/>; true when nothing had failed in its folder yet, so it should be logged.</summary>
    public static bool ShouldReport(string path)
    {
        string file = Path.GetFullPath(path);
        return Add(FolderOf(file), file);
    }

    /// <summary>Notes a successful write of <paramref name="path"/>; true when it was the last failing file of its folder.</summary>
    public static bool Recovered(string path)
    {
        // The common case, nothing failing anywhere, needs no paths worked out.
        lock (C.FailingWrites)
        {
            if (C.FailingWrites.Count == 0) return false;
        }
        string file = Path.GetFullPath(path);
        string folder = FolderOf(file);
        lock (C.FailingWrites)
        {
            if (C.FailingWrites.Count == 0 || !C.FailingWrites.TryGetValue(folder, out var files)) return false;
            files.Remove(file);
            if (files.Count > 0) return false;
            C.FailingWrites.Remove(folder);
            return true;
        }
    }

    private static bool Add(string folder, string file)
    {
        lock (C.FailingWrites)
        {
            if (C.FailingWrites.TryGetValue(folder, out var files))
            {
                files.Add(file);
                return false;
            }
            C.FailingWrites[folder] = new HashSet<string>(StringComparer.Ordinal) { file };
            return true;
        }
    }

    private static string FolderOf(string file) => Path.TrimEndingDirectorySeparator(Path.GetDirectoryName(file) ?? "");
}
