using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>
/// The game scene's side of the bonuses. The bonus system outlives the scene, so the offers' buttons and
/// countdowns, which belong to the scene's interface, are handed to it when the scene starts (shown as
/// the bonuses stand) and taken back when the scene ends. While the map is open the offers are out of
/// sight and out of reach.
/// </summary>
public sealed class BonusSceneViews : Component
{
    internal Node? _goldenMilkRoot;
    internal ClipPlayer? _goldenMilkAnim;
    internal AnimationClip? _goldenMilkClip;
    internal Node? _speedUpRoot;
    internal BonusTimerBase? _speedUpShowingTimer;
    internal BonusTimerBase? _speedUpActionTimer;
    internal Node? _moneyUpRoot;
    internal ITextLabel? _moneyUpInfo;
    internal BonusTimerBase? _moneyUpActionTimer;
    /// <summary>The offers' drawing layer: off while the map covers the field.</summary>
    internal Layer? _layer;

    private BonusSystemDvale? _bound;

    public bool IsBound => _bound is not null;

    protected override void Start() => Bind();

    protected override void Update()
    {
        if (_layer is null) return;
        bool visible = GameDirector.Instance?.MapManager is not { IsMapOpen: true };
        if (_layer.Enabled != visible) _layer.Enabled = visible;
    }

    protected override void OnDestroy() => Unbind();

    internal void Bind()
    {
        var bs = Shorts.BS;
        if (bs is null || bs == _bound) return;
        Unbind();
        _bound = bs;
        bs.GoldenMilk?.SetView(_goldenMilkRoot, _goldenMilkAnim, _goldenMilkClip);
        bs.SpeedUp?.SetView(_speedUpRoot, _speedUpShowingTimer, _speedUpActionTimer);
        bs.MoneyUp?.SetView(_moneyUpRoot, _moneyUpInfo, _moneyUpActionTimer);
    }

    internal void Unbind()
    {
        var bs = _bound;
        if (bs is null) return;
        _bound = null;
        // Only what is still this scene's: a later scene may have given its own already.
        if (bs.GoldenMilk is { } milk && milk.RootBonus == _goldenMilkRoot) milk.SetView(null, null, null);
        if (bs.SpeedUp is { } speed && speed.RootBonus == _speedUpRoot) speed.SetView(null, null, null);
        if (bs.MoneyUp is { } money && money.RootBonus == _moneyUpRoot) money.SetView(null, null, null);
    }
}
