namespace Wafer.Engine.Audio;

/// <summary>Waveform helpers for the synthesizers: a table sine and note frequencies.</summary>
public static class Wave
{
    private const int TableSize = 4096;

    // Filled once and only read afterwards: one period of a sine plus a guard point for interpolation.
    private static readonly float[] s_sine = BuildSine();

    private static float[] BuildSine()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }

    /// <summary>sin(2π·phase) for a phase in cycles within [0, 1), interpolated from the table
    /// (error below 1e-6).</summary>
    public static float Sine(double phase)
    {
        float x = (float)(phase * TableSize);
        int whole = (int)x;
        float frac = x - whole;
        // A phase a hair below 1 can round up to the table's end: that is the start of the next cycle.
        int i = whole & (TableSize - 1);
        float a = s_sine[i];
        return a + (s_sine[i + 1] - a) * frac;
    }

    /// <summary>Wraps a phase (in cycles) into [0, 1).</summary>
    public static double Wrap(double phase) => phase - Math.Floor(phase);

    /// <summary>Equal-tempered frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
}
