using System.Globalization;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Desktop;

/// <summary>
/// What the window's visibility means for the game. A window that is minimised, hidden or unfocused keeps
/// playing: that is no application pause, so leaving the foreground only saves (as leaving does: the milk of
/// buckets and tower, the exit time), and coming back checks nothing, since no time went unplayed. A frame
/// that comes <see cref="StopGapSeconds"/> or more after the one before means the game stood still (the machine
/// slept, the process was stopped): that is a pause from the moment it stopped and a resume now, so the time
/// away is offered as after any pause.
/// </summary>
public sealed class BackgroundPlay
{
    /// <summary>A gap between two frames this long (in wall seconds) means the game stood still.</summary>
    public const double StopGapSeconds = 5;

    private static readonly Logger _log = Log.For("DesktopWindow: ");

    private readonly EngineHost _host;
    // Where the current visibility began: wall and game seconds, frames stepped and drawn.
    private double _since;
    private double _gameSince;
    private long _steppedSince;
    private long _drawnSince;

    public BackgroundPlay(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    public WindowVisibility Visibility { get; private set; } = WindowVisibility.Foreground;

    /// <summary>
    /// Takes the window's visibility for this frame; <paramref name="wallSeconds"/> is the loop's own clock and
    /// <paramref name="framesDrawn"/> what it has drawn so far. Each change is one log line: the new visibility, and
    /// how long the last one lasted with the game time it played and the frames it stepped and drew.
    /// </summary>
    public void Show(WindowVisibility visibility, double wallSeconds, long framesDrawn)
    {
        if (visibility == Visibility) return;
        var was = Visibility;
        Visibility = visibility;
        string now = visibility switch
        {
            WindowVisibility.Hidden => "minimised, the game plays on and nothing is drawn",
            WindowVisibility.Unfocused => "unfocused, the game plays on, drawn less often",
            _ => "in front again",
        };
        string before = was switch
        {
            WindowVisibility.Hidden => "minimised",
            WindowVisibility.Unfocused => "unfocused",
            _ => "in front",
        };
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{now}; {wallSeconds - _since:F1} s {before}: {_host.Clock.UnscaledTimeAsDouble - _gameSince:F1} s of game time played, "
            + $"{_host.Clock.FrameCount - _steppedSince} frames stepped, {framesDrawn - _drawnSince} drawn"));
        _since = wallSeconds;
        _gameSince = _host.Clock.UnscaledTimeAsDouble;
        _steppedSince = _host.Clock.FrameCount;
        _drawnSince = framesDrawn;
        // Leaving the front saves as leaving the game saves, in case the player never comes back to this window.
        if (was == WindowVisibility.Foreground && SessionManager.Instance is { } session && GameDirector.Instance is { Initialized: true })
            session.SaveWhilePlaying();
    }

    /// <summary>
    /// Takes the wall time since the last frame: a gap of <see cref="StopGapSeconds"/> or more is told to the game as
    /// a pause that began when it stopped and a resume now. True when it was such a gap.
    /// </summary>
    public bool TakeGap(double seconds)
    {
        if (!(seconds >= StopGapSeconds) || double.IsInfinity(seconds)) return false;
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"the game stood still for {seconds:F1} s (the machine slept?): a pause from then and a resume now"));
        _host.Pause(true, TimeSpan.FromSeconds(seconds));
        _host.Pause(false);
        return true;
    }
}
