namespace Dairyvale.Engine.Timing;

/// <summary>
/// A wall clock that moves only when told to: a headless run advances it with every frame, so that
/// wall-clock rules (absence, pacing, cool-downs) see the game's own time and a run is repeatable.
/// Timers still run on real time.
/// </summary>
public sealed class SteppedTimeProvider(DateTimeOffset start, TimeZoneInfo? localZone = null) : TimeProvider
{
    private long _elapsedTicks;
    private volatile TimeZoneInfo _localZone = localZone ?? TimeZoneInfo.Local;

    /// <summary>
    /// A clock from <paramref name="now"/> that a seed repeats whatever the real start: it starts at the whole
    /// second (stamps count whole seconds, so the start's fraction would move every one of them) and keeps the
    /// zone's offset at that moment (no daylight-saving change can jump it).
    /// </summary>
    public static SteppedTimeProvider Repeatable(DateTimeOffset now, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var utc = now.ToUniversalTime();
        var whole = utc.AddTicks(-(utc.Ticks % TimeSpan.TicksPerSecond));
        var offset = zone.GetUtcOffset(whole);
        return new SteppedTimeProvider(whole, TimeZoneInfo.CreateCustomTimeZone(zone.Id, offset, zone.DisplayName, zone.StandardName));
    }

    public override TimeZoneInfo LocalTimeZone => _localZone;

    public override DateTimeOffset GetUtcNow() =>
        start.ToUniversalTime().AddTicks(Interlocked.Read(ref _elapsedTicks));

    public void Advance(TimeSpan by)
    {
        if (by > TimeSpan.Zero) Interlocked.Add(ref _elapsedTicks, by.Ticks);
    }

    /// <summary>
    /// Sets the clock to <paramref name="now"/>, forward or back (a run that ends at the real time), and its zone
    /// to <paramref name="zone"/> when given.
    /// </summary>
    public void MoveTo(DateTimeOffset now, TimeZoneInfo? zone = null)
    {
        if (zone is not null) _localZone = zone;
        Interlocked.Exchange(ref _elapsedTicks, (now.ToUniversalTime() - start.ToUniversalTime()).Ticks);
    }

    public void Advance(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) Advance(TimeSpan.FromSeconds(seconds));
    }
}
