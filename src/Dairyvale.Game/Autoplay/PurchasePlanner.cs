using Dairyvale.Game.Core;

namespace Dairyvale.Game.Autoplay;

/// <summary>Finds the cheapest affordable purchase among stage, tower, factory and the next stage.</summary>
public sealed class PurchasePlanner
{
    public Purchase? Cheapest(GameDirector director, System.Random random)
    {
        var sd = GDMilk.Data.SD;
        var world = sd.CurWorld;
        var balance = director.Balance;
        var w = director.CurWorld;
        double money = sd.CurrentMoney;
        Purchase? best = null;

        void Consider(Purchase candidate)
        {
            if (!(candidate.Cost <= money) || !double.IsFinite(candidate.Cost)) return;
            // Equal prices are broken by the seeded coin, so runs differ by seed but not by chance.
            if (best is null || candidate.Cost < best.Value.Cost || candidate.Cost == best.Value.Cost && random.Next(2) == 0)
                best = candidate;
        }

        int unlocked = world.GetNumberOfLastUnlockedStage();
        int maxStage = balance.GetLeveStageMax();
        // A stage just opened gets its first upgrade before anything else: a player wants to see it work.
        if (world.GetStageLevel(unlocked) == 1 && maxStage > 1)
        {
            var first = new Purchase(PurchaseKind.Stage, unlocked, balance.GetUpgradeStageCost(unlocked, 2, world.GetPrestigeValue(unlocked), w));
            if (first.Cost <= money) return first;
        }
        for (int n = 1; n <= unlocked; n++)
        {
            int level = world.GetStageLevel(n);
            if (level >= maxStage) continue;
            Consider(new Purchase(PurchaseKind.Stage, n, balance.GetUpgradeStageCost(n, level + 1, world.GetPrestigeValue(n), w)));
        }
        if (world.LevelOfTower < balance.GetMaxTowerLevel())
            Consider(new Purchase(PurchaseKind.Tower, 0, balance.GetUpgradeTowerCost(world.LevelOfTower + 1, w)));
        if (world.LevelOfFactory < balance.GetMaxFactoryLevel())
            Consider(new Purchase(PurchaseKind.Factory, 0, balance.GetUpgradeFactoryCost(world.LevelOfFactory + 1, w)));

        int next = unlocked + 1;
        if (next <= director.StageManager.GetCountAllStages() && sd.GameLevel >= balance.GetGameLevelForUnlockingStage(next, w))
            Consider(new Purchase(PurchaseKind.NextStage, next, balance.GetCostOfStage(next, w)));
        return best;
    }
}
