/*
 * Checks on the first stage that a bucket's milk outlasts pausing and restarting, that its filling
 * follows level, prestige, boost and the number of animals milked, and that label and drawing
 * match the contents. Each test holds the boiler, so that the bucket empties only when a test asks
 * for it, and then steps the line to the state it wants to measure.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Tests.Line;

public sealed class BucketTests : IDisposable
{
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    [Fact]
    public void Leaving_twice_writes_the_latest_bucket_contents_each_time()
    {
        _line.Start();
        _line.HoldBoiler();
        var bucket = _line.Stage(1).Bucket;
        _line.PlayUntil(() => bucket.CurrentAmountMilk > 20);

        _line.Game.Host.Pause(true);
        double first = bucket.CurrentAmountMilk;
        // Pausing is what brings the world data up to date with the bucket; index 0 there is
        // Stage(1).
        Assert.Equal(first, _line.World.GetAmountOfMilkInBucket(0));
        _line.Game.Host.Pause(false);

        _line.Play(3f);
        double second = bucket.CurrentAmountMilk;
        Assert.True(second > first);
        _line.Game.Host.Pause(true);
        Assert.Equal(second, _line.World.GetAmountOfMilkInBucket(0));

        // What was written is what the next session finds.
        _line.Game.StartToGame();
        Assert.Equal(second, _line.Game.Data.SD.CurWorld.GetAmountOfMilkInBucket(0), 9);
        Assert.Equal(second, _line.Stage(1).Bucket.CurrentAmountMilk, 9);
    }

    public static TheoryData<string> FigureChanges => ["level", "prestige", "boost"];

    [Theory]
    [MemberData(nameof(FigureChanges))]
    public void The_herd_and_the_bucket_take_up_a_new_level_prestige_or_boost_in_the_next_frame(string change)
    {
        _line.Start();
        _line.HoldBoiler();
        var stage = _line.Stage(1);
        var herd = stage.CowManager;
        var gv = _line.Director.GVBalance;
        _line.World.h_setStageLevel(1, 40);
        _line.Step();
        // Walking speed times walking time is the length of the walk, which no change may alter: a
        // boost of 2 halves the time, so the speed has to double.
        float distance = herd.GetSpeedRunning_mPerSec() * gv.stage_getTimeCowRunning(40) / ProductionBoost.XSpeedUp;
        double before = FillingRate.Of(herd.Bucket, () => _line.Step());

        // A name added to FigureChanges needs a branch here; without one nothing changes and the
        // NotEqual check on the rate fails.
        switch (change)
        {
            case "level": _line.World.UpStageLevel(1); break;
            case "prestige": _line.World.SetPrestigeValue(1, 3); break;
            case "boost": ProductionBoost.XSpeedUp = 2f; break;
        }
        _line.Step();

        int level = _line.World.GetStageLevel(1);
        float boost = ProductionBoost.XSpeedUp;
        Assert.Equal(gv.stage_getTimeCowMilking(level) / boost, herd.GetTimeCowMilking());
        Assert.Equal(distance, herd.GetSpeedRunning_mPerSec() * gv.stage_getTimeCowRunning(level) / boost, 2);
        double rate = FillingRate.Of(herd.Bucket, () => _line.Step());
        Assert.NotEqual(before, rate);
        // Comparing a ratio with 1 makes the tolerance relative, so it is equally strict for small
        // and large rates.
        Assert.Equal(1.0, rate / (gv.stage_getSpeedBucketFilling_milkPersec(level, 1) * boost), 6);
    }

    [Fact]
    public void A_bucket_fills_by_each_animal_at_its_stall()
    {
        _line.Start();
        _line.HoldBoiler();
        _line.World.h_setStageLevel(1, 22);
        var bucket = _line.Stage(1).Bucket;
        _line.PlayUntil(() => bucket.CntMilkingCow == 3, 60f);
        double speed = _line.Director.GVBalance.stage_getSpeedBucketFilling_milkPersec(22, 1);
        double before = bucket.CurrentAmountMilk;
        // All three animals must stay at their stalls for these six frames, or the sum comes out
        // short.
        _line.Step(6);
        Assert.Equal(before + 3 * speed * 6 * LineGame.Frame, bucket.CurrentAmountMilk, 3);
    }

    [Fact]
    public void The_amount_label_and_the_milk_level_follow_the_bucket()
    {
        _line.Start(seed: data => data.SD.GetWorldSDByID(Worlds.Cow)!.SetAmountOfMilkInBucket(0, 1234));
        _line.HoldBoiler();
        _line.HoldHerds();
        var bucket = _line.Stage(1).Bucket;
        _line.Play(0.2f);
        Assert.Equal("1.2K", bucket.AmountText);
        // 50 seconds of all pipes' output fill the drawing.
        Assert.Equal(bucket._milkRect!.Size.Y, MaxHeight(bucket), 3);

        // Emptying lasts half a second; the 0.6 seconds played next go past its end, so the state
        // is back at Loading.
        bucket.ToEmptyMilk(0.5f, 1234);
        _line.Play(0.6f);
        Assert.Equal("0", bucket.AmountText);
        Assert.Equal(0f, bucket._milkRect.Size.Y, 3);
        Assert.Equal(Bucket.State.Loading, bucket.CurrentState);
    }

    private static float MaxHeight(Bucket bucket)
    {
        // A strip built afresh still has its milk at the drawn size, which gives the full height
        // without relying on the bucket under test.
        var gauge = Scenes.StageStripBuilder.BuildStrip().GetComponent<Stage>()!._bucket!;
        return gauge._milkRect!.Size.Y;
    }
}
