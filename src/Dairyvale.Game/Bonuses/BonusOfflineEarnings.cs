using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Bonuses;

/// <summary>Money earned while the player was away, offered on return plainly or doubled after a video.</summary>
public sealed class BonusOfflineEarnings : BonusBase
{
    /// <summary>Minimum time away, in minutes, for the offline window.</summary>
    public const double DeltaTimeMin_minutes = 2;

    /// <summary>The longest time away that earns (the earnings formula applies the cap).</summary>
    public const double DeltaTimeMax_minutes = 120;

    /// <summary>Smallest amount worth a window.</summary>
    public const double MinValueForWindow = 5;

    private double _value;

    public double Value => _value;

    /// <summary>Recomputes the earnings of the current world for the time since it was left.</summary>
    public void FixValue()
    {
        var director = GameDirector.Instance;
        if (director?.Balance is not { } balance) { _value = 0; return; }
        var world = director.CurWorld;
        double minutes = balance.GetTimeForOfflineEarnings_minutes(world);
        _value = balance.GetOfflineEarningsOfWorldByTime(world, minutes);
    }

    public double GetBonusValue() => _value;

    public double GetBonusValueBig() => _value * 2;

    public void ApplyBonus() => BonusMoney.Add(_value, true, MoneySource.OfflineEarnings);

    public void ApplyBonusBig() => BonusMoney.Add(_value * 2, true, MoneySource.OfflineEarnings);
}
