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

    /// <summary>The managed heap's figures, for the line printed when the game closes.</summary>
    public static void Memory(string when)
    {
        if (!s_on) return;
        // One collection, so the figures describe the heap as it is now (only when tracing).
        GC.Collect();
        var info = GC.GetGCMemoryInfo();
        Mark(string.Create(CultureInfo.InvariantCulture,
            $"{when}: managed heap {info.HeapSizeBytes / 1048576.0:F1} MiB, committed {info.TotalCommittedBytes / 1048576.0:F1} MiB, allocated {GC.GetTotalAllocatedBytes() / 1048576.0:F1} MiB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, resident {Environment.WorkingSet / 1048576.0:F0} MiB; {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled at run time in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms"));
    }

    public static void Mark(string step)
    {
        if (!s_on) return;
        double ms = (DateTime.Now - s_processStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up {ms,7:F1} ms  [{Thread.CurrentThread.Name ?? "main"}] {step}  (jit {System.Runtime.JitInfo.GetCompiledMethodCount(true)} in {System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds:F1} ms)"));
    }
}
