using System.Globalization;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Ui.Prestige;

/// <summary>
/// The prestige panel of a stage strip: the badge of the stage's prestige value, and at the stage's last
/// level a prestige button in place of the upgrade button, which opens the stage's upgrade window where
/// the reset is offered. Stays hidden while prestige is off.
/// </summary>
public sealed class PrestigeStagePanel : Component, IPrestigeStagePanel
{
    internal Node? _rootUpgradeButton;
    internal Image? _achIcon;
    /// <summary>The number written in the badge's slot.</summary>
    internal ITextLabel? _achNumberText;
    internal Node? _rootAchIcon;
    internal MyButton? _prestigeResetButtonOn;
    internal MyButton? _prestigeResetButtonOff;
    internal Node? _rootPrestigeResetButton;
    internal Stage? _stage;

    private WorldStoredDataDairyvale? _world;
    private Action? _updateInfo;
    private Action? _openWindow;
    private int _shownNumber = -1;

    /// <summary>The badge shows.</summary>
    public bool BadgeShown => _rootAchIcon?.ActiveSelf ?? false;

    public Sprite? Badge => _achIcon?.Sprite;

    /// <summary>The prestige button stands in place of the upgrade button.</summary>
    public bool ResetShown => _rootPrestigeResetButton?.ActiveSelf ?? false;

    /// <summary>The prestige button shows its "video ready" look.</summary>
    public bool ResetReady => _prestigeResetButtonOn?.Node.ActiveSelf ?? false;

    public void Init(Stage stage)
    {
        _stage = stage ?? throw new ArgumentNullException(nameof(stage));
        _rootAchIcon?.SetActive(false);
        _rootPrestigeResetButton?.SetActive(false);

        var director = GameDirector.Instance;
        if (director is null || !director.PrestigeSystem.IsPrestigeSystemEnabled) return;

        _openWindow = OpenUpgradeWindow;
        if (_prestigeResetButtonOn is not null) _prestigeResetButtonOn.OnClickEnd += _openWindow;
        if (_prestigeResetButtonOff is not null) _prestigeResetButtonOff.OnClickEnd += _openWindow;

        _updateInfo = updateInfo;
        _world = GDMilk.Data.SD.GetWorldSDByID(director.CurWorld) ?? GDMilk.Data.SD.CurWorld;
        _world.OnMoneyChanged += _updateInfo;
        _world.OnOtherDataChanged += _updateInfo;
        _world.OnOtherDataChangedLate += _updateInfo;
        director.AdsManager.AddCallbackEveryLoadStatusOfRewardChanged(_updateInfo);
        updateInfo();
    }

    private void OpenUpgradeWindow()
    {
        if (_stage is not null) GameDirector.Instance?.WindowSystem.ShowUpgradeStageWindow(_stage.StageData.NumberOfStage);
    }

    /// <summary>Shows the badge and, at the last level with badges left, the prestige button; only for an unlocked stage.</summary>
    public void updateInfo()
    {
        var director = GameDirector.Instance;
        var world = _world;
        if (director is null || world is null || _stage is null || IsDestroyed) return;
        int n = _stage.StageData.NumberOfStage;
        if (!world.IsStageUnlocked(n)) return;

        var prestige = director.PrestigeSystem;
        int value = world.GetPrestigeValue(n);
        if (value > 0)
        {
            _rootAchIcon?.SetActive(true);
            var badge = prestige.GetAchievementIconSprite(value);
            if (_achIcon is not null && !string.Equals(_achIcon.Sprite?.Name, badge?.Name, StringComparison.Ordinal))
                _achIcon.Sprite = badge;
            if (_achNumberText is not null && _shownNumber != value)
            {
                _shownNumber = value;
                _achNumberText.Text = value.ToString(CultureInfo.InvariantCulture);
            }
        }
        else _rootAchIcon?.SetActive(false);

        bool reset = world.GetStageLevel(n) >= director.Balance.GetLeveStageMax() && value < prestige.MaxPrestigeValue;
        _rootPrestigeResetButton?.SetActive(reset);
        _rootUpgradeButton?.SetActive(!reset);

        bool ready = director.AdsManager.IsRewardReady;
        _prestigeResetButtonOn?.Node.SetActive(ready);
        _prestigeResetButtonOff?.Node.SetActive(!ready);
    }

    protected override void OnDestroy()
    {
        if (_world is not null)
        {
            _world.OnMoneyChanged -= _updateInfo;
            _world.OnOtherDataChanged -= _updateInfo;
            _world.OnOtherDataChangedLate -= _updateInfo;
        }
        if (_prestigeResetButtonOn is not null) _prestigeResetButtonOn.OnClickEnd -= _openWindow;
        if (_prestigeResetButtonOff is not null) _prestigeResetButtonOff.OnClickEnd -= _openWindow;
    }
}
