using System.Globalization;
using System.Text;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Desktop;

/// <summary>
/// The progress of a run of known game time on standard error. On a terminal it is one line redrawn in
/// place a few times a second, and log lines are written above it; elsewhere (a file, a pipe) it writes
/// a plain line at a new tenth when <see cref="MinLineSeconds"/> have passed since the last one, and the
/// last state at the end, so that a short run writes one line. The time left counts from the first game
/// second played, not from the start-up before it. Safe to call from any thread; a frame's
/// <see cref="Report"/> that draws nothing costs one clock read on a terminal and none elsewhere.
/// </summary>
public sealed class ProgressBar
{
    private const int Width = 30;

    /// <summary>Wall seconds between two plain lines at the least.</summary>
    public const double MinLineSeconds = 10;

    private readonly TextWriter _out;
    private readonly double _total;
    private readonly bool _inPlace;
    private readonly TimeProvider _time;
    private readonly long _redrawTicks;
    private readonly long _minLineTicks;
    private readonly object _gate = new();
    private long _nextDraw;
    private long _nextLine;
    private int _lastTenth = -1;
    private bool _lastWritten;
    private double _done;
    // Where the estimate of the time left starts: the first report with game time played.
    private long _playStarted;
    private double _playStartedAt = double.NaN;
    private string _line = "";
    private bool _finished;

    /// <param name="inPlace">Redraw one line in place (a terminal); else write plain lines.</param>
    /// <param name="time">The wall clock (the system's by default).</param>
    public ProgressBar(TextWriter output, double totalGameSeconds, bool inPlace, TimeProvider? time = null)
    {
        _out = output;
        _total = totalGameSeconds;
        _inPlace = inPlace;
        _time = time ?? TimeProvider.System;
        _redrawTicks = _time.TimestampFrequency / 10;
        _minLineTicks = (long)(_time.TimestampFrequency * MinLineSeconds);
        _nextLine = _time.GetTimestamp() + _minLineTicks;
    }

    /// <summary>A bar on standard error, in place when standard error is a terminal.</summary>
    public static ProgressBar ForConsole(double totalGameSeconds) =>
        new(Console.Error, totalGameSeconds, inPlace: !Console.IsErrorRedirected);

    public bool InPlace => _inPlace;

    /// <summary>The game seconds played so far; draws when it is time to.</summary>
    public void Report(double gameSeconds)
    {
        _done = gameSeconds;
        if (double.IsNaN(_playStartedAt) && gameSeconds > 0)
        {
            _playStarted = _time.GetTimestamp();
            _playStartedAt = gameSeconds;
        }
        if (_inPlace)
        {
            long now = _time.GetTimestamp();
            if (now < _nextDraw) return;
            _nextDraw = now + _redrawTicks;
            lock (_gate) Draw();
        }
        else
        {
            // The clock is read only once a new tenth is reached.
            int tenth = _total > 0 ? (int)Math.Min(10, Math.Floor(gameSeconds / _total * 10)) : 10;
            if (tenth <= _lastTenth) return;
            long now = _time.GetTimestamp();
            if (now < _nextLine) return;
            _lastTenth = tenth;
            _nextLine = now + _minLineTicks;
            lock (_gate)
            {
                _out.WriteLine(Text(gameSeconds));
                _lastWritten = true;
            }
        }
    }

    /// <summary>A log sink that keeps the bar below the log's lines.</summary>
    public void WriteLogLine(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_inPlace && !_finished) _out.Write("\r\u001b[K");
            _out.WriteLine(Log.Tag(level) + " " + line);
            if (_inPlace && !_finished && _line.Length > 0) _out.Write(_line);
            _out.Flush();
        }
    }

    /// <summary>Draws the final state and ends the bar's line.</summary>
    public void Finish()
    {
        lock (_gate)
        {
            if (_finished) return;
            if (_inPlace)
            {
                Draw();
                _out.WriteLine();
            }
            else if (!_lastWritten || _lastTenth < 10) _out.WriteLine(Text(_done));
            _finished = true;
            _out.Flush();
        }
    }

    private void Draw()
    {
        if (_finished) return;
        _line = Text(_done);
        _out.Write("\r\u001b[K" + _line);
        _out.Flush();
    }

    /// <summary>"[#######-----]  42 %  10.1 h of 24.0 h game time, 1:52 left".</summary>
    public string Text(double gameSeconds)
    {
        double fraction = _total > 0 ? Math.Clamp(gameSeconds / _total, 0, 1) : 1;
        int filled = (int)Math.Round(fraction * Width);
        var text = new StringBuilder(96);
        text.Append('[').Append('#', filled).Append('-', Width - filled).Append("] ");
        text.Append(CultureInfo.InvariantCulture, $"{fraction * 100,3:F0} %  {Duration(gameSeconds)} of {Duration(_total)} game time");
        if (fraction > 0.001 && fraction < 1 && !double.IsNaN(_playStartedAt) && gameSeconds > _playStartedAt)
        {
            // The pace since play began, carried over what is left.
            double wall = _time.GetElapsedTime(_playStarted).TotalSeconds;
            double pace = wall / (gameSeconds - _playStartedAt);
            var left = TimeSpan.FromSeconds(Math.Round(pace * (_total - gameSeconds)));
            text.Append(", ").Append(left.ToString(left.TotalHours >= 1 ? @"h\:mm\:ss" : @"m\:ss", CultureInfo.InvariantCulture)).Append(" left");
        }
        return text.ToString();
    }

    // Hours from an hour up, minutes from a minute up, seconds below.
    private static string Duration(double seconds) =>
        seconds >= 3600 ? (seconds / 3600).ToString("0.0", CultureInfo.InvariantCulture) + " h"
        : seconds >= 60 ? (seconds / 60).ToString("0.0", CultureInfo.InvariantCulture) + " min"
        : seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
