namespace Dairyvale.Game.Core.TolloUtils;

/// <summary>Wall-clock seconds as the save stores them: whole seconds since 0001-01-01 00:00, local time.</summary>
public static class Time
{
    private static GameContext Ctx => GameContext.Current;

    private static readonly long MaxSpanSeconds = TimeSpan.MaxValue.Ticks / TimeSpan.TicksPerSecond;

    /// <summary>The clock; the host sets its own, tests a fake one.</summary>
    public static TimeProvider Provider
    {
        get => Ctx.Time;
        set => Ctx.Time = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static long GetCurrentTimeInSeconds() => Provider.GetLocalNow().DateTime.Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Now minus <paramref name="timeInTotalSeconds"/> when that is positive, otherwise zero.</summary>
    public static TimeSpan GetDeltaTimeBetweenCurrentAndTotalSeconds(long timeInTotalSeconds)
    {
        long now = GetCurrentTimeInSeconds();
        if (timeInTotalSeconds >= now) return TimeSpan.Zero;
        ulong seconds = unchecked((ulong)(now - timeInTotalSeconds));
        return seconds > (ulong)MaxSpanSeconds ? TimeSpan.MaxValue : TimeSpan.FromSeconds((long)seconds);
    }
}
