namespace Wafer.Game.Formatting;

/// <summary>What a number format string asks for.</summary>
internal enum NumberFormatKind
{
    /// <summary>"C": currency symbol, grouped digits.</summary>
    Currency,

    /// <summary>"N": grouped digits.</summary>
    Number,

    /// <summary>"F": plain digits, no grouping.</summary>
    Fixed,

    /// <summary>"P": the value times one hundred with the percent symbol.</summary>
    Percent,

    /// <summary>"$0.#", "0.##": a literal prefix, at least one integer digit, optional decimals.</summary>
    Custom,
}

/// <summary>
/// A parsed format string. The game writes numbers with "C", "N", "F" and "P" followed by the
/// count of decimals, and with the short custom forms "$0.#" and "$0.##" of the abbreviated money
/// texts (a literal prefix, "0", then "." and one "#" per optional decimal).
/// </summary>
internal readonly record struct NumberFormatString(NumberFormatKind Kind, int Decimals, string Prefix)
{
    internal static NumberFormatString Parse(string format, System.Globalization.NumberFormatInfo info)
    {
        ArgumentNullException.ThrowIfNull(format);
        if (format.Length > 0 && TryParseStandard(format, info, out NumberFormatString standard))
        {
            return standard;
        }

        return ParseCustom(format);
    }

    private static bool TryParseStandard(string format, System.Globalization.NumberFormatInfo info, out NumberFormatString parsed)
    {
        parsed = default;
        NumberFormatKind kind;
        int defaultDecimals;
        switch (char.ToUpperInvariant(format[0]))
        {
            case 'C':
                kind = NumberFormatKind.Currency;
                defaultDecimals = info.CurrencyDecimalDigits;
                break;
            case 'N':
                kind = NumberFormatKind.Number;
                defaultDecimals = info.NumberDecimalDigits;
                break;
            case 'F':
                kind = NumberFormatKind.Fixed;
                defaultDecimals = info.NumberDecimalDigits;
                break;
            case 'P':
                kind = NumberFormatKind.Percent;
                defaultDecimals = info.PercentDecimalDigits;
                break;
            default:
                return false;
        }

        ReadOnlySpan<char> precision = format.AsSpan(1);
        int decimals = defaultDecimals;
        if (precision.Length > 0)
        {
            decimals = 0;
            foreach (char c in precision)
            {
                if (c is < '0' or > '9')
                {
                    return false;
                }

                decimals = (decimals * 10) + (c - '0');
                if (decimals > DecimalDigits.MaxDecimals)
                {
                    throw Unsupported(format);
                }
            }
        }

        parsed = new NumberFormatString(kind, Math.Min(decimals, DecimalDigits.MaxDecimals), string.Empty);
        return true;
    }

    private static readonly System.Buffers.SearchValues<char> NotBeforeTheDigits = System.Buffers.SearchValues.Create("#.,%;\\'\"Ee");

    private static NumberFormatString ParseCustom(string format)
    {
        int zero = format.IndexOf('0');
        if (zero < 0 || format.AsSpan(0, zero).IndexOfAny(NotBeforeTheDigits) >= 0)
        {
            throw Unsupported(format);
        }

        ReadOnlySpan<char> tail = format.AsSpan(zero + 1);
        int decimals = 0;
        if (tail.Length > 0)
        {
            if (tail[0] != '.' || tail.Length == 1 || tail[1..].ContainsAnyExcept('#') || tail.Length - 1 > DecimalDigits.MaxDecimals)
            {
                throw Unsupported(format);
            }

            decimals = tail.Length - 1;
        }

        // The money forms' "$" is the one prefix in use: it is not cut out of the format each time.
        ReadOnlySpan<char> prefix = format.AsSpan(0, zero);
        string kept = prefix.IsEmpty ? string.Empty : prefix is "$" ? "$" : prefix.ToString();
        return new NumberFormatString(NumberFormatKind.Custom, decimals, kept);
    }

    private static FormatException Unsupported(string format) =>
        new($"Unsupported number format \"{format}\".");
}
