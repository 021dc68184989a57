using Dairyvale.Engine.Timing;

namespace Dairyvale.Game.Bonuses;

/// <summary>
/// A bonus offered again and again: after a start delay its button shows for a while whenever its
/// condition holds and its on-screen slot is free, then hides, and the next offer follows a pause.
/// </summary>
public abstract class CyclicBonus : BonusBase
{
    /// <summary>Pause after an offer withdrawn because its condition stopped holding.</summary>
    public const float WithdrawnOfferPause = 5f;

    /// <summary>The on-screen slot of the bonus's button; two bonuses of one slot never show together.</summary>
    internal int _field;
    internal BonusSystemBase? _bonusSystem;
    internal float _startDelayTime_sec = 1f;
    internal float _frequency_sec = 1f;
    internal float _showTime_sec = 1f;

    private Routine? _cycle;
    private float _showTimeLeft;

    public bool IsBonusShowing { get; protected set; }

    public int Field => _field;

    /// <summary>Seconds the current offer has left (scaled time); 0 while none shows.</summary>
    public float ShowTimeLeft => IsBonusShowing ? _showTimeLeft : 0f;

    public override void Init() => HideBonus();

    /// <summary>(Re)starts the offer cycle when the bonus may be offered at all.</summary>
    public void StartCycle()
    {
        if (!allowedToStartCycle()) return;
        if (_cycle is not null) StopRoutine(_cycle);
        _cycle = StartRoutine(crtUpdateCicle());
    }

    /// <summary>Hides the offer; the next one follows the full pause.</summary>
    public void HideBonus()
    {
        IsBonusShowing = false;
        hideBonusExt();
    }

    protected abstract bool allowedToStartCycle();

    protected abstract bool allowedToShowBonusExt();

    protected abstract void showBonusExt();

    protected abstract void hideBonusExt();

    private bool allowToShow() => allowedToShowBonusExt() && (_bonusSystem?.IsFieldFree(this) ?? true);

    private IEnumerator<Wait> crtUpdateCicle()
    {
        yield return Wait.Seconds(_startDelayTime_sec);
        while (true)
        {
            if (allowToShow())
            {
                IsBonusShowing = true;
                _showTimeLeft = _showTime_sec;
                showBonusExt();
                float pause = _frequency_sec;
                while (_showTimeLeft > 0f && IsBonusShowing)
                {
                    if (!allowToShow())
                    {
                        HideBonus();
                        pause = WithdrawnOfferPause;
                        break;
                    }
                    yield return Wait.NextFrame;
                    _showTimeLeft -= Clock.DeltaTime;
                }
                if (IsBonusShowing) HideBonus();
                yield return Wait.Seconds(pause);
            }
            yield return Wait.NextFrame;
        }
    }
}
