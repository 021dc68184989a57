using System.Diagnostics;
using System.Text.Json.Nodes;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.TestSupport;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Startup;

/// <summary>
/// One installation of the whole game in a temporary data folder. Each <see cref="Start"/> is a new
/// process over the same folder: every singleton is forgotten, a new engine host on fake time runs the
/// start scene offline, and analytics events and log lines are recorded.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private static readonly string OfflineCampaignServer = "http://127.0.0.1:" + LoopbackPort.Closed();
    private static readonly string OfflineUrl = OfflineCampaignServer + "/tuning.json";

    private readonly EventRecorder _events = new();
    private LogCapture? _log;
    private WebClient? _web;

    public GameProcess()
    {
        DataFolder = Directory.CreateTempSubdirectory("dairyvale-game-").FullName;
        Forget();
    }

    public string DataFolder { get; }

    /// <summary>
    /// What the machine offers every process of this installation (a recording URL opener, an Android bridge, an
    /// ad network): set up again in each new game, as each start is a new process.
    /// </summary>
    public Action? Platform { get; set; }
    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
    public EngineHost Host { get; private set; } = null!;

    /// <summary>Events of the current process as "name", "name|parameter" or "name|parameter=value".</summary>
    public IReadOnlyList<string> Events => _events.Events;

    public IReadOnlyList<LogLine> LogLines => _log?.Lines ?? [];

    public GDMilkContainer Data => GDMilk.Data;

    public GameDirector? Director => GameDirector.Instance is { Initialized: true } d ? d : null;

    public StartInit? StartInit => Host.Scenes.ActiveScene?.FindComponent<StartInit>();

    /// <summary>
    /// Starts a new process. <paramref name="tuning"/> may change the shipped tuning document's defaults
    /// before the start scene reads it.
    /// </summary>
    public void Start(Action<JsonObject>? tuning = null, AppPlatform platform = AppPlatform.Desktop, bool headless = false)
    {
        EndProcess();
        _log = Log.Capture();
        _events.Clear();
        Platform?.Invoke();
        AppFolders.PersistentDataPath = DataFolder;
        AppInfo.Platform = platform;

        Host = new EngineHost(Time, seed: 1);
        _web = new WebClient(Host.Dispatcher, Time);
        WebClient.Default = _web;
        var settings = GameSettings.Load();
        settings.Set(nameof(GameSettings.TuningUrl), OfflineUrl);
        settings.Set(nameof(GameSettings.CampaignServerUrl), OfflineCampaignServer);
        settings.Set(nameof(GameSettings.AdsTestMode), "true"); // the advert test panels, not the local network
        settings.Set(nameof(GameSettings.Region), "US"); // no consent window, whatever this machine's locale
        if (headless) settings.Set(nameof(GameSettings.Headless), "true");
        DairyvaleApp.Install(Host, settings);
        SDKs.Created += OnServicesCreated;

        if (tuning is not null)
        {
            var abtest = Host.Scenes.ActiveScene!.FindComponent<ABTestDvale>()!;
            var doc = JsonNode.Parse(abtest.JsonDefault)!.AsObject();
            tuning((JsonObject)doc[ABTest.NameRootDefault]!);
            abtest.JsonDefault = doc.ToJsonString();
        }
    }

    /// <summary>Starts and runs frames until the game scene's director has initialised.</summary>
    public void StartToGame(Action<JsonObject>? tuning = null, AppPlatform platform = AppPlatform.Desktop)
    {
        Start(tuning, platform);
        StepUntil(() => Director is not null);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(1f / 60f);
    }

    /// <summary>Steps <paramref name="seconds"/> of game time, moving the wall clock along.</summary>
    public void Play(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(1f / 60f);
            Time.Advance(TimeSpan.FromSeconds(1.0 / 60.0));
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; background downloads get a moment between frames.
    /// The fake wall clock does not move, however many frames that takes.
    /// </summary>
    /// <summary>A finger down on the middle of <paramref name="node"/> in one frame and up in the next.</summary>
    public void Tap(Node node)
    {
        Assert.True(node.ActiveInHierarchy, node.Path + " is not on screen");
        var at = node.TransformPoint(node.Rect.Center) + UiRoot.ReferenceResolution * 0.5f;
        var input = InputSystem.Get(Host);
        input.QueuePointerDown(at);
        Step();
        input.QueuePointerUp(at);
        Step();
    }

    // The wall clock stays: waiting on a download must not age the save.
    public void StepUntil(Func<bool> done) => Frames.StepUntil(() => Host.Step(1f / 60f), done);

    /// <summary>Writes a save file as an earlier process would have left it.</summary>
    public void SeedSave(Action<GDMilkContainer> change)
    {
        Forget();
        AppFolders.PersistentDataPath = DataFolder;
        var data = GDMilk.Data;
        change(data);
        GDMilk.Save();
        GameDataManager<GDMilkContainer>.ResetForTests();
    }

    private void OnServicesCreated(SDKs root) => _events.Attach(root);


    private void EndProcess()
    {
        SDKs.Created -= OnServicesCreated;
        _log?.Dispose();
        _log = null;
        _web?.Dispose();
        _web = null;
        Forget();
    }

    /// <summary>Everything a process holds in memory is dropped; the data folder stays.</summary>
    private static void Forget() => ProcessState.ForgetForTests();

    public void Dispose()
    {
        EndProcess();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }

}
