using Dairyvale.Engine.Platform;
using Xunit.Abstractions;

namespace Dairyvale.Desktop.Tests.Soak;

/// <summary>Four hours of the scripted player on a new game: the books, the money and the save hold throughout.</summary>
[Trait("Category", "Slow")] // soak
public sealed class SoakTests(SoakRun run, ITestOutputHelper output) : IClassFixture<SoakRun>
{
    [Fact]
    public void The_run_plays_its_hours_and_reaches_worlds_and_prestige()
    {
        output.WriteLine($"{run.GameSeconds / 3600:F2} h of game time in {run.WallSeconds:F1} s; {run.Moments.Count} world switches and prestige resets");
        Assert.InRange(run.GameSeconds, SoakRun.GameHours * 3600, SoakRun.GameHours * 3600 + 1);
        Assert.Contains(run.Moments, m => m.Kind == BalanceEventKind.WorldSwitch);
        Assert.Contains(run.Moments, m => m.Kind == BalanceEventKind.PrestigeReset);
        // In the order they happened; each switch goes to the other world; each reset adds one badge to a played stage.
        Assert.Equal(run.Moments.OrderBy(m => m.GameSeconds), run.Moments);
        var world = Dairyvale.Game.Core.Worlds.Cow;
        foreach (var m in run.Moments)
        {
            if (m.Kind == BalanceEventKind.WorldSwitch)
            {
                Assert.NotEqual(world, m.World);
                world = m.World;
            }
            else Assert.True(m.World == world && m.Stage >= 1 && m.Prestige is >= 1 and <= 9, m.ToString());
        }
    }

    [Fact]
    public void No_exception_is_logged()
    {
        var thrown = run.LogLines.Where(l => l.Text.Contains("Exception", StringComparison.Ordinal) || l.Text.Contains("\n   at ", StringComparison.Ordinal));
        Assert.Empty(thrown.Take(5).Select(l => $"{l.Level}: {l.Text}"));
    }

    [Fact]
    public void No_error_is_logged_not_even_for_the_campaign_server_being_offline()
    {
        // No campaign server runs here: the kit's document request fails and is retried a few times, below Info.
        var errors = run.LogLines.Where(l => l.Level >= LogLevel.Error);
        Assert.Empty(errors.Take(5).Select(l => l.Text));
        Assert.Contains(run.LogLines, l => l.Level == LogLevel.Debug && l.Text.StartsWith("CPLog : JSON Request failed : 0 - ", StringComparison.Ordinal));
    }

    [Fact]
    public void Money_is_never_negative()
    {
        Assert.True(run.LowestMoney >= 0, $"money was {run.LowestMoney} at {run.LowestMoneyAt:F1} s");
    }

    [Fact]
    public void Money_is_what_was_earned_minus_what_was_spent()
    {
        Assert.True(run.Earned > 0 && run.Spent > 0);
        double expected = run.OpeningMoney + run.Earned - run.Spent;
        // The sums are taken in another order than the money's own, so they may differ in the last digits.
        double tolerance = 1e-9 * Math.Max(run.Earned, 1);
        Assert.True(Math.Abs(run.ClosingMoney - expected) <= tolerance,
            $"money {run.ClosingMoney:R}, opening {run.OpeningMoney:R} + earned {run.Earned:R} - spent {run.Spent:R} = {expected:R}");
        // The factory counts its own payments: the ledger's sales are exactly those.
        Assert.Equal(run.FactoryPaid, run.EarnedFromSales, 1e-9 * run.FactoryPaid);
    }

    [Fact]
    public void The_save_written_at_the_end_loads_back_to_the_same_state()
    {
        Assert.Equal(run.StateAtQuit, run.StateLoaded);
    }
}
