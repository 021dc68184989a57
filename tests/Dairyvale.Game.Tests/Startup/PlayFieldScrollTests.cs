/*
 * Checks where the play field stands when a game opens and that the wheel and a drag move it. Each
 * test starts a GameProcess, on a fresh folder or on a save seeded with open stages, and steps two
 * frames so that the view can place itself before positions are read. A normalized position of 1
 * is the top of the strips and 0 the bottom, and the content's local Y grows as the view goes
 * down.
 */
using Dairyvale.Game.Tests.TestSupport;
using System.Numerics;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Tests.Startup;

public sealed class PlayFieldScrollTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private MyScrollRect Scroll => _game.Host.Scenes.ActiveScene!.FindComponent<MyScrollRect>()!;

    [Fact]
    public void A_new_game_opens_at_the_top_and_the_wheel_and_a_drag_scroll_the_strips()
    {
        _game.StartToGame();
        _game.Step(2); // the view places itself when it starts
        var scroll = Scroll;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        float top = scroll.Content!.LocalPosition.Y;

        var input = InputSystem.Get(_game.Host);
        input.QueueScroll(new Vector2(540, 900), new Vector2(0, -3));
        // Half a second of frames lets the wheel's movement play out, so that the drag below is
        // measured from a settled position.
        _game.Play(0.5f);
        float afterWheel = scroll.Content.LocalPosition.Y;
        Assert.True(afterWheel > top, $"the wheel did not scroll down: {top} -> {afterWheel}");

        input.QueuePointerDown(new Vector2(540, 500));
        // Ten moves of 40 carry the finger from 500 to 900, one per frame, so it is seen as a drag
        // and not as a jump. The check below asks for only 100 of these 400 units.
        for (int i = 1; i <= 10; i++)
        {
            input.QueuePointerMove(new Vector2(540, 500 + 40 * i));
            _game.Step();
        }
        input.QueuePointerUp(new Vector2(540, 900));
        _game.Play(1f);
        Assert.True(scroll.Content.LocalPosition.Y > afterWheel + 100, "the drag did not scroll");
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_game_of_a_few_stages_opens_with_the_road_and_the_newest_stage_both_in_view(int stages)
    {
        _game.SeedSave(d =>
        {
            var cow = d.SD.GetWorldSDByID(Worlds.Cow)!;
            // Stage 1 is open already, so counting from 2 leaves exactly the wanted number of open
            // stages.
            for (int n = 2; n <= stages; n++) cow.UnlockNextStage();
        });
        _game.StartToGame();
        _game.Step(2);
        var director = _game.Director!;
        var view = Scroll.Viewport!.WorldRect;
        var road = Scroll.Content!.Find("Header/Road")!.WorldRect;
        var newest = director.StageManager.GetStageByNumber(stages).Node.WorldRect;

        // The road's top edge and the newest stage's bottom edge must both lie inside the view,
        // with half a unit allowed for rounding.
        Assert.True(road.YMax <= view.YMax + 0.5f, $"the road's top {road.YMax} lies above the view's {view.YMax}");
        Assert.True(newest.YMin >= view.YMin - 0.5f, $"stage {stages} ends at {newest.YMin}, under the view's bottom {view.YMin}");
        Assert.True(Scroll.VerticalNormalizedPosition < 1f, "the view did not go down to the newest stage");
    }

    [Fact]
    public void A_game_with_many_stages_opens_at_the_newest()
    {
        _game.SeedSave(d =>
        {
            var cow = d.SD.GetWorldSDByID(Worlds.Cow)!;
            // With 30 stages the road and the newest stage are not expected to share the view, and
            // the newest wins: the field opens at its very bottom.
            for (int n = 2; n <= 30; n++) cow.UnlockNextStage();
        });
        _game.StartToGame();
        _game.Step(2);
        Assert.Equal(0f, Scroll.VerticalNormalizedPosition, 3);
    }
}
