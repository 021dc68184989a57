/*
 * Follows the way from launch to the game scene: first-run values, the activation delay, the
 * rebalance of older saves, and the choice of world. Saves are seeded before the start, and tuning
 * values are changed through the callback that runs before the start scene reads them. Start alone
 * leaves the process in the start scene, where its state can be inspected; StartToGame runs on
 * until the director is ready.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Startup;

[Collection(SingletonCollection.Name)]
public sealed class StartupTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_install_reaches_the_game_scene_with_values_copied_and_no_rebalance()
    {
        _game.StartToGame();

        // A new install is marked as current and checked, so later starts find nothing to convert.
        Assert.Equal(StartInit.CurrentBalanceSystem, Preferences.GetInt(StartInit.KeyLastBalanceSystem));
        Assert.Equal(1, Preferences.GetInt(StartInit.KeyCheckedMigrateToNewBalance));
        Assert.Equal(1, _game.Data.StartWorldNumber);
        Assert.Equal(45, _game.Data.WorldUnlockLevel);
        Assert.Contains("world_unlock_level|level=45", _game.Events);
        Assert.Contains("used_balance_system_2", _game.Events);
        Assert.Contains("world_system|on", _game.Events);
        Assert.Equal(Worlds.Cow, _game.Director!.CurWorld);
        var cow = _game.Data.SD.GetWorldSDByID(Worlds.Cow)!;
        Assert.True(cow.WorldOpened);
        Assert.False(cow.FirstEntryIntoWorld);
        Assert.Equal(60, _game.Host.Clock.TargetFrameRate);
    }

    [Fact]
    public void The_game_scene_activates_a_fifth_of_a_second_after_start_up_is_done()
    {
        _game.Start();
        _game.StepUntil(() => _game.StartInit?.GameActivationScheduled == true);
        // 0.15 seconds fall short of the delay of 0.2, and the further 0.1 brings the total to
        // 0.25, past it.
        _game.Play(0.15f);
        Assert.Null(_game.Director);
        _game.Play(0.1f);
        Assert.NotNull(_game.Director);
    }

    [Fact]
    public void An_old_economy_save_is_rebalanced_and_waits_for_the_notice_to_be_dismissed()
    {
        // Only the save is seeded and the preference that marks the check as done is left unset,
        // so the start takes the save for an old one.
        _game.SeedSave(d =>
        {
            d.SD.GameLevel = 4;
            var cow = d.SD.GetWorldSDByID(Worlds.Cow)!;
            cow.LevelOfFactory = 2;
            cow.LevelOfTower = 3;
            cow.h_setStageLevel(1, 5);
            cow.UnlockNextStage();
            cow.h_setStageLevel(2, 1);
        });

        _game.Start();
        _game.StepUntil(() => _game.StartInit is { } s && s._rootMsgMigrateToNewBalance.ActiveSelf);
        // Far longer than the normal activation delay, so the missing director shows that the
        // notice holds the game back.
        _game.Play(3f);
        Assert.Null(_game.Director);

        var cow = _game.Data.SD.GetWorldSDByID(Worlds.Cow)!;
        // Levels are multiplied and rounded up, with different factors: the tower goes from 3 ×
        // 2.5 = 7.5 to 8 and the first stage from 5 × 1.75 = 8.75 to 9.
        Assert.Equal(6, cow.LevelOfFactory);
        Assert.Equal(8, cow.LevelOfTower);   // ⌈7.5⌉
        Assert.Equal(9, cow._stageLevel[0]); // ⌈8.75⌉
        Assert.Equal(2, cow._stageLevel[1]); // ⌈1.75⌉

        _game.StartInit!.SubmitMigrateMsg();
        Assert.False(_game.StartInit._rootMsgMigrateToNewBalance.ActiveSelf);
        _game.StepUntil(() => _game.Director is not null);
    }

    [Fact]
    public void A_second_start_rebalances_nothing()
    {
        _game.StartToGame();
        _game.Host.Quit();
        // Edits the save of the finished first run in the same folder; the preferences written by
        // that run stay, so the low factory level must survive.
        _game.SeedSave(d =>
        {
            d.SD.GameLevel = 4;
            d.SD.GetWorldSDByID(Worlds.Cow)!.LevelOfFactory = 2;
        });

        _game.StartToGame();
        Assert.Equal(2, _game.Data.SD.GetWorldSDByID(Worlds.Cow)!.LevelOfFactory);
        // Events are cleared at each start, so this looks at the second process only.
        Assert.DoesNotContain(_game.Events, e => e.StartsWith("world_unlock_level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_start_world_wins_over_a_later_tuning_value()
    {
        _game.SeedSave(d => d.StartWorldNumber = 1);
        _game.StartToGame(t => t["Start_World"] = 2);
        Assert.Equal(1, _game.Data.StartWorldNumber);
        // The stored value is also put into the tuning object, so code reading either one gets 1
        // and not 2.
        Assert.Equal(1, RemoteConfig.ABTestDvale.Instance!.Start_World);
    }

    [Fact]
    public void Without_the_world_system_a_llama_save_is_played_in_the_cow_world()
    {
        _game.SeedSave(d =>
        {
            d.SD.LastActiveWorld = Worlds.Lama;
            d.SD.GetWorldSDByID(Worlds.Lama)!.WorldOpened = true;
        });
        // With the system off, the saved choice is not just ignored but overwritten with the cow
        // world.
        _game.StartToGame(t => t["WorldSystem"] = false);

        Assert.Equal(Worlds.Cow, _game.Director!.CurWorld);
        Assert.Equal(Worlds.Cow, _game.Data.SD.LastActiveWorld);
        Assert.Contains("world_system|off", _game.Events);
    }

    [Fact]
    public void With_the_world_system_the_last_active_world_is_played()
    {
        _game.SeedSave(d =>
        {
            d.SD.LastActiveWorld = Worlds.Lama;
            d.SD.GetWorldSDByID(Worlds.Lama)!.WorldOpened = true;
        });
        // The same save under the shipped tuning, which has the world system on, keeps its world.
        _game.StartToGame();
        Assert.Equal(Worlds.Lama, _game.Director!.CurWorld);
    }
}
