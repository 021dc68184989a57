/*
 * Checks the short number texts of Other: groups of three digits, a suffix for each power of a
 * thousand, and a small form with or without a second decimal. Fixed tables cover the common cases
 * and the suffixes. Values too large for a table are compared with digits taken from BigInteger.
 */
using System.Globalization;
using System.Numerics;
using Dairyvale.Game.Core.TolloUtils;

namespace Dairyvale.Game.Tests.Core;

public sealed class NumberFormatTests
{
    /// <summary>
    /// Decimals are cut and closing zeros dropped: 12345 gives 12.34K, 1204 gives 1.2K and 1050
    /// gives 1K in the one-decimal form. Halves go to the even number (2.5 to 2, 3.5 to 4), and the
    /// sign is not shown.
    /// </summary>
    [Theory]
    [InlineData(999, "999", "999", "999")]
    [InlineData(1000, "1,000", "1K", "1K")]
    [InlineData(1234, "1,234", "1.2K", "1.23K")]
    [InlineData(1204, "1,204", "1.2K", "1.2K")]
    [InlineData(12345, "12,345", "12.3K", "12.34K")]
    [InlineData(123456, "123,456", "123K", "123K")]
    [InlineData(1234567, "1,234K", "1.2M", "1.23M")]
    [InlineData(1e15, "1,000T", "1aa", "1aa")]
    [InlineData(2.5, "2", "2", "2")]
    [InlineData(3.5, "4", "4", "4")]
    [InlineData(0.4, "0", "0", "0")]
    [InlineData(-1234, "1,234", "1.2K", "1.23K")]
    [InlineData(1050, "1,050", "1K", "1.05K")]
    [InlineData(999_999, "999,999", "999K", "999K")]
    [InlineData(9_007_199_254_740_993.0, "9,007T", "9aa", "9aa")]
    [InlineData(1e18, "1,000aa", "1ab", "1ab")]
    public void FormatsTheTable(double n, string normal, string small, string smallPrecise)
    {
        Assert.Equal(normal, Other.SetStringNumberInFormatK(n, false, false));
        // The precise flag changes nothing unless the small form is asked for.
        Assert.Equal(normal, Other.SetStringNumberInFormatK(n, false, true));
        Assert.Equal(small, Other.SetStringNumberInFormatK(n, true, false));
        Assert.Equal(smallPrecise, Other.SetStringNumberInFormatK(n, true, true));
    }

    /// <summary>
    /// Two-letter suffixes start at 5 and run through 26 × 26 pairs, so az is 5 + 25 = 30 and zz is
    /// 5 + 675 = 680. Higher powers stay at zz and negative ones give no suffix.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "B")]
    [InlineData(4, "T")]
    [InlineData(5, "aa")]
    [InlineData(6, "ab")]
    [InlineData(30, "az")]
    [InlineData(31, "ba")]
    [InlineData(680, "zz")]
    [InlineData(5000, "zz")]
    [InlineData(-2, "")]
    public void SuffixesForPowersOfAThousand(int k, string suffix) => Assert.Equal(suffix, Other.getSuffixForK(k));

    [Theory]
    [InlineData(1e300)]
    [InlineData(1.7976931348623157e308)]
    [InlineData(123456789012345678901234567890.0)]
    [InlineData(18446744073709551616.0)]
    public void HugeValuesKeepTheirExactLeadingDigits(double n)
    {
        // The reference: the exact integer, cut to six digits (default) or three (small) and named by its group.
        string exact = new BigInteger(n).ToString(CultureInfo.InvariantCulture);
        // For 2^64, with 20 digits, this gives 7 groups. The head is the first 20 - 15 = 5 digits,
        // 18446, and suffix 5 is aa, so the text is 18,446aa.
        int groups = (exact.Length + 2) / 3;
        string head = exact[..(exact.Length - 3 * (groups - 2))];
        string expected = head[..^3] + "," + head[^3..] + Other.getSuffixForK(groups - 2);

        Assert.Equal(expected, Other.SetStringNumberInFormatK(n, false, false));
        string small = Other.SetStringNumberInFormatK(n, true, true);
        Assert.Matches("^[0-9]{1,3}(\\.[0-9]{1,2})?[a-z]{2}$", small);
        // The small form begins with the first group, which has one to three digits: 20 digits
        // leave two, here 18.
        Assert.StartsWith(exact[..(exact.Length % 3 == 0 ? 3 : exact.Length % 3)], small);
    }

    /// <summary>
    /// Both infinities show the digits of the largest finite double, and NaN shows as zero.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "0")]
    [InlineData(double.PositiveInfinity, "179,769ds")]
    [InlineData(double.NegativeInfinity, "179,769ds")]
    public void NonFiniteValuesDoNotFail(double n, string expected) =>
        Assert.Equal(expected, Other.SetStringNumberInFormatK(n, false, false));
}
