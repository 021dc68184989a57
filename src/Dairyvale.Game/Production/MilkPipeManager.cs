using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Production;

/// <summary>The pipes of one stage, in stall order; as many are in use as the stage's level gives.</summary>
public sealed class MilkPipeManager : Component
{
    /// <summary>The pipes in stall order (at least three).</summary>
    internal MilkPipe[] _milkPipes = [];

    /// <summary>Whether the strip is on screen; a running jet out of view rests instead of rippling.</summary>
    internal VisibleChecker? _visibleChecker;

    private StageData? _stageData;
    private int _prevNumberOfPipes;
    private Action? _updateNumberOfPipes;
    private Action? _cameIntoView;

    /// <summary>Shapes the width of a running jet over its ripple cycle (0..1).</summary>
    public Curve CurveMilkJetLoop { get; set; } = Curve.Constant(0f, 1f, 1f);

    public IReadOnlyList<MilkPipe> Pipes => _milkPipes;

    /// <summary>The strip is on screen (always, without a checker).</summary>
    public bool InView => _visibleChecker is null || _visibleChecker.Visible;

    public void Init(StageData stageData)
    {
        _stageData = stageData ?? throw new ArgumentNullException(nameof(stageData));
        foreach (var pipe in _milkPipes)
        {
            pipe.Init(this);
            pipe.Hide();
        }
        updateNumberOfPipes();
        _updateNumberOfPipes ??= updateNumberOfPipes;
        LineValues.World.OnOtherDataChangedLate += _updateNumberOfPipes;
        if (_visibleChecker is not null && _cameIntoView is null)
        {
            _cameIntoView = CameIntoView;
            _visibleChecker.OnSetVisible += _cameIntoView;
        }
    }

    private void CameIntoView()
    {
        foreach (var pipe in _milkPipes) pipe.CameIntoView();
    }

    protected override void OnDestroy()
    {
        if (_visibleChecker is not null && _cameIntoView is not null) _visibleChecker.OnSetVisible -= _cameIntoView;
    }

    /// <summary>Pipes in use at the stage's level: 1 up to level 10, 2 up to 21, then 3.</summary>
    public int GetNumberOfPipes()
    {
        if (_stageData is null) return 0;
        int n = LineValues.GvBalance.stage_getNumberOfMilkPipe(LineValues.Level(_stageData.NumberOfStage));
        return Math.Min(n, _milkPipes.Length);
    }

    /// <summary>The first free pipe among those in use, or null.</summary>
    public MilkPipe? GetFreePipe()
    {
        int n = GetNumberOfPipes();
        for (int i = 0; i < n; i++)
            if (_milkPipes[i].CurrentState == MilkPipe.State.Free) return _milkPipes[i];
        return null;
    }

    /// <summary>After the stage's level went down: the first pipe is free and dry, the others hidden.</summary>
    public void ResetPipes()
    {
        for (int i = 0; i < _milkPipes.Length; i++)
        {
            if (i == 0) _milkPipes[i].SetFree();
            else _milkPipes[i].Hide();
        }
    }

    // Shows the pipes that a level rise brought; never hides any.
    private void updateNumberOfPipes()
    {
        int n = GetNumberOfPipes();
        if (n == _prevNumberOfPipes) return;
        for (int i = _prevNumberOfPipes; i < n; i++) _milkPipes[i].Show();
        _prevNumberOfPipes = n;
    }
}
