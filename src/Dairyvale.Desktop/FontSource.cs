using Dairyvale.Engine.Platform;

namespace Dairyvale.Desktop;

/// <summary>
/// Where the text font comes from: a file the settings name, else the font the program carries (Inter
/// Medium, the same on every system), else a common font of the system, else none (Raylib's own).
/// </summary>
internal static class FontSource
{
    public const string OwnFontName = "Inter Medium (the game's own)";
    private const string OwnFontResource = "Dairyvale.Desktop.Fonts.Inter-Medium.ttf";
    private const long MaxFontBytes = 64L << 20;

    /// <summary>A name for the log and the font's bytes, or (null, null) when no font can be read.</summary>
    public static (string? Name, byte[]? Data) Find(string? configuredPath)
    {
        if (!string.IsNullOrEmpty(configuredPath))
        {
            if (TryRead(configuredPath, out byte[]? data)) return (configuredPath, data);
            Log.Warning($"TextFont: the font file {configuredPath} cannot be read; using the game's own font");
        }
        if (OwnFont() is { } own) return (OwnFontName, own);
        Log.Warning("TextFont: the game's own font is missing from the program; using a font of the system");
        foreach (string path in SystemFontPaths(HostSystems.Current, Environment.GetEnvironmentVariable))
            if (File.Exists(path) && TryRead(path, out byte[]? data)) return (path, data);
        return (null, null);
    }

    /// <summary>The font the program carries, or null when it is not there.</summary>
    public static byte[]? OwnFont()
    {
        using var stream = typeof(FontSource).Assembly.GetManifestResourceStream(OwnFontResource);
        if (stream is null) return null;
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>Common TrueType fonts of <paramref name="system"/>, the likeliest first.</summary>
    public static IReadOnlyList<string> SystemFontPaths(HostSystem system, Func<string, string?> environment) => system switch
    {
        HostSystem.Windows =>
        [
            .. new[] { "segoeui.ttf", "arial.ttf", "tahoma.ttf" }.Select(name =>
                $"{(environment("WINDIR") is { Length: > 0 } windows ? windows.TrimEnd('\\') : @"C:\Windows")}\\Fonts\\{name}"),
        ],
        HostSystem.MacOS =>
        [
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            "/Library/Fonts/Arial.ttf",
            "/System/Library/Fonts/Supplemental/Verdana.ttf",
        ],
        _ =>
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        ],
    };

    private static bool TryRead(string path, out byte[]? data)
    {
        data = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length is 0 or > MaxFontBytes) return false;
            data = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"TextFont: {path}: {e.Message}");
            return false;
        }
    }
}
