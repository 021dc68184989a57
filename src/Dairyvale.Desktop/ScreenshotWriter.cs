using Dairyvale.Engine.Platform;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>Saves a render texture (the right way up: GL keeps rows bottom first) or the window as a PNG.</summary>
internal static class ScreenshotWriter
{
    public static bool Save(RenderTexture2D target, string path) => Save(path, flip: true, () => Raylib.LoadImageFromTexture(target.Texture));

    /// <summary>Saves what the window shows now (drawn but not yet presented) as a PNG.</summary>
    public static bool SaveScreen(string path) => Save(path, flip: false, Raylib.LoadImageFromScreen);

    private static bool Save(string path, bool flip, Func<Image> load)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            var image = load();
            try
            {
                if (flip) Raylib.ImageFlipVertical(ref image);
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
