/*
 * Follows the consent check from the region setting and the stored answer to the wrappers that
 * need consent. Start prepares both before it creates the root, then a test calls CheckGDPR with a
 * callback that stands for the rest of start-up. Without a need to ask, the callback runs at once;
 * otherwise it waits for the player to accept in the window. The fake AppsFlyer and the test write
 * into the same list, so its order shows what ran first.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Services.Consent;
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Tests.ServicesRoot;

/// <summary>The service root's consent check during start-up and the consent it hands to every wrapper.</summary>
public sealed class ConsentCheckTests : IDisposable
{
    private readonly List<string> _calls = [];
    private readonly FakeFacebookSdk _facebook = new();
    private ServicesHost? _services;

    public void Dispose() => _services?.Dispose();

    private ServicesHost Start(string region, bool accepted = false)
    {
        // With create false the host is set up without a root, which leaves room to store an
        // answer before the root is made below.
        _services = new ServicesHost(create: false, settings: s => s.Set("Region", region), platform: () =>
        {
            ServicePlatform.Facebook = _facebook;
            ServicePlatform.AppsFlyer = new FakeAppsFlyerSdk(_calls);
        });
        if (accepted)
        {
            // Written after the host has reset the game state and chosen its own data folder, so
            // the answer belongs to this run.
            Preferences.SetInt(GDPRManager.KeyAgreement, 1);
            Preferences.Save();
        }
        Assert.True(global::Dairyvale.Game.Services.SDKs.Create_SDKsDvale());
        return _services;
    }

    /// <summary>
    /// Searched anew on each use, so it gives null both before the window appears and after it has
    /// been destroyed.
    /// </summary>
    private GDPRController? Window => _services!.Host.Scenes.KeptScene.FindComponent<GDPRController>();

    /// <summary>
    /// "US" and an empty region need no answer; "GB" and "DE" pass only because an agreement of 1
    /// is stored.
    /// </summary>
    [Theory]
    [InlineData("US", false)]
    [InlineData("", false)]
    [InlineData("GB", true)]
    [InlineData("DE", true)]
    public void Outside_the_listed_regions_or_with_a_stored_answer_the_game_goes_on_at_once(string region, bool accepted)
    {
        var services = Start(region, accepted);
        bool wentOn = false;
        services.Root.CheckGDPR(() => wentOn = true);

        // Checked before any frame runs: the callback must be called inside CheckGDPR itself. The
        // two frames after it would give a window time to appear.
        Assert.True(wentOn);
        services.Step(2);
        Assert.Null(Window);
        Assert.Contains("appsflyer-start", _calls);
        Assert.True(services.Handler.HasConsent);
        Assert.True(services.Root.Tenjin.GdprConsented);
    }

    [Fact]
    public void In_a_listed_region_the_game_waits_for_the_window_and_acceptance_runs_in_order()
    {
        var services = Start("GB");
        services.Root.CheckGDPR(() =>
        {
            // This entry also proves that the callback ran, since the asserts in it would
            // otherwise be skipped silently.
            _calls.Add("start-up");
            Assert.Equal(1, Preferences.GetInt(GDPRManager.KeyAgreement)); // the answer is stored first
            Assert.True(services.Handler.HasConsent); // the bundle has its consent before the game goes on:
            Assert.Equal(1, _facebook.InitCalls); // the ads handler and app events
        });
        services.Step(2);

        var window = Window;
        Assert.NotNull(window);
        Assert.Empty(_calls);
        Assert.Equal(0, _facebook.InitCalls);
        Assert.Same(services.Bundle.Node, window.Node.Parent);
        Assert.Equal(window.Node.Parent!.ChildCount - 1, window.Node.SiblingIndex);

        // Confirming needs both switches on; this tap must not store an answer or start anything.
        services.Tap(window.validateBtn.Node); // both switches still off: nothing happens
        Assert.Empty(_calls);
        services.Tap(window.ConfirmSlider.Node);
        services.Tap(window.ConsentSlider.Node);
        Assert.True(window.IsValidateEnabled);
        services.Tap(window.validateBtn.Node);

        Assert.Equal(1, _facebook.InitCalls);
        // "start-up" comes first, so attribution gets its key, its app id and its start only after
        // the game has gone on.
        Assert.Equal(["start-up", "appsflyer-key " + ServicesHost.Shipped.Get("AppsFlyerDevKey"),
            "appsflyer-app " + ServicesHost.Shipped.StoreId, "appsflyer-start"], _calls);
        Assert.True(services.Root.Tenjin.GdprConsented);
        services.Step();
        Assert.Null(Window);
    }

    [Fact]
    public void Consent_handed_on_twice_starts_attribution_twice_and_changes_nothing_else()
    {
        var services = Start("US");
        var unit = services.Root.AdsManager.Current;
        // In this region the check hands consent on by itself; the direct call below is the second
        // time, hence two attribution starts but a single Facebook init.
        services.Root.CheckGDPR(() => { });
        services.Root.GDPRConsent();

        Assert.Equal(2, _calls.Count(c => c == "appsflyer-start"));
        Assert.Same(unit, services.Root.AdsManager.Current);
        Assert.Equal(1, _facebook.InitCalls);
    }
}
