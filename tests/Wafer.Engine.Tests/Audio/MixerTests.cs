/*
 * Checks the mixer as a whole: decibel levels, summing through groups into the master, the output
 * limit, the highpass on the music group, named parameters and awkward buffer sizes. Most tests
 * create sources on a named bus, play known signals and measure the rendered samples by average,
 * RMS or range. Parameter changes and fresh sources need some frames to settle, so a first render
 * is often thrown away before the one that is measured.
 */
using Wafer.Engine.Audio;
using Wafer.Engine.Platform;
using static Wafer.Engine.Tests.Audio.AudioTestKit;

namespace Wafer.Engine.Tests.Audio;

public class MixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(5f, 1.778279f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Level_in_decibels_maps_to_gain_and_minus_80_is_silence(float db, float gain)
    {
        // The gain is 10^(dB / 20), so -20 gives 0.1. At -80 the formula would give 0.0001, but
        // the result must be 0; the tolerance of 0.00001 is small enough to tell these apart.
        Assert.Equal(gain, Decibels.ToGain(db), 1e-5f);
    }

    [Fact]
    public void Render_sums_sources_through_their_group_levels_and_the_master()
    {
        var mixer = new Mixer();
        var music = mixer.CreateSource(Mixer.MusicBusName);
        var ui = mixer.CreateSource(Mixer.UiBusName);
        music.Clip = Sine(1000f, 1f, 0.4f);  // whole periods in 4410 frames: averages to 0
        ui.Clip = Constant(0.1f, Rate);
        ui.Volume = 0.5f;
        music.Loop = ui.Loop = true;
        music.Play();
        ui.Play();

        // Thrown away, so that the fade at the start of both sources is not measured.
        Render(mixer, 4410);
        var both = Render(mixer, 4410);
        var left = Enumerable.Range(0, 4410).Select(f => both[f * 2]).ToArray();
        // The two sources are separated by their shape: the sine averages to zero, so the mean is
        // the constant alone, 0.1 * 0.5 = 0.05. With that subtracted, the RMS is the sine's, 0.4 /
        // √2.
        Assert.Equal(0.05f, left.Average(), 3);
        Assert.Equal(0.4f / MathF.Sqrt(2f), Rms(left.Select(s => s - 0.05f).ToArray()), 2);

        Assert.True(mixer.SetParameter(Mixer.MusicVolumeParameter, -80f));
        Assert.True(mixer.SetParameter(Mixer.UiVolumeParameter, -6f));
        Render(mixer, 1024); // level changes glide over one block
        // With the music silent only the constant is left, scaled by the -6 dB gain: 0.05 *
        // 0.501187 ≈ 0.0251.
        Assert.All(Render(mixer, 256), s => Assert.Equal(0.05f * 0.501187f, s, 4));

        mixer.SetParameter(Mixer.UiVolumeParameter, -80f);
        Render(mixer, 1024);
        Assert.All(Render(mixer, 256), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Output_stays_within_minus_one_and_one_however_loud_the_sources()
    {
        var mixer = new Mixer();
        mixer.SetParameter(Mixer.UiVolumeParameter, 20f);
        for (int i = 0; i < 4; i++)
        {
            var source = mixer.CreateSource(Mixer.UiBusName);
            // Four full-scale sines at different pitches, on a group that is turned up as well,
            // add up to far more than 1.
            source.Clip = Sine(300f + 50 * i, 0.5f, 1f);
            source.Play();
        }
        var output = Render(mixer, 4096);
        Assert.All(output, s => Assert.InRange(s, -1f, 1f));
        // Without this, a mixer that merely turned everything down would pass.
        Assert.Contains(output, s => MathF.Abs(s) > 0.95f);
    }

    [Theory]
    [InlineData(22000f, 0f, 0.01f)]
    [InlineData(10f, 0.97f, 1.01f)]
    public void Highpass_on_the_music_removes_a_low_tone_when_high_and_keeps_it_when_open(float cutoff, float minRatio, float maxRatio)
    {
        var mixer = new Mixer();
        var source = mixer.CreateSource(Mixer.MusicBusName);
        source.Clip = Sine(200f, 1f);
        source.Play();
        Assert.True(mixer.SetParameter(Mixer.HighpassParameter, cutoff));

        Render(mixer, 4410); // let the filter settle
        var output = Render(mixer, 22050);
        // The expected RMS is that of a sine of amplitude 0.5. The 22050 frames hold 100 whole
        // periods of 200 Hz, so no partial period distorts the measurement.
        float ratio = Rms(output) / (0.5f / MathF.Sqrt(2f));
        Assert.InRange(ratio, minRatio, maxRatio);
    }

    [Fact]
    public void Highpass_moved_every_block_stays_stable_and_finite()
    {
        var mixer = new Mixer();
        var source = mixer.CreateSource(Mixer.MusicBusName);
        source.Clip = Sine(440f, 2f, 0.9f);
        source.Play();
        var block = new float[512];
        for (int step = 0; step <= 100; step++)
        {
            // Sweeps the cutoff from 22000 Hz down to 22000 - 21990 = 10 Hz, with a new value for
            // every 256 frames, so the filter never gets time to settle.
            mixer.SetParameter(Mixer.HighpassParameter, 22000f - step * 219.9f);
            mixer.Render(block);
            Assert.All(block, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        }
    }

    [Fact]
    public void Parameters_are_read_back_and_unknown_or_broken_values_are_refused()
    {
        var mixer = new Mixer();
        // The names are written out here, so renaming a parameter fails this test even where the
        // Mixer constants hide the change.
        Assert.True(mixer.SetParameter("MusicVolume", 1f));
        Assert.True(mixer.SetParameter("UIVolume", -17.5f));
        Assert.True(mixer.SetParameter("Highpass", 22000f));
        Assert.True(mixer.TryGetParameter("MusicVolume", out float music));
        Assert.True(mixer.TryGetParameter("UIVolume", out float ui));
        Assert.True(mixer.TryGetParameter("Highpass", out float cutoff));
        Assert.Equal((1f, -17.5f, 22000f), (music, ui, cutoff));

        Assert.False(mixer.SetParameter("MasterVolume", 0f));
        // Names are matched by case.
        Assert.False(mixer.SetParameter("musicvolume", 0f));
        Assert.False(mixer.TryGetParameter("Nope", out float missing));
        Assert.Equal(0f, missing);
        // Values that are not finite are refused and the earlier 1 stays, whereas finite ones out
        // of range, such as 1e9 below, are moved to the nearest limit.
        Assert.False(mixer.SetParameter("MusicVolume", float.NaN));
        Assert.False(mixer.SetParameter("Highpass", float.PositiveInfinity));
        Assert.True(mixer.TryGetParameter("MusicVolume", out music));
        Assert.Equal(1f, music);

        // Out-of-range values are held at the ends: silence, and just below half the sample rate.
        mixer.SetParameter("UIVolume", -500f);
        mixer.SetParameter("Highpass", 1e9f);
        mixer.TryGetParameter("UIVolume", out ui);
        mixer.TryGetParameter("Highpass", out cutoff);
        Assert.Equal(Decibels.Silence, ui);
        Assert.InRange(cutoff, 22000f, 22050f - 1f);
    }

    [Fact]
    public void A_source_for_an_unknown_group_is_reported_and_plays_into_master()
    {
        var log = new DebugLog();
        var mixer = new Mixer(log);
        var source = mixer.CreateSource("Sfx");
        // The fallback is the master bus itself, so a mistyped group name still gives a usable
        // source, and the log quotes the name.
        Assert.Same(mixer.Master, source.Bus);
        Assert.Contains(log.Lines, l => l.Contains("\"Sfx\""));
    }

    [Fact]
    public void Odd_or_empty_buffers_render_without_fault()
    {
        var mixer = new Mixer();
        var source = mixer.CreateSource(Mixer.UiBusName);
        source.Clip = Constant(0.3f, 100);
        source.Play();
        // Seven floats hold three stereo frames and one sample left over, which does not count as
        // a frame.
        var odd = new float[7];
        mixer.Render(odd);
        Assert.Equal(0f, odd[6]);
        Assert.Equal(3, mixer.RenderedFrames);
        mixer.Render(Span<float>.Empty);
        // Three blocks and five more frames in one call, so Render has to split the work and
        // finish with a partial block. The 100-frame clip ends on the way.
        var large = new float[Mixer.BlockFrames * 2 * 3 + 10];
        mixer.Render(large);
        Assert.False(source.IsPlaying);
    }
}
