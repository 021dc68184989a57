using Dairyvale.Desktop.Tests.Journeys;

namespace Dairyvale.Desktop.Tests.Background;

/// <summary>
/// A game in a window whose process stands still for a while (stopped as a sleeping machine stops it) takes
/// that time as an absence: a pause from when it stopped, saved with that moment as the time the player left.
/// </summary>
public sealed class StoppedWindowTests : IDisposable
{
    private readonly OfflineGame _game = new();

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void A_window_that_stood_still_saves_the_moment_it_stopped_as_the_time_the_player_left()
    {
        using var child = _game.Start("--sim-seconds", "100000");
        Assert.True(child.WaitForLine("first game frame", TimeSpan.FromSeconds(60)), child.Tail);

        var written = File.GetLastWriteTimeUtc(_game.SavePath);
        long stoppedAt = OfflineGame.NowSeconds();
        child.Signal("STOP");
        Thread.Sleep(TimeSpan.FromSeconds(BackgroundPlay.StopGapSeconds + 1)); // the machine sleeps
        child.Signal("CONT");

        Assert.True(child.WaitForLine("the game stood still for", TimeSpan.FromSeconds(10)), child.Tail);
        // The pause's save, with the time it stopped as the exit time; killed then, so nothing writes over it.
        Assert.True(child.WaitForWrite(_game.SavePath, written, TimeSpan.FromSeconds(10)), child.Tail);
        child.Kill();
        long left = _game.Save()!.SD.CurWorld.LastExitTimeForOfflineBonus;
        Assert.InRange(left, stoppedAt - 2, stoppedAt + 2); // whole seconds, of the clock and of the gap
    }
}
