/*
 * Checks how CPConfigManager picks the next cross-promotion ad and when it lifts a display cap. A
 * campaign is written as text, one "priority:displays/cap" entry per ad, with ids counted from 1
 * in the order written. Selection changes the ads it is given, so the tests look at both the
 * returned ad and the counts and dates left behind. The log is captured for the life of the test
 * object, because an empty selection shows up as a warning.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Campaigns;
using Dairyvale.Game.Tests.CrossPromo.Support;

namespace Dairyvale.Game.Tests.CrossPromo;

public sealed class AdSelectionTests : IDisposable
{
    /// <summary>
    /// The seed makes the draws among ads of equal priority the same in each run.
    /// </summary>
    private readonly CPConfigManager _config = new() { Random = new Random(3) };
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
    }

    [Theory]
    // Lower priority numbers win among the ads under their cap.
    [InlineData("2:0/3, 1:0/3, 1:3/3", "2", false)]
    [InlineData("3:0/1, 2:1/1, 3:0/2", "1,3", false)]
    // The first uncapped ad sets the aim; a capped ad with a better priority does not count.
    [InlineData("1:5/5, 4:0/5", "2", false)]
    // Every ad capped: all start afresh and the best priority is chosen.
    [InlineData("2:3/3, 1:3/3, 3:3/3", "2", true)]
    [InlineData("1:1/1, 1:2/1", "1,2", true)]
    // A cap of 0 can never be shown, even after the reset.
    [InlineData("1:0/0", "", true)]
    public void Selects_the_best_priority_among_uncapped_ads(string ads, string eligibleIds, bool allReset)
    {
        var campaign = AdFixture.Parse(ads);
        int[] expected = eligibleIds.Length == 0 ? [] : eligibleIds.Split(',').Select(int.Parse).ToArray();

        // Ads that tie are drawn at random, so 60 draws collect the possible winners: "3:0/1,
        // 2:1/1, 3:0/2" has to yield both 1 and 3. Each draw parses a fresh copy, since an earlier
        // selection may have reset the counts.
        var chosen = new HashSet<int>();
        for (int draw = 0; draw < 60; draw++)
        {
            var copy = AdFixture.Parse(ads);
            if (_config.SelectAdByPriority(copy, CPAdFormat.square) is { } ad) chosen.Add(ad.Id);
        }
        _config.SelectAdByPriority(campaign, CPAdFormat.square);

        Assert.Equal(expected, chosen.Order());
        Assert.Equal(allReset, campaign.All(a => a.DisplayNumber == 0 && a.FirstDisplayDate == "0001/01/01 00:00:00"));
        if (!allReset) Assert.Contains(campaign, a => a.DisplayNumber > 0);
    }

    [Fact]
    public void Only_ads_of_the_asked_format_count_and_none_logs_a_warning()
    {
        var ads = AdFixture.Parse("1:0/3", CPAdFormat.native);
        ads.AddRange(AdFixture.Parse("5:0/3, 1:3/3"));

        Assert.Equal(1, _config.SelectAdByPriority(ads, CPAdFormat.square)?.Id);
        Assert.Null(_config.SelectAdByPriority(ads, CPAdFormat.interstitial));
        Assert.Single(_log.Find(LogLevel.Warning, "CPLog : Unable to select an Ad, There is no eligible ads for format interstitial"));
        Assert.NotEmpty(_log.Find(LogLevel.Debug, "CPLog : Returning aimed Priority : -1"));
    }

    [Fact]
    public void Capping_periods_end_after_the_capping_duration()
    {
        CPDateHandler.Time = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2024, 5, 2, 10, 0, 0, TimeSpan.Zero));
        var ads = AdFixture.Parse("1:3/3, 1:2/3, 1:0/3");
        ads[0].FirstDisplayDate = "2024/05/01 10:00:00"; // 24 hours ago
        // One second short of 24 hours, so this ad keeps its count of 2 while the one above starts
        // afresh.
        ads[1].FirstDisplayDate = "2024/05/01 10:00:01";

        _config.CheckCapping(ads, 24);

        Assert.Equal([0, 2, 0], ads.Select(a => a.DisplayNumber));
        Assert.Equal(["0001/01/01 00:00:00", "2024/05/01 10:00:01", "0001/01/01 00:00:00"], ads.Select(a => a.FirstDisplayDate));
    }
}
