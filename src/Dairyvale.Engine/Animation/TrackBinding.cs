namespace Dairyvale.Engine.Animation;

/// <summary>A track of a bound clip and the index of the channel it writes.</summary>
internal readonly struct TrackBinding(AnimationTrack track, int channel)
{
    public readonly AnimationTrack Track = track;
    public readonly int Channel = channel;
}
