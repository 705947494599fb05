using System.Globalization;

namespace Wafer.Desktop;

/// <summary>What the command line asked of the desktop host.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public string? AutomationPath { get; init; }
    /// <summary>Number of frames to time, or 0 for a normal run.</summary>
    public int FrameTimeFrames { get; init; }
    /// <summary>Closes the game once its first frame is on the screen: a start-up, whole, for timing from outside.</summary>
    public bool FirstFrameOnly { get; init; }
    public string? Scene { get; init; }
    public string? ScreenshotOnExit { get; init; }
    public bool Help { get; init; }
    /// <summary>Prints the whole debug log on the terminal as well as to the log file.</summary>
    public bool Verbose { get; init; }
    /// <summary>How many times faster than normal the game clock runs (1 for normal play).</summary>
    public float TimeScale { get; init; } = 1f;

    /// <summary>
    /// Usage spells this limit out as plain text, so change both together.
    /// </summary>
    public const float MaxTimeScale = 50f;

    public const string Usage =
        "Usage: Wafer [options]\n" +
        "  --data-dir PATH             folder for the save and settings\n" +
        "  --automation FILE           read automation commands from a file or named pipe\n" +
        "  --frame-time N              run N frames unpaced, print the median and worst frame time, exit\n" +
        "  --first-frame               show the first frame and exit (a whole start-up, for timing it)\n" +
        "  --scene NAME                open this scene instead of the main menu\n" +
        "  --screenshot-on-exit PATH   save a PNG of the last frame when the game closes\n" +
        "  --time-scale N              run the game clock N times faster (1 to 50), for automated runs\n" +
        "  --verbose                   print the debug log on the terminal too (it always goes to wafer.log)\n" +
        "  --help                      show this text";

    /// <summary>Reads the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1])) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h" or "-?":
                    o = o with { Help = true };
                    break;
                case "--verbose" or "-v":
                    o = o with { Verbose = true };
                    break;
                case "--data-dir":
                    o = o with { DataDir = Value() ?? Missing(a, out error) };
                    break;
                case "--automation":
                    o = o with { AutomationPath = Value() ?? Missing(a, out error) };
                    break;
                case "--scene":
                    o = o with { Scene = Value() ?? Missing(a, out error) };
                    break;
                case "--screenshot-on-exit":
                    o = o with { ScreenshotOnExit = Value() ?? Missing(a, out error) };
                    break;
                case "--frame-time":
                    var n = Value();
                    if (n == null) { Missing(a, out error); break; }
                    if (!TryParseCount(n, out int frames) || frames <= 0)
                        error = $"--frame-time needs a positive number of frames, not '{n}'";
                    else o = o with { FrameTimeFrames = frames };
                    break;
                case "--first-frame":
                    o = o with { FirstFrameOnly = true };
                    break;
                case "--time-scale":
                    var ts = Value();
                    if (ts == null) { Missing(a, out error); break; }
                    if (!float.TryParse(ts, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float scale) ||
                        !float.IsFinite(scale) || scale < 1f || scale > MaxTimeScale)
                        error = $"--time-scale needs a number from 1 to {MaxTimeScale.ToString(CultureInfo.InvariantCulture)}, not '{ts}'";
                    else o = o with { TimeScale = scale };
                    break;
                default:
                    error = $"unknown option '{a}'";
                    break;
            }
            if (error != null) return null;
        }
        return o;
    }

    /// <summary>
    /// Plain decimal digits, nothing else, as a number that fits an int. Read without the
    /// globalization tables, which would otherwise be loaded on the window's thread before it opens.
    /// </summary>
    internal static bool TryParseCount(string text, out int value)
    {
        value = 0;
        if (text.Length == 0) return false;
        long n = 0;
        foreach (char c in text)
        {
            if (c is < '0' or > '9') return false;
            n = n * 10 + (c - '0');
            if (n > int.MaxValue) return false;
        }
        value = (int)n;
        return true;
    }

    /// <summary>
    /// Returns null only so that it can stand to the right of ?? in Parse; the copy made with that
    /// null is discarded by the error check after the switch.
    /// </summary>
    private static string? Missing(string option, out string? error)
    {
        error = $"{option} needs a value";
        return null;
    }
}
