/*
 * Presses keys through the engine's input in the real game scene and checks what each does and
 * when it must do nothing. The usual path is Start, then Press, which spans two frames, then a
 * look at the window system, the toast, the help overlay or the save file. Several tests press the
 * same key in two situations, so that the refusal and the effect are proved side by side. The
 * display is a fake that counts its switches.
 */
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Core;
using Dairyvale.Game.Keyboard;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Ui.UpgradeWindows;
using Dairyvale.Game.Ui.Windows;
using Mode = Dairyvale.Game.Economy.UpgradeMultiplier.Multiplier;

namespace Dairyvale.Game.Tests.Comforts;

public sealed class KeyboardTests : IDisposable
{
    private readonly ComfortGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void F11_switches_full_screen_each_press_and_does_nothing_without_a_window()
    {
        _game.Start();
        _game.Press(Key.F11);
        Assert.True(_game.Display.IsFullScreen);
        _game.Press(Key.F11);
        Assert.Equal(2, _game.Display.Toggles);

        // With no display set the press must pass without an exception, and the fake's count stays
        // at 2.
        ComfortPlatform.Display = null; // headless
        _game.Press(Key.F11);
        Assert.Equal(2, _game.Display.Toggles);
    }

    [Fact]
    public void Ctrl_S_writes_the_game_as_it_is_now_and_says_so_while_S_alone_does_not()
    {
        _game.Start();
        // Without the old file, its absence after S alone and its presence after Ctrl+S can both
        // be read from the disk.
        File.Delete(_game.SavePath);
        GDMilk.Data.SD.CurrentMoney = 4321;

        _game.Press(Key.S);
        Assert.False(File.Exists(_game.SavePath));

        _game.Press(Key.S, control: true);
        // The file must hold exactly the bytes of the data in memory, including the 4321 set a
        // moment ago and not the amount loaded at the start.
        Assert.Equal(SaveTransfer.BytesOf(GDMilk.Data), File.ReadAllBytes(_game.SavePath));
        Assert.Contains("4321", File.ReadAllText(_game.SavePath), StringComparison.Ordinal);
        Assert.Equal("Game saved", _game.Toast.Message);
        Assert.True(_game.Toast.IsShown);
        _game.Process.Play(ComfortToast.ShownSeconds + 0.1f);
        Assert.False(_game.Toast.IsShown);
    }

    [Fact]
    public void Ctrl_S_on_a_disk_that_refuses_the_write_says_the_game_was_not_saved_and_keeps_the_last_file()
    {
        _game.Start();
        // A first, successful save gives the good file that the failed one must leave untouched.
        _game.Press(Key.S, control: true);
        byte[] good = File.ReadAllBytes(_game.SavePath);
        GDMilk.Data.SD.CurrentMoney = 99;
        try
        {
            // The hook is static and makes the write throw as a full disk would; it is cleared in
            // finally, or later saves in other tests would fail as well.
            GameDataFile.WrapWriteForTests = _ => throw new IOException("No space left on device");
            _game.Press(Key.S, control: true);
        }
        finally
        {
            GameDataFile.WrapWriteForTests = null;
        }

        Assert.StartsWith("The game could not be saved", _game.Toast.Message, StringComparison.Ordinal);
        Assert.Equal(good, File.ReadAllBytes(_game.SavePath));
    }

    [Fact]
    public void M_opens_and_closes_the_map_only_once_its_button_shows()
    {
        // Level 4 is one short of the tuned threshold of 5, so the first M finds no button and
        // must be ignored.
        _game.Start(d => d.SD.GameLevel = 4, t => t["MapButtonShown"] = 5);
        var map = _game.Director.MapManager;
        _game.Press(Key.M);
        Assert.False(map.IsMapOpen);

        GDMilk.Data.SD.GameLevel = 5;
        Assert.True(map.IsMapButtonShown);
        _game.Press(Key.M);
        Assert.True(map.IsMapOpen);
        _game.Press(Key.M);
        Assert.False(map.IsMapOpen);
    }

    [Fact]
    public void U_opens_the_upgrade_window_of_the_newest_stage_but_not_over_another_window()
    {
        // Stage 1 is open from the beginning, so two unlocks make stage 3 the newest.
        _game.Start(d =>
        {
            var cow = d.SD.GetWorldSDByID(Worlds.Cow)!;
            cow.UnlockNextStage();
            cow.UnlockNextStage();
        });
        int newest = _game.Director.StageManager.GetNumberOfUnlockedStages();
        Assert.Equal(3, newest);

        _game.Windows.ShowWindow(WindowId.Settings);
        _game.Press(Key.U);
        // The whole queue is compared, not just the current window, so an upgrade window waiting
        // behind the settings would be caught too.
        Assert.Equal([WindowId.Settings], _game.Windows.Queue);
        _game.Windows.HideCurrentWindow();

        _game.Press(Key.U);
        Assert.Equal(WindowId.UpgradeStage, _game.Windows.IDCurrentWindow);
        var window = (UIUpgradeWindowStage)_game.Windows._windowUpgradeStage!;
        Assert.Equal(newest, window._numberOfStage);
    }

    /// <summary>
    /// X1 is left out because it is the mode at the start; the test comes back to it at the end
    /// with Digit1.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit4, Mode.MAX, "MAX")]
    [InlineData(Key.Digit3, Mode.X10, "x10")]
    [InlineData(Key.Digit2, Mode.X5, "x5")]
    public void The_digit_keys_choose_the_buying_mode_of_the_open_upgrade_window_and_move_its_slider(Key key, Mode mode, string label)
    {
        _game.Start();
        var multiplier = _game.Director.UpgradeMultiplier;
        _game.Press(key); // no window open: nothing
        Assert.Equal(Mode.X1, multiplier.CurMultiplier);

        _game.Windows.ShowUpgradeStageWindow(1);
        _game.Process.Play(0.3f);
        var slider = _game.Windows.GetWindowData(WindowId.UpgradeStage)!.Root!.GetComponentInChildren<UpgradeMultiplierInput>()!;
        _game.Press(key);

        Assert.Equal(mode, multiplier.CurMultiplier);
        Assert.Equal(label, slider.SelectorText);
        // The mode's numeric value is also the index of its position on the slider, so the enum
        // and the _positions array must keep the same order.
        Assert.Equal(slider._positions[(int)mode].WorldPosition, slider._selector!.WorldPosition);
        _game.Press(Key.Digit1);
        Assert.Equal(Mode.X1, multiplier.CurMultiplier);
    }

    [Fact]
    public void Enter_takes_the_plain_choice_of_a_reward_window_and_nothing_elsewhere()
    {
        _game.Start();
        // Level 4 goes with the cost of level 5 used below: the reward is worked out from the
        // price of the next level.
        GDMilk.Data.SD.GameLevel = 4;
        _game.Windows.ShowWindow(WindowId.Settings);
        _game.Press(Key.Enter);
        Assert.Equal(WindowId.Settings, _game.Windows.IDCurrentWindow);
        _game.Windows.HideCurrentWindow();

        // The reward and the money are read before the window opens, so the final sum can be
        // compared with what Enter added.
        double value = BonusMoney.ValueForNextLevelCost(_game.Director.Balance.GetCostOfGameLevel(5));
        double money = GDMilk.Data.SD.CurrentMoney;
        _game.Windows.ShowWindow(WindowId.BonusLevelUp);
        // Twenty frames let the window settle before Enter is pressed.
        _game.Process.Step(20);
        _game.Press(Key.Enter);

        Assert.Equal(WindowId.None, _game.Windows.IDCurrentWindow);
        Assert.False(_game.Director.AdsManager.IsTestRewardShowing); // the plain choice: no video
        Assert.Equal(money + value, GDMilk.Data.SD.CurrentMoney);
    }

    [Fact]
    public void The_help_list_opens_with_F1_closes_with_H_a_click_or_the_back_key_and_gives_way_to_the_back_keys_question()
    {
        _game.Start();
        _game.Press(Key.F1);
        Assert.True(_game.Help.IsShown);
        _game.Press(Key.H);
        Assert.False(_game.Help.IsShown);

        _game.Press(Key.H);
        // The list is opened with H this time, so the tap on its panel has something to close.
        _game.Tap(_game.Help._root!.FindChild("Panel")!);
        Assert.False(_game.Help.IsShown);

        _game.Press(Key.F1);
        _game.Press(Key.Escape); // the back key closes the list first
        Assert.False(_game.Help.IsShown);
        Assert.Equal(WindowId.None, _game.Windows.IDCurrentWindow);
        _game.Press(Key.Escape); // then asks to quit
        Assert.Equal(WindowId.ExitGame, _game.Windows.IDCurrentWindow);

        // The list can be opened over the question, which is already up. It is the showing of a
        // window that closes the list, hence the hide and the second show.
        _game.Press(Key.F1); // the question, a window, takes the list's place
        Assert.True(_game.Help.IsShown);
        _game.Windows.HideCurrentWindow();
        _game.Windows.ShowWindow(WindowId.ExitGame);
        Assert.False(_game.Help.IsShown);
    }

    [Fact]
    public void Keys_that_act_on_the_farm_wait_while_an_advert_holds_the_game()
    {
        _game.Start();
        // With the time scale at 0, U, which acts on the farm, is ignored, while F11 touches only
        // the display and still works.
        _game.Process.Host.Clock.TimeScale = 0f; // as while an advert shows
        _game.Press(Key.U);
        Assert.Equal(WindowId.None, _game.Windows.IDCurrentWindow);
        _game.Press(Key.F11);
        Assert.Equal(1, _game.Display.Toggles);
    }
}
