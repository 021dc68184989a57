/*
 * Plays short looping clips that key the active flag of the node "hand" and sets the same flag
 * from code between, during and after frames, to pin down which write is left standing. Play runs
 * a clip through a ClipPlayer, Animate through the states of an Animator; both add their component
 * to the Root of the AnimationScene, which xUnit builds anew for each test case. HideInUpdate is
 * the rival writer inside a frame. The tests step the host and then read ActiveSelf, the hand's
 * own flag.
 */
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Tests.Animation;

/// <summary>
/// A clip that keys a node's active flag holds it at its keyed value in every frame it plays, whoever else sets the
/// flag meanwhile, even when the keyed value never changes over the clip.
/// </summary>
public sealed class KeyedFlagTests
{
    private readonly AnimationScene _scene = new();

    // Keeps the hand shown for the whole clip, the arm's turn beside it.
    private static AnimationClip Shown(string name = "shown", bool shown = true) =>
        new AnimationClip(name, 1f, loop: true)
            .Key("arm", AnimatedProperty.Rotation, 0f, 0f).Key("arm", AnimatedProperty.Rotation, 1f, 90f)
            .ActiveKey("arm/hand", 0f, shown);

    /// <summary>
    /// Adds a new player to the Root on each call, so a second call gives a second animation that
    /// updates after the first.
    /// </summary>
    private ClipPlayer Play(AnimationClip clip)
    {
        var player = _scene.Root.AddComponent<ClipPlayer>();
        player.Clip = clip;
        player.Play();
        return player;
    }

    /// <summary>
    /// The first clip becomes the default state, which runs without a call to Play, so at least one
    /// clip is needed. A clip's name is also its state's name, as given to Play and CrossFade.
    /// </summary>
    private Animator Animate(params AnimationClip[] states)
    {
        var controller = new AnimatorController("hand");
        foreach (var clip in states) controller.AddState(clip.Name, clip);
        controller.SetDefaultState(states[0].Name);
        var animator = _scene.Root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public static TheoryData<string> Players => new() { "clip player", "animator" };

    private void Start(string player)
    {
        if (player == "clip player") Play(Shown());
        else Animate(Shown());
    }

    [Theory]
    [MemberData(nameof(Players))]
    public void A_flag_set_by_code_between_frames_is_keyed_back_by_the_next_frame(string player)
    {
        Start(player);
        _scene.Step(10);
        // Three rounds show that the unchanged value is written again after each interference, not
        // just once.
        for (int round = 0; round < 3; round++)
        {
            _scene.Hand.SetActive(false);
            Assert.False(_scene.Hand.ActiveSelf);
            _scene.Step();
            Assert.True(_scene.Hand.ActiveSelf);
            _scene.Step(5);
            Assert.True(_scene.Hand.ActiveSelf);
        }
    }

    [Theory]
    [MemberData(nameof(Players))]
    public void A_flag_set_by_code_in_a_frame_is_keyed_back_at_the_end_of_that_frame(string player)
    {
        Start(player);
        _scene.Step(10);
        // The hider sits on the arm, not on the hand: a component on the node it hides would stop
        // updating.
        var hider = _scene.Arm.AddComponent<HideInUpdate>();
        hider.Target = _scene.Hand;
        _scene.Step();
        // The count proves that Update did hide the hand in this frame; a hider that did not run
        // would let the flag check pass for nothing.
        Assert.Equal(1, hider.Hidden);
        Assert.True(_scene.Hand.ActiveSelf);
        _scene.Step(3);
        Assert.Equal(4, hider.Hidden);
        Assert.True(_scene.Hand.ActiveSelf);
    }

    [Fact]
    public void Two_clips_that_key_one_flag_both_write_it_in_their_order_every_frame()
    {
        Play(Shown("shown"));
        var second = Play(Shown("hidden", shown: false));
        var hider = _scene.Arm.AddComponent<HideInUpdate>();
        hider.Target = _scene.Hand;
        // The hider now sets true, the opposite of what the second clip keys, so the false read
        // below comes from that clip.
        hider.Show = true;
        for (int i = 0; i < 5; i++)
        {
            _scene.Step();
            Assert.False(_scene.Hand.ActiveSelf); // the one that updates last wins
        }
        second.Stop();
        _scene.Step();
        Assert.True(_scene.Hand.ActiveSelf);
    }

    [Fact]
    public void Each_state_keys_its_own_flag_when_the_animator_switches_and_fades()
    {
        var animator = Animate(Shown("shown"), Shown("hidden", shown: false));
        _scene.Step(5);
        Assert.True(_scene.Hand.ActiveSelf);

        animator.Play("hidden");
        // No frame has passed since Play, so the switch itself wrote the new state's flag.
        Assert.False(_scene.Hand.ActiveSelf);
        _scene.Step(5);
        Assert.False(_scene.Hand.ActiveSelf);

        // The blend of the flag turns it on halfway through the fade; code toggles it meanwhile and after.
        animator.CrossFade("shown", 8 * AnimationScene.Dt);
        var seen = new List<bool>();
        for (int i = 0; i < 12; i++)
        {
            _scene.Hand.SetActive(i % 2 == 0);
            _scene.Step();
            seen.Add(_scene.Hand.ActiveSelf);
        }
        // The fade lasts eight frames, so the fourth (i = 3) stands at 4/8 = 0.5 and is the first
        // to read true. Code had set false just before it, and true before i = 0 and i = 2, so the
        // values come from the blend.
        Assert.Equal([false, false, false, true, true, true, true, true, true, true, true, true], seen);
    }

    [Fact]
    public void A_clip_played_again_after_the_flag_was_changed_while_it_was_stopped_keys_it_at_once()
    {
        var player = Play(Shown());
        _scene.Step(3);
        player.Stop();
        _scene.Hand.SetActive(false);
        _scene.Step(3);
        Assert.False(_scene.Hand.ActiveSelf); // a stopped clip writes nothing

        player.Play();
        // Play wrote the pose itself; no frame has been stepped since the flag was cleared.
        Assert.True(_scene.Hand.ActiveSelf);
        player.Time = 0.5f;
        _scene.Hand.SetActive(false);
        player.Time = 0.25f; // setting the time writes that pose
        Assert.True(_scene.Hand.ActiveSelf);
    }

    private sealed class HideInUpdate : Component
    {
        public Node? Target;
        public bool Show;
        public int Hidden;

        protected override void Update()
        {
            if (Target is null) return;
            Target.SetActive(Show);
            Hidden++;
        }
    }
}
