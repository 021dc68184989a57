/*
 * Exercises a toggle that slides a knob between two markers and changes an indicator's colour
 * along with it. The constructor puts the off marker at -50, the on marker at 50 and the knob at
 * 0, so the knob's position tells how far a slide has come. Waking without a state starts an
 * animated change to the default, SetState animates too, and SetForceState jumps. State changes
 * are collected in _changes, and tests step fake time to let slides run or finish.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Ui.Controls;
using State = Dairyvale.Game.Ui.Controls.CustomToggle.State;

namespace Dairyvale.Game.Tests.Controls;

public sealed class CustomToggleTests
{
    private static readonly Vector2 At = new(540, 960);
    private static readonly Color OnColor = new(0, 1, 0);
    private static readonly Color OffColor = new(0.5f, 0.5f, 0.5f);

    private readonly ControlScene _scene = new();
    private readonly Node _knob;
    private readonly Node _onMarker;
    private readonly Node _offMarker;
    private readonly Image _indicator;
    private readonly CustomButton _button;
    private readonly List<State> _changes = [];

    public CustomToggleTests()
    {
        var root = _scene.AddHittable("toggle", At, new Vector2(200, 100));
        _button = root.AddComponent<CustomButton>();
        _indicator = root.GetComponent<Image>()!;
        _offMarker = _scene.Add("off", root, position: new Vector2(-50, 0));
        _onMarker = _scene.Add("on", root, position: new Vector2(50, 0));
        _knob = _scene.Add("knob", root, position: new Vector2(0, 0));
    }

    private CustomToggle Toggle(State defaultState = State.On, bool active = true)
    {
        // Starts inactive, since an active node would wake the toggle inside AddComponent, before
        // OnChangeState has a listener, and the first report would be lost.
        var node = _scene.Add("switch", _button.Node, active: false);
        var toggle = node.AddComponent(new CustomToggle
        {
            _mainButton = _button,
            _target = _knob,
            _targetPosOn = _onMarker,
            _targetPosOff = _offMarker,
            _colorIndicator = _indicator,
            _colorOn = OnColor,
            _colorOff = OffColor,
            _defaultState = defaultState,
        });
        toggle.OnChangeState += t => _changes.Add(t.CurrentState);
        node.SetActive(active);
        return toggle;
    }

    private float KnobX => _knob.LocalPosition.X;

    [Fact]
    public void WokenWithoutAStateItAnimatesToTheDefaultAndReportsOnce()
    {
        var toggle = Toggle();
        Assert.True(toggle.IsOn);
        Assert.Equal(0f, KnobX); // nothing has moved yet: the change animates

        // The slide goes from 0 to 50, so about 25 is half way. As 0.15 s is not a whole number of
        // 0.02 s frames, the position is checked as a range.
        _scene.Seconds(0.15f);
        Assert.InRange(KnobX, 20f, 30f);
        Assert.NotEqual(OnColor, _indicator.Color);

        _scene.Seconds(0.2f);
        Assert.Equal(50f, KnobX);
        Assert.Equal(OnColor, _indicator.Color);
        Assert.Equal([State.On], _changes);
    }

    [Fact]
    public void ForcingTheCurrentStateAnimatesNothingAndReportsNothing()
    {
        var toggle = Toggle();
        _scene.Seconds(0.4f);
        // Drops the report made on waking, so an empty list below means that forcing the same
        // state added nothing.
        _changes.Clear();

        toggle.SetForceState(State.On);
        _scene.Seconds(0.4f);
        Assert.Empty(_changes);
        Assert.Equal(50f, KnobX);

        toggle.SetState(State.Off);
        _scene.Seconds(0.1f);
        toggle.SetForceState(State.Off); // stops the slide half way and jumps
        Assert.Equal(-50f, KnobX);
        Assert.Equal(OffColor, _indicator.Color);
        // The single Off comes from SetState; forcing the state it is already heading for finishes
        // the slide without a second report.
        Assert.Equal([State.Off], _changes);
    }

    [Fact]
    public void ForcingAnotherStateJumpsAndReportsOnce()
    {
        var toggle = Toggle();
        toggle.SetForceState(State.Off);

        Assert.Equal(-50f, KnobX);
        Assert.Equal(OffColor, _indicator.Color);
        // No frame has been stepped yet, so On was reported at waking, when its slide began, and
        // not when a slide ends.
        Assert.Equal([State.On, State.Off], _changes);
        _scene.Seconds(0.4f);
        Assert.Equal(-50f, KnobX); // the wake-up slide was stopped
    }

    [Fact]
    public void EachClickTurnsOnToOffAndOffBackToTheDefault()
    {
        var toggle = Toggle();
        _scene.Seconds(0.4f);

        // Each tap is given 0.4 s, longer than a slide takes, so the knob is at rest before it is
        // checked or tapped again.
        _scene.Tap(At);
        _scene.Seconds(0.4f);
        Assert.Equal(State.Off, toggle.CurrentState);
        Assert.Equal(-50f, KnobX);
        _scene.Tap(At);
        _scene.Seconds(0.4f);

        Assert.Equal(State.On, toggle.CurrentState);
        Assert.Equal([State.On, State.Off, State.On], _changes);
        Assert.Equal(50f, KnobX);
    }

    /// <summary>
    /// From Off a click leads to the default state. Here that is Off as well, so the tap changes
    /// nothing and reports nothing, while from On the next state is still Off.
    /// </summary>
    [Fact]
    public void AToggleWhoseDefaultIsOffStaysOffWhenClicked()
    {
        var toggle = Toggle(State.Off);
        _scene.Seconds(0.4f);
        _scene.Tap(At);
        _scene.Seconds(0.4f);

        Assert.Equal(State.Off, toggle.CurrentState);
        Assert.Equal([State.Off], _changes);
        toggle.TurnOn();
        toggle.TurnNext();
        Assert.Equal(State.Off, toggle.CurrentState);
    }

    [Fact]
    public void TheCurveEasesTheSlide()
    {
        var toggle = Toggle();
        toggle._curveMoving = Curve.Constant(0f, 1f, 1f); // all the way at once
        _scene.Seconds(0.4f);

        toggle.SetState(State.Off);
        // One frame is enough with this curve, where a slide without it is only about half way
        // after 0.15 s.
        _scene.Frames(1);

        Assert.Equal(-50f, KnobX);
    }

    [Fact]
    public void SwitchedOffMidSlideItEndsOnItsState()
    {
        var toggle = Toggle();
        _scene.Seconds(0.4f);
        toggle.SetState(State.Off);
        _scene.Seconds(0.1f);

        // No frame is stepped after this, so knob and colour have to reach their end values during
        // the deactivation itself.
        toggle.Node.SetActive(false);

        Assert.Equal(-50f, KnobX);
        Assert.Equal(OffColor, _indicator.Color);
    }

    [Fact]
    public void AStateSetBeforeWakingIsKeptAndShown()
    {
        var toggle = Toggle(active: false);
        // Set while the toggle is still asleep, this state takes the place of the default On.
        // Setting and waking together report one Off, and On never appears in the list.
        toggle.SetForceState(State.Off);
        toggle.Node.SetActive(true);
        _scene.Seconds(0.4f);

        Assert.Equal(State.Off, toggle.CurrentState);
        Assert.Equal(-50f, KnobX);
        Assert.Equal([State.Off], _changes);
    }
}
