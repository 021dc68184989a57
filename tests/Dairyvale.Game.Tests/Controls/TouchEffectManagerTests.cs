/*
 * Checks the pool of touch sparkles: how it is filled, how long a sparkle stays, and what happens
 * when none is free. The constructor places a template under a canvas and adds the manager, which
 * fills its buffer from it. Tests then call AddEffect, advance the scene's time and count the
 * active nodes in the buffer.
 */
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Tests.Controls;

public sealed class TouchEffectManagerTests
{
    private readonly ControlScene _scene = new();
    private readonly Node _original;
    private readonly TouchEffectManager _manager;

    public TouchEffectManagerTests()
    {
        var canvas = _scene.Add("canvas");
        _original = _scene.Add("sparkle", canvas, size: new Vector2(40, 40), position: new Vector2(5, 5));
        var template = new Template(() => new Node("sparkle copy"), _original);
        // The template is set in the initializer because the manager wakes while it is being
        // added: the first test finds the pool filled without running a frame.
        _manager = _scene.Add("effects").AddComponent(new TouchEffectManager { _prefTouchEffect = template });
    }


    private int Shown => _manager._buffer.Count(static s => s.ActiveSelf);

    [Fact]
    public void WakingHidesTheTemplateAndMakesFortyHiddenCopiesPlacedLikeIt()
    {
        Assert.Same(_manager, TouchEffectManager.Instance);
        Assert.False(_original.ActiveSelf);
        Assert.Equal(40, _manager._buffer.Count);
        Assert.All(_manager._buffer, s =>
        {
            Assert.False(s.ActiveSelf);
            Assert.Same(_original.Parent, s.Parent);
            Assert.Equal(_original.Size, s.Size);
        });
    }

    [Fact]
    public void ASparkleShowsAtTheTouchForOneAndAHalfSeconds()
    {
        _manager.AddEffect(new Vector2(300, -120));
        var sparkle = _manager._buffer.Single(static s => s.ActiveSelf);
        Assert.Equal(new Vector2(300, -120), sparkle.WorldPosition);

        _scene.Seconds(1.4f);
        Assert.True(sparkle.ActiveSelf);
        // 1.4 + 0.2 = 1.6 s, just past the sparkle's 1.5 s.
        _scene.Seconds(0.2f);
        Assert.False(sparkle.ActiveSelf);
    }

    [Fact]
    public void TheFortyFirstTouchWithinTheTimeGetsNoSparkleAndAFreedOneIsUsedAgain()
    {
        // Takes all forty copies at time 0, so the touch one second later finds none free and is
        // dropped instead of moving a sparkle already shown.
        for (int i = 0; i < 40; i++) _manager.AddEffect(new Vector2(i, 0));
        _scene.Seconds(1f);
        _manager.AddEffect(new Vector2(999, 999));
        Assert.Equal(40, Shown);
        Assert.DoesNotContain(_manager._buffer, static s => s.WorldPosition == new Vector2(999, 999));

        // 1 + 0.6 = 1.6 s after the forty touches, so all of them have expired together.
        _scene.Seconds(0.6f);
        Assert.Equal(0, Shown);
        _manager.AddEffect(new Vector2(7, 7));
        Assert.Equal(1, Shown);
    }

    [Fact]
    public void ADisabledManagerLeavesNoSparkleTakenAndADestroyedOneIsNoLongerTheInstance()
    {
        _manager.AddEffect(Vector2.Zero);
        _manager.Enabled = false;
        Assert.Equal(0, Shown);

        _manager.Node.Destroy();
        // The instance is checked only after a frame has run on the destroyed node.
        _scene.Frames(1);
        Assert.Null(TouchEffectManager.Instance);
    }
}
