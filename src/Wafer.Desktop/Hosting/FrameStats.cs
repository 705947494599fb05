/*
 * Reads both figures off a sorted copy, so the caller's samples keep their order.
 */
namespace Wafer.Desktop.Hosting;

/// <summary>Median and worst of measured frame times.</summary>
public static class FrameStats
{
    public static (double Median, double Worst) Summarise(ReadOnlySpan<double> samples)
    {
        if (samples.Length == 0) return (0, 0);
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        // An even count averages the middle two: 1, 2, 4, 9 gives 3.
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        return (median, sorted[^1]);
    }
}
