/*
 * Writes a level-five save into the game's folder, launches the game in a window and steps it
 * until the rebalance notice is active. It then takes a screenshot and samples it at points worked
 * out from the panel's own world rectangles, so the checks follow the layout if the popup moves.
 * Sky, paper, button and text are each told by colour ranges, not exact values.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Scenes;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>The rebalance notice of a save of the first economy, drawn at start-up in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class RebalanceNoticeScreenshotTests : IDisposable
{
    private readonly WindowGame _game = new("rebalance");

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void A_level_five_save_without_preferences_meets_the_notice_with_its_text_and_button()
    {
        var data = new GDMilkContainer();
        data.SD.GameLevel = 5;
        // The save has to be on disk before Launch, as the notice depends on what start-up finds
        // there.
        File.WriteAllBytes(SaveTransfer.SavePath(_game.Folder), SaveTransfer.BytesOf(data));
        _game.Launch();
        StartInit? start = null;
        // The condition also keeps the component it finds in start, which is therefore set once
        // StepUntil returns.
        _game.StepUntil(() => (start = _game.Host.Scenes.FindComponent<StartInit>()) is { _rootMsgMigrateToNewBalance.ActiveSelf: true },
            "the notice never came");
        _game.Play(60);
        Assert.Null(GameDirector.Instance); // the game waits for the press
        var panel = start!._rootMsgMigrateToNewBalance;

        string file = _game.Screenshot("rebalance.png");
        var image = Raylib.LoadImage(file);
        try
        {
            // World units map one to one to pixels, with the origin at (540, 960) and y pointing
            // up: world (0, 0) is pixel (540, 960), and world (0, 860) is row 100.
            Color At(float worldX, float worldY) => Raylib.GetImageColor(image, (int)(worldX + 540), (int)(960 - worldY));

            var popup = panel.FindDeep("Popup")!.WorldRect;
            var sky = At(0f, popup.YMax + 100f);
            Assert.True(sky.B > sky.R && sky.B > 200, $"no sky: {sky.R},{sky.G},{sky.B}");
            var cream = At(popup.XMin + 30f, popup.Center.Y);
            Assert.True(cream.R > 230 && cream.G > 215 && cream.B > 190, $"no popup: {cream.R},{cream.G},{cream.B}");
            var button = panel.FindDeep(RebalanceNoticeBuilder.ButtonName)!.WorldRect;
            // The point is 40 in from the left edge and 30 below the middle, away from the centre
            // where a label would be hit instead of the green.
            var green = At(button.XMin + 40f, button.Center.Y - 30f);
            Assert.True(green.G > green.R && green.G > green.B, $"no green button: {green.R},{green.G},{green.B}");
            // The body text is drawn in dark ink across its lines.
            var body = panel.FindDeep("Body")!.WorldRect;
            int ink = 0;
            // One point in each 4 × 4 square is read, so 200 hits stand for about 3200 dark
            // pixels.
            for (float y = body.YMin; y < body.YMax; y += 4f)
                for (float x = body.XMin; x < body.XMax; x += 4f)
                    if (At(x, y) is { R: < 120, G: < 100, B: < 100 }) ink++;
            Assert.True(ink > 200, $"hardly any text: {ink} dark points");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
