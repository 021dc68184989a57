/*
 * Looks up the static game objects afresh on each property read or call and caches nothing, so
 * values follow scene changes; most members fall back to a default while the director or tuning
 * object is null.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Economy;

/// <summary>The economy's view of the running game: the save, the game director and the tuning values.</summary>
public sealed class LiveEconomyContext : IEconomyContext
{
    public static readonly LiveEconomyContext Instance = new();

    private LiveEconomyContext() { }

    public GDMilkContainer Data => GDMilk.Data;

    /// <summary>
    /// Without a director, the world last saved as active stands in.
    /// </summary>
    public Worlds CurrentWorld => GameDirector.Instance?.CurWorld ?? GDMilk.Data.SD.LastActiveWorld;

    public int CountAllStages() => GameDirector.Instance?.StageManager?.GetCountAllStages() ?? 0;

    public int CountAllStages(Worlds world) => GameDirector.Instance?.StageManager?.GetCountAllStages(world) ?? 0;

    public int UpgradesPerLineStep => ABTestDvale.Instance?.UpgradesPerLine_step ?? Economy.Balance.DefaultStepsOfStageLevels;

    /// <summary>
    /// As a divisor, the fallback of 1 leaves the cost unchanged.
    /// </summary>
    public float XpMultiplier => ABTestDvale.Instance?.XpMultiplier ?? 1f;

    public bool WorldSystem => ABTestDvale.Instance?.WorldSystem ?? false;

    public bool PrestigeEnabled => ABTestDvale.Instance?.PrestigeSystemType1 ?? false;

    public long NowSeconds => Core.TolloUtils.Time.GetCurrentTimeInSeconds();

    /// <summary>
    /// Null without a director; GameValueBalance then switches to its own empty balance.
    /// </summary>
    public Balance? Balance => GameDirector.Instance?.Balance;
}
