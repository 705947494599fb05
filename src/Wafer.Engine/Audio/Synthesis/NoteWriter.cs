namespace Wafer.Engine.Audio;

/// <summary>
/// Adds enveloped notes to an interleaved stereo buffer. For a looping piece the buffer is
/// circular: a note that rings past the end continues at the beginning, so the loop has no seam.
/// </summary>
internal sealed class NoteWriter
{
    private readonly float[] _buffer;
    private readonly int _frames;
    private readonly int _sampleRate;

    public NoteWriter(int frames, int sampleRate)
    {
        _frames = frames;
        _sampleRate = sampleRate;
        _buffer = new float[frames * 2];
    }

    public float[] Buffer => _buffer;
    public int Frames => _frames;
    public int SampleRate => _sampleRate;

    /// <param name="pan">-1 = left, 0 = centre, 1 = right (constant power).</param>
    public void AddNote(double start, double duration, float frequency, float amplitude, in Timbre timbre, float pan)
    {
        int n = (int)(duration * _sampleRate);
        if (n <= 0 || amplitude <= 0f) return;
        int index = (int)Math.Round(start * _sampleRate) % _frames;

        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float left = MathF.Cos(angle) * amplitude;
        float right = MathF.Sin(angle) * amplitude;

        // Each note is synthesized straight into the piece: nothing per note is kept, so making a
        // piece needs little more memory than the piece itself.
        Synthesize(frequency, n, timbre, index, left, right);
    }

    /// <summary>Adds one note of <paramref name="n"/> frames from frame <paramref name="index"/> on, wrapping round the end.</summary>
    private void Synthesize(float frequency, int n, in Timbre timbre, int index, float left, float right)
    {
        var buffer = _buffer;
        int at = index * 2, end = _frames * 2;
        int attack = Math.Max(1, (int)(timbre.Attack * _sampleRate));
        int release = Math.Clamp((int)(timbre.Release * _sampleRate), 1, Math.Max(1, n / 2));
        int releaseStart = n - release;
        float decayFactor = timbre.Decay > 0f ? (float)Math.Exp(-1.0 / (timbre.Decay * _sampleRate)) : 1f;

        // Harmonics above the audible band would fold back as off-key whistles: leave them out.
        float h2 = frequency * 2f < _sampleRate * 0.45f ? timbre.H2 : 0f;
        float h3 = frequency * 3f < _sampleRate * 0.45f ? timbre.H3 : 0f;
        float h1 = timbre.H1, twin = timbre.Twin;

        // The fundamental is a rotating phasor (cos, sin); the second and third harmonics follow from
        // it (sin 2x = 2 sin x cos x, sin 3x = sin x (3 - 4 sin² x)), so no sine is evaluated per sample.
        double w = 2.0 * Math.PI * frequency / _sampleRate;
        double cw = Math.Cos(w), sw = Math.Sin(w);
        double c = 1.0, si = 0.0;
        double wt = w * (1.0 + timbre.TwinDetune);
        double ctw = Math.Cos(wt), stw = Math.Sin(wt);
        double ct = 0.0, st = 1.0; // the twin starts a quarter cycle apart so the pair never cancels

        float decay = 1f;
        float rise = 0f, riseStep = 1f / attack;
        float fall = 1f, fallStep = 1f / release;
        for (int i = 0; i < n; i++)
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
            if (i < attack) { envelope *= rise; rise += riseStep; }
            if (i >= releaseStart) { envelope *= fall; fall -= fallStep; }
            decay *= decayFactor;

            float v = shape * envelope;
            buffer[at] += v * left;
            buffer[at + 1] += v * right;
            at += 2;
            if (at == end) at = 0;

            double nc = c * cw - si * sw;
            si = si * cw + c * sw;
            c = nc;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = 0f;
        foreach (float s in _buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= scale;
    }
}
