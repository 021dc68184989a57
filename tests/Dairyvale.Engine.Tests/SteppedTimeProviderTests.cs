using Dairyvale.Engine.Timing;

namespace Dairyvale.Engine.Tests;

public sealed class SteppedTimeProviderTests
{
    private static readonly TimeZoneInfo Paris = TimeZoneInfo.FindSystemTimeZoneById("Europe/Paris");

    [Theory]
    [InlineData("2027-01-01T00:00:00.0000000Z")]
    [InlineData("2027-01-01T00:00:00.6000000Z")]
    [InlineData("2027-01-01T00:00:00.9999999Z")]
    public void A_repeatable_clock_starts_at_the_whole_second(string now)
    {
        var clock = SteppedTimeProvider.Repeatable(DateTimeOffset.Parse(now), TimeZoneInfo.Utc);
        Assert.Equal(DateTimeOffset.Parse("2027-01-01T00:00:00Z"), clock.GetUtcNow());
    }

    [Fact]
    public void A_repeatable_clock_keeps_the_start_offset_across_a_daylight_saving_change_until_it_is_moved_to_the_real_zone()
    {
        // 20 minutes before the clocks in Paris go forward (01:00 UTC).
        var start = DateTimeOffset.Parse("2027-03-28T00:40:00Z");
        var clock = SteppedTimeProvider.Repeatable(start, Paris);
        Assert.Equal(TimeSpan.FromHours(1), clock.GetLocalNow().Offset);
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(TimeSpan.FromHours(1), clock.GetLocalNow().Offset);

        // The run ends at the real time in the real zone, so that what the game stamps as it quits is local time.
        clock.MoveTo(start.AddHours(2), Paris);
        Assert.Equal(start.AddHours(2), clock.GetUtcNow());
        Assert.Equal(TimeSpan.FromHours(2), clock.GetLocalNow().Offset);
    }
}
