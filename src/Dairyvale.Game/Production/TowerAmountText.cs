using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Production;

/// <summary>
/// The short amount label of the tower and the trucks (<c>SetStringNumberInFormatK(amount, true, false)</c>).
/// Their amounts change every frame while milk flows, so the label is rewritten only when its short form
/// changes, and then from characters written in place: a flowing amount costs no allocation.
/// </summary>
internal sealed class TowerAmountText
{
    private const double TwoToThe64 = 18446744073709551616.0;
    private const double TwoToThe128 = 340282366920938463463374607431768211456.0;

    // 10^0 … 10^38: every power of ten a 128-bit integer holds.
    private static readonly UInt128[] PowersOfTen = CreatePowersOfTen();

    private long _shownKey = -1;

    public TowerAmountText(ITextLabel? label) => Label = label;

    public ITextLabel? Label { get; }

    /// <summary>What the label shows now ("" before the first amount).</summary>
    public string Shown => Label?.Text ?? "";

    public void Show(double amount)
    {
        if (Label is null) return;
        // The notation switch gives the same digits another form.
        long key = KeyOf(amount) * 2 + (Other.UseScientificNotation ? 1 : 0);
        if (key == _shownKey) return;
        _shownKey = key;
        Span<char> text = stackalloc char[Other.MaxLengthOfNumberInFormatK];
        Label.SetText(text[..Other.WriteNumberInFormatK(text, amount, true, false)]);
    }

    /// <summary>
    /// The short form depends only on the number of digits of the rounded amount and on its first three
    /// digits; both together are the key (digit count × 1000 + the leading digits).
    /// </summary>
    internal static long KeyOf(double amount)
    {
        double value = Math.Abs(Math.Round(amount, MidpointRounding.ToEven));
        if (double.IsNaN(value)) value = 0;
        else if (double.IsInfinity(value)) value = double.MaxValue;
        if (value < TwoToThe64) return KeyOf((ulong)value);
        if (value < TwoToThe128) return KeyOf(value, (UInt128)value);

        Span<char> digits = stackalloc char[320];
        int length = Other.WriteDigits(value, digits);
        if (length == 0) return 0;
        int lead = 0;
        for (int i = 0; i < length && i < 3; i++) lead = lead * 10 + (digits[i] - '0');
        return length * 1000L + lead;
    }

    // Digit count and leading digits by arithmetic, as the decimal form would give them.
    private static long KeyOf(ulong value)
    {
        int length = 1;
        while (length < 20 && value >= (ulong)PowersOfTen[length]) length++;
        ulong lead = length > 3 ? value / (ulong)PowersOfTen[length - 3] : value;
        return length * 1000L + (long)lead;
    }

    // The same for a whole number from 2^64 (20 digits) up to 2^128: the double's guess at the digit count and the
    // leading digits, made exact by comparisons with powers of ten (a 128-bit division is slow).
    private static long KeyOf(double amount, UInt128 value)
    {
        int length = Math.Clamp((int)Math.Floor(Math.Log10(amount)) + 1, 20, PowersOfTen.Length);
        while (length > 20 && value < PowersOfTen[length - 1]) length--;
        while (length < PowersOfTen.Length && value >= PowersOfTen[length]) length++;
        var unit = PowersOfTen[length - 3];
        // Below 39 digits a thousand units fit in 128 bits; the few amounts above divide.
        if (length == PowersOfTen.Length) return length * 1000L + (long)(ulong)(value / unit);
        ulong lead = Math.Clamp((ulong)(amount / (double)unit), 100UL, 999UL);
        while (lead > 100 && unit * lead > value) lead--;
        while (lead < 999 && unit * (lead + 1) <= value) lead++;
        return length * 1000L + (long)lead;
    }

    private static UInt128[] CreatePowersOfTen()
    {
        var powers = new UInt128[39];
        powers[0] = 1;
        for (int i = 1; i < powers.Length; i++) powers[i] = powers[i - 1] * 10;
        return powers;
    }
}
