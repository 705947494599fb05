namespace Wafer.Engine.Audio;

/// <summary>
/// The pieces short sounds are built from: gliding sine blips with click-free envelopes, and the
/// levelling that turns a buffer into a mono clip. A game writes its own sounds with them.
/// </summary>
public static class SoundShaper
{
    private const int Rate = AudioClip.DefaultSampleRate;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// Adds a tone whose pitch glides exponentially from <paramref name="from"/> to <paramref name="to"/>,
    /// with a linear attack, an exponential decay and a short fade to zero at its end.
    /// </summary>
    public static void Blip(float[] s, double start, double length, float from, float to, float amplitude,
        double attack, double decay, float h2, float h3)
    {
        int first = Frames(start);
        int n = Math.Min(Frames(length), s.Length - first);
        int attackFrames = Math.Max(1, Frames(attack));
        int fade = Math.Max(1, Math.Min(n / 3, Frames(0.012)));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double progress = (double)i / n;
            double frequency = from * Math.Pow(to / (double)from, progress);
            double envelope = Math.Exp(-t / decay);
            if (i < attackFrames) envelope *= (double)i / attackFrames;
            if (i > n - fade) envelope *= (double)(n - i) / fade;

            float v = Wave.Sine(phase);
            if (h2 != 0f) v += h2 * Wave.Sine(Wave.Wrap(phase * 2));
            if (h3 != 0f) v += h3 * Wave.Sine(Wave.Wrap(phase * 3));
            s[first + i] += v * (float)(envelope * amplitude);

            phase += frequency / Rate;
            if (phase >= 1.0) phase -= 1.0;
        }
    }

    /// <summary>The loudness every interface sound is levelled to (its loudest 400 ms), in LUFS.</summary>
    public const double InterfaceLufs = -20.0;

    /// <summary>The highest peak a levelled sound may have.</summary>
    public const float MaxPeak = 0.89f;

    /// <summary>
    /// A mono clip of <paramref name="samples"/>, levelled so its loudest 400 ms (as a listener
    /// weighs it, heard on both sides) reach <paramref name="lufs"/>, its peak kept under
    /// <see cref="MaxPeak"/>: sounds of one loudness, not of one peak, so a click is not buried
    /// under a chime.
    /// </summary>
    public static AudioClip Finish(string name, float[] samples, double lufs = InterfaceLufs)
    {
        float max = 0f;
        foreach (float v in samples) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
        {
            double measured = Analysis.Loudness.MomentaryMaxOnBothSides(samples);
            float scale = (float)Math.Pow(10, (lufs - measured) / 20);
            scale = MathF.Min(scale, MaxPeak / max);
            for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        }
        return AudioClip.Wrap(name, samples, channels: 1);
    }
}
