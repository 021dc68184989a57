namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// A fresh folder for tests that write thousands of small files: in memory (/dev/shm) where the system
/// has it, so that the game's flushes to disk cost nothing; else in the temporary folder.
/// </summary>
public static class FastFolder
{
    public static string Create(string prefix)
    {
        const string memory = "/dev/shm";
        if (!OperatingSystem.IsLinux() || !Directory.Exists(memory)) return Directory.CreateTempSubdirectory(prefix).FullName;
        string path = Path.Combine(memory, prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
