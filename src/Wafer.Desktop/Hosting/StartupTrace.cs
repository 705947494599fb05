using System.Diagnostics;
using System.Globalization;

namespace Wafer.Desktop.Hosting;

/// <summary>
/// With WAFER_STARTUP_TRACE=1 in the environment, each start-up step prints on stderr when it
/// ended, in milliseconds since the process began, with the thread it ran on. Silent otherwise.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "WAFER_STARTUP_TRACE";

    private static readonly bool s_on = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly DateTime s_processStart = s_on ? Process.GetCurrentProcess().StartTime : default;

    public static bool On => s_on;

    public static void Mark(string step)
    {
        if (!s_on) return;
        double ms = (DateTime.Now - s_processStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up {ms,7:F1} ms  [{Thread.CurrentThread.Name ?? "main"}] {step}"));
    }
}
