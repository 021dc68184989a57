/*
 * Copies a render texture's pixels back from the graphics card, flips them and exports them to a
 * file, creating the folder first. Needs the thread that holds Raylib's open window; path and file
 * errors are logged and returned as false.
 */
using Dairyvale.Engine.Platform;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>Saves a render texture as a PNG the right way up (GL keeps rows bottom first).</summary>
internal static class ScreenshotWriter
{
    public static bool Save(RenderTexture2D target, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // The image is native memory that the garbage collector doesn't manage, so the finally
            // frees it after success, a failed export or an exception.
            try
            {
                Raylib.ImageFlipVertical(ref image);
                if (Raylib.ExportImage(image, full))
                {
                    Log.Info($"DesktopWindow: screenshot saved to {full} ({image.Width} x {image.Height})");
                    return true;
                }
                Log.Error($"DesktopWindow: could not write the screenshot {full}");
                return false;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"DesktopWindow: could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
