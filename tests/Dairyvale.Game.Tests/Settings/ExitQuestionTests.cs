/*
 * Plays the back key, the exit question and the settings button in the real game scene.
 * SettingsGame queues the input and steps frames, and the tests then read the window queue and the
 * host's QuitRequested flag. The rule under test is that one press does one thing: it closes
 * whatever stands on top, or asks to quit if nothing can be closed.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Settings;

public sealed class ExitQuestionTests : IDisposable
{
    private readonly SettingsGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_back_key_closes_the_settings_a_second_press_asks_to_quit_and_no_closes_the_question()
    {
        _game.Start();
        _game.OpenSettings();

        // The key stays down for 20 frames and is released in one more. Were it read as a new
        // press each frame, the exit question would follow the closed settings.
        _game.HoldBackKey(frames: 20);
        Assert.Empty(_game.Windows.Queue); // held or not, one press closes one window and asks nothing

        _game.HoldBackKey(frames: 20);
        Assert.Equal([WindowId.ExitGame], _game.Windows.Queue);
        // Gives the window time to spring open, so the tap meets the button where it comes to
        // rest.
        _game.Process.Play(0.3f);
        _game.Tap(_game.Exit._buttonNo!.Node);

        Assert.Equal(WindowId.None, _game.Windows.IDCurrentWindow);
        Assert.False(_game.Process.Host.QuitRequested);
    }

    [Fact]
    public void The_back_key_closes_the_exit_question_the_map_and_the_keys_list_and_leaves_a_reward_that_waits_for_a_choice()
    {
        _game.Start();
        var director = _game.Process.Director!;
        _game.HoldBackKey(frames: 2);
        Assert.Equal(WindowId.ExitGame, _game.Windows.IDCurrentWindow);
        _game.HoldBackKey(frames: 2);
        Assert.Equal(WindowId.None, _game.Windows.IDCurrentWindow);

        director.MapManager.ShowMap();
        // The map is open without a window in the queue. The press must close it and stop there,
        // leaving no exit question.
        _game.HoldBackKey(frames: 2);
        Assert.False(director.MapManager.IsMapOpen);
        Assert.Equal(WindowId.None, _game.Windows.IDCurrentWindow);

        var help = _game.Process.Host.Scenes.ActiveScene!.FindComponent<Dairyvale.Game.Keyboard.HelpOverlay>()!;
        _game.Windows.ShowWindow(WindowId.Settings);
        // The keys list is shown over the open settings, so two presses are needed: the first
        // takes the list, the second the window.
        help.Show();
        _game.HoldBackKey(frames: 2);
        Assert.False(help.IsShown);
        Assert.Equal(WindowId.Settings, _game.Windows.IDCurrentWindow); // the keys' list stood over it
        _game.HoldBackKey(frames: 2);
        Assert.Equal(WindowId.None, _game.Windows.IDCurrentWindow);

        _game.Windows.GetWindowData(WindowId.Settings)!.HideWhenClickedOutside = false; // a window that waits, as the rewards do
        _game.Windows.ShowWindow(WindowId.Settings);
        _game.HoldBackKey(frames: 2);
        // A window that may not be closed from outside stays first in the queue, and the exit
        // question is queued after it.
        Assert.Equal([WindowId.Settings, WindowId.ExitGame], _game.Windows.Queue);
    }

    [Fact]
    public void A_back_key_pressed_and_let_go_within_one_frame_still_asks_to_quit()
    {
        _game.Start();
        var input = Engine.Ui.InputSystem.Get(_game.Process.Host);
        // Both events are queued before any frame runs. By the end of the frame the key is up
        // again, so checking only whether it is held would miss the press.
        input.QueueKeyDown(Engine.Ui.Key.Escape);
        input.QueueKeyUp(Engine.Ui.Key.Escape);
        _game.Process.Step(2);
        Assert.Equal(WindowId.ExitGame, _game.Windows.IDCurrentWindow);
    }

    [Fact]
    public void Yes_quits_the_game_and_the_setting_switched_before_it_is_kept()
    {
        _game.Start();
        _game.OpenSettings();
        // A new game starts with vibration off, so one tap turns it on.
        _game.Tap(_game.Toggle.Node);
        Assert.True(GDMilk.Data.Feedback);
        _game.Windows.HideCurrentWindow();

        _game.HoldBackKey(frames: 2);
        _game.Process.Play(0.3f);
        _game.Tap(_game.Exit._buttonYes!.Node);
        Assert.True(_game.Process.Host.QuitRequested);

        // This start seeds no save, so the setting can only come from the run that was quit.
        _game.Start();
        Assert.True(GDMilk.Data.Feedback);
        _game.OpenSettings();
        Assert.Equal("Vibration : On", _game.VibrationText);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_on_its_press()
    {
        _game.Start();
        var button = _game.Process.Host.Scenes.ActiveScene!.FindComponent<Ui.Settings.SettingsButton>()!;

        // Only the press is sent, so the window must open without waiting for the release; the
        // later release must not close it again.
        _game.Press(button.Node);

        Assert.Equal(WindowId.Settings, _game.Windows.IDCurrentWindow);
        _game.Release(button.Node);
        Assert.Equal(WindowId.Settings, _game.Windows.IDCurrentWindow);
    }
}
