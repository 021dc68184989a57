using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Ui.UpgradeWindows;

/// <summary>
/// What the stage, tower and factory upgrade windows share: the level title, up to three comparison rows
/// (now, and after the purchase the chosen mode offers), the cost, the buy button with its blocking cover
/// and the maximum-level marker. A window refreshes when it opens, when the money changes while it is
/// open and when the buying mode changes.
/// </summary>
public abstract class UIUpgradeWindow : Component
{
    /// <summary>Seconds after its creation at which a window starts following the buying mode.</summary>
    public const float SubscribeDelaySeconds = 0.1f;

    /// <summary>Touch effects a press on the buy button spawns.</summary>
    public const int TouchEffectsPerPress = 3;

    internal UILevelWindow? _levelTitle;

    internal ITextLabel? _curValueText_1;
    internal ITextLabel? _nextValueText_1;
    internal ITextLabel? _defaultValueText_1;
    internal Node? _rootYes_1;
    internal Node? _rootNo_1;

    internal ITextLabel? _curValueText_2;
    internal ITextLabel? _nextValueText_2;
    internal ITextLabel? _defaultValueText_2;
    internal Node? _rootYes_2;
    internal Node? _rootNo_2;

    internal ITextLabel? _curValueText_3;
    internal ITextLabel? _nextValueText_3;
    internal ITextLabel? _defaultValueText_3;
    internal Node? _rootYes_3;
    internal Node? _rootNo_3;

    internal UpgradeButtonForWindow? _upgradeButton;
    internal Node? _blockOfButton;
    internal ITextLabel? _costUpgradeText;
    internal Node? _rootMax;

    private Func<int, double>? _costOfLevel;
    private Action? _onMoneyChanged;
    private Action? _onMultiplierChanged;
    private Action? _onBuy;
    private Action<Vector2>? _onPress;
    private WorldStoredDataDairyvale? _world;
    private UpgradeMultiplier? _multiplier;
    private Routine? _subscribing;

    /// <summary>The level the last refresh read.</summary>
    public int Level { get; private set; }

    /// <summary>The level the offered purchase reaches.</summary>
    public int OfferedLevel { get; private set; }

    /// <summary>The price of the offered purchase.</summary>
    public double OfferedCost { get; private set; }

    public string CostText => _costUpgradeText?.Text ?? "";

    /// <summary>The buy button is covered: the money does not pay for the offer.</summary>
    public bool Blocked => _blockOfButton?.ActiveSelf ?? false;

    /// <summary>The maximum-level marker shows.</summary>
    public bool AtMax => _rootMax?.ActiveSelf ?? false;

    /// <summary>Whether the window follows the buying mode yet.</summary>
    public bool FollowsMultiplier => _multiplier is not null;

    protected static GameDirector? Director => GameDirector.Instance;

    /// <summary>The record of the world being played.</summary>
    protected static WorldStoredDataDairyvale World
    {
        get
        {
            var sd = GDMilk.Data.SD;
            return GameDirector.Instance is { } d ? sd.GetWorldSDByID(d.CurWorld) ?? sd.CurWorld : sd.CurWorld;
        }
    }

    /// <summary>The level now.</summary>
    protected abstract int ReadLevel(GameDirector director);

    protected abstract int MaxLevel(GameDirector director);

    /// <summary>The price of reaching <paramref name="level"/> from the level below.</summary>
    protected abstract double CostOfLevel(int level);

    protected abstract void StoreLevel(int level);

    /// <summary>The text of comparison row <paramref name="row"/> (1 … 3) for <paramref name="level"/>; null for a row the window does not use.</summary>
    protected abstract string? RowText(GameDirector director, int row, int level);

    /// <summary>After a purchase has been paid, before the window refreshes.</summary>
    protected virtual void OnBought(GameDirector director, int level, int maxLevel) { }

    /// <summary>The window's own part of a refresh.</summary>
    protected virtual void RefreshOwn(GameDirector director, int level, int maxLevel) { }

    protected override void Awake()
    {
        _costOfLevel = CostOfLevel;
        _onMoneyChanged = OnMoneyChanged;
        _onMultiplierChanged = updateInfo;
        _world = World;
        _world.OnMoneyChanged += _onMoneyChanged;
        if (_upgradeButton is null) return;
        _onBuy = Buy;
        _onPress = SpawnTouchEffects;
        _upgradeButton.OnTrueClick += _onBuy;
        _upgradeButton.OnClickBeginWithTouchPoint += _onPress;
    }

    protected override void OnEnable()
    {
        // The delay counts from the window's creation; a window closed sooner tries again when it reopens.
        if (_multiplier is null)
        {
            StopRoutine(_subscribing);
            _subscribing = Invoke(SubscribeToMultiplier, SubscribeDelaySeconds);
        }
        updateInfo();
    }

    private void SubscribeToMultiplier()
    {
        _subscribing = null;
        var multiplier = Director?.UpgradeMultiplier;
        if (multiplier is null || _multiplier is not null) return;
        _multiplier = multiplier;
        multiplier.OnMultiplierChanged += _onMultiplierChanged;
    }

    private void OnMoneyChanged()
    {
        if (Node.ActiveInHierarchy) updateInfo();
    }

    /// <summary>Shows the current level, the offered purchase and its price; nothing while the window is hidden.</summary>
    protected void updateInfo()
    {
        var director = Director;
        if (director is null || !IsAttached || !Node.ActiveInHierarchy) return;

        int level = ReadLevel(director);
        int max = MaxLevel(director);
        director.UpgradeMultiplier.CalcUpgradeData(_costOfLevel!, level, max, out int next, out double cost);
        Level = level;
        OfferedLevel = next;
        OfferedCost = cost;

        _levelTitle?.SetLevels(level, next);
        ShowRow(director, 1, level, next, _curValueText_1, _nextValueText_1, _defaultValueText_1, _rootYes_1, _rootNo_1);
        ShowRow(director, 2, level, next, _curValueText_2, _nextValueText_2, _defaultValueText_2, _rootYes_2, _rootNo_2);
        ShowRow(director, 3, level, next, _curValueText_3, _nextValueText_3, _defaultValueText_3, _rootYes_3, _rootNo_3);
        _rootMax?.SetActive(level >= max);
        if (_costUpgradeText is not null) _costUpgradeText.Text = Other.SetStringNumberInFormatK(cost, false, false);
        _blockOfButton?.SetActive(GDMilk.Data.SD.CurrentMoney < cost);
        RefreshOwn(director, level, max);
    }

    // The row shows its "changes" look when the formatted texts differ.
    private void ShowRow(GameDirector director, int row, int level, int next, ITextLabel? current, ITextLabel? after,
        ITextLabel? plain, Node? yes, Node? no)
    {
        string? now = RowText(director, row, level);
        if (now is null) return;
        string then = RowText(director, row, next) ?? now;
        if (current is not null) current.Text = now;
        if (plain is not null) plain.Text = now;
        if (after is not null) after.Text = then;
        bool changes = !string.Equals(now, then, StringComparison.Ordinal);
        yes?.SetActive(changes);
        no?.SetActive(!changes);
    }

    /// <summary>The buy button's click: the offered levels, if the money pays for them.</summary>
    internal void Buy()
    {
        var director = Director;
        if (director is null) return;
        int level = ReadLevel(director);
        int max = MaxLevel(director);
        director.UpgradeMultiplier.CalcUpgradeData(_costOfLevel!, level, max, out int next, out double cost);
        var sd = GDMilk.Data.SD;
        if (sd.CurrentMoney < cost) return;
        StoreLevel(next);
        MoneyLedger.Spend(sd, cost, MoneySink.Upgrade);
        OnBought(director, next, max);
        updateInfo();
    }

    private void SpawnTouchEffects(Vector2 screen)
    {
        var effects = TouchEffectManager.Instance;
        if (effects is null) return;
        var world = InputSystem.Get(Host).CanvasToWorld(screen);
        for (int i = 0; i < TouchEffectsPerPress; i++) effects.AddEffect(world);
    }

    protected override void OnDestroy()
    {
        if (_world is not null) _world.OnMoneyChanged -= _onMoneyChanged;
        if (_multiplier is not null) _multiplier.OnMultiplierChanged -= _onMultiplierChanged;
        if (_upgradeButton is null) return;
        _upgradeButton.OnTrueClick -= _onBuy;
        _upgradeButton.OnClickBeginWithTouchPoint -= _onPress;
    }
}
