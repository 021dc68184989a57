/*
 * Exercises the start of the cross-promotion kit: its switch, its components, the choice of server
 * and app id, a failed load with a retry, and the device identifier. Each test gets its own
 * KitHarness; Begin asks the kit to start, and the Step methods run the frames in which a request
 * can finish. The assertions then read the recorded callbacks, the kit's state and the captured
 * log. What a start depends on, such as settings or a saved record, has to be in place before
 * Begin.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Platform;
using Dairyvale.Game.Tests.CrossPromo.Support;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.CrossPromo;

public sealed class KitStartTests : IDisposable
{
    /// <summary>
    /// Nothing answers at this address, so a request ends in a refused connection without leaving
    /// the machine.
    /// </summary>
    private readonly KitHarness _kit = new("http://127.0.0.1:" + LoopbackPort.Closed());

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void A_switched_off_kit_does_nothing()
    {
        // The kit asks for this value through a delegate, so it can still be switched off after
        // the harness has built the kit.
        _kit.UseKit = false;

        _kit.Begin();
        _kit.StepSeconds(1);

        Assert.False(_kit.Kit.isInit);
        Assert.Empty(_kit.Callbacks.Calls);
        Assert.Empty(_kit.Find("CPLog : "));
    }

    [Fact]
    public void Without_its_components_the_kit_reports_and_does_not_start()
    {
        // The harness's own kit already has its components, so a bare one is built here; the
        // harness still captures its log lines.
        var kit = new CrossPromotionKit(() => true);
        kit.SetConfigManagers(null);
        kit.SetConfigManagers(new Node("CPKit"));

        kit.InitializeCrossPromo(REQUEST_SERVER.PROD, 7, new RecordingCallbacks());

        Assert.False(kit.isInit);
        Assert.True(_kit.Logged(LogLevel.Error, "CPLog : CPKit components are missing"));
    }

    [Fact]
    public void The_start_picks_the_server_and_a_wrong_app_id_fetches_nothing()
    {
        // The setting ends in a slash, and the logged request url has just one slash between host
        // and path.
        _kit.Settings.Set(CPJSONManager.PreprodSettingName, "http://preprod.invalid/");

        // An app id of -1 stops the load before any request, yet isJSONSet becomes true and no
        // callback comes, neither success nor failure.
        _kit.Begin(REQUEST_SERVER.PREPROD, appId: -1);
        _kit.StepSeconds(1);

        Assert.True(_kit.Kit.isInit);
        Assert.True(_kit.Kit.isJSONSet);
        Assert.Equal(REQUEST_SERVER.PREPROD, _kit.Json.server);
        Assert.True(_kit.Logged(LogLevel.Debug,
            "CPLog : Target server changed, new request url is http://preprod.invalid/api/v1/campaigns/placements"));
        Assert.True(_kit.Logged(LogLevel.Error, "CPLog : Appid is not correct : -1. Please update it to a correct value"));
        Assert.Empty(_kit.Find("JSON needs to be downloaded"));
        Assert.Empty(_kit.Callbacks.Calls);

        // A later start changes neither the server nor the id; the document step has run.
        _kit.Begin(REQUEST_SERVER.PROD, appId: 7);
        Assert.Equal(REQUEST_SERVER.PREPROD, _kit.Kit.TargetServer);
        Assert.Equal(-1, _kit.Kit.AppId);
    }

    [Fact]
    public void An_undefined_server_fails_the_load()
    {
        _kit.Begin();
        _kit.StepUntil(() => _kit.Callbacks.Calls.Count > 0);
        // Drops the failure reported by Begin, so the list compared below holds only what the
        // refresh reports.
        _kit.Callbacks.Calls.Clear();

        // UNDEFINED contributes no base address, which leaves the bare path as request url. The
        // refresh then fails at once, with no frame stepped, and logs at Error, whereas an
        // unreachable server is logged at Debug.
        _kit.Json.SetServer(REQUEST_SERVER.UNDEFINED);
        _kit.Json.JSONRefresh(_kit.Config);

        Assert.True(_kit.Logged(LogLevel.Debug, "CPLog : Target server changed, new request url is /api/v1/campaigns/placements"));
        Assert.True(_kit.Logged(LogLevel.Error, "CPLog : Target server : UNDEFINED, unable to initialize CPKit."));
        Assert.True(_kit.Logged(LogLevel.Error, "CPLog : JSON Failed loading, try to init the Kit again."));
        Assert.Equal(["CPKitFailedInitialized"], _kit.Callbacks.Calls);
    }

    [Fact]
    public void A_failed_load_lets_the_next_start_try_the_document_again()
    {
        _kit.Begin();
        _kit.StepUntil(() => _kit.Callbacks.Calls.Count > 0);

        Assert.Equal(["CPKitFailedInitialized"], _kit.Callbacks.Calls);
        // The flag is down again after a failed load, and the next Begin downloads once more.
        // After a wrong app id it stays up, and a later start has no effect.
        Assert.False(_kit.Kit.isJSONSet);
        Assert.Single(_kit.Find("JSON needs to be downloaded"));
        // Nobody listening at the server's address is no fault of the game: the lines are there, below Info.
        Assert.True(_kit.Json.ServerUnreachable);
        Assert.Contains(_kit.Lines, l => l.Level == LogLevel.Debug && l.Text == "CPLog : JSON Request failed : 0 - connection refused");
        Assert.True(_kit.Logged(LogLevel.Debug, "CPLog : JSON Failed loading, try to init the Kit again."));
        Assert.DoesNotContain(_kit.Lines, l => l.Level > LogLevel.Info);

        _kit.Begin();
        // The first failure is still in the list, so the second attempt is over when the count
        // passes 1.
        _kit.StepUntil(() => _kit.Callbacks.Calls.Count > 1);
        Assert.Equal(2, _kit.Find("JSON needs to be downloaded").Count);
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept()
    {
        string first = CrossPromotionKit.GetUDID();

        Assert.Matches("^cp[0-9a-f]{32}$", first);
        Assert.Equal(first, CrossPromotionKit.GetUDID());
    }

    /// <summary>
    /// "n/a" counts as no device identifier. Android then takes the telephony value, or a generated
    /// "cp" one if that is empty; Desktop passes telephony over. A real identifier such as
    /// "device-9" wins over telephony.
    /// </summary>
    [Theory]
    [InlineData(AppPlatform.Desktop, "n/a", "tel-1", "cp")]
    [InlineData(AppPlatform.Android, "n/a", "tel-1", "tel-1")]
    [InlineData(AppPlatform.Android, "n/a", "", "cp")]
    [InlineData(AppPlatform.Android, "device-9", "tel-1", "device-9")]
    public void The_device_identifier_prefers_the_platform_then_telephony(AppPlatform platform, string device, string telephony, string expected)
    {
        var previous = AppInfo.Platform;
        AppInfo.Platform = platform;
        CPDevice.DeviceUniqueIdentifier = device;
        CPDevice.TelephonyDeviceId = () => telephony;
        try
        {
            Assert.StartsWith(expected, CrossPromotionKit.GetUDID());
        }
        finally
        {
            // The platform is static and would leak into other tests if a failed assertion skipped
            // this step.
            AppInfo.Platform = previous;
        }
    }

    [Fact]
    public void The_saved_device_identifier_comes_back_at_start()
    {
        // The record goes into the harness's temporary folder before Begin, which reads it back.
        // The saved identifier then wins over the "device-9" that the platform offers.
        CPSaveSystem.Write(new CPSaveSystem.CPSaveData { UDID = "cpfeedfacefeedfacefeedfacefeedface" });
        CPDevice.DeviceUniqueIdentifier = "device-9";

        _kit.Begin(appId: -1);

        Assert.Equal("cpfeedfacefeedfacefeedfacefeedface", CrossPromotionKit.udid);
    }
}
