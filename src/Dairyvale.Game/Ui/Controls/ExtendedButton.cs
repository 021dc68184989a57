using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Timing;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Controls;

/// <summary>
/// A button that shows it is held: it fades, grows a little, swaps its background and pauses its animations
/// while pressed, and gives a light vibration on the press. Buttons with more to show while held build on it.
/// </summary>
public class ExtendedButton : MyButton
{
    public const float PressedAlpha = 0.75f;

    internal bool _useFade = true;
    internal bool _useScale = true;
    internal float _pressScale = 1.05f;
    internal float _scaleTime = 0.1f;
    internal Image? _background;
    internal Sprite? _bgNormal;
    internal Sprite? _bgPressed;
    internal List<Animator> _stopOnPressingAnim = [];
    internal CanvasGroup _canvasGroup = null!;
    internal float _ethalonScale = 1f;

    /// <summary>Whether a game director runs, which is when presses vibrate (tests may pretend one does).</summary>
    internal Func<bool> _directorExists = static () => GameDirector.Instance is not null;

    private Routine? _scaling;

    protected override void Awake()
    {
        _canvasGroup = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        _ethalonScale = Node.LocalScale.X;
        base.Awake();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (_useFade) _canvasGroup.Alpha = PressedAlpha;
        if (_directorExists()) GameDirector.runLiteVibration();
        if (_useScale) ScaleTo(_pressScale);
        SetBackground(_bgPressed);
        SetAnimationSpeed(0f);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (_useFade) _canvasGroup.Alpha = 1f;
        if (_useScale) ScaleTo(1f);
        SetBackground(_bgNormal);
        SetAnimationSpeed(1f);
    }

    /// <summary>Shows <paramref name="sprite"/> on the background; a look that is not set leaves it as it is.</summary>
    private protected virtual void SetBackground(Sprite? sprite)
    {
        if (_background is not null && sprite is not null) _background.Sprite = sprite;
    }

    private protected void SetAnimationSpeed(float speed)
    {
        var animators = _stopOnPressingAnim;
        for (int i = 0; i < animators.Count; i++) animators[i].Speed = speed;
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
    }

    private protected void SetScale(float scale) => Node.LocalScale = new Vector2(scale, scale);
}
