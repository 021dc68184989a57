/*
 * Takes the stage order panel through one whole use: build it on the game's canvas, move rows,
 * accept, and start the game again to see the strips in the new order. Rows keeps its design order
 * throughout, and a move changes only a row's sibling index and position. The restart relies on
 * the order that accepting stored.
 */
using Dairyvale.Game.Scenes;

namespace Dairyvale.Game.Tests.Line;

public sealed class StageOrderPanelTests : IDisposable
{
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    [Fact]
    public void Rows_follow_the_stages_move_within_the_list_and_accepting_stores_the_order_and_quits()
    {
        _line.Start();
        var canvas = _line.Director._rootCanvas;
        var panel = StageOrderPanelBuilder.Build(canvas);
        panel.ShowRoot();
        _line.Step(2);

        var rows = panel.Rows;
        Assert.Equal(30, rows.Count);
        Assert.Equal(Enumerable.Range(1, 30), rows.Select(r => r.Node.SiblingIndex + 1));
        Assert.Equal(_line.Stage(1).StageData.StageInfo.NameOfAnimal, rows[0]._label!.Text);

        rows[0].MoveUp();              // already at the top
        Assert.Equal(0, rows[0].Node.SiblingIndex);
        rows[29].MoveDown();           // already at the bottom
        Assert.Equal(29, rows[29].Node.SiblingIndex);
        rows[0].MoveDown();
        rows[0].MoveDown();            // design stage 1 goes third
        Assert.Equal(2, rows[0].Node.SiblingIndex);
        // Y grows upwards, so the row now third lies below design 3, which moved up to second.
        Assert.True(rows[0].Node.LocalPosition.Y < rows[2].Node.LocalPosition.Y);

        panel.AcceptAndExit();
        Assert.True(_line.Game.Host.QuitRequested);
        Assert.False(panel.Node.ActiveSelf);
        // Stored by design, giving the place: 1 to 3, 2 to 1, 3 to 2. The strips after the restart
        // show the inverse, place to design.
        Assert.Equal(3, _line.World.GetOrderNumberOfStage(1));
        Assert.Equal(1, _line.World.GetOrderNumberOfStage(2));
        Assert.Equal(2, _line.World.GetOrderNumberOfStage(3));

        // The next start builds the strips in that order.
        _line.Game.StartToGame();
        Assert.Equal(2, _line.Stage(1).StageData.EthalonNumberOfStage);
        Assert.Equal(3, _line.Stage(2).StageData.EthalonNumberOfStage);
        Assert.Equal(1, _line.Stage(3).StageData.EthalonNumberOfStage);
    }
}
