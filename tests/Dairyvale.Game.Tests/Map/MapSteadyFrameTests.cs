/*
 * Measures the memory that the map's repeated work allocates once it has settled, and requires it
 * to be zero. The warm-up frames must come first, because showing an amount for the first time may
 * build new text.
 */
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Map;

public sealed class MapSteadyFrameTests : IDisposable
{
    private readonly MapGame _map = new();

    public void Dispose() => _map.Dispose();

    [Fact]
    public void The_open_maps_refresh_and_the_buttons_mark_allocate_nothing_once_the_amounts_are_shown()
    {
        _map.Seed(d =>
        {
            d.SD.GameLevel = 60;
            d.SD.CurrentMoney = 1e30;
            var lama = d.SD.GetWorldSDByID(Worlds.Lama)!;
            lama.WorldOpened = true;
            lama.LastExitTimeForOfflineBonus = MapGame.Now - 600;
        });
        _map.Start(t => t["MapButtonShown"] = 1);
        _map.Game.Play(1f);
        Assert.True(_map.Manager.IsExclamationShown);
        _map.Manager.ShowMap();
        _map.Game.Step(30);
        Assert.True(_map.Item(Worlds.Lama).OfflineEarnings.Node.ActiveSelf);

        // The rest of the scene has allocations of its own; these are the map's work of every physics step
        // and of its 0.2 s loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A hundred rounds bring out an allocation that happens only now and then. The counter
        // covers this thread alone, so both calls must do their work here.
        for (int i = 0; i < 100; i++)
        {
            _map.Map.RefreshPeriodic();
            _map.Manager.NeedsAttention();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
