using System.Text;

namespace Dairyvale.Game.CrossPromo;

/// <summary>
/// File names taken from outside input (a creative's address, a promotion's id) reduced to a plain name that
/// stays inside its folder: no separators, no "." or "..", no control characters, bounded length. A name that
/// is already safe is kept as it is.
/// </summary>
public static class CPAssetFileName
{
    public const int MaxLength = 120;
    private const int MaxExtensionLength = 16;
    private const string Fallback = "asset";

    /// <summary>The last path segment of <paramref name="url"/> as a safe file name.</summary>
    public static string FromUrl(string? url)
    {
        string segment;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            string path = uri.AbsolutePath;
            segment = Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]);
        }
        else
        {
            string text = url ?? "";
            int query = text.IndexOfAny(['?', '#']);
            if (query >= 0) text = text[..query];
            segment = text[(text.LastIndexOfAny(['/', '\\']) + 1)..];
        }
        return Sanitize(segment);
    }

    /// <summary><paramref name="name"/> when it is a safe file name, else a safe name made from it.</summary>
    public static string Sanitize(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Fallback;
        var invalid = Path.GetInvalidFileNameChars();
        var text = new StringBuilder(name.Length);
        foreach (char c in name)
            text.Append(char.IsControl(c) || c is '/' or '\\' or ':' || Array.IndexOf(invalid, c) >= 0 ? '_' : c);
        string safe = text.ToString().Trim();
        if (safe.Trim('.').Length == 0) safe = Fallback;
        if (safe.Length > MaxLength) safe = Shorten(safe);
        // Never the kit's own files.
        if (safe.StartsWith(CPSaveSystem.SaveFileName, StringComparison.OrdinalIgnoreCase)) safe = "_" + safe;
        return safe;
    }

    /// <summary>Whether <paramref name="path"/> names a file directly inside <paramref name="folder"/>.</summary>
    public static bool IsInside(string folder, string path) =>
        IsUnder(folder, path, out string full, out int rootLength) && full.IndexOf(Path.DirectorySeparatorChar, rootLength) < 0;

    /// <summary>Whether <paramref name="path"/> names something inside <paramref name="folder"/> or one of its folders.</summary>
    public static bool IsUnder(string folder, string path) => IsUnder(folder, path, out _, out _);

    private static bool IsUnder(string folder, string path, out string full, out int rootLength)
    {
        // The separator counts: "assets2/x" is not under "assets".
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        full = Path.GetFullPath(path);
        rootLength = root.Length;
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length;
    }

    private static string Shorten(string name)
    {
        string extension = Path.GetExtension(name);
        if (extension.Length > MaxExtensionLength) extension = "";
        return name[..(MaxLength - extension.Length)] + extension;
    }
}
