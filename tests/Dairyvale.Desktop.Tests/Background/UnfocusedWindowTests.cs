using System.Globalization;
using System.Text.RegularExpressions;
using Dairyvale.Desktop.Tests.Faults;
using Dairyvale.Desktop.Tests.Journeys;
using Dairyvale.TestSupport;

namespace Dairyvale.Desktop.Tests.Background;

/// <summary>
/// A game in a real window on a private desktop, behind another program's window: drawn at the unfocused
/// rate of its settings, while its game time keeps up with the wall clock.
/// </summary>
public sealed partial class UnfocusedWindowTests : IDisposable
{
    private const int Rate = 5;

    private readonly OfflineGame _game = new();

    public void Dispose() => _game.Dispose();

    [PrivateDesktopFact]
    public void Behind_another_window_it_is_drawn_at_the_unfocused_rate_and_plays_in_real_time()
    {
        using var desktop = PrivateDesktop.Start();
        var start = ProgramRunner.StartInfo(_game.Args("--sim-seconds", "100000", "--set", "UnfocusedFrameRate=" + Rate));
        start.Environment["DISPLAY"] = desktop.Display;
        start.Environment["DAIRYVALE_REGION"] = "US"; // no consent window
        using var child = ChildGame.Start(start);
        Assert.True(child.WaitForLine("first game frame", TimeSpan.FromSeconds(60)), child.Tail);
        string window = desktop.WindowOf(child.Id, TimeSpan.FromSeconds(20)) ?? throw new InvalidOperationException("no window: " + child.Tail);

        desktop.OpenOtherWindow();
        Assert.True(child.WaitForLine("DesktopWindow: unfocused", TimeSpan.FromSeconds(10)), child.Tail);
        Assert.False(child.WaitForExit(TimeSpan.FromSeconds(6)), child.Tail);
        desktop.Activate(window);
        Assert.True(child.WaitForLine(" s unfocused: ", TimeSpan.FromSeconds(10)), child.Tail);

        var line = Unfocused().Match(child.Tail);
        Assert.True(line.Success, child.Tail);
        double seconds = Number(line, "s"), played = Number(line, "played"), drawn = Number(line, "drawn");
        Assert.True(seconds >= 5, $"unfocused only {seconds} s");
        // Frames a second as set (Raylib's pacing may fall a frame short); the game time as the wall clock's, but for
        // the odd frame a busy machine makes longer than the longest a frame may step (two at this rate); frames cut to
        // the usual longest step (0.1 s) would lose half the time at this rate.
        Assert.InRange(drawn / seconds, Rate - 1.5, Rate + 0.5);
        Assert.True(Math.Abs(played - seconds) <= Math.Max(0.25, 0.15 * seconds), $"{played} game seconds in {seconds} s unfocused");
    }

    private static double Number(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"; (?<s>[\d.]+) s unfocused: (?<played>[\d.]+) s of game time played, \d+ frames stepped, (?<drawn>\d+) drawn")]
    private static partial Regex Unfocused();
}
