/*
 * Supplies the factory's level, limit, prices and row texts to UIUpgradeWindow, which runs both
 * the refresh and the purchase and calls these overrides from there.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;

namespace Dairyvale.Game.Ui.UpgradeWindows;

/// <summary>The factory's upgrade window: the factory's milk speed and a truck's load, now and after the purchase.</summary>
public sealed class UIUpgradeWindowFactory : UIUpgradeWindow
{
    protected override int ReadLevel(GameDirector director) => World.LevelOfFactory;

    protected override int MaxLevel(GameDirector director) => director.Balance.GetMaxFactoryLevel();

    protected override double CostOfLevel(int level) =>
        Director is { } director ? director.Balance.GetUpgradeFactoryCost(level, director.CurWorld) : 0;

    protected override void StoreLevel(int level) => World.LevelOfFactory = level;

    /// <summary>
    /// Row 2 gives null, so ShowRow returns before touching that row's texts or markers; rows 1 and
    /// 3 are written for the current and the offered level.
    /// </summary>
    protected override string? RowText(GameDirector director, int row, int level) => row switch
    {
        1 => Other.SetStringNumberInFormatK(director.Balance.GetSpeedOfFactory_milkPerSec(level, director.CurWorld), true, false) + "/s",
        3 => Other.SetStringNumberInFormatK(director.GVBalance.GetCapacityOfCar(level), true, false),
        _ => null,
    };
}
