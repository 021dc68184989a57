/*
 * Checks how the stored order, the design tables and the world's saved values combine when the
 * stage strips are built. A stage has two numbers: NumberOfStage is its place on the line, and
 * EthalonNumberOfStage is the design shown there. The design picks the name and skin, while level
 * and bucket contents go with the place. Order and start world must be set through Start's seed or
 * tuning, because the strips are built during the start.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Tests.Line;

public sealed class StageOrderTests : IDisposable
{
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    [Fact]
    public void A_fresh_world_builds_its_stages_in_design_order_and_stores_that_order()
    {
        _line.Start();
        var infos = _line.Stages.getStageInfos(Worlds.Cow)!;
        Assert.Equal(30, _line.Stages.Stages.Count);
        for (int n = 1; n <= 30; n++)
        {
            var data = _line.Stage(n).StageData;
            Assert.Equal(n, data.NumberOfStage);
            Assert.Equal(n, data.EthalonNumberOfStage);
            // The design list counts from 0, while stage numbers and the stored order count from
            // 1.
            Assert.Same(infos[n - 1], data.StageInfo);
            Assert.Equal(n, _line.World._orderOfStages[n]);
        }
        // Strips go down the screen one strip apart, and the upper one draws over the lower.
        float spacing = _line.Stage(1).Node.WorldPosition.Y - _line.Stage(2).Node.WorldPosition.Y;
        // Y grows upwards, so the upper strip minus the lower gives a positive distance.
        Assert.Equal(360f, spacing, 3);
        Assert.True(_line.Stage(1).Node.SiblingIndex > _line.Stage(2).Node.SiblingIndex);
        _line.Step();
        Assert.True(_line.Stages._prefStage!.Placement!.IsDestroyed); // the template strip is gone
    }

    [Fact]
    public void A_stored_order_puts_the_second_design_on_top_with_the_values_stored_under_number_one()
    {
        _line.Start(seed: data =>
        {
            var cow = data.SD.GetWorldSDByID(Worlds.Cow)!;
            // The first argument is the design and the second its place, so these two calls swap
            // the top two stages.
            cow.SetOrderNumberOfStage(1, 2);
            cow.SetOrderNumberOfStage(2, 1);
            // Levels and buckets are indexed by place from 0: level 7 and 40 of milk belong to the
            // top strip, whichever design stands there.
            cow._stageLevel = [7, 3];
            cow.SetAmountOfMilkInBucket(0, 40);
            cow.SetAmountOfMilkInBucket(1, 5);
        });
        // A working boiler would collect from the buckets and spoil the seeded amounts.
        _line.HoldBoiler();
        var infos = _line.Stages.getStageInfos(Worlds.Cow)!;
        var top = _line.Stage(1);
        Assert.Equal(2, top.StageData.EthalonNumberOfStage);
        Assert.Equal(1, top.StageData.NumberOfStage);
        Assert.Same(infos[1], top.StageData.StageInfo);
        Assert.Equal(infos[1].NameOfAnimal, top.StageData.StageInfo.NameOfAnimal);
        Assert.Same(infos[1].CowSkin, top.StageData.StageInfo.CowSkin);
        Assert.Equal("lvl.7", _line.Stage(1)._buttonUpgrade!.LevelText);
        Assert.Equal(40, top.Bucket.CurrentAmountMilk, 6);
        Assert.Equal(5, _line.Stage(2).Bucket.CurrentAmountMilk, 6);
        Assert.Same(infos[0], _line.Stage(2).StageData.StageInfo);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(-5)]
    public void A_number_outside_the_stages_gives_the_lowest_stage(int n)
    {
        _line.Start();
        Assert.Same(_line.Stage(30), _line.Stages.GetStageByNumber(n));
        Assert.Equal(30, _line.Stages.GetStageByNumber(n).StageData.NumberOfStage);
    }

    [Fact]
    public void With_the_llama_start_the_first_world_plays_the_llama_design_and_keeps_the_first_numbers()
    {
        _line.Start(tuning: t => t["Start_World"] = 2);
        var cowWorld = _line.Stages.GetWorldInfo(Worlds.Cow)!;
        var lamaWorld = _line.Stages.GetWorldInfo(Worlds.Lama)!;
        // Only the designs change places: the first world shows llamas but keeps its number 1 and
        // its "cow" identifier.
        Assert.Equal("llamas", cowWorld.NameOfAnimals);
        Assert.Equal("cow", cowWorld.WorldIDForFBA);
        Assert.Equal(1, cowWorld.NumbperOfWorld);
        Assert.Equal("cows", lamaWorld.NameOfAnimals);
        Assert.Equal(2, lamaWorld.NumbperOfWorld);
        Assert.Same(cowWorld.InfoOfStages[0], _line.Stage(1).StageData.StageInfo);
        Assert.StartsWith("Llama", _line.Stage(1).CowManager.Cows[0].Node.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Both_worlds_have_thirty_stages_each_with_its_own_name_and_skin()
    {
        _line.Start();
        foreach (var world in new[] { Worlds.Cow, Worlds.Lama })
        {
            var stages = _line.Stages.getStageInfos(world)!;
            Assert.Equal(30, stages.Count);
            // Distinct drops repeats, so a count of 30 means that no two stages share a name; the
            // skins are checked the same way.
            Assert.Equal(30, stages.Select(s => s.NameOfAnimal).Distinct().Count());
            Assert.Equal(30, stages.Select(s => s.CowSkin!.SkinName).Distinct().Count());
            Assert.All(stages, s => Assert.NotNull(s.Preview));
            Assert.All(stages, s => Assert.All(Enumerable.Range(0, CowVisibleData.PartCount),
                i => Assert.NotNull(s.CowSkin!.GetCowVisibleData()[i])));
        }
        Assert.Equal(30, _line.Stages.GetCountAllStages(Worlds.Lama));
        // A world without stages gives a count of 0, not an exception.
        Assert.Equal(0, _line.Stages.GetCountAllStages(Worlds.None));
    }
}
