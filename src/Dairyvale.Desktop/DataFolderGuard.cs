using Dairyvale.Engine.Platform;

namespace Dairyvale.Desktop;

/// <summary>
/// One game (or one save import) at a time in a data folder, held by an OS lock on its lock file for as
/// long as the process runs. A folder where no lock can be made is played without one, as a folder that
/// cannot be written is played without saving.
/// </summary>
public static class DataFolderGuard
{
    public const string LockFileName = "Dairyvale.lock";

    /// <summary>The exit code of a program that finds its data folder held by a running game.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>
    /// Takes the folder's lock; false only when a running game holds it. <paramref name="warning"/> tells
    /// why a folder is played without a lock.
    /// </summary>
    public static bool TryTake(string folder, out FolderLock? held, out string? warning)
    {
        held = FolderLock.TryAcquire(folder, LockFileName, out bool elsewhere, out string problem);
        warning = held is null && !elsewhere
            ? $"no lock on the data folder {folder} ({problem}); a second game there would overwrite this one's save"
            : null;
        return !elsewhere;
    }

    public static string AlreadyRunning(string folder) =>
        $"Dairyvale is already running with the data folder {folder}. Close that game first, or start this one with another --data-dir.";
}
