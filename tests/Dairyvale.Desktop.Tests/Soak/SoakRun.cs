using System.Diagnostics;
using System.Text.Json;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Production;
using Dairyvale.Game.Scenes;
using Dairyvale.TestSupport;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Desktop.Tests.Soak;

/// <summary>
/// A new game played by the scripted player for <see cref="GameHours"/> of game time, headless, on fake
/// time, in a temporary data folder; then quit (which saves), and the save loaded again as the next
/// process would. Everything the soak tests ask about is kept here.
/// </summary>
public sealed class SoakRun : IDisposable
{
    public const double GameHours = 4;

    // Frames of 1/20 s: three times fewer than the program's 1/60 s, so that four hours stay well under a
    // minute in a debug build; fixed steps still run at 0.02 s.
    public const float FrameSeconds = 1f / 20f;

    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-soak-").FullName;

    public SoakRun()
    {
        GameContext.StartNew();
        using var log = Log.Capture();
        var wall = Stopwatch.StartNew();
        try
        {
            Play();
        }
        finally
        {
            LogLines = log.Lines;
            WallSeconds = wall.Elapsed.TotalSeconds;
        }
        LoadAgain();
    }

    public IReadOnlyList<LogLine> LogLines { get; private set; } = [];
    public double WallSeconds { get; private set; }
    public double GameSeconds { get; private set; }

    /// <summary>The lowest money seen at the end of any frame, and when.</summary>
    public double LowestMoney { get; private set; } = double.PositiveInfinity;
    public double LowestMoneyAt { get; private set; }

    /// <summary>Money when the game scene first ran, and at the end.</summary>
    public double OpeningMoney { get; private set; }
    public double ClosingMoney { get; private set; }

    public double Earned { get; private set; }
    public double Spent { get; private set; }
    public double EarnedFromSales { get; private set; }
    public double FactoryPaid { get; private set; }

    public IReadOnlyList<BalanceEvent> Moments { get; private set; } = [];

    /// <summary>The state as the program left it, and as the next start read it back from the save.</summary>
    public string StateAtQuit { get; private set; } = "";
    public string StateLoaded { get; private set; } = "";

    private void Play()
    {
        AppFolders.PersistentDataPath = _folder;
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.Zero));
        var host = new EngineHost(time, seed: 1);
        using var web = new WebClient(host.Dispatcher, time, new RefusingHandler());
        WebClient.Default = web;
        var settings = GameSettings.Load();
        settings.Set(nameof(GameSettings.TuningUrl), "http://127.0.0.1:" + LoopbackPort.Closed() + "/tuning.json");
        DairyvaleApp.Install(host, settings, autoplay: true);

        var play = new PlayClock(host, GameHours * 3600);
        var recorder = new BalanceRecorder(host, play);
        bool opened = false;
        host.FrameEnded += _ =>
        {
            if (!play.GameStarted) return;
            double money = GDMilk.Data.SD.CurrentMoney;
            if (!opened)
            {
                opened = true;
                OpeningMoney = money;
                MoneyLedger.Reset();
            }
            if (!(money >= LowestMoney)) // NaN counts as lowest
            {
                LowestMoney = money;
                LowestMoneyAt = play.GameSeconds;
            }
        };

        // Start-up waits on a refused download in the background: frames without time until the game runs.
        var startup = Stopwatch.StartNew();
        while (!play.GameStarted)
        {
            if (startup.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("the game scene never started");
            host.Step(FrameSeconds);
            Thread.Yield();
        }
        while (!host.QuitRequested)
        {
            host.Step(FrameSeconds);
            time.Advance(TimeSpan.FromSeconds(FrameSeconds));
        }

        GameSeconds = play.GameSeconds;
        ClosingMoney = GDMilk.Data.SD.CurrentMoney;
        Earned = MoneyLedger.Earned;
        Spent = MoneyLedger.Spent;
        EarnedFromSales = MoneyLedger.EarnedFrom(MoneySource.Sales);
        FactoryPaid = Factory.MoneyEarned;
        Moments = [.. recorder.Events];
        StateAtQuit = State(GDMilk.Data);
    }

    private void LoadAgain()
    {
        GameContext.StartNew();
        AppFolders.PersistentDataPath = _folder;
        StateLoaded = State(GDMilk.Data); // the first access reads the file
    }

    private static string State(GDMilkContainer data) => JsonSerializer.Serialize(data, SaveJson.Options);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
