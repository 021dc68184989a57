namespace Dairyvale.Game.Core.TolloUtils;

/// <summary>Chance helpers over a replaceable source (the host's, or a seeded one in tests).</summary>
public static class Random
{
    private static GameContext Ctx => GameContext.Current;


    public static System.Random Source
    {
        get => Ctx.Random;
        set => Ctx.Random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True when <paramref name="prob"/> is at least a uniform draw from [0, 1).</summary>
    public static bool BoolWithProbability(float prob) => prob >= Source.NextDouble();
}
