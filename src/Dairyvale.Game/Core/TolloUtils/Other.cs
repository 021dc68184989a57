using System.Globalization;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Core.TolloUtils;

/// <summary>Short number texts for amounts shown to the player, and small scene helpers.</summary>
public static class Other
{
    private static GameContext Ctx => GameContext.Current;

    private const string Letters = "abcdefghijklmnopqrstuvwxyz";
    private const int FirstLetterSuffix = 5;

    // "aa" … "zz" for powers of 1000 from 5 on, made once so that formatting allocates only its result.
    private static readonly string[] LetterSuffixes = CreateLetterSuffixes();

    /// <summary>Room that every short form fits in (see <see cref="WriteNumberInFormatK"/>).</summary>
    public const int MaxLengthOfNumberInFormatK = 16;

    /// <summary>
    /// The player's choice of notation for every amount shown: from 1000 on, amounts read as three
    /// significant digits and a power of ten ("1.23e15") instead of the suffix form. Off by default.
    /// </summary>
    public static bool UseScientificNotation { get => Ctx.ScientificNotation; set => Ctx.ScientificNotation = value; }

    /// <summary>
    /// The short form of an amount: rounded to a whole number (halves to even), sign dropped, the last
    /// digits cut off in groups of three and named by a suffix ("K", "M", "B", "T", "aa", "ab" …).
    /// The default form keeps up to six digits with "," grouping ("1,234K"); <paramref name="small"/>
    /// keeps at most three significant digits and one decimal ("1.2M"), two with
    /// <paramref name="doublePrecision"/> ("1.23M"). Decimals are cut, never rounded.
    /// </summary>
    public static string SetStringNumberInFormatK(double n, bool small, bool doublePrecision)
    {
        Span<char> text = stackalloc char[MaxLengthOfNumberInFormatK];
        int written = WriteNumberInFormatK(text, n, small, doublePrecision);
        return new string(text[..written]);
    }

    /// <summary>
    /// Writes the short form of <see cref="SetStringNumberInFormatK"/> into <paramref name="destination"/>
    /// (at least <see cref="MaxLengthOfNumberInFormatK"/> long) and returns its length: a text that changes
    /// with the amount can show it without a new string.
    /// </summary>
    public static int WriteNumberInFormatK(Span<char> destination, double n, bool small, bool doublePrecision)
    {
        double value = Math.Abs(Math.Round(n, MidpointRounding.ToEven));
        if (double.IsNaN(value)) value = 0;
        else if (double.IsInfinity(value)) value = double.MaxValue;

        Span<char> digits = stackalloc char[320];
        int length = WriteLeadingDigits(value, digits);
        if (UseScientificNotation && length > 3) return WriteScientific(destination, digits[..length]);

        int groups = small ? length / 3 : (length + 2) / 3;
        int k = Math.Max(0, groups - (small ? 1 : 2));
        length -= 3 * k; // 1 … 6 digits are left

        var text = destination;
        int written;
        if (length <= 3)
        {
            digits[..length].CopyTo(text);
            written = length;
        }
        else
        {
            // One separator: the head, then a group of three.
            int head = length - 3;
            digits[..head].CopyTo(text);
            written = head;
            if (!small)
            {
                text[written++] = ',';
                digits.Slice(head, 3).CopyTo(text[written..]);
                written += 3;
            }
            else
            {
                char first = digits[head], second = digits[head + 1];
                if (doublePrecision && second != '0')
                {
                    text[written++] = '.';
                    text[written++] = first;
                    text[written++] = second;
                }
                else if (first != '0')
                {
                    text[written++] = '.';
                    text[written++] = first;
                }
                k++;
            }
        }

        string suffix = getSuffixForK(k);
        suffix.CopyTo(text[written..]);
        written += suffix.Length;
        return written;
    }

    /// <summary>
    /// The suffix of 1000^<paramref name="nThousends"/>: "" for 0, then "K", "M", "B", "T", then two
    /// letters "aa", "ab" … "az", "ba" …; "zz" is the last (anything beyond reads as "zz").
    /// </summary>
    public static string getSuffixForK(int nThousends) => nThousends switch
    {
        <= 0 => "",
        1 => "K",
        2 => "M",
        3 => "B",
        4 => "T",
        _ => LetterSuffixes[Math.Min(nThousends - FirstLetterSuffix, LetterSuffixes.Length - 1)],
    };

    /// <summary>A copy of <paramref name="template"/> with the parent, local position, rotation and scale of its placement node.</summary>
    public static Node InstatiateWithSafeTransformInfo(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = template.Instantiate();
        if (template.Placement is { } placement) CopyTransformInfo(placement, copy);
        return copy;
    }

    /// <summary>Gives <paramref name="to"/> the parent (or scene root), local position, rotation and scale of <paramref name="from"/>.</summary>
    public static void CopyTransformInfo(Node from, Node to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (from.Parent is { } parent) to.SetParent(parent);
        else if (from.Scene is { } scene) scene.AddRoot(to);
        else to.SetParent(null);
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    // "1.23e15": the first digit, up to two more after the point (cut, not rounded, as the short form
    // cuts; zeros at the end are dropped), then the power of ten.
    private static int WriteScientific(Span<char> destination, ReadOnlySpan<char> digits)
    {
        int written = 0;
        destination[written++] = digits[0];
        int decimals = digits[2] != '0' ? 2 : digits[1] != '0' ? 1 : 0;
        if (decimals > 0)
        {
            destination[written++] = '.';
            for (int i = 1; i <= decimals; i++) destination[written++] = digits[i];
        }
        destination[written++] = 'e';
        (digits.Length - 1).TryFormat(destination[written..], out int exponent, default, CultureInfo.InvariantCulture);
        return written + exponent;
    }

    /// <summary>
    /// The digit count of a whole non-negative number, with at least its first six digits written (all of them
    /// below 2^64 and from 2^128 on): what the short forms read of a number.
    /// </summary>
    internal static int WriteLeadingDigits(double value, Span<char> destination)
    {
        if (value < LeadingDigits.TwoToThe64 || value >= LeadingDigits.TwoToThe128) return WriteDigits(value, destination);
        ulong lead = LeadingDigits.Of(value, 6, out int length);
        return lead.TryFormat(destination, out _, default, CultureInfo.InvariantCulture) ? length : 0;
    }

    /// <summary>
    /// The decimal digits of a whole non-negative number, exactly (as an integer while one holds it: the
    /// same digits, without the long way of formatting a double); 0 when they do not fit.
    /// </summary>
    internal static int WriteDigits(double value, Span<char> destination)
    {
        int written;
        bool ok = value < LeadingDigits.TwoToThe64 ? ((ulong)value).TryFormat(destination, out written, default, CultureInfo.InvariantCulture)
            : value < LeadingDigits.TwoToThe128 ? ((UInt128)value).TryFormat(destination, out written, default, CultureInfo.InvariantCulture)
            // Every double this large is a whole number; its exact digits, as "F0" gives them, several times faster.
            : new System.Numerics.BigInteger(value).TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
        return ok ? written : 0;
    }

    private static string[] CreateLetterSuffixes()
    {
        var suffixes = new string[Letters.Length * Letters.Length];
        for (int i = 0; i < suffixes.Length; i++)
            suffixes[i] = string.Concat(Letters.AsSpan(i / Letters.Length, 1), Letters.AsSpan(i % Letters.Length, 1));
        return suffixes;
    }
}
