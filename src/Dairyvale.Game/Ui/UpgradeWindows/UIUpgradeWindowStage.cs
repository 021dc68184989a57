using System.Globalization;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Services;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Ui.UpgradeWindows;

/// <summary>
/// The upgrade window of one stage: milk per animal, pipes and the stage's production, now and after the
/// purchase; at the last level, while prestige is on and the stage has badges left to earn, the prestige
/// reset for a rewarded video.
/// </summary>
public sealed class UIUpgradeWindowStage : UIUpgradeWindow
{
    internal Image? _animalProductionIcon;
    internal ITextLabel? _animalProductionText;
    internal ITextLabel? _titleOfWindowText;
    internal Image? _iconCow;
    internal Node? _rootPrestigeSystem;
    internal Node? _blockOfPrestigeResetButton;
    internal Image? _prestigeAcvIcon;
    /// <summary>The number written in the badge's slot.</summary>
    internal ITextLabel? _prestigeAcvNumberText;
    internal MyButton? _prestigeResetButton;
    internal int _numberOfStage = 1;

    private Action? _onRewardStatusChanged;
    private Action? _onResetReleased;
    private int _shownBadge = -1;

    /// <summary>The stage shown.</summary>
    public int NumberOfStage => _numberOfStage;

    public string Title => _titleOfWindowText?.Text ?? "";

    /// <summary>The prestige reset is on offer.</summary>
    public bool PrestigeOffered => _rootPrestigeSystem?.ActiveSelf ?? false;

    /// <summary>The reset button is covered: no video is ready.</summary>
    public bool PrestigeBlocked => _blockOfPrestigeResetButton?.ActiveSelf ?? false;

    /// <summary>The stage the window shows next; an open window shows it at once.</summary>
    public void SetNumberOfStage(int numberOfStage)
    {
        _numberOfStage = numberOfStage;
        if (IsAttached && Node.ActiveInHierarchy) updateInfo();
    }

    protected override void Awake()
    {
        base.Awake();
        _onRewardStatusChanged = updateInfo;
        Director?.AdsManager.AddCallbackEveryLoadStatusOfRewardChanged(_onRewardStatusChanged);
        if (_prestigeResetButton is null) return;
        _onResetReleased = OnPrestigeResetReleased;
        _prestigeResetButton.OnClickEnd += _onResetReleased;
    }

    protected override int ReadLevel(GameDirector director) => World.GetStageLevel(_numberOfStage);

    protected override int MaxLevel(GameDirector director) => director.Balance.GetLeveStageMax();

    protected override double CostOfLevel(int level)
    {
        var director = Director;
        if (director is null) return 0;
        int n = _numberOfStage;
        return director.Balance.GetUpgradeStageCost(n, level, World.GetPrestigeValue(n), director.CurWorld);
    }

    protected override void StoreLevel(int level) => World.h_setStageLevel(_numberOfStage, level);

    protected override string? RowText(GameDirector director, int row, int level)
    {
        var values = director.GVBalance;
        int n = _numberOfStage;
        return row switch
        {
            1 => Other.SetStringNumberInFormatK(values.display_stage_getSpeedCow(level, n), true, false) + "/s",
            2 => values.display_stage_numberOfPipe(level).ToString(CultureInfo.InvariantCulture),
            3 => Other.SetStringNumberInFormatK(values.display_stage_getSpeedCow(level, n) * values.display_stage_numberOfPipe(level), true, true) + "/s",
            _ => null,
        };
    }

    // With prestige on, the last level closes the window so that the stage's prestige offer shows.
    protected override void OnBought(GameDirector director, int level, int maxLevel)
    {
        if (director.PrestigeSystem.IsPrestigeSystemEnabled && level == maxLevel) director.WindowSystem.HideCurrentWindow();
    }

    protected override void RefreshOwn(GameDirector director, int level, int maxLevel)
    {
        var info = director.StageManager.GetWorldInfo(director.CurWorld);
        if (info is not null)
        {
            if (_titleOfWindowText is not null) _titleOfWindowText.Text = info.NameOfAnimal_first + " stage";
            if (_animalProductionText is not null) _animalProductionText.Text = info.NameOfAnimal_first + " production";
            if (_animalProductionIcon is not null) _animalProductionIcon.Sprite = info.IconForUpgradePopup;
        }
        if (_iconCow is not null && director.StageManager.Stages.Count > 0)
            _iconCow.Sprite = director.StageManager.GetStageByNumber(_numberOfStage).StageData.StageInfo.Preview;

        var prestige = director.PrestigeSystem;
        int value = World.GetPrestigeValue(_numberOfStage);
        bool offered = prestige.IsPrestigeSystemEnabled && level >= maxLevel && value < prestige.MaxPrestigeValue;
        _rootPrestigeSystem?.SetActive(offered);
        if (!offered) return;
        if (_prestigeAcvIcon is not null) _prestigeAcvIcon.Sprite = prestige.GetAchievementIconSprite(value + 1);
        if (_prestigeAcvNumberText is not null && _shownBadge != value + 1)
        {
            _shownBadge = value + 1;
            _prestigeAcvNumberText.Text = _shownBadge.ToString(CultureInfo.InvariantCulture);
        }
        _blockOfPrestigeResetButton?.SetActive(!director.AdsManager.IsRewardReady);
    }

    /// <summary>
    /// The reset button's release: with a video ready, the video is asked for; its reward gives the stage
    /// one more prestige value and sends it back to level 1, and closes the window.
    /// </summary>
    internal void OnPrestigeResetReleased()
    {
        var director = Director;
        if (director is null) return;
        var ads = director.AdsManager;
        if (!ads.IsRewardReady) return;
        int n = _numberOfStage;
        ads.SetCallbackOnceShowReward(static () =>
        {
            BonusEvents.AdShown("ad_rewarded_shown", "prestige_reset");
            BonusEvents.Analytics("ad_prestige_reset");
        });
        ads.SetCallbackOnceRewarded(() => ApplyPrestigeReward(n));
        ads.ShowReward();
    }

    /// <summary>The reward of the prestige video for stage <paramref name="n"/>; at the highest value it only closes the window.</summary>
    internal static void ApplyPrestigeReward(int n)
    {
        var director = Director;
        if (director is null) return;
        director.PrestigeSystem.ResetStage(n);
        // The reward may come late: only the stage window is closed, never a window shown after it.
        var windows = director.WindowSystem;
        if (windows.IDCurrentWindow == WindowId.UpgradeStage) windows.HideCurrentWindow();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_prestigeResetButton is not null) _prestigeResetButton.OnClickEnd -= _onResetReleased;
    }
}
