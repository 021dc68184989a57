using Dairyvale.Engine.Audio;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Engine.Hosting;

/// <summary>
/// What one running game keeps of the engine: its host, preferences, folders, facts about the application, web
/// client, audio output and text settings. The engine's static entry points (<see cref="EngineHost.Current"/>,
/// <see cref="Preferences"/>, <see cref="AppFolders"/>, <see cref="AppInfo"/>, <see cref="WebClient.Default"/>,
/// <see cref="AudioOutput.Current"/>, <see cref="Text.Measurer"/> and <see cref="Text.Scale"/>) read and write
/// the current context.
/// <para>
/// A context is current for the flow of code that made it current, and for the threads and asynchronous work that
/// flow starts; elsewhere the process's own (<see cref="UseForProcess"/>, the program's) is. A flow that has
/// neither gets a new one the first time it asks: a new game, complete by construction. Truly process-wide, and so
/// not here: the log's sinks and the native window.
/// </para>
/// </summary>
public sealed class EngineContext
{
    // The flow's context, mirrored per thread so that reading it costs a thread-static load.
    [ThreadStatic] private static EngineContext? t_current;
    private static readonly AsyncLocal<EngineContext?> Flow = new(static change => t_current = change.CurrentValue);
    private static EngineContext? _process;

    // While every context ever made current (for a flow or the process) is one and the same, and it is the process's
    // too, it is every flow's: the program's case, read from a plain static without the thread-static load. The
    // first other context ends that for good (tests, which run many games side by side).
    private static EngineContext? _sole;
    private static EngineContext? _first;
    private static bool _several;
    private static readonly Lock SoleGate = new();

    /// <summary>The context of the calling flow (else the process's; else a new one, now current for the flow).</summary>
    public static EngineContext Current => Volatile.Read(ref _sole) ?? t_current ?? Volatile.Read(ref _process) ?? StartNew();

    /// <summary>Makes a new, empty context current for the calling flow and returns it: the start of a new game.</summary>
    public static EngineContext StartNew()
    {
        var context = new EngineContext();
        Note(context);
        Flow.Value = context;
        return context;
    }

    // Called before a context becomes current anywhere.
    private static void Note(EngineContext context)
    {
        lock (SoleGate)
        {
            if (_first is null) _first = context;
            else if (!ReferenceEquals(_first, context)) _several = true;
            Volatile.Write(ref _sole, !_several && ReferenceEquals(Volatile.Read(ref _process), _first) ? _first : null);
        }
    }

    /// <summary>Makes <paramref name="context"/> current for the calling flow until the scope is disposed.</summary>
    public static Scope Enter(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        Note(context);
        var previous = Flow.Value;
        Flow.Value = context;
        return new Scope(previous);
    }

    /// <summary>The program's context: current wherever no flow has one of its own (signal handlers, native callbacks).</summary>
    public static void UseForProcess(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        lock (SoleGate)
        {
            if (!ReferenceEquals(context, _process) && _process is not null) _several = true;
            Volatile.Write(ref _sole, null);
            Volatile.Write(ref _process, context);
        }
        Note(context);
    }

    /// <summary>Restores the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope(EngineContext? previous) : IDisposable
    {
        public void Dispose() => Flow.Value = previous;
    }

    /// <summary>What the game built on the engine keeps for this game: its own context (set by the game alone).</summary>
    public object? Extension { get; internal set; }

    // ---- the host ----

    /// <summary>The host created last in this context.</summary>
    internal EngineHost? Host;

    // ---- preferences (Preferences) ----

    internal Dictionary<string, PreferenceValue>? PreferenceValues;
    internal string? PreferencesPath;
    internal bool PreferencesDirty;
    internal bool PreferencesLost;

    // ---- folders (AppFolders) ----

    internal string? PersistentDataPath;
    internal string? CreatedPersistent;
    internal string? StreamingAssetsPath;
    internal string? TemporaryCachePath;
    internal string? CreatedTemporary;
    /// <summary>Folders whose creation failed and was logged.</summary>
    internal readonly HashSet<string> ReportedFolders = new(StringComparer.Ordinal);

    // ---- the application (AppInfo) ----

    internal AppPlatform Platform = AppPlatform.Desktop;
    internal string ProductName = "Dairyvale";
    internal string Version = AppInfo.DefaultVersion();
    internal string Identifier = "com.dairyvale.idle";
    internal string StorePageBaseUrl = "https://play.google.com/store/apps/details?id=";
    internal IUrlOpener UrlOpener = new SystemUrlOpener();
    internal Action? QuitHandler;
    internal bool IsFocused = true;
    internal bool IsPaused;
    internal string? RegionCode;
    internal string? SystemLanguage;

    // ---- services ----

    internal WebClient? WebClient;
    internal IAudioOutput? AudioOutput;

    // ---- texts (Text) ----

    internal ITextMeasurer TextMeasurer = FallbackTextMeasurer.Instance;
    internal float TextScale = 1f;
    internal int TextScaleVersion;

    // ---- files whose writes fail (WriteFailures) ----

    internal readonly Dictionary<string, HashSet<string>> FailingWrites = new(StringComparer.Ordinal);
}
