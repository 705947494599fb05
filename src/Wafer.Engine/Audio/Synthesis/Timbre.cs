namespace Wafer.Engine.Audio;

/// <summary>
/// The colour and envelope of a synthesized note: the amplitudes of the first three harmonics, an
/// optional slightly detuned twin for a soft chorus, a linear attack, an exponential decay and a
/// linear release at the note's end (so no note starts or stops with a click).
/// </summary>
internal readonly record struct Timbre
{
    public float H1 { get; init; }
    public float H2 { get; init; }
    public float H3 { get; init; }

    /// <summary>Amplitude of the detuned twin of the fundamental (0 = none).</summary>
    public float Twin { get; init; }

    /// <summary>Relative detune of the twin (0.003 ≈ 5 cents).</summary>
    public float TwinDetune { get; init; }

    /// <summary>Attack time in seconds.</summary>
    public float Attack { get; init; }

    /// <summary>Time constant of the exponential decay in seconds; 0 holds the level.</summary>
    public float Decay { get; init; }

    /// <summary>Fade at the end of the note in seconds.</summary>
    public float Release { get; init; }
}
