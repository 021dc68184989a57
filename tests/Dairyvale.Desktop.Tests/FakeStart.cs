using System.Diagnostics;

namespace Dairyvale.Desktop.Tests;

/// <summary>
/// Starts a child's wall clock at a chosen local time in a chosen zone, through libfaketime in the child's
/// environment only (apt-get install libfaketime).
/// </summary>
public static class FakeStart
{
    public const string SkipReason = "needs libfaketime (for instance apt-get install libfaketime)";

    public static string? Library { get; } = new[]
    {
        "/usr/lib/x86_64-linux-gnu/faketime/libfaketime.so.1",
        "/usr/lib/aarch64-linux-gnu/faketime/libfaketime.so.1",
        "/usr/lib/faketime/libfaketime.so.1",
        "/usr/local/lib/faketime/libfaketime.so.1",
    }.FirstOrDefault(File.Exists);

    /// <summary>The child's clock starts at <paramref name="localTime"/> ("2027-01-01 00:00:00.6") of <paramref name="zone"/> and runs on.</summary>
    public static ProcessStartInfo At(this ProcessStartInfo start, string localTime, string zone)
    {
        start.Environment["LD_PRELOAD"] = Library ?? throw new InvalidOperationException(SkipReason);
        start.Environment["FAKETIME"] = "@" + localTime;
        start.Environment["TZ"] = zone;
        return start;
    }
}
