using Wafer.Engine.Audio;
using static Wafer.Engine.Audio.SoundShaper;

namespace Wafer.Game.Content.Audio;

/// <summary>
/// The game's interface sounds, each built from scratch as a mono clip: gliding sine and triangle
/// blips, a two-note chime, a double beep, a swish of filtered noise and a coin-bright purchase.
/// Every one is levelled to the same loudness, not the same peak.
/// </summary>
public static class GameSounds
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>A soft, short tick that falls slightly in pitch: the button tap. 90 ms.</summary>
    public static AudioClip ButtonTap()
    {
        var s = new float[Frames(0.09)];
        Blip(s, 0, 0.09, 1150f, 780f, 1f, attack: 0.0015, decay: 0.022, h2: 0.2f, h3: 0f);
        return Finish("ButtonTap", s);
    }

    /// <summary>A tiny, bright triangle click that rises: a value step. 60 ms.</summary>
    public static AudioClip Toggle()
    {
        var s = new float[Frames(0.06)];
        Blip(s, 0, 0.06, 1568f, 1760f, 1f, attack: 0.001, decay: 0.014, h2: 0f, h3: -0.11f);
        return Finish("Toggle", s);
    }

    /// <summary>A rising sweep with a fifth above: a panel opens. 260 ms.</summary>
    public static AudioClip Maximise()
    {
        var s = new float[Frames(0.26)];
        Blip(s, 0, 0.26, 420f, 940f, 1f, attack: 0.02, decay: 0.09, h2: 0.15f, h3: 0f);
        Blip(s, 0.02, 0.24, 630f, 1410f, 0.3f, attack: 0.03, decay: 0.07, h2: 0f, h3: 0f);
        return Finish("Maximise", s);
    }

    /// <summary>The same sweep falling: a panel closes. 260 ms.</summary>
    public static AudioClip Minimise()
    {
        var s = new float[Frames(0.26)];
        Blip(s, 0, 0.26, 940f, 420f, 1f, attack: 0.01, decay: 0.09, h2: 0.15f, h3: 0f);
        Blip(s, 0.0, 0.22, 1410f, 630f, 0.3f, attack: 0.015, decay: 0.06, h2: 0f, h3: 0f);
        return Finish("Minimise", s);
    }

    /// <summary>A two-note bell chime, A5 then E6: a message. 600 ms.</summary>
    public static AudioClip Notification()
    {
        var s = new float[Frames(0.6)];
        Blip(s, 0, 0.47, 880f, 880f, 1f, attack: 0.004, decay: 0.2, h2: 0.3f, h3: 0.08f);
        Blip(s, 0.13, 0.47, 1318.5f, 1318.5f, 0.9f, attack: 0.004, decay: 0.22, h2: 0.3f, h3: 0.08f);
        return Finish("Notification", s);
    }

    /// <summary>Two quick triangle beeps on B5: something new needs a look. 380 ms.</summary>
    public static AudioClip Alert()
    {
        var s = new float[Frames(0.38)];
        Blip(s, 0, 0.14, 987.8f, 987.8f, 1f, attack: 0.003, decay: 0.07, h2: 0f, h3: -0.11f);
        Blip(s, 0.16, 0.22, 987.8f, 987.8f, 1f, attack: 0.003, decay: 0.09, h2: 0f, h3: -0.11f);
        return Finish("Alert", s);
    }

    /// <summary>A swish of band-passed noise whose centre sweeps upwards: a news page turns. 320 ms.</summary>
    public static AudioClip PageTurn()
    {
        const double length = 0.32, peakAt = 0.13;
        var s = new float[Frames(length)];
        var random = new SynthRandom(7);
        // A state-variable band-pass; its centre moves from 700 Hz to 3.8 kHz.
        float low = 0f, band = 0f;
        const float damping = 1.1f;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            float progress = (float)(t / length);
            float centre = 700f * MathF.Pow(3800f / 700f, progress);
            float f = 2f * MathF.Sin(MathF.PI * centre / Rate);
            float noise = random.NextSigned();
            float high = noise - low - damping * band;
            band += f * high;
            low += f * band;

            // A smooth swell to the peak and a longer fall to silence.
            double envelope = t < peakAt
                ? Math.Sin(Math.PI / 2 * t / peakAt)
                : Math.Cos(Math.PI / 2 * (t - peakAt) / (length - peakAt));
            s[i] = band * (float)(envelope * envelope);
        }
        return Finish("PageTurn", s);
    }

    /// <summary>Two quick bright notes, E6 then B6, over a glint: money spent on something new. 420 ms.</summary>
    public static AudioClip Purchase()
    {
        var s = new float[Frames(0.42)];
        Blip(s, 0, 0.12, 1318.5f, 1318.5f, 0.8f, attack: 0.002, decay: 0.05, h2: 0.25f, h3: 0.1f);
        Blip(s, 0.07, 0.35, 1975.5f, 1975.5f, 1f, attack: 0.002, decay: 0.12, h2: 0.3f, h3: 0.12f);
        Blip(s, 0.07, 0.3, 3951f, 3951f, 0.18f, attack: 0.001, decay: 0.06, h2: 0f, h3: 0f);
        return Finish("Purchase", s);
    }
}
