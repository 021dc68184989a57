/*
 * Checks how TouchHandler turns pointer input into OnTouch and OnTouchUp. Input is queued, a frame
 * delivers it, and both callbacks write to one list, so a single comparison covers kind, order and
 * position.
 */
using System.Numerics;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Tests.Controls;

public sealed class TouchHandlerTests
{
    private readonly ControlScene _scene = new();
    private readonly List<string> _events = [];

    public TouchHandlerTests()
    {
        var handler = _scene.AddHittable("slider area", new Vector2(540, 960), new Vector2(800, 200)).AddComponent<TouchHandler>();
        handler.OnTouch += p => _events.Add($"touch {p.X}");
        handler.OnTouchUp += p => _events.Add($"up {p.X}");
    }

    [Fact]
    public void ADragReportsEveryMoveThenTheReleaseTwice()
    {
        _scene.Input.QueuePointerDown(new Vector2(400, 960));
        _scene.Frames(1);
        foreach (float x in new[] { 450f, 500f, 560f })
        {
            _scene.Input.QueuePointerMove(new Vector2(x, 960));
            _scene.Frames(1);
        }
        _scene.Input.QueuePointerUp(new Vector2(560, 960));
        _scene.Frames(1);

        // The press at 400 leaves no entry. The last move and the release both give a touch at
        // 560, and the up follows.
        Assert.Equal(["touch 450", "touch 500", "touch 560", "touch 560", "up 560"], _events);
    }

    [Fact]
    public void AClickReportsOnlyTheRelease()
    {
        _scene.Tap(new Vector2(700, 960));
        Assert.Equal(["up 700"], _events);
    }
}
