namespace Dairyvale.Game.Bonuses;

/// <summary>A timed cyclic bonus whose offer button shows how long it remains.</summary>
public abstract class CyclicBonusWtihActionAndShowingTimer : CyclicBonusWtihActionTimer
{
    internal BonusTimerBase? _showingTimer;

    protected sealed override void showBonusExt()
    {
        showBonusExt2();
        _showingTimer?.Run(_showTime_sec);
    }

    protected abstract void showBonusExt2();
}
