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
        _game.Play(0.5f);
        float afterWheel = scroll.Content.LocalPosition.Y;
        Assert.True(afterWheel > top, $"the wheel did not scroll down: {top} -> {afterWheel}");

        input.QueuePointerDown(new Vector2(540, 500));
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

    [Fact]
    public void A_game_with_many_stages_opens_at_the_newest()
    {
        _game.SeedSave(d =>
        {
            var cow = d.SD.GetWorldSDByID(Worlds.Cow)!;
            for (int n = 2; n <= 30; n++) cow.UnlockNextStage();
        });
        _game.StartToGame();
        _game.Step(2);
        Assert.Equal(0f, Scroll.VerticalNormalizedPosition, 3);
    }
}
