using Dairyvale.Game.Core;

namespace Dairyvale.Game.Bonuses;

/// <summary>Money earned while the player was away, offered on return.</summary>
public sealed class BonusOfflineEarnings
{
    /// <summary>Minimum time away, in minutes, for the offline window.</summary>
    public const double DeltaTimeMin_minutes = 2;

    /// <summary>Smallest amount worth a window.</summary>
    public const double MinValueForWindow = 5;

    private double _value;

    public double Value => _value;

    /// <summary>Recomputes the earnings of the current world for the time since it was left.</summary>
    public void FixValue()
    {
        var director = GameDirector.Instance;
        if (director is null) { _value = 0; return; }
        var world = director.CurWorld;
        double minutes = director.Balance.GetTimeForOfflineEarnings_minutes(world);
        _value = director.Balance.GetOfflineEarningsOfWorldByTime(world, minutes);
    }
}
