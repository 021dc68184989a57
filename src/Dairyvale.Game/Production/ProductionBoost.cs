using Dairyvale.Game.Core;

namespace Dairyvale.Game.Production;

/// <summary>
/// The factors that timed bonuses put on production: the speed boost on every duration and speed of the
/// line, and the doubled revenue on the factory's payment. Both are 1 while no bonus runs.
/// </summary>
public static class ProductionBoost
{
    private static GameContext Ctx => GameContext.Current;


    /// <summary>Speed-boost factor: durations are divided by it and speeds multiplied; 1 without a boost.</summary>
    public static float XSpeedUp
    {
        get => Ctx.BoostSpeedUp;
        set => Ctx.BoostSpeedUp = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>Revenue factor of the factory: 2 while doubled revenue runs, else 1.</summary>
    public static double RevenueFactor
    {
        get => Ctx.BoostRevenueFactor;
        set => Ctx.BoostRevenueFactor = double.IsFinite(value) && value > 0 ? value : 1;
    }

    /// <summary>Back to no bonus.</summary>
    public static void Reset()
    {
        Ctx.BoostSpeedUp = 1f;
        Ctx.BoostRevenueFactor = 1;
    }
}
