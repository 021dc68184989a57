/*
 * Follows the animals of the first stage through their round of walking to a pipe, being milked or
 * waiting for the bucket, and leaving, and checks what taps, level changes and going out of view
 * do to it. Each test starts the line and holds the boiler, so that the bucket empties only when a
 * test calls ToEmptyMilk. PlayUntil steps until a condition holds and returns the simulated
 * seconds taken, which the timing checks add up and compare. Taps go through the input system or
 * straight to OnTouch.
 */
using System.Numerics;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Tests.Line;

public sealed class HerdTests : IDisposable
{
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    private Stage First => _line.Stage(1);

    /// <summary>
    /// In expressions this method hides the type of the same name, which is why states are written
    /// Production.Cow.State there; as a parameter type, Cow.State still works.
    /// </summary>
    private Cow Cow(int i) => First.CowManager.Cows[i];

    private int Count(Cow.State state) => First.CowManager.Cows.Count(c => c.CurrentState == state);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(11, 2)]
    [InlineData(22, 3)]
    public void As_many_animals_are_milked_at_once_as_the_level_has_pipes_and_they_leave_one_at_a_time(int level, int pipes)
    {
        _line.Start();
        _line.HoldBoiler();
        _line.World.h_setStageLevel(1, level);
        // No frame is stepped between setting the level and this count, so the pipes must open
        // within the assignment itself.
        Assert.Equal(pipes, First.MilkPipeManager.Pipes.Count(p => p.CurrentState != MilkPipe.State.None));

        int mostAtStalls = 0;
        for (float t = 0f; t < 40f; t += LineGame.Frame)
        {
            _line.Step();
            Assert.True(Count(Production.Cow.State.RunToPipe) <= 1);
            mostAtStalls = Math.Max(mostAtStalls, First.Bucket.CntMilkingCow);
            // A waiting animal still holds its stall, so the bucket's count has to include it
            // along with the milking ones, in every frame.
            Assert.Equal(First.Bucket.CntMilkingCow,
                Count(Production.Cow.State.Milking) + Count(Production.Cow.State.WaitForBucketBeforeMilking));
        }
        // Equality checks both sides: the stalls never held more animals than there are pipes, and
        // in some frame they held that many.
        Assert.Equal(pipes, mostAtStalls);
    }

    [Fact]
    public void An_animal_arriving_while_its_bucket_empties_waits_without_counting_its_milking_time()
    {
        _line.Start();
        _line.HoldBoiler();
        var cow = Cow(0);
        var pipe = First.MilkPipeManager.Pipes[0];
        const float drain = 6f;
        // An amount of 0 still keeps the bucket emptying for the full six seconds, the window in
        // which the animal must arrive.
        First.Bucket.ToEmptyMilk(drain, 0);

        float arrived = _line.PlayUntil(() => cow.CurrentState != Production.Cow.State.RunToPipe);
        Assert.True(arrived < drain);
        Assert.Equal(Production.Cow.State.WaitForBucketBeforeMilking, cow.CurrentState);
        _line.Play(0.5f);
        Assert.True(cow.Visible!.IsStopped);
        Assert.Equal(CowVisible.StateStop, cow.Visible.PlayingState);
        Assert.False(pipe.JetOn);
        Assert.Equal(0f, pipe.JetWidthFraction);

        // Adds up the time since ToEmptyMilk: an animal arriving after 2 seconds waits 0.5 and
        // then 3.5 more, 6 in all.
        float resumed = arrived + 0.5f + _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.Milking);
        Assert.InRange(resumed, drain - 0.05f, drain + 0.05f);
        Assert.True(pipe.JetOn);

        // The whole milking time runs from the resumption on.
        float milking = First.CowManager.GetTimeCowMilking();
        float left = resumed + _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.RunToEnd);
        // The difference is just the last PlayUntil; had the wait counted as milking, it would
        // come out too short.
        Assert.InRange(left - resumed, milking - 0.05f, milking + 0.05f);
        Assert.False(pipe.JetOn);
    }

    [Fact]
    public void A_milking_animal_pauses_when_the_bucket_starts_emptying_and_goes_on_after()
    {
        _line.Start();
        _line.HoldBoiler();
        var cow = Cow(0);
        _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.Milking);
        _line.Play(2f);
        First.Bucket.ToEmptyMilk(3f, First.Bucket.CurrentAmountMilk);
        _line.Step();
        Assert.Equal(Production.Cow.State.WaitForBucketBeforeMilking, cow.CurrentState);
        float waited = _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.Milking);
        // One frame of the three seconds has already gone in the Step above, so the wait measured
        // here may come out slightly under 3.
        Assert.InRange(waited, 2.9f, 3.05f);
        // Not exactly 0, since the resumed milking may already have added a little.
        Assert.InRange(First.Bucket.CurrentAmountMilk, 0, 1);
    }

    [Fact]
    public void Two_taps_on_a_walking_animal_give_double_speed_once_and_the_next_walk_starts_at_one()
    {
        _line.Start();
        _line.HoldBoiler();
        var cow = Cow(0);
        // The taps have to land on the body, so the animal first walks some way in from the edge
        // of the canvas.
        _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.RunToPipe && CanvasPointOn(cow).X > 60f);
        Assert.Equal(Production.Cow.State.RunToPipe, cow.CurrentState);

        var input = InputSystem.Get(_line.Game.Host);
        for (int i = 0; i < 2; i++)
        {
            // The animal walks on between taps, so the point is worked out again for each.
            input.QueueTap(CanvasPointOn(cow));
            _line.Step(2);
        }
        // The second tap does not multiply again: the factor is 2, not 4.
        Assert.Equal(2f, cow.XSpeedUp);
        Assert.Equal(CowVisible.StateTap, cow.Visible!.PlayingState);

        _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.RunToEnd);
        Assert.Equal(1f, cow.XSpeedUp);
        cow.OnTouch(Vector2.Zero);
        cow.OnTouch(Vector2.Zero);
        Assert.Equal(2f, cow.XSpeedUp);
    }

    [Fact]
    public void A_tapped_walk_reaches_the_stall_sooner()
    {
        _line.Start();
        _line.HoldBoiler();
        var cow = Cow(0);
        float plain = _line.PlayUntil(() => cow.CurrentState != Production.Cow.State.RunToPipe);

        // Lowering the level sends the animal home and raising it again starts the same walk anew,
        // so both times cover the same distance.
        _line.World.h_setStageLevel(1, 0); // back to the start
        _line.World.h_setStageLevel(1, 1);
        _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.RunToPipe);
        cow.OnTouch(Vector2.Zero);
        float tapped = _line.PlayUntil(() => cow.CurrentState != Production.Cow.State.RunToPipe);
        Assert.InRange(tapped, plain * 0.5f - 0.1f, plain * 0.5f + 0.1f);
    }

    [Fact]
    public void The_bonus_label_shows_at_least_one_while_the_bucket_gets_the_computed_amount()
    {
        _line.Start();
        _line.HoldBoiler();
        _line.World.SetPrestigeValue(1, -5); // a production so small that two seconds of it are under one
        var cow = Cow(0);
        _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.Milking);

        double speed = _line.Director.GVBalance.stage_getSpeedBucketFilling_milkPersec(1, 1);
        double bonus = DoubleExtension.RoundByFirstDigits(2 * speed, 2, RoundMethod.Ceil);
        // Guards the premise: only a bonus under one makes the label differ from the amount
        // granted.
        Assert.InRange(bonus, 0.01, 0.99);
        double before = First.Bucket.CurrentAmountMilk;
        cow.OnTouch(Vector2.Zero);
        Assert.Equal(before + bonus, First.Bucket.CurrentAmountMilk, 9);
        Assert.True(cow.BonusShown);
        Assert.Equal("+1", cow.BonusText);
    }

    [Fact]
    public void A_bonus_of_several_units_is_shown_as_granted()
    {
        _line.Start();
        _line.HoldBoiler();
        var cow = Cow(0);
        _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.Milking);
        double speed = _line.Director.GVBalance.stage_getSpeedBucketFilling_milkPersec(1, 1);
        double before = First.Bucket.CurrentAmountMilk;
        cow.OnTouch(Vector2.Zero);
        double bonus = First.Bucket.CurrentAmountMilk - before;
        Assert.Equal(DoubleExtension.RoundByFirstDigits(2 * speed, 2, RoundMethod.Ceil), bonus, 9);
        Assert.Equal("+" + Other.SetStringNumberInFormatK(bonus, true, false), cow.BonusText);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 0.4f)]
    public void A_milked_animal_grants_its_bonus_once_per_interval_of_one_second_over_the_boost(float boost, float interval)
    {
        _line.Start();
        _line.HoldBoiler();
        ProductionBoost.XSpeedUp = boost;
        var cow = Cow(0);
        _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.Milking);

        double before = First.Bucket.CurrentAmountMilk;
        cow.OnTouch(Vector2.Zero);
        double bonus = First.Bucket.CurrentAmountMilk - before;
        Assert.True(bonus > 0);
        cow.OnTouch(Vector2.Zero);
        cow.OnTouch(Vector2.Zero);
        // The two further touches come in the same frame as the first, so they lie within its
        // interval and grant nothing.
        Assert.Equal(before + bonus, First.Bucket.CurrentAmountMilk, 9);
        Assert.False(cow.BonusEnabled);

        float shown = _line.PlayUntil(() => !cow.BonusShown);
        Assert.InRange(shown, interval - 0.02f, interval + 0.02f);
        Assert.True(cow.BonusEnabled);
        // Read again because milking went on while the label was shown.
        before = First.Bucket.CurrentAmountMilk;
        cow.OnTouch(Vector2.Zero);
        Assert.Equal(before + bonus, First.Bucket.CurrentAmountMilk, 9);
    }

    [Fact]
    public void A_lower_level_sends_every_animal_home_frees_the_first_pipe_and_hides_the_others()
    {
        _line.Start();
        _line.HoldBoiler();
        _line.World.h_setStageLevel(1, 22);
        _line.PlayUntil(() => First.Bucket.CntMilkingCow == 3, 60f);
        Assert.True(First.MilkPipeManager.Pipes.All(p => p.JetOn));

        _line.World.h_setStageLevel(1, 1); // a prestige reset
        // Checked without stepping a frame, so the reset must be complete by the time the level
        // call returns.
        Assert.All(First.CowManager.Cows, c =>
        {
            Assert.Equal(Production.Cow.State.Ready, c.CurrentState);
            Assert.False(c.IsShown);
            Assert.Equal(First.CowManager.WorldStartPos, c.Node.WorldPosition);
        });
        Assert.Equal(0, First.Bucket.CntMilkingCow);
        var pipes = First.MilkPipeManager.Pipes;
        Assert.Equal(MilkPipe.State.Free, pipes[0].CurrentState);
        Assert.False(pipes[0].JetOn);
        Assert.Equal(MilkPipe.State.None, pipes[1].CurrentState);
        Assert.False(pipes[1].Node.ActiveSelf);
        Assert.Equal(MilkPipe.State.None, pipes[2].CurrentState);

        // Work starts over with one pipe, and a later rise shows the others again.
        _line.Play(30f);
        Assert.Equal(1, First.MilkPipeManager.GetNumberOfPipes());
        _line.World.h_setStageLevel(1, 11);
        Assert.Equal(MilkPipe.State.Free, pipes[1].CurrentState);
        Assert.True(pipes[1].Node.ActiveSelf);
    }

    [Fact]
    public void A_higher_level_leaves_the_animals_running()
    {
        _line.Start();
        _line.HoldBoiler();
        var cow = Cow(0);
        _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.Milking);
        _line.World.UpStageLevel(1);
        // Checked at once and again after a second, as an interruption could come with the level
        // change itself or in a later frame.
        Assert.Equal(Production.Cow.State.Milking, cow.CurrentState);
        Assert.Equal(1, First.Bucket.CntMilkingCow);
        _line.Play(1f);
        Assert.Equal(Production.Cow.State.Milking, cow.CurrentState);
    }

    [Fact]
    public void An_animal_that_began_milking_out_of_view_shows_the_milking_pose_just_after_it_comes_back()
    {
        _line.Start();
        _line.HoldBoiler();
        var cow = Cow(0);
        var content = First.Node.Parent!.Parent!;
        _line.Play(0.5f);
        // Shifts an ancestor of the whole stage, so the animal goes out of view while its own walk
        // stays the same; the same offset is taken off again below.
        content.LocalPosition += new Vector2(0f, 3000f);
        _line.PlayUntil(() => cow.CurrentState == Production.Cow.State.Milking);
        // Out of view the new pose is only held in Bufferedstate, while the run state remains the
        // playing one.
        Assert.Equal(CowVisible.AnimState.Milking, cow.Visible!.BufferedState);
        Assert.Equal(CowVisible.StateRun, cow.Visible.PlayingState);

        content.LocalPosition -= new Vector2(0f, 3000f);
        _line.Step(2);
        Assert.True(cow.Visible.Node.ActiveInHierarchy);
        // Once the animal is active again, this short time is enough for the held pose to be
        // played and the buffer to be cleared.
        _line.Play(0.12f);
        Assert.Equal(CowVisible.AnimState.None, cow.Visible.BufferedState);
        Assert.Equal(CowVisible.StateMilk, cow.Visible.PlayingState);
    }

    [Fact]
    public void Running_an_animal_that_is_not_ready_is_refused_with_an_error()
    {
        _line.Start();
        _line.HoldBoiler();
        var cow = Cow(0);
        Assert.Equal(Production.Cow.State.RunToPipe, cow.CurrentState);
        // The second pipe is passed because the animal does not hold it, so the checks below can
        // show that a refused call claims no pipe.
        cow.Run(Vector2.Zero, First.MilkPipeManager.Pipes[1]);
        Assert.Contains(_line.Game.LogLines, l => l.Text.Contains("#fkfi Error running cow -> state != Ready", StringComparison.Ordinal));
        Assert.Equal(Production.Cow.State.RunToPipe, cow.CurrentState);
        Assert.NotEqual(MilkPipe.State.Busy, First.MilkPipeManager.Pipes[1].CurrentState);
    }

    // A point on the animal's body, in canvas units.
    private static Vector2 CanvasPointOn(Cow cow)
    {
        // TransformPoint counts from the middle of the canvas and taps from its corner, so half
        // the resolution is added: a body at 0, 0 gives the point at half the width and half the
        // height.
        var body = cow.Visible!.Data.Body!;
        return body.TransformPoint(body.Rect.Center) + UiRoot.ReferenceResolution * 0.5f;
    }
}
