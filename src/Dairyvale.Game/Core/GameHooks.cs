using Dairyvale.Game.Services;

namespace Dairyvale.Game.Core;

/// <summary>
/// The few places where the persisted records ask the running game something: the director, the stage
/// manager, the balance, the analytics root. Each is a replaceable delegate with a safe default for when
/// no game scene exists; tests may replace them.
/// </summary>
internal static class GameHooks
{
    private static GameContext Ctx => GameContext.Current;

    /// <summary>A game director exists (the game scene is running).</summary>
    internal static Func<bool> IsDirectorPresent { get => Ctx.IsDirectorPresent; set => Ctx.IsDirectorPresent = value; }

    /// <summary>Number of stages the current world has.</summary>
    internal static Func<int> CountAllStages { get => Ctx.CountAllStages; set => Ctx.CountAllStages = value; }

    /// <summary>Highest level a stage can have.</summary>
    internal static Func<int> LevelStageMax { get => Ctx.LevelStageMax; set => Ctx.LevelStageMax = value; }

    /// <summary>The world's number as shown in analytics ("world_01_completed").</summary>
    internal static Func<Worlds, int> NumberOfWorld { get => Ctx.NumberOfWorld; set => Ctx.NumberOfWorld = value; }

    /// <summary>The player's current level range text for analytics.</summary>
    internal static Func<string> LevelRange { get => Ctx.LevelRange; set => Ctx.LevelRange = value; }

    /// <summary>Sends an analytics event with one parameter; nothing when the service root is absent.</summary>
    internal static Action<string, string, string> SendEvent { get => Ctx.SendEvent; set => Ctx.SendEvent = value; }

    internal static bool DefaultIsDirectorPresent() => GameDirector.Instance is not null;

    internal static int DefaultCountAllStages() =>
        GameDirector.Instance is { } director ? director.StageManager.GetCountAllStages() : int.MaxValue;

    internal static int DefaultLevelStageMax() =>
        GameDirector.Instance?.Balance.GetLeveStageMax() ?? Economy.Balance.LevelStageMaxFromTuning;

    internal static int DefaultNumberOfWorld(Worlds world) =>
        GameDirector.Instance?.StageManager.GetWorldInfo(world)?.NumbperOfWorld ?? (int)world;

    internal static string DefaultLevelRange() => WrpFBAMilk.GetCurrentLevelRange();

    internal static void DefaultSendEvent(string name, string parameterName, string parameterValue) =>
        SDKs.Instance?.Analytics.LogEvent(name, parameterName, parameterValue);
}
