using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.Core;

public sealed class AmountTextTests
{
    // Beyond 2^64 the digits come from a 128-bit integer, beyond 2^128 from the double's exact decimal form.
    [Theory]
    [InlineData(1e20, "100,000aa", "100ab", "100ab")]
    [InlineData(18446744073709551616.0, "18,446aa", "18.4ab", "18.44ab")]
    [InlineData(1.2345678901234568e+26, "123,456ac", "123ad", "123ad")]
    [InlineData(3e38, "300,000ag", "300ah", "300ah")]
    [InlineData(1e39, "999,999ag", "999ah", "999ah")]
    public void Amounts_beyond_64_bits_keep_their_exact_digits(double n, string normal, string small, string smallPrecise)
    {
        // Digits are cut, not rounded. 1e20 is 100,000 times 1e15 (aa) or 100 times 1e18 (ab). The
        // double nearest to 1e39 lies just below it, hence 999,999ag.
        Assert.Equal(normal, Other.SetStringNumberInFormatK(n, false, false));
        Assert.Equal(small, Other.SetStringNumberInFormatK(n, true, false));
        Assert.Equal(smallPrecise, Other.SetStringNumberInFormatK(n, true, true));
    }

    // The key of an amount is the digit count and first three digits of the exact decimal form of its rounded value.
    [Fact]
    public void The_key_of_an_amount_is_its_digit_count_and_leading_digits()
    {
        var amounts = new List<double> { 0, 1, 9, 10, 99, 100, 999, 1000, 18446744073709551615.0, 18446744073709551616.0, 3.4028236692093e38, 1.7976931348623157e308 };
        for (int k = 1; k <= 40; k++)
        {
            double power = Math.Pow(10, k);
            amounts.AddRange([power, Math.BitDecrement(power), Math.BitIncrement(power), 0.999 * power, 0.9995 * power, 1.0005 * power]);
        }
        for (double a = 1; a < 1e39; a = a * 1.37 + 1) amounts.Add(Math.Round(a));
        foreach (double amount in amounts)
        {
            string digits = new System.Numerics.BigInteger(Math.Round(amount, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            long expected = digits.Length * 1000L + long.Parse(digits[..Math.Min(3, digits.Length)], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(expected == TowerAmountText.KeyOf(amount), $"{amount:R}: {digits}");
        }
    }

    // The short forms read the digit count and the first six digits: those are the exact number's.
    [Fact]
    public void The_leading_digits_of_a_number_beyond_64_bits_are_its_exact_ones()
    {
        var numbers = new List<double> { 18446744073709551616.0, 3.4028236692093e38, 1e38, Math.BitDecrement(1e38) };
        for (int k = 20; k <= 38; k++)
        {
            double power = Math.Pow(10, k);
            numbers.AddRange([power, Math.BitDecrement(power), Math.BitIncrement(power), 0.9999995 * power, 1.0000005 * power, 0.1234565 * power * 10]);
        }
        for (double a = 2e19; a < 3.4e38; a *= 1.0137) numbers.Add(a);
        Span<char> all = stackalloc char[320];
        Span<char> leading = stackalloc char[320];
        foreach (double n in numbers)
        {
            if (n < 18446744073709551616.0 || n >= 340282366920938463463374607431768211456.0) continue;
            int length = Other.WriteDigits(n, all);
            Assert.True(length == Other.WriteLeadingDigits(n, leading), $"{n:R}");
            Assert.True(all[..6].SequenceEqual(leading[..6]), $"{n:R}: {all[..length].ToString()} / {leading[..6].ToString()}");
        }
    }

    [Fact]
    public void An_amount_label_shows_the_short_form_after_every_change_and_a_flowing_amount_allocates_nothing()
    {
        var label = new TextLabel();
        var text = new TowerAmountText(label);
        // Up through every digit count, across 2^64 and 2^128, with the steps a filling bucket takes.
        for (double a = 0; a < 1e40; a = a * 1.013 + 0.7)
        {
            text.Show(a);
            Assert.Equal(Other.SetStringNumberInFormatK(a, true, false), label.Value);
        }
        foreach (double odd in new[] { double.NaN, double.PositiveInfinity, -1234.5, 999.5, 1000.5 })
        {
            text.Show(odd);
            Assert.Equal(Other.SetStringNumberInFormatK(odd, true, false), text.Shown);
        }

        // Switching the notation rewrites the label at its next amount, even an unchanged one.
        text.Show(123456);
        Other.UseScientificNotation = true;
        try
        {
            text.Show(123456);
            Assert.Equal(Other.SetStringNumberInFormatK(123456, true, false), text.Shown);
            Assert.Equal("1.23e5", text.Shown);
        }
        finally { Other.UseScientificNotation = false; }
        text.Show(123456);
        Assert.Equal("123K", text.Shown);

        double last = 1;
        // A label that allocated per amount would do so in every pass.
        long fewest = Allocations.Fewest(() =>
        {
            text.Show(1);
            for (double a = 1; a < 5e22; a *= 1.0001) text.Show(last = a);
        });
        Assert.Equal(0, fewest);
        Assert.Equal(Other.SetStringNumberInFormatK(last, true, false), text.Shown);
    }
}
