namespace Dairyvale.Game.CrossPromo.Platform;

/// <summary>A decoded video: frames of <see cref="Width"/> × <see cref="Height"/> RGBA pixels at <see cref="FramesPerSecond"/>.</summary>
public sealed record CPVideoFrames(int Width, int Height, float FramesPerSecond, IReadOnlyList<byte[]> Frames);
