/*
 * Starts a headless game that holds the data folder, then runs a second copy with --screenshot on
 * the same folder and checks its exit code and the pixels of the picture it leaves.
 */
using Raylib_cs;

namespace Dairyvale.Desktop.Tests.Journeys;

/// <summary>A second game started for a window, where no terminal shows what it prints, says so in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class SecondCopyWindowTests : IDisposable
{
    private readonly OfflineGame _game = new();

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void A_second_game_started_for_a_window_says_so_in_a_window_of_its_own()
    {
        using var first = _game.Start("--headless", "--sim-seconds", "100000");
        // Without this wait the second copy could reach the folder first and run as the game.
        Assert.True(first.WaitForLine("first game frame", TimeSpan.FromSeconds(60)), first.Tail);
        string shot = Path.Combine(_game.Root, "already-running.png");

        var (code, output) = _game.Run("--screenshot", shot);

        Assert.True(code == DataFolderGuard.AlreadyRunningExitCode, output);
        var image = Raylib.LoadImage(shot);
        try
        {
            // Cream paper with dark writing on it.
            int dark = 0;
            // Every second pixel each way is a quarter of the picture, so 50 hits stand for
            // roughly 200 dark pixels.
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                    if (Raylib.GetImageColor(image, x, y) is { R: < 120, G: < 120 }) dark++;
            Assert.True(dark > 50, $"{dark} dark pixels");
            Assert.True(Raylib.GetImageColor(image, 2, 2) is { R: > 240, G: > 230 });
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
