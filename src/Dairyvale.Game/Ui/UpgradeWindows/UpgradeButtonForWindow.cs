using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Ui.UpgradeWindows;

/// <summary>
/// The buy button of an upgrade window: an <see cref="ExtendedButton"/> that neither fades nor grows unless
/// asked, swaps all its backgrounds to the pressed look (only with both looks set) and lifts its caption
/// while held, and is left at rest when its window closes under a held finger.
/// </summary>
public sealed class UpgradeButtonForWindow : ExtendedButton
{
    internal List<Image> _backgrounds = [];
    internal List<Node> _objectsMovingOnPress = [];
    internal float _shiftOnPress;
    internal List<Vector2> _startLocPosOfMovingObjects = [];

    public UpgradeButtonForWindow()
    {
        _useFade = false;
        _useScale = false;
    }

    /// <summary>The button is held.</summary>
    public bool Pressed { get; private set; }

    protected override void initialize()
    {
        _startLocPosOfMovingObjects.Clear();
        foreach (var moving in _objectsMovingOnPress) _startLocPosOfMovingObjects.Add(moving.LocalPosition);
    }

    protected override void OnEnable() => SetBackground(_bgNormal);

    // A window closed under a held finger leaves the button at rest, not half pressed.
    protected override void OnDisable()
    {
        if (!Pressed) return;
        Pressed = false;
        if (_useFade) _canvasGroup.Alpha = 1f;
        if (_useScale) SetScale(_ethalonScale);
        SetAnimationSpeed(1f);
        MoveObjects(0f);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Pressed = true;
        MoveObjects(_shiftOnPress);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Pressed = false;
        MoveObjects(0f);
    }

    // Only a button with both looks and a background swaps them.
    private protected override void SetBackground(Sprite? sprite)
    {
        if (_background is null || _bgNormal is null || _bgPressed is null) return;
        _background.Sprite = sprite;
        var others = _backgrounds;
        for (int i = 0; i < others.Count; i++) others[i].Sprite = sprite;
    }

    private void MoveObjects(float shift)
    {
        var moving = _objectsMovingOnPress;
        int count = Math.Min(moving.Count, _startLocPosOfMovingObjects.Count);
        for (int i = 0; i < count; i++) moving[i].LocalPosition = _startLocPosOfMovingObjects[i] + new Vector2(0f, shift);
    }
}
