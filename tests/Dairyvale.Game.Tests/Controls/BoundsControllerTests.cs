/*
 * Checks how the interface node's anchors shrink to leave room for a banner or a debug inset. The
 * fixture stretches an interface node over a 1080 by 1920 screen, and Fit adds the
 * BoundsController, which sets the anchors as it wakes and again when the banner reports a change.
 * Tests read the anchors straight afterwards, without stepping a frame. The captured log shows
 * what the controller reported, and Dispose ends the capture.
 */
using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Tests.Controls;

public sealed class BoundsControllerTests : IDisposable
{
    private readonly ControlScene _scene = new();
    private readonly FakeBanner _banner = new();
    private readonly LogCapture _log = Log.Capture();
    private readonly Node _screen;
    private readonly Node _interface;

    public BoundsControllerTests()
    {
        _screen = _scene.Add("screen", size: new Vector2(1080, 1920));
        _interface = _scene.Add("interface", _screen);
        _interface.Stretch();
    }

    public void Dispose()
    {
        _log.Dispose();
    }

    private BoundsController Fit(bool withAdUnit = true, bool debugSafeScreen = false)
    {
        // The source has to be set before the controller is added, because the first fit happens
        // inside AddComponent.
        if (withAdUnit) BannerStatus.Source = () => _banner;
        return _interface.AddComponent(new BoundsController { _screenSize = new Vector2(1080, 1920), _debugSafeScreen = debugSafeScreen });
    }

    /// <summary>
    /// Keeps the controller's own lines and drops the rest, so tests can compare the complete list.
    /// </summary>
    private string[] BoundsLines() =>
        [.. _log.Lines.Where(static l => l.Text.StartsWith("BoundsController>> ", StringComparison.Ordinal)).Select(static l => l.Text)];

    /// <summary>
    /// The banner takes 160 of 1920 pixels, so the lower anchor is 160 / 1920 and a height of 1920
    /// - 160 = 1760 remains.
    /// </summary>
    [Fact]
    public void AFiftyPixelBannerOnA1080By1920ScreenRaisesTheInterfaceBy160Pixels()
    {
        _banner.Set(showing: true, height: 50);
        Fit();

        Assert.Equal(new Vector2(0, 160f / 1920f), _interface.AnchorMin);
        Assert.Equal(Vector2.One, _interface.AnchorMax);
        Assert.Equal(new Vector2(1080, 1760), _interface.RectSize);
        Assert.Equal(
            ["BoundsController>> Update of screen rect. IsBannerShowing = True", "BoundsController>> HeightOfBanerInPixels = 160"],
            BoundsLines());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutABannerTheInterfaceCoversTheWholeScreen(bool withAdUnit)
    {
        Fit(withAdUnit);

        Assert.Equal(Vector2.Zero, _interface.AnchorMin);
        Assert.Equal(Vector2.One, _interface.AnchorMax);
        // An ad unit without a banner says so; without a unit there is nothing to say.
        Assert.Equal(withAdUnit ? ["BoundsController>> Update of screen rect. IsBannerShowing = False"] : [], BoundsLines());
    }

    [Fact]
    public void TheInterfaceFollowsTheBannerAndAnUnchangedRectangleIsNotAppliedAgain()
    {
        Fit();
        _banner.Change(showing: true, height: 50);
        Assert.Equal(160f / 1920f, _interface.AnchorMin.Y);

        _interface.AnchorMin = new Vector2(0.3f, 0.3f); // a marker: applying would overwrite it
        _banner.Change(showing: true, height: 50);
        Assert.Equal(new Vector2(0.3f, 0.3f), _interface.AnchorMin);

        // A rectangle that differs from the last one is applied, which also overwrites the marker.
        _banner.Change(showing: false, height: 0);
        Assert.Equal(Vector2.Zero, _interface.AnchorMin);
    }

    [Fact]
    public void TheDebugSafeScreenInsetsTopAndBottomByHalfTheFactorEach()
    {
        Fit(withAdUnit: false, debugSafeScreen: true);

        // Each end moves in by 0.035, half of a factor of 0.07, which leaves 0.93 of the height.
        Assert.Equal(0.035f, _interface.AnchorMin.Y, 5);
        Assert.Equal(0.965f, _interface.AnchorMax.Y, 5);
    }

    [Fact]
    public void DestroyingItStopsListeningToTheBanner()
    {
        Fit();
        // Shows that a handler was attached at all; otherwise the zero below would prove nothing.
        Assert.Equal(1, _banner.HandlerCount);

        _interface.Destroy();
        _scene.Frames(1);

        Assert.Equal(0, _banner.HandlerCount);
    }
}
