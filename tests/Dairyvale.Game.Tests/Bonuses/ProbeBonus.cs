using Dairyvale.Game.Bonuses;

namespace Dairyvale.Game.Tests.Bonuses;

/// <summary>A timed cyclic bonus whose condition the test sets, logging when its offer shows and hides.</summary>
internal sealed class ProbeBonus : CyclicBonusWtihActionTimer
{
    public bool Allowed { get; set; } = true;

    public List<(string What, double At)> Log { get; } = [];

    public int StatusChanges { get; private set; }

    public ProbeBonus() => OnBonusStatusChanged += () => StatusChanges++;

    protected override bool allowedToStartCycle() => true;

    protected override bool allowedToShowBonusExt() => Allowed;

    protected override void showBonusExt() => Log.Add(("show", Clock.TimeAsDouble));

    protected override void hideBonusExt()
    {
        if (IsAttached && Node.Scene is not null) Log.Add(("hide", Clock.TimeAsDouble));
    }

    public double[] ShowTimes => Log.Where(e => e.What == "show").Select(e => e.At).ToArray();
}

/// <summary>A registry without the game's choices.</summary>
internal sealed class ProbeSystem : BonusSystemBase
{
    protected override void _initExt() { }
}
