using System.Globalization;

namespace Wafer.Game.Formatting;

/// <summary>
/// The decimal digits of a number as the player reads it, and their rounding to a fixed count of
/// decimals. A float is taken at its shortest round-trip decimal (100.35f is 100.35, not the
/// 100.349998... of its binary value), and halves are rounded away from zero, so $100 350 reads
/// "$100.4 K" and 2.5 reads "$3".
/// </summary>
internal static class DecimalDigits
{
    /// <summary>The most decimals a format may ask for.</summary>
    internal const int MaxDecimals = 20;

    /// <summary>Room for the digits of any float or long, rounded to <see cref="MaxDecimals"/> decimals.</summary>
    internal const int BufferSize = 96;

    /// <summary>
    /// Writes the significant digits of |value| (no leading zeros; none at all for zero) and
    /// returns their count. <paramref name="pointPos"/> is the count of digits before the decimal
    /// point: the number is 0.d1d2... × 10^pointPos. The value must be finite.
    /// </summary>
    internal static int FromFloat(float value, Span<char> digits, out int pointPos)
    {
        // A whole number below 2^24 is its own shortest decimal (the floats there are at most one
        // apart), so its digits are those of the integer, trailing zeros and all.
        if (MathF.Abs(value) < 16777216f && value == MathF.Truncate(value)) return FromInteger((long)value, digits, out pointPos);
        return FromShortestText(value, digits, out pointPos);
    }

    /// <summary>The digits of the float's shortest round-trip text, whatever the float.</summary>
    internal static int FromShortestText(float value, Span<char> digits, out int pointPos)
    {
        Span<char> text = stackalloc char[32];
        MathF.Abs(value).TryFormat(text, out int written, "R", CultureInfo.InvariantCulture);
        text = text[..written];

        int count = 0;
        int integerLength = -1;
        int exponent = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is >= '0' and <= '9')
            {
                digits[count++] = c;
            }
            else if (c == '.')
            {
                integerLength = count;
            }
            else if (c is 'E' or 'e')
            {
                exponent = int.Parse(text[(i + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                break;
            }
        }

        if (integerLength < 0)
        {
            integerLength = count;
        }

        pointPos = integerLength + exponent;
        return StripLeadingZeros(digits, count, ref pointPos);
    }

    /// <summary>The digits of |value| for a whole number, as <see cref="FromFloat"/> writes them.</summary>
    internal static int FromInteger(long value, Span<char> digits, out int pointPos)
    {
        ulong magnitude = value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        magnitude.TryFormat(digits, out int count, default, CultureInfo.InvariantCulture);
        pointPos = count;
        return StripLeadingZeros(digits, count, ref pointPos);
    }

    /// <summary>
    /// Rounds the digits to <paramref name="decimals"/> places after the point, halves away from
    /// zero, and writes the fixed-point result into <paramref name="result"/>: the integer digits
    /// (none when the number is below one) followed by exactly <paramref name="decimals"/> fraction
    /// digits. Returns the count of integer digits written.
    /// </summary>
    internal static int Round(ReadOnlySpan<char> digits, int pointPos, int decimals, Span<char> result)
    {
        int integerDigits = Math.Max(pointPos, 0);
        int total = integerDigits + decimals;

        // Result position j has the place value of mantissa digit j - integerDigits + pointPos.
        int shift = pointPos - integerDigits;
        for (int j = 0; j < total; j++)
        {
            int i = j + shift;
            result[j] = i >= 0 && i < digits.Length ? digits[i] : '0';
        }

        int roundingIndex = total + shift;
        bool roundUp = roundingIndex >= 0 && roundingIndex < digits.Length && digits[roundingIndex] >= '5';
        if (!roundUp)
        {
            return integerDigits;
        }

        for (int j = total - 1; j >= 0; j--)
        {
            if (result[j] != '9')
            {
                result[j]++;
                return integerDigits;
            }

            result[j] = '0';
        }

        // The carry ran past the first digit (9.96 -> 10.0, or 0.6 -> 1): one more integer digit.
        result[..total].CopyTo(result[1..]);
        result[0] = '1';
        return integerDigits + 1;
    }

    private static int StripLeadingZeros(Span<char> digits, int count, ref int pointPos)
    {
        int lead = 0;
        while (lead < count && digits[lead] == '0')
        {
            lead++;
        }

        if (lead == count)
        {
            pointPos = 0;
            return 0;
        }

        digits[lead..count].CopyTo(digits);
        pointPos -= lead;
        return count - lead;
    }
}
