using Dairyvale.Engine.Audio;

namespace Dairyvale.Desktop.Tests;

/// <summary>Sound through Raylib's audio device, where the machine has one; silence, not a crash, where it has none.</summary>
[Collection(AudioCollection.Name)]
public sealed class AudioOutputTests
{
    [Fact]
    public void A_clip_plays_changes_volume_restarts_and_stops_or_the_output_stays_silent()
    {
        var tone = new short[2 * 4_410];
        for (int i = 0; i < tone.Length / 2; i++)
            tone[2 * i] = tone[2 * i + 1] = (short)(8_000 * Math.Sin(2 * Math.PI * 440 * i / 44_100.0));
        var clip = new SoundClip(44_100, 2, tone);

        using var output = new RaylibAudioOutput();
        var voice = output.Play(clip, 0.5f);
        if (voice is null) return; // no audio device here: logged, and every video plays without sound

        Assert.Equal(0.5f, voice.Volume);
        voice.Volume = 2f;
        Assert.Equal(1f, voice.Volume);
        voice.Restart();
        voice.Stop();
        voice.Stop(); // a second stop changes nothing
        voice.Restart();
        Assert.NotNull(output.Play(clip, 1f));
    }
}
