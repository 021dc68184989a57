using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Ui.Windows;
using Clock = Dairyvale.Game.Core.TolloUtils.Time;

namespace Dairyvale.Desktop.Tests;

/// <summary>
/// What the window's visibility means to the game, on a fake clock: time played in the background is paid by
/// the factory as it is played and never again as offline earnings; a stop noticed late (the machine slept)
/// is offered as after any pause, from the moment it stopped.
/// </summary>
public sealed class BackgroundPlayTests : IDisposable
{
    private const double Away = 180;

    private readonly WindowGame _game = new("background");

    public void Dispose() => _game.Dispose();

    /// <summary>A cow world with ten stages at a middle level: it earns far more than 5 a minute.</summary>
    private void StartProductiveGame()
    {
        _game.SeedSave(d =>
        {
            d.SD.GameLevel = 20;
            var cow = d.SD.GetWorldSDByID(Worlds.Cow)!;
            cow.WorldOpened = true;
            for (int n = 2; n <= 10; n++) cow.UnlockNextStage();
            for (int n = 1; n <= 10; n++) cow.h_setStageLevel(n, 25);
            cow.LastExitTimeForOfflineBonus = 0; // never left: the first check of the process finds nothing
        });
        // Played under the current economy already: no rebalance notice to wait for.
        _game.Launch(_ => Preferences.SetInt(StartInit.KeyCheckedMigrateToNewBalance, 1));
        _game.StepUntil(() => GameDirector.Instance is { Initialized: true }, "the game scene never started");
        _game.Play(12); // the first check of the process, which finds a world never left
    }

    private WindowId CurrentWindow => _game.Director.WindowSystem.IDCurrentWindow;

    private static double OfflinePaid => MoneyLedger.EarnedFrom(MoneySource.OfflineEarnings);

    [Fact]
    public void Three_minutes_played_minimised_or_unfocused_are_saved_on_leaving_and_never_paid_again_on_return()
    {
        foreach (var away in new[] { WindowVisibility.Hidden, WindowVisibility.Unfocused })
        {
            StartProductiveGame();
            var background = new BackgroundPlay(_game.Host);
            double soldBefore = Game.Production.Factory.MoneyEarned;

            background.Show(away, 0, 0);
            // Saved as leaving saves: the exit time is now, so a crash from here pays no time already played.
            Assert.Equal(Clock.GetCurrentTimeInSeconds(), SavedExitTime());
            _game.Play((int)(Away * 60)); // three minutes of frames, the clock moving with them
            background.Show(WindowVisibility.Foreground, Away, 0);
            _game.Play(30);

            Assert.NotEqual(WindowId.BonusOffline, CurrentWindow);
            Assert.False(_game.Host.IsPaused);
            Assert.Equal(0, OfflinePaid);
            Assert.True(Game.Production.Factory.MoneyEarned > soldBefore, $"{away}: the factory sold nothing in three minutes");
        }
    }

    [Theory]
    [InlineData(Away, true)]
    [InlineData(BackgroundPlay.StopGapSeconds - 0.1, false)]
    public void A_stop_noticed_late_is_a_pause_from_when_it_stopped(double stoppedFor, bool isStop)
    {
        StartProductiveGame();
        var background = new BackgroundPlay(_game.Host);
        long stoppedAt = Clock.GetCurrentTimeInSeconds();
        _game.Time.Advance(TimeSpan.FromSeconds(stoppedFor)); // the machine sleeps: no frame meanwhile

        Assert.Equal(isStop, background.TakeGap(stoppedFor));
        _game.Play(12);

        if (!isStop)
        {
            Assert.Equal(0, GDMilk.Data.SD.CurWorld.LastExitTimeForOfflineBonus);
            return;
        }
        Assert.Equal(stoppedAt, GDMilk.Data.SD.CurWorld.LastExitTimeForOfflineBonus);
        Assert.Equal(stoppedAt, SavedExitTime());
        Assert.Equal(WindowId.BonusOffline, CurrentWindow);
        double expected = _game.Director.Balance.GetOfflineEarningsOfWorldByTime(Worlds.Cow, stoppedFor / 60);
        Assert.Equal(expected, SessionManager.Instance!.OfflineEarnings.Value, 6);
    }

    private long SavedExitTime() =>
        Faults.SaveProbe.Read<GDMilkContainer>(_game.Folder, GDMilkContainer.SaveFileName, out _)?.SD.CurWorld.LastExitTimeForOfflineBonus ?? 0;
}
