/*
 * Loads a scene holding only a promo square, steps the engine twice and checks how the created
 * view was scaled and hidden. The scale is the room between the markers divided by the view's
 * height of 200, with 1.2 as the upper limit.
 */
using System.Numerics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services.CrossPromo;

namespace Dairyvale.Game.Tests.CrossPromo.Display;

public sealed class SquareFittingTests
{
    [Theory]
    [InlineData(300f, 1.2f)]
    [InlineData(200f, 1.0f)]
    [InlineData(100f, 0.5f)]
    public void The_square_fills_the_room_between_its_markers_up_to_one_point_two(float room, float scale)
    {
        var host = new EngineHost(null, 1);
        WrpKVRCPSquare square = null!;
        host.Scenes.Register(0, "Test", scene =>
        {
            var root = new Node("Root") { Size = new(1080f, 1920f) };
            scene.AddRoot(root);
            // The markers sit half the room above and below y = 100. A room of 300 puts them at
            // 250 and -50: 300 / 200 = 1.5, cut to 1.2. A room of 100 gives 0.5.
            square = CrossPromoBuilder.AttachSquare(root, new Vector2(0f, 100f), 100f + room / 2f, 100f - room / 2f, null);
            // With no adapter the view is still created and fitted, but stays inactive at alpha 0.
            square._adapter = static () => null;
        });
        host.Scenes.Load(0);
        host.Step(1f / 60f);
        host.Step(1f / 60f);

        var view = Assert.IsType<Dairyvale.Game.CrossPromo.Display.SquareController>(square.CurrentSquare);
        Assert.Equal(200f, view.Node.Size.Y);
        Assert.Equal(new Vector2(scale, scale), view.Node.LocalScale);
        Assert.Equal(Vector2.Zero, view.Node.LocalPosition);
        Assert.False(view.Node.ActiveSelf);
        Assert.Equal(0f, square.Alpha);
    }
}
