using System.Text;

namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>
/// Tells a creative's format from its first bytes. Only plain media files count: a playlist, a web page,
/// an empty body or bytes of no known format are not creatives, whatever their address or type says.
/// </summary>
public static class CPCreativeContent
{
    /// <summary>Bytes needed to tell the format.</summary>
    public const int HeadLength = 16;

    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] Ebml = [0x1A, 0x45, 0xDF, 0xA3];
    // The first box of an MP4 or QuickTime file.
    private static readonly string[] QuickTimeBoxes = ["ftyp", "moov", "mdat", "wide", "free", "skip"];

    public static CPCreativeFormat Detect(ReadOnlySpan<byte> head)
    {
        if (head.StartsWith(Png)) return CPCreativeFormat.Png;
        if (head.Length >= 3 && head[0] == 0xFF && head[1] == 0xD8 && head[2] == 0xFF) return CPCreativeFormat.Jpeg;
        if (head.StartsWith("GIF87a"u8) || head.StartsWith("GIF89a"u8)) return CPCreativeFormat.Gif;
        if (head.StartsWith(Ebml)) return CPCreativeFormat.WebM;
        if (head.Length >= 8)
        {
            string box = Encoding.ASCII.GetString(head[4..8]);
            if (Array.IndexOf(QuickTimeBoxes, box) >= 0) return CPCreativeFormat.Mp4;
        }
        return CPCreativeFormat.None;
    }

    /// <summary>The format of the file at <paramref name="path"/>; None when it cannot be read.</summary>
    public static CPCreativeFormat DetectFile(string path) => Detect(ReadHead(path));

    /// <summary>What a refused body looks like, for the log.</summary>
    public static string Describe(ReadOnlySpan<byte> head)
    {
        if (head.IsEmpty) return "an empty body";
        var text = head;
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        while (!text.IsEmpty && text[0] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') text = text[1..];
        if (text.StartsWith("#EXTM3U"u8)) return "a playlist";
        if (text.StartsWith("<"u8)) return "a web page or other markup";
        if (text.StartsWith("{"u8) || text.StartsWith("["u8)) return "a JSON document";
        return "no video or image of a known format";
    }

    /// <summary>The first <see cref="HeadLength"/> bytes of a file (fewer when it is shorter; none when it cannot be read).</summary>
    public static byte[] ReadHead(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            var head = new byte[HeadLength];
            int read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return head[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
