using System.Collections.Concurrent;
using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo;
using Microsoft.Extensions.Time.Testing;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.CrossPromo.Support;

/// <summary>
/// One installation of the cross-promotion kit: a temporary data folder, an engine host on fake wall-clock
/// time with its web client, the "CPKit" object in a loaded scene and the kit bound to it, and the log
/// recorded with the game time of every line. <see cref="NewProcess"/> starts over on the same data folder,
/// as the next run of the game would.
/// </summary>
public sealed class KitHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public static readonly DateTimeOffset Epoch = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly ConcurrentQueue<TimedLogLine> _lines = new();
    private readonly LogCapture _capture;
    private readonly Func<HttpMessageHandler>? _handler;
    private WebClient? _web;

    /// <param name="handler">Makes, for each process, what replaces the web client's sockets (an HTTP stack answering from memory).</param>
    public KitHarness(string campaignServerUrl, bool start = true, Func<HttpMessageHandler>? handler = null)
    {
        _handler = handler;
        DataFolder = Directory.CreateTempSubdirectory("dairyvale-cpkit-").FullName;
        AppFolders.PersistentDataPath = DataFolder;
        Settings = new GameSettings();
        Settings.Set(nameof(GameSettings.CampaignServerUrl), campaignServerUrl);
        GameSettings.Current = Settings;
        // Every line of this game, the kit's own Debug ones among them, with the game time it came at.
        _capture = Log.Capture((level, text) => _lines.Enqueue(new TimedLogLine(HostOrNull?.Clock.TimeAsDouble ?? 0, level, text)));
        if (start) NewProcess();
    }

    public string DataFolder { get; }
    public string CacheFolder => Path.Combine(DataFolder, CPSaveSystem.CacheFolderName);
    public string SaveFile => Path.Combine(CacheFolder, CPSaveSystem.SaveFileName);
    public GameSettings Settings { get; }
    public FakeTimeProvider Time { get; } = new(Epoch);
    public EngineHost Host { get; private set; } = null!;
    public Node KitNode { get; private set; } = null!;
    public CrossPromotionKit Kit { get; private set; } = null!;
    public RecordingCallbacks Callbacks { get; private set; } = new();
    public bool UseKit { get; set; } = true;

    private EngineHost? HostOrNull { get; set; }

    public CPAdsManager Ads => Kit.ads!;
    public CPFileManager Files => Kit.files!;
    public CPJSONManager Json => Kit.json!;
    public CPConfigManager Config => Kit.config!;

    public IReadOnlyList<TimedLogLine> Lines => [.. _lines];

    /// <summary>Forgets everything a process holds in memory and builds the kit again; the data folder stays.</summary>
    public void NewProcess(int seed = 1)
    {
        EndProcess();
        Host = new EngineHost(Time, seed);
        HostOrNull = Host;
        _web = new WebClient(Host.Dispatcher, Time, _handler?.Invoke());
        WebClient.Default = _web;
        Host.Scenes.Register(0, "Start", scene => scene.AddRoot(KitNode = CPKitObject.Create()));
        Host.Scenes.Load(0);
        Host.Step(FrameSeconds);
        // Other tests may create hosts of their own meanwhile: the kit's dates follow this one's clock.
        CPDateHandler.Time = Time;
        Kit = new CrossPromotionKit(() => UseKit);
        Kit.SetConfigManagers(KitNode);
        Callbacks = new RecordingCallbacks();
    }

    /// <summary>Starts the kit as the adapter does and runs frames until it reports its start or its failure.</summary>
    public void Start(REQUEST_SERVER server = REQUEST_SERVER.PROD, int appId = 7, bool waitForCreatives = true)
    {
        Begin(server, appId);
        StepUntil(() => Callbacks.Calls.Contains(nameof(RecordingCallbacks.CPKitInitialized))
                        || Callbacks.Calls.Contains(nameof(RecordingCallbacks.CPKitFailedInitialized)));
        if (waitForCreatives) StepUntil(() => Files.RunningJobs == 0);
    }

    public void Begin(REQUEST_SERVER server = REQUEST_SERVER.PROD, int appId = 7) =>
        Kit.InitializeCrossPromo(server, appId, Callbacks);

    /// <summary>Runs frames until <paramref name="done"/> holds, giving background work a moment between frames.</summary>
    public void StepUntil(Func<bool> done) => Frames.StepUntil(() => Host.Step(FrameSeconds), done);

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(double seconds)
    {
        double end = Host.Clock.TimeAsDouble + seconds;
        while (Host.Clock.TimeAsDouble < end - 1e-6) Host.Step(FrameSeconds);
    }

    /// <summary>Moves the wall clock on (the kit's dates), not the frames.</summary>
    public void Advance(TimeSpan by) => Time.Advance(by);

    public bool Logged(LogLevel level, string fragment) =>
        _lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));

    public IReadOnlyList<TimedLogLine> Find(string fragment) =>
        [.. _lines.Where(l => l.Text.Contains(fragment, StringComparison.Ordinal))];

    public void ClearLog() => _lines.Clear();

    private void EndProcess()
    {
        _web?.Dispose();
        _web = null;
        HostOrNull = null;
    }

    public void Dispose()
    {
        EndProcess();
        _capture.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
