/*
 * Checks the tutorial's first part, where one iteration is a cow tap, a truck tap and a wait
 * before it counts. Most tests replace the cow and truck with plain nodes and call the tutorial's
 * tap methods directly, so that the timing does not depend on animals and traffic; one presses the
 * real ones on the screen. A tap is accepted only while its hand shows, so game time is played
 * before each tap that should count. Results are read from the two tap flags and the iteration
 * counter in the save data, and from the visible hands.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Scenes;

namespace Dairyvale.Game.Tests.Tutorial;

using TutorialComponent = Dairyvale.Game.Ui.Tutorial.Tutorial;

public sealed class TutorialStartingPartTests : IDisposable
{
    /// <summary>
    /// The waits below are derived from the tutorial's own constant, so they follow it if it
    /// changes; the test names speak of eight seconds.
    /// </summary>
    private const float Check = TutorialComponent.IterationCheckSeconds;
    private readonly TutorialGame _game = new();

    public void Dispose() => _game.Dispose();

    private TutorialComponent Tutorial => _game.Live;

    [Fact]
    public void The_cow_hand_follows_the_cow_then_the_car_hand_the_truck_and_the_iteration_counts_eight_seconds_after_the_cow_tap()
    {
        _game.Start(fakeTargets: true);
        _game.Process.Play(0.25f);
        Assert.Equal(["HandClickOnCow"], _game.VisibleHands());
        Assert.Equal(_game.FakeCow.WorldPosition, Tutorial._handClickOnCow!.Node.WorldPosition);

        Tutorial.AddClickOnCow();
        _game.Process.Play(0.25f);
        Assert.Equal(["HandClickOnCar"], _game.VisibleHands());
        Assert.Equal(_game.FakeCar.WorldPosition, Tutorial._handClickOnCar!.Node.WorldPosition);

        _game.Process.Play(2f);
        Tutorial.AddClickOnCar();
        _game.Process.Play(0.25f);
        Assert.Empty(_game.VisibleHands()); // both taps made: nothing to point at while it counts

        // The plays since the cow tap add up to 0.25 + 2 + 0.25 = 2.5 s. With a check of 8 s this
        // one lasts 5.2 s and stops at 7.7 s, and the next 0.4 s crosses the mark at 8.1 s.
        _game.Process.Play(Check - 2.5f - 0.3f); // just short of eight seconds after the cow tap
        Assert.Equal(0, _game.Progress._counterIterations);
        _game.Process.Play(0.4f);
        Assert.Equal(1, _game.Progress._counterIterations);
        Assert.False(_game.Progress._clickOnCow);
        Assert.False(_game.Progress._clickOnCar);

        _game.Process.Play(0.25f);
        Assert.Equal(["HandClickOnCow"], _game.VisibleHands()); // the next iteration
    }

    [Fact]
    public void A_late_truck_tap_completes_the_iteration_eight_seconds_after_itself()
    {
        _game.Start(fakeTargets: true);
        _game.Process.Play(0.25f);
        Tutorial.AddClickOnCow();
        // Longer than the check period, so the cow's wait runs out with no truck tap. The
        // iteration is neither counted nor dropped: the truck hand still shows, and the wait
        // starts afresh from the truck tap.
        _game.Process.Play(10f);
        Assert.Equal(0, _game.Progress._counterIterations);
        Assert.Equal(["HandClickOnCar"], _game.VisibleHands());

        Tutorial.AddClickOnCar();
        _game.Process.Play(Check - 0.3f);
        Assert.Equal(0, _game.Progress._counterIterations);
        _game.Process.Play(0.4f);
        Assert.Equal(1, _game.Progress._counterIterations);
    }

    [Fact]
    public void Two_cow_taps_and_one_truck_tap_within_eight_seconds_count_one_iteration()
    {
        _game.Start(fakeTargets: true);
        _game.Process.Play(0.25f);
        Tutorial.AddClickOnCow();
        // No frame runs between these two taps, so the second one comes before the tutorial can
        // hide the cow hand.
        Tutorial.AddClickOnCow();
        _game.Process.Play(1f);
        Tutorial.AddClickOnCow(); // the cow hand is hidden by now
        Tutorial.AddClickOnCar();
        // Three periods leave time for a wait begun by an extra tap to run out as well, so a
        // double count would show.
        _game.Process.Play(3 * Check);
        Assert.Equal(1, _game.Progress._counterIterations);
        Assert.Equal(["HandClickOnCow"], _game.VisibleHands());
    }

    /// <summary>
    /// Ways to tap wrongly: in the wrong order, or while the target is absent and its hand
    /// therefore hidden.
    /// </summary>
    public enum Miss
    {
        TruckBeforeCow,
        CowWhileItsHandIsHidden,
        TruckWhileItsHandIsHidden,
    }

    [Theory]
    [InlineData(Miss.TruckBeforeCow)]
    [InlineData(Miss.CowWhileItsHandIsHidden)]
    [InlineData(Miss.TruckWhileItsHandIsHidden)]
    public void Taps_out_of_turn_or_without_their_hand_do_not_count(Miss miss)
    {
        _game.Start(fakeTargets: true);
        switch (miss)
        {
            case Miss.TruckBeforeCow:
                _game.Process.Play(0.25f);
                Tutorial.AddClickOnCar();
                break;
            case Miss.CowWhileItsHandIsHidden:
                _game.CowThere(false); // no cow walks to its stall yet
                _game.Process.Play(0.25f);
                Assert.Empty(_game.VisibleHands());
                Tutorial.AddClickOnCow();
                break;
            case Miss.TruckWhileItsHandIsHidden:
                _game.CarThere(false); // no truck loads or drives
                _game.Process.Play(0.25f);
                Tutorial.AddClickOnCow();
                _game.Process.Play(0.25f);
                Assert.Empty(_game.VisibleHands());
                Tutorial.AddClickOnCar();
                break;
        }
        _game.Process.Play(Check + 0.5f);

        // Only in the hidden truck case was the cow tapped properly first, so its flag stays set
        // while the iteration waits for a truck. In the other two cases no cow tap was accepted.
        Assert.Equal(miss == Miss.TruckWhileItsHandIsHidden, _game.Progress._clickOnCow);
        Assert.False(_game.Progress._clickOnCar);
        Assert.Equal(0, _game.Progress._counterIterations);
    }

    [Fact]
    public void Presses_on_the_real_cow_and_truck_count_through_their_buttons()
    {
        // No fake targets here: the press has to travel through the input system to the buttons of
        // the real cow and truck.
        _game.Start();
        var process = _game.Process;
        process.Play(0.5f);
        var cowNode = Tutorial._handClickOnCow!.Target;
        Assert.NotNull(cowNode);
        Assert.Equal(["HandClickOnCow"], _game.VisibleHands());

        var cow = cowNode.GetComponent<Production.Cow>()!;
        var body = cow.Visible!.Data.Body!;
        _game.TapScreen(body.TransformPoint(body.Rect.Center));
        Assert.True(_game.Progress._clickOnCow);

        // The truck hand appears only once a truck can be pointed at, which takes its own time.
        // The limit of 60 s of game time makes the test fail instead of looping for ever.
        var waited = 0f;
        while (!Tutorial._handClickOnCar!.activeSelf && waited < 60f)
        {
            process.Play(0.2f);
            waited += 0.2f;
        }
        var truck = Tutorial._handClickOnCar.Target!;
        Assert.NotNull(truck.GetComponent<Production.Auto>());
        _game.TapScreen(truck.TransformPoint(RoadLayout.TruckPart(Game.Art.TruckArt.Cab)));
        Assert.True(_game.Progress._clickOnCar);
    }

    [Fact]
    public void A_restart_in_the_middle_of_an_iteration_begins_it_again_from_the_cow_and_keeps_the_count()
    {
        _game.Start(fakeTargets: true);
        _game.PlayIteration();
        Assert.Equal(1, _game.Progress._counterIterations);
        _game.Process.Play(0.25f);
        Tutorial.AddClickOnCow();
        _game.Process.Play(0.25f);
        Tutorial.AddClickOnCar();
        // Quits with both taps made but the wait not yet over, so the save is written in
        // mid-iteration.
        _game.Process.Host.Quit(); // leaving saves

        // No save change is passed, so the new process reads what the quit wrote to the same data
        // folder. Progress then refers to the newly loaded data, and the hand that shows follows
        // the real cow.
        _game.Start();
        Assert.Equal(1, _game.Progress._counterIterations);
        Assert.False(_game.Progress._clickOnCow);
        Assert.False(_game.Progress._clickOnCar);
        _game.Process.Play(1f);
        Assert.Equal(["HandClickOnCow"], _game.VisibleHands());
        Assert.Equal(1, _game.Progress._counterIterations);
    }
}
