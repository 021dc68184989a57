using System.Numerics;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production.Touch;

/// <summary>What the play-field components read of the stage manager and the root canvas.</summary>
public interface IPlayFieldStages
{
    /// <summary>World position of the marker at the top of the visible band.</summary>
    Vector2 GetWorldPosVisibleTop();

    /// <summary>World position of the marker at the bottom of the visible band.</summary>
    Vector2 GetWorldPosVisibleLow();

    int GetNumberOfUnlockedStages();

    /// <summary>The strip of the n-th stage from the top (any other n: the lowest); null when there are no stages.</summary>
    Node? GetStageByNumber(int n);

    /// <summary>Horizontal world-space scale of the interface's root.</summary>
    float RootCanvasScale { get; }
}
