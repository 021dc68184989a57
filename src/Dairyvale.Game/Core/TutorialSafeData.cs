using System.Text.Json.Serialization;

namespace Dairyvale.Game.Core;

/// <summary>Tutorial progress. Only the iteration counter is written; the two tap flags start afresh each run.</summary>
public sealed class TutorialSafeData
{
    /// <summary>Iterations of the starting part.</summary>
    public const int NumberIterations = 3;

    [JsonInclude, JsonPropertyOrder(1)] internal int _counterIterations;

    internal bool _clickOnCow;
    internal bool _clickOnCar;

    /// <summary>The starting part (cow tap, truck tap) has been played <see cref="NumberIterations"/> times.</summary>
    public bool IsStartPartTutorialComplete() => _counterIterations > 2;
}
