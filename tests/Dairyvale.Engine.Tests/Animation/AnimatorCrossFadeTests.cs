/*
 * Checks how an Animator blends between states over time, through explicit CrossFade calls and
 * through transitions that have a duration. The tests attach an Animator to a shared scene, start
 * a blend, step the clock by hand and read the arm's x. The states hold the arm at 0, 10 and 20,
 * so x alone tells how far a blend has come. IsInTransition tells whether a blend still runs,
 * while CurrentStateName already names its target.
 */
using Dairyvale.Engine.Animation;

namespace Dairyvale.Engine.Tests.Animation;

public sealed class AnimatorCrossFadeTests
{
    private readonly AnimationScene _scene = new();

    // Still poses of the arm's x; "A" also turns the hand 0 → 90° each second, which only it animates.
    private static AnimatorController Poses() => new AnimatorController("poses")
        .AddBool("go")
        .AddState("A", new AnimationClip("a", 1f, loop: true)
            .Key("arm", AnimatedProperty.PositionX, 0f, 0f)
            .Key("arm/hand", AnimatedProperty.Rotation, 0f, 0f).Key("arm/hand", AnimatedProperty.Rotation, 1f, 90f))
        .AddState("B", new AnimationClip("b", 1f, loop: true).Key("arm", AnimatedProperty.PositionX, 0f, 10f))
        .AddState("C", new AnimationClip("c", 1f, loop: true).Key("arm", AnimatedProperty.PositionX, 0f, 20f));

    private Animator Animator(AnimatorController controller)
    {
        var animator = _scene.Root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private float X => _scene.Arm.LocalPosition.X;

    [Fact]
    public void A_crossfade_blends_the_two_poses_over_its_duration()
    {
        var animator = Animator(Poses());
        _scene.StepSeconds(0.25f);
        // The target becomes the current state at once, but the blend starts at weight 0, so x is
        // still 0 before the next step.
        animator.CrossFade("B", 0.5f);
        Assert.True(animator.IsInTransition);
        Assert.Equal("B", animator.CurrentStateName);
        Assert.Equal(0f, X);

        _scene.StepSeconds(0.25f);
        // 0.25 s of a 0.5 s fade is weight 0.5: halfway from 0 to 10.
        Assert.Equal(5f, X, 4);
        Assert.Equal(45f, _scene.Hand.LocalRotation, 3); // what only the left state animates plays on

        _scene.StepSeconds(0.25f);
        Assert.Equal(10f, X, 4);
        Assert.False(animator.IsInTransition);
        float handAtEnd = _scene.Hand.LocalRotation;
        _scene.StepSeconds(0.25f);
        Assert.Equal(handAtEnd, _scene.Hand.LocalRotation); // and then stays
    }

    [Fact]
    public void A_crossfade_interrupted_by_another_blends_on_from_the_pose_as_it_stands()
    {
        var animator = Animator(Poses());
        animator.CrossFade("B", 0.5f);
        _scene.StepSeconds(0.25f);
        Assert.Equal(5f, X, 4);

        // The new fade starts from the blended 5, not from B's own 10: 5 + 0.5 × (20 − 5) = 12.5.
        // Starting from B's pose would give 15 and a visible jump.
        animator.CrossFade("C", 0.5f);
        _scene.StepSeconds(0.25f);
        Assert.Equal(12.5f, X, 4); // halfway from 5 to 20
        _scene.StepSeconds(0.25f);
        Assert.Equal(20f, X, 4);
    }

    [Fact]
    public void A_transition_with_a_duration_crossfades_and_holds_other_transitions_until_it_ends()
    {
        var c = Poses();
        c.AddTransition("A", "B").WhenTrue("go").WithDuration(0.5f);
        // "go" stays true, so this condition already holds when B is entered; only the running
        // fade keeps C waiting. It has no duration, so it cuts.
        c.AddTransition("B", "C").WhenTrue("go");
        var animator = Animator(c);
        animator.SetBool("go", true);
        _scene.Step();
        Assert.Equal("B", animator.CurrentStateName);

        _scene.StepSeconds(0.25f);
        Assert.Equal("B", animator.CurrentStateName);
        // A range, because the step that fired the transition also counts towards how far the fade
        // has come.
        Assert.True(X is > 0f and < 10f);

        _scene.StepSeconds(0.25f);
        Assert.Equal("C", animator.CurrentStateName);
        Assert.Equal(20f, X);
    }

    [Fact]
    public void Play_cuts_a_running_crossfade_short()
    {
        var animator = Animator(Poses());
        animator.CrossFade("B", 0.5f);
        _scene.StepSeconds(0.25f);
        // The cut writes C's pose at once; no step is needed before reading x.
        animator.Play("C");
        Assert.False(animator.IsInTransition);
        Assert.Equal(20f, X);
    }

    [Fact]
    public void Speed_0_freezes_a_crossfade_too()
    {
        var animator = Animator(Poses());
        animator.CrossFade("B", 0.5f);
        _scene.StepSeconds(0.25f);
        animator.Speed = 0f;
        // One second would finish the 0.5 s fade twice over if it ignored Speed.
        _scene.StepSeconds(1f);
        Assert.Equal(5f, X, 4);
        Assert.True(animator.IsInTransition);
    }
}
