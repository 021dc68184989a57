/*
 * Instantiates the square and native promo prefabs under a ViewStage root, calls Init with
 * hand-built display data and reads the resulting nodes back. The square case first runs its text
 * through CreateMediaFromJSON, so parsing and display are checked in one pass. The native case
 * calls Init twice on one view, to show what a repeat call replaces and what it leaves. Pictures
 * live in a temporary folder that each test instance creates and Dispose removes.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Display;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Tests.CrossPromo.Support;

namespace Dairyvale.Game.Tests.CrossPromo.Display;

public sealed class SquareAndNativeViewTests : IDisposable
{
    // A 2 × 1 PNG: one red pixel, one blue.
    private static readonly byte[] TwoPixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQv8BD/kD/YURmXYAAAAASUVORK5CYII=");

    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-views-").FullName;
    private readonly ViewStage _stage = new();

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void The_urgency_stamp_shows_only_for_true(string value, bool shown)
    {
        // The cast holds because CPAdFormat.square makes the factory build a SquareVideo. Matching
        // is exact and case-sensitive: "true" gives true, while "True" and "yes" give false.
        var media = (SquareVideo)CPAdsManager.CreateMediaFromJSON(new Dictionary<string, string>
        {
            [CPAdsManager.UrgentStamp] = value,
            [CPAdsManager.Title] = "",
        }, CPAdFormat.square)!;
        var view = CrossPromoBuilder.SquareZone.Instantiate(_stage.Root).GetComponent<SquareController>()!;

        view.Init(new CPDisplaySquare { UrgentStamp = media.UrgentStamp, VideoTitle = media.VideoTitle, AppName = "Game" });

        Assert.Equal(shown, view.notif!.ActiveSelf);
        // No title: the lower frame "B", lifted by 30.
        Assert.Equal(CPMaskSprites.Folder + "B", view.videoZone!.Sprite!.Name);
        Assert.Equal(30f, view.videoZone.Node.LocalPosition.Y);
        Assert.Equal("Game", view.videoTitle!.Value);
    }

    [Fact]
    public void The_native_view_shows_its_picture_and_keeps_its_image_when_the_file_is_missing()
    {
        string png = Path.Combine(_folder, "native.png");
        File.WriteAllBytes(png, TwoPixelPng);
        var view = CrossPromoBuilder.NativeView.Instantiate(_stage.Root).GetComponent<NativeController>()!;

        view.Init(new CPDisplayNative { Path = png, AppName = "Bakery Lane" });
        var picture = view.nativeImg!.Texture!;
        view.Init(new CPDisplayNative { Path = Path.Combine(_folder, "gone.png"), AppName = "Other" });

        // A missing file leaves the earlier texture object in place, yet the same Init call still
        // updates the title.
        Assert.Same(picture, view.nativeImg.Texture);
        Assert.Equal((2, 1), (picture.Width, picture.Height));
        // Four bytes per pixel in red, green, blue, alpha order: opaque red, then opaque blue.
        Assert.Equal([255, 0, 0, 255, 0, 0, 255, 255], picture.Pixels);
        Assert.Equal("Other", view.title!.Value);
        // Init has run twice by now, so a count of one shows that a repeat call does not stack
        // click listeners.
        Assert.Equal(1, view.nativeImg.Node.GetComponent<CPButton>()!.ListenerCount);
    }
}
