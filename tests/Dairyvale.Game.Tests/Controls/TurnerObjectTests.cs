/*
 * Checks in which modes TurnerObject leaves its target shown, and what becomes of both nodes when
 * it removes itself. Each row builds holder, turner and target as a chain, adds the component and
 * runs one frame before looking at the result.
 */
using System.Numerics;
using Dairyvale.Game.Production.Touch;
using Mode = Dairyvale.Game.Production.Touch.MainConst.Mode;

namespace Dairyvale.Game.Tests.Controls;

public sealed class TurnerObjectTests
{
    [Theory]
    [InlineData(new[] { Mode.Test }, false, false)]
    [InlineData(new[] { Mode.Live }, false, true)]
    [InlineData(new[] { Mode.Test, Mode.Console }, true, false)]
    [InlineData(new[] { Mode.Console, Mode.Live }, true, true)]
    public void TheTargetShowsOnlyInListedModesOfTheLiveBuild(Mode[] modes, bool removeSelf, bool shown)
    {
        var scene = new ControlScene();
        var holder = scene.Add("holder", position: new Vector2(100, 50));
        var turner = scene.Add("turner", holder, position: new Vector2(10, 20));
        var target = scene.Add("debug panel", turner, position: new Vector2(1, 2));

        turner.AddComponent(new TurnerObject { _target = target, _modes = modes, RemoveSelf = removeSelf });
        scene.Frames(1);

        Assert.Equal(removeSelf, turner.IsDestroyed);
        if (shown)
        {
            Assert.True(target.ActiveInHierarchy);
            // When the turner goes, a shown target moves up to the holder and must stay where it
            // was: 100 + 10 + 1 = 111 and 50 + 20 + 2 = 72.
            Assert.Equal(removeSelf ? holder : turner, target.Parent);
            Assert.Equal(new Vector2(111, 72), target.WorldPosition);
        }
        else
        {
            Assert.False(target.ActiveSelf);
            Assert.Equal(removeSelf, target.IsDestroyed); // removed together with its turner
        }
    }
}
