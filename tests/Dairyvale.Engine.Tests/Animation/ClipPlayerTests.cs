/*
 * Covers the ClipPlayer, which plays one clip on a node without states or transitions: looping,
 * ending, speed, events, the kinds of track and playing on enable. The tests put a player on the
 * scene's root, assign a clip, call Play and step the clock. Results are read from the nodes that
 * the track paths name, from the player's own properties, or from counters raised by event
 * handlers. Several tests use one long frame on purpose, because a frame may pass several events
 * or loop ends at once.
 */
using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    private readonly AnimationScene _scene = new();

    // x of the arm goes 0 → 10 over one second.
    private static AnimationClip Slide(bool loop) =>
        new AnimationClip("slide", 1f, loop).Key("arm", AnimatedProperty.PositionX, 0f, 0f).Key("arm", AnimatedProperty.PositionX, 1f, 10f);

    /// <summary>
    /// Assigns the clip without starting it; the caller still has to call Play, so handlers and
    /// speeds can be set first.
    /// </summary>
    private ClipPlayer Player(AnimationClip clip)
    {
        var player = _scene.Root.AddComponent<ClipPlayer>();
        player.Clip = clip;
        return player;
    }

    [Fact]
    public void A_looping_clip_wraps_round_and_counts_its_loops()
    {
        var player = Player(Slide(loop: true));
        player.Play();
        _scene.StepSeconds(2.25f);

        Assert.Equal(2.5f, _scene.Arm.LocalPosition.X, 4);
        // Time lies within the current loop, while NormalizedTime keeps the finished loops: 2.25 s
        // of a 1 s clip is two loops and 0.25.
        Assert.Equal(0.25f, player.Time, 4);
        Assert.Equal(2.25f, player.NormalizedTime, 4);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_clip_played_once_stops_on_its_last_pose_and_reports_the_end_once()
    {
        var player = Player(Slide(loop: false));
        int finished = 0;
        player.Finished += p => { Assert.Same(player, p); finished++; };
        player.Play();
        _scene.StepSeconds(0.5f);
        Assert.Equal(0, finished);

        // 1.5 s in total overshoots the 1 s clip; Time is held at exactly 1, and the frames after
        // the end do not raise Finished again.
        _scene.StepSeconds(1f);
        Assert.Equal(10f, _scene.Arm.LocalPosition.X, 4);
        Assert.Equal(1f, player.Time);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, finished);

        player.Play(); // plays again from the start
        // Play writes the first pose itself, before any step.
        Assert.Equal(0f, _scene.Arm.LocalPosition.X);
        _scene.StepSeconds(1.5f);
        Assert.Equal(2, finished);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]    // speed 0 freezes
    [InlineData(1f, 1f, 2.5f)]
    [InlineData(2f, 1f, 5f)]    // speed 2 doubles
    [InlineData(1f, 2f, 5f)]    // the clip's own speed multiplies in
    [InlineData(0.5f, 2f, 2.5f)]
    public void Speed_scales_playback(float speed, float clipSpeed, float expectedX)
    {
        var clip = Slide(loop: false);
        clip.Speed = clipSpeed;
        var player = Player(clip);
        player.Speed = speed;
        player.Play();
        _scene.StepSeconds(0.25f);
        // x = 10 × 0.25 s × speed × clipSpeed. The fastest rows reach only half of the clip, so
        // its end does not interfere.
        Assert.Equal(expectedX, _scene.Arm.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(80, AnimationScene.Dt)] // 1.25 s in small frames
    [InlineData(1, 1.25f)]              // 1.25 s in one long frame that wraps twice
    public void Events_fire_once_per_loop(int frames, float dt)
    {
        int early = 0, late = 0, start = 0;
        // No tracks, only events. 1.25 s is two and a half loops of 0.5 s; a third "late" would
        // come at 1.4 s, so it counts one fewer than the others.
        var clip = new AnimationClip("pulse", 0.5f, loop: true)
            .AddEvent(0f, () => start++)
            .AddEvent(0.1f, () => early++)
            .AddEvent(0.4f, () => late++);
        Player(clip).Play();
        // Both rows must give the same counts: the long frame has to run the events of each loop
        // it passes, not just those near its final time.
        _scene.Step(frames, dt);

        Assert.Equal(3, start); // the loops that began at 0, 0.5 and 1.0 s
        Assert.Equal(3, early); // 0.1, 0.6, 1.1 s
        Assert.Equal(2, late);  // 0.4, 0.9 s
    }

    [Fact]
    public void An_event_of_a_clip_played_once_fires_once_and_again_on_replay()
    {
        var seen = new List<string>();
        // The event sits on the very end of the clip, so the frame that finishes playback must
        // still fire it. The handler receives the player's node, here "Root".
        var clip = Slide(loop: false).AddEvent(1f, n => seen.Add(n.Name));
        var player = Player(clip);
        player.Play();
        _scene.StepSeconds(3f);
        Assert.Equal(["Root"], seen);

        player.Play();
        _scene.StepSeconds(3f);
        Assert.Equal(["Root", "Root"], seen);
    }

    [Fact]
    public void An_event_that_stops_the_player_ends_the_frame_there()
    {
        bool later = false;
        // The handler captures the variable before the player exists; it is assigned before Play,
        // so it is set when the event runs.
        ClipPlayer player = null!;
        var clip = Slide(loop: false).AddEvent(0.2f, () => player.Stop()).AddEvent(0.3f, () => later = true);
        player = Player(clip);
        player.Play();
        // One frame of 0.5 s passes both events. The first stops the player, so the second must be
        // dropped although its time has already gone by.
        _scene.Step(1, 0.5f);

        Assert.False(player.IsPlaying);
        Assert.False(later);
        _scene.StepSeconds(1f);
        Assert.False(later);
    }

    [Fact]
    public void A_failing_event_is_logged_and_playback_goes_on()
    {
        using var log = Log.Capture();
        bool after = false;
        var clip = Slide(loop: false)
            .AddEvent(0.1f, () => throw new InvalidOperationException("boom"))
            .AddEvent(0.2f, () => after = true);
        Player(clip).Play();
        _scene.StepSeconds(0.5f);

        Assert.True(after);
        Assert.Equal(5f, _scene.Arm.LocalPosition.X, 4);
        Assert.Single(log.Find(LogLevel.Error, "clip 'slide' on 'Root' failed"));
    }

    [Fact]
    public void Tracks_drive_placement_colour_alpha_and_active_of_nodes_by_path()
    {
        // The targets are added before playback: the arm and the hand get a colour, the root only
        // an opacity.
        var tint = _scene.Arm.AddComponent<Tint>();
        var fade = _scene.Root.AddComponent<Fade>();
        var handTint = _scene.Hand.AddComponent<Tint>();
        // The empty path means the player's own node. Stepping half of the 1 s clip puts each
        // interpolated value at the midpoint of its two keys, such as 0 and −20 giving −10.
        var clip = new AnimationClip("all", 1f)
            .PositionKey("", 0f, Vector2.Zero).PositionKey("", 1f, new Vector2(10f, -20f))
            .RotationKey("arm", 0f, 0f).RotationKey("arm", 1f, 90f)
            .ScaleKey("arm/hand", 0f, 1f).ScaleKey("arm/hand", 1f, 3f)
            .Key("arm", AnimatedProperty.ScaleY, 0f, 1f).Key("arm", AnimatedProperty.ScaleY, 1f, 0f)
            .ColorKey("arm", 0f, Color.Black).ColorKey("arm", 1f, new Color(1f, 0.5f, 0f, 0f))
            .AlphaKey("", 0f, 1f).AlphaKey("", 1f, 0f)          // the opacity of its own, not a colour
            .AlphaKey("arm/hand", 0f, 1f).AlphaKey("arm/hand", 1f, 0.5f) // no opacity of its own: the colour's alpha
            .ActiveKey("arm/hand", 0f, true).ActiveKey("arm/hand", 0.5f, false);
        Player(clip).Play();
        _scene.StepSeconds(0.5f);

        Assert.Equal(new Vector2(5f, -10f), _scene.Root.LocalPosition);
        Assert.Equal(45f, _scene.Arm.LocalRotation, 4);
        Assert.Equal(new Vector2(1f, 0.5f), _scene.Arm.LocalScale);
        Assert.Equal(new Vector2(2f, 2f), _scene.Hand.LocalScale);
        // Black has alpha 1, so all four channels blend: alpha runs from 1 to 0 and is 0.5 here.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), tint.Color);
        Assert.Equal(0.5f, fade.Alpha, 4);
        Assert.Equal(0.75f, handTint.Color.A, 4);
        // The alpha track leaves red, green and blue as they were.
        Assert.Equal(Color.White.WithAlpha(0.75f), handTint.Color);
        // Active is a switch, not a blend: it takes the key at 0.5 s as soon as that time is
        // reached.
        Assert.False(_scene.Hand.ActiveSelf);
    }

    [Fact]
    public void A_track_on_a_missing_node_is_logged_once_and_the_rest_still_plays()
    {
        using var log = Log.Capture();
        // Two keys and many frames address the missing "leg", yet one warning is expected.
        var clip = Slide(loop: false).Key("leg", AnimatedProperty.Rotation, 0f, 0f).Key("leg", AnimatedProperty.Rotation, 1f, 5f);
        Player(clip).Play();
        _scene.StepSeconds(0.5f);

        Assert.Equal(5f, _scene.Arm.LocalPosition.X, 4);
        Assert.Single(log.Find(LogLevel.Warning, "animates 'leg'"));
    }

    [Fact]
    public void Play_on_enable_restarts_the_clip_each_time_the_node_becomes_active()
    {
        var player = _scene.Root.AddComponent<ClipPlayer>();
        player.PlayOnEnable = true;
        player.Clip = Slide(loop: true);
        // The player was added to a node already active, before PlayOnEnable was set, so the node
        // is switched off and on to trigger it.
        _scene.Root.SetActive(false);
        _scene.Root.SetActive(true);
        _scene.StepSeconds(0.5f);
        Assert.True(player.IsPlaying);
        Assert.Equal(5f, _scene.Arm.LocalPosition.X, 4);

        _scene.Root.SetActive(false);
        _scene.StepSeconds(0.25f); // an inactive node does not play
        Assert.Equal(5f, _scene.Arm.LocalPosition.X, 4);
        _scene.Root.SetActive(true);
        // Enabling restarts from the first pose at once instead of going on from 5.
        Assert.Equal(0f, _scene.Arm.LocalPosition.X);
    }
}
