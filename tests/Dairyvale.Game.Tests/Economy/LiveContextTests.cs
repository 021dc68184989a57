using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Tests.Core;

namespace Dairyvale.Game.Tests.Economy;

/// <summary>Outside a game scene and before the tuning values exist, the economy reads safe defaults.</summary>
public sealed class LiveContextTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public LiveContextTests()
    {
    }

    public void Dispose()
    {
        _folder.Dispose();
    }

    [Fact]
    public void WithoutSceneOrTuningTheDefaultsHold()
    {
        var live = LiveEconomyContext.Instance;
        // Without a scene the current world comes from this saved value.
        GDMilk.Data.SD.LastActiveWorld = Worlds.Lama;

        Assert.Equal(Worlds.Lama, live.CurrentWorld);
        Assert.Equal(0, live.CountAllStages());
        Assert.Equal(4, live.UpgradesPerLineStep);
        Assert.Equal(1f, live.XpMultiplier);
        Assert.False(live.PrestigeEnabled);
        Assert.False(live.WorldSystem);
        Assert.Null(live.Balance);
        // Four steps of 30 levels each.
        Assert.Equal(120, Balance.LevelStageMaxFromTuning);

        var balance = new Balance();
        balance.Init();
        // Each of the three steps after the first adds 25 levels to the base of 12, so the maximum
        // itself is 87.
        Assert.Equal(12, balance.GetMaxTowerLevel() - 25 * 3); // no stages built: only the steps count
    }
}
