/*
 * Drives one button through real pointer input and checks its look, its animations and its
 * vibration. The constructor builds a hittable node with a background image and a child animator,
 * then hands all of these to the button. Each test queues a pointer event and advances the scene,
 * since the queued input is acted on only as frames run. The results are read back from the node's
 * scale, the canvas group, the image, the animator or the recording bridge.
 */
using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Controls;
using Dairyvale.Game.Ui.Feedback;

namespace Dairyvale.Game.Tests.Controls;

public sealed class ExtendedButtonTests
{
    private static readonly Vector2 At = new(540, 960);

    private readonly ControlScene _scene = new();
    private readonly Sprite _normal = SpriteNamed("normal");
    private readonly Sprite _pressed = SpriteNamed("pressed");
    private readonly Image _background;
    private readonly Animator _idle;
    private readonly ExtendedButton _button;

    public ExtendedButtonTests()
    {
        var node = _scene.AddHittable("button", At, new Vector2(300, 120));
        // The base scale is deliberately not 1, so a release that returned to 1 instead of the
        // node's own scale would fail.
        node.LocalScale = new Vector2(0.8f, 0.8f);
        _background = node.GetComponent<Image>()!;
        _background.Sprite = _normal;
        _idle = _scene.Add("shine", node).AddComponent<Animator>();
        _button = node.AddComponent(new ExtendedButton
        {
            _background = _background,
            _bgNormal = _normal,
            _bgPressed = _pressed,
            _stopOnPressingAnim = [_idle],
            _directorExists = static () => false,
        });
    }


    private static Sprite SpriteNamed(string name) => new(name, Vector2.One, []);

    private float Scale => _button.Node.LocalScale.X;

    [Fact]
    public void APressFadesGrowsSwapsTheBackgroundAndPausesAnimationsUntilRelease()
    {
        _scene.Input.QueuePointerDown(At);
        _scene.Frames(1);
        Assert.Equal(0.75f, _button._canvasGroup.Alpha);
        Assert.Same(_pressed, _background.Sprite);
        Assert.Equal(0f, _idle.Speed);

        _scene.Seconds(0.04f);
        Assert.InRange(Scale, 0.801f, 0.839f); // on its way
        _scene.Seconds(0.1f);
        // Growth is 5% of the base scale: 0.8 × 1.05 = 0.84, reached within 0.14 s of the first
        // frame.
        Assert.Equal(0.84f, Scale, 5);
        Assert.Equal(new Vector2(Scale, Scale), _button.Node.LocalScale);

        _scene.Input.QueuePointerUp(At);
        _scene.Seconds(0.2f);
        Assert.Equal(0.8f, Scale); // exactly the base scale again
        Assert.Equal(1f, _button._canvasGroup.Alpha);
        Assert.Same(_normal, _background.Sprite);
        Assert.Equal(1f, _idle.Speed);
    }

    [Fact]
    public void AReleaseDuringTheGrowthShrinksFromWhereItIs()
    {
        _scene.Input.QueuePointerDown(At);
        _scene.Frames(3);
        float reached = Scale;
        _scene.Input.QueuePointerUp(At);
        _scene.Frames(1);

        // Shrinking from the full 0.84 would put the scale above the value reached, and snapping
        // back would give 0.8 at once; both bounds are needed to rule these out.
        Assert.True(Scale <= reached && Scale > 0.8f, $"{Scale} after {reached}");
        _scene.Seconds(0.12f);
        Assert.Equal(0.8f, Scale);
    }

    [Theory]
    [InlineData(true, new[] { "vibrator.vibrate(30L)" })]
    [InlineData(false, new string[0])]
    public void APressVibratesLightlyOnlyWhileAGameDirectorRuns(bool directorExists, string[] calls)
    {
        var bridge = new RecordingAndroidBridge();
        AndroidBridge.Current = bridge;
        AppInfo.Platform = AppPlatform.Android;
        GDMilk.Data = new GDMilkContainer { Feedback = true };
        // Replaces the constructor's delegate, which reports no director, so each case decides for
        // itself.
        _button._directorExists = () => directorExists;

        _scene.Tap(At);

        // The bridge also records the look-ups that lead to the vibrator, so only calls on the
        // vibrator itself are compared.
        Assert.Equal(calls, bridge.Calls.Where(static c => c.StartsWith("vibrator.", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithFadeAndScaleOffOnlyTheBackgroundAndAnimationsChange()
    {
        _button._useFade = false;
        _button._useScale = false;
        _scene.Input.QueuePointerDown(At);
        // Longer than the growth takes, so an unwanted scale change would have shown by now.
        _scene.Seconds(0.2f);

        Assert.Equal(1f, _button._canvasGroup.Alpha);
        Assert.Equal(0.8f, Scale);
        Assert.Same(_pressed, _background.Sprite);
    }
}
