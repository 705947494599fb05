namespace Wafer.Engine.Audio;

/// <summary>
/// A two-pole high-pass filter (Butterworth response, Q = 1/sqrt 2) for interleaved stereo. The
/// coefficients are worked out again only when the cutoff changes, so the music fades can move it
/// every frame. The cutoff is held between <see cref="MinCutoff"/> and just below half the sample
/// rate. The state is kept in double precision: with the cutoff close to half the sample rate the
/// poles sit near the unit circle, where single precision would drift.
/// </summary>
internal sealed class HighPassFilter
{
    public const float MinCutoff = 1f;
    private const double Q = 0.70710678118654752;

    private readonly int _sampleRate;
    private float _cutoff;
    private double _b0, _b1, _b2, _a1, _a2;
    private double _xl1, _xl2, _yl1, _yl2;
    private double _xr1, _xr2, _yr1, _yr2;

    public HighPassFilter(int sampleRate, float cutoff)
    {
        _sampleRate = sampleRate;
        _cutoff = float.NaN;
        Cutoff = cutoff;
    }

    /// <summary>The highest cutoff the filter takes: just below half the sample rate.</summary>
    public float MaxCutoff => _sampleRate * 0.4995f;

    /// <summary>The cutoff in hertz, as last set (after clamping).</summary>
    public float Cutoff
    {
        get => _cutoff;
        set
        {
            if (!float.IsFinite(value)) return;
            float clamped = Math.Clamp(value, MinCutoff, MaxCutoff);
            if (clamped == _cutoff) return;
            _cutoff = clamped;
            Recompute();
        }
    }

    private void Recompute()
    {
        double w0 = 2.0 * Math.PI * _cutoff / _sampleRate;
        double cos = Math.Cos(w0);
        double alpha = Math.Sin(w0) / (2.0 * Q);
        double a0 = 1.0 + alpha;
        _b0 = (1.0 + cos) / 2.0 / a0;
        _b1 = -(1.0 + cos) / a0;
        _b2 = _b0;
        _a1 = -2.0 * cos / a0;
        _a2 = (1.0 - alpha) / a0;
    }

    /// <summary>Filters <paramref name="frames"/> stereo frames in place.</summary>
    public void Process(Span<float> interleaved, int frames)
    {
        double b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2;
        double xl1 = _xl1, xl2 = _xl2, yl1 = _yl1, yl2 = _yl2;
        double xr1 = _xr1, xr2 = _xr2, yr1 = _yr1, yr2 = _yr2;
        for (int i = 0, n = frames * 2; i < n; i += 2)
        {
            double xl = interleaved[i];
            double yl = b0 * xl + b1 * xl1 + b2 * xl2 - a1 * yl1 - a2 * yl2;
            xl2 = xl1; xl1 = xl; yl2 = yl1; yl1 = yl;
            interleaved[i] = (float)yl;

            double xr = interleaved[i + 1];
            double yr = b0 * xr + b1 * xr1 + b2 * xr2 - a1 * yr1 - a2 * yr2;
            xr2 = xr1; xr1 = xr; yr2 = yr1; yr1 = yr;
            interleaved[i + 1] = (float)yr;
        }

        // Denormal-sized tails are flushed so a silent group costs nothing and never turns into noise.
        if (Math.Abs(yl1) < 1e-20 && Math.Abs(yl2) < 1e-20) yl1 = yl2 = 0;
        if (Math.Abs(yr1) < 1e-20 && Math.Abs(yr2) < 1e-20) yr1 = yr2 = 0;
        if (!double.IsFinite(yl1 + yl2 + yr1 + yr2))
        {
            Reset();
            return;
        }

        _xl1 = xl1; _xl2 = xl2; _yl1 = yl1; _yl2 = yl2;
        _xr1 = xr1; _xr2 = xr2; _yr1 = yr1; _yr2 = yr2;
    }

    /// <summary>Forgets the filter's memory (the next block starts from silence).</summary>
    public void Reset()
    {
        _xl1 = _xl2 = _yl1 = _yl2 = 0;
        _xr1 = _xr2 = _yr1 = _yr2 = 0;
    }
}
