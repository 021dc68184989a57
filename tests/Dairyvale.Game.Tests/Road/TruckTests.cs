/*
 * Checks the trucks' round trip: Ready at the start, RunningToTower, Loading, RunningToHome past
 * the cash point, and Ready again. The tests run the scene with the boiler stopped, pour milk
 * where a load is needed and step frames of 1/60 s until a truck reaches the wanted state.
 * Expected times and amounts are worked out from the balance values and road positions, so they
 * follow the tuning. Sales are read from the static Factory counters, and a tap comes either from
 * OnTap or from a queued pointer press.
 */
using System.Numerics;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Production;
using Dairyvale.Game.Scenes;

namespace Dairyvale.Game.Tests.Road;

public sealed class TruckTests : IDisposable
{
    private readonly RoadGame _road = new();

    public void Dispose() => _road.Dispose();

    [Fact]
    public void A_truck_leaves_a_dry_tower_only_once_it_holds_30_percent()
    {
        _road.Start();
        var auto = _road.First;
        _road.Until(() => auto.CurrentState == Auto.State.Loading, 60);
        double capacity = _road.CarCapacity;

        _road.Pour(0.29 * capacity);
        _road.Until(_road.Tower.IsEmpty, 30);
        // Thirty seconds at a dry tower show that waiting alone does not send the truck off.
        _road.Seconds(30);
        Assert.Equal(Auto.State.Loading, auto.CurrentState);
        Assert.Equal(0.29 * capacity, auto.AmountOfMilk, 6);
        Assert.DoesNotContain(_road.Autos.Autos, a => a.CurrentState == Auto.State.RunningToTower);

        // 0.29 + 0.02 = 0.31 passes the 30 % limit. The truck must leave with 0.31, not 0.30, so
        // it takes the last milk from the tower before it goes.
        _road.Pour(0.02 * capacity);
        _road.Until(() => auto.CurrentState != Auto.State.Loading, 30);
        Assert.Equal(Auto.State.RunningToHome, auto.CurrentState);
        Assert.True(_road.Tower.IsEmpty());
        Assert.Equal(0.31 * capacity, auto.AmountOfMilk, 6);
    }

    [Fact]
    public void Trucks_take_turns_a_full_one_leaves_at_once_and_no_milk_is_lost_at_the_brim()
    {
        _road.Start();
        double capacity = _road.CarCapacity;
        // 2.2 loads fill two trucks and leave 0.2 of a load, too little for a third to leave, so
        // the sales stop at two.
        _road.Pour(2.2 * capacity);
        var autos = _road.Autos.Autos;
        float cost = _road.Director.Balance.GetCostOfOneMilk();

        // Only one truck is at the tower or on its way there; a full truck leaves while the tower still
        // holds milk and the next one is sent within 0.1 s.
        int frameFull = -1;
        // Both counters hold the first frame in which their event was seen; -1 means not yet.
        int frameSent = -1;
        for (int frame = 0; Factory.Sales < 2; frame++)
        {
            // Bounds the loop, so that a stuck truck fails the test instead of hanging it.
            Assert.True(frame < 300 * 60, "two loads were not sold within 300 s");
            _road.Frame();
            Assert.True(autos.Count(a => a.CurrentState is Auto.State.Loading or Auto.State.RunningToTower) <= 1);
            if (frameFull < 0 && autos[0].CurrentState == Auto.State.RunningToHome)
            {
                frameFull = frame;
                // Compared without tolerance: the last frame of loading must be cut to what still
                // fits.
                Assert.Equal(capacity, autos[0].AmountOfMilk);
                Assert.False(_road.Tower.IsEmpty());
            }
            if (frameSent < 0 && autos[1].CurrentState != Auto.State.Ready) frameSent = frame;
        }
        // 0.1 s is six frames, and one more is allowed for the frame step. The lower bound of 0
        // also fails a second truck that was sent before the first was full.
        Assert.InRange(frameSent - frameFull, 0, 7);                    // within 0.1 s

        // The rest waits in whichever truck came next: less than 30 %, so it stays under the tower.
        Auto? waiting = null;
        // The condition also stores the truck it finds, so waiting is set once Until returns.
        _road.Until(() => (waiting = autos.FirstOrDefault(a => a.CurrentState == Auto.State.Loading)) is not null && _road.Tower.IsEmpty(), 120);
        Assert.Equal(2 * capacity * cost, Factory.MoneyEarned, 6);
        Assert.Equal(0.2 * capacity, waiting!.AmountOfMilk, 6);
    }

    [Fact]
    public void A_load_is_sold_once_at_the_first_frame_past_the_cash_point_and_the_truck_reappears_at_the_start()
    {
        _road.Start();
        var auto = _road.First;
        _road.Pour(_road.CarCapacity);
        _road.Until(() => auto.CurrentState == Auto.State.RunningToHome, 120);
        float cash = _road.Autos.PosAddedMoney.X;
        var start = _road.Autos.PosAutoStart;

        float lastX = auto.Node.WorldPosition.X;
        bool sold = false;
        while (auto.CurrentState == Auto.State.RunningToHome)
        {
            _road.Frame();
            float x = auto.Node.WorldPosition.X;
            if (!sold && Factory.Sales == 1)
            {
                sold = true;
                // The previous frame must end at or before the cash point and this one beyond it,
                // which rules out a sale that is early or a frame late.
                Assert.True(x > cash && lastX <= cash, $"sold at x {x} after {lastX}; the cash point is at {cash}");
            }
            // In the frame that turns the truck Ready it is already back at the start; keeping
            // that position would spoil the later check that it was last seen beyond the cash
            // point.
            if (auto.CurrentState == Auto.State.RunningToHome) lastX = x;
        }
        Assert.True(sold);
        Assert.Equal(1, Factory.Sales);
        Assert.Equal(Auto.State.Ready, auto.CurrentState);
        Assert.True(lastX > cash);                                      // it was near the end of the road ...
        Assert.True(Vector2.Distance(start, auto.Node.WorldPosition) < 0.01f); // ... and is at the start the next frame
        Assert.Equal(0, auto.AmountOfMilk);
        Assert.False(auto.LoadSold);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_whole_road_takes_the_driving_time_divided_by_the_speed_boost(float boost)
    {
        _road.Start();
        ProductionBoost.XSpeedUp = boost;
        var autos = _road.Autos;
        var auto = _road.First;
        float drive = _road.Director.GVBalance.factory_getTimeForMoving(_road.World.LevelOfFactory);
        float road = Vector2.Distance(autos.PosAutoStart, autos.PosAutoEnd);
        float toTower = Vector2.Distance(autos.PosAutoStart, autos.PosAutoLoading);

        Assert.Equal(road / drive * boost, auto.GetSpeed(), 3);
        // Until returns the game time it stepped, which gives the length of this leg. The time
        // spent loading is left out, because the result of the second wait is not used.
        float there = _road.Until(() => auto.CurrentState == Auto.State.Loading, 120);
        _road.Pour(_road.CarCapacity * 2);
        _road.Until(() => auto.CurrentState == Auto.State.RunningToHome, 120);
        float back = _road.Until(() => auto.CurrentState == Auto.State.Ready, 120);

        float expectedThere = toTower / road * drive / boost;
        // The way back covers the rest of the road, so both legs add up to drive / boost: a boost
        // of 2.5 leaves 40 % of the driving time. The margin of 0.05 s is three frames.
        float expectedBack = (road - toTower) / road * drive / boost;
        Assert.InRange(there, expectedThere - 0.05f, expectedThere + 0.05f);
        Assert.InRange(back, expectedBack - 0.05f, expectedBack + 0.05f);
    }

    [Fact]
    public void A_tap_speeds_the_truck_up_and_a_second_tap_restarts_the_decay_from_3_5()
    {
        _road.Start();
        var auto = _road.First;
        _road.Frames(2);

        auto.OnTap();
        Assert.Equal(3.5f, auto.GetSpeedX());
        _road.Seconds(1f);
        float halfway = auto.GetSpeedX();
        Assert.InRange(halfway, 1.01f, 3.49f);

        // The boost is part of the way down here; a tap sets it to 3.5 again and does not add to
        // what is left.
        auto.OnTap();
        Assert.Equal(3.5f, auto.GetSpeedX());
        _road.Seconds(1f);
        Assert.Equal(halfway, auto.GetSpeedX(), 2);                    // the decay started over
        // This makes 2.05 s since the second tap, by which time the speed must be back at exactly
        // 1.
        _road.Seconds(1.05f);
        Assert.Equal(1f, auto.GetSpeedX());
    }

    [Fact]
    public void A_press_on_a_loading_truck_speeds_up_its_loading()
    {
        _road.Start();
        var auto = _road.First;
        _road.Until(() => auto.CurrentState == Auto.State.Loading, 60);
        _road.Pour(_road.CarCapacity);
        _road.Frames(30);
        double before = auto.AmountOfMilk;
        _road.Frames(10);
        double plain = auto.AmountOfMilk - before;

        var input = InputSystem.Get(_road.Game.Host);
        // The world's origin is the centre of the canvas, while pointer positions count from its
        // corner, so half the canvas size is added to the point on the cab.
        var onCab = auto.Node.TransformPoint(RoadLayout.TruckPart(TruckArt.Cab));
        input.QueuePointerDown(onCab + new Vector2(PlayFieldLayout.CanvasWidth, PlayFieldLayout.CanvasHeight) * 0.5f);
        // The queued press is handled only when a frame is stepped, so the speed is read one frame
        // later and compared to two decimals, not exactly.
        _road.Frame();
        Assert.Equal(3.5f, auto.GetSpeedX(), 2);
        before = auto.AmountOfMilk;
        _road.Frames(10);
        // Ten frames are only 1/6 s, so the boost has fallen little from 3.5 and must still load
        // more than 2.5 times the plain amount.
        Assert.True(auto.AmountOfMilk - before > 2.5 * plain, $"{auto.AmountOfMilk - before} after the tap, {plain} before");
    }

    [Fact]
    public void A_tapped_truck_reaches_the_tower_sooner()
    {
        _road.Start();
        var auto = _road.First;
        var autos = _road.Autos;
        float drive = _road.Director.GVBalance.factory_getTimeForMoving(_road.World.LevelOfFactory);
        float plain = Vector2.Distance(autos.PosAutoStart, autos.PosAutoLoading)
            / Vector2.Distance(autos.PosAutoStart, autos.PosAutoEnd) * drive;

        _road.Frames(2);
        auto.OnTap();
        float tapped = _road.Until(() => auto.CurrentState == Auto.State.Loading, 120);
        // A full second of margin keeps mere frame rounding from passing as a gain.
        Assert.True(tapped < plain - 1f, $"tapped {tapped} s, untapped {plain} s");
    }

    [Fact]
    public void The_tutorial_target_is_the_first_truck_that_loads_or_drives_to_the_factory()
    {
        _road.Start();
        // Just after the start no truck is loading or driving to the factory yet, so there is no
        // target.
        Assert.Null(_road.Autos.tutorial_getTargetAuto());
        _road.Until(() => _road.First.CurrentState == Auto.State.Loading, 60);
        Assert.Same(_road.First.Node, _road.Autos.tutorial_getTargetAuto());
    }
}
