namespace Dairyvale.Game.Tests.Tuning;

/// <summary>A random source that always draws the same fraction of its range.</summary>
public sealed class ScriptedRandom(double fraction) : System.Random
{
    public override double NextDouble() => fraction;

    public override int Next(int maxValue) => Math.Min(maxValue - 1, (int)(fraction * maxValue));
}
