using System.Globalization;

namespace Wafer.Game.Formatting;

/// <summary>
/// Writes numbers the way the game shows them, with our own rounding: the number as the player
/// reads it (a float's shortest round-trip decimal) is rounded to the shown decimals with halves
/// away from zero. .NET's standard formats round exact ties to even ("$2" for 2.5), which the game
/// never shows. Separators, symbols, group sizes and sign patterns come from the format record.
/// A number that rounds to zero is written without a minus sign ("$0" for -0 or -0.4).
/// NaN and the infinities are written with the record's symbols, whatever the format.
/// </summary>
internal static class GameNumberFormatter
{
    private static readonly string[] CurrencyPositive = ["$n", "n$", "$ n", "n $"];

    private static readonly string[] CurrencyNegative =
    [
        "($n)", "-$n", "$-n", "$n-", "(n$)", "-n$", "n-$", "n$-", "-n $",
        "-$ n", "n $-", "$ n-", "$ -n", "n- $", "($ n)", "(n $)", "$- n",
    ];

    private static readonly string[] NumberNegative = ["(n)", "-n", "- n", "n-", "n -"];

    private static readonly string[] PercentPositive = ["n %", "n%", "%n", "% n"];

    private static readonly string[] PercentNegative =
    [
        "-n %", "-n%", "-%n", "%-n", "%n-", "n-%", "n%-", "-% n", "n %-", "% n-", "% -n", "n- %",
    ];

    internal static string Format(float value, string format, NumberFormatInfo info)
    {
        NumberFormatString parsed = NumberFormatString.Parse(format, info);
        if (float.IsNaN(value))
        {
            return info.NaNSymbol;
        }

        if (float.IsInfinity(value))
        {
            return value > 0 ? info.PositiveInfinitySymbol : info.NegativeInfinitySymbol;
        }

        Span<char> digits = stackalloc char[DecimalDigits.BufferSize];
        int count = DecimalDigits.FromFloat(value, digits, out int pointPos);
        return Write(digits[..count], pointPos, value < 0, parsed, info);
    }

    /// <summary>
    /// Writes what <see cref="Format(float, string, NumberFormatInfo)"/> returns into
    /// <paramref name="destination"/> without making a string. False when it does not fit (then
    /// <paramref name="written"/> is the room it needs).
    /// </summary>
    internal static bool TryFormat(float value, string format, NumberFormatInfo info, Span<char> destination, out int written)
    {
        NumberFormatString parsed = NumberFormatString.Parse(format, info);
        if (float.IsNaN(value) || float.IsInfinity(value))
        {
            string symbol = float.IsNaN(value) ? info.NaNSymbol : value > 0 ? info.PositiveInfinitySymbol : info.NegativeInfinitySymbol;
            written = symbol.Length;
            return symbol.AsSpan().TryCopyTo(destination);
        }

        Span<char> digits = stackalloc char[DecimalDigits.BufferSize];
        int count = DecimalDigits.FromFloat(value, digits, out int pointPos);
        int n = WriteTo(digits[..count], pointPos, value < 0, parsed, info, destination);
        written = Math.Abs(n);
        return n >= 0;
    }

    internal static string Format(long value, string format, NumberFormatInfo info)
    {
        NumberFormatString parsed = NumberFormatString.Parse(format, info);
        Span<char> digits = stackalloc char[DecimalDigits.BufferSize];
        int count = DecimalDigits.FromInteger(value, digits, out int pointPos);
        return Write(digits[..count], pointPos, value < 0, parsed, info);
    }

    private static string Write(ReadOnlySpan<char> digits, int pointPos, bool negative, NumberFormatString format, NumberFormatInfo info)
    {
        Span<char> text = stackalloc char[256];
        int n = WriteTo(digits, pointPos, negative, format, info, text);
        if (n >= 0) return new string(text[..n]);
        var room = new char[-n];
        n = WriteTo(digits, pointPos, negative, format, info, room);
        return new string(room, 0, n);
    }

    /// <summary>
    /// Writes the number into <paramref name="destination"/> and returns the count of characters
    /// written; when the room it may need is more than the destination has, writes nothing and
    /// returns that room, negated.
    /// </summary>
    private static int WriteTo(ReadOnlySpan<char> digits, int pointPos, bool negative, NumberFormatString format, NumberFormatInfo info,
        Span<char> destination)
    {
        if (format.Kind == NumberFormatKind.Percent && digits.Length > 0)
        {
            pointPos += 2;
        }

        Span<char> rounded = stackalloc char[DecimalDigits.BufferSize];
        int integerDigits = DecimalDigits.Round(digits, pointPos, format.Decimals, rounded);
        int total = integerDigits + format.Decimals;
        negative &= rounded[..total].ContainsAnyExcept('0');

        ReadOnlySpan<char> integerPart = integerDigits > 0 ? rounded[..integerDigits] : "0";
        ReadOnlySpan<char> fraction = rounded.Slice(integerDigits, format.Decimals);
        if (format.Kind == NumberFormatKind.Custom)
        {
            fraction = fraction.TrimEnd('0');
        }

        (string decimalSeparator, string groupSeparator, int[] groupSizes) = format.Kind switch
        {
            NumberFormatKind.Currency => (info.CurrencyDecimalSeparator, info.CurrencyGroupSeparator, GroupSizes.Of(info).Currency),
            NumberFormatKind.Percent => (info.PercentDecimalSeparator, info.PercentGroupSeparator, GroupSizes.Of(info).Percent),
            NumberFormatKind.Number => (info.NumberDecimalSeparator, info.NumberGroupSeparator, GroupSizes.Of(info).Number),
            _ => (info.NumberDecimalSeparator, string.Empty, Array.Empty<int>()),
        };

        string pattern = format.Kind switch
        {
            NumberFormatKind.Currency => negative
                ? CurrencyNegative[Math.Clamp(info.CurrencyNegativePattern, 0, CurrencyNegative.Length - 1)]
                : CurrencyPositive[Math.Clamp(info.CurrencyPositivePattern, 0, CurrencyPositive.Length - 1)],
            NumberFormatKind.Percent => negative
                ? PercentNegative[Math.Clamp(info.PercentNegativePattern, 0, PercentNegative.Length - 1)]
                : PercentPositive[Math.Clamp(info.PercentPositivePattern, 0, PercentPositive.Length - 1)],
            NumberFormatKind.Number => negative
                ? NumberNegative[Math.Clamp(info.NumberNegativePattern, 0, NumberNegative.Length - 1)]
                : "n",
            _ => negative ? "-n" : "n",
        };

        int capacity = (pattern.Length * 2)
            + format.Prefix.Length
            + info.CurrencySymbol.Length
            + info.PercentSymbol.Length
            + info.NegativeSign.Length
            + (integerPart.Length * (1 + groupSeparator.Length))
            + decimalSeparator.Length
            + fraction.Length;
        if (capacity > destination.Length) return -capacity;
        var writer = new TextWriter(destination);

        foreach (char c in pattern)
        {
            switch (c)
            {
                case 'n':
                    writer.Write(format.Prefix);
                    WriteGrouped(ref writer, integerPart, groupSeparator, groupSizes);
                    if (fraction.Length > 0)
                    {
                        writer.Write(decimalSeparator);
                        writer.Write(fraction);
                    }

                    break;
                case '$':
                    writer.Write(info.CurrencySymbol);
                    break;
                case '%':
                    writer.Write(info.PercentSymbol);
                    break;
                case '-':
                    writer.Write(info.NegativeSign);
                    break;
                default:
                    writer.Write(c);
                    break;
            }
        }

        return writer.Length;
    }

    /// <summary>
    /// Writes the integer digits with a separator between groups counted from the right; the last
    /// group size repeats, and a last size of zero leaves the remaining digits ungrouped.
    /// </summary>
    private static void WriteGrouped(ref TextWriter writer, scoped ReadOnlySpan<char> integerPart, string separator, int[] sizes)
    {
        if (separator.Length == 0 || sizes.Length == 0)
        {
            writer.Write(integerPart);
            return;
        }

        // Mark where separators go, walking from the units digit to the left.
        Span<bool> separatorBefore = stackalloc bool[integerPart.Length];
        int position = integerPart.Length;
        int group = 0;
        while (true)
        {
            int size = sizes[Math.Min(group, sizes.Length - 1)];
            if (size <= 0 || position - size <= 0)
            {
                break;
            }

            position -= size;
            separatorBefore[position] = true;
            group++;
        }

        for (int i = 0; i < integerPart.Length; i++)
        {
            if (separatorBefore[i])
            {
                writer.Write(separator);
            }

            writer.Write(integerPart[i]);
        }
    }

    /// <summary>
    /// The group sizes of a format record. The record hands out a new copy of each array on every
    /// read, so those of a read-only record (the game's own formats) are read once and kept.
    /// </summary>
    private sealed class GroupSizes(NumberFormatInfo info)
    {
        private static GroupSizes? last;

        private readonly NumberFormatInfo info = info;
        public readonly int[] Currency = info.CurrencyGroupSizes;
        public readonly int[] Percent = info.PercentGroupSizes;
        public readonly int[] Number = info.NumberGroupSizes;

        public static GroupSizes Of(NumberFormatInfo info)
        {
            var kept = Volatile.Read(ref last);
            if (kept != null && ReferenceEquals(kept.info, info)) return kept;
            var read = new GroupSizes(info);
            if (info.IsReadOnly) Volatile.Write(ref last, read);
            return read;
        }
    }

    private ref struct TextWriter(Span<char> buffer)
    {
        private readonly Span<char> buffer = buffer;
        private int length;

        public void Write(char c) => buffer[length++] = c;

        public void Write(scoped ReadOnlySpan<char> text)
        {
            text.CopyTo(buffer[length..]);
            length += text.Length;
        }

        public readonly int Length => length;
    }
}
