/*
 * Checks the generated sound clips by their samples, without playing them. AssertPlayable holds
 * the demands shared by interface sounds and music: default sample rate, length, finite samples
 * and loudness, the last with the help of Rms. The tests add what is particular to each kind:
 * quiet edges for interface sounds, two channels and a smooth loop for music, and equal samples
 * whenever the same piece is generated again.
 */
using Wafer.Engine.Audio;
using Wafer.Game.Content.Audio;

namespace Wafer.Game.Tests.Content;

public class SynthTests
{
    private static void AssertPlayable(AudioClip clip, float minSeconds, float maxSeconds)
    {
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // Starting from zero makes a clip without samples fail the peak range below.
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{clip.Name} holds a sample that is not a number");
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.1f, 1f);
        // The peak alone would accept a lone spike: one sample of 0.5 among 44100 silent ones has
        // an RMS of about 0.002 and fails here.
        Assert.True(Rms(clip.Samples) > 0.01f, $"{clip.Name} is nearly silent");
    }

    [Theory]
    [InlineData(UiSound.ButtonTap)]
    [InlineData(UiSound.Toggle)]
    [InlineData(UiSound.Maximise)]
    [InlineData(UiSound.Minimise)]
    [InlineData(UiSound.Notification)]
    [InlineData(UiSound.Alert)]
    [InlineData(UiSound.PageTurn)]
    public void Interface_sounds_are_short_audible_and_fade_to_silence(UiSound sound)
    {
        var clip = Synth.Ui(sound);
        Assert.Equal(sound.ToString(), clip.Name);
        AssertPlayable(clip, 0.05f, 0.6f);
        // No click at the edges: the first and last samples are (nearly) silent.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void Interface_sounds_differ_from_each_other()
    {
        // Taking the values from the enum covers new sounds too. Clips of different lengths count
        // as different, since SequenceEqual compares length as well.
        var clips = Enum.GetValues<UiSound>().Select(Synth.Ui).ToArray();
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
                Assert.False(clips[a].Samples.SequenceEqual(clips[b].Samples), $"{clips[a].Name} = {clips[b].Name}");
    }

    [Fact]
    public void Music_pieces_have_their_lengths_are_stereo_and_differ()
    {
        var theme = Synth.MenuTheme();
        Assert.Equal(2, theme.Channels);
        AssertPlayable(theme, 16f, 30f);

        var playlist = Synth.Playlist();
        Assert.True(playlist.Length >= 3);
        foreach (var track in playlist)
        {
            Assert.Equal(2, track.Channels);
            AssertPlayable(track, 20f, 40f);
        }
        Assert.Equal(playlist.Length, playlist.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public async Task Generation_is_deterministic_also_on_worker_threads()
    {
        var direct = Synth.PlaylistTrack(1);
        var parallel = await Synth.PlaylistAsync();
        Assert.True(direct.Samples.SequenceEqual(parallel[1].Samples));
        // Two calls in a row must agree, which state carried over from one call to the next would
        // break.
        Assert.True(Synth.PageTurn().Samples.SequenceEqual(Synth.PageTurn().Samples));
        var theme = await Synth.MenuThemeAsync();
        Assert.True(Synth.MenuTheme().Samples.SequenceEqual(theme.Samples));
    }

    [Fact]
    public void Music_loops_without_a_jump_at_the_seam()
    {
        // The piece is circular: the step from its last frame to its first is as small as a step inside it.
        var theme = Synth.MenuTheme().Samples;
        // Stereo samples alternate between the channels, so [^2] is the last frame's sample of the
        // same channel as [0]; the loop below steps by two for the same reason.
        float seam = MathF.Abs(theme[0] - theme[^2]);
        float largestInside = 0f;
        for (int i = 2; i < theme.Length; i += 2)
            largestInside = MathF.Max(largestInside, MathF.Abs(theme[i] - theme[i - 2]));
        Assert.True(seam <= largestInside, $"seam step {seam} > largest step {largestInside}");
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Summing in double keeps small squares from being lost in a long piece; the empty case
        // returns 0 instead of dividing zero by zero.
        double sum = 0;
        foreach (float v in samples) sum += v * (double)v;
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }
}
