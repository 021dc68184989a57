/*
 * Checks the times, speeds and capacities that GameValueBalance derives from the levels of stages,
 * tower and factory. Scene builds a Balance and a GameValueBalance on one shared context, so a
 * test can work out the expected figure from the balance's speeds and change the context
 * afterwards. Most figures are compared exactly, which makes the order of the float operations in
 * the expected values matter.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

public sealed class GameValueBalanceTests
{
    private static (TestEconomyContext Context, Balance Balance, GameValueBalance Values) Scene(int stages = 3, bool prestige = false)
    {
        // Four steps and the stage count fix the top building levels: three stages give a tower
        // maximum of 25 × 3 + 12 + 25 × 3 = 162.
        var context = new TestEconomyContext { PrestigeEnabled = prestige, UpgradesPerLineStep = 4 };
        context.SetStages(Worlds.Cow, Enumerable.Repeat(1, stages).ToArray());
        var balance = context.NewBalance();
        return (context, balance, new GameValueBalance { Context = context });
    }

    /// <summary>
    /// The cases fit a straight line from 20 s down to 10 s over 60 levels: level 15 gives 20 - 10
    /// × 15 / 60 = 17.5.
    /// </summary>
    [Theory]
    [InlineData(0, 20f)]
    [InlineData(15, 17.5f)]
    [InlineData(60, 10f)]
    [InlineData(120, 10f)]
    public void AnAnimalsCycleShortensUntilLevel60(int level, float cycle)
    {
        var (_, _, values) = Scene();
        Assert.Equal(cycle, values.stage_getAllTimeForCow(level));
        Assert.Equal(0.75f * cycle, values.stage_getTimeCowMilking(level));
        // Running takes what milking leaves, so the two parts add up to the cycle: 13.125 + 4.375
        // = 17.5.
        Assert.Equal(cycle - 0.75f * cycle, values.stage_getTimeCowRunning(level));
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(21, 2)]
    [InlineData(22, 3)]
    public void PipesOpenAtLevels11And22(int level, int pipes)
    {
        var (_, balance, values) = Scene();
        Assert.Equal(pipes, values.stage_getNumberOfMilkPipe(level));
        Assert.Equal(pipes, values.display_stage_numberOfPipe(level));
        // Filling per milking animal: the stage's speed over pipes × the milking share of the cycle.
        double speed = balance.GetSpeedOfStage_milkPerSec(level, 2, 0, Worlds.Cow);
        // At level 11 two pipes are open, so the stage's speed is divided by 2 × 0.75 = 1.5.
        Assert.Equal(speed / (pipes * 0.75f), values.stage_getSpeedBucketFilling_milkPersec(level, 2), 9);
        Assert.Equal(speed, values.display_stage_getSpeedCow(level, 2));
    }

    [Fact]
    public void APrestigedStageFillsItsBucketTwiceAsFast()
    {
        var (context, _, values) = Scene(prestige: true);
        // The plain speed must be read before the stage is prestiged: the context allows prestige
        // from the start, but the doubling comes with the stage's own value.
        double plain = values.stage_getSpeedBucketFilling_milkPersec(5, 2);
        context.World().SetPrestigeValue(2, 1);
        Assert.Equal(2 * plain, values.stage_getSpeedBucketFilling_milkPersec(5, 2), 9);
    }

    [Fact]
    public void TheBoilerTripTakesEightSecondsAStageAtFirstAndUnderASecondAtTheTop()
    {
        var (_, balance, values) = Scene(stages: 10);
        int max = balance.GetMaxTowerLevel();

        Assert.Equal(80f, values.tower_calcTimeCollectMilkFromAllStagesByBoiler(0));
        Assert.Equal(3f, values.tower_timeLoadingMilkFromBoilerToTower(0)); // a tenth, at most 3 s
        // Ten stages at 8 s make 80 s. A tenth would be 8 s, so the 3 s limit applies and 77 s
        // remain for collecting.
        Assert.Equal(77f, values.tower_getTimeCollectMilkFromAllStagesByBoiler(0));

        float top = values.tower_calcTimeCollectMilkFromAllStagesByBoiler(max);
        // At the top a stage takes 0.65 s, 6.5 s in all; a tenth of that lies below the 3 s limit,
        // so the next check needs no limit.
        Assert.Equal(0.65f * 10, top, 5);
        Assert.Equal(0.1f * top, values.tower_timeLoadingMilkFromBoilerToTower(max));
        // A boiler holds what the tower's speed yields during one trip, rounded to three digits.
        Assert.Equal((balance.GetSpeedOfTower_milkPerSec(max, Worlds.Cow) * top).RoundByFirstDigits(3, RoundMethod.Round),
            values.tower_getCapacityOfBoiler(max));

        // A shorter trip for every further tower level.
        for (int level = 1; level <= max; level++)
            Assert.True(values.tower_calcTimeCollectMilkFromAllStagesByBoiler(level) < values.tower_calcTimeCollectMilkFromAllStagesByBoiler(level - 1));
        Assert.Equal(3 * 7 + 12, values.display_tower_getSpeedOfTower(7));
    }

    [Fact]
    public void TrucksGoFromFiftySecondsDownToSixAtTheTopFactoryLevel()
    {
        var (_, balance, values) = Scene();
        // With three stages and four steps this is 15 × 3 + 12 + 15 × 3 = 102; levels beyond it
        // keep the 6 s cycle.
        int max = balance.GetMaxFactoryLevel();
        Assert.Equal(50f, values.factory_getAllTimeForCar(0));
        Assert.Equal(6f, values.factory_getAllTimeForCar(max));
        Assert.Equal(6f, values.factory_getAllTimeForCar(max + 40));

        float cycle = values.factory_getAllTimeForCar(40);
        Assert.Equal(0.4f * cycle, values.factory_getTimeLoadingMilkToCar(40));
        Assert.Equal(cycle - 0.4f * cycle, values.factory_getTimeForMoving(40));
        // A truck holds half of what the factory's speed yields in a cycle. Loading takes 0.4 of
        // the cycle, so it runs at about 0.5 / 0.4 = 1.25 times the factory's speed.
        double capacity = (balance.GetSpeedOfFactory_milkPerSec(40, Worlds.Cow) * cycle * 0.5).RoundByFirstDigits(3, RoundMethod.Round);
        Assert.Equal(capacity, values.GetCapacityOfCar(40));
        Assert.Equal(capacity / (0.4f * cycle), values.factory_getSpeedLoadMilkToCar_milkPerSec(40));
        Assert.Equal(4 * 40 + 15, values.display_factory_getSpeedOfCar(40));
    }

    [Fact]
    public void TowerAndBucketsHoldAnyAmount()
    {
        var (_, _, values) = Scene();
        Assert.Equal(double.MaxValue, values.GetCapacityOfTower(5));
        Assert.Equal(double.MaxValue, values.GetCapacityOfBucket(5, 1));
    }
}
