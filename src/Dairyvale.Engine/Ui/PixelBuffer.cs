namespace Dairyvale.Engine.Ui;

/// <summary>
/// A picture of raw RGBA pixels (rows top to bottom) that code may rewrite, such as the frames of a video.
/// <see cref="Version"/> grows with every change, so a renderer uploads it again only when it changed.
/// </summary>
public sealed class PixelBuffer
{
    public PixelBuffer(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes: red, green, blue, alpha.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Replaces every pixel with <paramref name="rgba"/> (exactly <see cref="Pixels"/> long).</summary>
    public void Write(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length) throw new ArgumentException("a frame of another size", nameof(rgba));
        rgba.CopyTo(Pixels);
        Version++;
    }
}
