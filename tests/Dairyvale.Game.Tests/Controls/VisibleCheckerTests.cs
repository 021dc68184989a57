using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Tests.Controls;

public sealed class VisibleCheckerTests
{
    private readonly ControlScene _scene = new();
    private readonly FakePlayField _field = new() { Low = 0f, Top = 1000f };
    private readonly List<string> _events = [];

    private (Node Rect, VisibleChecker Checker) Watch(float y, float height, bool useFixedUpdate = true)
    {
        var rect = _scene.Add("strip", size: new Vector2(1080, height), position: new Vector2(0, y));
        var checker = rect.AddComponent(new VisibleChecker { _rect = rect, _playField = _field, UseFixedUpdate = useFixedUpdate });
        checker.OnSetVisible += () => _events.Add("visible");
        checker.OnSetInvisible += () => _events.Add("invisible");
        return (rect, checker);
    }

    [Theory]
    [InlineData(500f, 100f, 1f, true)]     // inside the band
    [InlineData(1040f, 100f, 1f, true)]    // lower edge inside
    [InlineData(1050f, 100f, 1f, false)]   // lower edge on the top: strictly outside
    [InlineData(1080f, 100f, 2f, true)]    // the canvas scale doubles the half height
    [InlineData(-40f, 100f, 1f, true)]     // upper edge inside
    [InlineData(-50f, 100f, 1f, false)]    // upper edge on the bottom
    [InlineData(500f, 3000f, 1f, true)]    // taller than the band and over all of it
    [InlineData(3000f, 3000f, 1f, false)]  // taller than the band, wholly above it
    [InlineData(-2000f, 3000f, 1f, false)] // taller than the band, wholly below it
    public void ARectangleIsVisibleWhenItOverlapsTheBand(float y, float height, float canvasScale, bool visible)
    {
        _field.RootCanvasScale = canvasScale;
        var (_, checker) = Watch(y, height);
        _scene.Frames(1);

        Assert.Equal(visible, checker.Visible);
        Assert.Equal([visible ? "visible" : "invisible"], _events); // forced once at start
    }

    [Fact]
    public void ChangesRaiseOneCallbackAndAForcedCheckRaisesAgain()
    {
        var (rect, checker) = Watch(2000f, 100f);
        _scene.Frames(5);
        Assert.Equal(["invisible"], _events);

        rect.LocalPosition = new Vector2(0, 500);
        _scene.Frames(5);
        Assert.Equal(["invisible", "visible"], _events);

        checker.CheckAndInvokeCallbacks();
        Assert.Equal(["invisible", "visible", "visible"], _events);

        rect.LocalPosition = new Vector2(0, -500);
        _scene.Frames(1);
        Assert.Equal(["invisible", "visible", "visible", "invisible"], _events);
        Assert.False(checker.Visible);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WithoutPhysicsStepsOnlyTheEveryFrameCheckRuns(bool useFixedUpdate, bool noticed)
    {
        var (rect, checker) = Watch(2000f, 100f, useFixedUpdate);
        _scene.Frames(1);
        _scene.Host.Clock.TimeScale = 0f; // frames go on, physics steps stop

        rect.LocalPosition = new Vector2(0, 500);
        _scene.Frames(3);

        Assert.Equal(noticed, checker.Visible);
    }
}
