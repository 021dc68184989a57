/*
 * Exercises the Animator's playback: entering states, Play by name or id, speed, time scale,
 * parameters, deactivation and rebinding. Each test builds a small controller, hands it to an
 * Animator on the scene's root, which enters the default state at once, then steps the clock and
 * compares the arm's x with what the clip should give. The three states move x along distinct
 * ranges, so a wrong state or a wrong time shows up as a wrong number. Tests that expect a warning
 * open a log capture before the calls that cause it.
 */
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so the scene and its clock start
    /// fresh in each.
    /// </summary>
    private readonly AnimationScene _scene = new();

    // "Run" loops the arm's x 0 → 10 each second; "Stop" holds it at 100; "Tap" raises it once over 0.5 s.
    private static AnimatorController Cowlike() => new AnimatorController("cow")
        .AddFloat("xSpeedRun", 1f)
        .AddBool("milking")
        .AddState("Run", new AnimationClip("run", 1f, loop: true)
            .Key("arm", AnimatedProperty.PositionX, 0f, 0f).Key("arm", AnimatedProperty.PositionX, 1f, 10f), speedParameter: "xSpeedRun")
        .AddState("Stop", new AnimationClip("stop", 0f).Key("arm", AnimatedProperty.PositionX, 0f, 100f))
        .AddState("Tap", new AnimationClip("tap", 0.5f)
            .Key("arm", AnimatedProperty.PositionX, 0f, 0f).Key("arm", AnimatedProperty.PositionX, 0.5f, 50f));

    /// <summary>
    /// Setting Controller enters the default state, so the controller must be fully built before it
    /// is passed in. Without SetDefaultState that is the state added first, here "Run".
    /// </summary>
    private Animator Animator(AnimatorController controller)
    {
        var animator = _scene.Root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private float X => _scene.Arm.LocalPosition.X;

    [Fact]
    public void Setting_the_controller_enters_its_default_state()
    {
        var animator = Animator(Cowlike().SetDefaultState("Stop"));
        Assert.Equal("Stop", animator.CurrentStateName);
        Assert.True(animator.IsInState("Stop"));
        Assert.False(animator.IsInState("Run"));
        Assert.Equal(100f, X); // its pose is written at once
    }

    [Fact]
    public void Play_switches_state_and_restarts_a_playing_one_without_a_change_event()
    {
        var animator = Animator(Cowlike());
        var changes = new List<string>();
        // Subscribed after the controller was set, so entering "Run" is not in the list.
        animator.StateChanged += (from, to) => changes.Add($"{from}>{to}");
        _scene.StepSeconds(0.5f);

        animator.Play("Tap");
        Assert.Equal("Tap", animator.CurrentStateName);
        _scene.StepSeconds(0.25f);
        Assert.Equal(25f, X, 4);

        // Replaying the current state puts its time back to 0 and rewrites the pose, but raises no
        // StateChanged; the list below therefore holds two entries for three calls.
        animator.Play("Tap");
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(0f, X);

        // The second argument is a start position as a fraction of the clip: 0.5 of "Run" is x =
        // 5.
        animator.Play("Run", 0.5f);
        Assert.Equal(5f, X, 4);
        Assert.Equal(["Run>Tap", "Tap>Run"], changes);
    }

    [Fact]
    public void Play_of_an_unknown_state_is_logged_and_the_current_state_plays_on()
    {
        using var log = Log.Capture();
        var animator = Animator(Cowlike());
        _scene.StepSeconds(0.25f);

        animator.Play("Gallop");
        animator.CrossFade("Gallop", 0.2f);
        _scene.StepSeconds(0.25f);

        Assert.Equal("Run", animator.CurrentStateName);
        // 0.25 s before the failed calls and 0.25 s after them add up, so neither call reset the
        // time.
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        Assert.Equal(5f, X, 4);
        // Play and CrossFade each report the unknown name.
        Assert.Equal(2, log.Find(LogLevel.Warning, "no state 'Gallop'").Count);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]    // speed 0 freezes
    [InlineData(1f, 1f, 2.5f)]
    [InlineData(2f, 1f, 5f)]    // speed 2 doubles
    [InlineData(1f, 3f, 7.5f)]  // the state's speed parameter multiplies in
    [InlineData(2f, 0.5f, 2.5f)]
    public void Speed_and_the_state_speed_parameter_scale_playback(float speed, float xSpeedRun, float expectedX)
    {
        var animator = Animator(Cowlike());
        animator.Speed = speed;
        animator.SetFloat("xSpeedRun", xSpeedRun);
        _scene.StepSeconds(0.25f);
        // The two factors multiply: x = 10 × 0.25 s × speed × xSpeedRun, so 2 and 0.5 cancel out
        // to 2.5.
        Assert.Equal(expectedX, X, 4);
    }

    [Theory]
    [InlineData(AnimationUpdateMode.Scaled, false, 0f)]
    [InlineData(AnimationUpdateMode.Unscaled, false, 2.5f)]
    [InlineData(AnimationUpdateMode.Scaled, true, 0f)]
    [InlineData(AnimationUpdateMode.Unscaled, true, 2.5f)]
    public void Time_scale_0_freezes_scaled_players_but_not_unscaled_ones(AnimationUpdateMode mode, bool clipPlayer, float expectedX)
    {
        // A ClipPlayer has no states or parameters, so it gets the bare clip of "Run" and is
        // started by hand; the Animator starts with its controller.
        if (clipPlayer)
        {
            var player = _scene.Root.AddComponent<ClipPlayer>();
            player.Clip = Cowlike().FindState("Run")!.Clip;
            player.UpdateMode = mode;
            player.Play();
        }
        else Animator(Cowlike()).UpdateMode = mode;

        // The step still passes 0.25 s of real time; only the scaled time stands still.
        _scene.Host.Clock.TimeScale = 0f;
        _scene.StepSeconds(0.25f);
        Assert.Equal(expectedX, X, 4);
    }

    [Fact]
    public void Parameters_keep_their_values_and_a_missing_one_is_logged_once()
    {
        using var log = Log.Capture();
        var animator = Animator(Cowlike());
        Assert.Equal(1f, animator.GetFloat("xSpeedRun"));
        animator.SetBool("milking", true);
        animator.SetFloat("xSpeedRun", 2.5f);
        // Ten calls with the same missing name must leave a single warning, or a call made each
        // frame would flood the log.
        for (int i = 0; i < 10; i++)
        {
            animator.SetBool("tap", true); // not a parameter of this controller
            _scene.Step();
        }
        animator.SetFloat("milking", 3f); // the wrong kind: ignored

        Assert.True(animator.GetBool("milking"));
        // An id from GetParameterId reads the same value as the name does.
        Assert.Equal(2.5f, animator.GetFloat(animator.GetParameterId("xSpeedRun")));
        // A missing bool reads as false, and reading it adds no second warning.
        Assert.False(animator.GetBool("tap"));
        Assert.Single(log.Find(LogLevel.Warning, "no Bool parameter 'tap'"));
        Assert.Single(log.Find(LogLevel.Warning, "'milking' is a Bool"));
    }

    [Fact]
    public void State_and_parameters_survive_deactivation_and_the_pose_freezes_meanwhile()
    {
        var animator = Animator(Cowlike());
        animator.SetFloat("xSpeedRun", 2f);
        _scene.StepSeconds(0.25f);
        _scene.Root.SetActive(false);
        // "Run" stood at x = 5 (0.25 s at speed 2). Play writes the first pose of "Tap", x = 0,
        // even while inactive, and the following second does not move it.
        animator.Play("Tap"); // may be called while inactive
        _scene.StepSeconds(1f);
        Assert.Equal(0f, X);

        _scene.Root.SetActive(true);
        _scene.StepSeconds(0.25f);
        Assert.Equal("Tap", animator.CurrentStateName);
        // Time spent inactive does not count: only the last 0.25 s do. "Tap" has no speed
        // parameter, so xSpeedRun = 2 does not hurry it.
        Assert.Equal(25f, X, 4);
        Assert.Equal(2f, animator.GetFloat("xSpeedRun"));
    }

    [Fact]
    public void Rebind_finds_a_node_that_replaced_an_animated_one()
    {
        var animator = Animator(Cowlike());
        _scene.StepSeconds(0.25f);

        // Swap the arm for a new one of the same name, as a skin change does; the old one goes at the frame's end.
        var old = _scene.Arm;
        var arm = new Node("arm");
        old.Destroy();
        arm.SetParent(_scene.Root);
        // Both arms are still children of the root here, so the lookup by name has to pass over
        // the destroyed one.
        animator.Rebind();
        _scene.StepSeconds(0.25f);

        Assert.Equal(5f, arm.LocalPosition.X, 4);
        Assert.Equal("Run", animator.CurrentStateName);
        // Rebinding keeps the state and its time: 0.25 s before and 0.25 s after make 0.5.
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Play_by_id_matches_play_by_name()
    {
        var controller = Cowlike();
        var animator = Animator(controller);
        // Ids come from the controller the animator uses; starting halfway through "Tap" gives x =
        // 25.
        animator.Play(controller.GetStateId("Tap"), 0.5f);
        Assert.Equal("Tap", animator.CurrentStateName);
        Assert.Equal(25f, X, 4);
    }
}
