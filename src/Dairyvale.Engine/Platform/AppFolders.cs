using Dairyvale.Engine.Hosting;
namespace Dairyvale.Engine.Platform;

/// <summary>Where the application keeps its data, its read-only assets and its throw-away files.</summary>
public static class AppFolders
{
    private static EngineContext C => EngineContext.Current;

    public const string ApplicationFolderName = "Dairyvale";

    /// <summary>
    /// The data folder: the system's place for it (<see cref="DefaultPersistentDataPath()"/>), unless set.
    /// Created on first use.
    /// </summary>
    public static string PersistentDataPath
    {
        get => EnsureCreated(C.PersistentDataPath ??= DefaultPersistentDataPath(), ref C.CreatedPersistent);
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

    /// <summary>The default data folder of the system the program runs on, for its environment.</summary>
    public static string DefaultPersistentDataPath() =>
        DefaultPersistentDataPath(HostSystems.Current, Environment.GetEnvironmentVariable)
        ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify), ApplicationFolderName);

    /// <summary>
    /// The default data folder on <paramref name="system"/> for the variables of <paramref name="environment"/>:
    /// <c>%LOCALAPPDATA%\Dairyvale</c> on Windows (else under <c>%USERPROFILE%\AppData\Local</c>),
    /// <c>~/Library/Application Support/Dairyvale</c> on macOS, and <c>$XDG_DATA_HOME/Dairyvale</c>, else
    /// <c>~/.local/share/Dairyvale</c>, on Linux. Only absolute folders count; null when the environment
    /// names no usable one.
    /// </summary>
    public static string? DefaultPersistentDataPath(HostSystem system, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? Absolute(string name)
        {
            string? value = environment(name);
            if (string.IsNullOrEmpty(value)) return null;
            bool rooted = system == HostSystem.Windows
                ? (value.Length >= 3 && char.IsAsciiLetter(value[0]) && value[1] == ':' && value[2] is '\\' or '/')
                  || value.StartsWith(@"\\", StringComparison.Ordinal)
                : value[0] == '/';
            return rooted ? value.TrimEnd(system == HostSystem.Windows ? ['\\', '/'] : ['/']) : null;
        }
        string? Join(string? folder, params string[] parts) =>
            folder is null ? null : string.Join(system == HostSystem.Windows ? '\\' : '/', [folder, .. parts]);

        return system switch
        {
            HostSystem.Windows => Join(Absolute("LOCALAPPDATA"), ApplicationFolderName)
                ?? Join(Absolute("USERPROFILE"), "AppData", "Local", ApplicationFolderName),
            HostSystem.MacOS => Join(Absolute("HOME"), "Library", "Application Support", ApplicationFolderName),
            _ => Join(Absolute("XDG_DATA_HOME"), ApplicationFolderName)
                ?? Join(Absolute("HOME"), ".local", "share", ApplicationFolderName),
        };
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
