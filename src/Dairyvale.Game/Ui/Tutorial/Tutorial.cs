using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Ui.Tutorial;

/// <summary>
/// Leads a new player with pointing hands: three times a tap on a milking cow and then on a truck, then
/// the first stage, factory and tower upgrades and the first player level, each once it is affordable.
/// It removes itself for good once all of that is done, and at once outside the cow world.
/// </summary>
public sealed class Tutorial : Component
{
    private static GameContext Ctx => GameContext.Current;

    public const float UpdateSeconds = 0.2f;

    /// <summary>How long after a counted tap the iteration is checked.</summary>
    public const float IterationCheckSeconds = 8f;

    // The six hands of the scene.
    internal Hand? _handClickOnCow;
    internal Hand? _handClickOnCar;
    internal Hand? _handUpgradeStage;
    internal Hand? _handUpgradeTower;
    internal Hand? _handUpgradeFactory;
    internal Hand? _handClickLevelUp;

    /// <summary>The cow to point at and the truck to point at; the production line's by default.</summary>
    internal Func<Node?>? _targetCow;
    internal Func<Node?>? _targetCar;

    internal readonly List<Hand> _hands = new(6);
    private bool _ended;

    /// <summary>The live tutorial, or null.</summary>
    public static Tutorial? Instance =>
        Ctx.Tutorial is { IsDestroyed: false, IsAttached: true } t && t.Node.Scene is { } scene
        && scene.Host == EngineHost.Current ? t : null;

    /// <summary>The tutorial's record of the persisted game data.</summary>
    private static TutorialSafeData SafeData => GDMilk.Data.TutorialSafeData;

    public bool Ended => _ended;

    protected override void Start()
    {
        Ctx.Tutorial = this;
        _hands.Clear();
        foreach (var hand in (ReadOnlySpan<Hand?>)[_handClickOnCow, _handClickOnCar, _handUpgradeStage,
                     _handUpgradeTower, _handUpgradeFactory, _handClickLevelUp])
            if (hand is not null) _hands.Add(hand);
        _targetCow ??= DirectorTargetCow;
        _targetCar ??= DirectorTargetCar;
        StartRoutine(toUpdate());
        checkEndTutorial();
    }

    protected override void OnDestroy()
    {
        if (Ctx.Tutorial == this) Ctx.Tutorial = null;
    }

    /// <summary>The player tapped a cow: counts while the cow hand shows, once an iteration.</summary>
    public void AddClickOnCow()
    {
        var data = SafeData;
        if (_ended || _handClickOnCow is not { activeSelf: true } || data._clickOnCow) return;
        data._clickOnCow = true;
        checkIteration();
    }

    /// <summary>The player tapped a truck: counts while the car hand shows, after the cow tap, once an iteration.</summary>
    public void AddClickOnCar()
    {
        var data = SafeData;
        if (_ended || _handClickOnCar is not { activeSelf: true } || !data._clickOnCow || data._clickOnCar) return;
        data._clickOnCar = true;
        checkIteration();
    }

    private IEnumerator<Wait> toUpdate()
    {
        while (true)
        {
            if (SafeData._counterIterations < TutorialSafeData.NumberIterations) UpdateStartingPart();
            else UpdatePurchases();
            checkEndTutorial();
            if (_ended) yield break;
            yield return Wait.Seconds(UpdateSeconds);
        }
    }

    private void UpdateStartingPart()
    {
        var data = SafeData;
        if (!data._clickOnCow)
        {
            var cow = _targetCow?.Invoke();
            if (cow is null) HideAll();
            else ShowOnly(_handClickOnCow, cow);
            return;
        }
        var car = data._clickOnCar ? null : _targetCar?.Invoke();
        if (car is null) HideAll();
        else ShowOnly(_handClickOnCar, car);
    }

    // The first affordable first purchase, in the order stage, factory, tower, player level.
    private void UpdatePurchases()
    {
        var director = GameDirector.Instance;
        if (director is not { Initialized: true })
        {
            HideAll();
            return;
        }
        var sd = GDMilk.Data.SD;
        var world = sd.CurWorld;
        var id = director.CurWorld;
        var balance = director.Balance;
        double money = sd.CurrentMoney;
        if (world.GetStageLevel(1) == 1 && money >= balance.GetUpgradeStageCost(1, 2, 0, id)) ShowOnly(_handUpgradeStage);
        else if (world.LevelOfFactory == 1 && money >= balance.GetUpgradeFactoryCost(2, id)) ShowOnly(_handUpgradeFactory);
        else if (world.LevelOfTower == 1 && money >= balance.GetUpgradeTowerCost(2, id)) ShowOnly(_handUpgradeTower);
        else if (sd.GameLevel == 0 && balance.GetCostOfGameLevel(1) <= sd.MoneyForGamelevel) ShowOnly(_handClickLevelUp);
        else HideAll();
    }

    private void ShowOnly(Hand? shown, Node? target = null)
    {
        if (shown is not null && target is not null) shown.SetTarget(target);
        var hands = _hands;
        for (int i = 0; i < hands.Count; i++) hands[i].SetActive(hands[i] == shown);
    }

    private void HideAll() => ShowOnly(null);

    // The check outlives the tutorial and the scene: it runs on the session manager when there is one.
    private void checkIteration()
    {
        var data = SafeData;
        if (data._counterIterations >= TutorialSafeData.NumberIterations) return;
        Action check = () =>
        {
            if (!data._clickOnCow || !data._clickOnCar) return;
            data._clickOnCow = false;
            data._clickOnCar = false;
            data._counterIterations += 1;
        };
        var keeper = SessionManager.Instance;
        if (keeper is { IsActiveAndEnabled: true }) keeper.Invoke(check, IterationCheckSeconds);
        else Invoke(check, IterationCheckSeconds);
    }

    /// <summary>Ends the tutorial outside the cow world, or once the starting part and the four first purchases are done.</summary>
    private void checkEndTutorial()
    {
        if (_ended || !IsEnded(GDMilk.Data)) return;
        _ended = true;
        foreach (var hand in _hands) hand.Node.Destroy();
        if (Ctx.Tutorial == this) Ctx.Tutorial = null;
        Node.Destroy();
    }

    /// <summary>What the saved state says: the tutorial is over.</summary>
    public static bool IsEnded(GDMilkContainer data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var sd = data.SD;
        if ((int)sd.LastActiveWorld >= (int)Worlds.Lama) return true;
        var cow = sd.GetWorldSDByID(Worlds.Cow);
        return data.TutorialSafeData._counterIterations >= TutorialSafeData.NumberIterations
            && cow is not null
            && cow.GetStageLevel(1) >= 2
            && cow.LevelOfFactory >= 2
            && cow.LevelOfTower >= 2
            && sd.GameLevel >= 1;
    }

    private static Node? DirectorTargetCow()
    {
        if (GameDirector.Instance is not { Initialized: true } director) return null;
        var stages = director.StageManager.Stages;
        return stages.Count > 0 ? stages[0]._cowManager?.tutorial_getTargetCow() : null;
    }

    private static Node? DirectorTargetCar() =>
        GameDirector.Instance is { Initialized: true } director ? director.AutoManager.tutorial_getTargetAuto() : null;
}
