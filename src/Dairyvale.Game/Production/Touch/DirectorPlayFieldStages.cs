using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Production.Touch;

/// <summary>The play field of the running game scene: the game director's stage manager.</summary>
public sealed class DirectorPlayFieldStages : IPlayFieldStages
{
    public static readonly DirectorPlayFieldStages Instance = new();

    private DirectorPlayFieldStages() { }

    private static IPlayFieldStages? Live => GameDirector.Instance?.StageManager;

    // Without a game scene there is no band to test against: everything counts as on screen.
    public Vector2 GetWorldPosVisibleTop() => Live?.GetWorldPosVisibleTop() ?? new Vector2(0f, float.PositiveInfinity);

    public Vector2 GetWorldPosVisibleLow() => Live?.GetWorldPosVisibleLow() ?? new Vector2(0f, float.NegativeInfinity);

    public int GetNumberOfUnlockedStages() => Live?.GetNumberOfUnlockedStages() ?? 0;

    public Node? GetStageByNumber(int n) => Live?.GetStageByNumber(n);

    public float RootCanvasScale => Live?.RootCanvasScale ?? 1f;
}
