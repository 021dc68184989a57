using System.Globalization;
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Ui;

/// <summary>
/// The top panel: the money counter (animated when a bonus pays), the player level, the bar of
/// experience towards the next level and the level-up button once that level is paid for.
/// </summary>
public class TopPanelManager : Component
{
    /// <summary>Seconds the money counter takes to reach a new amount.</summary>
    public const float CounterSeconds = 2f;

    internal ITextLabel? _counterMoneyText;
    internal ITextLabel? _currentGameLevel;
    /// <summary>The bar's filling: its width is the share of the next level earned.</summary>
    internal Node? _gameLevelProugressFilling;
    /// <summary>The level-up button: shown when the next level is paid for; a press takes the level.</summary>
    internal MyButton? _buttonOfLevelUp;
    internal float _widthOfGameLevelProugressFilling;
    internal bool _runningAnimationOfCounterMoney;

    private Routine? _counterRoutine;
    private double _counterStart;
    private int _counterRequest;
    private int _shownLevel = int.MinValue;
    private WorldStoredDataDairyvale? _world;

    public bool Initialized { get; private set; }

    /// <summary>Whether the money counter is running towards a new amount.</summary>
    public bool CounterAnimating => _runningAnimationOfCounterMoney;

    public string MoneyText => _counterMoneyText?.Text ?? "";

    public string LevelText => _currentGameLevel?.Text ?? "";

    /// <summary>The bar's share, 0..1, as its filling's width shows it.</summary>
    public float ProgressFraction =>
        _gameLevelProugressFilling is null || _widthOfGameLevelProugressFilling <= 0f
            ? 0f
            : _gameLevelProugressFilling.Size.X / _widthOfGameLevelProugressFilling;

    public bool LevelUpButtonShown => _buttonOfLevelUp?.Node.ActiveSelf ?? false;

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
        if (_gameLevelProugressFilling is not null) _widthOfGameLevelProugressFilling = _gameLevelProugressFilling.Size.X;
        updateGameInfo();
        _world = GDMilk.Data.SD.CurWorld;
        _world.OnMoneyChanged += updateGameInfo;
        _world.OnOtherDataChangedLate += updateGameInfo;
        if (_buttonOfLevelUp is not null)
        {
            _buttonOfLevelUp.OnClickBegin += OnPressLevelUp;
            _buttonOfLevelUp.Node.SetActive(false);
        }
    }

    /// <summary>
    /// Adds <paramref name="money"/> (and, with <paramref name="increaseXP"/>, the same experience) while the
    /// counter runs from the old amount to the current one over two seconds.
    /// </summary>
    public void AddMoneyWithAnimation(double money, bool increaseXP, MoneySource source = MoneySource.Bonus)
    {
        var sd = GDMilk.Data.SD;
        double start = sd.CurrentMoney;
        _runningAnimationOfCounterMoney = true;
        _counterStart = start;
        _counterRequest++;
        ShowMoney(start);
        if (!IsActiveAndEnabled) _runningAnimationOfCounterMoney = false; // no frames to count on: the end state at once
        else if (!ResumeRoutine(_counterRoutine))
        {
            // The counter's one routine counts each payment from its start, so a payment allocates nothing.
            StopRoutine(_counterRoutine);
            _counterRoutine = StartRoutine(toAnimateCounter());
        }

        MoneyLedger.Earn(sd, money, source);
        if (increaseXP) sd.MoneyForGamelevel += money;
        if (!_runningAnimationOfCounterMoney) ShowMoney(sd.CurrentMoney);
    }

    /// <summary>A press on the level-up button: the next level when it is paid for; the button goes either way.</summary>
    public void OnPressLevelUp()
    {
        var sd = GDMilk.Data.SD;
        if (CostOfNextLevel(sd) <= sd.MoneyForGamelevel)
        {
            sd.GameLevel += 1;
            sd.MoneyForGamelevel = 0;
            GameDirector.Instance?.WindowSystem?.ShowWindow(WindowId.BonusLevelUp);
        }
        GameDirector.Feedback();
        _buttonOfLevelUp?.Node.SetActive(false);
    }

    private void updateGameInfo()
    {
        var sd = GDMilk.Data.SD;
        if (!_runningAnimationOfCounterMoney) ShowMoney(sd.CurrentMoney);

        int level = sd.GameLevel;
        if (level != _shownLevel && _currentGameLevel is not null)
        {
            _shownLevel = level;
            _currentGameLevel.Text = "lvl." + level.ToString(CultureInfo.InvariantCulture);
        }

        double cost = CostOfNextLevel(sd);
        double experience = sd.MoneyForGamelevel;
        double fraction = cost > 0 ? Math.Clamp(experience / cost, 0, 1) : 1;
        if (double.IsNaN(fraction)) fraction = 0;
        if (_gameLevelProugressFilling is { } filling)
            filling.Size = new Vector2(_widthOfGameLevelProugressFilling * (float)fraction, filling.Size.Y);

        if (cost <= experience && _buttonOfLevelUp?.Node is { ActiveSelf: false } button) button.SetActive(true);
    }

    private static double CostOfNextLevel(StoredDataDairyvale sd)
    {
        var balance = GameDirector.Instance?.Balance;
        return balance is null ? double.PositiveInfinity : balance.GetCostOfGameLevel(sd.GameLevel + 1);
    }

    // The counter changes every frame while it runs: its characters are written without a new string.
    private void ShowMoney(double money)
    {
        if (_counterMoneyText is null) return;
        Span<char> text = stackalloc char[Other.MaxLengthOfNumberInFormatK];
        _counterMoneyText.SetText(text[..Other.WriteNumberInFormatK(text, money, false, false)]);
    }

    // Counts from the latest payment's start; a new payment starts it over, as a new count would.
    private IEnumerator<Wait> toAnimateCounter()
    {
        var sd = GDMilk.Data.SD;
        while (true)
        {
            int request = _counterRequest;
            double start = _counterStart;
            float t = 0f;
            bool startedOver = false;
            while (true)
            {
                yield return Wait.NextFrame;
                if (request != _counterRequest)
                {
                    startedOver = true;
                    break;
                }
                t += Clock.DeltaTime;
                if (t >= CounterSeconds) break;
                double target = sd.CurrentMoney;
                double value = start + (target - start) * (t * 0.5);
                ShowMoney(Math.Clamp(value, Math.Min(start, target), Math.Max(start, target)));
            }
            if (startedOver) continue;
            ShowMoney(sd.CurrentMoney);
            _runningAnimationOfCounterMoney = false;
            yield return Wait.UntilResumed;
        }
    }

    protected override void OnDisable()
    {
        // A stopped counter would otherwise keep the refresh from writing the money.
        if (!_runningAnimationOfCounterMoney) return;
        _runningAnimationOfCounterMoney = false;
        _counterRoutine = null;
        ShowMoney(GDMilk.Data.SD.CurrentMoney);
    }

    protected override void OnDestroy()
    {
        if (_world is null) return;
        _world.OnMoneyChanged -= updateGameInfo;
        _world.OnOtherDataChangedLate -= updateGameInfo;
    }
}
