using System.Text.Json.Nodes;

namespace Dairyvale.Desktop.Tests.Journeys;

/// <summary>Ctrl+C, a closed terminal and a shut-down end the game as closing its window does: saved, with its report.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly OfflineGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_quits_normally_saving_the_game_and_writing_the_report(string signal)
    {
        string report = Path.Combine(_game.Root, "report.json");
        long sent;
        using (var child = _game.Start("--headless", "--autoplay", "--sim-seconds", "100000", "--report", report))
        {
            Assert.True(child.WaitForLine("first game frame", TimeSpan.FromSeconds(60)), child.Tail);
            // The first autosave comes after some game time: the signal falls in play, not before it.
            Assert.True(child.WaitForWrite(_game.SavePath, File.GetLastWriteTimeUtc(_game.SavePath), TimeSpan.FromSeconds(60)), child.Tail);
            sent = OfflineGame.NowSeconds();
            child.Signal(signal);
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), child.Tail);
            Assert.True(child.ExitCode == 0, child.Tail);
            Assert.True(child.WaitForLine($"SIG{signal}: quit normally", TimeSpan.FromSeconds(5)), child.Tail);
        }

        var summary = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True((double)summary["gameSeconds"]! > 0);
        var save = _game.Save();
        Assert.NotNull(save);
        Assert.Equal((int)summary["level"]!, save.SD.GameLevel);
        Assert.Equal((double)summary["money"]!, save.SD.CurrentMoney);
        // Saved as the game quit, at the moment the player left.
        Assert.InRange(save.SD.CurWorld.LastExitTimeForOfflineBonus, sent - 1, OfflineGame.NowSeconds() + 1);
    }
}
