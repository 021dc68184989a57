using System.Numerics;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Tests.Controls;

public sealed class DoubleTapButtonTests
{
    private static readonly Vector2 At = new(540, 960);

    [Theory]
    [InlineData(new[] { 0.3f }, 1)]                  // a double tap
    [InlineData(new[] { 0.3f, 0.3f }, 1)]            // a third tap of the series does not fire
    [InlineData(new[] { 0.6f }, 0)]                  // too slow
    [InlineData(new[] { 0.6f, 0.3f }, 1)]            // the slow tap starts a new series
    [InlineData(new[] { 0.3f, 0.7f, 0.2f }, 2)]      // two series
    [InlineData(new[] { 0.4f, 0.4f, 0.4f, 0.4f }, 1)] // one long series
    public void OnlyTheSecondTapOfASeriesWithLessThanHalfASecondBetweenTapsFires(float[] gaps, int fired)
    {
        var scene = new ControlScene();
        var button = scene.AddHittable("double tap", At, new Vector2(200, 200)).AddComponent<DoubleTapButton>();
        int count = 0;
        button.OnClick += () => count++;

        scene.Tap(At);
        foreach (float gap in gaps)
        {
            scene.Seconds(gap - ControlScene.Dt); // the tap's own frame is part of the gap
            scene.Tap(At);
        }

        Assert.Equal(fired, count);
    }
}
