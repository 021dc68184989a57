using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Dairyvale.Desktop.Tests.Faults;
using Dairyvale.Desktop.Tests.Journeys;
using Dairyvale.TestSupport;

namespace Dairyvale.Desktop.Tests.Background;

/// <summary>
/// Two copies of one game play the same game time: one in a real window on a private desktop with a window
/// manager, minimised for half of it; the other unminimised, stepped without a window (the same steps a window
/// in front makes, without its drawing). The minimised one draws nothing meanwhile, plays its game time as the
/// wall clock runs, sells as the other does and, shown again, pays no offline earnings.
/// </summary>
[Trait("Category", "Slow")] // 28 s of play in real time
public sealed partial class MinimisedWindowTests : IDisposable
{
    // Long enough for the first sale of the save below (26.5 to 27 game seconds in).
    private const double PlayedSeconds = 28;
    private static readonly string GameSeconds = PlayedSeconds.ToString(CultureInfo.InvariantCulture);
    private static readonly TimeSpan Minimised = TimeSpan.FromSeconds(14);

    private readonly OfflineGame _unminimised = new("unminimised");
    private readonly OfflineGame _minimised = new("minimised");

    public void Dispose()
    {
        _unminimised.Dispose();
        _minimised.Dispose();
    }

    [PrivateDesktopFact]
    public void A_minimised_window_draws_nothing_while_the_game_sells_as_unminimised_and_pays_no_offline_earnings_on_return()
    {
        // A game with a few purchases behind it, copied: both copies start from the same save. The desktop
        // starts meanwhile.
        var starting = Task.Run(PrivateDesktop.Start);
        int prepared = _unminimised.Run("--headless", "--autoplay", "--seed", "7", "--sim-seconds", "200").Code;
        using var desktop = starting.GetAwaiter().GetResult();
        Assert.Equal(0, prepared);
        CopyFolder(_unminimised.DataDir, _minimised.DataDir);
        string minimisedReport = Path.Combine(_minimised.Root, "report.json");

        using var hidden = Start(desktop, _minimised, minimisedReport);
        // The unminimised copy plays its game time meanwhile, on the same wall clock.
        var (code, output, unminimised) = _unminimised.RunWithReport("--headless", "--sim-seconds", GameSeconds);
        Assert.True(code == 0 && unminimised is not null, output);
        Assert.True(hidden.WaitForLine("first game frame", TimeSpan.FromSeconds(60)), hidden.Tail);
        string window = desktop.WindowOf(hidden.Id, TimeSpan.FromSeconds(20)) ?? throw new InvalidOperationException("no window: " + hidden.Tail);
        desktop.Minimise(window);
        Assert.True(hidden.WaitForLine("DesktopWindow: minimised", TimeSpan.FromSeconds(10)), hidden.Tail);
        Assert.False(hidden.WaitForExit(Minimised), "the game ended while minimised: " + hidden.Tail);
        desktop.Activate(window);
        Assert.True(hidden.WaitForLine(" s minimised: ", TimeSpan.FromSeconds(10)), hidden.Tail);
        Assert.True(hidden.WaitForExit(TimeSpan.FromSeconds(90)), hidden.Tail);
        Assert.True(hidden.ExitCode == 0, hidden.Tail);

        // Away, it drew nothing and played as many game seconds as went by, about 60 frames a second.
        var back = BackLine().Match(hidden.Tail);
        Assert.True(back.Success, hidden.Tail);
        double away = Number(back, "away"), played = Number(back, "played"), stepped = Number(back, "stepped");
        Assert.Equal(0, Number(back, "drawn"));
        Assert.True(away >= Minimised.TotalSeconds - 1, $"away only {away} s");
        Assert.True(Math.Abs(played - away) <= 0.25, $"{played} game seconds in {away} s away");
        Assert.True(stepped >= 50 * away, $"{stepped} frames in {away} s");

        // The same sales over the same game time: a sale lands on the frame where its truck arrives, and the two
        // copies' frames fall at different moments, so one sale at the end of the run may fall either side of it.
        var minimised = Report(minimisedReport);
        long sold = (long)unminimised["sales"]!, soldMinimised = (long)minimised["sales"]!;
        Assert.True(sold >= 1, "the unminimised game sold nothing");
        Assert.True(Math.Abs(sold - soldMinimised) <= 1, $"{sold} sales unminimised, {soldMinimised} minimised");
        // The window's run ends on the frame that passes its game time: at most one frame (MaxFrameTime) beyond it.
        Assert.InRange((double)minimised["gameSeconds"]!, PlayedSeconds, PlayedSeconds + DesktopWindow.MaxFrameTime + 0.01);
        // In front, before and after, it was drawn.
        Assert.True((long)minimised["framesDrawn"]! > 0, "the window was never drawn");
        // Shown again, nothing is paid for the time it played.
        Assert.Equal(0, (double)minimised["ledger"]!["earnedFrom"]!["offlineEarnings"]!);
        Assert.Null(minimised["analyticsEvents"]!["double_offline_displayed"]);
    }

    private static ChildGame Start(PrivateDesktop desktop, OfflineGame game, string report)
    {
        var start = ProgramRunner.StartInfo(game.Args("--sim-seconds", GameSeconds, "--report", report));
        start.Environment["DISPLAY"] = desktop.Display;
        start.Environment["DAIRYVALE_REGION"] = "US"; // no consent window
        return ChildGame.Start(start);
    }

    private static JsonNode Report(string path) => JsonNode.Parse(File.ReadAllText(path))!;

    private static double Number(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [GeneratedRegex(@"; (?<away>[\d.]+) s minimised: (?<played>[\d.]+) s of game time played, (?<stepped>\d+) frames stepped, (?<drawn>\d+) drawn")]
    private static partial Regex BackLine();
}
