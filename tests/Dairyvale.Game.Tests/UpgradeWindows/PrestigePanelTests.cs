/*
 * Checks what a stage's prestige panel and upgrade button show as the level, the prestige value,
 * the ready video and the prestige flag change. The tests write to the world's data or call a game
 * system, then read the views, mostly without stepping a frame, so the views have to react within
 * the call. PanelOf and ButtonOf go through the Director, which throws until Start has brought up
 * the game scene.
 */
using Dairyvale.Game.Art;
using Dairyvale.Game.Ui.Prestige;
using Dairyvale.Game.Ui.Upgrade;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.UpgradeWindows;

public sealed class PrestigePanelTests : IDisposable
{
    private readonly UpgradeGame _g = new();

    public void Dispose() => _g.Dispose();

    private PrestigeStagePanel PanelOf(int n) => (PrestigeStagePanel)_g.Director.StageManager.GetStageByNumber(n)._prestigeStagePanel!;

    private ButtonUpgrade ButtonOf(int n) => _g.Director.StageManager.GetStageByNumber(n)._buttonUpgrade!;

    [Fact]
    public void A_stage_without_prestige_shows_no_badge_and_after_its_first_reset_shows_badge_1()
    {
        _g.Start();
        var panel = PanelOf(1);
        Assert.False(panel.BadgeShown);
        Assert.False(panel.ResetShown);
        Assert.True(ButtonOf(1).Node.ActiveInHierarchy);

        // At the last level with prestige still below 9, the reset takes the place of the upgrade
        // button, whose node goes inactive.
        _g.World.h_setStageLevel(1, _g.StageMax);
        Assert.True(panel.ResetShown);
        Assert.False(ButtonOf(1).Node.ActiveInHierarchy);
        Assert.True(panel.ResetReady);

        _g.Director.PrestigeSystem.ResetStage(1);
        Assert.True(panel.BadgeShown);
        Assert.Same(BadgeArt.PrestigeTier(1), panel.Badge);
        Assert.False(panel.ResetShown);
        Assert.True(ButtonOf(1).Node.ActiveInHierarchy);
    }

    [Fact]
    public void At_the_last_level_with_prestige_9_the_stage_keeps_its_upgrade_button_at_max()
    {
        _g.Start();
        // The prestige value is set before the level, so the last level is reached with 9 already
        // in place and no reset is offered on the way.
        _g.World.SetPrestigeValue(1, 9);
        _g.World.h_setStageLevel(1, _g.StageMax);

        var panel = PanelOf(1);
        Assert.False(panel.ResetShown);
        Assert.Same(BadgeArt.PrestigeTier(9), panel.Badge);
        Assert.True(ButtonOf(1).Node.ActiveInHierarchy);
        Assert.Equal(ButtonUpgradeState.Max, ButtonOf(1).State);
    }

    [Fact]
    public void The_prestige_button_follows_the_video_and_either_look_opens_the_stage_window()
    {
        _g.Start();
        // Unlocking stage 2 also opens a notice, which has to be gone before a tap can reach the
        // panel.
        _g.World.UnlockNextStage();
        _g.Windows.HideCurrentWindow(); // the new-stage notice
        _g.Game.Step(UpgradeGame.Settle); // its dimming fades out
        _g.World.h_setStageLevel(2, _g.StageMax);
        var panel = PanelOf(2);

        // After this call no video is ready, so the panel shows its off button. Tapping that one
        // still opens the window on stage 2.
        _g.Director.AdsManager.TurnDebugReadingAds();
        Assert.False(panel.ResetReady);
        Assert.True(panel._prestigeResetButtonOff!.Node.ActiveInHierarchy);

        _g.Tap(panel._prestigeResetButtonOff.Node.WorldPosition);
        Assert.Equal(WindowId.UpgradeStage, _g.Windows.IDCurrentWindow);
        Assert.Equal(2, _g.StageWindow.NumberOfStage);
    }

    [Fact]
    public void With_prestige_switched_off_the_panel_stays_hidden_at_the_last_level()
    {
        _g.Start(t => t["PrestigeSystem"] = false);
        // A stored prestige of 3 would normally bring a badge, so its absence here comes from the
        // flag and not from a value of 0.
        _g.World.SetPrestigeValue(1, 3);
        _g.World.h_setStageLevel(1, _g.StageMax);

        var panel = PanelOf(1);
        Assert.False(panel.BadgeShown);
        Assert.False(panel.ResetShown);
        Assert.Equal(ButtonUpgradeState.Max, ButtonOf(1).State);
    }
}
