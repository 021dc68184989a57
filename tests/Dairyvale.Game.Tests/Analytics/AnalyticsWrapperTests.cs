/*
 * Sends events through the analytics wrappers and compares what each local service wrote to the
 * shared journal. The services differ in what they do before they may send: app events are held
 * until consent, analytics events are buffered until their service is ready, and attribution
 * events are dropped. Most tests therefore log events on either side of Consent and check both
 * what arrived and in which order. The host owns the services and their data folder, and is built
 * anew for each test.
 */
using Dairyvale.Game.Services.Platform;
using Dairyvale.Game.Services.Platform.AnalyticsSinks;
using Dairyvale.Game.Tests.TestSupport;

namespace Dairyvale.Game.Tests.Analytics;

/// <summary>The analytics fan-out and its wrappers, through the SDK bundle to the local services' journal.</summary>
public sealed class AnalyticsWrapperTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the buffering test replaces the host with one whose analytics service
    /// it controls.
    /// </summary>
    private AnalyticsHost _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Two separate calls are needed, since each starts a different service. The frames afterwards
    /// let the started services finish and held events go out.
    /// </summary>
    private void Consent()
    {
        _services.Root.SDKBundleManager.GDPRConsent(); // starts app events
        _services.Root.GDPRConsent(); // starts attribution
        _services.Step(2);
    }

    /// <summary>
    /// The expected texts differ by service. A flag is true for app events but 1 for analytics, and
    /// the number 7 stays a number for the first but becomes the text "7" for the second. The last
    /// column is the recorder's own form, name|parameter=value.
    /// </summary>
    [Theory]
    [InlineData("plain", "e", "e", "e")]
    [InlineData("flag", "e{p=true}", "e{p=1}", "e|p")]
    [InlineData("value", "e{p=\"v\"}", "e{p=\"v\"}", "e|p=v")]
    [InlineData("value without a name", "e", "e", "e")]
    [InlineData("name without a value", "e{p=true}", "e{p=1}", "e|p")]
    [InlineData("map", "e{n=7,t=\"x\"}", "e{n=\"7\",t=\"x\"}", "e|n=7|t=x")]
    public void Every_form_of_an_event_reaches_app_events_and_the_analytics_service(string form, string facebook, string firebase, string sent)
    {
        // Without consent the app events would still be held back and their sink would be empty.
        Consent();
        var events = new EventRecorder();
        events.Attach(_services.Root);
        var analytics = _services.Root.Analytics;
        switch (form)
        {
            case "plain": analytics.LogEvent("e"); break;
            case "flag": analytics.LogEvent("e", "p"); break;
            case "value": analytics.LogEvent("e", "p", "v"); break;
            // A value with no name to carry it is dropped and the event goes out bare, whereas a
            // name with no value counts as a flag.
            case "value without a name": analytics.LogEvent("e", null, "v"); break;
            case "name without a value": analytics.LogEvent("e", "p", null); break;
            case "map": analytics.LogEvent("e", new Dictionary<string, object> { ["n"] = 7L, ["t"] = "x" }); break;
        }

        Assert.Equal([facebook], _services.Sink(LocalFacebookSdk.SinkName));
        Assert.Equal([firebase], _services.Sink(LocalFirebaseSdk.SinkName));
        Assert.Equal([sent], events.Events);
        Assert.Empty(_services.Sink(LocalAppsFlyerSdk.SinkName)); // attribution only where asked for
    }

    /// <summary>
    /// Held app events do not keep their overall order. Logged as a, b, c, d, e, they leave as b, d
    /// and then a, c, e: those without parameters first, each group in its logging order. Once
    /// consent is given, a new event is written at once, without a further frame.
    /// </summary>
    [Fact]
    public void App_events_wait_for_consent_and_then_arrive_parameterless_first_each_group_in_order()
    {
        var analytics = _services.Root.Analytics;
        analytics.LogEvent("a", "level", "002");
        analytics.LogEvent("b");
        analytics.LogEvent("c", "on");
        analytics.LogEvent("d");
        analytics.LogEvent("e", "unit", "003");
        // Frames alone must not release the held events, so the empty sink below shows that
        // consent is what they wait for.
        _services.Step(3);
        Assert.Empty(_services.Sink(LocalFacebookSdk.SinkName));
        Assert.Equal(5, _services.Sink(LocalFirebaseSdk.SinkName).Count); // this service needs no consent

        Consent();

        Assert.Equal(["b", "d", "a{level=\"002\"}", "c{on=true}", "e{unit=\"003\"}"], _services.Sink(LocalFacebookSdk.SinkName));
        analytics.LogEvent("f");
        Assert.Equal("f", _services.Sink(LocalFacebookSdk.SinkName)[^1]);
    }

    [Fact]
    public void Analytics_events_wait_in_the_buffer_until_the_service_is_ready_and_then_go_in_arrival_order()
    {
        // The default host's service is ready too early to show any buffering, so it is disposed
        // and a new host is built. Its platform callback puts the gated service in place before
        // the service root is created.
        _services.Dispose();
        GatedFirebaseSdk? gated = null;
        _services = new AnalyticsHost(platform: () =>
            ServicePlatform.Firebase = gated = new GatedFirebaseSdk(new AnalyticsJournal()));
        var analytics = _services.Root.Analytics;
        analytics.LogEvent("first");
        analytics.LogEvent("second", "p", "v");
        analytics.LogEvent("third", "flag");

        Assert.False(analytics.Firebase.Initialized);
        Assert.Equal(["first", "second", "third"], analytics.Firebase.Buffer.Select(e => e.EventName));
        Assert.True(_services.Logged("WrpFirebase>> EVENT: second; P_NAME: p; P_VALUE: v is added in the buffer"));
        Assert.Empty(_services.Sink(LocalFirebaseSdk.SinkName));

        gated!.Complete(FirebaseDependencyStatus.Available);
        // Readiness can take some frames to come through, so the loop steps until it does. The
        // limit is on real time, as the fake clock cannot bound the wait; a service that never
        // gets ready then fails the checks below instead of hanging the run.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!analytics.Firebase.Initialized && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            _services.Step();
            Thread.Yield();
        }

        Assert.Empty(analytics.Firebase.Buffer);
        // Logged after the buffer has emptied, this event goes straight out and has to land behind
        // the three buffered ones.
        analytics.LogEvent("fourth");
        Assert.Equal(["first", "second{p=\"v\"}", "third{flag=1}", "fourth"], _services.Sink(LocalFirebaseSdk.SinkName));
    }

    [Fact]
    public void Attribution_drops_events_before_consent_and_sends_later_ones_with_text_values()
    {
        var appsFlyer = _services.Root.Analytics.AppsFlyer;
        var local = (LocalAppsFlyerSdk)ServicePlatform.AppsFlyer!;
        // This event is lost, not queued: its placement is missing from the sink's list below,
        // although consent follows.
        appsFlyer.LogEvent("ad_rewarded_shown", "placement", "stage_unlock");
        Assert.False(appsFlyer.Initialized);
        Assert.Equal(0, local.Starts);

        Consent();
        appsFlyer.LogEvent("ad_rewarded_shown", "placement", "bonus_offline");
        appsFlyer.LogEvent("flagged", "p");
        appsFlyer.LogEvent("20th_rewarded");

        Assert.Equal(["ad_rewarded_shown{placement=\"bonus_offline\"}", "flagged{p=\"\"}", "20th_rewarded"],
            _services.Sink(LocalAppsFlyerSdk.SinkName));
        Assert.Equal(1, local.Starts);
        Assert.True(appsFlyer.Initialized);

        // The second start must not send the three earlier events again, so the sink's count stays
        // at 3.
        _services.Root.GDPRConsent(); // repeated consent starts the service again, nothing else
        Assert.Equal(2, local.Starts);
        Assert.Equal(3, _services.Sink(LocalAppsFlyerSdk.SinkName).Count);
    }

    [Fact]
    public void The_developer_key_is_never_written_out()
    {
        // Consent and an event come first, so that the service has started and written something
        // before the log and the journal are searched for the key.
        Consent();
        _services.Root.Analytics.AppsFlyer.LogEvent("x");
        string key = Dairyvale.Game.Core.GameSettings.Current.Get("AppsFlyerDevKey");
        // Guards the searches below, which would mean nothing with an empty key.
        Assert.NotEmpty(key);
        Assert.DoesNotContain(_services.LogLines, l => l.Text.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(key, File.ReadAllText(_services.Journal.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Consent_reaches_each_analytics_wrapper_and_is_logged()
    {
        // The root's call alone has to reach the wrappers, and within the call itself: no frame is
        // stepped before the flags and log lines are checked.
        _services.Root.GDPRConsent();

        Assert.True(_services.Root.Analytics.Facebook.GDPRConcented);
        Assert.True(_services.Root.Tenjin.GdprConsented);
        Assert.True(_services.Logged("WrpAnalytics>> GDPRConsent was invoked"));
        Assert.True(_services.Logged("WrpFacebook>> GDPRConsent was invoked"));
        Assert.True(_services.Logged("WrpTenjin>> GDPRConsent was invoked"));
    }
}
