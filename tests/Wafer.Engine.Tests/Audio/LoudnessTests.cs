/*
 * Checks that the loudness shortcut for a mono sound heard on both sides gives exactly the result
 * of measuring a real stereo copy, and that silent or empty input gives the Silent value.
 */
using Wafer.Engine.Audio.Analysis;

namespace Wafer.Engine.Tests.Audio;

public sealed class LoudnessTests
{
    // Lengths around one 400 ms block (17,640 frames at 44.1 kHz) and well past it, at a rate whose block the hop does not divide.
    [Theory]
    [InlineData(44100, 300)]
    [InlineData(44100, 17639)]
    [InlineData(44100, 17640)]
    [InlineData(44100, 17641)]
    [InlineData(44100, 60000)]
    [InlineData(44101, 60000)]
    public void A_mono_sound_on_both_sides_measures_as_its_stereo_copy_to_the_bit(int sampleRate, int frames)
    {
        // Seeding with the length gives each case the same noise on every run.
        var rng = new Random(frames);
        var mono = new float[frames];
        for (int i = 0; i < frames; i++) mono[i] = (float)(rng.NextDouble() * 2 - 1) * MathF.Sin(i * 0.002f);
        var stereo = new float[frames * 2];
        for (int i = 0; i < frames; i++) stereo[2 * i] = stereo[2 * i + 1] = mono[i];

        double copy = Loudness.MomentaryMax(stereo, 2, sampleRate);

        // Comparing bits leaves no tolerance, so even a changed order of floating-point additions
        // in one of the two paths can fail this.
        Assert.Equal(BitConverter.DoubleToInt64Bits(copy), BitConverter.DoubleToInt64Bits(Loudness.MomentaryMaxOnBothSides(mono, sampleRate)));
        // Guards against both paths agreeing on a useless value such as NaN.
        Assert.InRange(copy, -40.0, 0.0);
    }

    [Fact]
    public void Silence_and_nothing_measure_as_silent()
    {
        Assert.Equal(Loudness.Silent, Loudness.MomentaryMaxOnBothSides([]));
        Assert.Equal(Loudness.Silent, Loudness.MomentaryMax(new float[40000], 2));
        Assert.Equal(Loudness.Silent, Loudness.Integrated(new float[40000], 2));
    }
}
