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

    private readonly record struct Note(int Start, int Length, float Frequency, Timbre Timbre, float Left, float Right, Drum Drum = Drum.None, uint Seed = 0);

    /// <summary>The percussion a note may be instead of a tone.</summary>
    public enum Drum
    {
        None,
        Kick,
        Snare,
        Hat,
        OpenHat,
        Shaker,
    }

    /// <summary>Adds a drum hit; its sound is made from its own seeded noise, so any stretch of it can be made alone.</summary>
    public void AddDrum(double start, Drum drum, float amplitude, float pan)
    {
        double seconds = drum switch
        {
            Drum.Kick => 0.45,
            Drum.Snare => 0.3,
            Drum.OpenHat => 0.35,
            Drum.Shaker => 0.09,
            _ => 0.07,
        };
        int n = Math.Min((int)(seconds * SampleRate), Frames);
        if (n <= 0 || amplitude <= 0f || Frames <= 0) return;
        int index = (int)Math.Round(start * SampleRate) % Frames;
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        _notes.Add(new Note(index, n, 0f, default, MathF.Cos(angle) * amplitude, MathF.Sin(angle) * amplitude, drum, (uint)_notes.Count * 2654435761u + 1u));
    }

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
                if (a >= b) continue;
                var to = block.Slice((a - from) * 2, (b - a) * 2);
                if (note.Drum == Drum.None) Synthesize(note, a - start, b - a, to);
                else Hit(note, a - start, b - a, to);
            }
        }
    }

    /// <summary>White noise in [-1, 1) that depends only on the seed and the frame.</summary>
    private static float Noise(uint seed, int i)
    {
        uint x = seed ^ ((uint)i * 0x9E3779B9u);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Adds <paramref name="count"/> frames of a drum hit, from its frame <paramref name="offset"/> on.</summary>
    private void Hit(in Note note, int offset, int count, Span<float> block)
    {
        double rate = SampleRate;
        int n = note.Length;
        int fade = Math.Min(n / 4, (int)(0.01 * rate));
        float left = note.Left, right = note.Right;
        for (int k = 0, i = offset; k < count; k++, i++)
        {
            double t = i / rate;
            float v;
            switch (note.Drum)
            {
                case Drum.Kick:
                    {
                        // A sine whose pitch falls from 150 Hz towards 48 Hz; its phase in closed form.
                        const double low = 48, high = 150, tau = 0.035;
                        double phase = 2 * Math.PI * (low * t + (high - low) * tau * (1 - Math.Exp(-t / tau)));
                        v = (float)(Math.Sin(phase) * Math.Exp(-t / 0.16)) + 0.25f * Noise(note.Seed, i) * (float)Math.Exp(-t / 0.004);
                        break;
                    }
                case Drum.Snare:
                    {
                        float noise = Noise(note.Seed, i) - 0.6f * Noise(note.Seed, i - 1);
                        v = 0.8f * noise * (float)Math.Exp(-t / 0.06) + 0.5f * (float)(Math.Sin(2 * Math.PI * 185 * t) * Math.Exp(-t / 0.05));
                        break;
                    }
                case Drum.Shaker:
                    {
                        // Noise differenced twice: only its top octaves; a soft swell, then a fall.
                        float hiss = Noise(note.Seed, i) - 2f * Noise(note.Seed, i - 1) + Noise(note.Seed, i - 2);
                        double swell = Math.Min(1.0, t / 0.02);
                        v = 0.35f * hiss * (float)(swell * Math.Exp(-t / 0.03));
                        break;
                    }
                default:
                    {
                        float hiss = Noise(note.Seed, i) - 2f * Noise(note.Seed, i - 1) + Noise(note.Seed, i - 2);
                        v = 0.35f * hiss * (float)Math.Exp(-t / (note.Drum == Drum.OpenHat ? 0.12 : 0.018));
                        break;
                    }
            }
            if (i < 16) v *= i / 16f;
            if (i >= n - fade) v *= (n - i) / (float)fade;
            block[k * 2] += v * left;
            block[k * 2 + 1] += v * right;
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
        float[] upper = timbre.Upper ?? [];
        int upperCount = 0;
        while (upperCount < upper.Length && frequency * (upperCount + 4) < rate * 0.45f) upperCount++;
        double brightFactor = timbre.BrightDecay > 0f ? Math.Exp(-1.0 / (timbre.BrightDecay * rate)) : 1.0;
        float bright = (float)Math.Pow(brightFactor, offset);
        float brightStep = (float)brightFactor;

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
            float cosine = (float)c;
            float s2 = 2f * s * cosine, s3 = s * (3f - 4f * s * s);
            float overtones = h2 * s2 + h3 * s3;
            if (upperCount > 0)
            {
                // sin((k + 1)x) = 2 cos x sin kx - sin((k - 1)x), from the third harmonic up.
                float previous = s2, current = s3;
                for (int h = 0; h < upperCount; h++)
                {
                    float next = 2f * cosine * current - previous;
                    overtones += upper[h] * next;
                    previous = current;
                    current = next;
                }
            }
            float shape = h1 * s + overtones * bright;
            bright *= brightStep;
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
