/*
 * Tests the rules by which an Animator leaves one state for another: bools, float thresholds,
 * triggers, any-state transitions and exit times. Each test takes the same four-state controller,
 * adds only the transitions it needs, and then gives the controller to an Animator, which starts
 * in "Idle". Parameters are set between steps, and transitions are evaluated while the scene
 * steps, so a change shows only after the next step. The last test needs no Animator, since a
 * badly built transition fails while the controller is being put together.
 */
using Dairyvale.Engine.Animation;

namespace Dairyvale.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    private readonly AnimationScene _scene = new();

    /// <summary>
    /// A single key keeps x constant for the whole clip, so x identifies the state; length and loop
    /// matter only to exit times and normalized time.
    /// </summary>
    private static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Key("arm", AnimatedProperty.PositionX, 0f, x);

    private static AnimatorController Truck() => new AnimatorController("truck")
        .AddBool("moving")
        .AddFloat("xSpeed")
        .AddTrigger("tap")
        .AddState("Idle", Hold("idle", 0f))
        .AddState("Drive", Hold("drive", 1f))
        .AddState("Fast", Hold("fast", 2f))
        .AddState("Tap", Hold("tap", 3f, length: 0.5f, loop: false));

    private Animator Animator(AnimatorController controller)
    {
        var animator = _scene.Root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void A_bool_moves_between_states_both_ways()
    {
        var c = Truck();
        c.AddTransition("Idle", "Drive").WhenTrue("moving");
        c.AddTransition("Drive", "Idle").WhenFalse("moving");
        var animator = Animator(c);
        // "moving" starts false, so several frames pass without a change.
        _scene.Step(3);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("moving", true);
        _scene.Step();
        Assert.Equal("Drive", animator.CurrentStateName);
        Assert.Equal(1f, _scene.Arm.LocalPosition.X); // the new state's pose in the same frame

        animator.SetBool("moving", false);
        _scene.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(0.4f, "Drive")]
    [InlineData(0.5f, "Drive")] // "greater" is strict
    [InlineData(0.6f, "Fast")]
    [InlineData(0.05f, "Idle")]
    public void Floats_compare_against_thresholds(float xSpeed, string expected)
    {
        var c = Truck();
        c.AddTransition("Idle", "Drive").WhenGreater("xSpeed", 0.1f);
        c.AddTransition("Drive", "Fast").WhenGreater("xSpeed", 0.5f);
        c.AddTransition("Fast", "Drive").WhenLess("xSpeed", 0.5f);
        var animator = Animator(c);
        animator.SetFloat("xSpeed", xSpeed);
        // Three frames leave room for a chain: 0.6 passes 0.1 into "Drive" and then 0.5 into
        // "Fast". At exactly 0.5 the second test fails and "Drive" stays.
        _scene.Step(3);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        var c = Truck();
        c.AddAnyStateTransition("Tap").OnTrigger("tap");
        // Leads back to "Idle" when the 0.5 s clip has ended, so a trigger that was still set
        // would enter "Tap" again within the second stepped below.
        c.AddTransition("Tap", "Idle").AfterExitTime(1f);
        var animator = Animator(c);
        int taps = 0;
        animator.StateChanged += (_, to) => { if (to == "Tap") taps++; };

        animator.SetTrigger("tap");
        _scene.Step();
        Assert.Equal("Tap", animator.CurrentStateName);
        _scene.StepSeconds(1f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1, taps);

        animator.SetTrigger("tap");
        // Withdrawn before any step has evaluated it, so no transition sees it.
        animator.ResetTrigger("tap");
        _scene.StepSeconds(0.5f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_its_own_target_unless_allowed()
    {
        var c = Truck();
        c.AddAnyStateTransition("Drive").WhenTrue("moving");
        var animator = Animator(c);
        animator.SetBool("moving", true);
        _scene.StepSeconds(0.5f);
        Assert.Equal("Drive", animator.CurrentStateName);
        // Half of the 1 s clip, less a margin for the frame that fired the transition. A restart
        // on each frame would keep this near 0.
        Assert.True(animator.NormalizedTime > 0.45f);

        var again = Truck();
        again.AddAnyStateTransition("Drive").WhenTrue("moving").AllowSelf();
        animator.Controller = again;
        animator.SetBool("moving", true);
        _scene.StepSeconds(0.5f);
        // Exactly 0, because the last frame too ends on a fresh entry.
        Assert.Equal(0f, animator.NormalizedTime); // re-entered every frame
    }

    [Fact]
    public void A_clip_played_once_leaves_at_its_exit_time()
    {
        var c = Truck();
        c.AddTransition("Tap", "Drive").AfterExitTime(1f);
        var animator = Animator(c);
        animator.Play("Tap");
        // 0.4 s is 0.8 of the 0.5 s clip, short of the exit time; the next 0.1 s completes it. The
        // transition has no other condition.
        _scene.StepSeconds(0.4f);
        Assert.Equal("Tap", animator.CurrentStateName);

        _scene.StepSeconds(0.1f);
        Assert.Equal("Drive", animator.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_below_one_on_a_loop_comes_round_once_per_loop()
    {
        var c = Truck();
        c.AddTransition("Drive", "Fast").WhenTrue("moving").AfterExitTime(0.5f);
        var animator = Animator(c);
        animator.Play("Drive");
        // Exit times on a loop fall at 0.5, 1.5, 2.5 and so on. The bool is set at 0.625, so the
        // next chance is 1.5: at 1.375 "Drive" still plays, and 0.125 s more reaches it. Eighths
        // of a second are exact in binary, which keeps rounding away from the boundary.
        _scene.StepSeconds(0.625f);
        animator.SetBool("moving", true); // just past this loop's exit time: wait for the next one
        _scene.StepSeconds(0.75f);
        Assert.Equal("Drive", animator.CurrentStateName);
        Assert.Equal(1.375f, animator.NormalizedTime, 4);

        _scene.StepSeconds(0.125f);
        Assert.Equal("Fast", animator.CurrentStateName);
    }

    [Fact]
    public void All_conditions_of_a_transition_must_hold()
    {
        var c = Truck();
        // Chained conditions are joined by "and": the bool alone is not enough while xSpeed is not
        // above 1.
        c.AddTransition("Idle", "Fast").WhenTrue("moving").WhenGreater("xSpeed", 1f);
        var animator = Animator(c);
        animator.SetBool("moving", true);
        _scene.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetFloat("xSpeed", 2f);
        _scene.Step();
        Assert.Equal("Fast", animator.CurrentStateName);
    }

    [Fact]
    public void Building_a_transition_on_unknown_names_fails_at_once()
    {
        // Building throws where playing only logs. The four cases are an unknown state, an unknown
        // parameter, a bool compared with a threshold, and a state name used twice.
        var c = Truck();
        Assert.Throws<ArgumentException>(() => c.AddTransition("Idle", "Gallop"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("Idle", "Drive").WhenTrue("flying"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("Idle", "Drive").WhenGreater("moving", 1f));
        Assert.Throws<ArgumentException>(() => c.AddState("Idle", Hold("again", 0f)));
    }
}
