/*
 * Makes clips with known samples, pulls sound out of a mixer and measures its level, so that the
 * audio tests can compare output with plain arithmetic.
 */
using Wafer.Engine.Audio;

namespace Wafer.Engine.Tests.Audio;

/// <summary>Small helpers for the audio tests: test tones and level measurements.</summary>
internal static class AudioTestKit
{
    public const int Rate = AudioClip.DefaultSampleRate;

    public static AudioClip Sine(float frequency, float seconds, float amplitude = 0.5f)
    {
        // The length is cut down to whole frames, and the wave starts at phase zero, so its first
        // sample is 0.
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / Rate);
        return new AudioClip("sine", samples, channels: 1);
    }

    /// <summary>A mono clip holding the same value in every sample.</summary>
    public static AudioClip Constant(float value, int frames) =>
        new("dc", Enumerable.Repeat(value, frames).ToArray(), channels: 1);

    /// <summary>
    /// Returns interleaved stereo, two floats per frame, and moves the mixer's playing sources on
    /// by that many frames.
    /// </summary>
    public static float[] Render(Mixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        // Summed in double so that long buffers do not lose small squares; an empty span gives 0
        // instead of dividing by zero.
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }
}
