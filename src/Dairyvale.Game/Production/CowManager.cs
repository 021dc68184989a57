using System.Numerics;
using System.Runtime.CompilerServices;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Production;

/// <summary>
/// The herd of one stage: nine animals that are sent, one at a time, from the start point of the strip to a
/// free pipe, milked there and sent on to the end point.
/// </summary>
public sealed class CowManager : Component
{
    public const int NumberOfCows = 9;
    private const float DispatchInterval = 0.1f;

    private static readonly Logger _log = Log.For("CowManager>> ");

    internal Template? _pref_cow;
    internal Template? _pref_lama;
    internal Node? _pointStart;
    internal Node? _pointEnd;
    internal MilkPipeManager? _milkPipeManager;
    internal Bucket? _bucket;
    internal VisibleChecker? _visibleChecker;

    private readonly List<Cow> _cows = [];
    private StageData? _stageData;
    private Action? _showCows;
    private Action? _hideCows;
    private long _valuesFrame = -1;
    private float _speedRunning;
    private float _timeMilking;
    private WorldStoredDataDairyvale? _valuesWorld;
    private int _valuesChanges;
    private float _valuesBoost;
    private float _valuesScale;

    public Bucket Bucket => _bucket ?? throw new InvalidOperationException("the herd has no bucket");

    public IReadOnlyList<Cow> Cows => _cows;

    public StageData? StageData => _stageData;

    public Vector2 WorldStartPos => _pointStart?.WorldPosition ?? Node.WorldPosition;

    public Vector2 WorldEndPos => _pointEnd?.WorldPosition ?? Node.WorldPosition;

    public void Init(StageData stageData)
    {
        _stageData = stageData ?? throw new ArgumentNullException(nameof(stageData));

        var template = UseLamaTemplate() ? _pref_lama ?? _pref_cow : _pref_cow ?? _pref_lama;
        if (template is null) _log.Error($"{stageData}: no animal template");
        for (int i = 0; template is not null && i < NumberOfCows; i++)
        {
            var node = template.Instantiate();
            node.Name += (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var cow = node.GetComponent<Cow>();
            if (cow is null)
            {
                _log.Error("the animal template has no animal component");
                node.Destroy();
                break;
            }
            _cows.Add(cow);
            cow.Init(this, stageData);
        }
        _pref_cow?.Placement?.Destroy();
        _pref_lama?.Placement?.Destroy();

        StartRoutine(toUpdateCows());

        var checker = _visibleChecker;
        SetCowsVisible(checker is null || checker.Visible);
        if (checker is not null)
        {
            _showCows ??= ShowCows;
            _hideCows ??= HideCows;
            checker.OnSetVisible += _showCows;
            checker.OnSetInvisible += _hideCows;
        }
    }

    // The cow world walks cows and the llama world llamas, unless the llama world is the start world.
    /// <summary>The herds of the world being played are llamas (else cows).</summary>
    internal static bool HerdsAreLlamas => UseLamaTemplate();

    private static bool UseLamaTemplate()
    {
        bool lama = LineValues.CurrentWorld == Worlds.Lama;
        if (ABTestDvale.Instance?.Start_World == (int)Worlds.Lama) lama = !lama;
        return lama;
    }

    private void ShowCows() => SetCowsVisible(true);

    private void HideCows() => SetCowsVisible(false);

    private void SetCowsVisible(bool visible)
    {
        var cows = _cows;
        for (int i = 0; i < cows.Count; i++) cows[i].SetVisible(visible);
    }

    /// <summary>Walking speed in canvas units per second: the whole way from start to end in the stage's running time.</summary>
    public float GetSpeedRunning_mPerSec()
    {
        if (!RefreshedThisFrame) Refresh();
        return _speedRunning;
    }

    /// <summary>Seconds an animal is milked.</summary>
    public float GetTimeCowMilking()
    {
        if (!RefreshedThisFrame) Refresh();
        return _timeMilking;
    }

    // The values were looked at in this frame already (the common case, asked by every animal every frame).
    private bool RefreshedThisFrame
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            long frame = InLoadedScene ? Clock.FrameCount : -1;
            return frame == _valuesFrame && frame >= 0;
        }
    }

    // Both are read by every animal every frame: looked at once a frame, and worked out again when the world's
    // progress, the boost or the canvas scale changed (the strip's start and end points never move in it).
    private void Refresh()
    {
        long frame = InLoadedScene ? Clock.FrameCount : -1;
        if (frame == _valuesFrame && frame >= 0) return;
        _valuesFrame = frame;
        var world = LineValues.World;
        float boost = ProductionBoost.XSpeedUp;
        float scale = LineValues.RootCanvasScale;
        if (frame >= 0 && ReferenceEquals(world, _valuesWorld) && world.Changes == _valuesChanges
            && boost == _valuesBoost && scale == _valuesScale) return;
        _valuesWorld = world;
        _valuesChanges = world.Changes;
        _valuesBoost = boost;
        _valuesScale = scale;

        var gv = LineValues.GvBalance;
        int level = _stageData is null ? 0 : world.GetStageLevel(_stageData.NumberOfStage);
        float distance = Vector2.Distance(WorldStartPos, WorldEndPos) / scale;
        _speedRunning = PlacementMath.SafeSpeed(distance / gv.stage_getTimeCowRunning(level) * boost);
        _timeMilking = gv.stage_getTimeCowMilking(level) / boost;
    }

    public void ResetCows()
    {
        var cows = _cows;
        for (int i = 0; i < cows.Count; i++) cows[i].ResetCow();
    }

    /// <summary>The first animal walking to its stall or being milked, for the tutorial's hand.</summary>
    public Node? tutorial_getTargetCow()
    {
        var cows = _cows;
        for (int i = 0; i < cows.Count; i++)
            if (cows[i].CurrentState is Cow.State.RunToPipe or Cow.State.Milking) return cows[i].Node;
        return null;
    }

    // Animals leave one at a time: the next starts once the previous one has reached its stall.
    private IEnumerator<Wait> toUpdateCows()
    {
        while (true)
        {
            var pipe = _milkPipeManager?.GetFreePipe();
            if (pipe is not null && !AnyInState(Cow.State.RunToPipe) && FirstInState(Cow.State.Ready) is { } cow)
                cow.Run(new Vector2(pipe.Node.WorldPosition.X, WorldStartPos.Y), pipe);
            yield return Wait.Seconds(DispatchInterval);
        }
    }

    private bool AnyInState(Cow.State state) => FirstInState(state) is not null;

    private Cow? FirstInState(Cow.State state)
    {
        var cows = _cows;
        for (int i = 0; i < cows.Count; i++)
            if (cows[i].CurrentState == state) return cows[i];
        return null;
    }

    protected override void OnDestroy()
    {
        if (_visibleChecker is null) return;
        if (_showCows is not null) _visibleChecker.OnSetVisible -= _showCows;
        if (_hideCows is not null) _visibleChecker.OnSetInvisible -= _hideCows;
    }
}
