/*
 * Buys the llama world, once by pressing its button on the open map and once by calling Buy
 * directly, and checks the money, the opened flag and the island's look. The price is read from
 * the running game's balance, so money is set after Start. Exact sums can be compared because
 * Start also stops the milk line, which would otherwise add income.
 */
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Map;

public sealed class BuyTests : IDisposable
{
    private readonly MapGame _map = new();

    public void Dispose() => _map.Dispose();

    [Fact]
    public void Buying_with_exactly_enough_money_leaves_nothing_opens_the_world_and_stays_on_the_map()
    {
        _map.Seed(d => d.SD.GameLevel = 45);
        _map.Start(t => t["MapButtonShown"] = 1);
        double price = _map.Director.Balance.GetWorldCost(Worlds.Lama);
        _map.SD.CurrentMoney = price;
        _map.OpenByButton();
        var llama = _map.Item(Worlds.Lama);
        Assert.False(llama.UnlockedPS!.ActiveSelf);

        _map.Tap(llama.UnlockedButton!.Node);

        Assert.Equal(0, _map.SD.CurrentMoney);
        Assert.True(_map.Lama.WorldOpened);
        Assert.True(llama.UnlockedPS.ActiveSelf);
        Assert.False(llama.RootLock!.ActiveSelf);
        Assert.Equal(1f, llama.CGRootOfWorld.Alpha);
        Assert.True(_map.Manager.IsMapOpen); // buying does not travel
        Assert.Equal(Worlds.Cow, _map.Director.CurWorld);
    }

    [Theory]
    [InlineData(45, 2.0, true)] // a second press charges nothing
    [InlineData(45, 0.999, false)]
    [InlineData(10, 1.0, true)] // the level is not checked at purchase
    public void A_purchase_charges_the_price_once_and_only_when_it_is_affordable(int level, double share, bool bought)
    {
        _map.Seed(d => d.SD.GameLevel = level);
        _map.Start();
        double price = _map.Director.Balance.GetWorldCost(Worlds.Lama);
        double money = price * share;
        _map.SD.CurrentMoney = money;
        _map.Manager.ShowMap();
        var llama = _map.Item(Worlds.Lama);

        // With twice the price the second call could still pay, so ending at money minus price
        // shows that an opened world is not charged again. At 0.999 of the price both calls must
        // leave the money as it was.
        _map.Map.Buy(llama);
        _map.Map.Buy(llama);

        Assert.Equal(bought, _map.Lama.WorldOpened);
        Assert.Equal(bought ? money - price : money, _map.SD.CurrentMoney);
        Assert.Equal(bought, llama.UnlockedPS!.ActiveSelf);
    }
}
