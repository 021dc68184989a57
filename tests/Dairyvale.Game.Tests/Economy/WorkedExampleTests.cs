using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

/// <summary>
/// The figures worked out by hand for a straight speed curve, one step, prestige and the world system
/// off, anchor line 0 and an experience multiplier of 1. Where the figure goes on ("51.379…"), the value
/// is compared to the digits given; otherwise exactly.
/// </summary>
public sealed class WorkedExampleTests
{
    public enum Figure
    {
        SpeedOfStage,       // a = level, b = line
        DefaultCostOfLine,  // a = line
        StageUpgradeCost,   // a = stage, b = level
        CostOfStage,        // a = stage
        CostOfGameLevel,    // a = player level
    }

    [Theory]
    [InlineData("e(2): level 1 runs at the second level position", Figure.SpeedOfStage, 1, 1, 12.7586, 4)]
    [InlineData("v(15, 1, 0): two integer digits, not rounded", Figure.SpeedOfStage, 15, 1, 51.379, 3)]
    [InlineData("v(29, 1, 0) = e(30)", Figure.SpeedOfStage, 29, 1, 90.0, -1)]
    [InlineData("v(30, 1, 0) = e(1) × 10: the next step", Figure.SpeedOfStage, 30, 1, 100.0, -1)]
    [InlineData("v(15, 2, 0) = 513.79… rounds to two digits", Figure.SpeedOfStage, 15, 2, 510.0, -1)]
    [InlineData("D(1) = v(15, 1, 0) × 720", Figure.DefaultCostOfLine, 1, 0, 36993.10, 2)]
    [InlineData("D(2) = (100 + 510) × 1020", Figure.DefaultCostOfLine, 2, 0, 622200.0, -1)]
    [InlineData("stage 1, level 2: w[2] / 408.75 × D(1), three integer digits", Figure.StageUpgradeCost, 1, 2, 146.677, 3)]
    [InlineData("buying stage 2", Figure.CostOfStage, 2, 0, 5770.0, -1)]
    [InlineData("player level 1 = D(1) / 15", Figure.CostOfGameLevel, 1, 0, 2466.20, 2)]
    public void TheHandWorkedFiguresComeOut(string what, Figure figure, int a, int b, double expected, int decimals)
    {
        var context = new TestEconomyContext { UpgradesPerLineStep = 1, XpMultiplier = 1f };
        var balance = context.NewBalance();

        double actual = figure switch
        {
            Figure.SpeedOfStage => balance.GetSpeedOfStage_milkPerSec(a, b, 0, Worlds.Cow),
            Figure.DefaultCostOfLine => balance.getDefaultCostStageByWholeNumberStage(a),
            Figure.StageUpgradeCost => balance.GetUpgradeStageCost(a, b, 0, Worlds.Cow),
            Figure.CostOfStage => balance.GetCostOfStage(a, Worlds.Cow),
            Figure.CostOfGameLevel => balance.GetCostOfGameLevel(a),
            _ => throw new ArgumentOutOfRangeException(nameof(figure)),
        };

        if (decimals < 0) Assert.True(expected == actual, $"{what}: {actual:R}, expected {expected}");
        else Assert.True(Digits.Agree(expected, actual, decimals), $"{what}: {actual:R}, expected {expected}…");
    }
}
