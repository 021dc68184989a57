/*
 * Checks the arithmetic that fits a 1080 x 1920 canvas into a window of any size, and the mapping
 * of points between the two. Window y runs down and canvas y runs up, so the mapping flips as well
 * as scales.
 */
using System.Numerics;

namespace Dairyvale.Desktop.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 Canvas = new(1080f, 1920f);

    /// <summary>
    /// The smaller of the two ratios wins: for 1000 x 960 they are 0.93 and 0.5, so the canvas is
    /// 540 wide and (1000 - 540) / 2 = 230 remains on each side.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0.5f, 0f, 0f)]      // the canvas's own shape: no bars
    [InlineData(1000f, 960f, 0.5f, 230f, 0f)]   // too wide: bars left and right
    [InlineData(540f, 1200f, 0.5f, 0f, 120f)]   // too tall: bars above and below
    [InlineData(2160f, 3840f, 2f, 0f, 0f)]
    public void The_canvas_is_fitted_whole_and_centred(float width, float height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(new Vector2(width, height), Canvas);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), box.Offset);
    }

    [Fact]
    public void Window_positions_map_to_canvas_positions_with_y_up_and_back()
    {
        var box = Letterbox.Fit(new Vector2(1000f, 960f), Canvas);
        Assert.Equal(new Vector2(0f, 1920f), box.WindowToCanvas(new Vector2(230f, 0f)));   // upper left of the canvas
        Assert.Equal(new Vector2(1080f, 0f), box.WindowToCanvas(new Vector2(770f, 960f))); // lower right
        Assert.Equal(new Vector2(540f, 960f), box.WindowToCanvas(new Vector2(500f, 480f)));
        // (100 - 230) / 0.5 = -260: positions on a bar are not clamped to the canvas.
        Assert.True(box.WindowToCanvas(new Vector2(100f, 480f)).X < 0f); // on a bar: outside the canvas
        var p = new Vector2(123f, 456f);
        Assert.Equal(p.X, box.WindowToCanvas(box.CanvasToWindow(p)).X, 3);
        Assert.Equal(p.Y, box.WindowToCanvas(box.CanvasToWindow(p)).Y, 3);
    }

    [Fact]
    public void A_window_without_area_does_not_divide_by_zero()
    {
        var box = Letterbox.Fit(Vector2.Zero, Canvas);
        Assert.Equal(1f, box.Scale);
        Assert.True(float.IsFinite(box.WindowToCanvas(new Vector2(5f, 5f)).X));
    }
}
