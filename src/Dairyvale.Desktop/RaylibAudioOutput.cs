using Dairyvale.Engine.Audio;
using Dairyvale.Engine.Platform;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>
/// The default audio device through Raylib, opened when the first sound plays (most runs never need it); a
/// machine without one plays nothing (logged once).
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly List<RaylibSoundVoice> _voices = [];
    private bool _tried;
    private bool _open;

    public ISoundVoice? Play(SoundClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!EnsureOpen() || clip.FrameCount == 0) return null;
        Sound sound;
        unsafe
        {
            fixed (short* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount, // frames, whatever the binding calls it
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
        }
        if (!Raylib.IsSoundValid(sound)) return null;
        var voice = new RaylibSoundVoice(sound, _voices);
        voice.Volume = volume;
        Raylib.PlaySound(sound);
        _voices.Add(voice);
        return voice;
    }

    private bool EnsureOpen()
    {
        if (_tried) return _open;
        _tried = true;
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (!_open) Log.Warning("RaylibAudioOutput>> no audio device: videos play without sound");
        return _open;
    }

    public void Dispose()
    {
        if (!_open) return;
        foreach (var voice in _voices.ToArray()) voice.Stop();
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
