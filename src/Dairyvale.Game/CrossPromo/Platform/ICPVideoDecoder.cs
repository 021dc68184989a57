namespace Dairyvale.Game.CrossPromo.Platform;

/// <summary>Turns a video file into frames of a given size; runs off the main thread.</summary>
public interface ICPVideoDecoder
{
    /// <summary>The frames, or null when the file cannot be decoded here.</summary>
    CPVideoFrames? Decode(string path, int width, int height, CancellationToken ct);
}
