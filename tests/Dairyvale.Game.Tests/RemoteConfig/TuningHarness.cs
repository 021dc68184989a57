using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Services;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.TestSupport;
using Microsoft.Extensions.Time.Testing;
using GameRandom = Dairyvale.Game.Core.TolloUtils.Random;

namespace Dairyvale.Game.Tests.Tuning;

/// <summary>
/// One installation of the game for tuning tests: a temporary data folder, an engine host on fake time
/// with its web client, the service root with its analytics recorded, and the log captured. Each
/// <see cref="Start"/> is one start of the game: a new game context over the same data folder.
/// </summary>
public sealed class TuningHarness : IDisposable
{
    /// <summary>A loopback port nothing listens on: downloads from it fail at once.</summary>
    public static readonly string OfflineUrl = "http://127.0.0.1:" + LoopbackPort.Closed() + "/tuning.json";

    private readonly EventRecorder _events = new();
    private LogCapture? _log;
    private WebClient? _web;

    public TuningHarness()
    {
        DataFolder = Directory.CreateTempSubdirectory("dairyvale-tuning-").FullName;
        NextProcess.Start(DataFolder);
    }

    public string DataFolder { get; }

    /// <summary>What every start of this installation finds set up (settings of its own, say): set again in each new game.</summary>
    public Action? Platform { get; set; }
    public FakeTimeProvider Time { get; } = new();
    public EngineHost Host { get; private set; } = null!;
    public ABTestDvale Tuning { get; private set; } = null!;

    /// <summary>The completion's flag; null until it has run.</summary>
    public bool? Result { get; private set; }

    public int CompletionCount { get; private set; }

    /// <summary>Analytics events of the current start as "name", "name|parameter" or "name|parameter=value".</summary>
    public IReadOnlyList<string> Events => _events.Events;

    public IReadOnlyList<LogLine> LogLines => _log?.Lines ?? [];

    public ABTest.StoredData Stored => GameDataManager<ABTest.StoredData>.Data;

    public string StoredFilePath => Path.Combine(DataFolder, ABTest.StoredData.StoredFileName);

    /// <summary>
    /// Starts the game's tuning engine as a new process would and runs frames until its completion.
    /// <paramref name="random"/> replaces the enrolment draw; <paramref name="jsonDefault"/> the shipped document.
    /// </summary>
    public void Start(string url, System.Random? random = null, string? jsonDefault = null, bool withServiceRoot = true)
    {
        Begin(url, random, jsonDefault, withServiceRoot);
        StepUntil(() => Result is not null);
    }

    /// <summary>Like <see cref="Start"/>, but returns at once after Init.</summary>
    public void Begin(string url, System.Random? random = null, string? jsonDefault = null, bool withServiceRoot = true)
    {
        EndProcess();
        NextProcess.Start(DataFolder);
        Platform?.Invoke();
        _log = Log.Capture();
        Result = null;
        CompletionCount = 0;
        _events.Clear();

        Host = new EngineHost(Time);
        _web = new WebClient(Host.Dispatcher, Time);
        WebClient.Default = _web;
        GameRandom.Source = random ?? new System.Random(7);
        if (withServiceRoot)
        {
            Scenes.ServicesBuilder.Install();
            SDKs.Create_SDKsDvale();
            _events.Attach(SDKs.Instance!);
        }

        Host.Scenes.Register(0, "Start", scene =>
        {
            var node = new Node("ABTest");
            scene.AddRoot(node);
            Tuning = node.AddComponent<ABTestDvale>();
        });
        Host.Scenes.Load(0);
        if (jsonDefault is not null) Tuning.JsonDefault = jsonDefault;
        Tuning.Init(url, ok =>
        {
            Result = ok;
            CompletionCount++;
        });
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, giving background work a moment between frames.</summary>
    public void StepUntil(Func<bool> done, Action? betweenFrames = null) => Frames.StepUntil(() =>
    {
        Host.Step(1f / 60f);
        betweenFrames?.Invoke();
    }, done);

    public bool Logged(LogLevel level, string fragment) =>
        LogLines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Writes the stored data of an installation that has run before.</summary>
    public void SeedStored(string cacheJson, string runningTest = "") => TuningCache.Seed(DataFolder, cacheJson, runningTest);

    /// <summary>The stored data as a new process would read it from the file.</summary>
    public ABTest.StoredData ReloadStored() => NextProcess.Beside(DataFolder, () => GameDataManager<ABTest.StoredData>.Data);

    private void EndProcess()
    {
        _log?.Dispose();
        _log = null;
        _web?.Dispose();
        _web = null;
    }

    public void Dispose()
    {
        EndProcess();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }

}
