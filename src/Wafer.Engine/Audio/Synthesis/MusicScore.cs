namespace Wafer.Engine.Audio;

/// <summary>
/// The notes of a looping piece, each with its first frame, length, pitch, timbre and place in the
/// stereo field. The piece is circular: a note that rings past the end continues at the beginning,
/// so the loop has no seam. Any stretch of the piece can be synthesized on its own.
/// </summary>
internal sealed class MusicScore
{
    private readonly List<Note> _notes = new();

    public MusicScore(int frames, int sampleRate)
    {
        Frames = frames;
        SampleRate = sampleRate;
    }

    public int Frames { get; }
    public int SampleRate { get; }
    public int NoteCount => _notes.Count;

    private readonly record struct Note(int Start, int Length, float Frequency, Timbre Timbre, float Left, float Right);

    /// <param name="pan">-1 = left, 0 = centre, 1 = right (constant power).</param>
    public void AddNote(double start, double duration, float frequency, float amplitude, in Timbre timbre, float pan)
    {
        int n = Math.Min((int)(duration * SampleRate), Frames);
        if (n <= 0 || amplitude <= 0f || Frames <= 0) return;
        int index = (int)Math.Round(start * SampleRate) % Frames;
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        _notes.Add(new Note(index, n, frequency, timbre, MathF.Cos(angle) * amplitude, MathF.Sin(angle) * amplitude));
    }

    /// <summary>
    /// Adds the notes sounding in frames [<paramref name="from"/>, from + count) of the piece to an
    /// interleaved stereo block (frame <paramref name="from"/> at its start); the stretch must not
    /// cross the end of the piece.
    /// </summary>
    public void Mix(int from, int count, Span<float> block)
    {
        int end = from + count;
        foreach (ref readonly var note in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_notes))
        {
            // A note covers its frames from Start on and, past the end of the piece, from 0 on again.
            for (int turn = 0; turn <= 1; turn++)
            {
                int start = note.Start - turn * Frames;
                int a = Math.Max(from, start), b = Math.Min(end, start + note.Length);
                if (a < b) Synthesize(note, a - start, b - a, block.Slice((a - from) * 2, (b - a) * 2));
            }
        }
    }

    /// <summary>Adds <paramref name="count"/> frames of a note, from its frame <paramref name="offset"/> on.</summary>
    private void Synthesize(in Note note, int offset, int count, Span<float> block)
    {
        int rate = SampleRate;
        var timbre = note.Timbre;
        float frequency = note.Frequency;
        int n = note.Length;
        int attack = Math.Max(1, (int)(timbre.Attack * rate));
        int release = Math.Clamp((int)(timbre.Release * rate), 1, Math.Max(1, n / 2));
        int releaseStart = n - release;
        double decayFactor = timbre.Decay > 0f ? Math.Exp(-1.0 / (timbre.Decay * rate)) : 1.0;

        // Harmonics above the audible band would fold back as off-key whistles: leave them out.
        float h2 = frequency * 2f < rate * 0.45f ? timbre.H2 : 0f;
        float h3 = frequency * 3f < rate * 0.45f ? timbre.H3 : 0f;
        float h1 = timbre.H1, twin = timbre.Twin;

        // The fundamental is a rotating phasor (cos, sin); the second and third harmonics follow from
        // it (sin 2x = 2 sin x cos x, sin 3x = sin x (3 - 4 sin² x)), so no sine is evaluated per sample.
        // Started part-way through, the phasors and the envelope begin where the note has got to.
        double w = 2.0 * Math.PI * frequency / rate;
        double cw = Math.Cos(w), sw = Math.Sin(w);
        double c = Math.Cos(w * offset), si = Math.Sin(w * offset);
        double wt = w * (1.0 + timbre.TwinDetune);
        double ctw = Math.Cos(wt), stw = Math.Sin(wt);
        // The twin starts a quarter cycle apart so the pair never cancels.
        double ct = -Math.Sin(wt * offset), st = Math.Cos(wt * offset);

        float decay = (float)Math.Pow(decayFactor, offset);
        float decayStep = (float)decayFactor;
        float riseStep = 1f / attack, fallStep = 1f / release;
        float left = note.Left, right = note.Right;
        for (int k = 0, i = offset; k < count; k++, i++)
        {
            float s = (float)si;
            float shape = h1 * s + h2 * 2f * s * (float)c + h3 * s * (3f - 4f * s * s);
            if (twin != 0f)
            {
                shape += twin * (float)st;
                double nct = ct * ctw - st * stw;
                st = st * ctw + ct * stw;
                ct = nct;
            }

            float envelope = decay;
            if (i < attack) envelope *= i * riseStep;
            if (i >= releaseStart) envelope *= 1f - (i - releaseStart) * fallStep;
            decay *= decayStep;

            float v = shape * envelope;
            block[k * 2] += v * left;
            block[k * 2 + 1] += v * right;

            double nc = c * cw - si * sw;
            si = si * cw + c * sw;
            c = nc;
        }
    }
}
