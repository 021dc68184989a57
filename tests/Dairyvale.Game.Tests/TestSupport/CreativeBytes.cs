namespace Dairyvale.Game.Tests.TestSupport;

/// <summary>Small creative files that begin as real media files do, so that the kit takes them.</summary>
public static class CreativeBytes
{
    /// <summary>The first box of an MP4 file ("ftyp", brand "isom"), then <paramref name="tail"/>.</summary>
    public static byte[] Mp4(params byte[] tail) =>
        [0, 0, 0, 0x18, (byte)'f', (byte)'t', (byte)'y', (byte)'p', (byte)'i', (byte)'s', (byte)'o', (byte)'m', 0, 0, 2, 0, .. tail];

    /// <summary>The PNG signature, then <paramref name="tail"/>.</summary>
    public static byte[] Png(params byte[] tail) => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, .. tail];
}
