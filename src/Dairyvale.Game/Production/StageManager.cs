using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Production;

/// <summary>Builds and holds the stage strips of the current world.</summary>
public class StageManager : Component
{
    private readonly List<WorldInfo> _worldInfos = [];

    public bool Initialized { get; private set; }

    /// <summary>The world descriptions, in design order.</summary>
    public List<WorldInfo> WorldInfos => _worldInfos;

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
    }

    public WorldInfo? GetWorldInfo(Worlds worldID) => _worldInfos.Find(w => w.WorldID == worldID);

    public List<StageInfo>? getStageInfos(Worlds worldID) => GetWorldInfo(worldID)?.InfoOfStages;

    /// <summary>Number of stages of the current world.</summary>
    public int GetCountAllStages() => GetCountAllStages(GameDirector.Instance?.CurWorld ?? Worlds.Cow);

    public int GetCountAllStages(Worlds world) => getStageInfos(world)?.Count ?? 0;
}
