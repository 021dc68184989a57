/*
 * Drives a running milk line through LineGame and checks the visible answers to a tap. The sparkle
 * test sends its tap through InputSystem, so the touch travels the whole input path; the others
 * call OnTouch on the cow or truck directly and look only at the reaction. Each test brings the
 * line to a known moment, records the resting position or scale where it needs one, and then steps
 * frames to catch the effect both under way and finished.
 */
using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Production;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Ui.Feedback;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.TopPanel;

namespace Dairyvale.Game.Tests.Line;

/// <summary>What a tap on the line answers with: a sparkle where it landed, the milk bonus floating up, and the pop.</summary>
public sealed class TapFeedbackTests : IDisposable
{
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    private Cow FirstCow => _line.Stage(1).CowManager.Cows[0];

    [Fact]
    public void A_touch_on_an_animal_shows_a_sparkle_where_it_landed_which_goes_after_its_time()
    {
        _line.Start();
        _line.HoldBoiler();
        var effects = TouchEffectManager.Instance;
        Assert.NotNull(effects);
        Assert.Equal(TouchEffectManager.PoolSize, effects._buffer.Count);
        var cow = FirstCow;
        // The tap needs a point on the canvas: X above 60 means the running cow is at least 60
        // units in from the left edge.
        _line.PlayUntil(() => cow.CurrentState == Cow.State.RunToPipe && CanvasPointOn(cow).X > 60f);

        var point = CanvasPointOn(cow);
        InputSystem.Get(_line.Game.Host).QueueTap(point);
        _line.Step(2);

        // Single fails on none or several, so one tap must light exactly one sparkle of the pool.
        var shown = Assert.Single(effects._buffer, s => s.ActiveSelf);
        var world = InputSystem.Get(_line.Game.Host).CanvasToWorld(point);
        Assert.True(Vector2.Distance(world, shown.WorldPosition) < 0.5f, $"sparkle at {shown.WorldPosition}, touch at {world}");
        // A sparkle that blocked raycasts could take the next touch meant for what lies under it.
        Assert.False(shown.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        _line.Play(TouchEffectManager.EffectSeconds + 0.1f);
        Assert.DoesNotContain(effects._buffer, s => s.ActiveSelf);
    }

    [Fact]
    public void The_milk_bonus_rises_and_fades_with_a_rim_over_the_line_and_under_the_windows()
    {
        _line.Start();
        _line.HoldBoiler();
        var cow = FirstCow;
        _line.PlayUntil(() => cow.CurrentState == Cow.State.Milking);

        cow.OnTouch(Vector2.Zero);
        var root = cow._bonusRoot!;
        var label = (TextLabel)cow._bonusText!;
        Assert.True(label.OutlineWidth > 0f && label.OutlineColor.A > 0.5f, "the bonus has no rim");
        var layer = root.GetComponent<Layer>()!;
        Assert.True(layer.OverrideSorting);
        // InRange includes both ends, so the bonus sorts above 0 and strictly below the windows.
        Assert.InRange(layer.SortingOrder, 1, WindowsBuilder.SortingOrder - 1);

        var floating = root.FindChild("Float")!;
        float start = floating.LocalPosition.Y;
        // Two frames in, the bonus must still be fully opaque; the fade comes later in the clip.
        _line.Step(2);
        Assert.Equal(1f, floating.GetComponent<CanvasGroup>()!.Alpha, 3);
        _line.Play(root.GetComponent<ClipPlayer>()!.Length);
        Assert.True(floating.LocalPosition.Y > start + 40f, "the bonus did not rise");
        Assert.Equal(0f, floating.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tapped_animal_pops_only_while_the_vibration_switch_is_on_and_ends_on_its_own_scale(bool feedback)
    {
        _line.Start();
        _line.HoldBoiler();
        _line.Game.Data.Feedback = feedback;
        var cow = FirstCow;
        _line.PlayUntil(() => cow.CurrentState == Cow.State.RunToPipe && CanvasPointOn(cow).X > 60f);
        var body = cow._body!;
        var own = body.LocalScale;

        cow.OnTouch(Vector2.Zero);
        float largest = 0f;
        for (int i = 0; i < 6; i++)
        {
            _line.Step();
            // Measured against the body's own scale, so a body resting at 0.8 that grows to 0.88
            // counts as 1.1.
            largest = MathF.Max(largest, body.LocalScale.Y / own.Y);
        }

        if (feedback) Assert.InRange(largest, 1.05f, 1f + TapPop.Growth + 0.001f);
        else Assert.Equal(1f, largest);
        // Six frames of the pop have already run, so playing its full length again surely passes
        // its end.
        _line.Play(TapPop.Seconds);
        Assert.Equal(own, body.LocalScale);
    }

    [Fact]
    public void A_tapped_truck_pops_too()
    {
        _line.Start();
        _line.Game.Data.Feedback = true;
        var truck = _line.Director.AutoManager.Autos[0];
        var own = truck.Node.LocalScale;

        truck.OnTouch(Vector2.Zero);
        _line.Step(3);
        Assert.True(truck.Node.LocalScale.X > own.X, "the truck did not pop");
        _line.Play(TapPop.Seconds);
        Assert.Equal(own, truck.Node.LocalScale);
    }

    /// <summary>
    /// Takes the centre of the body's rectangle to world space, then adds half the reference
    /// resolution because world zero is the canvas middle while canvas points count from a corner.
    /// The cow must already have its visible body.
    /// </summary>
    private static Vector2 CanvasPointOn(Cow cow)
    {
        var body = cow.Visible!.Data.Body!;
        return body.TransformPoint(body.Rect.Center) + UiRoot.ReferenceResolution * 0.5f;
    }
}
