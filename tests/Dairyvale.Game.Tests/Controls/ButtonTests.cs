/*
 * Checks which click events the buttons raise and in what order. The Button helper puts a button
 * on a hittable node and writes each event into _events, so a test compares the whole sequence in
 * one assertion. Pointer input is queued on the ControlScene and handled when a frame is stepped.
 * The last test sets up its button without the helper, because its handlers must be in place
 * before the button wakes.
 */
using System.Numerics;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Tests.Controls;

public sealed class ButtonTests
{
    private static readonly Vector2 At = new(540, 960);
    private static readonly Vector2 Elsewhere = new(540, 300);

    private readonly ControlScene _scene = new();
    private readonly List<string> _events = [];

    private T Button<T>(T button) where T : MyButton
    {
        _scene.AddHittable("button", At, new Vector2(300, 120)).AddComponent(button);
        button.OnClickBegin += () => _events.Add("begin");
        button.OnClickBeginWithTouchPoint += p => _events.Add($"begin at {p.X},{p.Y}");
        button.OnClickEnd += () => _events.Add("end");
        button.OnTrueClick += () => _events.Add("click");
        return button;
    }

    [Fact]
    public void AClickRaisesBeginThenEndThenTrueClick()
    {
        Button(new MyButton());
        _scene.Tap(At);
        Assert.Equal(["begin", "begin at 540,960", "end", "click"], _events);
    }

    [Fact]
    public void ACustomButtonHandsOnThePointerEventAfterTheOtherPressEvents()
    {
        var button = Button(new CustomButton());
        button.OnClickBeginWithPointerEventData += e => _events.Add($"begin with {e.PressPosition.X},{e.PressPosition.Y}");

        _scene.Tap(At);

        Assert.Equal(["begin", "begin at 540,960", "begin with 540,960", "end", "click"], _events);
    }

    [Fact]
    public void APressReleasedAwayFromTheButtonEndsWithoutAClick()
    {
        Button(new MyButton());
        // Press, move and release are queued together and handled in that order within one frame.
        // The release lies 660 units from the press, far outside a button 120 high.
        _scene.Input.QueuePointerDown(At);
        _scene.Input.QueuePointerMove(Elsewhere);
        _scene.Input.QueuePointerUp(Elsewhere);
        _scene.Frames(1);

        Assert.Equal(["begin", "begin at 540,960", "end"], _events);
    }

    private sealed class WiredButton(List<string> events) : MyButton
    {
        /// <summary>
        /// Runs as the button wakes, after the scene's handlers have been attached, which is why
        /// its entry comes last.
        /// </summary>
        protected override void initialize() => OnTrueClick += () => events.Add("own handler");
    }

    [Fact]
    public void SceneHandlersAreAttachedOnceAtWakingAndBeforeTheButtonsOwn()
    {
        var button = new WiredButton(_events);
        // These lists are read when the button wakes inside AddComponent, so they have to be
        // filled before that call.
        button._onClickBegin_startInit.Add(() => _events.Add("scene begin"));
        button._onClickEnd_startInit.Add(() => _events.Add("scene end"));
        button._onTrueClick_startInit.Add(() => _events.Add("scene click"));
        var node = _scene.AddHittable("button", At, new Vector2(300, 120));
        node.AddComponent(button);
        // Wakes the button a second time; if handlers were attached on each waking, the entries
        // below would appear twice.
        node.SetActive(false);
        node.SetActive(true);

        _scene.Tap(At);

        Assert.Equal(["scene begin", "scene end", "scene click", "own handler"], _events);
    }
}
