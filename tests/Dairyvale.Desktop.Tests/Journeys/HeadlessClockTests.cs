using System.Text.Json.Nodes;

namespace Dairyvale.Desktop.Tests.Journeys;

/// <summary>
/// A headless hour runs in seconds on a clock of its own; the folder it leaves plays on as if the player
/// had just left, so ten minutes later the absence is paid as offline earnings.
/// </summary>
[Trait("Category", "Slow")] // long headless run
public sealed class HeadlessClockTests : IDisposable
{
    private readonly OfflineGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void After_a_headless_hour_the_folder_plays_on_as_if_the_player_had_just_left()
    {
        var (code, output) = _game.Run("--headless", "--autoplay", "--seed", "3", "--sim-seconds", "3600");
        Assert.True(code == 0, output);
        long now = OfflineGame.NowSeconds();
        var save = _game.Save()!;
        Assert.InRange(save.SD.CurWorld.LastExitTimeForOfflineBonus, now - 60, now + 1);

        // Ten minutes away: the save's times moved ten minutes back stand for the wait.
        var doc = JsonNode.Parse(File.ReadAllText(_game.SavePath))!;
        foreach (string world in new[] { "_worldCow", "_worldLama" })
        {
            var record = doc["SD"]![world]!;
            long exit = (long)record["LastExitTimeForOfflineBonus"]!;
            if (exit != 0) record["LastExitTimeForOfflineBonus"] = exit - 600;
        }
        File.WriteAllText(_game.SavePath, doc.ToJsonString() + "\n");

        var (again, log, report) = _game.RunWithReport("--headless", "--autoplay", "--seed", "3", "--sim-seconds", "10");
        Assert.True(again == 0, log);
        Assert.Equal(1, (int?)report!["bonusesTaken"]?["BonusOffline"]);
    }
}
