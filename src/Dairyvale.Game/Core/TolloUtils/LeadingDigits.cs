namespace Dairyvale.Game.Core.TolloUtils;

/// <summary>
/// The digit count and the first few decimal digits of a whole number from 2^64 up to 2^128, exactly: a guess
/// from the number as a double, made exact by comparisons with powers of ten, where writing all the digits
/// (or a 128-bit division) would take many times longer.
/// </summary>
internal static class LeadingDigits
{
    /// <summary>Digits of 2^64, the least number asked about.</summary>
    private const int LeastLength = 20;

    // 10^0 … 10^38: every power of ten a 128-bit integer holds.
    private static readonly UInt128[] PowersOfTen = CreatePowersOfTen();

    /// <summary>
    /// The first <paramref name="count"/> (1 to 6) digits of <paramref name="value"/> (at least 2^64) as a number, and
    /// its digit count in <paramref name="length"/>; <paramref name="approx"/> is the same number as a double.
    /// </summary>
    public static ulong Of(UInt128 value, double approx, int count, out int length)
    {
        length = Math.Clamp((int)Math.Floor(Math.Log10(approx)) + 1, LeastLength, PowersOfTen.Length);
        while (length > LeastLength && value < PowersOfTen[length - 1]) length--;
        while (length < PowersOfTen.Length && value >= PowersOfTen[length]) length++;
        var unit = PowersOfTen[length - count];
        // Below 39 digits 10^count units fit in 128 bits; the few numbers above divide.
        if (length == PowersOfTen.Length) return (ulong)(value / unit);
        ulong least = (ulong)PowersOfTen[count - 1], most = (ulong)PowersOfTen[count] - 1;
        ulong lead = Math.Clamp((ulong)(approx / (double)unit), least, most);
        while (lead > least && unit * lead > value) lead--;
        while (lead < most && unit * (lead + 1) <= value) lead++;
        return lead;
    }

    private static UInt128[] CreatePowersOfTen()
    {
        var powers = new UInt128[39];
        powers[0] = 1;
        for (int i = 1; i < powers.Length; i++) powers[i] = powers[i - 1] * 10;
        return powers;
    }
}
