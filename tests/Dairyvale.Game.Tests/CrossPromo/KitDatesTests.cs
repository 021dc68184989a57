/*
 * Checks the static date helpers of CPDateHandler against a clock held at 18:00 UTC on 1 May 2024.
 * The constructor puts that clock into the handler before each case, and no test moves it on, so
 * "now" is the same throughout.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.CrossPromo;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.CrossPromo;

public sealed class KitDatesTests
{
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2024, 5, 1, 18, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Time is static: the handler follows whichever clock was assigned last, so it must be set
    /// before a test calls it.
    /// </summary>
    public KitDatesTests() => CPDateHandler.Time = _time;


    /// <summary>
    /// 12:00:00 lies 6 hours back, so a limit of 6 is reached and 7 is not; one second later gives
    /// just under 6. A date 24 hours ahead fails even a limit of 0.
    /// </summary>
    [Theory]
    [InlineData("2024/05/01 12:00:00", 6, true)]
    [InlineData("2024/05/01 12:00:00", 7, false)]
    [InlineData("2024/05/01 12:00:01", 6, false)]
    [InlineData("0001/01/01 00:00:00", 24, true)]
    [InlineData("2024/05/02 18:00:00", 0, false)]
    public void Elapsed_hours_reach_the_limit_exactly_at_it(string date, int hours, bool elapsed) =>
        Assert.Equal(elapsed, CPDateHandler.HoursDifferenceWithNow(date, hours));

    [Fact]
    public void Dates_are_UTC_text_and_HTTP_dates_RFC_1123()
    {
        Assert.Equal("2024/05/01 18:00:00", CPDateHandler.CurrentDate());
        Assert.Equal("0001/01/01 00:00:00", CPDateHandler.MinValueDate());
        Assert.Equal("Mon, 01 Jan 0001 00:00:00 GMT", CPDateHandler.ToHttpDate(DateTime.MinValue));
        // The result is the second date minus the first: 12:00 less 13:30 is -1.5.
        Assert.Equal(-1.5, CPDateHandler.HoursDifferenceBetween("2024/05/01 13:30:00", "2024/05/01 12:00:00"));
        Assert.True(CPDateHandler.TryParseHttpDate("Wed, 01 May 2024 18:00:00 GMT", out var parsed));
        Assert.Equal(new DateTime(2024, 5, 1, 18, 0, 0, DateTimeKind.Utc), parsed);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("2024-05-01 12:00:00")]
    [InlineData("")]
    public void Unreadable_date_text_is_now_with_a_warning(string text)
    {
        using var log = Log.Capture();

        Assert.Equal(_time.GetUtcNow().UtcDateTime, CPDateHandler.DateFromString(text));
        // Text read as now has zero hours behind it, short of the limit of 1.
        Assert.False(CPDateHandler.HoursDifferenceWithNow(text, 1));
        Assert.NotEmpty(log.Find(LogLevel.Warning, "CPLog : Raw Date string have incorrect format, returning UTC CurrentDate."));
    }
}
