using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Animation;

/// <summary>
/// An animation built in code: a length, a loop flag, a speed multiplier, keyed tracks on the
/// animated node and its descendants, and events at times. Build a clip fully before an animator
/// or clip player binds it; one clip may be shared by many players.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Length in seconds of clip time. A clip of length 0 is a still pose.</summary>
    public float Length { get; }

    public bool Loop { get; set; }

    /// <summary>Playback speed of the clip itself, multiplied with the player's and the state's speeds.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    internal List<AnimationTrack> TrackList => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal List<AnimationEvent> EventList => _events;

    /// <summary>The track of <paramref name="property"/> on the node at <paramref name="path"/>, created when missing.</summary>
    public AnimationTrack Track(string path, AnimatedProperty property)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var t in _tracks)
            if (t.Property == property && t.Path == path) return t;
        var track = new AnimationTrack(path, property);
        _tracks.Add(track);
        return track;
    }

    public AnimationClip Key(string path, AnimatedProperty property, float time, float value,
        KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Track(path, property).Key(time, value, interpolation);
        return this;
    }

    public AnimationClip PositionKey(string path, float time, Vector2 position,
        KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Track(path, AnimatedProperty.PositionX).Key(time, position.X, interpolation);
        Track(path, AnimatedProperty.PositionY).Key(time, position.Y, interpolation);
        return this;
    }

    public AnimationClip RotationKey(string path, float time, float degrees,
        KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        Key(path, AnimatedProperty.Rotation, time, degrees, interpolation);

    /// <summary>A key of the uniform scale.</summary>
    public AnimationClip ScaleKey(string path, float time, float scale,
        KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        Key(path, AnimatedProperty.Scale, time, scale, interpolation);

    /// <summary>Keys of all four channels of the node's <see cref="IColorTarget"/> colour.</summary>
    public AnimationClip ColorKey(string path, float time, Color color,
        KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Track(path, AnimatedProperty.ColorR).Key(time, color.R, interpolation);
        Track(path, AnimatedProperty.ColorG).Key(time, color.G, interpolation);
        Track(path, AnimatedProperty.ColorB).Key(time, color.B, interpolation);
        Track(path, AnimatedProperty.ColorA).Key(time, color.A, interpolation);
        return this;
    }

    public AnimationClip AlphaKey(string path, float time, float alpha,
        KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        Key(path, AnimatedProperty.Alpha, time, alpha, interpolation);

    /// <summary>The node is active (or not) from <paramref name="time"/> until the next key.</summary>
    public AnimationClip ActiveKey(string path, float time, bool active) =>
        Key(path, AnimatedProperty.Active, time, active ? 1f : 0f);

    /// <summary>Calls <paramref name="callback"/> with the playing node when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, Action<Node> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), $"an event must lie within the clip (0..{Length})");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEvent(time, callback));
        return this;
    }

    public AnimationClip AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddEvent(time, _ => callback());
    }
}
