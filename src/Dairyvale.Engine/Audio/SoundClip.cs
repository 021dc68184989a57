/*
 * Holds samples with a rate and channel count that the constructor requires to be positive, since
 * both are divisors when the length is derived.
 */
namespace Dairyvale.Engine.Audio;

/// <summary>Decoded sound: signed 16-bit samples, interleaved by channel.</summary>
public sealed class SoundClip
{
    public SoundClip(int sampleRate, int channels, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentNullException.ThrowIfNull(samples);
        SampleRate = sampleRate;
        Channels = channels;
        // Not copied, so later writes to the caller's array show here.
        Samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public short[] Samples { get; }

    /// <summary>
    /// Integer division counts whole frames only: 7 samples in 2 channels give 3.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;

    public double DurationSeconds => (double)FrameCount / SampleRate;
}
