namespace Wafer.Engine.Audio;

/// <summary>
/// The colour and envelope of a synthesized note: the amplitudes of its first harmonics, an
/// optional slightly detuned twin for a soft chorus, a linear attack, an exponential decay and a
/// linear release at the note's end (so no note starts or stops with a click). The harmonics above
/// the first may die away faster than the note (<see cref="BrightDecay"/>), as a plucked string's do.
/// </summary>
internal readonly record struct Timbre
{
    public float H1 { get; init; }
    public float H2 { get; init; }
    public float H3 { get; init; }

    /// <summary>Amplitudes of the fourth harmonic and up (empty = none).</summary>
    public float[] Upper { get; init; }

    /// <summary>Amplitude of the detuned twin of the fundamental (0 = none).</summary>
    public float Twin { get; init; }

    /// <summary>Relative detune of the twin (0.003 ≈ 5 cents).</summary>
    public float TwinDetune { get; init; }

    /// <summary>Attack time in seconds.</summary>
    public float Attack { get; init; }

    /// <summary>Time constant of the exponential decay in seconds; 0 holds the level.</summary>
    public float Decay { get; init; }

    /// <summary>Time constant in seconds with which the harmonics above the first fade; 0 keeps them.</summary>
    public float BrightDecay { get; init; }

    /// <summary>Fade at the end of the note in seconds.</summary>
    public float Release { get; init; }

    /// <summary>The same timbre with its upper harmonics scaled by <paramref name="brightness"/>.</summary>
    public Timbre Brighter(float brightness)
    {
        var upper = new float[Upper?.Length ?? 0];
        for (int i = 0; i < upper.Length; i++) upper[i] = Upper![i] * brightness;
        return this with { H2 = H2 * MathF.Sqrt(brightness), H3 = H3 * brightness, Upper = upper };
    }
}
