using System.Text.Json.Nodes;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services;
using Dairyvale.TestSupport;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.TestSupport;

/// <summary>
/// One installation of the whole game in a data folder (a temporary one unless given). Each start is a new
/// process over the same folder: a new game context, a new engine host on a fake wall clock running the start
/// scene offline, its analytics events recorded and its log captured.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A loopback port nothing listens on: downloads from it fail at once.</summary>
    public static readonly string OfflineUrl = "http://127.0.0.1:" + LoopbackPort.Closed() + "/tuning.json";

    private static readonly string OfflineCampaignServer = "http://127.0.0.1:" + LoopbackPort.Closed();

    /// <summary>What a plain start sets over the shipped settings, whatever this machine is.</summary>
    private static readonly (string Name, string Value)[] PlainStart =
    [
        (nameof(GameSettings.AdsTestMode), "true"), // the advert test panels, not the local network
        (nameof(GameSettings.Region), "US"), // no consent window, whatever this machine's locale
    ];

    private readonly bool _ownsFolder;
    private readonly EventRecorder _events = new();
    private LogCapture? _log;
    private WebClient? _web;

    public GameProcess(string? dataFolder = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("dairyvale-game-").FullName;
        NextProcess.Start(DataFolder);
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

    public string SavePath => Path.Combine(DataFolder, GDMilkContainer.SaveFileName);

    /// <summary>
    /// Starts a new process: the start scene runs from the next frame. <paramref name="tuning"/> may change the
    /// shipped tuning document's defaults before the start scene reads it.
    /// </summary>
    public void Start(Action<JsonObject>? tuning = null, AppPlatform platform = AppPlatform.Desktop, bool headless = false)
    {
        Launch(OfflineUrl, null, autoplay: false, platform, headless ? [.. PlainStart, (nameof(GameSettings.Headless), "true")] : PlainStart);
        if (tuning is null) return;
        var abtest = Host.Scenes.ActiveScene!.FindComponent<ABTestDvale>()!;
        var doc = JsonNode.Parse(abtest.JsonDefault)!.AsObject();
        tuning((JsonObject)doc[ABTest.NameRootDefault]!);
        abtest.JsonDefault = doc.ToJsonString();
    }

    /// <summary>
    /// Starts a new process with the shipped settings but the servers: <paramref name="tuningUrl"/> for the
    /// tuning, <paramref name="handler"/> in place of the web client's sockets, and <paramref name="settings"/>
    /// set over the shipped ones.
    /// </summary>
    public void Start(string? tuningUrl = null, HttpMessageHandler? handler = null, bool autoplay = false,
        params (string Name, string Value)[] settings) =>
        Launch(tuningUrl ?? OfflineUrl, handler, autoplay, platform: null, settings);

    /// <summary>Starts as <see cref="Start(Action{JsonObject}?, AppPlatform, bool)"/> and runs frames until the game scene's director has initialised.</summary>
    public void StartToGame(Action<JsonObject>? tuning = null, AppPlatform platform = AppPlatform.Desktop)
    {
        Start(tuning, platform);
        StepUntil(() => Director is not null);
    }

    /// <summary>Starts as <see cref="Start(string?, HttpMessageHandler?, bool, (string, string)[])"/> and runs frames until the game scene's director has initialised.</summary>
    public void StartToGame(string? tuningUrl = null, HttpMessageHandler? handler = null, bool autoplay = false,
        params (string Name, string Value)[] settings)
    {
        Start(tuningUrl, handler, autoplay, settings);
        StepUntil(() => Director is not null);
    }

    private void Launch(string tuningUrl, HttpMessageHandler? handler, bool autoplay, AppPlatform? platform,
        (string Name, string Value)[] settings)
    {
        EndProcess();
        NextProcess.Start(DataFolder);
        _log = Log.Capture();
        _events.Clear();
        Platform?.Invoke();
        if (platform is { } asked) AppInfo.Platform = asked;

        Host = new EngineHost(Time, seed: 1);
        _web = new WebClient(Host.Dispatcher, Time, handler);
        WebClient.Default = _web;
        var gameSettings = GameSettings.Load();
        gameSettings.Set(nameof(GameSettings.TuningUrl), tuningUrl);
        gameSettings.Set(nameof(GameSettings.CampaignServerUrl), OfflineCampaignServer);
        foreach (var (name, value) in settings) gameSettings.Set(name, value);
        DairyvaleApp.Install(Host, gameSettings, autoplay);
        SDKs.Created += _events.Attach;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(FrameSeconds);
    }

    /// <summary>Steps <paramref name="seconds"/> of game time, moving the wall clock along.</summary>
    public void Play(double seconds)
    {
        long frames = (long)Math.Ceiling(seconds / FrameSeconds);
        var step = TimeSpan.FromSeconds(FrameSeconds);
        for (long i = 0; i < frames; i++)
        {
            Host.Step(FrameSeconds);
            Time.Advance(step);
        }
    }

    /// <summary>
    /// As <see cref="Play"/>, but each frame first waits (up to 2 s of real time) for the answers of the requests
    /// in flight, so that game time does not run ahead of a server on a busy machine.
    /// </summary>
    public void PlayAnsweringEachRequest(double seconds)
    {
        long frames = (long)Math.Ceiling(seconds / FrameSeconds);
        var step = TimeSpan.FromSeconds(FrameSeconds);
        for (long i = 0; i < frames; i++)
        {
            if (_web is { InFlight: > 0 } web) SpinWait.SpinUntil(() => web.InFlight == 0, TimeSpan.FromSeconds(2));
            Host.Step(FrameSeconds);
            Time.Advance(step);
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; background work (downloads on pool threads) gets a
    /// moment between frames. The wall clock stays: waiting on a download must not age the save.
    /// </summary>
    public void StepUntil(Func<bool> done) => Frames.StepUntil(() => Host.Step(FrameSeconds), done);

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

    /// <summary>Ends the process as a quit does: the game saves.</summary>
    public void Quit() => Host.Quit();

    /// <summary>
    /// Failures that the engine caught for the game: exceptions escaping a component, a routine or a posted
    /// action are logged with their stack trace.
    /// </summary>
    public IReadOnlyList<LogLine> Crashes() =>
        LogLines.Where(l => l.Level >= LogLevel.Error && l.Text.Contains("Exception", StringComparison.Ordinal)
                            && l.Text.Contains("   at ", StringComparison.Ordinal)).ToList();

    public IReadOnlyList<LogLine> Lines(LogLevel level, string fragment) =>
        LogLines.Where(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal)).ToList();

    /// <summary>Writes a save file as an earlier process would have left it.</summary>
    public void SeedSave(Action<GDMilkContainer> change) => NextProcess.Beside(DataFolder, () =>
    {
        change(GDMilk.Data);
        GDMilk.Save();
        return 0;
    });

    /// <summary>
    /// Leaves <paramref name="save"/> in the data folder as an earlier run of this installation would have,
    /// with the preferences that run wrote (the economy check done), so that start-up asks nothing.
    /// </summary>
    public void SeedInstallation(byte[] save)
    {
        File.WriteAllBytes(SavePath, save);
        File.WriteAllText(Path.Combine(DataFolder, Preferences.FileName),
            $$$"""{"{{{StartInit.KeyLastBalanceSystem}}}":{"t":"int","v":{{{StartInit.CurrentBalanceSystem}}}},"{{{StartInit.KeyCheckedMigrateToNewBalance}}}":{"t":"int","v":1}}""");
    }

    /// <summary>Leaves a tuning cache in the data folder as an earlier start would have after a good download.</summary>
    public void SeedTuningCache(string cacheJson) => TuningCache.Seed(DataFolder, cacheJson);

    /// <summary>The save as the next process reads it from the data folder, beside the current one.</summary>
    public GDMilkContainer ReadSave() => NextProcess.Beside(DataFolder, () =>
    {
        var settings = GameSettings.Load();
        EncryptionString.Configure(settings.SavePassPhrase, settings.SaltBytes());
        return GDMilk.Data;
    });

    /// <summary>The tuning cache as the data folder holds it now.</summary>
    public string StoredTuningCache()
    {
        var path = Path.Combine(DataFolder, ABTest.StoredData.StoredFileName);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty(nameof(ABTest.StoredData.CacheAbTestJson)).GetString()!;
    }

    private void EndProcess()
    {
        SDKs.Created -= _events.Attach;
        _log?.Dispose();
        _log = null;
        _web?.Dispose();
        _web = null;
    }

    public void Dispose()
    {
        EndProcess();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
