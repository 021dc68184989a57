/*
 * Presses the stage window's buy button through the input system and checks the feedback it gives:
 * scale, background sprite, shifted face, vibration and touch sparkles. Each test has its own
 * UpgradeGame and recording bridge. The bridge sits in a static property while a test runs, so
 * Dispose has to clear it.
 */
using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.Tests.Controls;
using Dairyvale.Game.Ui.Feedback;
using Dairyvale.Game.Ui.UpgradeWindows;

namespace Dairyvale.Game.Tests.UpgradeWindows;

public sealed class BuyButtonTests : IDisposable
{
    private readonly UpgradeGame _g = new();
    private readonly RecordingAndroidBridge _bridge = new();

    public BuyButtonTests() => _g.Game.Platform = () => AndroidBridge.Current = _bridge;

    public void Dispose()
    {
        // The property is static and would outlive the test, leaving this recorder in place for
        // whatever runs next.
        AndroidBridge.Current = null;
        _g.Dispose();
    }

    [Fact]
    public void Holding_the_buy_button_grows_it_sinks_its_face_and_vibrates_and_letting_go_restores_it()
    {
        _g.Start(platform: AppPlatform.Android);
        GDMilk.Data.Feedback = true;
        _g.Money = 1e9; // not covered
        var button = _g.OpenStage(1)._upgradeButton!;
        var content = button._objectsMovingOnPress[0];
        // The resting position is read before the press, because both the sunk and the restored
        // position are measured against it.
        var rest = content.LocalPosition;
        var at = button.Node.WorldPosition;

        _g.Press(at);
        _g.Game.Step(10); // longer than the 0.1 s of growing
        Assert.Equal(new Vector2(1.05f), button.Node.LocalScale);
        Assert.Same(button._bgPressed, button._background!.Sprite);
        Assert.Equal(rest + new Vector2(0f, button._shiftOnPress), content.LocalPosition);
        Assert.Contains("vibrator.vibrate(30L)", _bridge.Calls);

        _g.Release(at);
        _g.Game.Step(10);
        Assert.Equal(Vector2.One, button.Node.LocalScale);
        Assert.Same(button._bgNormal, button._background.Sprite);
        Assert.Equal(rest, content.LocalPosition);
    }

    [Fact]
    public void A_press_on_the_buy_button_spawns_three_sparkles_where_the_finger_is()
    {
        _g.Start();
        var holder = new Node("Effects");
        _g.Game.Host.Scenes.ActiveScene!.AddRoot(holder);
        var placement = new Node("Sparkle");
        placement.SetParent(holder);
        holder.AddComponent(new TouchEffectManager { _prefTouchEffect = new Template(() => new Node("Sparkle"), placement) });
        _g.Game.Step();
        var effects = TouchEffectManager.Instance!;
        _g.Money = 1e9;

        // The finger lands 40 units to the side of the button's own position, so sparkles spawned
        // at the button instead of at the touch would fail the X check below.
        var at = _g.OpenStage(1)._upgradeButton!.Node.WorldPosition + new Vector2(40f, 10f);
        _g.Press(at);

        var shown = effects._buffer.Where(s => s.ActiveSelf).ToList();
        Assert.Equal(3, shown.Count);
        Assert.All(shown, s => Assert.Equal(at.X, s.WorldPosition.X, 3));
    }
}
