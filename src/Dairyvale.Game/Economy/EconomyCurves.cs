using Dairyvale.Engine.Geometry;

namespace Dairyvale.Game.Economy;

/// <summary>
/// The shapes of the economy's three curves. Each rises from (0, 0) to (1, 1); the economy uses the value
/// to interpolate between a start and an end figure.
/// </summary>
public static class EconomyCurves
{
    /// <summary>
    /// Production over the levels of one step: (t + t²) / 2. Gently convex, so the gain per level grows
    /// along the step as the prices do, and the last level of a step still feels worth buying.
    /// </summary>
    public static Curve SpeedOfStage() => new(new CurveKey(0f, 0f, 0.5f, 0.5f), new CurveKey(1f, 1f, 1.5f, 1.5f));

    /// <summary>
    /// Boiler trip time over the tower levels: t³/2 − 3t²/2 + 2t. Concave, so the first upgrades shorten
    /// the slow early trips noticeably and later ones refine.
    /// </summary>
    public static Curve TimeOfBoiler() => new(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(1f, 1f, 0.5f, 0.5f));

    /// <summary>Truck cycle time over the factory levels: the same concave shape as the boiler's.</summary>
    public static Curve TimeOfCar() => new(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(1f, 1f, 0.5f, 0.5f));
}
