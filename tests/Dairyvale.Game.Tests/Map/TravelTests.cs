/*
 * Follows travel between worlds by tapping islands on the map. A travel loads the game scene
 * again, so a new GameDirector is the sign that it happened, and the tests hold the old one to
 * wait for or compare with. The records in the save outlive the scenes and carry levels and milk
 * from one to the next. Logged events, filtered by Travels, show which moves were counted.
 */
using System.Text.RegularExpressions;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services;

namespace Dairyvale.Game.Tests.Map;

public sealed class TravelTests : IDisposable
{
    private readonly MapGame _map = new();

    public void Dispose() => _map.Dispose();

    [Fact]
    public void A_world_not_bought_goes_nowhere_and_the_current_world_only_closes_the_map()
    {
        _map.Seed(d => d.SD.GameLevel = 20);
        _map.Start(t => t["MapButtonShown"] = 1);
        var director = _map.Director;
        _map.OpenByButton();

        _map.Tap(_map.Item(Worlds.Lama).MainButton.Node);
        Assert.True(_map.Manager.IsMapOpen);
        Assert.False(_map.Manager.LoadingMessageShown);

        _map.Tap(_map.Item(Worlds.Cow).MainButton.Node);
        Assert.False(_map.Manager.IsMapOpen);
        // Gives a wrongly started scene load time to finish before the director is compared.
        _map.Game.Play(0.5f);
        Assert.Same(director, _map.Director);
        Assert.DoesNotContain(_map.Events, e => e.StartsWith("move_world", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_travel_into_the_llama_world_logs_its_unlock_and_later_travels_only_the_move()
    {
        _map.Seed(d =>
        {
            d.SD.GameLevel = 47;
            // Opened but not yet entered, which is the state in which the unlock event is still
            // due.
            d.SD.GetWorldSDByID(Worlds.Lama)!.WorldOpened = true;
        });
        _map.Start();
        string range = WrpFBAMilk.GetCurrentLevelRange();
        var first = _map.Director;
        _map.Manager.ShowMap();

        // The node is kept so that the second tap lands on the same island, whatever the map shows
        // by then.
        var island = _map.Item(Worlds.Lama).MainButton.Node;
        _map.Tap(island);
        _map.Tap(island); // a second tap while the scene loads changes nothing
        Assert.True(_map.Manager.LoadingMessageShown);
        // The flag is cleared at the first tap, before the new scene exists, so later travels log
        // only the move.
        Assert.False(_map.Lama.FirstEntryIntoWorld);
        Assert.Equal(["move_world|world=cow to lama", "world_2_unlock|level_range=" + range], Travels());

        var second = _map.WaitForNewScene(first);
        Assert.Equal(Worlds.Lama, second.CurWorld);
        // Events pile up over the whole test; skipping this many leaves only the two later
        // travels.
        int before = Travels().Count;
        _map.Manager.ShowMap();
        _map.Tap(_map.Item(Worlds.Cow).MainButton.Node);
        var third = _map.WaitForNewScene(second);
        _map.Manager.ShowMap();
        _map.Tap(_map.Item(Worlds.Lama).MainButton.Node);
        _map.WaitForNewScene(third);

        Assert.Equal(["move_world|world=lama to cow", "move_world|world=cow to lama"], Travels().Skip(before));
    }

    [Fact]
    public void Travelling_there_and_back_keeps_both_worlds_contents()
    {
        _map.Seed(d =>
        {
            d.SD.GameLevel = 60;
            var cow = d.SD.GetWorldSDByID(Worlds.Cow)!;
            // Stage 2 has to be unlocked before it is given level 4; stage 1 is open already.
            cow.UnlockNextStage();
            cow.h_setStageLevel(1, 12);
            cow.h_setStageLevel(2, 4);
            cow.LevelOfTower = 3;
            var lama = d.SD.GetWorldSDByID(Worlds.Lama)!;
            lama.WorldOpened = true;
            lama.h_setStageLevel(1, 7);
            lama.LevelOfFactory = 5;
        });
        // The line keeps running here because the test needs milk in the bucket or tower to carry
        // over.
        _map.Start(stopTheLine: false);
        var cowScene = _map.Director;
        Assert.True(_map.Director.StageManager.GetStageByNumber(1).Bucket.Node.ActiveInHierarchy);
        _map.Game.Play(20f);

        _map.Manager.ShowMap();
        _map.Tap(_map.Item(Worlds.Lama).MainButton.Node);
        var lamaScene = _map.WaitForNewScene(cowScene);
        // Leaving wrote the cow world's milk into its record.
        double cowBucket = _map.Cow.GetAmountOfMilkInBucket(0), cowTower = _map.Cow.AmountOfMilkInTower;
        Assert.True(cowBucket + cowTower > 0, "the cow world made no milk to keep");

        Assert.Equal(Worlds.Lama, lamaScene.CurWorld);
        var stages = lamaScene.StageManager;
        // The list counts from 0 and stages from 1, so entry 0 belongs to stage 1. The same object
        // proves that the scene uses the llama world's own stage table.
        Assert.Same(stages.GetWorldInfo(Worlds.Lama)!.InfoOfStages[0], stages.GetStageByNumber(1).StageData.StageInfo);
        Assert.Equal(7, _map.Lama.GetStageLevel(1));
        Assert.Equal(5, _map.Lama.LevelOfFactory);
        AssertScenery(lamaScene, Worlds.Lama);
        _map.Game.Play(20f);

        _map.Manager.ShowMap();
        _map.Tap(_map.Item(Worlds.Cow).MainButton.Node);
        var back = _map.WaitForNewScene(lamaScene);
        double lamaBucket = _map.Lama.GetAmountOfMilkInBucket(0), lamaTower = _map.Lama.AmountOfMilkInTower;
        Assert.True(lamaBucket + lamaTower > 0, "the llama world made no milk to keep");

        Assert.Equal(Worlds.Cow, back.CurWorld);
        Assert.Equal([12, 4], [_map.Cow.GetStageLevel(1), _map.Cow.GetStageLevel(2)]);
        Assert.Equal(3, _map.Cow.LevelOfTower);
        // The rebuilt scene must begin with the stored milk. Bucket index 0 in the record is the
        // bucket of stage 1.
        Assert.Equal(cowBucket, back.StageManager.GetStageByNumber(1).Bucket.CurrentAmountMilk, 6);
        Assert.Equal(cowTower, back.TowerManager.CurrentAmountOfMilk, 6);
        // Playing on in the cow world must not write into the llama world's record.
        Assert.Equal(lamaBucket, _map.Lama.GetAmountOfMilkInBucket(0));
        Assert.Equal(lamaTower, _map.Lama.AmountOfMilkInTower);
        AssertScenery(back, Worlds.Cow);
    }

    /// <summary>
    /// Lists the active objects of every skin and expects exactly one name, so scenery left over
    /// from the other world fails as well.
    /// </summary>
    private static void AssertScenery(GameDirector director, Worlds world)
    {
        var shown = new List<string>();
        foreach (var skin in director._worldSkinner.WorldSkins)
            foreach (var node in skin.Objects)
                if (node.ActiveSelf) shown.Add(node.Name);
        Assert.Equal([world == Worlds.Lama ? "SceneryLlama" : "SceneryCow"], shown);
    }

    /// <summary>
    /// Keeps the order of logging. The bar after the name is part of the match, so an entry counts
    /// only if its parameters follow, as in world_2_unlock|level_range=.
    /// </summary>
    private List<string> Travels() =>
        _map.Events.Where(e => e.StartsWith("move_world|", StringComparison.Ordinal) || Regex.IsMatch(e, @"^world_\d+_unlock\|")).ToList();
}
