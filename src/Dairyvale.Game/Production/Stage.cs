using System.Globalization;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.Ui.Upgrade;

namespace Dairyvale.Game.Production;

/// <summary>
/// The root of one stage strip: it reveals the strip's herd, pipes and bucket once the stage is unlocked,
/// keeps the upgrade button current and sends the herd back to the start when the level goes down.
/// </summary>
public sealed class Stage : Component
{
    internal MilkPipeManager? _milkPipeManager;
    internal CowManager? _cowManager;
    internal Bucket? _bucket;
    internal ButtonUpgrade? _buttonUpgrade;
    internal IStageUnlocker? _stageUnlockerWithAds;
    /// <summary>The strip's drawing layer, off while the strip is out of view.</summary>
    internal Component? _stageCanvas;
    /// <summary>What makes the strip touchable, off while it is out of view (the layer does both when unset).</summary>
    internal Component? _raycaster;
    internal VisibleChecker? _visibleChecker;
    internal ITextLabel? _numberOfLineText;
    internal IPrestigeStagePanel? _prestigeStagePanel;

    private StageData? _stageData;
    private bool _initialized;
    private int _lastLevel = -1;
    private bool _unlockedShown;
    private bool _inView = true;
    private WorldStoredDataDairyvale? _world;
    private Action? _updateUnlockedInfo;
    private Action? _onUpdateSD;
    private Action? _updateUpgradeButton;

    public StageData StageData => _stageData ?? throw new InvalidOperationException("the stage has not been initialised");

    public Bucket Bucket => _bucket ?? throw new InvalidOperationException("the strip has no bucket");

    public CowManager CowManager => _cowManager ?? throw new InvalidOperationException("the strip has no herd");

    public MilkPipeManager MilkPipeManager => _milkPipeManager ?? throw new InvalidOperationException("the strip has no pipes");

    /// <summary>The strip's production objects are shown and running.</summary>
    public bool IsUnlockedShown => _unlockedShown;

    protected override void Awake()
    {
        if (_initialized) return;
        _initialized = true;
        var checker = _visibleChecker;
        if (checker is null) return;
        checker.OnSetVisible += OnVisible;
        checker.OnSetInvisible += OnInvisible;
        checker.CheckAndInvokeCallbacks();
        checker.UseFixedUpdate = false;
    }

    private void OnVisible() => SetShown(true);

    private void OnInvisible() => SetShown(false);

    // Out of view a strip is neither drawn nor touchable; its production runs on.
    private void SetShown(bool shown)
    {
        _inView = shown;
        if (_stageCanvas is not null) _stageCanvas.Enabled = shown;
        if (_raycaster is not null) _raycaster.Enabled = shown;
        ShowButton();
    }

    // The button is there once the stage is unlocked, and rests (its idle animation too) while out of view.
    private void ShowButton() => _buttonUpgrade?.Node.SetActive(_unlockedShown && _inView);

    public void Init(StageData stageData)
    {
        _stageData = stageData ?? throw new ArgumentNullException(nameof(stageData));
        _world = LineValues.World;
        _stageUnlockerWithAds?.Init(stageData);

        _milkPipeManager?.Node.SetActive(false);
        _cowManager?.Node.SetActive(false);
        _bucket?.Node.SetActive(false);
        _buttonUpgrade?.Node.SetActive(false);

        _updateUnlockedInfo = updateUnlockedInfo;
        _world.OnOtherDataChangedLate += _updateUnlockedInfo;
        updateUnlockedInfo();

        if (_numberOfLineText is not null)
            _numberOfLineText.Text = stageData.NumberOfStage.ToString(CultureInfo.InvariantCulture);

        _prestigeStagePanel?.Init(this);

        _lastLevel = _world.GetStageLevel(stageData.NumberOfStage);
        _onUpdateSD = onUpdateSD;
        _world.OnOtherDataChangedLate += _onUpdateSD;
        onUpdateSD();
    }

    private void updateUnlockedInfo()
    {
        var world = _world!;
        int n = _stageData!.NumberOfStage;
        if (!world.IsStageUnlocked(n)) return;
        world.OnOtherDataChangedLate -= _updateUnlockedInfo;
        if (_unlockedShown) return;
        _unlockedShown = true;

        _milkPipeManager?.Node.SetActive(true);
        _cowManager?.Node.SetActive(true);
        _bucket?.Node.SetActive(true);
        _milkPipeManager?.Init(_stageData);
        _cowManager?.Init(_stageData);
        _bucket?.Init(_stageData);

        if (_buttonUpgrade is not null)
        {
            ShowButton();
            _buttonUpgrade.AddCallback(OpenUpgradeWindow);
        }
        _updateUpgradeButton = updateUpgradeButton;
        world.OnMoneyChanged += _updateUpgradeButton;
        world.OnOtherDataChanged += _updateUpgradeButton;
        updateUpgradeButton();
    }

    private void OpenUpgradeWindow() => GameDirector.Instance?.WindowSystem.ShowUpgradeStageWindow(_stageData!.NumberOfStage);

    // A lower level is a prestige reset: the herd and the pipes start over.
    private void onUpdateSD()
    {
        int level = _world!.GetStageLevel(_stageData!.NumberOfStage);
        if (level == _lastLevel) return;
        if (level < _lastLevel)
        {
            _cowManager?.ResetCows();
            _milkPipeManager?.ResetPipes();
        }
        _lastLevel = level;
    }

    private void updateUpgradeButton()
    {
        var button = _buttonUpgrade;
        if (button is null) return;
        int n = _stageData!.NumberOfStage;
        var world = _world!;
        int level = world.GetStageLevel(n);
        var balance = LineValues.Balance;
        if (level >= balance.GetLeveStageMax())
        {
            button.SetLevelText(level);
            button.SetMax();
            return;
        }
        double cost = balance.GetUpgradeStageCost(n, level + 1, world.GetPrestigeValue(n), LineValues.CurrentWorld);
        button.Show(level, cost, atMaxLevel: false, GDMilk.Data.SD.CurrentMoney);
    }

    protected override void OnDestroy()
    {
        if (_visibleChecker is not null)
        {
            _visibleChecker.OnSetVisible -= OnVisible;
            _visibleChecker.OnSetInvisible -= OnInvisible;
        }
        if (_world is null) return;
        _world.OnOtherDataChangedLate -= _updateUnlockedInfo;
        _world.OnOtherDataChangedLate -= _onUpdateSD;
        _world.OnMoneyChanged -= _updateUpgradeButton;
        _world.OnOtherDataChanged -= _updateUpgradeButton;
    }
}
