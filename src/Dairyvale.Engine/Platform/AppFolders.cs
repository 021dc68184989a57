using Dairyvale.Engine.Hosting;
namespace Dairyvale.Engine.Platform;

/// <summary>Where the application keeps its data, its read-only assets and its throw-away files.</summary>
public static class AppFolders
{
    private static EngineContext C => EngineContext.Current;

    public const string ApplicationFolderName = "Dairyvale";

    /// <summary>
    /// The data folder: <c>$XDG_DATA_HOME/Dairyvale</c>, else <c>~/.local/share/Dairyvale</c> (the user's
    /// local application data folder on other systems), unless set. Created on first use.
    /// </summary>
    public static string PersistentDataPath
    {
        get => EnsureCreated(C.PersistentDataPath ??= DefaultPersistentDataPath(Environment.GetEnvironmentVariable), ref C.CreatedPersistent);
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            C.PersistentDataPath = Path.GetFullPath(value);
        }
    }

    /// <summary>The read-only assets shipped with the program: <c>Resources</c> next to it, unless set.</summary>
    public static string StreamingAssetsPath
    {
        get => C.StreamingAssetsPath ??= Path.Combine(AppContext.BaseDirectory, "Resources");
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            C.StreamingAssetsPath = Path.GetFullPath(value);
        }
    }

    /// <summary>A folder for files that may vanish between runs: the system's temporary folder + Dairyvale. Created on first use.</summary>
    public static string TemporaryCachePath
    {
        get => EnsureCreated(C.TemporaryCachePath ??= Path.Combine(Path.GetTempPath(), ApplicationFolderName), ref C.CreatedTemporary);
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            C.TemporaryCachePath = Path.GetFullPath(value);
        }
    }

    /// <summary>The default data folder for the given environment.</summary>
    internal static string DefaultPersistentDataPath(Func<string, string?> environment)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Only an absolute XDG_DATA_HOME counts; a relative one is ignored.
            string? xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, ApplicationFolderName);
            string home = environment("HOME") is { Length: > 0 } h
                ? h
                : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", ApplicationFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify), ApplicationFolderName);
    }

    private static string EnsureCreated(string path, ref string? created)
    {
        if (created == path) return path;
        try
        {
            Directory.CreateDirectory(path);
            created = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: every later use would fail the same way.
            bool first;
            lock (C.ReportedFolders) first = C.ReportedFolders.Add(path);
            if (first)
                Log.Error($"AppFolders>> cannot create {path} ({e.Message.TrimEnd('.')}); files kept there cannot be written");
        }
        return path;
    }
}
