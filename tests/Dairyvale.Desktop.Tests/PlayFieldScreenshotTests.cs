/*
 * Runs the game headless for a minute on a fake clock, then checks it from two sides: the
 * director's state, then the pixels of a saved screenshot. The state checks come first, so a
 * stalled simulation fails there and not as a drawing fault. xUnit builds a new instance for a
 * test, so the field sets up the temporary game and Dispose removes it.
 */
using Dairyvale.Game.Production;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>The real game scene drawn in a real window after a minute of play.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayFieldScreenshotTests : IDisposable
{
    private readonly WindowGame _game = new("playfield");

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void After_a_minute_of_play_the_field_shows_milk_in_buckets_and_a_truck_on_the_road()
    {
        _game.Start();
        _game.Play(60 * 60);

        var director = _game.Director;
        Assert.True(director.StageManager.GetStageByNumber(1).Bucket.CurrentAmountMilk > 0, "stage 1's bucket is empty");
        Assert.Contains(director.AutoManager.Autos, a => a.CurrentState != Auto.State.Ready);

        var image = Raylib.LoadImage(_game.Screenshot("playfield.png"));
        try
        {
            Assert.Equal(1080, image.Width);
            Assert.Equal(1920, image.Height);
            var colours = new HashSet<int>();
            // A step of 24 samples 45 by 80 points, 3600 in all, enough to tell a drawn scene from
            // a blank one.
            for (int y = 0; y < image.Height; y += 24)
                for (int x = 0; x < image.Width; x += 24)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 50, $"only {colours.Count} colours: the field was not drawn");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
