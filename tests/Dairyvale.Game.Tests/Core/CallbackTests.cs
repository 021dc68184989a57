/*
 * Pins down the order and timing of the change callbacks on a world's stored data. Subscribers
 * append a word to a list or raise a counter, and the test compares the result after changing data
 * or raising the events directly. Whoever changes the events must keep the snapshot taken at the
 * start of a raise and the order of ordinary before late callbacks.
 */
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Core;

public sealed class CallbackTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ARaiseRunsTheSubscribersAsTheyWereWhenItBegan()
    {
        var world = new WorldStoredDataDairyvale();
        var calls = new List<string>();
        // Held in variables because unsubscribing needs an equal delegate; a second lambda with
        // the same body would not match.
        Action second = () => calls.Add("second");
        Action late = () => calls.Add("late");
        bool changed = false;
        world.OnMoneyChanged += () =>
        {
            calls.Add("first");
            // Without this guard the second raise would subscribe "late" once more.
            if (changed) return;
            changed = true;
            world.OnMoneyChanged -= second; // removed during the raise: still runs this time
            world.OnMoneyChanged += late;   // added during the raise: runs from the next raise on
        };
        world.OnMoneyChanged += second;

        world.InvokeOnMoneyChanged();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        world.InvokeOnMoneyChanged();
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void ChangesRaiseOrdinaryThenLateCallbacksAndMoneyOnlyTheMoneyCallback()
    {
        var sd = new StoredDataDairyvale();
        // Subscriptions go on the current world, yet money set on the stored data must reach them
        // too.
        var world = sd.CurWorld;
        var calls = new List<string>();
        world.OnMoneyChanged += () => calls.Add("money");
        world.OnOtherDataChanged += () => calls.Add("other");
        world.OnOtherDataChangedLate += () => calls.Add("late");

        sd.CurrentMoney = 10;
        sd.MoneyForGamelevel = 3;
        world.LevelOfTower = 2;
        world.SetOrderNumberOfStage(1, 2);
        world.SetAmountOfMilkInBucket(0, 1);
        world.CallAllHandlers();

        // The whole list is compared, so an extra raise, a missing one or a late callback before
        // its ordinary one fails.
        Assert.Equal(["money", "money", "other", "late", "money", "other", "late"], calls);
    }

    [Fact]
    public void ResetCallbacksRemovesEverySubscriber()
    {
        var world = new WorldStoredDataDairyvale();
        int raised = 0;
        world.OnMoneyChanged += () => raised++;
        world.OnOtherDataChanged += () => raised++;
        world.OnOtherDataChangedLate += () => raised++;

        world.ResetCallbacks();
        world.CallAllHandlers();

        Assert.Equal(0, raised);
    }
}
