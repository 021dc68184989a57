/*
 * Runs the lock panel of one strip, from the first locked state until its stage is unlocked. Init
 * stores the stage, subscribes updateInfo to the world's data and money events and wires the two
 * buttons, so it must run before anything that needs the stage number. updateInfo then picks one
 * layout from the player's level and from whether the previous stage is unlocked. Both the second
 * rewarded video and a purchase end in the world's UnlockNextStage, and the panel closes when
 * updateInfo next finds its stage unlocked.
 */
using System.Globalization;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.Ads;

namespace Dairyvale.Game.Production.StageUnlock;

/// <summary>
/// The lock panel of a strip. It tells the level that unlocks the stage; for the next stage to unlock it
/// offers, one or two levels short, to unlock it with two rewarded videos, and from the level on to buy it.
/// The count of videos watched is stored per world and belongs to one stage at a time.
/// </summary>
public sealed class StageUnlockerWithAds : Component, IStageUnlocker
{
    /// <summary>Rewarded videos that unlock a stage.</summary>
    public const int _needAds = 2;

    internal ITextLabel[] _gameLevelNeedToUnlock = [];
    internal ITextLabel? _adsCounter;
    internal ITextLabel? _costOfStageText;
    internal MyButton? _showAdButton;
    internal MyButton? _buyStageButton;
    internal CanvasGroup? _cvsBuyStageButton;
    internal CanvasGroup? _cvsShowAdButton;
    internal Node? _rootWithoutAds;
    internal Node? _rootWithAds;
    internal Node? _rootBuyStage;
    internal StageData? _stageData;

    private WorldStoredDataDairyvale? _world;
    private Action? _updateInfo;
    private Action? _updateButton;
    private Action? _onShowAd;
    private Action? _onBuyStage;
    private Action? _onRewarded;
    /// <summary>
    /// Set by updateInfo once the stage is unlocked and cleared only by Init; it keeps IsShown
    /// false even if the node is activated again.
    /// </summary>
    private bool _hiddenForGood;
    /// <summary>
    /// The last count and cost written to the labels, so that frequent events don't rebuild the
    /// same text. -1 and NaN match no ordinary value, so the first one gets written.
    /// </summary>
    private int _shownCounter = -1;
    private double _shownCost = double.NaN;
    /// <summary>
    /// Indexed by the number of videos watched: "0/2", "1/2", "2/2".
    /// </summary>
    private string[] _counterTexts = [];

    private static readonly Action LogRewardedShown = static () =>
    {
        BonusEvents.AdShown("ad_rewarded_shown", "stage_unlock");
        BonusEvents.Analytics("ad_stage_unlock");
    };

    /// <summary>The panel covers its strip.</summary>
    public bool IsShown => !_hiddenForGood && IsAttached && Node.ActiveSelf;

    /// <summary>Which layout shows: the level label, the video offer, the purchase, or none.</summary>
    public StageLockLayout Layout =>
        !IsShown ? StageLockLayout.None
        : _rootBuyStage?.ActiveSelf == true ? StageLockLayout.BuyStage
        : _rootWithAds?.ActiveSelf == true ? StageLockLayout.WithAds
        : _rootWithoutAds?.ActiveSelf == true ? StageLockLayout.WithoutAds
        : StageLockLayout.None;

    /// <summary>
    /// Videos watched for this stage. Reading it gives the stored count its owner: a count kept for another
    /// stage starts again from 0 for this one.
    /// </summary>
    public int counterAds
    {
        get
        {
            var world = World;
            int n = StageNumber;
            if (world.NumberOfLineForAdsCounterForLine != n)
            {
                world.NumberOfLineForAdsCounterForLine = n;
                world.AdsCounterForLine = 0;
            }
            return world.AdsCounterForLine;
        }
        // Writes the count but not its owner, so read the property first, as += does. With a count
        // of 1 stored for stage 3, += 1 on stage 4's panel first resets it to 0 and then stores 1
        // for stage 4.
        set => World.AdsCounterForLine = value;
    }

    private WorldStoredDataDairyvale World => _world ?? LineValues.World;

    private int StageNumber => _stageData?.NumberOfStage ?? throw new InvalidOperationException("the lock panel has not been initialised");

    private static GameAdsManagerBase? Ads => GameDirector.Instance?.AdsManager;

    public void Init(StageData stageData)
    {
        _stageData = stageData ?? throw new ArgumentNullException(nameof(stageData));
        _world = LineValues.World;
        // These two lines must come before updateInfo and updateButton, which return at once while
        // IsShown is false.
        _hiddenForGood = false;
        Node.SetActive(true);

        string level = "Level " + RequiredLevel.ToString(CultureInfo.InvariantCulture) + " to unlock";
        foreach (var label in _gameLevelNeedToUnlock) label.Text = level;

        _counterTexts = new string[_needAds + 1];
        for (int i = 0; i <= _needAds; i++)
            _counterTexts[i] = i.ToString(CultureInfo.InvariantCulture) + "/" + _needAds.ToString(CultureInfo.InvariantCulture);

        // Subscribed before the first updateInfo, because that call already unsubscribes when the
        // stage turns out to be unlocked.
        _updateInfo ??= updateInfo;
        _world.OnOtherDataChangedLate += _updateInfo;
        _world.OnMoneyChanged += _updateInfo;
        updateInfo();

        _onShowAd ??= OnShowAdClicked;
        _onBuyStage ??= OnBuyStageClicked;
        if (_showAdButton is not null) _showAdButton.OnTrueClick += _onShowAd;
        if (_buyStageButton is not null) _buyStageButton.OnTrueClick += _onBuyStage;

        _updateButton ??= updateButton;
        Ads?.AddCallbackEveryLoadStatusOfRewardChanged(_updateButton);
        updateButton();
    }

    private int RequiredLevel => LineValues.Balance.GetGameLevelForUnlockingStage(StageNumber, LineValues.CurrentWorld);

    private double Cost => LineValues.Balance.GetCostOfStage(StageNumber, LineValues.CurrentWorld);

    /// <summary>Shows the layout for the player's level and money; hides the panel for good once the stage is unlocked.</summary>
    public void updateInfo()
    {
        if (!IsShown || _stageData is null) return;
        var world = World;
        int n = _stageData.NumberOfStage;
        if (world.IsStageUnlocked(n))
        {
            world.OnOtherDataChangedLate -= _updateInfo;
            world.OnMoneyChanged -= _updateInfo;
            _hiddenForGood = true;
            Node.SetActive(false);
            return;
        }

        // Levels still missing. If the stage needs level 10, the next stage to unlock shows the
        // level label at level 7 (3 missing), the video offer at 8 and 9, and the purchase from 10
        // on.
        int need = RequiredLevel - GDMilk.Data.SD.GameLevel;
        // Stage 1 has no stage before it, so it always counts as next.
        bool next = n == 1 || world.IsStageUnlocked(n - 1);
        if (!next)
        {
            // With null all three layouts are hidden, but the panel's own node stays active:
            // IsShown remains true while Layout is None.
            Show(need > 0 ? _rootWithoutAds : null);
            return;
        }
        if (need is 1 or 2)
        {
            Show(_rootWithAds);
            // This read may take over the stored count for this stage, so it is made only for the
            // next stage; panels further down leave the count alone.
            int counter = counterAds;
            if (_adsCounter is not null && counter != _shownCounter)
            {
                _shownCounter = counter;
                // A stored count outside the prepared texts is formatted here, so 3 would show as
                // "3/2".
                _adsCounter.Text = counter >= 0 && counter < _counterTexts.Length
                    ? _counterTexts[counter]
                    : counter.ToString(CultureInfo.InvariantCulture) + "/" + _needAds.ToString(CultureInfo.InvariantCulture);
            }
        }
        else if (need <= 0)
        {
            Show(_rootBuyStage);
            double cost = Cost;
            if (_costOfStageText is not null && !cost.Equals(_shownCost))
            {
                _shownCost = cost;
                _costOfStageText.Text = Other.SetStringNumberInFormatK(cost, true, false);
            }
            // Only the look changes here; the click handler checks the money itself. A cost equal
            // to the money held is affordable.
            if (_cvsBuyStageButton is not null) _cvsBuyStageButton.Alpha = cost <= GDMilk.Data.SD.CurrentMoney ? 1f : 0.6f;
        }
        else Show(_rootWithoutAds);
    }

    private void Show(Node? root)
    {
        SetShown(_rootWithoutAds, root);
        SetShown(_rootWithAds, root);
        SetShown(_rootBuyStage, root);
    }

    private static void SetShown(Node? node, Node? shown)
    {
        // Touches a node only when its state has to change; a layout that isn't set is skipped.
        if (node is not null && node.ActiveSelf != (node == shown)) node.SetActive(node == shown);
    }

    /// <summary>The video button looks ready only while a rewarded video is.</summary>
    public void updateButton()
    {
        if (!IsShown || _cvsShowAdButton is null) return;
        _cvsShowAdButton.Alpha = Ads?.IsRewardReady == true ? 1f : 0.6f;
    }

    internal void OnShowAdClicked()
    {
        var ads = Ads;
        // The dimmed button is only a matter of alpha, so readiness is checked again on the click.
        if (ads is null || !ads.IsRewardReady) return;
        // Both callbacks are registered before the video starts, so they are in place when it
        // reports back.
        ads.SetCallbackOnceShowReward(LogRewardedShown);
        _onRewarded ??= OnRewarded;
        ads.SetCallbackOnceRewarded(_onRewarded);
        ads.ShowReward();
    }

    // One more video for this stage; the second unlocks it.
    private void OnRewarded()
    {
        // The reward arrives later than the click, and the strip may have been destroyed by then.
        if (IsDestroyed || _stageData is null) return;
        counterAds += 1;
        // The first video takes the count from 0 to 1 and only refreshes the label; the second
        // makes it 2, unlocks the stage and clears the count for the next one.
        if (counterAds >= _needAds)
        {
            World.UnlockNextStage();
            counterAds = 0;
        }
        updateInfo();
    }

    internal void OnBuyStageClicked()
    {
        if (!IsShown || _stageData is null) return;
        var sd = GDMilk.Data.SD;
        double cost = Cost;
        // Checks level and money again but not whether this stage is the next one, which
        // UnlockNextStage, taking no stage number, relies on. The panel's refresh is left to the
        // world's events.
        if (sd.GameLevel < RequiredLevel || cost > sd.CurrentMoney) return;
        MoneyLedger.Spend(sd, cost, MoneySink.Stage);
        World.UnlockNextStage();
    }

    protected override void OnDestroy()
    {
        // Null if Init never ran. Removing a handler that updateInfo has already removed does
        // nothing.
        if (_world is not null)
        {
            _world.OnOtherDataChangedLate -= _updateInfo;
            _world.OnMoneyChanged -= _updateInfo;
        }
        if (_showAdButton is not null) _showAdButton.OnTrueClick -= _onShowAd;
        if (_buyStageButton is not null) _buyStageButton.OnTrueClick -= _onBuyStage;
    }
}
