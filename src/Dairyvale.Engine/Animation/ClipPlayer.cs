using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Animation;

/// <summary>
/// Plays one clip on its node and the node's descendants, looping or once. The pose is written in
/// LateUpdate, after the frame's updates and routines; its placement part when the nodes are next read
/// (see <see cref="DeferredPlacement"/>).
/// </summary>
public sealed class ClipPlayer : Component, IPlaybackOwner, IPoseWriter
{
    private AnimationClip? _clip;
    private PoseBinding? _pose;
    private ClipCursor _cursor;
    private bool _playing;
    private int _generation;
    private float _poseTime;

    /// <summary>Raised once when a clip played once reaches its end.</summary>
    public event Action<ClipPlayer>? Finished;

    /// <summary>The clip. Setting it resolves its targets by path (build the node's subtree first), takes the clip's loop flag and stops.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _playing = false;
            _generation++;
            _pose?.Retire();
            _clip = value;
            if (value is null)
            {
                _pose = null;
                return;
            }
            _cursor = ClipCursor.At(value, value.Loop, 0f);
            _pose = PoseBinding.Bind(Node, [value], this);
        }
    }

    /// <summary>Length of the clip in seconds (0 without one).</summary>
    public float Length => _clip?.Length ?? 0f;

    /// <summary>Playback speed, multiplied with the clip's own; 0 freezes it.</summary>
    public float Speed { get; set; } = 1f;

    public bool Loop
    {
        get => _clip is not null && _cursor.Loop;
        set
        {
            if (_clip is not null) _cursor.Loop = value;
        }
    }

    /// <summary>Starts the clip from the beginning whenever the component is enabled (or its node activated).</summary>
    public bool PlayOnEnable { get; set; }

    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Scaled;

    public bool IsPlaying => _playing;

    /// <summary>Play position in seconds within the current loop; setting it writes that pose at once.</summary>
    public float Time
    {
        get => _clip is null ? 0f : _cursor.Time;
        set
        {
            if (_clip is null) return;
            _cursor.SetTime(value);
            _cursor.Fresh = true;
            _generation++;
            Sample();
        }
    }

    public float NormalizedTime => _clip is null ? 0f : _cursor.Normalized;

    int IPlaybackOwner.Generation => _generation;

    /// <summary>Plays the clip from its start, restarting it when it is playing.</summary>
    public void Play()
    {
        if (_clip is null) return;
        _cursor = ClipCursor.At(_clip, _cursor.Loop, 0f);
        _playing = true;
        _generation++;
        Sample();
    }

    /// <summary>Makes <paramref name="clip"/> the clip and plays it from its start.</summary>
    public void Play(AnimationClip clip)
    {
        if (!ReferenceEquals(clip, _clip)) Clip = clip;
        Play();
    }

    /// <summary>Stops playback; the pose and time stay where they are.</summary>
    public void Stop()
    {
        _playing = false;
        _generation++;
    }

    /// <summary>Resolves the clip's targets again after nodes below this one were replaced.</summary>
    public void Rebind()
    {
        if (_clip is null) return;
        _pose?.Retire();
        _pose = PoseBinding.Bind(Node, [_clip], this);
    }

    protected override void OnDestroy() => _pose?.Retire();

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void LateUpdate()
    {
        if (!_playing || _clip is null) return;
        float dt = UpdateMode == AnimationUpdateMode.Unscaled ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        if (!_cursor.Advance(dt * Speed * _clip.Speed, Node, this)) return; // an event restarted or stopped playback
        Sample();
        if (_cursor.AtEnd)
        {
            _playing = false;
            _generation++;
            Finished?.Invoke(this);
        }
    }

    // Notes the pose at the cursor and writes it: its placement waits for a reader when the binding lets it.
    private void Sample()
    {
        if (_clip is null || _pose is not { } pose) return;
        _poseTime = _cursor.Time;
        if (!pose.Defers)
        {
            pose.Apply(0, _poseTime);
            return;
        }
        pose.MarkPending();
        if (pose.OthersStand(0)) return;
        pose.Apply(0, _poseTime, PoseChannels.Others);
    }

    void IPoseWriter.WriteDeferredPose() => _pose?.Apply(0, _poseTime, PoseChannels.Placement);
}
