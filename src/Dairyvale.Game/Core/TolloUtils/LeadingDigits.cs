using System.Numerics;

namespace Dairyvale.Game.Core.TolloUtils;

/// <summary>
/// The digit count and the first few decimal digits of a whole number below 2^128, exactly: by comparisons with
/// powers of ten (from 2^64 on, a guess from the number as a double made exact), where writing all the digits (or a
/// 128-bit division) would take many times longer.
/// </summary>
internal static class LeadingDigits
{
    public const double TwoToThe64 = 18446744073709551616.0;
    public const double TwoToThe128 = 340282366920938463463374607431768211456.0;

    /// <summary>Digits of 2^64, the least number the 128-bit form is asked about.</summary>
    private const int LeastLength = 20;

    // 10^0 … 10^19 and 10^0 … 10^38: every power of ten a 64-bit and a 128-bit integer hold.
    private static readonly ulong[] PowersOfTen64 = CreatePowers<ulong>(20);
    private static readonly UInt128[] PowersOfTen128 = CreatePowers<UInt128>(39);

    /// <summary>The first <paramref name="count"/> (1 to 6) digits of <paramref name="value"/> as a number (all of them when it has fewer), and its digit count in <paramref name="length"/>.</summary>
    public static ulong Of(ulong value, int count, out int length)
    {
        length = 1;
        while (length < PowersOfTen64.Length && value >= PowersOfTen64[length]) length++;
        return length > count ? value / PowersOfTen64[length - count] : value;
    }

    /// <summary>
    /// The first <paramref name="count"/> (1 to 6) digits of <paramref name="value"/> (at least 2^64) as a number, and
    /// its digit count in <paramref name="length"/>; <paramref name="approx"/> is the same number as a double.
    /// </summary>
    public static ulong Of(UInt128 value, double approx, int count, out int length)
    {
        length = Math.Clamp((int)Math.Floor(Math.Log10(approx)) + 1, LeastLength, PowersOfTen128.Length);
        while (length > LeastLength && value < PowersOfTen128[length - 1]) length--;
        while (length < PowersOfTen128.Length && value >= PowersOfTen128[length]) length++;
        var unit = PowersOfTen128[length - count];
        // Below 39 digits 10^count units fit in 128 bits; the few numbers above divide.
        if (length == PowersOfTen128.Length) return (ulong)(value / unit);
        ulong least = PowersOfTen64[count - 1], most = PowersOfTen64[count] - 1;
        ulong lead = Math.Clamp((ulong)(approx / (double)unit), least, most);
        while (lead > least && unit * lead > value) lead--;
        while (lead < most && unit * (lead + 1) <= value) lead++;
        return lead;
    }

    /// <summary>The first <paramref name="count"/> digits and the digit count of a whole non-negative number below 2^128.</summary>
    public static ulong Of(double value, int count, out int length) =>
        value < TwoToThe64 ? Of((ulong)value, count, out length) : Of((UInt128)value, value, count, out length);

    private static T[] CreatePowers<T>(int count) where T : INumber<T>
    {
        var powers = new T[count];
        powers[0] = T.One;
        var ten = T.CreateChecked(10);
        for (int i = 1; i < powers.Length; i++) powers[i] = powers[i - 1] * ten;
        return powers;
    }
}
