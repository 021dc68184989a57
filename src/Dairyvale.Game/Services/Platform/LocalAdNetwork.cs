using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Scenes;

namespace Dairyvale.Game.Services.Platform;

/// <summary>
/// The ad network of this desktop game: it starts and loads adverts after short delays, shows interstitials
/// and rewarded videos as a full-screen promotional card with a countdown, shows a banner along the bottom of
/// the screen, and raises the network's events, every one on the main thread. Load failures, expiry and
/// failed plays can be injected.
/// </summary>
public sealed class LocalAdNetwork : IMoPubSdk
{
    public const string RewardLabel = "reward";

    private static readonly Logger _log = Log.For("LocalAdNetwork>> ");

    private readonly Dictionary<string, Slot> _interstitials = [];
    private readonly Dictionary<string, Slot> _rewarded = [];
    private readonly Dictionary<string, Slot> _banners = [];
    private readonly Dictionary<string, Queue<string>> _loadFailures = [];
    private readonly Dictionary<string, string> _playFailures = [];
    private MoPubConsentStatus _consent = MoPubConsentStatus.Unknown;
    private bool _starting;
    private bool _presenting;
    private int _nextCreative;

    private EngineHost? _viewsHost;
    private Node? _viewsRoot;
    private AdvertPanel? _panel;
    private Node? _banner;
    private TextLabel? _bannerText;
    private Engine.Ui.Image? _bannerPicture;
    private string? _showingUnit;
    private string? _bannerUnit;

    /// <summary>Real seconds from the start request to the start.</summary>
    public float StartDelaySeconds { get; set; } = 0.5f;

    /// <summary>Real seconds an advert takes to load.</summary>
    public float LoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Seconds before an interstitial can be skipped.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>Seconds a rewarded video runs before its reward.</summary>
    public float RewardedSeconds { get; set; } = 6f;

    /// <summary>The banner's height in pixels, as the network reports it.</summary>
    public float BannerHeightPixels { get; set; } = 50f;

    /// <summary>The reward a video grants.</summary>
    public float RewardAmount { get; set; } = 1f;

    public bool IsSdkInitialized { get; private set; }

    public bool CanCollectPersonalInfo => _consent == MoPubConsentStatus.Consented;

    public MoPubSdkConfiguration? Configuration { get; private set; }

    /// <summary>The full-screen advert on the screen, if one is.</summary>
    public AdvertPanel? ShowingAdvert => _panel is { IsDestroyed: false, IsOpen: true } ? _panel : null;

    /// <summary>A full-screen advert is coming up or on the screen: another cannot be shown.</summary>
    public bool Busy => _presenting || ShowingAdvert is not null;

    /// <summary>The banner is on the screen.</summary>
    public bool IsBannerVisible => _banner is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Full-screen adverts shown so far, by kind.</summary>
    public int InterstitialsShown { get; private set; }
    public int RewardedVideosShown { get; private set; }

    /// <summary>Load requests received (interstitials, rewarded videos and banners), whatever became of them.</summary>
    public int LoadRequests { get; private set; }

    // Injected faults.

    /// <summary>The next <paramref name="count"/> loads of the ad unit fail with <paramref name="error"/>.</summary>
    public void FailNextLoads(string adUnitId, int count = 1, string error = "NO_FILL")
    {
        if (!_loadFailures.TryGetValue(adUnitId, out var queue)) _loadFailures[adUnitId] = queue = new Queue<string>();
        for (int i = 0; i < count; i++) queue.Enqueue(error);
    }

    /// <summary>The next show of the ad unit's rewarded video fails to play with <paramref name="error"/>.</summary>
    public void FailNextPlay(string adUnitId, string error = "VIDEO_PLAYBACK_ERROR") => _playFailures[adUnitId] = error;

    /// <summary>The loaded advert of the ad unit expires now. False when none was loaded.</summary>
    public bool Expire(string adUnitId)
    {
        if (_interstitials.TryGetValue(adUnitId, out var inter) && inter.Loaded)
        {
            inter.Loaded = false;
            Raise(() => OnInterstitialExpiredEvent?.Invoke(adUnitId));
            return true;
        }
        if (_rewarded.TryGetValue(adUnitId, out var video) && video.Loaded)
        {
            video.Loaded = false;
            Raise(() => OnRewardedVideoExpiredEvent?.Invoke(adUnitId));
            return true;
        }
        return false;
    }

    // Start and consent.

    public void InitializeSdk(MoPubSdkConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (IsSdkInitialized || _starting) return;
        _starting = true;
        Configuration = configuration;
        _log.Debug($"starting with ad unit {configuration.AdUnitId} and {configuration.MediatedNetworks.Count} mediated networks");
        Later(StartDelaySeconds, () =>
        {
            IsSdkInitialized = true;
            _starting = false;
            OnSdkInitializedEvent?.Invoke(configuration.AdUnitId);
        });
    }

    public void LoadInterstitialPluginsForAdUnits(IReadOnlyList<string> adUnitIds) => LogPlugins("interstitial", adUnitIds);
    public void LoadBannerPluginsForAdUnits(IReadOnlyList<string> adUnitIds) => LogPlugins("banner", adUnitIds);
    public void LoadRewardedVideoPluginsForAdUnits(IReadOnlyList<string> adUnitIds) => LogPlugins("rewarded video", adUnitIds);

    public void PartnerApi_GrantConsent()
    {
        var old = _consent;
        if (old == MoPubConsentStatus.Consented) return;
        _consent = MoPubConsentStatus.Consented;
        Raise(() => OnConsentStatusChangedEvent?.Invoke(old, MoPubConsentStatus.Consented, true));
    }

    // Interstitials.

    public void RequestInterstitialAd(string adUnitId, string keywords) =>
        Load(_interstitials, adUnitId,
            id => OnInterstitialLoadedEvent?.Invoke(id),
            (id, error) => OnInterstitialFailedEvent?.Invoke(id, error));

    public void ShowInterstitialAd(string adUnitId)
    {
        if (!_interstitials.TryGetValue(adUnitId, out var slot) || !slot.Loaded || Busy)
        {
            _log.Warning("no interstitial to show for " + adUnitId);
            Raise(() => OnInterstitialFailedEvent?.Invoke(adUnitId, "NOT_READY"));
            return;
        }
        // The advert comes up at the next frame; until then it still counts as loaded.
        _presenting = true;
        Raise(() =>
        {
            _presenting = false;
            slot.Loaded = false;
            if (!Open(LocalAdFormat.Interstitial, adUnitId, InterstitialSeconds)) return;
            InterstitialsShown++;
            OnInterstitialShownEvent?.Invoke(adUnitId);
        });
    }

    // Rewarded videos.

    public void RequestRewardedVideo(string adUnitId, string? keywords, double latitude, double longitude, string? customerId) =>
        Load(_rewarded, adUnitId,
            id => OnRewardedVideoLoadedEvent?.Invoke(id),
            (id, error) => OnRewardedVideoFailedEvent?.Invoke(id, error));

    public bool HasRewardedVideo(string adUnitId) => _rewarded.TryGetValue(adUnitId, out var slot) && slot.Loaded;

    public void ShowRewardedVideo(string adUnitId)
    {
        if (!HasRewardedVideo(adUnitId) || Busy)
        {
            Raise(() => OnRewardedVideoFailedToPlayEvent?.Invoke(adUnitId, "NOT_READY"));
            return;
        }
        _presenting = true;
        Raise(() =>
        {
            _presenting = false;
            _rewarded[adUnitId].Loaded = false;
            if (_playFailures.Remove(adUnitId, out string? error))
            {
                OnRewardedVideoFailedToPlayEvent?.Invoke(adUnitId, error);
                return;
            }
            if (!Open(LocalAdFormat.RewardedVideo, adUnitId, RewardedSeconds)) return;
            RewardedVideosShown++;
            OnRewardedVideoShownEvent?.Invoke(adUnitId);
        });
    }

    // The banner.

    // A banner asked for again is loaded again (a refresh), and reported again.
    public void RequestBanner(string adUnitId, MoPubAdPosition position, int width, int height) =>
        Load(_banners, adUnitId,
            id =>
            {
                if (!ShowBanner(id)) return;
                OnAdLoadedEvent?.Invoke(id, BannerHeightPixels);
            },
            (id, error) => OnAdFailedEvent?.Invoke(id, error),
            reload: true);

    public void DestroyBanner(string adUnitId)
    {
        _banners.Remove(adUnitId);
        if (_bannerUnit != adUnitId) return;
        _bannerUnit = null;
        if (_banner is { IsDestroyed: false }) _banner.SetActive(false);
    }

    private bool ShowBanner(string adUnitId)
    {
        if (!EnsureViews()) return false;
        _bannerUnit = adUnitId;
        var creative = NextCreative();
        _bannerText!.Value = creative.Title + " \u2014 " + creative.CallToAction;
        _bannerPicture!.Sprite = creative.Picture;
        _banner!.SetActive(true);
        return true;
    }

    // Loading and showing.

    private void Load(Dictionary<string, Slot> slots, string adUnitId, Action<string> loaded, Action<string, string> failed, bool reload = false)
    {
        LoadRequests++;
        if (!slots.TryGetValue(adUnitId, out var slot)) slots[adUnitId] = slot = new Slot();
        if (!IsSdkInitialized)
        {
            Raise(() => failed(adUnitId, "SDK_NOT_INITIALIZED"));
            return;
        }
        if (slot.Loading || (slot.Loaded && !reload)) return;
        slot.Loading = true;
        Later(LoadDelaySeconds, () =>
        {
            slot.Loading = false;
            if (_loadFailures.TryGetValue(adUnitId, out var queue) && queue.TryDequeue(out string? error))
            {
                failed(adUnitId, error);
                return;
            }
            slot.Loaded = true;
            loaded(adUnitId);
        });
    }

    private bool Open(LocalAdFormat format, string adUnitId, float seconds)
    {
        if (!EnsureViews())
        {
            if (format == LocalAdFormat.RewardedVideo) OnRewardedVideoFailedToPlayEvent?.Invoke(adUnitId, "NO_SCREEN");
            else OnInterstitialFailedEvent?.Invoke(adUnitId, "NO_SCREEN");
            return false;
        }
        _showingUnit = adUnitId;
        var creative = NextCreative();
        _panel!.Open(format, creative, seconds);
        return true;
    }

    // The banner and the full-screen advert take the promotional cards in one shared turn.
    private AdvertCreative NextCreative() => AdvertCreatives.All[_nextCreative++ % AdvertCreatives.All.Count];

    private void OnAdvertRewarded()
    {
        if (_showingUnit is { } id) OnRewardedVideoReceivedRewardEvent?.Invoke(id, RewardLabel, RewardAmount);
    }

    private void OnAdvertClosed()
    {
        if (_showingUnit is not { } id || _panel is null) return;
        _showingUnit = null;
        if (_panel.Format == LocalAdFormat.RewardedVideo) OnRewardedVideoClosedEvent?.Invoke(id);
        else OnInterstitialDismissedEvent?.Invoke(id);
    }

    private void OnAdvertClicked()
    {
        if (_showingUnit is not { } id || _panel is null) return;
        _log.Debug("the advert's button was pressed: " + (_panel.Creative?.Title ?? ""));
        if (_panel.Format == LocalAdFormat.RewardedVideo) OnRewardedVideoClickedEvent?.Invoke(id);
        else OnInterstitialClickedEvent?.Invoke(id);
    }

    private void OnBannerClicked()
    {
        if (_bannerUnit is { } id) OnAdClickedEvent?.Invoke(id);
    }

    // The views live among the nodes kept across scene loads of the running host.
    private bool EnsureViews()
    {
        var host = EngineHost.Current;
        if (host is null)
        {
            _log.Error("no engine host: nothing can be shown");
            return false;
        }
        if (_viewsHost == host && _viewsRoot is { IsDestroyed: false }) return true;
        var (root, panel, banner, text, picture) = AdvertPanelBuilder.Build();
        panel.Rewarded = OnAdvertRewarded;
        panel.Closed = OnAdvertClosed;
        panel.Clicked = OnAdvertClicked;
        banner.GetComponent<MyButton>()!.OnTrueClick += OnBannerClicked;
        host.Scenes.KeptScene.AddRoot(root);
        _viewsHost = host;
        _viewsRoot = root;
        _panel = panel;
        _banner = banner;
        _bannerText = text;
        _bannerPicture = picture;
        return true;
    }

    // Every event reaches its listeners on the main thread, at the earliest in the next frame.
    private static void Raise(Action action) => Later(0f, action);

    private static void Later(float seconds, Action action)
    {
        MainThreadDispatcher? dispatcher = EngineHost.Current?.Dispatcher;
        if (dispatcher is null)
        {
            _log.Error("no main-thread dispatcher: an ad network event is lost");
            return;
        }
        dispatcher.Post(action, seconds);
    }

    private static void LogPlugins(string kind, IReadOnlyList<string> adUnitIds) =>
        _log.Debug($"{kind} plug-ins loaded for {adUnitIds.Count} ad unit(s)");

    private sealed class Slot
    {
        public bool Loading;
        public bool Loaded;
    }

    // The network shows no consent dialog, no expanding banner and never leaves the game.
    public event Action<string>? OnSdkInitializedEvent;
    public event Action<MoPubConsentStatus, MoPubConsentStatus, bool>? OnConsentStatusChangedEvent;
    public event Action? OnConsentDialogLoadedEvent { add { } remove { } }
    public event Action<string>? OnConsentDialogFailedEvent { add { } remove { } }
    public event Action? OnConsentDialogShownEvent { add { } remove { } }
    public event Action<string, float>? OnAdLoadedEvent;
    public event Action<string, string>? OnAdFailedEvent;
    public event Action<string>? OnAdClickedEvent;
    public event Action<string>? OnAdExpandedEvent { add { } remove { } }
    public event Action<string>? OnAdCollapsedEvent { add { } remove { } }
    public event Action<string>? OnInterstitialLoadedEvent;
    public event Action<string, string>? OnInterstitialFailedEvent;
    public event Action<string>? OnInterstitialShownEvent;
    public event Action<string>? OnInterstitialClickedEvent;
    public event Action<string>? OnInterstitialDismissedEvent;
    public event Action<string>? OnInterstitialExpiredEvent;
    public event Action<string>? OnRewardedVideoLoadedEvent;
    public event Action<string, string>? OnRewardedVideoFailedEvent;
    public event Action<string>? OnRewardedVideoExpiredEvent;
    public event Action<string>? OnRewardedVideoShownEvent;
    public event Action<string>? OnRewardedVideoClickedEvent;
    public event Action<string, string>? OnRewardedVideoFailedToPlayEvent;
    public event Action<string, string, float>? OnRewardedVideoReceivedRewardEvent;
    public event Action<string>? OnRewardedVideoClosedEvent;
    public event Action<string>? OnRewardedVideoLeavingApplicationEvent { add { } remove { } }
}
