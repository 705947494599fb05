namespace Wafer.Engine.Audio;

/// <summary>
/// A second-order high-pass filter (Butterworth response, Q = 1/sqrt 2) for interleaved stereo,
/// built as a state-variable filter whose two integrators are solved exactly per sample: it stays
/// stable and quiet however fast its cutoff moves. A new cutoff is not taken at once: each
/// <see cref="Process"/> glides from the cutoff it last used to the one set, a step every
/// <see cref="GlideFrames"/> frames, so a fade that sets it once a frame or once a block is heard
/// as one smooth sweep. The cutoff is held between <see cref="MinCutoff"/> and just below half the
/// sample rate.
/// </summary>
internal sealed class HighPassFilter
{
    public const float MinCutoff = 1f;

    /// <summary>Frames between two steps of a glide.</summary>
    public const int GlideFrames = 16;

    private const double Damping = 1.4142135623730951; // 1 / Q

    private readonly int _sampleRate;
    private float _cutoff;
    private double _applied;
    private double _g, _a1, _a2, _a3;
    private double _l1, _l2, _r1, _r2;

    public HighPassFilter(int sampleRate, float cutoff)
    {
        _sampleRate = sampleRate;
        _cutoff = Math.Clamp(cutoff, MinCutoff, MaxCutoff);
        _applied = _cutoff;
        SetCoefficients(_applied);
    }

    /// <summary>The highest cutoff the filter takes: just below half the sample rate.</summary>
    public float MaxCutoff => _sampleRate * 0.4995f;

    /// <summary>The cutoff in hertz, as last set (after clamping); the filter glides to it.</summary>
    public float Cutoff
    {
        get => _cutoff;
        set
        {
            if (!float.IsFinite(value)) return;
            _cutoff = Math.Clamp(value, MinCutoff, MaxCutoff);
        }
    }

    /// <summary>The cutoff the last filtered frame used.</summary>
    public double AppliedCutoff => _applied;

    private void SetCoefficients(double cutoff)
    {
        _g = Math.Tan(Math.PI * cutoff / _sampleRate);
        _a1 = 1.0 / (1.0 + _g * (_g + Damping));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    /// <summary>Filters <paramref name="frames"/> stereo frames in place.</summary>
    public void Process(Span<float> interleaved, int frames)
    {
        double from = _applied, to = _cutoff;
        int steps = Math.Max(1, (frames + GlideFrames - 1) / GlideFrames);
        double l1 = _l1, l2 = _l2, r1 = _r1, r2 = _r2;
        for (int step = 0, f = 0; f < frames; step++)
        {
            if (from != to) SetCoefficients(from + (to - from) * (step + 1) / steps);
            double a1 = _a1, a2 = _a2, a3 = _a3;
            int end = Math.Min(frames, f + GlideFrames);
            for (; f < end; f++)
            {
                int i = f * 2;
                double x = interleaved[i];
                double v3 = x - l2;
                double v1 = a1 * l1 + a2 * v3;
                double v2 = l2 + a2 * l1 + a3 * v3;
                l1 = 2 * v1 - l1;
                l2 = 2 * v2 - l2;
                interleaved[i] = (float)(x - Damping * v1 - v2);

                x = interleaved[i + 1];
                v3 = x - r2;
                v1 = a1 * r1 + a2 * v3;
                v2 = r2 + a2 * r1 + a3 * v3;
                r1 = 2 * v1 - r1;
                r2 = 2 * v2 - r2;
                interleaved[i + 1] = (float)(x - Damping * v1 - v2);
            }
        }
        _applied = to;
        if (from != to) SetCoefficients(to);

        // Denormal-sized states are flushed so a silent group costs nothing and never turns into noise.
        if (Math.Abs(l1) < 1e-20 && Math.Abs(l2) < 1e-20) l1 = l2 = 0;
        if (Math.Abs(r1) < 1e-20 && Math.Abs(r2) < 1e-20) r1 = r2 = 0;
        if (!double.IsFinite(l1 + l2 + r1 + r2))
        {
            Reset();
            return;
        }
        _l1 = l1; _l2 = l2; _r1 = r1; _r2 = r2;
    }

    /// <summary>Forgets the filter's memory (the next block starts from silence).</summary>
    public void Reset()
    {
        _l1 = _l2 = _r1 = _r2 = 0;
    }
}
