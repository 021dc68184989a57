/*
 * Shows an offer button whose filling drains in unscaled time, then deactivates its node. Run is
 * Resume with the whole duration left; Resume wires the click, activates the node and replaces a
 * countdown already running. A click, Stop and the countdown's own end all leave the node
 * inactive, which is what IsRunButton reports.
 */
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Timing;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>An offer's button whose filling drains over the offer's time (unscaled), then the button goes.</summary>
public sealed class UIBonusTimerButton : BonusTimerBase
{
    internal Image? _filling;
    internal MyButton? _button;

    private Routine? _countdown;
    private bool _wired;

    /// <summary>True while the button's object is active.</summary>
    public bool IsRunButton => Node.ActiveSelf;

    public float Filling => _filling?.FillAmount ?? 0f;

    protected override void Awake() => Wire();

    public override void Run(float duration) => Resume(duration, duration);

    public override void Resume(float duration, float remaining)
    {
        // Awake or this call wires the click, whichever comes first; _wired keeps the second from
        // subscribing again.
        Wire();
        Node.SetActive(true);
        StopCountdown();
        // With duration 20 and remaining 15, elapsed is 5 and the filling starts at 0.75. A
        // remaining time above the duration counts as a full one.
        float elapsed = Math.Max(0f, duration - remaining);
        SetFilling(duration, elapsed);
        if (IsActiveAndEnabled) _countdown = StartRoutine(Countdown(duration, elapsed));
    }

    public override void Stop()
    {
        StopCountdown();
        Node.SetActive(false);
    }

    private void Wire()
    {
        if (_wired || _button is null) return;
        _wired = true;
        _button.OnTrueClick += OnButtonClick;
    }

    private void OnButtonClick()
    {
        Stop();
        GameDirector.Feedback();
    }

    private IEnumerator<Wait> Countdown(float duration, float t)
    {
        while (true)
        {
            SetFilling(duration, t);
            if (t > duration) break;
            yield return Wait.NextFrame;
            t += Clock.UnscaledDeltaTime;
        }
        _countdown = null;
        Node.SetActive(false);
    }

    private void SetFilling(float duration, float t)
    {
        // A duration of zero or less gives an empty filling instead of a division by zero.
        if (_filling is not null) _filling.FillAmount = 1f - Mathf.Clamp01(duration > 0f ? t / duration : 1f);
    }

    private void StopCountdown()
    {
        if (_countdown is null) return;
        StopRoutine(_countdown);
        _countdown = null;
    }
}
