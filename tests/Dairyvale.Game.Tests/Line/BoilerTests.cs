/*
 * Plays simulated boiler cycles on a small production line and checks what the boiler takes from
 * each bucket, how long its phases last and how its parts are drawn. A test seeds the save through
 * Buckets, starts the line and holds the herds, so that bucket contents change only by the
 * boiler's draining or by milk the test adds. PlayCycle then steps frame by frame to the end of
 * one cycle, and its callback samples phase, stage and load along the way.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Tests.Line;

public sealed class BoilerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the milk or
    /// levels another one left in this line.
    /// </summary>
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    /// <summary>
    /// Amounts go by zero-based bucket index while Stage(n) counts from one: Buckets(2, 50, 1.5)
    /// opens three stages at level 1 and puts the 50 into Stage(2).
    /// </summary>
    private static Action<GDMilkContainer> Buckets(params double[] amounts) => data =>
    {
        var cow = data.SD.GetWorldSDByID(Worlds.Cow)!;
        cow._stageLevel = [.. amounts.Select(_ => 1)];
        for (int i = 0; i < amounts.Length; i++) cow.SetAmountOfMilkInBucket(i, amounts[i]);
    };

    /// <summary>Plays one whole cycle: down the stages, back up, pouring into the tower.</summary>
    private float PlayCycle(Action? everyFrame = null)
    {
        int cycles = _line.Boiler.Cycles;
        float t = 0f;
        while (_line.Boiler.Cycles == cycles)
        {
            // t counts simulated seconds, so a stuck boiler fails the test after 200 of them
            // instead of looping for good.
            if (t > 200f) throw new TimeoutException("the boiler never came back");
            _line.Step();
            // The callback runs after the step, so it also sees the frame that changes Cycles and
            // ends the loop.
            everyFrame?.Invoke();
            t += LineGame.Frame;
        }
        return t;
    }

    [Fact]
    public void The_boiler_passes_by_buckets_holding_two_or_less_and_drains_the_others_into_the_tower()
    {
        _line.Start(Buckets(2, 50, 1.5));
        _line.HoldHerds();
        var stages = new[] { _line.Stage(1), _line.Stage(2), _line.Stage(3) };
        var drained = new HashSet<int>();
        var visited = new HashSet<int>();
        double carried = 0;
        PlayCycle(() =>
        {
            visited.Add(_line.Boiler.CurrentStage);
            if (_line.Boiler.Phase == BoilerPhase.Draining) drained.Add(_line.Boiler.CurrentStage);
            // The load is gone again once the boiler has poured, so its peak is kept during the
            // cycle.
            carried = Math.Max(carried, _line.Boiler.AmountOfMilk);
        });

        // Superset asks only that 1, 2 and 3 occur; other values of CurrentStage would not fail
        // it.
        Assert.Superset(new HashSet<int> { 1, 2, 3 }, visited);
        Assert.Equal([2], drained);
        Assert.Equal(2, stages[0].Bucket.CurrentAmountMilk, 9);
        Assert.Equal(0, stages[1].Bucket.CurrentAmountMilk, 6);
        Assert.Equal(1.5, stages[2].Bucket.CurrentAmountMilk, 9);
        Assert.Equal(50, carried, 6);
        Assert.Equal(0, _line.Boiler.AmountOfMilk);
    }

    [Fact]
    public void A_full_boiler_stops_visiting_and_returns_leaving_the_lower_buckets_for_the_next_cycle()
    {
        _line.Start(Buckets(1000, 1000, 40));
        _line.HoldHerds();
        double capacity = _line.Director.TowerManager.GetCapacityOfBoiler_milk();
        // Without this the first bucket could not fill the boiler, and the early return would not
        // be tested.
        Assert.True(capacity < 1000);

        int deepest = 0;
        double most = 0;
        PlayCycle(() =>
        {
            deepest = Math.Max(deepest, _line.Boiler.CurrentStage);
            most = Math.Max(most, _line.Boiler.AmountOfMilk);
        });

        Assert.Equal(1, deepest);
        Assert.Equal(capacity, most, 6);
        Assert.Equal(1000 - capacity, _line.Stage(1).Bucket.CurrentAmountMilk, 6);
        Assert.Equal(1000, _line.Stage(2).Bucket.CurrentAmountMilk, 9);
        Assert.Equal(40, _line.Stage(3).Bucket.CurrentAmountMilk, 9);
    }

    [Fact]
    public void A_small_load_drains_in_its_share_of_fifteen_seconds_of_full_output()
    {
        _line.Start(Buckets(0));
        _line.HoldHerds();
        PlayCycle(); // from the rest point, as every cycle starts
        double full = 15 * LineValues.SpeedOfStage(1); // one pipe at level 1
        float whole = _line.Boiler.DrainTime(1, 1);

        // Each cycle empties the bucket, so the milk added here is the whole load of the next one;
        // 0.8 of a full load should take 0.8 of the full drain time.
        _line.Stage(1).Bucket.AddBonusMilk(full * 0.8);
        float large = DrainTime();
        _line.Stage(1).Bucket.AddBonusMilk(full * 0.2);
        float small = DrainTime();
        Assert.InRange(large, whole * 0.8f - 0.02f, whole * 0.8f + 0.02f);
        Assert.InRange(small, whole * 0.2f - 0.02f, whole * 0.2f + 0.02f);
    }

    private float DrainTime()
    {
        float draining = 0f;
        // Only frames found in Draining are summed, but the whole cycle is played, so the next
        // call starts from the rest point again.
        PlayCycle(() => { if (_line.Boiler.Phase == BoilerPhase.Draining) draining += LineGame.Frame; });
        return draining;
    }

    [Fact]
    public void The_speed_boost_makes_the_whole_cycle_as_many_times_quicker()
    {
        _line.Start(Buckets(100, 100));
        _line.HoldHerds();
        PlayCycle(); // from the rest point, as every cycle starts
        _line.Stage(1).Bucket.AddBonusMilk(100);
        _line.Stage(2).Bucket.AddBonusMilk(100);
        float plain = PlayCycle();

        _line.Stage(1).Bucket.AddBonusMilk(100);
        _line.Stage(2).Bucket.AddBonusMilk(100);
        // Both cycles carry the same 100 and 100, so the boost is the only difference: at 2, a
        // cycle of 20 seconds should take 10.
        ProductionBoost.XSpeedUp = 2f;
        float boosted = PlayCycle();
        Assert.InRange(boosted / plain, 0.5f - 0.02f, 0.5f + 0.02f);
    }

    /// <summary>
    /// A cycle spends 65 % of the budget A = 2 × the tower's collection time moving (70 % of that down, shared by
    /// the stages, 30 % back up), 35 % draining full buckets, and then pours for the tower's loading time,
    /// whatever the strips' spacing and the distance from the tower to the first stop.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void A_cycle_of_full_buckets_takes_the_time_budgeted_for_each_leg(int stages)
    {
        _line.Start(Buckets(new double[stages]));
        _line.HoldHerds();
        PlayCycle(); // from the rest point, as every cycle starts
        double load = 0;
        for (int k = 1; k <= stages; k++)
        {
            double full = 15 * LineValues.SpeedOfStage(k); // one pipe at level 1
            _line.Stage(k).Bucket.AddBonusMilk(full);
            load += full;
        }
        // The tower level is raised until one trip can hold the sum of all buckets; a boiler that
        // filled up early would return before the last stage and spoil the times.
        var tower = _line.Director.TowerManager;
        while (tower.GetCapacityOfBoiler_milk() < load + 1) _line.World.LevelOfTower += 10;
        _line.Step();

        float budget = 2 * tower.GetTimeToCollectAllMilkFromAllStages_sec();
        var spent = new Dictionary<BoilerPhase, float>();
        float whole = PlayCycle(() => spent[_line.Boiler.Phase] = spent.GetValueOrDefault(_line.Boiler.Phase) + LineGame.Frame);

        float frames = LineGame.Frame * (stages + 1); // each leg and each drain ends on a frame's edge
        // With a budget of 20 seconds this means 9.1 down, 3.9 back and 7 draining, which add up
        // to 20; pouring comes on top.
        Assert.InRange(spent[BoilerPhase.MovingDown], 0.7f * 0.65f * budget - frames, 0.7f * 0.65f * budget + frames);
        Assert.InRange(spent[BoilerPhase.Returning], 0.3f * 0.65f * budget - 0.02f, 0.3f * 0.65f * budget + 0.02f);
        Assert.InRange(spent[BoilerPhase.Draining], 0.35f * budget - frames, 0.35f * budget + frames);
        float expected = budget + tower.GetTimeLoadingMilkToTower();
        Assert.InRange(whole, expected - 2 * frames - 0.05f, expected + 2 * frames + 0.05f);
    }

    [Fact]
    public void With_one_stage_the_boiler_goes_down_drains_it_returns_and_pours()
    {
        _line.Start(Buckets(60));
        _line.HoldHerds();
        var phases = new List<BoilerPhase>();
        // A phase is noted only when it differs from the last one; the count check keeps the index
        // from the end off an empty list. Idle closes the list because the callback sees the
        // finishing frame.
        PlayCycle(() => { if (phases.Count == 0 || phases[^1] != _line.Boiler.Phase) phases.Add(_line.Boiler.Phase); });
        Assert.Equal([BoilerPhase.MovingDown, BoilerPhase.Draining, BoilerPhase.Returning, BoilerPhase.Pouring, BoilerPhase.Idle], phases);
        Assert.Equal(0, _line.Stage(1).Bucket.CurrentAmountMilk, 6);
    }

    /// <summary>
    /// The cases fit 1 + level / 300 with a ceiling of 2: 150 gives 1.5, and 420 gives 2 rather
    /// than 2.4.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(150, 1.5f)]
    [InlineData(300, 2f)]
    [InlineData(420, 2f)]
    public void The_body_stretches_with_the_tower_level_and_the_tap_jet_reaches_it(int level, float stretch)
    {
        _line.Start(Buckets(80));
        _line.HoldHerds();
        var body = _line.Boiler._rootBoiler!;
        float designed = Dairyvale.Game.Art.BuildingArt.Boiler.NativeSize.Y;
        _line.World.LevelOfTower = level;
        Assert.Equal(stretch, _line.Boiler.GetCurHeightX(), 4);
        Assert.Equal(designed * stretch, body.Size.Y, 2);

        var bucket = _line.Stage(1).Bucket;
        // Read before draining begins, because this height serves as the unstretched base for the
        // jet measured below.
        float jetHeight = bucket._milkJetForTap!.Rect.Size.Y;
        _line.PlayUntil(() => _line.Boiler.Phase == BoilerPhase.Draining);
        Assert.Equal(jetHeight * stretch, bucket._milkJetForTap.Rect.Size.Y, 2);
        Assert.True(bucket._milkJetForTap.IsOn);
    }

    [Fact]
    public void A_boiler_smaller_than_140_draws_its_milk_against_140()
    {
        _line.Start(Buckets(35));
        _line.HoldHerds();
        double capacity = _line.Director.TowerManager.GetCapacityOfBoiler_milk();
        var boiler = _line.Boiler;
        var milk = boiler._milkFilling!;
        float full = boiler._topMilk!.PositionInParent.Y - milk.PositionInParent.Y;
        _line.PlayUntil(() => boiler.Phase == BoilerPhase.Returning);
        Assert.Equal(35, boiler.AmountOfMilk, 6);
        // With a capacity of 140 or less, 35 fills a quarter of the height; above that the
        // capacity itself is the divisor.
        float expected = (float)(35 / Math.Max(capacity, 140)) * full;
        Assert.Equal(expected, milk.Size.Y, 1);
    }

    [Fact]
    public void The_cables_reach_from_their_anchor_to_the_moving_boiler()
    {
        _line.Start(Buckets(80));
        _line.HoldHerds();
        var boiler = _line.Boiler;
        _line.PlayUntil(() => boiler.Phase == BoilerPhase.Draining);
        float expected = System.Numerics.Vector2.Distance(boiler._posOfCabelPoint!.WorldPosition, boiler.Node.WorldPosition);
        Assert.All(boiler._cabels, c => Assert.Equal(expected, c.Size.Y, 2));
        // Rules out that the lengths agree only because the boiler has hardly left its anchor.
        Assert.True(expected > 300f);
    }
}
