/*
 * Checks the window size option and the side bars it can lead to. The first test only parses
 * command lines. The second plays the game, has DesktopWindow save a screenshot of the whole
 * window, then reads the file back and samples pixels in both bars. Being in the window
 * collection, these tests don't run in parallel with others of that collection.
 */
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>A landscape window: the canvas in the middle, a soft blur of the farm at its sides instead of black bars.</summary>
[Collection(WindowCollection.Name)]
public sealed class BackdropScreenshotTests : IDisposable
{
    private readonly WindowGame _game = new("backdrop");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A width of 0 marks a value the parser must refuse, with an error naming the option. A
    /// capital X is accepted; 16x9 is well formed but too small.
    /// </summary>
    [Theory]
    [InlineData("1600x900", 1600, 900)]
    [InlineData("800X600", 800, 600)]
    [InlineData("1600", 0, 0)]
    [InlineData("16x9", 0, 0)]
    [InlineData("-5x900", 0, 0)]
    [InlineData("wide", 0, 0)]
    public void The_window_option_takes_a_size_of_at_least_the_smallest_window(string value, int width, int height)
    {
        var parsed = CommandLine.Parse(["--screenshot", "s.png", "--window", value], out string? error);
        if (width == 0)
        {
            Assert.Null(parsed);
            Assert.Contains("--window", error);
        }
        else Assert.Equal((width, height), parsed!.Window);
    }

    [DisplayFact]
    public void The_bars_of_a_landscape_window_show_a_calm_blur_of_the_field()
    {
        _game.Start();
        // 120 frames are two seconds of play at 60 frames a second.
        _game.Play(120);
        string file = Path.Combine(_game.Folder, "landscape.png");
        var options = new DesktopOptions { ScreenshotFile = file, ScreenshotFrames = 3, ScreenshotWholeWindow = true, Width = 1200, Height = 700 };
        Assert.Equal(0, DesktopWindow.Run(_game.Host, options));
        string? keep = Environment.GetEnvironmentVariable("DAIRYVALE_KEEP_SCREENSHOT");
        // Copied before the pixel checks, so the picture is kept even when one of them fails.
        if (!string.IsNullOrEmpty(keep)) File.Copy(file, keep, overwrite: true);

        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((1200, 700), (image.Width, image.Height));
            var box = Letterbox.Fit(new(1200f, 700f), CanvasRenderer.CanvasSize);
            int barWidth = (int)box.Offset.X;
            // The fixed sample columns below (20, 100, 104) and the 30 pixel margins rely on bars
            // this wide.
            Assert.True(barWidth > 300, $"bars of {barWidth} pixels");

            // Every sample of both bars has some colour and brightness: no black bar.
            var colours = new HashSet<int>();
            // 18 rows by 5 columns, 90 samples; the margins keep them off the canvas edge.
            for (int y = 10; y < 700; y += 40)
                foreach (int x in new[] { 20, barWidth / 2, barWidth - 30, 1200 - barWidth + 30, 1200 - 20 })
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    Assert.True(c.R + c.G + c.B > 90, $"a dark bar at {x},{y}: {c.R},{c.G},{c.B}");
                    // Packed into one int, two samples count as the same colour only if all three
                    // channels match.
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 10, "the bars are one flat colour, not the field's blur");

            // Calm: neighbouring samples of a bar differ only a little (a blur, not the sharp field).
            for (int y = 10; y < 690; y += 20)
            {
                var a = Raylib.GetImageColor(image, 100, y);
                var b = Raylib.GetImageColor(image, 104, y);
                // The three channel differences are summed: (100,120,80) beside (105,126,84) gives
                // 15 and passes.
                Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24, $"a sharp edge in the bar at {y}");
            }
        }
        finally
        {
            // The pixels are native memory the garbage collector doesn't free, hence the release
            // even after a failed assertion.
            Raylib.UnloadImage(image);
        }
    }
}
