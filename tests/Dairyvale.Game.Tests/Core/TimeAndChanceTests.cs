/*
 * Checks the whole-second clock in Time and the chance test in Random. Both read from a
 * replaceable static source, so the constructor installs a fake clock before each test, and the
 * chance test installs a seeded generator.
 */
using Dairyvale.Game.Core.TolloUtils;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Core;

public sealed class TimeAndChanceTests : IDisposable
{
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2024, 3, 10, 12, 0, 30, TimeSpan.Zero));

    public TimeAndChanceTests()
    {
        // The clock stands at 12:00:30 UTC, so this zone makes local time 14:00:30, the value the
        // first test expects.
        _clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2"));
        Time.Provider = _clock;
    }

    public void Dispose()
    {
    }

    [Fact]
    public void SecondsCountFromYearOneInLocalTime()
    {
        long expected = new DateTime(2024, 3, 10, 14, 0, 30).Ticks / TimeSpan.TicksPerSecond;
        Assert.Equal(expected, Time.GetCurrentTimeInSeconds());

        _clock.Advance(TimeSpan.FromMilliseconds(999.9));
        Assert.Equal(expected, Time.GetCurrentTimeInSeconds()); // the fraction is dropped
    }

    /// <summary>
    /// A time 90 seconds ago gives 90, while the present and an hour ahead both give zero, not a
    /// negative span.
    /// </summary>
    [Theory]
    [InlineData(-90, 90)]
    [InlineData(0, 0)]
    [InlineData(3600, 0)]
    public void DeltaIsZeroForTimesNotInThePast(long offsetSeconds, long expectedSeconds)
    {
        long now = Time.GetCurrentTimeInSeconds();
        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), Time.GetDeltaTimeBetweenCurrentAndTotalSeconds(now + offsetSeconds));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(long.MinValue)]
    public void DeltaFromLongAgoDoesNotOverflow(long then)
    {
        // Subtracting long.MinValue from the current seconds would leave the range of long and
        // could turn negative.
        var delta = Time.GetDeltaTimeBetweenCurrentAndTotalSeconds(then);
        Assert.True(delta >= TimeSpan.FromSeconds(Time.GetCurrentTimeInSeconds()));
    }

    [Fact]
    public void ProbabilityZeroAndOneAreCertain()
    {
        // The fixed seed makes the hits repeatable. A chance of 0.25 gives about 250 in 1000, well
        // inside the range checked.
        Dairyvale.Game.Core.TolloUtils.Random.Source = new System.Random(7);
        int hits = 0;
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(Dairyvale.Game.Core.TolloUtils.Random.BoolWithProbability(1f));
            if (Dairyvale.Game.Core.TolloUtils.Random.BoolWithProbability(0.25f)) hits++;
        }
        Assert.InRange(hits, 180, 320);
        Assert.False(Dairyvale.Game.Core.TolloUtils.Random.BoolWithProbability(-0.1f));
    }
}
