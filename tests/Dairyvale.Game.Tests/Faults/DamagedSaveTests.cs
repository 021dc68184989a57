/*
 * Starts the game from saves made by swapping one piece of text in a known played save, and checks
 * that it copes with them. The tests all go through PlayAMinuteFrom, which seeds the altered save,
 * starts, plays, quits and then makes the checks common to every case. The tests for a nonexistent
 * world and for surplus stages go on to read GDMilk.Data, the state left in memory after that run.
 */
using Dairyvale.Game.Tests.TestSupport;
using System.Text;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// Saves that read but hold what the game never writes: values at the edges of their types, worlds that
/// do not exist, more stages than a world has. The game starts from each, plays a minute with the
/// scripted player, fails nowhere, and writes a save that reads again.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private void PlayAMinuteFrom(string from, string to)
    {
        // Replace returns the text unchanged when nothing matches, so without this check an
        // outdated search text would play an undamaged save and pass.
        Assert.Contains(from, SaveSamples.Played);
        _game.SeedInstallation(Encoding.UTF8.GetBytes(SaveSamples.Played.Replace(from, to, StringComparison.Ordinal)));
        _game.StartToGame(autoplay: true);
        _game.Play(60);
        _game.Quit();

        var crashes = _game.Crashes();
        // The message is built before the assertion runs, so the first crash is indexed only when
        // there is one.
        Assert.True(crashes.Count == 0, crashes.Count > 0 ? crashes[0].Text : "");
        Assert.NotNull(_game.ReadSave());
        Assert.Empty(Directory.GetFiles(_game.DataFolder, "*" + AtomicFile.CorruptInfix + "*"));
    }

    /// <summary>
    /// NaN and Infinity go in as strings because JSON has no number for them, while 1e400 is a
    /// well-formed JSON number beyond a double's limit of about 1.8e308. 2147483647 and
    /// 9223372036854775807 are the largest int and long.
    /// </summary>
    [Theory]
    [InlineData("\"_currentMoney\":2353118.3596774573", "\"_currentMoney\":\"NaN\"")]
    [InlineData("\"_currentMoney\":2353118.3596774573", "\"_currentMoney\":1e400")]
    [InlineData("\"_moneyForGameLevel\":39430000.00000007", "\"_moneyForGameLevel\":-1e308")]
    [InlineData("\"_gameLevel\":19", "\"_gameLevel\":2147483647")]
    [InlineData("\"_gameLevel\":19", "\"_gameLevel\":-2147483648")]
    [InlineData("\"_stageLevel\":[102,74,47,21]", "\"_stageLevel\":[0,-5,2147483647,-2147483648]")]
    [InlineData("\"_stageLevel\":[102,74,47,21]", "\"_stageLevel\":[]")]
    [InlineData("\"_levelOfFactory\":55", "\"_levelOfFactory\":-1")]
    [InlineData("\"_levelOfTower\":93", "\"_levelOfTower\":2147483647")]
    [InlineData("\"_amountOfMilkInBuckets\":[3254400.0633358783", "\"_amountOfMilkInBuckets\":[\"Infinity\"")]
    [InlineData("\"AmountOfMilkInTower\":3430000.000000002", "\"AmountOfMilkInTower\":\"NaN\"")]
    [InlineData("\"LastExitTimeForOfflineBonus\":63931719600", "\"LastExitTimeForOfflineBonus\":9223372036854775807")]
    [InlineData("\"LastExitTimeForOfflineBonus\":63931719600", "\"LastExitTimeForOfflineBonus\":1")]
    [InlineData("\"values\":[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30]",
        "\"values\":[1,1,1,-1,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,2147483647]")]
    [InlineData("\"values\":[1,0,0,0]", "\"values\":[2147483647,-2147483648,-1,0]")]
    [InlineData("\"_gameLevel\":-1,", "\"_gameLevel\":2147483647,")]
    [InlineData("\"StartWorldNumber\":1", "\"StartWorldNumber\":7")]
    public void Values_the_game_never_writes_are_played_through(string from, string to) => PlayAMinuteFrom(from, to);

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_world_that_does_not_exist_is_played_as_the_cow_world_it_stands_for(int world)
    {
        PlayAMinuteFrom("\"LastActiveWorld\":1", "\"LastActiveWorld\":" + world);

        var sd = GDMilk.Data.SD;
        Assert.Equal(Worlds.Cow, sd.LastActiveWorld);
        Assert.True(sd.GetWorldSDByID(Worlds.Cow)!.GetStageLevel(1) >= 102); // the cow world's progress is kept
        Assert.Single(_game.Lines(LogLevel.Warning, $"SD.LastActiveWorld was {world}, no world; set to 1"));
    }

    [Fact]
    public void Stages_beyond_the_worlds_last_are_dropped_and_the_rest_kept()
    {
        // The four played levels and 5,000 more make the 5004 that the log line must name.
        string levels = "102,74,47,21" + string.Concat(Enumerable.Repeat(",1", 5_000));
        PlayAMinuteFrom("\"_stageLevel\":[102,74,47,21]", "\"_stageLevel\":[" + levels + "]");

        var cow = GDMilk.Data.SD.GetWorldSDByID(Worlds.Cow)!;
        int stages = cow.GetNumberOfLastUnlockedStage();
        // The lower bound is the four stages of the played save. The count found here is used
        // again in the log check, so the number logged must equal the number kept.
        Assert.InRange(stages, 4, 100);
        // Compared with "at least" because the scripted player may have raised the levels during
        // the minute.
        Assert.True(cow.GetStageLevel(1) >= 102 && cow.GetStageLevel(4) >= 21);
        Assert.Single(_game.Lines(LogLevel.Error, $"the save unlocks 5004 stages of a world of {stages}"));
    }
}
