namespace Wafer.Engine.Audio;

/// <summary>How an arpeggio walks through the chord.</summary>
public enum ArpeggioStyle
{
    Up,
    UpDown,
    Broken,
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
    public int Bars => Progression.Length * Repeats;

    public double BeatSeconds => 60.0 / Bpm;

    /// <summary>Four beats to the bar.</summary>
    public double Seconds => Bars * 4 * BeatSeconds;
}
