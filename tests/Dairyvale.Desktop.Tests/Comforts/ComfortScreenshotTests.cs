using Dairyvale.Engine.Ui;
using Dairyvale.Game.Keyboard;
using Dairyvale.Game.Ui.Settings;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Desktop.Tests.Comforts;

/// <summary>The "?" list of keys and the settings window with the comfort rows, drawn over the play field in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ComfortScreenshotTests
{
    private static bool IsCream(Raylib_cs.Color c) => c.R > 230 && c.G > 215 && c.B > 190;

    [DisplayFact]
    public void The_keys_list_opens_over_the_dimmed_game()
    {
        using var game = new ComfortWindowGame();
        game.Press(Key.F1);
        var help = game.Host.Scenes.ActiveScene!.FindComponent<HelpOverlay>()!;
        Assert.True(help.IsShown);
        var panel = help._root!.FindChild("Panel")!.WorldRect;

        using var shot = game.Screenshot("comforts-keys.png");

        Assert.True(IsCream(shot.At(panel.XMin + 20f, panel.Center.Y)), "no panel for the keys");
        // The first key cap ("Esc") is a light cap with dark letters on the left of its row.
        var cap = help._root.FindChild("Panel")!.FindChild("Key0")!.WorldRect;
        var face = shot.At(cap.XMin + 12f, cap.Center.Y);
        Assert.True(face.R > 230 && face.G > 230, $"no key cap: {face.R},{face.G},{face.B}");
        // The game around the panel is dimmed.
        for (float y = panel.YMin; y <= panel.YMax; y += 60f)
        {
            var field = shot.At(panel.XMin - 30f, y);
            Assert.True(Math.Max(field.R, Math.Max(field.G, field.B)) < 150, $"the game is not dimmed at {y}: {field.R},{field.G},{field.B}");
        }
    }

    [DisplayFact]
    public void The_settings_window_shows_the_comfort_rows()
    {
        using var game = new ComfortWindowGame();
        var windows = game.Director.WindowSystem;
        windows.ShowWindow(WindowId.Settings);
        game.Frames(30);
        var window = windows.GetWindowData(WindowId.Settings)!.Root!;
        var rows = window.GetComponentInChildren<UIComfortRows>()!;
        Assert.Equal("1.2M", rows._numbersValue!.Text);
        Assert.Equal(UIComfortRows.MotionPrefix + "Off", rows._motionText!.Text);

        using var shot = game.Screenshot("comforts-settings.png");

        var rect = window.WorldRect;
        Assert.True(IsCream(shot.At(rect.XMin + 20f, rect.Center.Y)), "no settings panel");
        // The notation button is a green face; the switch of the colours is off (grey).
        var value = rows._numbersButton!.Node.WorldRect;
        var green = shot.At(value.Center.X - 90f, value.Center.Y);
        Assert.True(green.G > green.R && green.G > green.B, $"no notation button: {green.R},{green.G},{green.B}");
        var track = rows._paletteToggle!.Node.WorldRect;
        var grey = shot.At(track.Center.X + 50f, track.Center.Y);
        Assert.True(Math.Abs(grey.R - grey.G) < 20 && grey.R > 120, $"no switch: {grey.R},{grey.G},{grey.B}");
        // The window is whole on the screen: its top and bottom lie on the canvas.
        Assert.True(rect.YMax < 960f && rect.YMin > -960f, $"the window runs off the screen: {rect}");
    }
}
