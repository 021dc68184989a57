/*
 * Decodes the icon's PNG bytes and checks size, transparent corner, opaque middle and variety of
 * colours, with no window needed.
 */
using SkiaSharp;

namespace Dairyvale.Desktop.Tests.Platform;

public sealed class AppIconTests
{
    [Fact]
    public void The_icon_is_a_square_picture_of_the_art_on_a_rounded_tile()
    {
        using var icon = SKBitmap.Decode(AppIcon.Png());

        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.Equal(0, icon.GetPixel(0, 0).Alpha); // rounded corners
        Assert.Equal(255, icon.GetPixel(128, 128).Alpha);
        var colours = new HashSet<SKColor>();
        // Every fourth pixel each way gives 64 × 64 = 4096 samples, ample to find 50 distinct
        // colours.
        for (int y = 0; y < icon.Height; y += 4)
            for (int x = 0; x < icon.Width; x += 4)
                colours.Add(icon.GetPixel(x, y));
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: a flat icon");
    }
}
