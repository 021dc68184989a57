/*
 * Tests a text that blinks between two colours along a curve one second long. The text starts out
 * blue, which is neither the normal nor the blink colour, so a test can tell that waking has set
 * it. ControlScene moves fake time in frames of 0.02 seconds, which makes the colour at a given
 * moment predictable.
 */
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Tests.Controls;

public sealed class BlinkTextTests
{
    private static readonly Color Normal = new(1, 1, 1);
    private static readonly Color Blink = new(1, 0, 0);

    private readonly ControlScene _scene = new();
    private readonly Text _text;
    private readonly BlinkText _blink;

    public BlinkTextTests()
    {
        var node = _scene.Add("amount", _scene.Canvas);
        _text = node.AddComponent(new Text { Value = "1.2K", Color = new Color(0, 0, 1) });
        // Up from normal to the blink colour in the first half second, back in the second.
        var curve = new Curve(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(0.5f, 1f, 2f, -2f), new CurveKey(1f, 0f, -2f, -2f));
        // The node is already active in the scene, so adding the component wakes it at once; its
        // fields have to be set in the initializer.
        _blink = node.AddComponent(new BlinkText { _text = _text, _normal = Normal, _blink = Blink, _curve = curve });
    }

    /// <summary>
    /// Compares to four decimals because summed frame times carry rounding errors; alpha is left
    /// out.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
    }

    [Fact]
    public void ItWakesInTheNormalColourAndBlinksOnceASecond()
    {
        Assert.Equal(Normal, _text.Color);

        _blink.SetBlink(true);
        _scene.Seconds(0.5f);
        AssertColor(Blink, _text.Color);
        _scene.Seconds(0.3f);
        // At 0.8 s the curve has fallen from 1 to 1 - 2 * 0.3 = 0.4. Green runs from 1 (normal) to
        // 0 (blink), which gives 1 - 0.4 = 0.6.
        Assert.Equal(0.6f, _text.Color.G, 3);
        _scene.Seconds(0.2f);
        AssertColor(Normal, _text.Color); // a new cycle begins
        _scene.Seconds(0.5f);
        AssertColor(Blink, _text.Color);
    }

    [Fact]
    public void AskingForWhatItAlreadyDoesChangesNothingAndStoppingShowsNormal()
    {
        _blink.SetBlink(true);
        _scene.Seconds(0.2f);
        _blink.SetBlink(true); // no restart of the cycle
        // 0.2 + 0.3 reaches the peak at 0.5 s. A restarted cycle would stand at 0.3 s, with green
        // at 0.4 instead of 0.
        _scene.Seconds(0.3f);
        AssertColor(Blink, _text.Color);

        _blink.SetBlink(false);
        Assert.False(_blink.Blinking);
        Assert.Equal(Normal, _text.Color);
        _scene.Seconds(0.5f);
        Assert.Equal(Normal, _text.Color);
    }

    [Fact]
    public void WakingAgainStopsTheBlinkingAndShowsNormalUntilAskedAgain()
    {
        _blink.SetBlink(true);
        _scene.Seconds(0.5f);
        _blink.Node.SetActive(false);
        _blink.Node.SetActive(true);

        Assert.False(_blink.Blinking);
        Assert.Equal(Normal, _text.Color);
        _scene.Seconds(0.5f);
        Assert.Equal(Normal, _text.Color);

        // The new request begins a cycle from zero, so the peak comes half a second later.
        _blink.SetBlink(true);
        _scene.Seconds(0.5f);
        AssertColor(Blink, _text.Color);
    }
}
