/*
 * Identifies each window for UIWindowSystem, which queues and looks windows up by these values and
 * reports None while nothing is visible.
 */
namespace Dairyvale.Game.Ui.Windows;

public enum WindowId
{
    None = 0,
    UpgradeStage = 1,
    UpgradeFactory = 2,
    UpgradeTower = 3,
    BonusLevelUp = 4,
    BonusMoneyUp = 5,
    BonusGoldenMilk = 6,
    BonusSpeedBoost = 7,
    BonusOffline = 8,
    NewStage = 9,
    RatePopup = 10,
    GotMoney = 11,
    ExitGame = 12,
    Settings = 13,
    BonusGoldenMilk_v2 = 14,
    BonusSpeedBoost_v2 = 15,
}
