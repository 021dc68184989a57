using Dairyvale.Engine.Timing;

namespace Dairyvale.Game.Bonuses;

/// <summary>A cyclic bonus that, once taken, runs for a limited time with a visible countdown.</summary>
public abstract class CyclicBonusWtihActionTimer : CyclicBonus
{
    /// <summary>A remaining time above this at start-up picks the action up again.</summary>
    public const float ResumeAboveSeconds = 2f;

    internal BonusTimerBase? _actionTimer;
    internal float _actionTime = 10f;
    /// <summary>Remaining action time, seconds.</summary>
    internal float _timer;

    private Routine? _countdown;

    /// <summary>Raised when the action starts or ends.</summary>
    public event Action? OnBonusStatusChanged;

    public bool IsBonusRunning { get; private set; }

    public override void Init()
    {
        base.Init();
        IsBonusRunning = false;
        _actionTimer?.Stop();
        if (_timer > ResumeAboveSeconds) runBonusAction(_timer);
    }

    /// <summary>Starts the action for its full time.</summary>
    public virtual void RunBonusAction() => runBonusAction(_actionTime);

    /// <summary>Starts (or restarts) the action for <paramref name="time"/> seconds and hides the offer.</summary>
    public void runBonusAction(float time)
    {
        _timer = time;
        if (_countdown is not null) StopRoutine(_countdown);
        _countdown = null;
        if (_timer > 0f) _actionTimer?.Run(_timer);
        else _actionTimer?.Stop();
        IsBonusRunning = true;
        OnBonusStatusChanged?.Invoke();
        // Started once the action counts as running, so that an action of no time ends at once.
        _countdown = StartRoutine(crtCheckInternalTimer());
        HideBonus();
    }

    public float GeteRestOfActionTime_seconds() => _timer;

    private IEnumerator<Wait> crtCheckInternalTimer()
    {
        while (_timer > 0f)
        {
            yield return Wait.NextFrame;
            _timer -= Clock.DeltaTime;
        }
        _timer = 0f;
        IsBonusRunning = false;
        OnBonusStatusChanged?.Invoke();
    }
}
