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
        if (value < LeadingDigits.TwoToThe128)
        {
            ulong leading = LeadingDigits.Of(value, 3, out int digitCount);
            return digitCount * 1000L + (long)leading;
        }

        Span<char> digits = stackalloc char[320];
        int length = Other.WriteDigits(value, digits);
        if (length == 0) return 0;
        int lead = 0;
        for (int i = 0; i < length && i < 3; i++) lead = lead * 10 + (digits[i] - '0');
        return length * 1000L + lead;
    }
}
