using System.Globalization;
using Dairyvale.Engine.Hosting;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.CrossPromo;

/// <summary>
/// The kit's date text: UTC written as "yyyy/MM/dd HH:mm:ss". Dates of HTTP headers use the RFC 1123 form.
/// The current time is the running host's wall clock.
/// </summary>
public static class CPDateHandler
{
    private static GameContext Ctx => GameContext.Current;

    public const string Format = "yyyy/MM/dd HH:mm:ss";


    /// <summary>The wall clock of the kit: set explicitly, else the running host's, else the system's.</summary>
    public static TimeProvider Time
    {
        get => Ctx.KitTime ?? EngineHost.Current?.TimeProvider ?? TimeProvider.System;
        set => Ctx.KitTime = value;
    }

    public static DateTime UtcNow => Time.GetUtcNow().UtcDateTime;

    public static string CurrentDate() => ToText(UtcNow);

    public static string MinValueDate() => ToText(DateTime.MinValue);

    public static string ToText(DateTime utc) => utc.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Parses date text; text in another form gives the current time (with a warning).</summary>
    public static DateTime DateFromString(string? text)
    {
        if (TryParse(text, out var date)) return date;
        CPLog.Warning("Raw Date string have incorrect format, returning UTC CurrentDate.");
        return UtcNow;
    }

    /// <summary>Parses date text without falling back.</summary>
    public static bool TryParse(string? text, out DateTime utc) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);

    /// <summary>Whether at least <paramref name="hours"/> hours have passed since the date.</summary>
    public static bool HoursDifferenceWithNow(string? text, double hours) =>
        (UtcNow - DateFromString(text)).TotalHours >= hours;

    /// <summary>(to − from) in fractional hours.</summary>
    public static double HoursDifferenceBetween(string? from, string? to) =>
        (DateFromString(to) - DateFromString(from)).TotalHours;

    /// <summary>An HTTP date ("Mon, 01 Jan 0001 00:00:00 GMT").</summary>
    public static string ToHttpDate(DateTime utc) => utc.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Reads an HTTP date such as a "Last-Modified" value.</summary>
    public static bool TryParseHttpDate(string? text, out DateTime utc)
    {
        if (DateTimeOffset.TryParseExact(text?.Trim(), "R", CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal, out var exact)
            || DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out exact))
        {
            utc = exact.UtcDateTime;
            return true;
        }
        utc = default;
        return false;
    }
}
