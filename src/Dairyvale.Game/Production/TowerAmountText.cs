using System.Globalization;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Ui.TopPanel;

namespace Dairyvale.Game.Production;

/// <summary>
/// The short amount label of the tower and the trucks (<c>SetStringNumberInFormatK(amount, true, false)</c>).
/// Their amounts change every frame while milk flows, so the label is rewritten only when its short form
/// changes, and the forms already made are kept: once they are known a flowing amount costs no allocation.
/// </summary>
internal sealed class TowerAmountText
{
    // Amounts of a scene stay within the capacities of its levels, so this bound is never reached in play.
    private const int MaxKept = 8192;

    private static readonly Dictionary<long, string> Made = [];

    private long _shownKey = -1;

    public TowerAmountText(ITextLabel? label) => Label = label;

    public ITextLabel? Label { get; }

    /// <summary>What the label shows now ("" before the first amount).</summary>
    public string Shown => Label?.Text ?? "";

    public void Show(double amount)
    {
        if (Label is null) return;
        long key = KeyOf(amount);
        if (key == _shownKey) return;
        _shownKey = key;
        if (!Made.TryGetValue(key, out var text))
        {
            text = Other.SetStringNumberInFormatK(amount, true, false);
            if (Made.Count < MaxKept) Made[key] = text;
        }
        Label.Text = text;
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

        Span<char> digits = stackalloc char[320];
        bool ok = value < 18446744073709551616.0
            ? ((ulong)value).TryFormat(digits, out int length, default, CultureInfo.InvariantCulture)
            : value.TryFormat(digits, out length, "F0", CultureInfo.InvariantCulture);
        if (!ok || length == 0) return 0;

        int lead = 0;
        for (int i = 0; i < length && i < 3; i++) lead = lead * 10 + (digits[i] - '0');
        return length * 1000L + lead;
    }
}
