using Dairyvale.Engine.Hosting;
using Dairyvale.Game.Core;

namespace Dairyvale.Desktop;

/// <summary>
/// Watches a run from the moment the game scene plays: every <see cref="Interval"/> game seconds it takes a
/// <see cref="BalanceSample"/>, and it notes each world switch and prestige reset as it happens. Looks at
/// the stored progress only, so it sees the same whoever plays; a frame costs a few comparisons.
/// </summary>
public sealed class BalanceRecorder
{
    public const double DefaultIntervalSeconds = 60;

    private static readonly Worlds[] PlayedWorlds = [Worlds.Cow, Worlds.Lama];

    private readonly PlayClock _play;
    private readonly List<BalanceSample> _samples = [];
    private readonly List<BalanceEvent> _events = [];
    // Prestige values last seen, per played world and stage number.
    private readonly int[][] _prestige = [new int[32], new int[32]];
    private Worlds _world = Worlds.None;
    private long _nextSample;

    public BalanceRecorder(EngineHost host, PlayClock play, double intervalSeconds = DefaultIntervalSeconds)
    {
        if (!(intervalSeconds > 0) || double.IsInfinity(intervalSeconds))
            throw new ArgumentOutOfRangeException(nameof(intervalSeconds), "the interval must be a positive number of seconds");
        _play = play;
        Interval = intervalSeconds;
        host.FrameEnded += OnFrameEnded;
    }

    /// <summary>Game seconds between samples.</summary>
    public double Interval { get; }

    /// <summary>Samples at 0, <see cref="Interval"/>, 2 × <see cref="Interval"/> … game seconds.</summary>
    public IReadOnlyList<BalanceSample> Samples => _samples;

    /// <summary>World switches and prestige resets in the order they happened.</summary>
    public IReadOnlyList<BalanceEvent> Events => _events;

    private void OnFrameEnded(EngineHost host)
    {
        if (!_play.GameStarted) return;
        var sd = GDMilk.Data.SD;
        double now = _play.GameSeconds;
        // The first look only notes where the run stands; later ones mark what changed.
        bool first = _world == Worlds.None;
        if (!first && sd.LastActiveWorld != _world)
            _events.Add(new BalanceEvent(now, BalanceEventKind.WorldSwitch, sd.LastActiveWorld));
        _world = sd.LastActiveWorld;
        WatchPrestige(sd, now, report: !first);
        // A sample at each multiple of the interval, taken at the first frame that reaches it.
        while (now >= _nextSample * Interval - 1e-6)
        {
            _samples.Add(Sample(sd, _nextSample * Interval));
            _nextSample++;
        }
    }

    private void WatchPrestige(StoredDataDairyvale sd, double now, bool report)
    {
        for (int w = 0; w < PlayedWorlds.Length; w++)
        {
            var record = sd.GetWorldSDByID(PlayedWorlds[w]);
            if (record is null) continue;
            var values = record.EnumeratePrestigeValues();
            while (values.MoveNext())
            {
                var (n, value) = values.Current;
                if (n < 0) continue;
                if (n >= _prestige[w].Length) Array.Resize(ref _prestige[w], Math.Max(n + 1, _prestige[w].Length * 2));
                if (value == _prestige[w][n]) continue;
                if (report && value > _prestige[w][n])
                    _events.Add(new BalanceEvent(now, BalanceEventKind.PrestigeReset, PlayedWorlds[w], n, value));
                _prestige[w][n] = value;
            }
        }
    }

    /// <summary>The stored progress now, stamped <paramref name="gameSeconds"/>.</summary>
    public static BalanceSample Sample(StoredDataDairyvale sd, double gameSeconds) =>
        new(gameSeconds, sd.LastActiveWorld, sd.CurrentMoney, sd.MoneyForGamelevel, sd.GameLevel,
            UnlockedStages(sd, Worlds.Cow), UnlockedStages(sd, Worlds.Lama));

    private static int UnlockedStages(StoredDataDairyvale sd, Worlds world) =>
        sd.GetWorldSDByID(world) is { WorldOpened: true } record ? record.GetNumberOfLastUnlockedStage() : 0;
}
