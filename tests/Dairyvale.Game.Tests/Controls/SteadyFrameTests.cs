/*
 * Guards against per-frame garbage: a blinking text, an icon pinned to a character and ten
 * visibility checkers run in one scene while allocated bytes are counted.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Tests.Controls;

public sealed class SteadyFrameTests
{
    [Fact]
    public void ControlsThatWorkEveryFrameAllocateNothingOnceRunning()
    {
        var scene = new ControlScene();
        var field = new FakePlayField { Top = 500f, Low = -500f };
        var label = scene.Add("label", scene.Canvas, new Vector2(300, 60));
        var text = label.AddComponent(new Text { Value = "12.5K" });
        label.AddComponent(new BlinkText { _text = text, _normal = Color.White, _blink = Color.Black }).SetBlink(true);
        var icon = scene.Add("icon", scene.Canvas, new Vector2(20, 20));
        scene.Add("fixer", scene.Canvas).AddComponent(new FixerOnTMPChar { _text = text, _target = icon, _indexOfChar = 3, _side = FixerOnTMPChar.Side.MiddleRight });
        for (int i = 0; i < 10; i++)
        {
            // Heights run from 400 down to -2840 against a band of -500 to 500, and alternate
            // strips use the fixed update, so both update paths are measured.
            var strip = scene.Add("strip", scene.Canvas, new Vector2(1080, 360), new Vector2(0, 400 - i * 360));
            strip.AddComponent(new VisibleChecker { _rect = strip, _playField = field, UseFixedUpdate = i % 2 == 0 });
        }
        // Ten frames of warm-up keep one-time allocations out of the measurement.
        scene.Frames(10);
        icon.LocalPosition = Vector2.Zero;

        // This counter covers the current thread only, the one that steps the scene.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
