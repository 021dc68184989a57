/*
 * Follows a tap from the game director down to the Android vibrator, using a bridge that records
 * each call as text. The constructor installs fresh game data and the bridge; tests then set the
 * feedback flag and the platform where these matter. Comparing recorded calls shows both what was
 * sent and that nothing was sent when vibration is off.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Feedback;

namespace Dairyvale.Game.Tests.Controls;

public sealed class VibrationTests
{
    private readonly RecordingAndroidBridge _bridge = new();

    public VibrationTests()
    {
        GDMilk.Data = new GDMilkContainer();
        AndroidBridge.Current = _bridge;
    }


    [Theory]
    [InlineData(true, AppPlatform.Android, true)]
    [InlineData(false, AppPlatform.Android, false)]
    [InlineData(true, AppPlatform.IOS, false)]
    [InlineData(true, AppPlatform.Desktop, false)]
    public void ATapVibratesFor30MillisecondsOnlyOnAndroidWithFeedbackOn(bool feedback, AppPlatform platform, bool vibrates)
    {
        GDMilk.Data.Feedback = feedback;
        AppInfo.Platform = platform;

        GameDirector.Feedback();

        // The look-up calls come first in the record, so the request is the last entry.
        if (vibrates) Assert.Equal("vibrator.vibrate(30L)", _bridge.Calls[^1]);
        else Assert.Empty(_bridge.Calls); // not even the look-up of the vibrator
    }

    [Fact]
    public void TheVibratorIsLookedUpOnceAndEveryRapidTapSendsItsOwnRequest()
    {
        GDMilk.Data.Feedback = true;
        AppInfo.Platform = AppPlatform.Android;

        // Three taps give three look-up entries once, then three requests: six entries, with no
        // tap merged into another.
        for (int i = 0; i < 3; i++) GameDirector.runLiteVibration();

        Assert.Equal(
        [
            "class " + VibrationForAndroid.PlayerClassName,
            "player.currentActivity",
            "activity.getSystemService(vibrator)",
            "vibrator.vibrate(30L)",
            "vibrator.vibrate(30L)",
            "vibrator.vibrate(30L)",
        ], _bridge.Calls);
    }

    [Fact]
    public void PatternsDefaultPulseAndCancelReachTheVibratorAsCalled()
    {
        VibrationForAndroid.Vibrate([0L, 40L, 60L, 40L], 1);
        VibrationForAndroid.Vibrate();
        VibrationForAndroid.Cancel();

        // Takes the last three entries, which leaves out the look-up made by the first call.
        Assert.Equal(["vibrator.vibrate([0 40 60 40], 1)", "vibrator.vibrate()", "vibrator.cancel()"], _bridge.Calls[^3..]);
    }

    [Fact]
    public void AFailingVibratorIsLoggedAndTheTapGoesOn()
    {
        using var log = Log.Capture();
        // Makes the vibrator throw; the test passes only if Vibrate catches this and logs one
        // error.
        _bridge.VibratorFault = new InvalidOperationException("no permission");

        VibrationForAndroid.Vibrate(30);

        Assert.Single(log.Find(LogLevel.Error, "VibrationForAndroid>> vibrate failed"));
    }
}
