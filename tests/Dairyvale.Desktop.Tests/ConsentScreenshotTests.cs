using Dairyvale.Game.Core;
using Dairyvale.Game.Services.Consent;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>The consent window of a player in a listed region, drawn at start-up in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ConsentScreenshotTests : IDisposable
{
    private readonly WindowGame _game = new("consent");

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void A_new_player_in_a_listed_region_meets_the_consent_window_before_the_game()
    {
        _game.Launch(s => s.Set(nameof(GameSettings.Region), "DE"));
        GDPRController? window = null;
        _game.StepUntil(() => (window = _game.Host.Scenes.FindComponent<GDPRController>()) is not null, "the consent window never came");
        _game.Play(60);
        Assert.Null(GameDirector.Instance); // the game waits for the answer
        Assert.False(window!.IsValidateEnabled);
        var popup = window.popupTransform;

        string file = _game.Screenshot("consent.png");
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal(1080, image.Width);
            Assert.Equal(1920, image.Height);
            Color At(float worldX, float worldY) => Raylib.GetImageColor(image, (int)(worldX + 540), (int)(960 - worldY));

            var rect = popup.WorldRect;
            // The sky above the popup and the meadow below it.
            var sky = At(0f, rect.YMax + (960f - rect.YMax) / 2f);
            Assert.True(sky.B > sky.R && sky.B > 200, $"no sky: {sky.R},{sky.G},{sky.B}");
            var meadow = At(rect.XMin / 2f - 270f, -940f);
            Assert.True(meadow.G > meadow.R && meadow.G > meadow.B, $"no meadow: {meadow.R},{meadow.G},{meadow.B}");
            // The cream popup between its rows.
            var cream = At(rect.XMin + 24f, rect.Center.Y);
            Assert.True(cream.R > 230 && cream.G > 215 && cream.B > 190, $"no popup: {cream.R},{cream.G},{cream.B}");
            // The validate button is grey while the switches are off.
            var button = window.validateBtn.Node.WorldRect;
            var grey = At(button.Center.X - button.Width * 0.35f, button.Center.Y - 30f);
            Assert.True(Math.Abs(grey.R - grey.G) < 20 && Math.Abs(grey.G - grey.B) < 25 && grey.R > 120, $"the button is not grey: {grey.R},{grey.G},{grey.B}");
            // The warning under the switches is drawn in red.
            var warning = window.warningText.Node.WorldRect;
            bool red = false;
            for (float x = warning.XMin; x < warning.XMax && !red; x += 2f)
            {
                var c = At(x, warning.Center.Y);
                red = c.R > 150 && c.G < 110 && c.B < 100;
            }
            Assert.True(red, "no red warning");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
