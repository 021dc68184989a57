/*
 * Checks that an address from a promotion list becomes a plain file name that stays in the cache
 * folder. CPAssetFileName.FromUrl makes the name and IsInside confirms the joined path; both are
 * tested on path text, and the tests create no files.
 */
using Dairyvale.Game.CrossPromo;

namespace Dairyvale.Game.Tests.CrossPromo;

public sealed class CachedFileNameTests
{
    /// <summary>
    /// Ends with a separator so that a name can be appended directly.
    /// </summary>
    private static readonly string Cache = Path.Combine(Path.GetTempPath(), "dairyvale-names", ".CPAssets") + Path.DirectorySeparatorChar;

    /// <summary>
    /// The last path segment is taken before decoding, so ..%2F..%2F..%2Fescape.mp4 counts as one
    /// segment and its decoded slashes become underscores. Backslashes and control characters are
    /// replaced in the same way, and a query or fragment is dropped. With no usable name left the
    /// result is "asset".
    /// </summary>
    [Theory]
    [InlineData("http://cdn.example/creatives/square_llama.mp4", "square_llama.mp4")]
    [InlineData("https://cdn.example/a/b/native%20art.png?v=3#x", "native art.png")]
    [InlineData("http://cdn.example/v/..%2F..%2F..%2Fescape.mp4", ".._.._.._escape.mp4")]
    [InlineData("http://cdn.example/v/%2e%2e", "asset")]
    [InlineData("http://cdn.example/v/..%5C..%5Cwin.mp4", ".._.._win.mp4")]
    [InlineData("http://cdn.example/v/a%00b%0A.mp4", "a_b_.mp4")]
    [InlineData("http://cdn.example/", "asset")]
    [InlineData("http://cdn.example/v/CPData.save", "_CPData.save")]
    [InlineData("../../etc/passwd", "passwd")]
    [InlineData("file:///etc/passwd", "passwd")]
    [InlineData("", "asset")]
    public void A_creative_address_gives_a_plain_name_inside_the_cache(string url, string expected)
    {
        string name = CPAssetFileName.FromUrl(url);

        Assert.Equal(expected, name);
        Assert.True(CPAssetFileName.IsInside(Cache, Cache + name));
    }

    [Fact]
    public void A_long_name_is_shortened_and_keeps_its_extension()
    {
        // The 304 characters are cut in the stem, not at the end, so the file type stays readable.
        string name = CPAssetFileName.FromUrl("http://cdn.example/" + new string('a', 300) + ".mp4");

        Assert.Equal(CPAssetFileName.MaxLength, name.Length);
        Assert.EndsWith("aaa.mp4", name);
    }

    /// <summary>
    /// The empty name gives the folder itself, which does not count as inside.
    /// </summary>
    [Theory]
    [InlineData("..", false)]
    [InlineData("sub/file", false)]
    [InlineData("", false)]
    [InlineData("file.mp4", true)]
    public void Only_paths_directly_in_the_folder_are_inside(string name, bool inside) =>
        Assert.Equal(inside, CPAssetFileName.IsInside(Cache, Cache + name));
}
