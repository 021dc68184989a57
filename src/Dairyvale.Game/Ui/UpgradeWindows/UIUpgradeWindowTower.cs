/*
 * Plugs the tower's figures into the refresh and buy flow of UIUpgradeWindow, and keeps no state
 * of its own.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;

namespace Dairyvale.Game.Ui.UpgradeWindows;

/// <summary>The tower's upgrade window: the tower's milk speed and the boiler's capacity, now and after the purchase.</summary>
public sealed class UIUpgradeWindowTower : UIUpgradeWindow
{
    protected override int ReadLevel(GameDirector director) => World.LevelOfTower;

    protected override int MaxLevel(GameDirector director) => director.Balance.GetMaxTowerLevel();

    /// <summary>
    /// Called through a delegate that passes only the level, so the director is looked up here;
    /// without one the price is 0.
    /// </summary>
    protected override double CostOfLevel(int level) =>
        Director is { } director ? director.Balance.GetUpgradeTowerCost(level, director.CurWorld) : 0;

    /// <summary>
    /// Receives the level reached, not a step: buying from 5 to 15 stores 15.
    /// </summary>
    protected override void StoreLevel(int level) => World.LevelOfTower = level;

    protected override string? RowText(GameDirector director, int row, int level) => row switch
    {
        1 => Other.SetStringNumberInFormatK(director.Balance.GetSpeedOfTower_milkPerSec(level, director.CurWorld), true, false) + "/s",
        2 => Other.SetStringNumberInFormatK(director.GVBalance.display_tower_getCapacityOfBoiler(level), true, false),
        _ => null,
    };
}
