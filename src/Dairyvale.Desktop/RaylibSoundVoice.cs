/*
 * Holds one loaded Raylib sound from creation until Stop, which frees it and makes later calls
 * harmless to the native sound.
 */
using Dairyvale.Engine.Audio;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>One Raylib sound playing; stopping it unloads it.</summary>
internal sealed class RaylibSoundVoice(Sound sound, List<RaylibSoundVoice> playing) : ISoundVoice
{
    private float _volume = 1f;
    private bool _stopped;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (!_stopped) Raylib.SetSoundVolume(sound, _volume);
        }
    }

    public void Restart()
    {
        if (_stopped) return;
        Raylib.StopSound(sound);
        Raylib.PlaySound(sound);
    }

    public void Stop()
    {
        if (_stopped) return;
        // Set before unloading, so a second Stop cannot free the sound twice.
        _stopped = true;
        Raylib.StopSound(sound);
        Raylib.UnloadSound(sound);
        // RaylibAudioOutput shares this list, and its Dispose loops over a copy because of this
        // removal.
        playing.Remove(this);
    }
}
