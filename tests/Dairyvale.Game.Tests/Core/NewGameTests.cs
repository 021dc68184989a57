/*
 * Checks the in-memory game model: the defaults of a new game, what a world record answers for
 * stages, buckets, orders and prestige values it does not hold, and which events a change raises.
 * The first test goes through GDMilk, while the others build the stored data objects directly.
 * Limits and outgoing events pass through static GameHooks delegates, so a test sets the ones it
 * needs before it acts. xUnit creates the class anew for each test, so the SaveFolder field starts
 * a new game before each test body.
 */
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Core;

public sealed class NewGameTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void FirstAccessGivesANewGameAndWritesNothing()
    {
        var data = GDMilk.Data;

        Assert.Equal(0, data.SD.GameLevel);
        Assert.Equal(0, data.SD.CurrentMoney);
        Assert.Equal(0, data.SD.MoneyForGamelevel);
        Assert.Equal(Worlds.Cow, data.SD.LastActiveWorld);
        // CurWorld hands out the record itself, not a copy, so changes made through it reach the
        // stored world.
        Assert.Same(data.SD.GetWorldSDByID(Worlds.Cow), data.SD.CurWorld);
        foreach (var world in new[] { Worlds.Cow, Worlds.Lama })
        {
            var record = data.SD.GetWorldSDByID(world)!;
            Assert.Equal(1, record.GetNumberOfLastUnlockedStage());
            Assert.Equal(1, record.GetStageLevel(1));
            Assert.Equal(1, record.LevelOfFactory);
            Assert.Equal(1, record.LevelOfTower);
            Assert.True(record.FirstEntryIntoWorld);
            Assert.False(record.WorldOpened);
        }
        Assert.Equal(-1, data.WorldUnlockLevel);
        Assert.Equal(-1, data.StartWorldNumber);
        Assert.Equal(0, data.DataMilk.GameLevel);
        // A second access returns the same object, and loading alone puts no file in the folder.
        Assert.Same(data, GDMilk.Data);
        Assert.Empty(Directory.GetFiles(_folder.Root));
    }

    [Theory]
    [InlineData(Worlds.None)]
    [InlineData(Worlds.Max)]
    [InlineData((Worlds)7)]
    public void OnlyCowAndLlamaHaveRecords(Worlds world)
    {
        var sd = new StoredDataDairyvale();
        Assert.Null(sd.GetWorldSDByID(world));
        Assert.NotSame(sd.GetWorldSDByID(Worlds.Cow), sd.GetWorldSDByID(Worlds.Lama));
    }

    [Fact]
    public void ABrokenActiveWorldStillKeepsMoneyAndRaisesOnTheCowWorld()
    {
        // Worlds.None has no record, so the money event has to fall back to the cow world instead
        // of failing on a null record.
        var sd = new StoredDataDairyvale { LastActiveWorld = Worlds.None };
        int raised = 0;
        sd.GetWorldSDByID(Worlds.Cow)!.OnMoneyChanged += () => raised++;

        sd.CurrentMoney = 42;

        Assert.Equal(42, sd.CurrentMoney);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void StageLevelsReadZeroWhenLockedAndAreLimitedToTheMaximum()
    {
        GameHooks.LevelStageMax = () => 25;
        var world = new WorldStoredDataDairyvale();

        // Stage numbers start at 1: stage 0 does not exist and stage 2 is still locked, and both
        // read as level 0.
        Assert.Equal(0, world.GetStageLevel(0));
        Assert.Equal(0, world.GetStageLevel(2));
        Assert.False(world.IsStageUnlocked(0));
        Assert.False(world.IsStageUnlocked(2));

        // An unlocked stage keeps a level from 1 to the maximum, so 99 becomes 25 and -4 becomes
        // 1.
        world.h_setStageLevel(1, 99);
        Assert.Equal(25, world.GetStageLevel(1));
        world.h_setStageLevel(1, -4);
        Assert.Equal(1, world.GetStageLevel(1));
    }

    [Fact]
    public void UpStageLevelStopsAtTheMaximumAndIgnoresLockedStages()
    {
        GameHooks.LevelStageMax = () => 3;
        var world = new WorldStoredDataDairyvale();
        int raised = 0;
        world.OnOtherDataChanged += () => raised++;

        // From level 1 with a maximum of 3, only the first two of five calls change anything (1 to
        // 2, 2 to 3). The other three, and the call for locked stage 2, raise no event, which
        // leaves raised at 2.
        for (int i = 0; i < 5; i++) world.UpStageLevel(1);
        world.UpStageLevel(2);

        Assert.Equal(3, world.GetStageLevel(1));
        Assert.Equal(2, raised);
    }

    [Fact]
    public void BucketsArePaddedWithZerosAndShortListsReadZero()
    {
        var world = new WorldStoredDataDairyvale();

        // The list starts empty, so writing index 3 first fills indexes 0 to 2 with zeros. Reading
        // outside the list, even at a negative index, gives 0.
        world.SetAmountOfMilkInBucket(3, 7.5);

        Assert.Equal([0, 0, 0, 7.5], world._amountOfMilkInBuckets);
        Assert.Equal(0, world.GetAmountOfMilkInBucket(9));
        Assert.Equal(0, world.GetAmountOfMilkInBucket(-1));
    }

    [Fact]
    public void MissingOrderAndPrestigeEntriesAreCreatedOnRead()
    {
        var world = new WorldStoredDataDairyvale();

        // Reading changes the record: a stage without an order gets its own number, a missing
        // prestige value becomes 0, and both are stored. The maps are read directly afterwards to
        // show the new entries.
        Assert.Equal(5, world.GetOrderNumberOfStage(5));
        Assert.Equal(5, world._orderOfStages[5]);
        Assert.Equal(0, world.GetPrestigeValue(2));
        Assert.Equal(0, world._stagePrestigeValues[2]);
    }

    [Fact]
    public void GameLevelSendsAnEventOnlyWhenItRises()
    {
        var events = new List<string>();
        GameHooks.SendEvent = (name, parameter, value) => events.Add($"{name}:{parameter}={value}");
        var sd = new StoredDataDairyvale();
        int changed = 0, late = 0;
        sd.CurWorld.OnOtherDataChanged += () => changed++;
        sd.CurWorld.OnOtherDataChangedLate += () => late++;

        // The steps are a rise, an equal value and a fall. Each raises both change events, but
        // only the rise from 0 to 7 sends the level event, with the level padded to three digits.
        sd.GameLevel = 7;
        sd.GameLevel = 7;
        sd.GameLevel = 3;

        Assert.Equal(["level_achieved:level=007"], events);
        Assert.Equal(3, changed);
        Assert.Equal(3, late);
    }

    [Fact]
    public void UnlockingTheLastStageSendsTheWorldEventAndThenChangesNothing()
    {
        var events = new List<string>();
        GameHooks.SendEvent = (name, parameter, value) => events.Add($"{name}:{parameter}={value}");
        GameHooks.IsDirectorPresent = () => true;
        GameHooks.CountAllStages = () => 3;
        // The number 2 given for the llama world is what appears as 02 in the completion event.
        GameHooks.NumberOfWorld = w => w == Worlds.Lama ? 2 : 1;
        GameHooks.LevelRange = () => "11-20";
        var world = new StoredDataDairyvale().GetWorldSDByID(Worlds.Lama)!;
        int raised = 0;
        world.OnOtherDataChangedLate += () => raised++;

        // One stage is open at the start and three exist. The first two calls open stages 2 and 3,
        // the second also completes the world, and the third finds nothing left, so it raises no
        // event.
        world.UnlockNextStage();
        world.UnlockNextStage();
        world.UnlockNextStage();

        Assert.Equal(3, world.GetNumberOfLastUnlockedStage());
        Assert.Equal(1, world.GetStageLevel(3));
        Assert.Equal(["stage_unlocked:unit=002", "stage_unlocked:unit=003", "world_02_completed:level_range=11-20"], events);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void WithoutADirectorStagesUnlockWithoutALimit()
    {
        // With no director hook set here, no stage count limits the unlocking: one stage at the
        // start plus 40 calls gives 41.
        var world = new WorldStoredDataDairyvale();
        for (int i = 0; i < 40; i++) world.UnlockNextStage();
        Assert.Equal(41, world.GetNumberOfLastUnlockedStage());
    }
}
