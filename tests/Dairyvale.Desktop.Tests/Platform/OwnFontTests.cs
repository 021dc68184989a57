/*
 * Checks which font the program picks, first through FontSource alone and then through a canvas in
 * a real window. The window test shares a collection with the other window tests, and each test
 * writes its font files to a temporary folder of its own.
 */
namespace Dairyvale.Desktop.Tests.Platform;

[Collection(WindowCollection.Name)]
public sealed class OwnFontTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-font-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_program_carries_a_truetype_font_and_uses_it_unless_a_readable_file_is_named()
    {
        byte[] own = FontSource.OwnFont()!;
        Assert.NotNull(own);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, own[..4]); // a TrueType font

        Assert.Equal(FontSource.OwnFontName, FontSource.Find(null).Name);
        Assert.Equal(FontSource.OwnFontName, FontSource.Find(Path.Combine(_folder, "missing.ttf")).Name);
        string empty = Path.Combine(_folder, "empty.ttf");
        // This file exists but holds no font, so being present is not enough to be chosen.
        File.WriteAllBytes(empty, []);
        Assert.Equal(FontSource.OwnFontName, FontSource.Find(empty).Name);

        string named = Path.Combine(_folder, "named.ttf");
        // The built-in bytes serve as a font known to be readable; only the returned name tells
        // the two apart.
        File.WriteAllBytes(named, own);
        var (name, data) = FontSource.Find(named);
        Assert.Equal(named, name);
        Assert.Equal(own, data);
    }

    [DisplayFact]
    public void Texts_are_drawn_with_the_games_own_font()
    {
        using var window = new CanvasWindow();
        using var canvas = new CanvasHarness(window);

        Assert.Equal(FontSource.OwnFontName, canvas.Font.Source);
        // Both characters lie outside ASCII, so a glyph set of plain ASCII fails here.
        Assert.True(canvas.Font.TryGetGlyph('€', out _));
        Assert.True(canvas.Font.TryGetGlyph('…', out _));
    }
}
