using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Settings;

public sealed class ExitQuestionTests : IDisposable
{
    private readonly SettingsGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_back_key_over_the_settings_queues_the_question_behind_them_and_no_closes_it()
    {
        _game.Start();
        _game.OpenSettings();

        _game.HoldBackKey(frames: 20);
        Assert.Equal([WindowId.Settings, WindowId.ExitGame], _game.Windows.Queue);

        _game.Windows.HideCurrentWindow();
        Assert.Equal(WindowId.ExitGame, _game.Windows.IDCurrentWindow);
        _game.Process.Play(0.3f);
        _game.Tap(_game.Exit._buttonNo!.Node);

        Assert.Equal(WindowId.None, _game.Windows.IDCurrentWindow);
        Assert.False(_game.Process.Host.QuitRequested);
    }

    [Fact]
    public void Yes_quits_the_game_and_the_setting_switched_before_it_is_kept()
    {
        _game.Start();
        _game.OpenSettings();
        _game.Tap(_game.Toggle.Node);
        Assert.True(GDMilk.Data.Feedback);
        _game.Windows.HideCurrentWindow();

        _game.HoldBackKey(frames: 2);
        _game.Process.Play(0.3f);
        _game.Tap(_game.Exit._buttonYes!.Node);
        Assert.True(_game.Process.Host.QuitRequested);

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

        _game.Press(button.Node);

        Assert.Equal(WindowId.Settings, _game.Windows.IDCurrentWindow);
        _game.Release(button.Node);
        Assert.Equal(WindowId.Settings, _game.Windows.IDCurrentWindow);
    }
}
