/*
 * Checks how the region and a stored answer combine into a consent state. Each test calls Start
 * first, which builds an AnalyticsHost and, in its platform callback, sets the system region and
 * the stored answer; only then is a GDPRManager constructed and read. A region setting that is not
 * empty takes the place of the system region, and a stored 1 gives CONSENTED even for US. Dispose
 * releases the host after each test.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Services.Consent;
using Dairyvale.Game.Tests.Analytics;
using Dairyvale.Game.Tests.TestSupport;
using static Dairyvale.Game.Services.Consent.GDPRManager;

namespace Dairyvale.Game.Tests.Consent;

/// <summary>The consent state from the region and the stored answer.</summary>
public sealed class ConsentStateTests : IDisposable
{
    private AnalyticsHost? _services;

    public void Dispose() => _services?.Dispose();

    private void Start(string setting, string system, int? stored)
    {
        _services = new AnalyticsHost(create: false, settings: s => s.Set("Region", setting), platform: () =>
        {
            AppInfo.RegionCode = system;
            // With null nothing is written, so a case without an answer stays distinct from a
            // stored 0.
            if (stored is { } answer) Preferences.SetInt(KeyAgreement, answer);
        });
    }

    [Theory]
    [InlineData("", "GB", null, GDPRState.NONCONSENTED)]
    [InlineData("", "DE", null, GDPRState.NONCONSENTED)]
    [InlineData("", "UK", null, GDPRState.NONCONSENTED)]
    [InlineData("", "US", null, GDPRState.NOTCONCERNED)]
    [InlineData("", "", null, GDPRState.NOTCONCERNED)]
    [InlineData("", "GB", 1, GDPRState.CONSENTED)]
    [InlineData("", "US", 1, GDPRState.CONSENTED)]
    [InlineData("", "GB", 0, GDPRState.NONCONSENTED)]
    [InlineData("fr", "US", null, GDPRState.NONCONSENTED)]
    [InlineData("US", "FR", null, GDPRState.NOTCONCERNED)]
    public void The_region_and_the_stored_answer_decide_the_state(string setting, string system, int? stored, GDPRState state)
    {
        Start(setting, system, stored);
        var manager = new GDPRManager();

        Assert.Equal(state, manager.userState);
        Assert.Equal(state == GDPRState.NONCONSENTED, manager.ShouldAskConsent());
    }

    [Fact]
    public void The_region_is_read_once_per_run()
    {
        Start("", "GB", null);
        Assert.Equal("GB", isoRegion);
        // The read above has already fixed GB, so this change has no effect; a region read afresh
        // would give NOTCONCERNED below.
        AppInfo.RegionCode = "US";
        Assert.Equal(GDPRState.NONCONSENTED, new GDPRManager().userState);
    }

    [Fact]
    public void Granting_stores_the_answer_for_later_runs()
    {
        Start("", "GB", null);
        var manager = new GDPRManager();
        manager.GrantConsent();

        Assert.Equal(GDPRState.CONSENTED, manager.userState);
        Assert.False(manager.ShouldAskConsent());
        Assert.Contains(KeyAgreement, File.ReadAllText(Path.Combine(_services!.DataFolder, Preferences.FileName)));

        // The file was checked first, so the state below must come from disk and not from values
        // still held in memory.
        NextProcess.Start(_services.DataFolder); // a new run reads the file again
        Assert.Equal(GDPRState.CONSENTED, new GDPRManager().userState);
    }

    [Fact]
    public void The_list_has_the_thirty_regions_in_order()
    {
        Assert.Equal(30, gdpr_zones.Count);
        Assert.Equal("AT", gdpr_zones[0]);
        // Skipping 28 of 30 leaves the last two entries: both spellings are listed, so either one
        // counts as concerned.
        Assert.Equal(["UK", "GB"], gdpr_zones.Skip(28));
        Assert.Equal(gdpr_zones.Count, gdpr_zones.Distinct().Count());
    }
}
