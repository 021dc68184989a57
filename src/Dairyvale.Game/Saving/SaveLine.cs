using System.Security.Cryptography;

namespace Dairyvale.Game.Saving;

/// <summary>
/// A save file as one line of text, for the clipboard or a terminal: a prefix, the Base64 of the file's
/// bytes and a checksum of those bytes (the first eight hexadecimal digits of their SHA-256):
/// <c>DVSAVE1:&lt;Base64&gt;:&lt;checksum&gt;</c>. Reading checks all three and never throws.
/// </summary>
public static class SaveLine
{
    public const string Prefix = "DVSAVE1:";
    public const char Separator = ':';
    public const int ChecksumLength = 8;

    /// <summary>Longest line read: far beyond any save, short of what would strain memory.</summary>
    public const int MaxLength = 16 * 1024 * 1024;

    /// <summary>The line for the file bytes <paramref name="fileBytes"/>.</summary>
    public static string Encode(ReadOnlySpan<byte> fileBytes) =>
        string.Concat(Prefix, Convert.ToBase64String(fileBytes), Separator.ToString(), Checksum(fileBytes));

    /// <summary>
    /// The file bytes in <paramref name="text"/>, or null and why not. Surrounding white space and line
    /// breaks inside (a line wrapped by a terminal or a mail program) are ignored; spaces inside are read
    /// as "+", which a form or address decoding turns into spaces.
    /// </summary>
    public static byte[]? Decode(string? text, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "there is no text to import";
            return null;
        }
        if (text.Length > MaxLength)
        {
            problem = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"the text is far too long to be a save line (a line has at most {MaxLength:N0} characters)");
            return null;
        }
        string line = Clean(text);
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
        {
            problem = $"the text is not a Dairyvale save (a save line begins with {Prefix})";
            return null;
        }
        if (line.IndexOf(Prefix, Prefix.Length, StringComparison.Ordinal) >= 0)
        {
            problem = "the text holds more than one save line (was it pasted twice?); import one line alone";
            return null;
        }

        // Base64 has no separator, so the body ends at the first one and the checksum follows it.
        var rest = line.AsSpan(Prefix.Length);
        int separator = rest.IndexOf(Separator);
        if (separator <= 0 || rest.Length - separator - 1 < ChecksumLength)
        {
            problem = "the save line is incomplete: it was cut short when it was copied";
            return null;
        }
        var body = rest[..separator];
        var checksum = rest.Slice(separator + 1, ChecksumLength);
        if (rest.Length - separator - 1 > ChecksumLength)
        {
            problem = "the save line is followed by other text after its checksum; import the line alone";
            return null;
        }
        if (body.Length % 4 != 0)
        {
            problem = "the save line is damaged: its body is not whole (characters were lost or added inside it)";
            return null;
        }

        byte[] bytes = new byte[body.Length / 4 * 3];
        if (!Convert.TryFromBase64Chars(body, bytes, out int length))
        {
            problem = "the save line is damaged: it holds characters a save line never has";
            return null;
        }
        bytes = bytes.AsSpan(0, length).ToArray();
        if (!checksum.Equals(Checksum(bytes), StringComparison.OrdinalIgnoreCase))
        {
            problem = "the save line does not match its checksum: it was changed or damaged";
            return null;
        }
        return bytes;
    }

    /// <summary>The checksum of <paramref name="bytes"/>: eight lower-case hexadecimal digits.</summary>
    public static string Checksum(ReadOnlySpan<byte> bytes)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes, hash);
        return Convert.ToHexStringLower(hash[..(ChecksumLength / 2)]);
    }

    private static string Clean(string text)
    {
        text = text.Trim();
        int breaks = 0;
        foreach (char c in text) if (IsBreak(c)) breaks++;
        return string.Create(text.Length - breaks, text, static (chars, source) =>
        {
            int n = 0;
            foreach (char c in source)
                if (!IsBreak(c)) chars[n++] = c == ' ' ? '+' : c;
        });
    }

    private static bool IsBreak(char c) => c is '\r' or '\n' or '\t';
}
