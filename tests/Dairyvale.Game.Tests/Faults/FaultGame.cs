using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Autoplay;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.TestSupport;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// The whole game over a temporary data folder, for fault tests: each <see cref="Start"/> is a new process
/// (every singleton forgotten) on a fake wall clock, with the tuning address, the HTTP stack and extra
/// settings of the test's choosing, and the log captured.
/// </summary>
public sealed class FaultGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A loopback port nothing listens on: downloads from it fail at once.</summary>
    public static readonly string OfflineUrl = "http://127.0.0.1:" + LoopbackPort.Closed() + "/tuning.json";

    private readonly bool _ownsFolder;
    private LogCapture? _log;
    private WebClient? _web;

    public FaultGame(string? dataFolder = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("dairyvale-faults-").FullName;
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

    public IReadOnlyList<LogLine> LogLines => _log?.Lines ?? [];

    public GameDirector? Director => GameDirector.Instance is { Initialized: true } d ? d : null;

    public string SavePath => Path.Combine(DataFolder, GDMilkContainer.SaveFileName);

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
    public void SeedTuningCache(string cacheJson)
    {
        Forget();
        AppFolders.PersistentDataPath = DataFolder;
        GameDataManager<ABTest.StoredData>.Data = new ABTest.StoredData { FirstStart = false, CacheAbTestJson = cacheJson };
        GameDataManager<ABTest.StoredData>.Save();
        Forget();
    }

    /// <summary>The tuning cache as the data folder holds it now.</summary>
    public string StoredTuningCache()
    {
        var path = Path.Combine(DataFolder, ABTest.StoredData.StoredFileName);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty(nameof(ABTest.StoredData.CacheAbTestJson)).GetString()!;
    }

    /// <summary>
    /// Starts a new process: the start scene runs from the next frame. <paramref name="handler"/> replaces
    /// the sockets of the web client; <paramref name="settings"/> are set over the shipped ones.
    /// </summary>
    public void Start(string? tuningUrl = null, HttpMessageHandler? handler = null, bool autoplay = false,
        params (string Name, string Value)[] settings)
    {
        EndProcess();
        _log = Log.Capture();
        AppFolders.PersistentDataPath = DataFolder;
        Platform?.Invoke();

        Host = new EngineHost(Time, seed: 1);
        _web = new WebClient(Host.Dispatcher, Time, handler);
        WebClient.Default = _web;
        var gameSettings = GameSettings.Load();
        gameSettings.Set(nameof(GameSettings.TuningUrl), tuningUrl ?? OfflineUrl);
        gameSettings.Set(nameof(GameSettings.CampaignServerUrl), "http://127.0.0.1:" + LoopbackPort.Closed());
        foreach (var (name, value) in settings) gameSettings.Set(name, value);
        DairyvaleApp.Install(Host, gameSettings, autoplay);
    }

    /// <summary>Starts and runs frames (the wall clock standing) until the game scene's director has initialised.</summary>
    public void StartToGame(string? tuningUrl = null, HttpMessageHandler? handler = null, bool autoplay = false,
        params (string Name, string Value)[] settings)
    {
        Start(tuningUrl, handler, autoplay, settings);
        StepUntil(() => Director is not null);
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; background work (downloads on pool threads) gets a
    /// moment between frames and the fake wall clock does not move.
    /// </summary>
    public void StepUntil(Func<bool> done) => Frames.StepUntil(() => Host.Step(FrameSeconds), done);

    /// <summary>Steps <paramref name="seconds"/> of game time, moving the wall clock along.</summary>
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
    /// Failures that the engine caught for the game: exceptions escaping a component, a routine or a posted
    /// action are logged with their stack trace.
    /// </summary>
    public IReadOnlyList<LogLine> Crashes() =>
        LogLines.Where(l => l.Level >= LogLevel.Error && l.Text.Contains("Exception", StringComparison.Ordinal)
                            && l.Text.Contains("   at ", StringComparison.Ordinal)).ToList();

    public IReadOnlyList<LogLine> Lines(LogLevel level, string fragment) =>
        LogLines.Where(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal)).ToList();

    /// <summary>Ends the process as a quit does: the game saves.</summary>
    public void Quit() => Host.Quit();

    private void EndProcess()
    {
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
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
