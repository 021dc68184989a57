using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Map;

/// <summary>Time on the map is time away from the world: nothing is sold, and closing offers what the world earned.</summary>
public sealed class MapTimeTests : IDisposable
{
    private readonly MapGame _map = new();

    public void Dispose() => _map.Dispose();

    [Theory]
    [InlineData(90, false)] // a short stay is paid silently
    [InlineData(600, true)] // a long one is offered in the offline window
    public void Closing_the_map_offers_the_time_spent_there_as_offline_earnings(int seconds, bool window)
    {
        _map.Seed(d =>
        {
            d.SD.GameLevel = 20;
            var cow = d.SD.GetWorldSDByID(Worlds.Cow)!;
            for (int n = 2; n <= 10; n++) cow.UnlockNextStage();
            for (int n = 1; n <= 10; n++) cow.h_setStageLevel(n, 25);
            cow.LastExitTimeForOfflineBonus = MapGame.Now - 30; // left briefly: the start's check pays nothing
        });
        _map.Start();
        _map.Game.Play(0.2f); // the first offline check of the process
        var director = _map.Director;

        _map.Manager.ShowMap();
        _map.Game.Time.Advance(TimeSpan.FromSeconds(seconds));
        _map.Game.Step(5);
        double money = _map.SD.CurrentMoney;
        double earnings = director.Balance.GetOfflineEarningsOfWorld(Worlds.Cow);
        Assert.True(earnings > 5);

        _map.Manager.HideMap();
        _map.Game.Play(0.2f);

        Assert.Equal(window, director.WindowSystem.IDCurrentWindow == WindowId.BonusOffline);
        Assert.Equal(window ? money : money + earnings, _map.SD.CurrentMoney);
    }
}
