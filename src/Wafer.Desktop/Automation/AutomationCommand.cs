/*
 * Turns a line of script text into an immutable command that AutomationRunner carries out between
 * frames. Parse splits off the verb, checks its arguments and fills only the fields that verb
 * uses, leaving the rest at their defaults; key lines go on to ParseKey. Bad input never throws
 * here: it comes back as null with a reason, which the runner logs before taking the next line.
 */
using System.Globalization;
using Wafer.Desktop.Hosting;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Automation;

public enum AutomationVerb : byte
{
    Click,
    Key,
    Type,
    /// <summary>
    /// Ends once the given seconds have passed since the command began, so zero ends in the same
    /// tick.
    /// </summary>
    Wait,
    WaitFor,
    Idle,
    WaitSize,
    /// <summary>
    /// Stays the runner's current command until ScreenshotDone is called, holding back the lines
    /// after it.
    /// </summary>
    Screenshot,
    Dump,
    Quit,
}

/// <summary>One line of an automation script, read.</summary>
public sealed record AutomationCommand(AutomationVerb Verb, string Line, string Argument = "", Key Key = Key.None,
    KeyModifiers Modifiers = KeyModifiers.None, double Seconds = 0, int Width = 0, int Height = 0)
{
    /// <summary>
    /// Reads one line. Blank lines and lines starting with '#' give null without an error; a line
    /// that cannot be read gives null and the reason.
    /// </summary>
    public static AutomationCommand? Parse(string? rawLine, out string? error)
    {
        error = null;
        if (rawLine == null) return null;
        var line = rawLine.TrimEnd('\r', '\n').Trim();
        if (line.Length == 0 || line[0] == '#') return null;
        // This index is reused on the raw line below, which fits because both have lost their
        // leading whitespace: "  type  hi " gives 4, so rest is " hi " and arg is "hi".
        int space = line.IndexOf(' ');
        var verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
        // The text of "type" is taken as written, spaces and all; other arguments are trimmed.
        var rest = space < 0 ? "" : rawLine.TrimEnd('\r', '\n').TrimStart()[(space + 1)..];
        var arg = rest.Trim();
        switch (verb)
        {
            // A case whose guard fails falls through to the later ones, so a bare "click" reaches
            // the shared "needs an argument" error.
            case "click" when arg.Length > 0: return new(AutomationVerb.Click, line, arg);
            case "waitfor" when arg.Length > 0: return new(AutomationVerb.WaitFor, line, arg);
            case "screenshot" when arg.Length > 0: return new(AutomationVerb.Screenshot, line, arg);
            case "dump" when arg.Length > 0: return new(AutomationVerb.Dump, line, arg);
            case "type" when rest.Length > 0: return new(AutomationVerb.Type, line, rest);
            case "quit" when arg.Length == 0: return new(AutomationVerb.Quit, line);
            case "idle" when arg.Length == 0: return new(AutomationVerb.Idle, line);
            case "waitsize":
                var size = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // NumberStyles.None admits digits only, so "+800" and "1,024" are refused, and
                // zero fails the range check.
                if (size.Length == 2 && int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w > 0
                    && int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h > 0)
                    return new(AutomationVerb.WaitSize, line, Width: w, Height: h);
                error = $"waitsize needs a width and a height in pixels, not '{arg}'";
                return null;
            case "wait":
                // NaN fails the comparison with zero and infinity the finite check; either would
                // make a wait that never ends.
                if (double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= 0 && double.IsFinite(s))
                    return new(AutomationVerb.Wait, line, Seconds: s);
                error = $"wait needs a number of seconds, not '{arg}'";
                return null;
            case "key":
                return ParseKey(line, arg, out error);
            case "click" or "waitfor" or "screenshot" or "dump" or "type":
                error = $"{verb} needs an argument";
                return null;
            case "idle":
                error = $"{verb} takes no argument";
                return null;
            default:
                error = $"unknown command '{verb}'";
                return null;
        }
    }

    private static AutomationCommand? ParseKey(string line, string arg, out string? error)
    {
        error = null;
        var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || !KeyMap.TryParseName(parts[0], out var key))
        {
            error = parts.Length == 0 ? "key needs a key name" : $"unknown key '{parts[0]}'";
            return null;
        }
        var mods = KeyModifiers.None;
        // Modifiers may come in any order and repeat harmlessly, being OR-ed together; with a key
        // name alone the span is empty and the result stays None.
        foreach (var p in parts.AsSpan(1))
        {
            switch (p.ToLowerInvariant())
            {
                case "ctrl" or "control": mods |= KeyModifiers.Control; break;
                case "shift": mods |= KeyModifiers.Shift; break;
                case "alt": mods |= KeyModifiers.Alt; break;
                default:
                    error = $"unknown modifier '{p}'";
                    return null;
            }
        }
        return new(AutomationVerb.Key, line, Key: key, Modifiers: mods);
    }
}
