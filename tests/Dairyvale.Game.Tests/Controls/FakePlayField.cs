using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Tests.Controls;

/// <summary>A play field whose visible band, stages and canvas scale the test sets.</summary>
internal sealed class FakePlayField : IPlayFieldStages
{
    public float Top { get; set; } = 1000f;
    public float Low { get; set; }
    public float RootCanvasScale { get; set; } = 1f;
    public int Unlocked { get; set; } = 1;

    /// <summary>The stage strips from the top.</summary>
    public List<Node> Stages { get; } = [];

    public Vector2 GetWorldPosVisibleTop() => new(0f, Top);
    public Vector2 GetWorldPosVisibleLow() => new(0f, Low);
    public int GetNumberOfUnlockedStages() => Unlocked;

    public Node? GetStageByNumber(int n) =>
        Stages.Count == 0 ? null : n >= 1 && n <= Stages.Count ? Stages[n - 1] : Stages[^1];
}
