/*
 * Checks the way from the start scene to the game scene: values copied from the tuning, the
 * conversion of saves from the old economy, its notice, and the choice of world. Tests that need
 * an earlier installation write its save through SeedSave or play and quit a first process, then
 * start again over the same folder. Whether a save counts as old depends on the preferences beside
 * it, so a seeded save alone is converted while one with preferences from a finished start is left
 * as it is. Tests that look at the start scene call Start and step by themselves, as StartToGame
 * runs on until the director is ready.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Tests.TestSupport;

namespace Dairyvale.Game.Tests.Startup;

public sealed class StartupTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_install_reaches_the_game_scene_with_values_copied_and_no_rebalance()
    {
        _game.StartToGame();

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
        // 0.15 seconds fall short of a fifth of a second, and the further 0.1 makes 0.25, which is
        // past it.
        _game.Play(0.15f);
        Assert.Null(_game.Director);
        _game.Play(0.1f);
        Assert.NotNull(_game.Director);
    }

    /// <summary>
    /// Writes no preferences, and that is what marks this save as one of the old economy. The
    /// levels are picked so that the conversion has to round up.
    /// </summary>
    private void SeedOldEconomySave() => _game.SeedSave(d =>
    {
        d.SD.GameLevel = 4;
        var cow = d.SD.GetWorldSDByID(Worlds.Cow)!;
        cow.LevelOfFactory = 2;
        cow.LevelOfTower = 3;
        cow.h_setStageLevel(1, 5);
        cow.UnlockNextStage();
        cow.h_setStageLevel(2, 1);
    });

    /// <summary>
    /// The old tower level 3 becomes 7.5 and the stage levels 5 and 1 become 8.75 and 1.75 before
    /// rounding up. Converting twice would give higher numbers, so this also shows that it happened
    /// only once.
    /// </summary>
    private static void AssertConverted(GDMilkContainer data)
    {
        var cow = data.SD.GetWorldSDByID(Worlds.Cow)!;
        Assert.Equal(6, cow.LevelOfFactory);
        Assert.Equal(8, cow.LevelOfTower);      // ⌈7.5⌉
        Assert.Equal([9, 2], cow._stageLevel);  // ⌈8.75⌉, ⌈1.75⌉
    }

    [Fact]
    public void An_old_economy_save_is_rebalanced_saved_at_once_and_waits_for_the_notice_to_be_dismissed()
    {
        SeedOldEconomySave();

        _game.Start();
        _game.StepUntil(() => _game.StartInit is { } s && s._rootMsgMigrateToNewBalance.ActiveSelf);
        // Far longer than the usual fifth of a second, so a director still missing shows that the
        // notice is holding the game back.
        _game.Play(3f);
        Assert.Null(_game.Director);
        AssertConverted(_game.Data);
        // The file holds the converted levels while the notice waits, as the preferences say it was converted.
        var onDisk = SaveTransfer.Parse(File.ReadAllBytes(SaveTransfer.SavePath(_game.DataFolder)), out string problem);
        Assert.True(onDisk is not null, problem);
        AssertConverted(onDisk);
        Assert.Equal(1, Preferences.GetInt(StartInit.KeyCheckedMigrateToNewBalance));

        var panel = _game.StartInit!._rootMsgMigrateToNewBalance;
        var texts = new List<Text>();
        panel.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Value.Contains("rebalanced", StringComparison.Ordinal) && t.Value.Contains("converted", StringComparison.Ordinal));
        _game.Tap(panel.FindDeep(RebalanceNoticeBuilder.ButtonName)!);

        Assert.False(panel.ActiveSelf);
        // Only the tap releases the start, and the levels are compared again afterwards because
        // entering the game must not convert them a second time.
        _game.StepUntil(() => _game.Director is not null);
        AssertConverted(_game.Data);
    }

    [Fact]
    public void Without_a_window_the_notice_is_dismissed_with_one_line_and_the_game_starts()
    {
        SeedOldEconomySave();
        _game.Start(headless: true);
        // Nobody taps here, so the game can be reached only if the notice is dismissed by itself.
        _game.StepUntil(() => _game.Director is not null);

        AssertConverted(_game.Data);
        Assert.Single(_game.LogLines, l => l.Text.Contains("rebalance notice", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first text is JSON cut off in the middle of an object and comes with a good backup; the
    /// second is not JSON and has none.
    /// </summary>
    public static TheoryData<string, bool> DamagedPreferences => new()
    {
        { "{\"_KeyLastBalanceSystem\":{\"t\":\"int\",\"v\":2},", true },
        { "\u0000\u0001", false },
    };

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void A_save_whose_preferences_were_damaged_is_not_taken_for_an_old_economy_one(string damaged, bool withBackup)
    {
        // A complete first run leaves intact preferences on disk. The factory level 2 seeded
        // afterwards would become 6 if the save were wrongly converted.
        _game.StartToGame();
        _game.Host.Quit();
        _game.SeedSave(d =>
        {
            d.SD.GameLevel = 4;
            d.SD.GetWorldSDByID(Worlds.Cow)!.LevelOfFactory = 2;
        });
        string prefs = Path.Combine(_game.DataFolder, Preferences.FileName);
        // The good file is copied before it is damaged below; the other way round the backup would
        // be just as broken.
        if (withBackup) File.Copy(prefs, prefs + AtomicFile.BackupSuffix, overwrite: true);
        else File.Delete(prefs + AtomicFile.BackupSuffix);
        File.WriteAllText(prefs, damaged);

        _game.StartToGame();

        // The start scene may be gone by now, and then there is no notice to see, which counts as
        // not shown.
        Assert.False(_game.StartInit?._rootMsgMigrateToNewBalance.ActiveSelf ?? false);
        Assert.Equal(2, _game.Data.SD.GetWorldSDByID(Worlds.Cow)!.LevelOfFactory);
        Assert.Equal(1, Preferences.GetInt(StartInit.KeyCheckedMigrateToNewBalance));
        // With a backup the preferences can be restored and nothing needs saying. Without one the
        // game has to assume the current economy, and it logs that once.
        Assert.Equal(withBackup ? 0 : 1, _game.LogLines.Count(l => l.Text.Contains("taken as one of the current economy", StringComparison.Ordinal)));
        // In both cases one copy of the damaged file stays in the folder.
        Assert.Single(Directory.GetFiles(_game.DataFolder, Preferences.FileName + AtomicFile.CorruptInfix + "*"));
    }

    [Fact]
    public void A_second_start_rebalances_nothing()
    {
        _game.StartToGame();
        _game.Host.Quit();
        _game.SeedSave(d =>
        {
            d.SD.GameLevel = 4;
            d.SD.GetWorldSDByID(Worlds.Cow)!.LevelOfFactory = 2;
        });

        _game.StartToGame();
        Assert.Equal(2, _game.Data.SD.GetWorldSDByID(Worlds.Cow)!.LevelOfFactory);
        // The recorder is cleared at each start, so only the second run is looked at, and the
        // unlock level was already copied in the first.
        Assert.DoesNotContain(_game.Events, e => e.StartsWith("world_unlock_level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_start_world_wins_over_a_later_tuning_value()
    {
        _game.SeedSave(d => d.StartWorldNumber = 1);
        _game.StartToGame(t => t["Start_World"] = 2);
        Assert.Equal(1, _game.Data.StartWorldNumber);
        // The stored 1 also replaces the tuning's 2 in the configuration object, so code that
        // reads it there gets the same answer.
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
        _game.StartToGame(t => t["WorldSystem"] = false);

        Assert.Equal(Worlds.Cow, _game.Director!.CurWorld);
        // The llama world is open in this save and still not played, and the saved choice itself
        // is changed to the cow world.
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
        // No tuning is passed, because the shipped defaults already have the world system on.
        _game.StartToGame();
        Assert.Equal(Worlds.Lama, _game.Director!.CurWorld);
    }
}
