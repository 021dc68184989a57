/*
 * Supplies the values and window calls that the rating routine in RatingPopupBase works with. That
 * routine reads the tuning properties afresh as it checks, every five seconds, so values that
 * arrive late count from the next check on. Showing and hiding go through the window system, which
 * must be set before the first showing.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Services.Rating;

/// <summary>The game's rating popup: tuning values, the saved record and the window system's rate window.</summary>
public sealed class RatePopupMilk : RatingPopupBase
{
    public const string StoreAddressPrefix = "market://details?id=";

    internal UIWindowSystem _windowSystem = null!;

    // Without tuning values the levels are out of reach: no popup.
    protected override float RatingPopupFrequencyInHours => ABTestDvale.Instance?.RatingPopupFrequencyInHours ?? float.MaxValue;
    protected override int RatingPopupDelayInSeconds => ABTestDvale.Instance?.RatingPopupDelayInSeconds ?? int.MaxValue;
    protected override int LvlReachForDisplay1 => ABTestDvale.Instance?.LvlReachForDisplay1 ?? int.MaxValue;
    protected override int LvlReachForDisplay2 => ABTestDvale.Instance?.LvlReachForDisplay2 ?? int.MaxValue;
    protected override int LvlReachForDisplay3 => ABTestDvale.Instance?.LvlReachForDisplay3 ?? int.MaxValue;
    protected override int CurrentLevel => GDMilk.Data.SD.GameLevel;
    protected override string UrlStoreForAndroid => StoreAddressPrefix + GameSettings.Current.StoreId;
    protected override StoredDataRatingPopupInfo StoredData => GDMilk.Data.StoredDataRatingPopupInfo;

    protected override void requestToShowRatingPopupWindow() => _windowSystem.ShowWindow(WindowId.RatePopup);

    protected override void requestToHideRatingPopupWindow()
    {
        // HideCurrentWindow acts on whichever window is current, so without this test a call made
        // while another window is in front would close that one.
        if (_windowSystem.IDCurrentWindow == WindowId.RatePopup) _windowSystem.HideCurrentWindow();
    }
}
