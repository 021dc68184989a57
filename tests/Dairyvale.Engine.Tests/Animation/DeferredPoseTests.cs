using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Engine.Tests.Animation;

/// <summary>
/// A pose's placement is written when the tree is read, not in every frame: whatever reads or writes a node
/// must see the tree exactly as if the pose had been written at once.
/// </summary>
public sealed class DeferredPoseTests
{
    private readonly AnimationScene _scene = new();

    // The arm turns 0 → 90° and slides 0 → 10 over one second.
    private static AnimationClip Swing() =>
        new AnimationClip("swing", 1f, loop: true)
            .Key("arm", AnimatedProperty.Rotation, 0f, 0f).Key("arm", AnimatedProperty.Rotation, 1f, 90f)
            .Key("arm", AnimatedProperty.PositionX, 0f, 0f).Key("arm", AnimatedProperty.PositionX, 1f, 10f);

    private ClipPlayer Play(AnimationClip clip)
    {
        var player = _scene.Root.AddComponent<ClipPlayer>();
        player.Clip = clip;
        player.Play();
        return player;
    }

    [Fact]
    public void What_lies_below_an_animated_node_moves_with_it_even_when_it_was_placed_before()
    {
        _scene.Hand.LocalPosition = new Vector2(1f, 0f);
        Play(Swing());
        // Read once, so that every cached placement is clean, then let frames pass unread.
        Assert.Equal(1f, _scene.Hand.WorldPosition.X, 4);
        _scene.StepSeconds(0.5f);

        // At 45° and x = 5 the hand (1 along the arm) is at (5 + cos 45°, sin 45°).
        var hand = _scene.Hand.WorldPosition;
        Assert.Equal(5f + MathF.Sqrt(0.5f), hand.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), hand.Y, 4);
        Assert.Equal(45f, _scene.Arm.LocalRotation, 3);
    }

    [Fact]
    public void A_placement_set_by_code_between_frames_is_not_overwritten_by_an_older_pose()
    {
        Play(Swing());
        _scene.StepSeconds(0.25f);
        _scene.Arm.LocalPosition = new Vector2(-3f, 7f); // as code that moves the arm after the animation did

        Assert.Equal(new Vector2(-3f, 7f), _scene.Arm.LocalPosition);
        Assert.Equal(22.5f, _scene.Arm.LocalRotation, 3);
        _scene.Step();
        Assert.Equal(2.65625f, _scene.Arm.LocalPosition.X, 4); // the next frame poses it again
    }

    [Fact]
    public void Two_animations_of_one_node_write_in_their_order_as_before()
    {
        Play(Swing());
        var second = _scene.Root.AddComponent<ClipPlayer>();
        second.Clip = new AnimationClip("hold", 1f, loop: true).Key("arm", AnimatedProperty.PositionX, 0f, 4f);
        second.Play();
        _scene.StepSeconds(0.5f);

        Assert.Equal(4f, _scene.Arm.LocalPosition.X); // the one that updates last wins
        Assert.Equal(45f, _scene.Arm.LocalRotation, 3);
    }

    [Fact]
    public void A_crossfade_starts_from_the_pose_as_it_stood_when_it_was_never_read()
    {
        var controller = new AnimatorController("arm");
        controller.AddState("swing", Swing());
        controller.AddState("rest", new AnimationClip("rest", 1f, loop: true).Key("arm", AnimatedProperty.Rotation, 0f, 0f));
        controller.SetDefaultState("swing");
        var animator = _scene.Root.AddComponent<Animator>();
        animator.Controller = controller;
        _scene.StepSeconds(0.5f);

        animator.CrossFade("rest", 0.5f);
        _scene.StepSeconds(0.25f);

        // Half way from the swing, played on to 0.75 s (67.5°), to 0°.
        Assert.Equal(33.75f, _scene.Arm.LocalRotation, 3);

        // Interrupted, a crossfade blends on from the pose as it stands, read or not.
        animator.CrossFade("swing", 0.5f, normalizedTime: 0.5f);
        _scene.StepSeconds(0.25f);
        Assert.Equal(0.5f * 33.75f + 0.5f * 67.5f, _scene.Arm.LocalRotation, 3);
    }

    [Fact]
    public void The_opacity_of_a_group_and_the_colour_of_an_image_read_as_written()
    {
        var group = _scene.Arm.AddComponent(new CanvasGroup());
        var image = _scene.Hand.AddComponent(new Image());
        Play(new AnimationClip("fade", 1f, loop: true)
            .AlphaKey("arm", 0f, 1f).AlphaKey("arm", 1f, 0f)
            .AlphaKey("arm/hand", 0f, 0f).AlphaKey("arm/hand", 1f, 1f));
        _scene.StepSeconds(0.25f);

        Assert.Equal(0.75f, group.Alpha, 4);
        Assert.Equal(0.25f, image.Color.A, 4);
        image.Color = image.Color with { A = 0.9f }; // set by code after the animation: kept until the next frame
        Assert.Equal(0.9f, image.Color.A, 4);
        _scene.Step();
        Assert.Equal(0.265625f, image.Color.A, 4);
    }

    [Fact]
    public void A_replaced_clip_leaves_the_pose_it_had_reached()
    {
        var player = Play(Swing());
        _scene.StepSeconds(0.5f);
        player.Clip = new AnimationClip("other", 1f, loop: true).Key("hand", AnimatedProperty.PositionY, 0f, 2f);

        Assert.Equal(5f, _scene.Arm.LocalPosition.X, 4);
        Assert.Equal(45f, _scene.Arm.LocalRotation, 3);
    }

    [Fact]
    public void A_size_that_waits_to_be_written_is_written_by_every_read_and_before_every_set()
    {
        _scene.Hand.Stretch(); // the hand covers the arm
        var width = new WaitingWidth(_scene.Arm);
        _scene.Arm.Size = new Vector2(1f, 2f);

        width.Note(4f);
        Assert.Equal(new Vector2(4f, 2f), _scene.Arm.Size);
        width.Note(5f);
        Assert.Equal(5f, _scene.Arm.RectSize.X);
        width.Note(6f);
        Assert.Equal(6f, _scene.Hand.RectSize.X); // a read below it
        width.Note(7f);
        _scene.Arm.Size = new Vector2(3f, 3f); // set after the width was noted: the set wins
        Assert.Equal(new Vector2(3f, 3f), _scene.Arm.Size);
        Assert.Equal([4f, 5f, 6f, 7f], width.Written);
    }

    // Notes a width for its node and writes it when the node is read.
    private sealed class WaitingWidth : Dairyvale.Engine.Scenes.DeferredPlacement
    {
        private readonly Dairyvale.Engine.Scenes.Node _node;
        private float _width;

        public WaitingWidth(Dairyvale.Engine.Scenes.Node node)
        {
            _node = node;
            node.DeferredPose = this;
        }

        public List<float> Written { get; } = [];

        public void Note(float width)
        {
            _width = width;
            Pending = true;
            _node.MarkPlacementDirty();
        }

        protected override void Write()
        {
            Written.Add(_width);
            _node.Size = _node.Size with { X = _width };
        }
    }
}
