/*
 * Checks that a stage strip keeps up with the world's data and with the view. Unlocking, money and
 * level changes must show without a frame being stepped, so those tests assert straight after the
 * change. Visibility is settled per frame, so the scrolling test steps once after each move.
 */
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Production;
using Dairyvale.Game.Ui.Upgrade;

namespace Dairyvale.Game.Tests.Line;

public sealed class StripTests : IDisposable
{
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    [Fact]
    public void A_stage_unlocked_in_play_shows_its_herd_pipes_and_bucket_within_the_same_event()
    {
        _line.Start();
        var second = _line.Stage(2);
        Assert.False(second.CowManager.Node.ActiveSelf);
        Assert.False(second.Bucket.Node.ActiveSelf);
        Assert.False(second._buttonUpgrade!.Node.ActiveSelf);

        bool seenInEvent = false;
        // The flag is read inside the event itself, so it proves that the strip was already shown
        // when this handler ran, not merely afterwards.
        _line.World.OnOtherDataChangedLate += () => seenInEvent = second.IsUnlockedShown;
        _line.World.UnlockNextStage();

        Assert.True(seenInEvent);
        Assert.True(second.CowManager.Node.ActiveSelf);
        Assert.True(second.MilkPipeManager.Node.ActiveSelf);
        Assert.True(second.Bucket.Node.ActiveSelf);
        Assert.Equal(9, second.CowManager.Cows.Count);
        // A newly unlocked stage has only its first pipe in use; the second still has the state
        // None.
        Assert.NotEqual(MilkPipe.State.None, second.MilkPipeManager.Pipes[0].CurrentState);
        Assert.Equal(MilkPipe.State.None, second.MilkPipeManager.Pipes[1].CurrentState);
        Assert.True(second._buttonUpgrade.Node.ActiveSelf);
        Assert.Equal(Cow.State.RunToPipe, second.CowManager.Cows[0].CurrentState);
    }

    [Fact]
    public void The_upgrade_button_follows_money_and_shows_its_top_look_at_the_last_level()
    {
        _line.Start();
        var button = _line.Stage(1)._buttonUpgrade!;
        Assert.Equal(ButtonUpgradeState.Disabled, button.State);
        Assert.Equal("lvl.1", button.LevelText);

        // Taking the price from the balance gives exactly enough money, which tests the boundary
        // where the button turns on.
        double cost = _line.Director.Balance.GetUpgradeStageCost(1, 2, 0, Dairyvale.Game.Core.Worlds.Cow);
        _line.Game.Data.SD.CurrentMoney = cost;
        Assert.Equal(ButtonUpgradeState.Enabled, button.State);

        int max = _line.Director.Balance.GetLeveStageMax();
        // Money goes back to 0 first, so the top look must win over the disabled one that an empty
        // purse would give.
        _line.Game.Data.SD.CurrentMoney = 0;
        _line.World.h_setStageLevel(1, max);
        Assert.Equal(ButtonUpgradeState.Max, button.State);
        Assert.Equal("lvl." + max, button.LevelText);
    }

    [Fact]
    public void A_strip_out_of_view_is_neither_drawn_nor_touchable_and_hides_its_animals()
    {
        _line.Start();
        var first = _line.Stage(1);
        var layer = first.Node.GetComponent<Layer>()!;
        var cow = first.CowManager.Cows[0];
        Assert.True(layer.Enabled);
        Assert.True(cow.Visible!.Node.ActiveSelf);

        // The strip's grandparent is what scrolls; moving it carries the strips along as a
        // player's scroll would.
        var content = first.Node.Parent!.Parent!;
        content.LocalPosition += new System.Numerics.Vector2(0f, 3000f);
        _line.Step();
        Assert.False(layer.Enabled);
        // Only the animal's visible node is switched off; the Cow goes on with its state.
        Assert.False(cow.Visible.Node.ActiveSelf);
        Assert.Equal(Cow.State.RunToPipe, cow.CurrentState); // production runs on

        content.LocalPosition -= new System.Numerics.Vector2(0f, 3000f);
        _line.Step();
        Assert.True(layer.Enabled);
        Assert.True(cow.Visible.Node.ActiveSelf);
    }
}
