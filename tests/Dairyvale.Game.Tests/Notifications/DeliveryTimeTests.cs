/*
 * Checks how a delay in seconds becomes a local delivery time. Each row sets a fake clock to its
 * own local time, installs it as the game's time source and only then asks for the delivery time,
 * because getNotificationTime receives nothing but the delay.
 */
using Dairyvale.Game.Services.Notifications;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Notifications;

/// <summary>When a notification due some time from now is delivered: only between 11:00 and 20:59.</summary>
public sealed class DeliveryTimeTests
{
    /// <summary>
    /// The rows sit on both edges of the open hours: from 20:00, 3599 seconds end at 20:59:59 and
    /// stand, while 3600 reach 21:00 and move to the next day. A moved delivery falls on 11:00:01,
    /// but one due at exactly 11:00:00 keeps its time.
    /// </summary>
    [Theory]
    [InlineData("2026-12-01 12:00:00", 37800, "2026-12-02 11:00:01")] // due 22:30
    [InlineData("2026-12-01 00:00:00", 25200, "2026-12-01 11:00:01")] // due 07:00
    [InlineData("2026-12-01 12:00:00", 31500, "2026-12-01 20:45:00")] // due 20:45
    [InlineData("2026-12-01 20:00:00", 3599, "2026-12-01 20:59:59")]
    [InlineData("2026-12-01 20:00:00", 3600, "2026-12-02 11:00:01")] // due 21:00
    [InlineData("2026-12-01 10:00:00", 3599, "2026-12-01 11:00:01")] // due 10:59:59
    [InlineData("2026-12-01 10:00:00", 3600, "2026-12-01 11:00:00")]
    [InlineData("2026-12-31 23:00:00", 3600, "2027-01-01 11:00:01")]
    [InlineData("2026-12-01 12:00:00", 86400, "2026-12-02 12:00:00")]
    public void A_notification_is_delivered_at_its_time_or_at_the_next_opening_hour(string now, long delay, string delivery)
    {
        // Local time two hours ahead of UTC: the hours are the player's own.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
        var local = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        // The clock takes a UTC instant, so the zone's offset comes off first: 12:00 local is set
        // as 10:00 UTC, which the zone turns back into 12:00.
        var clock = new FakeTimeProvider(new DateTimeOffset(local - TimeSpan.FromHours(2), TimeSpan.Zero));
        clock.SetLocalTimeZone(zone);
        Dairyvale.Game.Core.TolloUtils.Time.Provider = clock;

        var at = NotificationManager.getNotificationTime(delay);

        Assert.Equal(DateTime.Parse(delivery, System.Globalization.CultureInfo.InvariantCulture), at);
    }

    [Fact]
    public void Days_are_counted_in_seconds() => Assert.Equal(172800, NotificationManager.daysToSeconds(2));
}
