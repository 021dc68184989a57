/*
 * Compares what an island shows with the state of its world: lock, required level or buy button,
 * price, the mark of the current world and the waiting earnings. Each test seeds a save, starts
 * the game and opens the map. Some then change the level or move the clock while the map is open,
 * to see the island follow. Expected prices and earnings come from the game's own balance and
 * number format, so a change in the economy carries through to both sides.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;

namespace Dairyvale.Game.Tests.Map;

/// <summary>What an island shows: lock, price, required level, buy button and the earnings waiting there.</summary>
public sealed class IslandTests : IDisposable
{
    private readonly MapGame _map = new();

    public void Dispose() => _map.Dispose();

    /// <summary>
    /// Names the sum instead of giving it, because the price is known only once the game runs.
    /// </summary>
    public enum Money { PriceLessOne, Price }

    [Theory]
    [InlineData(44, Money.Price, true, false, 0.4f)]
    [InlineData(45, Money.PriceLessOne, false, true, 0.7f)]
    [InlineData(45, Money.Price, false, true, 1f)]
    public void A_world_not_opened_shows_its_lock_with_the_level_it_needs_or_its_buy_button(int level, Money money, bool needLevel,
        bool buyButton, float buyAlpha)
    {
        _map.Seed(d => d.SD.GameLevel = level);
        _map.Start();
        double price = _map.Director.Balance.GetWorldCost(Worlds.Lama);
        Assert.Equal(45, _map.Director.Balance.GetLevelForWorld(Worlds.Lama));
        _map.SD.CurrentMoney = money == Money.Price ? price : price - 1;
        _map.Manager.ShowMap();

        var llama = _map.Item(Worlds.Lama);
        Assert.True(llama.RootLock!.ActiveSelf);
        Assert.Equal(0.4f, llama.CGRootOfWorld.Alpha);
        Assert.Equal(needLevel, llama.RootNeedLevel!.ActiveSelf);
        if (needLevel) Assert.Equal("lvl 45", llama.NeedLevelText!.Value);
        Assert.Equal(buyButton, llama.CGUnlockedButton!.Node.ActiveSelf);
        if (buyButton) Assert.Equal(buyAlpha, llama.CGUnlockedButton.Alpha);
        Assert.Equal(Other.SetStringNumberInFormatK(price, true, false), llama.CostText.Value);
        Assert.False(llama.OfflineEarnings.Node.ActiveSelf); // nothing waits in a world not opened

        var cow = _map.Item(Worlds.Cow);
        Assert.False(cow.RootLock!.ActiveSelf);
        Assert.Equal(1f, cow.CGRootOfWorld.Alpha);
        Assert.True(cow.HereMark!.ActiveSelf);
        Assert.False(llama.HereMark!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1f, true)]
    [InlineData(0, 1000f, false)] // experience so cheap that the earnings are capped below 5
    public void Earnings_waiting_in_a_world_show_on_its_island_only_above_five(int level, float xpMultiplier, bool shown)
    {
        _map.Seed(d =>
        {
            d.SD.GameLevel = level;
            var lama = d.SD.GetWorldSDByID(Worlds.Lama)!;
            lama.WorldOpened = true;
            // An hour away gives the balance a span to pay for.
            lama.LastExitTimeForOfflineBonus = MapGame.Now - 3600;
        });
        _map.Start(t => t["XpMultiplier"] = xpMultiplier);
        _map.Manager.ShowMap();
        _map.Game.Step(2);

        double e = _map.Director.Balance.GetOfflineEarningsOfWorld(Worlds.Lama);
        // Earnings are above zero in both cases, so a hidden text is due to the threshold of 5 and
        // not to an empty world.
        Assert.True(e > 0);
        Assert.Equal(shown, e > 5);
        var text = _map.Item(Worlds.Lama).OfflineEarnings;
        Assert.Equal(shown, text.Node.ActiveSelf);
        if (shown) Assert.Equal(Other.SetStringNumberInFormatK(e, false, false), text.Value);
    }

    [Fact]
    public void The_world_just_left_gathers_earnings_while_the_map_stays_open()
    {
        _map.Seed(d => d.SD.GameLevel = 1);
        _map.Start();
        _map.Manager.ShowMap();
        _map.Game.Step(2);
        var cow = _map.Item(Worlds.Cow).OfflineEarnings;
        Assert.Equal(MapGame.Now, _map.Cow.LastExitTimeForOfflineBonus); // opening the map leaves the world
        Assert.False(cow.Node.ActiveSelf);

        // Moves only the wall clock. The two frames after it let the open map recount, so the text
        // must appear without reopening the map.
        _map.Game.Time.Advance(TimeSpan.FromSeconds(10));
        _map.Game.Step(2);
        double e = _map.Director.Balance.GetOfflineEarningsOfWorld(Worlds.Cow);
        Assert.True(e > 5);
        Assert.True(cow.Node.ActiveSelf);
        Assert.Equal(Other.SetStringNumberInFormatK(e, false, false), cow.Value);
    }

    [Fact]
    public void A_level_up_while_the_map_is_open_brings_the_buy_button()
    {
        _map.Seed(d => d.SD.GameLevel = 44);
        _map.Start();
        _map.SD.CurrentMoney = _map.Director.Balance.GetWorldCost(Worlds.Lama);
        _map.Manager.ShowMap();
        var llama = _map.Item(Worlds.Lama);
        Assert.False(llama.CGUnlockedButton!.Node.ActiveSelf);

        // No frame runs before the asserts, so setting the level must itself update the open
        // island.
        _map.SD.GameLevel = 45;
        Assert.True(llama.CGUnlockedButton.Node.ActiveSelf);
        Assert.False(llama.RootNeedLevel!.ActiveSelf);
    }
}
