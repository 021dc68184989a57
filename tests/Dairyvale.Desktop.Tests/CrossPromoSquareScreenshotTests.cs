/*
 * Checks that the offline-earnings window really draws a playing promotion video, by reading
 * pixels back from a screenshot. The test starts the game, plays the promotion kit's part by
 * calling the adapter's callbacks itself, and opens the window. It then steps frames until the
 * player reports that it is playing, and counts the distinct colours inside the video's rectangle.
 */
using System.Diagnostics;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.CrossPromo;
using Dairyvale.Game.Ui.Windows;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>The offline-earnings window with the cross-promotion square playing its video, in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class CrossPromoSquareScreenshotTests : IDisposable
{
    private readonly WindowGame _game = new("cp-square");

    public void Dispose() => _game.Dispose();

    /// <summary>A square video of the dev server's sample campaign.</summary>
    private static string SampleVideo()
    {
        // Walks up from the test binaries' folder until an ancestor holds the sample, so the build
        // output may sit at any depth below the repository root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "tools", "Dairyvale.DevServer", "content", "creatives", "square_llama_peaks.mp4");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("the sample square video");
    }

    [DisplayFact]
    public void The_offline_earnings_window_shows_the_square_video_playing()
    {
        _game.Start(s => s.Set(nameof(GameSettings.CampaignServerUrl), "http://127.0.0.1:9"));
        _game.Play(60);

        // The kit's two callbacks to the game's adapter: started, and a square prepared.
        var adapter = SDKs.Instance!.CP;
        // Initialisation is reported before the square is delivered, and both come before the
        // window opens, so the square is there to be shown.
        adapter.CPKitInitialized();
        adapter.SquareVideoReceived(new CPDisplaySquare
        {
            Path = SampleVideo(),
            AppName = "Llama Peaks",
            VideoTitle = "Climb with llamas!",
            CallToAction = "Play",
            UrgentStamp = true,
        });
        var director = _game.Director;
        var square = (WrpKVRCPSquare)director.AdsManager._CPSquare!;
        director.WindowSystem.ShowWindow(WindowId.BonusOffline);
        _game.Play(30);
        var view = square.CurrentSquare!;
        Assert.True(view.Node.ActiveInHierarchy);
        Assert.Equal(1f, square.Alpha);

        // The limit is in real time because the number of frames needed for preparation is not
        // fixed; each pass plays one frame and yields to other threads.
        var wall = Stopwatch.StartNew();
        while (!view.videoPlayer!.IsPlaying)
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "the video never became prepared");
            _game.Play(1);
            Thread.Yield();
        }
        _game.Play(20);

        var image = Raylib.LoadImage(_game.Screenshot("offline-square.png"));
        try
        {
            // World coordinates have their origin at the canvas centre with y up, image rows count
            // down from the top: world (0, 0) is pixel (540, 960).
            Color At(float worldX, float worldY) => Raylib.GetImageColor(image, (int)(worldX + 540), (int)(960 - worldY));
            var rect = view.videoPlayer.Node.WorldRect;
            var colours = new HashSet<int>();
            // Samples every 6 units, 4 units inside the edges, so that the border does not add
            // colours.
            for (float y = rect.YMin + 4f; y < rect.YMax - 4f; y += 6f)
                for (float x = rect.XMin + 4f; x < rect.XMax - 4f; x += 6f)
                {
                    var c = At(x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 20, $"only {colours.Count} colours where the video plays");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
