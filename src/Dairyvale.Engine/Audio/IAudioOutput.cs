namespace Dairyvale.Engine.Audio;

/// <summary>Where sound goes: the window's audio device. Main thread only.</summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/>; null when it cannot be played.</summary>
    ISoundVoice? Play(SoundClip clip, float volume);
}
