using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Ui.UpgradeWindows;

/// <summary>
/// The buy button of an upgrade window. While held it may fade and grow, swaps its backgrounds to the
/// pressed look, pauses its animations and lifts its caption; a press gives a light vibration.
/// </summary>
public sealed class UpgradeButtonForWindow : MyButton
{
    public const float PressedAlpha = 0.75f;

    internal bool _useFade;
    internal bool _useScale;
    internal float _pressScale = 1.05f;
    internal float _scaleTime = 0.1f;
    internal Image? _background;
    internal List<Image> _backgrounds = [];
    internal Sprite? _bgNormal;
    internal Sprite? _bgPressed;
    internal List<Animator> _stopOnPressingAnim = [];
    internal List<Node> _objectsMovingOnPress = [];
    internal float _shiftOnPress;
    internal CanvasGroup? _canvasGroup;
    internal float _ethalonScale = 1f;
    internal List<Vector2> _startLocPosOfMovingObjects = [];

    private Routine? _scaling;

    /// <summary>The button is held.</summary>
    public bool Pressed { get; private set; }

    protected override void Awake()
    {
        _canvasGroup = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        base.Awake();
    }

    protected override void initialize()
    {
        _ethalonScale = Node.LocalScale.X;
        _startLocPosOfMovingObjects.Clear();
        foreach (var moving in _objectsMovingOnPress) _startLocPosOfMovingObjects.Add(moving.LocalPosition);
    }

    protected override void OnEnable() => SetBackgrounds(_bgNormal);

    // A window closed under a held finger leaves the button at rest, not half pressed.
    protected override void OnDisable()
    {
        _scaling = null;
        if (!Pressed) return;
        Pressed = false;
        if (_useFade && _canvasGroup is not null) _canvasGroup.Alpha = 1f;
        if (_useScale) SetScale(_ethalonScale);
        SetAnimationSpeed(1f);
        MoveObjects(0f);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Pressed = true;
        if (_useFade && _canvasGroup is not null) _canvasGroup.Alpha = PressedAlpha;
        if (GameDirector.Instance is not null) GameDirector.runLiteVibration();
        if (_useScale) ScaleTo(_pressScale);
        SetBackgrounds(_bgPressed);
        SetAnimationSpeed(0f);
        MoveObjects(_shiftOnPress);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Pressed = false;
        if (_useFade && _canvasGroup is not null) _canvasGroup.Alpha = 1f;
        if (_useScale) ScaleTo(1f);
        SetBackgrounds(_bgNormal);
        SetAnimationSpeed(1f);
        MoveObjects(0f);
    }

    // Only a button with both looks and a background swaps them.
    private void SetBackgrounds(Sprite? sprite)
    {
        if (_background is null || _bgNormal is null || _bgPressed is null) return;
        _background.Sprite = sprite;
        var others = _backgrounds;
        for (int i = 0; i < others.Count; i++) others[i].Sprite = sprite;
    }

    private void SetAnimationSpeed(float speed)
    {
        var animators = _stopOnPressingAnim;
        for (int i = 0; i < animators.Count; i++) animators[i].Speed = speed;
    }

    private void MoveObjects(float shift)
    {
        var moving = _objectsMovingOnPress;
        int count = Math.Min(moving.Count, _startLocPosOfMovingObjects.Count);
        for (int i = 0; i < count; i++) moving[i].LocalPosition = _startLocPosOfMovingObjects[i] + new Vector2(0f, shift);
    }

    private void ScaleTo(float target)
    {
        StopRoutine(_scaling);
        _scaling = IsActiveAndEnabled ? StartRoutine(toScale(target)) : null;
        if (_scaling is null) SetScale(_ethalonScale * target);
    }

    private IEnumerator<Wait> toScale(float target)
    {
        float k0 = _ethalonScale != 0f ? Node.LocalScale.X / _ethalonScale : 1f;
        float duration = _scaleTime;
        for (float elapsed = 0f; elapsed < duration; elapsed += Clock.DeltaTime)
        {
            SetScale(_ethalonScale * Mathf.Lerp(k0, target, elapsed / duration));
            yield return Wait.NextFrame;
        }
        SetScale(_ethalonScale * target);
        _scaling = null;
    }

    private void SetScale(float scale) => Node.LocalScale = new Vector2(scale, scale);
}
