/*
 * Checks the shape of the three economy curves: their end points, their steady rise and the side
 * of the straight line on which they lie halfway.
 */
using Dairyvale.Engine.Geometry;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

public sealed class EconomyCurvesTests
{
    public static TheoryData<string> Curves => ["speed", "boiler", "car"];

    /// <summary>
    /// A name without an arm of its own gets the car curve, so a new entry in Curves needs one here
    /// or the car curve is tested twice.
    /// </summary>
    private static Curve Make(string name) => name switch
    {
        "speed" => EconomyCurves.SpeedOfStage(),
        "boiler" => EconomyCurves.TimeOfBoiler(),
        _ => EconomyCurves.TimeOfCar(),
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void EachCurveRisesSteadilyFromZeroToOne(string name)
    {
        var curve = Make(name);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float value = curve.Evaluate(i / 200f);
            // The comparison is strict, so a flat stretch between two of the 200 samples fails as
            // well as a fall.
            Assert.True(value > last, $"{name} falls at {i / 200f}");
            Assert.InRange(value, 0f, 1f);
            last = value;
        }
    }

    [Fact]
    public void ProductionGainsGrowAlongAStepWhileBuildingGainsComeEarly()
    {
        var speed = EconomyCurves.SpeedOfStage();
        var boiler = EconomyCurves.TimeOfBoiler();
        Assert.True(speed.Evaluate(0.5f) < 0.5f);
        Assert.True(boiler.Evaluate(0.5f) > 0.5f);
    }
}
