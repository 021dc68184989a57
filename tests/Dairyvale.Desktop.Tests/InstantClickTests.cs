using System.Numerics;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Ui.Settings;
using Dairyvale.Game.Ui.Windows;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>Clicks quicker than a frame, sent to the real window through the display, reach the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class InstantClickTests : IDisposable
{
    private readonly WindowGame _game = new("instant-click");

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void An_instant_click_on_the_settings_button_reaches_it_as_a_press_and_a_release_and_opens_the_settings()
    {
        using var pointer = FakePointer.Open(out string why);
        Assert.True(pointer is not null, why);
        _game.Start();
        _game.Play(30);
        var settings = _game.Host.Scenes.ActiveScene!.FindComponent<SettingsButton>()!;
        int presses = 0, releases = 0;
        settings._button!.OnClickBegin += () => presses++;
        settings._button!.OnClickEnd += () => releases++;
        var node = settings.Node;
        var target = node.TransformPoint(node.Rect.Center) + UiRoot.ReferenceResolution * 0.5f;

        int frame = 0, clickedAt = -1;
        bool installed = false;
        var options = new DesktopOptions
        {
            Width = 540,
            Height = 960,
            VSync = false,
            QuitAsked = () =>
            {
                frame++;
                var box = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), CanvasRenderer.CanvasSize);
                var inWindow = box.CanvasToWindow(target);
                if (frame == 5) installed = MouseButtonEvents.Installed;
                // Where the window stands may still change in its first frames: the pointer is sent again until it is seen.
                if (frame >= 5 && clickedAt < 0 && frame % 10 == 5)
                {
                    var at = Raylib.GetWindowPosition() + inWindow;
                    pointer!.MoveTo((int)at.X, (int)at.Y);
                }
                // The click goes once the window has seen the pointer arrive over the button (a busy display may take a while).
                if (frame >= 15 && clickedAt < 0 && (Vector2.Distance(Raylib.GetMousePosition(), inWindow) < 4f || frame >= 300))
                {
                    pointer!.InstantClick();
                    clickedAt = frame;
                }
                return clickedAt > 0 && (frame > clickedAt + 30 || _game.Director.WindowSystem.IDCurrentWindow == WindowId.Settings && releases > 0);
            },
        };
        Assert.Equal(0, DesktopWindow.Run(_game.Host, options));

        Assert.True(installed, "the window read its buttons once a frame");
        Assert.Equal(WindowId.Settings, _game.Director.WindowSystem.IDCurrentWindow);
        Assert.Equal((1, 1), (presses, releases));
    }
}
