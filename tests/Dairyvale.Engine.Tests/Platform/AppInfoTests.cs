/*
 * Checks how addresses are opened, how the program quits, and how region and language are read. A
 * recording opener stands in AppInfo, so an accepted address ends up in a list instead of a
 * browser. Refusals and a missing quit handler are seen through captured log lines.
 */
using System.Globalization;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Engine.Tests.Platform;

public sealed class AppInfoTests
{
    private readonly RecordingUrlOpener _opener = new();

    public AppInfoTests()
    {
        // The opener is static state, but xUnit builds a new instance of this class for each case,
        // so each starts with an empty list.
        AppInfo.UrlOpener = _opener;
    }


    [Theory]
    [InlineData("https://dairyvale.example/privacy?x=1", "https://dairyvale.example/privacy?x=1")]
    [InlineData("http://127.0.0.1:5178/click?remote_click_id=a b", "http://127.0.0.1:5178/click?remote_click_id=a%20b")]
    [InlineData("market://details?id=com.dairyvale.idle", "https://play.google.com/store/apps/details?id=com.dairyvale.idle")]
    [InlineData("https://x.example/\"; rm -rf ~ #", "https://x.example/%22;%20rm%20-rf%20~%20#")]
    public void Web_and_store_addresses_are_handed_to_the_opener_as_one_address(string url, string expected)
    {
        Assert.True(AppInfo.OpenUrl(url));

        // Comparing the whole list proves a single call. Spaces and quotes arrive escaped, as in
        // "a b" to "a%20b", and a market details address becomes its https store page.
        Assert.Equal([expected], _opener.Opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("; rm -rf ~")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://details?id=com.x;rm")]
    [InlineData("market://search?q=milk")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    public void Other_addresses_are_refused_with_a_log_line(string url)
    {
        using var capture = Log.Capture();

        Assert.False(AppInfo.OpenUrl(url));

        Assert.Empty(_opener.Opened);
        Assert.Single(capture.Find(LogLevel.Warning, "refused to open an address"));
    }

    [Fact]
    public void Quit_calls_the_hosts_handler_and_without_one_only_logs()
    {
        using var capture = Log.Capture();
        // Has to run before a handler is assigned below, because the warning is written only while
        // there is none.
        AppInfo.Quit();
        Assert.Single(capture.Find(LogLevel.Warning, "no quit handler"));

        int quits = 0;
        AppInfo.QuitHandler = () => quits++;
        AppInfo.Quit();
        Assert.Equal(1, quits);
    }

    [Theory]
    [InlineData("de-DE", "DE", "German")]
    [InlineData("en-GB", "GB", "English")]
    [InlineData("fr", "", "French")]
    [InlineData("", "", "English")]
    public void Region_and_language_come_from_the_culture(string culture, string region, string language)
    {
        var info = CultureInfo.GetCultureInfo(culture);

        // A neutral culture such as "fr" names no country, so its region is empty; the invariant
        // culture also has none and counts as English.
        Assert.Equal(region, AppInfo.SystemRegion(info));
        Assert.Equal(language, AppInfo.LanguageName(info));
    }

    [Fact]
    public void The_region_can_be_overridden_and_restored()
    {
        string system = AppInfo.RegionCode;

        // The override is trimmed and upper-cased, and null drops it again.
        AppInfo.RegionCode = " gb ";
        Assert.Equal("GB", AppInfo.RegionCode);

        AppInfo.RegionCode = null;
        Assert.Equal(system, AppInfo.RegionCode);
    }
}
