/*
 * Checks small numeric helpers: rounding to leading digits, clamping, interpolation and the ends
 * of a list. They are pure functions, so the class shares no state and needs no collection.
 */
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Core;

public sealed class RoundingAndClampTests
{
    /// <summary>
    /// With two digits kept, 125 is rounded in steps of 10, and halves go to the even step: 12.5 to
    /// 12, but 13.5 to 14. Values with no more whole digits than asked for, zero and the negative
    /// row come back unchanged, decimals included.
    /// </summary>
    [Theory]
    [InlineData(123.456, 2, RoundMethod.Round, 120)]
    [InlineData(125, 2, RoundMethod.Round, 120)]
    [InlineData(135, 2, RoundMethod.Round, 140)]
    [InlineData(121, 2, RoundMethod.Ceil, 130)]
    [InlineData(129, 2, RoundMethod.Floor, 120)]
    [InlineData(7.25, 2, RoundMethod.Round, 7.25)]
    [InlineData(99.9, 2, RoundMethod.Ceil, 99.9)]
    [InlineData(1000, 1, RoundMethod.Ceil, 1000)]
    [InlineData(1001, 1, RoundMethod.Ceil, 2000)]
    [InlineData(987654321, 3, RoundMethod.Floor, 987000000)]
    [InlineData(0, 2, RoundMethod.Round, 0)]
    [InlineData(-1234, 2, RoundMethod.Round, -1234)]
    public void RoundsToLeadingDigits(double value, int digits, RoundMethod method, double expected) =>
        Assert.Equal(expected, value.RoundByFirstDigits(digits, method));

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void NonFiniteValuesAreReturnedUnchanged(double value) =>
        Assert.Equal(value, DoubleExtension.RoundByFirstDigits(value, 2, RoundMethod.Ceil));

    /// <summary>
    /// The first two rows have crossed bounds, where the order of the tests decides: -3 is below 1
    /// and gives 1, while 5 passes that test and is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 1, 0, 1)]
    [InlineData(5, 1, 0, 0)]
    [InlineData(5, 1, 9, 5)]
    [InlineData(-5, 1, 9, 1)]
    [InlineData(15, 1, 9, 9)]
    public void IntegerClampTestsTheLowerBoundFirst(int value, int min, int max, int expected) =>
        Assert.Equal(expected, IntegerExtension.Clamp(value, min, max));

    /// <summary>
    /// The ends may run downwards: from 10 to 0 at 0.25 gives 10 - 2.5 = 7.5. The factor is held to
    /// 0 to 1, so 2 gives the far end and -2 the near one.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.25, 2.5)]
    [InlineData(0, 10, 1.5, 10)]
    [InlineData(0, 10, -1, 0)]
    [InlineData(10, 0, 0.25, 7.5)]
    [InlineData(10, 0, 2, 0)]
    [InlineData(10, 0, -2, 10)]
    public void LerpStaysBetweenItsEnds(double a, double b, double t, double expected) =>
        Assert.Equal(expected, DoubleExtension.Lerp(a, b, t), 12);

    [Theory]
    [InlineData(-0.5, 0)]
    [InlineData(0.3, 0.3)]
    [InlineData(1.7, 1)]
    public void Clamp01LimitsToTheUnitInterval(double value, double expected)
    {
        Assert.Equal(expected, value.Clamp01());
        Assert.Equal(expected, value.Clamp(0, 1));
    }

    [Fact]
    public void BackAndFrontAreTheEnds()
    {
        List<int> list = [4, 5, 6];
        Assert.Equal(6, list.Back());
        Assert.Equal(4, list.Front());
    }
}
