/*
 * Turns the command line into an immutable record that the runs read. TryParse walks the arguments
 * once and swaps the record for a changed copy at each option, so a repeated option keeps its last
 * value. TakeValue supplies the value of an option that needs one, and ParseSeeds expands a seed
 * list. The first bad argument stops the walk with a message, and the conflict between the two
 * seed options is checked only after it.
 */
using System.Globalization;

namespace Wafer.Sim;

/// <summary>What a run is asked for on the command line.</summary>
public sealed record SimOptions
{
    public const int DefaultYears = 20;
    public const int DefaultSeed = 1;
    /// <summary>
    /// More than the calendar can hold: a run that asks for too many years is cut at the last day
    /// by SimRunner.Play.
    /// </summary>
    public const int MaxYears = 10_000;
    /// <summary>
    /// Limits the whole list, not each range in it.
    /// </summary>
    public const int MaxSeeds = 100_000;

    public int Years { get; init; } = DefaultYears;

    public int Seed { get; init; } = DefaultSeed;

    /// <summary>With <c>--seeds</c>: one game for each of these seeds, in this order; null plays <see cref="Seed"/> alone.</summary>
    public IReadOnlyList<int>? Seeds { get; init; }

    /// <summary>How many of the games of <see cref="Seeds"/> are played at once; 0 for one a core.</summary>
    public int Threads { get; init; }

    /// <summary>
    /// TryParse stores the found strategy's own name, not the typed text: "IDLE" becomes "idle".
    /// </summary>
    public string Strategy { get; init; } = Strategies.Balanced.Name;

    public bool Csv { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the strategies' names, one a line, and play nothing.</summary>
    public bool ListStrategies { get; init; }

    /// <summary>
    /// The strategy lines come from Strategies.All, so a strategy added there shows up here. Names
    /// are padded to 14 columns; a longer one would push its description out of line.
    /// </summary>
    public static string Usage =>
        "Plays Wafer without a window and prints a row for every game year.\n\n" +
        "Usage: Wafer.Sim [--years N] [--seed N | --seeds LIST [--threads N]] [--strategy NAME] [--csv]\n\n" +
        $"  --years N        game years to play, 0 to {MaxYears} (default {DefaultYears}); a run that would pass\n" +
        "                   the calendar's last day, 9999-12-31, ends on it\n" +
        $"  --seed N         seed of the game's randomness, a whole number (default {DefaultSeed})\n" +
        "  --seeds LIST     one game for each seed of LIST (\"1-64\", \"3,7,10-12\"), played side by side;\n" +
        "                   each table follows a line \"seed N\", in the order of LIST\n" +
        "  --threads N      games of --seeds played at once (default: one a core)\n" +
        $"  --strategy NAME  how the company is run (default {Strategies.Balanced.Name}):\n" +
        string.Concat(Strategies.All.Select(s => $"                     {s.Name,-14} {s.Description}\n")) +
        "  --csv            the rows as comma-separated values\n" +
        "  --list-strategies  the strategies' names, one a line\n" +
        "  --help           this text\n\n" +
        "Exit codes: 0 the run kept every figure sound, 1 a figure broke or the game failed, 2 bad arguments.";

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out SimOptions options, out string error)
    {
        // On failure this keeps whatever was read before the bad argument, so callers should use
        // it only when the result is true.
        options = new SimOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Splits "--years=5" at the first '='. With nothing between the dashes and the '=', as
            // in "--=5", the argument stays whole and ends as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            switch (name)
            {
                // The walk goes on after this, so a bad argument further along still fails the
                // parse.
                case "--help" or "-h" or "-?":
                    options = options with { Help = true };
                    break;
                case "--list-strategies":
                    options = options with { ListStrategies = true };
                    break;
                case "--csv":
                    options = options with { Csv = true };
                    break;
                case "--years":
                    if (!TakeValue(args, ref i, name, ref value, out error)) return false;
                    // The sign is allowed so that "-5" parses and is then refused by the range
                    // test; spaces and thousands separators are not accepted.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int years)
                        || years < 0 || years > MaxYears)
                    {
                        error = $"--years must be a whole number from 0 to {MaxYears}, not \"{value}\".";
                        return false;
                    }

                    options = options with { Years = years };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, name, ref value, out error)) return false;
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed must be a whole number from {int.MinValue} to {int.MaxValue}, not \"{value}\".";
                        return false;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--seeds":
                    if (!TakeValue(args, ref i, name, ref value, out error)) return false;
                    if (ParseSeeds(value!) is not { } seeds)
                    {
                        error = $"--seeds must be seeds or ranges of seeds such as \"1-64\" or \"3,7,10-12\", at most {MaxSeeds}, not \"{value}\".";
                        return false;
                    }

                    options = options with { Seeds = seeds };
                    break;
                case "--threads":
                    if (!TakeValue(args, ref i, name, ref value, out error)) return false;
                    // Digits only, and 0 is refused here: one a core is asked for by leaving the
                    // option out.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int threads) || threads < 1)
                    {
                        error = $"--threads must be a whole number from 1, not \"{value}\".";
                        return false;
                    }

                    options = options with { Threads = threads };
                    break;
                case "--strategy":
                    if (!TakeValue(args, ref i, name, ref value, out error)) return false;
                    if (Strategies.Find(value!) is not { } strategy)
                    {
                        error = $"There is no strategy \"{value}\". The strategies are: {string.Join(", ", Strategies.Names)}.";
                        return false;
                    }

                    options = options with { Strategy = strategy.Name };
                    break;
                default:
                    error = $"Unknown argument \"{arg}\". Try --help.";
                    return false;
            }
        }

        // Looks at the raw arguments because Seed has a default, so the record cannot tell whether
        // it was given. The '=' in the prefix keeps "--seeds=" from matching.
        if (options.Seeds != null && args.Any(a => a == "--seed" || a.StartsWith("--seed=", StringComparison.Ordinal)))
        {
            error = "--seed and --seeds cannot be given together.";
            return false;
        }

        return true;
    }

    /// <summary>"1-64" or "3,7,10-12" (a range may start or end below zero: "-3--1"); null when malformed or too many.</summary>
    public static List<int>? ParseSeeds(string text)
    {
        var seeds = new List<int>();
        foreach (string part in text.Split(','))
        {
            // Catches "1,,3", a trailing comma and an empty text, so a returned list has at least
            // one seed.
            if (part.Length == 0) return null;
            // The search skips the first character, which may be a minus sign. In "-3--1" it finds
            // the dash at index 2, giving -3 and -1, so the seeds are -3, -2 and -1.
            int dash = part.IndexOf('-', 1);
            string first = dash < 0 ? part : part[..dash];
            // A lone seed is a range from itself to itself.
            string last = dash < 0 ? part : part[(dash + 1)..];
            const NumberStyles style = NumberStyles.AllowLeadingSign;
            // The size is worked out as a long because a range over all ints would overflow, and
            // it is tested before anything is added. With 99,990 seeds already listed, "1-10"
            // still fits and "1-11" returns null.
            if (!int.TryParse(first, style, CultureInfo.InvariantCulture, out int from)
                || !int.TryParse(last, style, CultureInfo.InvariantCulture, out int to)
                || to < from || (long)to - from + 1 > MaxSeeds - seeds.Count)
                return null;
            // An int counter would wrap round after int.MaxValue and the loop would not end.
            for (long seed = from; seed <= to; seed++) seeds.Add((int)seed);
        }

        return seeds;
    }

    /// <summary>
    /// Leaves a value given after '=' alone, even an empty one; otherwise it takes the next
    /// argument whatever it looks like, so "--seed -3" works.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, ref string? value, out string error)
    {
        error = "";
        if (value != null) return true;
        if (i + 1 >= args.Count)
        {
            error = $"{name} needs a value.";
            if (name == "--strategy") error += $" The strategies are: {string.Join(", ", Strategies.Names)}.";
            return false;
        }

        // Moving the caller's index keeps the loop from reading the value as an option.
        value = args[++i];
        return true;
    }
}
