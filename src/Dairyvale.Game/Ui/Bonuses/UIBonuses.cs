/*
 * Runs two timed offers, a speed boost button and a golden crate, on one node kept across scene
 * loads. Awake claims the shared instance slot or destroys the node as a duplicate; Start then
 * reads the tuning and launches a delayed, endless routine for each enabled offer. Both routines
 * hold an offer back until a rewarded advert is ready. Clicks go through TakeOffer, which opens
 * the reward window or, when the tuning forces it, makes that window's choice directly.
 */
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Services;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>
/// A self-contained offer panel for the speed boost and the golden crate, keeping its own timers. It is an
/// alternative to the cyclic offers: a scene holding both offers these bonuses twice, so the game scene
/// holds neither this nor <see cref="UIUpmoneyBonus"/>. One exists per process; later copies go.
/// </summary>
public sealed class UIBonuses : Component
{
    private static GameContext Ctx => GameContext.Current;

    /// <summary>One offer of the panel with its timings.</summary>
    public sealed class BonusData
    {
        public UIBonusTimerButton? TimerButton { get; set; }
        public float Frequency { get; set; }
        public float ShowingTime { get; set; }
        public float StartDealyTime { get; set; }
    }

    /// <summary>Element 0 is the speed boost.</summary>
    internal BonusData[] _bonusDatas = [];
    internal Node? _rootOfGoldenShroom;
    internal ClipPlayer? _goldenShroomAnim;
    internal AnimationClip? _goldenShroomClip;
    internal float _timeOfGoldenShroom = 15f;
    internal float _goldenShroomFrequence = 60f;
    internal bool _initialized;

    private Routine? _crateRoutine;

    public static UIBonuses? Instance => Ctx.Bonuses;

    public bool Initialized => _initialized;

    protected override void Awake()
    {
        // A destroyed holder does not count, so a new panel can take over its slot.
        if (Ctx.Bonuses is not null && Ctx.Bonuses != this && !Ctx.Bonuses.IsDestroyed)
        {
            Node.Destroy();
            return;
        }
        Ctx.Bonuses = this;
        Host.Scenes.KeepAcrossLoads(Node);
    }

    protected override void Start()
    {
        // A duplicate rejected in Awake stops here. Without the SDK root, _initialized stays false
        // and no offer starts.
        if (Ctx.Bonuses != this || _initialized || SDKs.Instance is null) return;
        _initialized = true;
        // Tuning overrides the timings set on the fields. Without it they keep their values, but
        // neither offer starts, because both on/off switches are read from it.
        var tuning = ABTestDvale.Instance;

        if (_bonusDatas.Length > 0 && tuning is not null)
        {
            var speed = _bonusDatas[0];
            speed.StartDealyTime = tuning.SpeedBoostBonusStartDelayInSecond;
            speed.Frequency = tuning.SpeedBoostBonusFrequencyInSecond;
            speed.ShowingTime = tuning.SpeedBoostBonusShowTimeInSecond;
            if (tuning.SpeedBoostBonus) StartRoutine(AfterDelay(speed.StartDealyTime, () => StartRoutine(OfferRoutine(speed))));
        }

        if (tuning is not null)
        {
            _timeOfGoldenShroom = tuning.MilkCrateBonusShowTimeInSecond;
            _goldenShroomFrequence = tuning.MilkCrateBonusFrequencyInSecond;
        }
        _rootOfGoldenShroom?.SetActive(false);
        if (tuning?.MilkCrateBonus == true)
            StartRoutine(AfterDelay(tuning.MilkCrateBonusStartDelayInSecond, StartCrateRoutine));
    }

    /// <summary>The speed-boost button of the panel.</summary>
    public void OnSpeedBoostClick() => TakeOffer(WindowId.BonusSpeedBoost);

    /// <summary>The crate of the panel.</summary>
    public void OnGoldenMilkClick()
    {
        _rootOfGoldenShroom?.SetActive(false);
        GameDirector.Feedback();
        TakeOffer(WindowId.BonusGoldenMilk);
    }

    protected override void OnDestroy()
    {
        // Only the holder clears the slot; a duplicate being destroyed must not unregister the
        // surviving panel.
        if (Ctx.Bonuses == this) Ctx.Bonuses = null;
    }

    private static void TakeOffer(WindowId id)
    {
        var director = GameDirector.Instance;
        if (director is null) return;
        if (ABTestDvale.Instance?.ForcedRVOnBonus != true)
        {
            director.WindowSystem?.ShowWindow(id);
            return;
        }
        // Straight to the choice, without the window being shown.
        var window = director.WindowSystem?.GetWindowData(id)?.Root?.GetComponent<UIRewardWindow>();
        if (window is null) return;
        // The window was not opened, so its info is refreshed here before a choice is made on it.
        // The rewarded choice is taken only if an advert is ready at this moment.
        window.UpdateInfo();
        if (director.AdsManager?.IsRewardReady == true) window.OnClickRewarded();
        else window.OnClickNormal();
    }

    private static IEnumerator<Wait> AfterDelay(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    private bool AnyTimerButtonActive()
    {
        // Looks at the buttons of all entries, so one offer waits while another is still on
        // screen.
        foreach (var data in _bonusDatas)
            if (data.TimerButton is { } button && button.IsRunButton) return true;
        return false;
    }

    private static bool RewardReady => GameDirector.Instance?.AdsManager?.IsRewardReady ?? false;

    private IEnumerator<Wait> OfferRoutine(BonusData data)
    {
        while (true)
        {
            while (AnyTimerButtonActive() || !RewardReady) yield return Wait.Seconds(1f);
            data.TimerButton?.Run(data.ShowingTime);
            // Counted from the moment of showing: Frequency 60 and ShowingTime 15 give 75 seconds,
            // which is 60 after the button has drained. A click does not shorten the wait.
            yield return Wait.Seconds(data.Frequency + data.ShowingTime);
        }
    }

    private void StartCrateRoutine()
    {
        // Stopping the earlier routine keeps two crate loops from running side by side.
        if (_crateRoutine is not null) StopRoutine(_crateRoutine);
        _crateRoutine = StartRoutine(CrateRoutine());
    }

    private IEnumerator<Wait> CrateRoutine()
    {
        while (true)
        {
            while (!RewardReady) yield return Wait.NextFrame;
            // The crate may still be out from the last round; switching it off first makes the
            // next line a real activation.
            _rootOfGoldenShroom?.SetActive(false);
            _rootOfGoldenShroom?.SetActive(true);
            if (_goldenShroomAnim is not null && _goldenShroomClip is not null)
            {
                // Stretches the clip over the showing time: a 5 second clip shown for 15 seconds
                // plays at a third of its speed. A time of zero or less plays it at normal speed.
                _goldenShroomAnim.Speed = _timeOfGoldenShroom > 0f ? _goldenShroomClip.Length / _timeOfGoldenShroom : 1f;
                _goldenShroomAnim.Play(_goldenShroomClip);
            }
            // The crate stays after its flight until it is pressed or shown again.
            yield return Wait.Seconds(_goldenShroomFrequence + _timeOfGoldenShroom);
        }
    }
}
