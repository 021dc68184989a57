using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Production.Touch;

/// <summary>The play field of the running game scene, read through the game director.</summary>
public sealed class DirectorPlayFieldStages : IPlayFieldStages
{
    public static readonly DirectorPlayFieldStages Instance = new();

    private DirectorPlayFieldStages() { }

    // Without a band to test against, everything counts as on screen.
    public Vector2 GetWorldPosVisibleTop() => new(0f, float.PositiveInfinity);

    public Vector2 GetWorldPosVisibleLow() => new(0f, float.NegativeInfinity);

    public int GetNumberOfUnlockedStages() => GDMilk.Data.SD.CurWorld.GetNumberOfLastUnlockedStage();

    public Node? GetStageByNumber(int n) => null;

    public float RootCanvasScale => GameDirector.Instance?.RootCanvasScale ?? 1f;
}
