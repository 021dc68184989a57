/*
 * Runs the SDK bundle's modules against fake Facebook and Firebase services that record what
 * reaches them as short strings. The fakes do not finish their start by themselves: a test
 * completes the init or the dependency check by hand, so it can look at the modules before and
 * after that moment. Events tracked too early are expected in the modules' stored lists, and to go
 * out once the service is ready. Firebase answers from a worker thread, so those tests step frames
 * until the main thread has taken the answer.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.Bundle;
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Tests.ServicesRoot;

/// <summary>The SDK bundle's app-events, analytics, remote-configuration and log modules.</summary>
public sealed class BundleModuleTests : IDisposable
{
    private readonly FakeFacebookSdk _facebook = new();
    private readonly FakeFirebaseSdk _firebase = new();
    private readonly ServicesHost _services;

    /// <summary>
    /// The callback runs inside the ServicesHost constructor, after the local ad network is
    /// installed and before the root is created, so the root is built with both fakes already in
    /// ServicePlatform.
    /// </summary>
    public BundleModuleTests() => _services = new ServicesHost(platform: () =>
    {
        ServicePlatform.Facebook = _facebook;
        ServicePlatform.Firebase = _firebase;
    });

    public void Dispose() => _services.Dispose();

    private static Dictionary<string, object> Map(string key, object value) => new() { [key] = value };

    [Fact]
    public void App_events_tracked_before_the_start_are_sent_after_it_the_parameterless_ones_first()
    {
        var fb = _services.Bundle.fbManager;
        fb.TrackEvent("a", null);
        fb.TrackEvent("b", Map("x", 1));
        // An empty map counts as no parameters: "c" is later sent between "a" and "e", not with
        // "b" and "d".
        fb.TrackEvent("c", new Dictionary<string, object>());
        fb.TrackEvent("d", Map("y", "two"));
        fb.TrackEvent("e", null);
        Assert.Empty(_facebook.Calls);

        fb.CheckActivation();
        _facebook.CompleteInit(success: true);
        fb.TrackEvent("f", Map("z", true));

        // Two stored lists explain the order: "a", "c", "e" come from the parameterless one, then
        // "b", "d" from the one with maps. "f" is tracked after the start and goes straight out,
        // and "activate" precedes them all.
        Assert.Equal(["activate", "a", "c", "e", "b{x=1}", "d{y=two}", "f{z=True}"], _facebook.Calls);
        Assert.Empty(fb.storedEvent);
        Assert.Empty(fb.storedComplexEvent);
    }

    [Fact]
    public void A_failed_start_is_logged_and_keeps_the_events_for_a_later_start()
    {
        var fb = _services.Bundle.fbManager;
        fb.TrackEvent("a", null);
        fb.CheckActivation();
        // A failed init must neither activate nor empty the stored list, otherwise "a" would be
        // missing after the second attempt.
        _facebook.CompleteInit(success: false);

        Assert.True(_services.Logged("SDKBundleLog : Failed to initialize the Facebook SDK"));
        Assert.Empty(_facebook.Calls);

        fb.CheckActivation();
        _facebook.CompleteInit(success: true);
        Assert.Equal(["activate", "a"], _facebook.Calls);
        fb.CheckActivation(); // started: only activates
        // InitCalls stays at 2, one failed and one successful attempt, while the third check only
        // adds another "activate" at the end of the calls.
        Assert.Equal((2, "activate"), (_facebook.InitCalls, _facebook.Calls[^1]));
    }

    [Fact]
    public void Game_time_stops_while_the_app_events_service_covers_the_game()
    {
        _services.Bundle.fbManager.CheckActivation();
        // The argument tells whether the game is shown: false sets the time scale to 0 and true
        // puts it back to 1. The init is not completed here, so the pause does not depend on a
        // finished start.
        _facebook.OnHideUnity!(false);
        Assert.Equal(0f, _services.Host.Clock.TimeScale);
        _facebook.OnHideUnity!(true);
        Assert.Equal(1f, _services.Host.Clock.TimeScale);
    }

    [Fact]
    public void Analytics_events_wait_for_the_dependency_check_and_go_out_in_order_on_the_main_thread()
    {
        var handler = _services.Bundle.firebaseHandler;
        int ready = 0;
        // Subscribed before the check is answered, so the count of 1 below shows that readiness is
        // announced once, not per stored event.
        handler.OnFirebaseReady += () => ready++;
        handler.LogEvent("one");
        handler.LogEvent("two", FirebaseParameter.Of("n", 2L));
        Assert.False(handler.FirebaseReady());

        _firebase.CompleteCheck(FirebaseDependencyStatus.Available); // answered on a worker thread
        // The check has been answered but no frame has run, so "three" still has to be stored
        // behind "one" and "two".
        handler.LogEvent("three");
        Assert.Empty(_firebase.Events); // nothing is sent from the worker thread
        _services.StepUntil(handler.FirebaseReady);

        Assert.Equal(1, ready);
        handler.LogEvent("four");
        // "four" is logged once the handler is ready and must still come last. The long 2L arrives
        // as a number, written "n=2:Int64".
        Assert.Equal(["one", "two{n=2:Int64}", "three", "four"], _firebase.Events);
        // Becoming ready also fetches the remote configuration, once.
        Assert.Equal(1, _firebase.FetchCalls);
    }

    [Fact]
    public void An_unavailable_service_is_logged_and_its_events_stay_stored()
    {
        var handler = _services.Bundle.firebaseHandler;
        handler.LogEvent("one");
        _firebase.CompleteCheck(FirebaseDependencyStatus.UnavailableMissing);
        // Waits for the log line, because FirebaseReady stays false after this answer and could
        // not end the wait.
        _services.StepUntil(() => _services.Logged("Could not resolve all Firebase dependencies"));

        Assert.False(handler.FirebaseReady());
        Assert.True(_services.Logged("SDKBundleLog : Could not resolve all Firebase dependencies: UnavailableMissing"));
        Assert.Empty(_firebase.Events);
        Assert.Single(handler.storedEvent);
    }

    [Fact]
    public void The_analytics_facade_sends_the_map_to_both_with_numbers_kept_as_numbers_for_the_analytics_service()
    {
        // Both services are made ready first, so the facade's events are sent directly and the
        // recorded calls hold no stored ones.
        _firebase.CompleteCheck(FirebaseDependencyStatus.Available);
        _services.StepUntil(_services.Bundle.firebaseHandler.FirebaseReady);
        _services.Bundle.fbManager.CheckActivation();
        _facebook.CompleteInit(success: true);

        _services.Bundle.analyticsManager.TrackEvent("e", new Dictionary<string, object> { ["d"] = 1.5, ["l"] = 7L, ["i"] = 3, ["s"] = "x" });
        _services.Bundle.analyticsManager.TrackEvent("plain", null);

        // The double and the long keep their types, but the int 3 goes to Firebase as the string
        // "3", like other values. Facebook gets the same four entries, and a null map gives the
        // bare event name in both.
        Assert.Equal(["e{d=1.5:Double,l=7:Int64,i=3:String,s=x:String}", "plain"], _firebase.Events);
        Assert.Equal(["activate", "e{d=1.5,l=7,i=3,s=x}", "plain"], _facebook.Calls);
    }

    [Fact]
    public void Remote_values_are_empty_until_the_service_is_ready()
    {
        var config = _services.Bundle.remoteConfigManager;
        // Before readiness a lookup gives an empty string, not null or an exception, and
        // activation reports false.
        Assert.Equal("", config.GetConfigElement("k"));
        Assert.False(config.ActivateConfig());

        _firebase.CompleteCheck(FirebaseDependencyStatus.Available);
        _services.StepUntil(_services.Bundle.firebaseHandler.FirebaseReady);
        config.SetDefaultConfig(new Dictionary<string, object> { ["k"] = 5 });

        // The default was set as the int 5 and reads back as the text "5".
        Assert.Equal("5", config.GetConfigElement("k"));
        Assert.True(config.ActivateConfig());
    }

    /// <summary>
    /// Each row gives the level and whether info, warning and error lines come out. DEBUG is
    /// stricter than INFO here: it drops info lines and keeps the other two.
    /// </summary>
    [Theory]
    [InlineData(KitLogLevel.ALL, true, true, true)]
    [InlineData(KitLogLevel.INFO, true, true, true)]
    [InlineData(KitLogLevel.DEBUG, false, true, true)]
    [InlineData(KitLogLevel.ERROR, false, false, true)]
    [InlineData(KitLogLevel.OFF, false, false, false)]
    public void The_bundle_log_writes_by_level(KitLogLevel level, bool info, bool warning, bool error)
    {
        SDKBundleLogs.Level = level;
        SDKBundleLogs.Info("i-line");
        SDKBundleLogs.Warning("w-line");
        SDKBundleLogs.Error("e-line");

        Assert.Equal(
            (info, warning, error),
            (_services.Logged("SDKBundleLog : i-line"), _services.Logged("SDKBundleLog : w-line"), _services.Logged("SDKBundleLog : e-line")));
    }
}
