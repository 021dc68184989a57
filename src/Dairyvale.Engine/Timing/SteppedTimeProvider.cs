namespace Dairyvale.Engine.Timing;

/// <summary>
/// A wall clock that moves only when told to: a headless run advances it with every frame, so that
/// wall-clock rules (absence, pacing, cool-downs) see the game's own time and a run is repeatable.
/// Timers still run on real time.
/// </summary>
public sealed class SteppedTimeProvider(DateTimeOffset start, TimeZoneInfo? localZone = null) : TimeProvider
{
    private long _elapsedTicks;

    public override TimeZoneInfo LocalTimeZone { get; } = localZone ?? TimeZoneInfo.Local;

    public override DateTimeOffset GetUtcNow() =>
        start.ToUniversalTime().AddTicks(Interlocked.Read(ref _elapsedTicks));

    public void Advance(TimeSpan by)
    {
        if (by > TimeSpan.Zero) Interlocked.Add(ref _elapsedTicks, by.Ticks);
    }

    /// <summary>Sets the clock to <paramref name="now"/>, forward or back (a run that ends at the real time).</summary>
    public void MoveTo(DateTimeOffset now) =>
        Interlocked.Exchange(ref _elapsedTicks, (now.ToUniversalTime() - start.ToUniversalTime()).Ticks);

    public void Advance(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) Advance(TimeSpan.FromSeconds(seconds));
    }
}
