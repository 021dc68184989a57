using Dairyvale.Engine.Audio;

namespace Dairyvale.Game.CrossPromo.Platform;

/// <summary>Turns a video file into frames of a given size, and its sound; runs off the main thread.</summary>
public interface ICPVideoDecoder
{
    /// <summary>The frames, or null when the file cannot be decoded here.</summary>
    CPVideoFrames? Decode(string path, int width, int height, CancellationToken ct);

    /// <summary>The sound track, or null when the file has none or it cannot be decoded here.</summary>
    SoundClip? DecodeSound(string path, CancellationToken ct) => null;

    /// <summary>Ends every decoding under way now (they give nothing).</summary>
    void EndAll() { }
}
