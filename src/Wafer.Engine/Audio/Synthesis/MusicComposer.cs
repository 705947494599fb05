namespace Wafer.Engine.Audio;

/// <summary>
/// Turns a <see cref="MusicRecipe"/> into a stereo clip: a soft pad holding each bar's chord, a
/// bass on the chord roots, an arpeggio in eighth or sixteenth notes, from the melody bar on a
/// melody (bell, keys, square lead or reed) that moves by steps and lands on chord tones, and the
/// recipe's drums. Drums and melody rest in the opening bars and in the break. All notes are
/// equal-tempered and every note has an attack and a release, so nothing clicks. The piece is
/// circular (its tails ring into its beginning) and gets its echo, then it is levelled to a
/// loudness, its peak kept at or under -8 dBFS.
/// </summary>
public static class MusicComposer
{
    private static readonly int[] s_major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] s_minor = [0, 2, 3, 5, 7, 8, 10];

    // Ranges (MIDI notes, upper bound excluded) that keep the layers apart.
    private const int PadLow = 53, BassLow = 38, ArpLow = 65, MelodyLow = 72, MelodyHigh = 86;

    private static readonly Timbre s_pad = new()
    {
        H1 = 1f, H2 = 0.18f, H3 = 0f, Twin = 0.6f, TwinDetune = 0.0035f,
        Attack = 0.45f, Decay = 0f, Release = 0.7f,
    };

    private static readonly Timbre s_bass = new()
    {
        H1 = 1f, H2 = 0.35f, H3 = 0.08f, Attack = 0.012f, Decay = 1.1f, Release = 0.12f,
    };

    // A plucked string: a saw-like row of harmonics that die away faster than the note.
    private static readonly Timbre s_pluck = new()
    {
        H1 = 1f, H2 = 0.5f, H3 = 0.33f, Upper = [0.25f, 0.2f, 0.16f, 0.13f, 0.11f, 0.1f],
        Attack = 0.003f, Decay = 0.32f, BrightDecay = 0.12f, Release = 0.06f,
    };

    private static readonly Timbre s_bell = new()
    {
        H1 = 1f, H2 = 0.22f, H3 = 0.05f, Upper = [0f, 0.12f, 0f, 0f, 0.06f], Twin = 0.25f, TwinDetune = 0.002f,
        Attack = 0.008f, Decay = 0.85f, BrightDecay = 0.3f, Release = 0.15f,
    };

    // An electric piano: a bright strike that mellows quickly.
    private static readonly Timbre s_keys = new()
    {
        H1 = 1f, H2 = 0.45f, H3 = 0.2f, Upper = [0.15f, 0.1f, 0.06f], Twin = 0.3f, TwinDetune = 0.0025f,
        Attack = 0.004f, Decay = 0.7f, BrightDecay = 0.08f, Release = 0.12f,
    };

    // Odd harmonics only: a hollow square lead.
    private static readonly Timbre s_square = new()
    {
        H1 = 1f, H2 = 0f, H3 = 0.33f, Upper = [0f, 0.2f, 0f, 0.14f, 0f, 0.11f], Twin = 0.4f, TwinDetune = 0.003f,
        Attack = 0.012f, Decay = 1.6f, Release = 0.1f,
    };

    // A soft reed: a slow breath in and a steady tone.
    private static readonly Timbre s_reed = new()
    {
        H1 = 1f, H2 = 0.35f, H3 = 0.3f, Upper = [0.18f, 0.12f, 0.08f], Twin = 0.2f, TwinDetune = 0.0015f,
        Attack = 0.06f, Decay = 2.5f, Release = 0.18f,
    };

    // Melody rhythms for one bar: pairs of (onset, length) in beats.
    private static readonly double[][] s_rhythms =
    [
        [0, 2, 2, 1, 3, 1],
        [0, 1.5, 1.5, 0.5, 2, 2],
        [0, 1, 1, 1, 2, 2],
        [0, 3, 3, 1],
        [0, 4],
    ];

    /// <summary>The whole piece as one clip of float samples (tools and tests; the game streams it).</summary>
    public static AudioClip Render(MusicRecipe recipe)
    {
        // One pass at unit gain, then levelled as a stream levels it.
        var level = new MusicLevel();
        level.Set(1f);
        var stream = Open(recipe, Score(recipe), level);
        stream.Prepare();
        var samples = new float[stream.Frames * 2];
        stream.Read(samples);
        float peak = 0f;
        foreach (float v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        float gain = MusicStream.LevelFor(Analysis.Loudness.Integrated(samples, 2), peak);
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return AudioClip.Wrap(recipe.Name, samples, channels: 2, AudioClip.DefaultSampleRate);
    }

    /// <summary>
    /// The piece as a streamed clip: each source that plays it makes the samples a block at a time
    /// as it goes, so the piece never sits in memory whole. The notes are worked out once, when the
    /// clip is first played; the level once, on a worker, before its first sound.
    /// </summary>
    public static AudioClip Stream(MusicRecipe recipe)
    {
        int frames = (int)Math.Round(recipe.Seconds * AudioClip.DefaultSampleRate);
        var score = new Lazy<MusicScore>(() => Score(recipe), LazyThreadSafetyMode.ExecutionAndPublication);
        var level = new MusicLevel();
        return AudioClip.Streamed(recipe.Name, frames, 2, () => Open(recipe, score.Value, level));
    }

    private static MusicStream Open(MusicRecipe recipe, MusicScore score, MusicLevel level) =>
        new(score, level, (int)(recipe.BeatSeconds * recipe.EchoBeats * AudioClip.DefaultSampleRate), recipe.EchoFeedback, recipe.EchoWet);

    internal static MusicScore Score(MusicRecipe recipe)
    {
        int sampleRate = AudioClip.DefaultSampleRate;
        int frames = (int)Math.Round(recipe.Seconds * sampleRate);
        var writer = new MusicScore(frames, sampleRate);
        var random = new SynthRandom(recipe.Seed);
        double beat = recipe.BeatSeconds;
        double bar = beat * 4;
        int[] scale = recipe.Minor ? s_minor : s_major;
        Span<int> chord = stackalloc int[4];
        int melodyNote = -1;
        var pluck = s_pluck.Brighter(recipe.Brightness * 2f);
        var lead = LeadTimbre(recipe.Lead).Brighter(0.5f + recipe.Brightness);

        for (int b = 0; b < recipe.Bars; b++)
        {
            double barStart = b * bar;
            int degree = recipe.Progression[b % recipe.Progression.Length];
            int tones = recipe.Sevenths ? 4 : 3;
            for (int t = 0; t < tones; t++) chord[t] = PitchClass(recipe, scale, degree + 2 * t);
            var chordTones = chord[..tones];
            bool inBreak = recipe.BreakFromBar > 0 && b >= recipe.BreakFromBar && b < recipe.BreakFromBar + recipe.BreakBars;

            WritePad(writer, chordTones, barStart, bar);
            if (!inBreak) WriteBass(writer, ref random, chordTones, barStart, beat);
            if (b > 0 || recipe.Bars == 1) WriteArpeggio(writer, recipe, pluck, chordTones, barStart, beat, inBreak);
            if (b >= recipe.MelodyFromBar && !inBreak)
                melodyNote = WriteMelody(writer, ref random, recipe, lead, scale, chordTones, barStart, beat, melodyNote);
            // The drums come in after the opening bars, and the bar before the break drops them early.
            if (b >= 2 && !inBreak) WriteDrums(writer, recipe.Drums, barStart, beat, fill: b == recipe.Bars - 1 || b + 1 == recipe.BreakFromBar);
        }
        return writer;
    }

    private static Timbre LeadTimbre(LeadVoice voice) => voice switch
    {
        LeadVoice.Keys => s_keys,
        LeadVoice.Square => s_square,
        LeadVoice.Reed => s_reed,
        _ => s_bell,
    };

    private static void WriteDrums(MusicScore writer, DrumPattern pattern, double barStart, double beat, bool fill)
    {
        if (pattern == DrumPattern.None) return;
        double sixteenth = beat / 4;
        for (int step = 0; step < 16; step++)
        {
            double at = barStart + step * sixteenth;
            bool onBeat = step % 4 == 0, offBeat = step % 4 == 2;
            float pan = step % 2 == 0 ? 0.3f : -0.3f;
            switch (pattern)
            {
                case DrumPattern.Shaker:
                    writer.AddDrum(at, MusicScore.Drum.Shaker, step % 2 == 0 ? 0.07f : 0.035f, pan);
                    break;
                case DrumPattern.Pulse:
                    if (onBeat) writer.AddDrum(at, MusicScore.Drum.Kick, step == 0 ? 0.5f : 0.38f, 0f);
                    if (step % 2 == 0) writer.AddDrum(at, MusicScore.Drum.Hat, offBeat ? 0.09f : 0.05f, pan);
                    break;
                case DrumPattern.BackBeat:
                    if (step == 0 || step == 10) writer.AddDrum(at, MusicScore.Drum.Kick, 0.5f, 0f);
                    if (step == 4 || step == 12) writer.AddDrum(at, MusicScore.Drum.Snare, 0.24f, 0.05f);
                    if (step % 2 == 0) writer.AddDrum(at, MusicScore.Drum.Hat, onBeat ? 0.07f : 0.1f, pan);
                    break;
                default: // Drive
                    if (onBeat) writer.AddDrum(at, MusicScore.Drum.Kick, 0.5f, 0f);
                    if (step == 4 || step == 12 || fill && step >= 13) writer.AddDrum(at, MusicScore.Drum.Snare, fill && step >= 13 ? 0.16f : 0.26f, 0.05f);
                    if (offBeat) writer.AddDrum(at, MusicScore.Drum.OpenHat, 0.08f, -0.35f);
                    else writer.AddDrum(at, MusicScore.Drum.Hat, 0.05f, 0.35f);
                    break;
            }
        }
    }

    /// <summary>Pitch class (0..11) of a scale degree in the recipe's key.</summary>
    private static int PitchClass(MusicRecipe recipe, int[] scale, int degree) =>
        (recipe.Tonic + scale[degree % 7]) % 12;

    /// <summary>The note of a pitch class in [low, low + 12).</summary>
    private static int InRange(int pitchClass, int low) => low + ((pitchClass - low) % 12 + 12) % 12;

    private static void WritePad(MusicScore writer, ReadOnlySpan<int> chord, double barStart, double bar)
    {
        // Each chord overlaps the next by its release, so the harmony changes without a gap.
        for (int t = 0; t < chord.Length; t++)
        {
            int note = InRange(chord[t], PadLow);
            float pan = (t - (chord.Length - 1) * 0.5f) * 0.35f;
            writer.AddNote(barStart, bar + 0.6, Wave.NoteFrequency(note), 0.05f, s_pad, pan);
        }
    }

    private static void WriteBass(MusicScore writer, ref SynthRandom random, ReadOnlySpan<int> chord, double barStart, double beat)
    {
        int root = InRange(chord[0], BassLow);
        int fifth = InRange(chord[2], BassLow);
        float f0 = Wave.NoteFrequency(root);
        switch (random.Next(3))
        {
            case 0: // root held for the bar
                writer.AddNote(barStart, beat * 4, f0, 0.24f, s_bass, 0f);
                break;
            case 1: // root, then the fifth on beat three
                writer.AddNote(barStart, beat * 2, f0, 0.24f, s_bass, 0f);
                writer.AddNote(barStart + beat * 2, beat * 2, Wave.NoteFrequency(fifth), 0.2f, s_bass, 0f);
                break;
            default: // root with a push before beat three
                writer.AddNote(barStart, beat * 1.5, f0, 0.24f, s_bass, 0f);
                writer.AddNote(barStart + beat * 1.5, beat * 2.5, f0, 0.2f, s_bass, 0f);
                break;
        }
    }

    private static void WriteArpeggio(MusicScore writer, MusicRecipe recipe, in Timbre pluck, ReadOnlySpan<int> chord, double barStart, double beat, bool quiet)
    {
        var style = recipe.Arpeggio;
        // The chord's tones from low to high, plus the root an octave up.
        Span<int> ladder = stackalloc int[5];
        int count = chord.Length + 1;
        for (int t = 0; t < chord.Length; t++) ladder[t] = InRange(chord[t], ArpLow);
        ladder[chord.Length] = InRange(chord[0], ArpLow) + 12;
        ladder[..count].Sort();

        int steps = recipe.ArpeggioSixteenths ? 16 : 8;
        double eighth = beat * 4 / steps;
        float level = recipe.ArpeggioSixteenths ? 0.75f : 1f;
        if (quiet) level *= 0.7f;
        for (int step = 0; step < steps; step++)
        {
            int index = style switch
            {
                ArpeggioStyle.Up => step % count,
                ArpeggioStyle.UpDown => UpDown(step, count),
                _ => (step * 2 + step / 4) % count,
            };
            float pan = step % 2 == 0 ? -0.45f : 0.45f;
            float accent = (step % 4 == 0 ? 0.1f : 0.075f) * level;
            writer.AddNote(barStart + step * eighth, Math.Min(eighth * 3, 1.0), Wave.NoteFrequency(ladder[index]), accent, pluck, pan);
        }
    }

    private static int UpDown(int step, int count)
    {
        int period = 2 * (count - 1);
        int s = step % period;
        return s < count ? s : period - s;
    }

    private static int WriteMelody(MusicScore writer, ref SynthRandom random, MusicRecipe recipe, in Timbre lead, int[] scale,
        ReadOnlySpan<int> chord, double barStart, double beat, int previous)
    {
        double[] rhythm = s_rhythms[random.Next(s_rhythms.Length)];
        int note = previous;
        for (int r = 0; r < rhythm.Length; r += 2)
        {
            double onset = rhythm[r], length = rhythm[r + 1];
            bool strong = onset == 0 || onset == 2;
            note = strong || note < 0
                ? NearestChordTone(chord, note < 0 ? (MelodyLow + MelodyHigh) / 2 : note + random.Next(5) - 2)
                : ScaleStep(recipe, scale, note, random.Next(2) == 0 ? -1 : 1);
            // A bell rings on past its written length.
            // A bell or keys ring on past the written length; a lead or a reed holds just that.
            bool rings = recipe.Lead is LeadVoice.Bell or LeadVoice.Keys;
            double sound = rings ? Math.Max(length, 2.0) * beat + 0.35 : length * beat * 0.92;
            float amplitude = recipe.Lead is LeadVoice.Square or LeadVoice.Reed ? 0.08f : 0.13f;
            writer.AddNote(barStart + onset * beat, sound, Wave.NoteFrequency(note), amplitude, lead, 0.15f);
        }
        return note;
    }

    /// <summary>The chord tone in the melody's range closest to <paramref name="target"/>.</summary>
    private static int NearestChordTone(ReadOnlySpan<int> chord, int target)
    {
        int best = MelodyLow, bestDistance = int.MaxValue;
        for (int n = MelodyLow; n < MelodyHigh; n++)
        {
            if (chord.IndexOf(n % 12) < 0) continue;
            int distance = Math.Abs(n - target);
            if (distance < bestDistance) { best = n; bestDistance = distance; }
        }
        return best;
    }

    /// <summary>The next note of the key up or down from <paramref name="note"/>, kept in the melody's range.</summary>
    private static int ScaleStep(MusicRecipe recipe, int[] scale, int note, int direction)
    {
        if (note + direction * 2 >= MelodyHigh || note + direction * 2 < MelodyLow) direction = -direction;
        int candidate = note + direction;
        while (!InKey(recipe, scale, candidate)) candidate += direction;
        return candidate;
    }

    private static bool InKey(MusicRecipe recipe, int[] scale, int note) =>
        Array.IndexOf(scale, ((note - recipe.Tonic) % 12 + 12) % 12) >= 0;
}
