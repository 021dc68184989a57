using Dairyvale.Game.Core;

namespace Dairyvale.Desktop.Tests.Journeys;

/// <summary>
/// A game killed after an autosave comes back as that autosave left it: the milk of buckets and tower as
/// they held it, and the moment of the autosave as the time the player left, so no time played is paid
/// again as offline earnings.
/// </summary>
public sealed class CrashAfterAutosaveTests : IDisposable
{
    private readonly OfflineGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_killed_game_restarts_from_its_last_autosave_with_its_milk_and_its_exit_time()
    {
        Assert.Equal(0, _game.Run("--headless", "--autoplay", "--seed", "7", "--sim-seconds", "60").Code);
        var left = _game.Save()!;
        var written = File.GetLastWriteTimeUtc(_game.SavePath);

        using (var child = _game.Start("--headless", "--autoplay", "--seed", "8", "--sim-seconds", "100000"))
        {
            // Saved every 60 s of play; a kill right after the first autosave.
            Assert.True(child.WaitForWrite(_game.SavePath, written, TimeSpan.FromSeconds(60)), child.Tail);
            child.Kill();
        }

        var crashed = _game.Save()!;
        Assert.True(crashed.SD.CurWorld.LastExitTimeForOfflineBonus >= left.SD.CurWorld.LastExitTimeForOfflineBonus + 60,
            $"exit time {crashed.SD.CurWorld.LastExitTimeForOfflineBonus} after the autosave, {left.SD.CurWorld.LastExitTimeForOfflineBonus} before the run");
        Assert.NotEqual(Milk(left), Milk(crashed));

        var (code, output, report) = _game.RunWithReport("--headless", "--autoplay", "--seed", "9", "--sim-seconds", "5");
        Assert.True(code == 0, output);
        Assert.Null(report!["bonusesTaken"]?["BonusOffline"]);
        Assert.True((int)report["level"]! >= crashed.SD.GameLevel);
    }

    private static string Milk(GDMilkContainer save) =>
        string.Join(' ', save.SD.CurWorld._amountOfMilkInBuckets) + " | " + save.SD.CurWorld.AmountOfMilkInTower;
}
