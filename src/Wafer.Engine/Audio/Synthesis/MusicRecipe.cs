namespace Wafer.Engine.Audio;

/// <summary>How an arpeggio walks through the chord.</summary>
public enum ArpeggioStyle
{
    Up,
    UpDown,
    Broken,
}

/// <summary>The instrument that plays a piece's melody.</summary>
public enum LeadVoice
{
    Bell,
    Keys,
    Square,
    Reed,
}

/// <summary>The drums of a piece: none, a soft shaker, a pulse on every beat, a back beat, or a driving one with open hats.</summary>
public enum DrumPattern
{
    None,
    Shaker,
    Pulse,
    BackBeat,
    Drive,
}

/// <summary>
/// The score of one generated piece: tempo, key, the chord of each bar (as scale degrees, 0 = the
/// tonic) and how often the progression repeats, the arpeggio style, and the bar where the melody
/// enters. <see cref="Seed"/> fixes every random choice (bass figures, melody), so a recipe always
/// gives the same music.
/// </summary>
public sealed record MusicRecipe(
    string Name,
    int Seed,
    float Bpm,
    int Tonic,
    bool Minor,
    int[] Progression,
    int Repeats,
    bool Sevenths,
    ArpeggioStyle Arpeggio,
    int MelodyFromBar)
{
    /// <summary>The melody's instrument.</summary>
    public LeadVoice Lead { get; init; } = LeadVoice.Bell;

    /// <summary>The drums; they rest for the first bars and for the break.</summary>
    public DrumPattern Drums { get; init; } = DrumPattern.None;

    /// <summary>How strong the upper harmonics of the arpeggio and the melody are (0 = soft sines, 1 = bright).</summary>
    public float Brightness { get; init; } = 0.3f;

    /// <summary>Sixteenth notes in the arpeggio instead of eighths.</summary>
    public bool ArpeggioSixteenths { get; init; }

    /// <summary>The echo's delay in beats, its feedback and how much of it is heard.</summary>
    public float EchoBeats { get; init; } = 0.75f;

    public float EchoFeedback { get; init; } = 0.35f;

    public float EchoWet { get; init; } = 0.3f;

    /// <summary>The first bar of a quieter stretch without drums and melody (0 = none), and its length in bars.</summary>
    public int BreakFromBar { get; init; }

    public int BreakBars { get; init; } = 4;

    public int Bars => Progression.Length * Repeats;

    public double BeatSeconds => 60.0 / Bpm;

    /// <summary>Four beats to the bar.</summary>
    public double Seconds => Bars * 4 * BeatSeconds;
}
