namespace Dairyvale.Game.Core;

public static class DoubleExtension
{
    /// <summary>
    /// Rounds to <paramref name="numberOfFirstDigits"/> significant digits of the integer part. A value with
    /// no more integer digits than that (fractions included), zero, a negative value or a non-finite
    /// value is returned unchanged. <see cref="RoundMethod.Round"/> rounds halves to even.
    /// </summary>
    public static double RoundByFirstDigits(this double value, int numberOfFirstDigits, RoundMethod method)
    {
        if (!(value > 0) || double.IsInfinity(value)) return value;
        int digits = (int)Math.Floor(Math.Log10(value) + 1);
        if (numberOfFirstDigits >= digits) return value;

        double p = Math.Pow(10, digits - numberOfFirstDigits);
        double x = value / p;
        return method switch
        {
            RoundMethod.Floor => p * Math.Floor(x),
            RoundMethod.Ceil => p * Math.Ceiling(x),
            _ => p * Math.Round(x, MidpointRounding.ToEven),
        };
    }

    /// <summary>a + (b − a) × t, kept between a and b.</summary>
    public static double Lerp(this double a, double b, double t)
    {
        double value = a + (b - a) * t;
        return a <= b ? value.Clamp(a, b) : value.Clamp(b, a);
    }

    /// <summary><paramref name="min"/> when below it, else <paramref name="max"/> when above it, else the value.</summary>
    public static double Clamp(this double value, double min, double max) =>
        value < min ? min : value > max ? max : value;

    public static double Clamp01(this double value) => value.Clamp(0, 1);
}
