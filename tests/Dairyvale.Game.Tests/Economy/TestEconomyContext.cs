using Dairyvale.Engine.Geometry;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

/// <summary>A fixed economy state: a fresh save, chosen tuning values and stage counts.</summary>
internal sealed class TestEconomyContext : IEconomyContext
{
    public GDMilkContainer Data { get; set; } = new();
    public Worlds CurrentWorld { get; set; } = Worlds.Cow;
    public Dictionary<Worlds, int> StageCounts { get; } = new() { [Worlds.Cow] = 10, [Worlds.Lama] = 10 };
    public int UpgradesPerLineStep { get; set; } = 1;
    public float XpMultiplier { get; set; } = 1f;
    public bool WorldSystem { get; set; }
    public bool PrestigeEnabled { get; set; }
    public long NowSeconds { get; set; } = 63_900_000_000;
    public Balance? Balance { get; set; }

    public int CountAllStages() => CountAllStages(CurrentWorld);

    public int CountAllStages(Worlds world) => StageCounts.TryGetValue(world, out int count) ? count : 0;

    public WorldStoredDataDairyvale World(Worlds world = Worlds.Cow) => Data.SD.GetWorldSDByID(world)!;

    /// <summary>Unlocks stages until <paramref name="world"/> has <paramref name="levels"/>.Length of them, at those levels.</summary>
    public void SetStages(Worlds world, params int[] levels)
    {
        var record = World(world);
        while (record.GetNumberOfLastUnlockedStage() < levels.Length) record.UnlockNextStage();
        for (int n = 1; n <= levels.Length; n++) record.h_setStageLevel(n, levels[n - 1]);
    }

    /// <summary>
    /// A balance on this state, initialised. The speed curve is the straight line unless one is given, so
    /// that figures can be worked out by hand.
    /// </summary>
    public Balance NewBalance(Curve? speedCurve = null, bool init = true)
    {
        var balance = new Balance { Context = this, SpeedStageCurve = speedCurve ?? Curve.Linear(0f, 0f, 1f, 1f) };
        Balance = balance;
        if (init) balance.Init();
        return balance;
    }
}
