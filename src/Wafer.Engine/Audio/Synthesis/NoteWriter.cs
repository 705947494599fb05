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
        int startFrame = (int)Math.Round(start * _sampleRate) % _frames;

        int attack = Math.Max(1, (int)(timbre.Attack * _sampleRate));
        int release = Math.Clamp((int)(timbre.Release * _sampleRate), 1, Math.Max(1, n / 2));
        int releaseStart = n - release;
        float decayFactor = timbre.Decay > 0f ? (float)Math.Exp(-1.0 / (timbre.Decay * _sampleRate)) : 1f;

        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float left = MathF.Cos(angle) * amplitude;
        float right = MathF.Sin(angle) * amplitude;

        double inc = (double)frequency / _sampleRate;
        double twinInc = inc * (1.0 + timbre.TwinDetune);
        // Harmonics above the audible band would fold back as off-key whistles: leave them out.
        float h2 = frequency * 2f < _sampleRate * 0.45f ? timbre.H2 : 0f;
        float h3 = frequency * 3f < _sampleRate * 0.45f ? timbre.H3 : 0f;
        float h1 = timbre.H1, twin = timbre.Twin;

        double p = 0, pt = 0.25; // the twin starts a quarter cycle apart so the pair never cancels
        float decay = 1f;
        int index = startFrame;
        float[] buffer = _buffer;
        for (int i = 0; i < n; i++)
        {
            float shape = h1 * Wave.Sine(p);
            if (h2 != 0f) shape += h2 * Wave.Sine(Wave.Wrap(p * 2.0));
            if (h3 != 0f) shape += h3 * Wave.Sine(Wave.Wrap(p * 3.0));
            if (twin != 0f)
            {
                shape += twin * Wave.Sine(pt);
                pt += twinInc;
                if (pt >= 1.0) pt -= 1.0;
            }

            float envelope = decay;
            if (i < attack) envelope *= (float)i / attack;
            if (i >= releaseStart) envelope *= (float)(n - i) / release;
            decay *= decayFactor;

            float v = shape * envelope;
            buffer[index * 2] += v * left;
            buffer[index * 2 + 1] += v * right;

            if (++index == _frames) index = 0;
            p += inc;
            if (p >= 1.0) p -= 1.0;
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
