/*
 * Reads the whole file, then checks the size in the picture's header before decoding, so an
 * oversized picture is refused before memory is spent on its pixels. An empty path or absent file
 * gives null silently; the other handled failures are logged first.
 */
using Dairyvale.Engine.Ui;
using StbImageSharp;

namespace Dairyvale.Game.CrossPromo.Display;

/// <summary>Decodes a cached PNG or JPEG creative into pixels; a missing or unreadable file gives nothing.</summary>
public static class CPImageDecoder
{
    /// <summary>Larger pictures are refused (a creative is small).</summary>
    public const int MaxSide = 4096;

    public static PixelBuffer? Load(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            var info = ImageInfo.FromStream(new MemoryStream(bytes));
            if (info is not { } header || header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide)
            {
                CPLog.Error("The image " + path + " cannot be shown");
                return null;
            }
            // Forces four channels, so a JPEG without alpha also gives 4 bytes per pixel, at most
            // 4096 × 4096 × 4 = 67,108,864 bytes.
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var buffer = new PixelBuffer(image.Width, image.Height);
            buffer.Write(image.Data);
            return buffer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            // StbImageSharp reports undecodable data as InvalidOperationException; exception types
            // outside the filter reach the caller.
            CPLog.Error("The image " + path + " cannot be read: " + e.Message);
            return null;
        }
    }
}
