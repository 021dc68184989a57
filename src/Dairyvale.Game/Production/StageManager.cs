using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Production;

/// <summary>
/// Builds the stage strips of the current world once per scene, in the order the save prescribes, and
/// answers for them: counts, the n-th strip from the top and the visible band of the play field.
/// </summary>
public class StageManager : Component, IPlayFieldStages
{
    private static readonly Logger _log = Log.For("StageManager>> ");

    private readonly List<WorldInfo> _worldInfos = [];
    private readonly List<Stage> _stages = [];

    /// <summary>The node that holds the strips.</summary>
    internal Node? _stageContainer;

    /// <summary>The strip template; its placement node is the template strip, destroyed once the strips are built.</summary>
    internal Template? _prefStage;

    /// <summary>Markers whose heights bound the visible band of the play field.</summary>
    internal Node? _visibleTop;
    internal Node? _visibleLow;

    private bool _initialized;
    private bool _built;
    private float _stripHeight;

    public bool Initialized => _initialized;

    /// <summary>The world descriptions, in design order.</summary>
    public List<WorldInfo> WorldInfos => _worldInfos;

    /// <summary>The built strips, from the top.</summary>
    public IReadOnlyList<Stage> Stages => _stages;

    public void Init()
    {
        if (_initialized) return;
        _initialized = true;

        if (ABTestDvale.Instance?.IsLamaStartWorld == true) SwapFirstTwoWorlds();

        var world = CurrentWorld;
        var infos = getStageInfos(world);
        if (infos is null)
        {
            _log.Error($"no description of world {world}: no stages are built");
            return;
        }

        var record = LineValues.World;
        var data = new List<StageData>(infos.Count);
        for (int i = 0; i < infos.Count; i++)
            data.Add(new StageData(infos[i], i + 1, record.GetOrderNumberOfStage(i + 1)));
        // Stable: equal order numbers (a damaged save) keep the design order.
        data.Sort(static (a, b) => a.NumberOfStage != b.NumberOfStage
            ? a.NumberOfStage.CompareTo(b.NumberOfStage)
            : a.EthalonNumberOfStage.CompareTo(b.EthalonNumberOfStage));

        var template = _prefStage;
        var placement = template?.Placement;
        if (template is null || placement is null || _stageContainer is null)
        {
            _log.Error("no template strip or container: no stages are built");
            return;
        }
        _stripHeight = placement.RectSize.Y;

        for (int k = 0; k < data.Count; k++)
        {
            var strip = template.Instantiate(_stageContainer);
            strip.LocalPosition = placement.LocalPosition - new Vector2(0f, _stripHeight * k);
            strip.Name = "Stage" + data[k].NumberOfStage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var stage = strip.GetComponent<Stage>();
            if (stage is null)
            {
                _log.Error("the strip template has no stage component");
                strip.Destroy();
                continue;
            }
            stage.Init(data[k]);
            // Upper strips are drawn over lower ones.
            strip.SetAsFirstSibling();
            _stages.Add(stage);
        }
        placement.Destroy();
        _built = true;
    }

    // The llama content plays in the first world; analytics follow the world identifier.
    private void SwapFirstTwoWorlds()
    {
        if (_worldInfos.Count < 2)
        {
            _log.Error("the llama start needs two world descriptions");
            return;
        }
        var first = _worldInfos[0];
        var second = _worldInfos[1];
        first.WorldID = Worlds.Lama;
        second.WorldID = Worlds.Cow;
        (first.WorldIDForFBA, second.WorldIDForFBA) = (second.WorldIDForFBA, first.WorldIDForFBA);
        (first.NumbperOfWorld, second.NumbperOfWorld) = (second.NumbperOfWorld, first.NumbperOfWorld);
    }

    private static Worlds CurrentWorld => GameDirector.Instance?.CurWorld ?? GDMilk.Data.SD.LastActiveWorld;

    public List<StageInfo>? getStageInfos(Worlds worldID) => GetWorldInfo(worldID)?.InfoOfStages;

    public WorldInfo? GetWorldInfo(Worlds worldID)
    {
        var infos = _worldInfos;
        for (int i = 0; i < infos.Count; i++)
            if (infos[i].WorldID == worldID) return infos[i];
        return null;
    }

    /// <summary>Number of built stages of the current world (its design's count until, or unless, they are built).</summary>
    public int GetCountAllStages() => _built ? _stages.Count : GetCountAllStages(CurrentWorld);

    /// <summary>Number of stages of <paramref name="world"/>'s design, 0 when it has none.</summary>
    public int GetCountAllStages(Worlds world) => getStageInfos(world)?.Count ?? 0;

    public int GetNumberOfUnlockedStages() => LineValues.World.GetNumberOfLastUnlockedStage();

    /// <summary>The n-th stage from the top (1-based); any other number gives the lowest stage.</summary>
    public Stage GetStageByNumber(int n)
    {
        if (_stages.Count == 0) throw new InvalidOperationException("no stages are built");
        return n >= 1 && n <= _stages.Count ? _stages[n - 1] : _stages[^1];
    }

    /// <summary>The distance between the first two strips in world units (one strip's height with fewer strips).</summary>
    public float GetStripSpacing()
    {
        if (_stages.Count >= 2) return Vector2.Distance(_stages[0].Node.WorldPosition, _stages[1].Node.WorldPosition);
        if (_stages.Count == 1) return _stages[0].Node.RectSize.Y * LineValues.RootCanvasScale;
        return _stripHeight * LineValues.RootCanvasScale;
    }

    public Vector2 GetWorldPosVisibleTop() => _visibleTop?.WorldPosition ?? new Vector2(0f, float.PositiveInfinity);

    public Vector2 GetWorldPosVisibleLow() => _visibleLow?.WorldPosition ?? new Vector2(0f, float.NegativeInfinity);

    Node? IPlayFieldStages.GetStageByNumber(int n) => _stages.Count == 0 ? null : GetStageByNumber(n).Node;

    float IPlayFieldStages.RootCanvasScale => LineValues.RootCanvasScale;
}
