/*
 * Checks that static-looking state such as settings, money ledger, preferences and folders belongs
 * to the current game context. Scribble changes many of these values in one game, and
 * AssertUntouched expects the starting values in another. The tests apply them to games started in
 * sequence, to games on parallel threads, and to whole game processes. A value newly moved into
 * the context should be added to both helpers.
 */
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Production;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Tests.TestSupport;

namespace Dairyvale.Game.Tests.Core;

/// <summary>A game's state is its context's: games one after the other, or side by side, see nothing of each other.</summary>
public sealed class GameContextTests
{
    // What one game leaves behind in the state that used to be the process's.
    private static void Scribble(string folder, double money)
    {
        AppFolders.PersistentDataPath = folder;
        GameSettings.Current.Set("Region", "FR");
        // Cleared first so that the balance ends at exactly the given amount, while the ledger's
        // total goes on adding up over repeated calls.
        GDMilk.Data.SD.CurrentMoney = 0;
        MoneyLedger.Earn(GDMilk.Data.SD, money, MoneySource.Sales);
        ProductionBoost.XSpeedUp = 3f;
        Preferences.SetInt("scribble", (int)money);
        Engine.Ui.Text.Scale = 1.5f;
        // Constructed only for its effect on EngineHost.Current, which AssertUntouched expects to
        // be null in another game.
        _ = new EngineHost();
    }

    private static void AssertUntouched()
    {
        Assert.Null(EngineHost.Current);
        Assert.Null(GameDirector.Instance);
        Assert.Null(SessionManager.Instance);
        Assert.Null(Game.Services.SDKs.Instance);
        Assert.Equal("", GameSettings.Current.Get("Region"));
        Assert.Equal(0, MoneyLedger.Earned);
        Assert.Equal(1f, ProductionBoost.XSpeedUp);
        Assert.Equal(1f, Engine.Ui.Text.Scale);
        Assert.False(WebClient.HasDefault);
    }

    [Fact]
    public void A_new_game_after_another_starts_from_nothing()
    {
        using var folder = new TempFolder();
        // Starting a game also makes it the current one, which the static members then read from.
        var first = GameContext.StartNew();
        Scribble(folder.Path, 1234);
        Assert.Same(first, GameContext.Current);

        var second = GameContext.StartNew();
        Assert.NotSame(first, second);
        AssertUntouched();
        Assert.NotEqual(folder.Path, AppFolders.PersistentDataPath, StringComparer.Ordinal);

        // The first game's state is still its own.
        using (EngineContext.Enter(first.Engine))
        {
            // Inside the scope the same static members answer for the first game again, with the
            // values Scribble left there.
            Assert.Same(first, GameContext.Current);
            Assert.Equal(1234, MoneyLedger.Earned);
            Assert.Equal(3f, ProductionBoost.XSpeedUp);
            Assert.Equal(folder.Path, AppFolders.PersistentDataPath);
        }
        // Leaving the scope must restore the game that was current before it.
        Assert.Same(second, GameContext.Current);
    }

    [Fact]
    public void Games_side_by_side_on_their_own_threads_see_only_their_own_state()
    {
        const int Games = 4;
        // Holds every thread until all have started their game, so that their writes really
        // overlap.
        using var start = new Barrier(Games);
        var folders = Enumerable.Range(0, Games).Select(_ => new TempFolder()).ToArray();
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var threads = Enumerable.Range(0, Games).Select(i => new Thread(() =>
        {
            try
            {
                // Has to run on the new thread, because the context becomes current only for the
                // flow that starts it.
                GameContext.StartNew();
                start.SignalAndWait();
                for (int round = 1; round <= 50; round++)
                {
                    // Gives each game its own range, 1001 to 1050 for game 0 and 4001 to 4050 for
                    // game 3, so a value leaking from another game is recognised.
                    double money = 1000 * (i + 1) + round;
                    Scribble(folders[i].Path, money);
                    Thread.Yield();
                    if (GDMilk.Data.SD.CurrentMoney != money) failures.Enqueue($"game {i} money {GDMilk.Data.SD.CurrentMoney}, not {money}");
                    if (AppFolders.PersistentDataPath != folders[i].Path) failures.Enqueue($"game {i} folder {AppFolders.PersistentDataPath}");
                    if (Preferences.GetInt("scribble") != (int)money) failures.Enqueue($"game {i} preference {Preferences.GetInt("scribble")}");
                }
                // The ledger counted this game's sales alone: 50 rounds of its own amounts.
                double expected = Enumerable.Range(1, 50).Sum(r => 1000.0 * (i + 1) + r);
                // For game 0 this is 50 × 1000 + 1275 = 51,275. The amounts are whole numbers, so
                // doubles can be compared exactly.
                if (MoneyLedger.Earned != expected) failures.Enqueue($"game {i} earned {MoneyLedger.Earned}, not {expected}");
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the test process, so it is queued and
                // reported by the test's own thread.
                failures.Enqueue($"game {i}: {e}");
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        // The time limit matters: a thread that fails before the barrier leaves the others waiting
        // there. Folders are deleted only after every thread has ended.
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(30)), "a game thread did not end");
        foreach (var f in folders) f.Dispose();

        Assert.Empty(failures);
        // This test's own flow made no game of theirs current.
        AssertUntouched();
    }

    [Fact]
    public void A_whole_game_started_after_another_one_begins_as_a_new_installation_would()
    {
        // The first game is disposed before the second starts, so this covers games in sequence,
        // with full startup.
        using (var first = new GameProcess())
        {
            first.StartToGame();
            GDMilk.Data.SD.CurrentMoney = 5e9;
            MoneyLedger.Earn(GDMilk.Data.SD, 10, MoneySource.Bonus);
        }
        using var second = new GameProcess();
        second.StartToGame();
        // Only inequality is checked, so the test does not depend on how much money a new game
        // starts with.
        Assert.NotEqual(5e9, GDMilk.Data.SD.CurrentMoney);
        Assert.Equal(0, MoneyLedger.EarnedFrom(MoneySource.Bonus));
        Assert.Equal(second.DataFolder, AppFolders.PersistentDataPath);
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("dairyvale-context-").FullName;

        public void Dispose()
        {
            // A file still in use must not fail a test that has otherwise passed, so the folder is
            // then left behind.
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}
