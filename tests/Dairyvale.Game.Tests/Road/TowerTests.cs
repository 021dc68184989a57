/*
 * Checks how the tower takes in, shows and saves its milk. The boiler is stopped in each test, so
 * milk comes in only through Pour or AddMilkInTowerAntGetRest; Pour also asserts that nothing is
 * given back, so the amount must fit. Trucks take milk while frames are stepped, so apart from the
 * test that waits for one, the checks follow the pour with no frame between.
 */
using Dairyvale.Game.Art;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Tests.Road;

public sealed class TowerTests : IDisposable
{
    private readonly RoadGame _road = new();

    public void Dispose() => _road.Dispose();

    [Theory]
    [InlineData(949.0, false)]
    [InlineData(949.9999, false)]
    [InlineData(950.0, true)]     // 0.95 is above the single-precision 0.95 (0.949999988…)
    [InlineData(1000.0, true)]
    public void The_label_blinks_above_95_percent_of_the_capacity(double milk, bool blinks)
    {
        _road.Start();
        _road.Tower._capacityOfTower = 1000;
        _road.Pour(milk);
        Assert.Equal(blinks, _road.Tower.IsLabelBlinking);
        // The label may be null; the fallback then lets this line pass and leaves the proof to
        // IsLabelBlinking.
        Assert.Equal(blinks, _road.Tower._amountOfMilkBT?.Blinking ?? blinks);
    }

    [Fact]
    public void The_label_stops_blinking_when_a_truck_takes_the_tower_below_95_percent()
    {
        _road.Start();
        double capacity = 2 * _road.CarCapacity;
        _road.Tower._capacityOfTower = capacity;
        // The tower holds 1.94 truck loads and the limit lies at 1.9, so a truck has to take only
        // 0.04 of a load to stop the blinking.
        _road.Pour(0.97 * capacity);
        Assert.True(_road.Tower.IsLabelBlinking);

        _road.Until(() => _road.Tower.CurrentAmountOfMilk / capacity <= 0.95, 120);
        Assert.False(_road.Tower.IsLabelBlinking);
        Assert.False(_road.Tower._amountOfMilkBT?.Blinking ?? false);
    }

    [Fact]
    public void Milk_that_does_not_fit_is_given_back_and_the_full_tower_says_so()
    {
        _road.Start();
        var tower = _road.Tower;
        tower._capacityOfTower = 500;
        Assert.Equal(0, tower.AddMilkInTowerAntGetRest(450));
        Assert.False(tower.IsTowerFull());
        // With 450 inside only 50 more fit, so 150 of the 200 come back.
        Assert.Equal(150, tower.AddMilkInTowerAntGetRest(200));
        Assert.Equal(500, tower.CurrentAmountOfMilk);
        Assert.True(tower.IsTowerFull());
        Assert.Equal(80, tower.AddMilkInTowerAntGetRest(80));
    }

    [Fact]
    public void The_milk_level_fills_at_twice_the_boiler_and_the_label_shows_the_short_amount()
    {
        _road.Start();
        var tower = _road.Tower;
        var rect = tower._milkRect!;
        float full = BuildingArt.TowerMilkWindow.Height * BuildingArt.Tower.NativeSize.Y;
        double boiler = tower.GetCapacityOfBoiler_milk();

        // The window is full at two boilers, so half a boiler fills 0.5 / 2 = 0.25 of its height.
        _road.Pour(boiler * 0.5);
        Assert.Equal(full * 0.25f, rect.Size.Y, 3);
        Assert.Equal(Other.SetStringNumberInFormatK(boiler * 0.5, true, false), tower.AmountText);

        // 3.5 boilers are more than the window can show: the level stops at full height while the
        // label goes on counting.
        _road.Pour(boiler * 3);
        Assert.Equal(full, rect.Size.Y, 3);
        Assert.Equal(Other.SetStringNumberInFormatK(boiler * 3.5, true, false), tower.AmountText);
    }

    [Fact]
    public void Leaving_twice_writes_the_latest_tower_contents_and_a_new_process_starts_from_them()
    {
        _road.Start();
        _road.Tower._capacityOfTower = null;
        _road.Pour(100);
        _road.Game.Host.Pause(true);
        Assert.Equal(100, _road.World.AmountOfMilkInTower);
        _road.Game.Host.Pause(false);

        _road.Pour(50);
        // The second pause must overwrite the saved 100, not keep the first value.
        _road.Game.Host.Pause(true);
        Assert.Equal(150, _road.World.AmountOfMilkInTower);

        _road.Start();
        Assert.Equal(150, _road.Tower.CurrentAmountOfMilk);
    }
}
