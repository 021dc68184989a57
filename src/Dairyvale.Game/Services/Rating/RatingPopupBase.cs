using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Services.Rating;

/// <summary>
/// Asks the player, at most three times in their life and only from chosen levels on, whether they like
/// the game, and sends those who do to the store page. The first page asks; the second offers five stars.
/// </summary>
public abstract class RatingPopupBase : Component
{
    /// <summary>Seconds between two checks.</summary>
    public const float CheckIntervalSeconds = 5f;

    private static readonly Logger _log = Log.For("RatingPopup>> ");

    internal Node _rootStartWindow = null!;
    internal Node _rootOffer5Start = null!;
    internal MyButton _likeGameButton = null!;
    internal MyButton _5starsButton = null!;
    internal MyButton[] _noButtons = [];

    private bool _initialized;

    protected abstract float RatingPopupFrequencyInHours { get; }
    protected abstract int RatingPopupDelayInSeconds { get; }
    protected abstract int LvlReachForDisplay1 { get; }
    protected abstract int LvlReachForDisplay2 { get; }
    protected abstract int LvlReachForDisplay3 { get; }
    protected abstract int CurrentLevel { get; }
    protected abstract string UrlStoreForAndroid { get; }
    protected abstract StoredDataRatingPopupInfo StoredData { get; }
    protected abstract void requestToShowRatingPopupWindow();
    protected abstract void requestToHideRatingPopupWindow();

    /// <summary>The check routine runs (it ends once rated or after the last showing).</summary>
    public bool IsChecking { get; private set; }

    /// <summary>The page asking whether the player likes the game is the one shown.</summary>
    public bool IsStartPageShown => _rootStartWindow.ActiveSelf;

    /// <summary>The five-star offer is the page shown.</summary>
    public bool IsOfferPageShown => _rootOffer5Start.ActiveSelf;

    protected override void Start()
    {
        if (_initialized) return;
        _initialized = true;
        foreach (var no in _noButtons) no.OnTrueClick += OnNoClick;
        _likeGameButton.OnTrueClick += OnLikeClick;
        _5starsButton.OnTrueClick += OnFiveStarsClick;
        StartRoutine(updatePopupReviewWindow());
    }

    protected override void OnDestroy()
    {
        foreach (var no in _noButtons) no.OnTrueClick -= OnNoClick;
        _likeGameButton.OnTrueClick -= OnLikeClick;
        _5starsButton.OnTrueClick -= OnFiveStarsClick;
    }

    /// <summary>A decline button: the window closes (the showing has been counted).</summary>
    public void OnNoClick() => requestToHideRatingPopupWindow();

    /// <summary>The player likes the game: the five-star offer.</summary>
    public void OnLikeClick()
    {
        _rootStartWindow.SetActive(false);
        _rootOffer5Start.SetActive(true);
    }

    /// <summary>To the store page; the popup never comes again.</summary>
    public void OnFiveStarsClick()
    {
        AppInfo.OpenUrl(UrlStoreForAndroid);
        requestToHideRatingPopupWindow();
        StoredData.Rated = true;
        _log.Info("rated");
    }

    private IEnumerator<Wait> updatePopupReviewWindow()
    {
        IsChecking = true;
        var clock = Core.TolloUtils.Time.Provider;
        var start = clock.GetUtcNow();
        while (true)
        {
            var data = StoredData;
            if (data.Rated) break;
            double hours = Core.TolloUtils.Time.GetDeltaTimeBetweenCurrentAndTotalSeconds(data.LastTimeOfWindowOpening_seconds).TotalHours;
            double seconds = Math.Max(0d, (clock.GetUtcNow() - start).TotalSeconds);
            int level = CurrentLevel;
            int shown = data.NumberOfDiplay;
            bool levelReached = shown switch
            {
                0 => level >= LvlReachForDisplay1,
                1 => level >= LvlReachForDisplay2,
                2 => level >= LvlReachForDisplay3,
                _ => false,
            };
            if (shown <= 2 && RatingPopupFrequencyInHours <= hours && seconds >= RatingPopupDelayInSeconds && levelReached)
            {
                _rootStartWindow.SetActive(true);
                _rootOffer5Start.SetActive(false);
                requestToShowRatingPopupWindow();
                data.LastTimeOfWindowOpening_seconds = Core.TolloUtils.Time.GetCurrentTimeInSeconds();
                data.NumberOfDiplay = shown + 1;
                _log.Debug("shown, time " + data.NumberOfDiplay);
            }
            if (data.NumberOfDiplay > 3) break;
            yield return Wait.Seconds(CheckIntervalSeconds);
        }
        IsChecking = false;
    }
}
