/*
 * Runs the desktop window loop over a small gallery scene instead of the game, and checks how a
 * run ends: after a screenshot, on the scene's own request, or with a screenshot that cannot be
 * written. Each test builds a host with a probe component in its scene, passes it to the window's
 * run method, then compares the exit code, frame count and quit notifications. Screenshots go to a
 * temporary folder that is deleted afterwards.
 */
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Microsoft.Extensions.Time.Testing;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-window-").FullName;

    /// <summary>
    /// Must come before a test opens its window, so that the display connection already exists when
    /// windows close and reopen.
    /// </summary>
    public DesktopWindowTests() => DisplayKeeper.Hold();

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The probe is created inside the scene's build callback, so it is only set once the scene has
    /// been loaded; loading before the return is what makes the non-null result hold.
    /// </summary>
    private static (EngineHost Host, QuitProbe Probe) GalleryHost(int quitAtFrame = 0)
    {
        var host = new EngineHost(new FakeTimeProvider());
        QuitProbe? probe = null;
        host.Scenes.Register(0, UiGallery.SceneName, scene =>
        {
            UiGallery.Build(scene);
            var node = new Node("probe");
            scene.AddRoot(node);
            probe = node.AddComponent(new QuitProbe { QuitAtFrame = quitAtFrame });
        });
        host.Scenes.Load(0);
        return (host, probe!);
    }

    [DisplayFact]
    public void A_screenshot_run_draws_the_frames_saves_the_canvas_and_quits()
    {
        var (host, probe) = GalleryHost();
        // The "shots" folder does not exist yet, so the run has to create it to save the file.
        string file = Path.Combine(_folder, "shots", "gallery.png");

        int code = DesktopWindow.Run(host, new DesktopOptions { ScreenshotFile = file, ScreenshotFrames = 5, Width = 300, Height = 400 });

        Assert.Equal(0, code);
        Assert.Equal(5, host.Clock.FrameCount);
        Assert.Equal(1, probe.Quits);
        Assert.True(host.QuitRequested);
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal(1080, image.Width);
            Assert.Equal(1920, image.Height);
            var colours = new HashSet<int>();
            int seeThrough = 0;
            // A 16-pixel grid over 1080 x 1920 gives 68 x 120 = 8160 samples, enough to judge the
            // picture without reading each pixel.
            for (int y = 0; y < image.Height; y += 16)
                for (int x = 0; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Packs the three channels into one number, leaving alpha out, so equal
                    // colours count once in the set.
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                    if (c.A != 255) seeThrough++;
                }
            Assert.True(colours.Count >= 10, $"only {colours.Count} colours");
            Assert.Equal(0, seeThrough); // translucent graphics blend into an opaque canvas
            // The right way up: the grass band is at the bottom, the sky at the top.
            var bottom = Raylib.GetImageColor(image, 5, 1915);
            var top = Raylib.GetImageColor(image, 5, 5);
            Assert.True(bottom.G > bottom.B, "grass at the bottom");
            Assert.True(top.B > top.R, "sky at the top");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void The_game_quitting_closes_the_window_after_its_frame()
    {
        var (host, probe) = GalleryHost(quitAtFrame: 3);
        string file = Path.Combine(_folder, "never.png");

        // The screenshot is due at frame 50 but the probe quits at frame 3, so the run ends first
        // and no file may appear.
        int code = DesktopWindow.Run(host, new DesktopOptions { ScreenshotFile = file, ScreenshotFrames = 50 });

        Assert.Equal(0, code);
        Assert.Equal(3, host.Clock.FrameCount);
        Assert.Equal(1, probe.Quits);
        Assert.False(File.Exists(file));
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_is_logged_and_fails_the_run_but_still_quits()
    {
        var (host, probe) = GalleryHost();
        // A plain file stands where the screenshot's folder should be, so no path below it can be
        // created.
        string blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "not a folder");
        using var capture = Log.Capture();

        int code = DesktopWindow.Run(host, new DesktopOptions { ScreenshotFile = Path.Combine(blocker, "shot.png") });

        Assert.Equal(1, code);
        Assert.Equal(1, probe.Quits);
        Assert.NotEmpty(capture.Find(LogLevel.Error, "screenshot"));
    }

    private sealed class QuitProbe : Component
    {
        /// <summary>
        /// Zero means the probe never asks to quit and only counts the notifications.
        /// </summary>
        public int QuitAtFrame;
        public int Quits;
        protected override void Update()
        {
            if (QuitAtFrame > 0 && Clock.FrameCount == QuitAtFrame) Host.Quit();
        }
        protected override void OnApplicationQuit() => Quits++;
    }
}
