using System.Globalization;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Ui.Upgrade;

/// <summary>
/// The small upgrade button beside a stage, the tower and the factory: the level, the price of the next
/// level and one of three looks (can buy, cannot buy yet, at the top). Its owner decides the look; a
/// click runs the owner's callbacks.
/// </summary>
public sealed class ButtonUpgrade : Component
{
    internal Node? _rootMax;
    internal Node? _rootDisabled;
    internal Node? _rootEnabled;
    internal MyButton? _button;
    internal readonly List<ITextLabel> _costTexts = [];
    internal readonly List<ITextLabel> _levelTexts = [];
    /// <summary>Plays while the button is idle; stops while it is held.</summary>
    internal ClipPlayer? _animEnabled;
    /// <summary>A glow that pulses behind the button while it is the one to upgrade (the line's bottleneck).</summary>
    internal Node? _hint;

    private Action? _callbacks;
    private int _shownLevel = int.MinValue;
    private double _shownCost = double.NaN;
    private bool _shownScientific;

    /// <summary>Which of the three looks is on.</summary>
    public ButtonUpgradeState State { get; private set; } = ButtonUpgradeState.None;

    public string LevelText => _levelTexts.Count > 0 ? _levelTexts[0].Text : "";

    /// <summary>The button draws the eye: its building holds the line back.</summary>
    public bool IsHinted => _hint is { ActiveSelf: true };

    public void SetHint(bool on)
    {
        if (_hint is not null && _hint.ActiveSelf != on) _hint.SetActive(on);
    }

    public string CostText => _costTexts.Count > 0 ? _costTexts[0].Text : "";

    /// <summary>Writes "lvl." + <paramref name="lvl"/> into every level text.</summary>
    public void SetLevelText(int lvl)
    {
        if (lvl == _shownLevel) return;
        _shownLevel = lvl;
        string text = "lvl." + lvl.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < _levelTexts.Count; i++) _levelTexts[i].Text = text;
    }

    public void SetCostText(string cost)
    {
        _shownCost = double.NaN;
        WriteCost(cost);
    }

    public void SetEnabled() => SetState(ButtonUpgradeState.Enabled);

    public void SetDisabled() => SetState(ButtonUpgradeState.Disabled);

    public void SetMax() => SetState(ButtonUpgradeState.Max);

    /// <summary>
    /// The usual refresh of an owner: its level, the short price of one more level, and the look
    /// (top level, else affordable or not). Texts are rewritten only when the numbers or the notation change.
    /// </summary>
    public void Show(int level, double costOfNextLevel, bool atMaxLevel, double money)
    {
        SetLevelText(level);
        if (!costOfNextLevel.Equals(_shownCost) || _shownScientific != Other.UseScientificNotation)
        {
            _shownCost = costOfNextLevel;
            _shownScientific = Other.UseScientificNotation;
            WriteCost(Other.SetStringNumberInFormatK(costOfNextLevel, true, false));
        }
        if (atMaxLevel) SetMax();
        else if (money >= costOfNextLevel) SetEnabled();
        else SetDisabled();
    }

    /// <summary>Runs <paramref name="action"/> on every click of the button.</summary>
    public void AddCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _callbacks += action;
    }

    protected override void Awake()
    {
        if (_button is null) return;
        _button.OnClickBegin += OnClickBegin;
        _button.OnClickEnd += OnClickEnd;
        _button.OnTrueClick += OnTrueClick;
    }

    /// <summary>Pointer down on the button.</summary>
    public void OnClickBegin() => _animEnabled?.Stop();

    /// <summary>Pointer up.</summary>
    public void OnClickEnd() => _animEnabled?.Play();

    /// <summary>A click (down and up on the button).</summary>
    public void OnTrueClick() => _callbacks?.Invoke();

    private void WriteCost(string cost)
    {
        for (int i = 0; i < _costTexts.Count; i++) _costTexts[i].Text = cost;
    }

    private void SetState(ButtonUpgradeState state)
    {
        State = state;
        _rootEnabled?.SetActive(state == ButtonUpgradeState.Enabled);
        _rootDisabled?.SetActive(state == ButtonUpgradeState.Disabled);
        _rootMax?.SetActive(state == ButtonUpgradeState.Max);
    }
}
