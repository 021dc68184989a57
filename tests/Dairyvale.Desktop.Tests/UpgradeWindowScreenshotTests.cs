using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Windows;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>The stage upgrade window drawn over the real play field in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class UpgradeWindowScreenshotTests : IDisposable
{
    private readonly WindowGame _game = new("upgrade-window");

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void The_stage_window_opens_over_the_dimmed_play_field()
    {
        _game.Start();
        _game.Play(10 * 60);

        // A stage some way up, with money for a few more levels.
        var director = _game.Director;
        var world = GDMilk.Data.SD.CurWorld;
        world.h_setStageLevel(1, 12);
        GDMilk.Data.SD.CurrentMoney = 3 * director.Balance.GetUpgradeStageCost(1, 13, 0, director.CurWorld);
        director.WindowSystem.ShowUpgradeStageWindow(1);
        _game.Play(30);
        Assert.Equal(WindowId.UpgradeStage, director.WindowSystem.IDCurrentWindow);
        var window = director.WindowSystem.GetWindowData(WindowId.UpgradeStage)!.Root!;

        var image = Raylib.LoadImage(_game.Screenshot("upgrade-stage.png"));
        try
        {
            Assert.Equal(1080, image.Width);
            Assert.Equal(1920, image.Height);
            // Canvas pixels of world points: the canvas centre is the world origin, rows run top down.
            Color At(float worldX, float worldY) => Raylib.GetImageColor(image, (int)(worldX + 540), (int)(960 - worldY));

            // The window's cream panel, between its title band and the first row.
            var rect = window.WorldRect;
            var cream = At(rect.XMin + 20f, rect.Center.Y);
            Assert.True(cream.R > 230 && cream.G > 215 && cream.B > 190, $"no window panel: {cream.R},{cream.G},{cream.B}");
            // The green buy button near the bottom.
            var green = At(rect.Center.X - 200f, rect.YMin + 110f);
            Assert.True(green.G > green.R && green.G > green.B, $"no buy button: {green.R},{green.G},{green.B}");
            // The play field beside the window is dimmed: its sky, walls and animals show no light pixel.
            for (float y = rect.YMin; y <= rect.YMax; y += 40f)
            {
                var field = At(rect.XMin - 30f, y);
                Assert.True(Math.Max(field.R, Math.Max(field.G, field.B)) < 200, $"the field is not dimmed at {y}: {field.R},{field.G},{field.B}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

}
