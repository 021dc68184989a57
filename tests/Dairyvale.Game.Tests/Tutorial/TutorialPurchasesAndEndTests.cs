/*
 * Checks the tutorial's second part, in which hands point at the first purchases, and the states
 * in which the tutorial ends. Tests start the real game scene through TutorialGame, with progress
 * set either in a save written before the start or straight in the live data. They then play a
 * little game time so that the tutorial notices the change. The outcome is read from the names of
 * the visible hands and from whether the tutorial component still exists.
 */
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Tutorial;

using TutorialComponent = Dairyvale.Game.Ui.Tutorial.Tutorial;

public sealed class TutorialPurchasesAndEndTests : IDisposable
{
    private readonly TutorialGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Passed to Start as the save change, it runs before the game launches, so the tutorial loads
    /// with its cow and truck iterations already counted and goes straight to the purchases.
    /// </summary>
    private static void StartingPartDone(GDMilkContainer data) =>
        data.TutorialSafeData._counterIterations = TutorialSafeData.NumberIterations;

    private StoredDataDairyvale SD => _game.Data.SD;

    private WorldStoredDataDairyvale World => _game.Data.SD.CurWorld;

    [Fact]
    public void After_three_iterations_the_hands_point_at_the_first_purchases_in_turn_and_the_last_one_ends_the_tutorial()
    {
        _game.Start(fakeTargets: true);
        for (int i = 0; i < TutorialSafeData.NumberIterations; i++) _game.PlayIteration();
        Assert.True(_game.Progress.IsStartPartTutorialComplete());
        _game.Process.Play(0.25f);
        Assert.Empty(_game.VisibleHands()); // nothing is affordable yet

        var balance = _game.Director.Balance;
        var world = _game.Director.CurWorld;
        double stage = balance.GetUpgradeStageCost(1, 2, 0, world);
        double factory = balance.GetUpgradeFactoryCost(2, world);
        double tower = balance.GetUpgradeTowerCost(2, world);
        // The sum covers the three upgrades together, whichever is dearest: costs of 10, 30 and 20
        // give 30 + 30 + 20 = 80 against the 60 needed. So the order of purchases, not the money,
        // decides which hand shows next.
        SD.CurrentMoney = Math.Max(stage, factory) + Math.Max(factory, tower) + tower;
        _game.Process.Play(0.25f);
        Assert.Equal(["HandUpgradeStage"], _game.VisibleHands()); // enough for both: the stage first
        var stageButton = _game.Director.StageManager.GetStageByNumber(1)._buttonUpgrade!.Node;
        Assert.Equal(stageButton.WorldPosition, _game.Live._handUpgradeStage!.Node.WorldPosition);

        World.UpStageLevel(1);
        _game.Process.Play(0.25f);
        Assert.Equal(["HandUpgradeFactory"], _game.VisibleHands());

        World.LevelOfFactory = 2;
        _game.Process.Play(0.25f);
        Assert.Equal(["HandUpgradeTower"], _game.VisibleHands());

        World.LevelOfTower = 2;
        _game.Process.Play(0.25f);
        Assert.Empty(_game.VisibleHands()); // no experience yet

        // Exactly the cost, so the hand has to appear on reaching the amount, not only above it.
        SD.MoneyForGamelevel = balance.GetCostOfGameLevel(1);
        _game.Process.Play(0.25f);
        Assert.Equal(["HandClickLevelUp"], _game.VisibleHands());
        var levelUp = _game.Director.TopPanelManager._buttonOfLevelUp!.Node;
        Assert.Equal(levelUp.WorldPosition, _game.Live._handClickLevelUp!.Node.WorldPosition);

        // Copied while the tutorial lives: Live throws once it has ended, and the hands could not
        // be reached to check their nodes.
        var hands = _game.Live._hands.ToArray();
        SD.GameLevel = 1;
        // A whole update period and one frame more, so that an update runs after the level has
        // changed.
        _game.Process.Play(TutorialComponent.UpdateSeconds + 1f / 60f);
        Assert.Null(_game.Tutorial);
        Assert.Null(TutorialComponent.Instance);
        Assert.All(hands, hand => Assert.True(hand.Node.IsDestroyed));
    }

    [Fact]
    public void A_purchase_that_is_not_affordable_gets_no_hand()
    {
        _game.Start(StartingPartDone);
        var balance = _game.Director.Balance;
        var world = _game.Director.CurWorld;
        World.UpStageLevel(1); // the stage is done; the factory is next but just out of reach
        SD.CurrentMoney = balance.GetUpgradeFactoryCost(2, world) * 0.99;
        // A tower within this money would rightly get a hand of its own, so it is marked as
        // bought. With a factory at 100 and a tower at 80, the 99 held would buy the tower; with a
        // tower at 150 nothing needs doing.
        if (SD.CurrentMoney >= balance.GetUpgradeTowerCost(2, world)) World.LevelOfTower = 2;
        _game.Process.Play(0.25f);
        Assert.Empty(_game.VisibleHands());
    }

    public enum SavedState
    {
        NewGame,
        EverythingDone,
        EverythingButTheTower,
        PurchasesDoneTwoIterations,
        LlamaWorld,
    }

    [Theory]
    [InlineData(SavedState.NewGame, false)]
    [InlineData(SavedState.EverythingDone, true)]
    [InlineData(SavedState.EverythingButTheTower, false)]
    [InlineData(SavedState.PurchasesDoneTwoIterations, false)]
    [InlineData(SavedState.LlamaWorld, true)]
    public void At_start_the_saved_state_decides_whether_the_tutorial_is_over(SavedState state, bool ended)
    {
        _game.Start(data =>
        {
            var sd = data.SD;
            var cow = sd.GetWorldSDByID(Worlds.Cow)!;
            if (state is SavedState.LlamaWorld)
            {
                // The world is opened as well as made the last active one, and the early return
                // leaves all other progress new, so only the world can end the tutorial here.
                sd.GetWorldSDByID(Worlds.Lama)!.WorldOpened = true;
                sd.LastActiveWorld = Worlds.Lama;
                return;
            }
            if (state is SavedState.NewGame) return;
            // Two iterations fall one short of the three needed, which shows that finished
            // purchases alone do not end the tutorial.
            data.TutorialSafeData._counterIterations = state is SavedState.PurchasesDoneTwoIterations ? 2 : 3;
            cow.h_setStageLevel(1, 2);
            cow.LevelOfFactory = 2;
            cow.LevelOfTower = state is SavedState.EverythingButTheTower ? 1 : 2;
            sd.GameLevel = 1;
        });
        _game.Process.Play(TutorialComponent.UpdateSeconds);

        Assert.Equal(ended, _game.Tutorial is null);
        Assert.Equal(ended, TutorialComponent.Instance is null);
        // The hand is looked up by name in the canvas, so a tutorial that ended but left its hands
        // in the scene fails here.
        Assert.Equal(ended, _game.Process.Host.Scenes.ActiveScene!.Find("RootCanvas")!.FindDeep("HandClickOnCow") is null);
    }

    [Fact]
    public void In_the_llama_world_the_tutorial_ends_even_in_the_middle_of_its_starting_part()
    {
        _game.Start(data =>
        {
            data.SD.GetWorldSDByID(Worlds.Lama)!.WorldOpened = true;
            data.SD.LastActiveWorld = Worlds.Lama;
            data.TutorialSafeData._counterIterations = 1;
        });
        Assert.Equal(Worlds.Lama, _game.Director.CurWorld);
        Assert.Null(_game.Tutorial);
        Assert.Empty(_game.VisibleHands());
        // The count stays at the saved 1: the world ended the tutorial, not a counter filled up to
        // its limit.
        Assert.Equal(1, _game.Progress._counterIterations);
    }
}
