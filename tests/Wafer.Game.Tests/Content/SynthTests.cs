/*
 * Renders the synthesised interface sounds and music and checks them as sample data: range,
 * loudness, edges, uniqueness and repeatability. AssertPlayable holds the checks common to both
 * kinds, and the tests add limits of their own. The music tests share one lazily rendered array,
 * with the menu theme at index 0 and the playlist from index 1. Music is interleaved stereo, so
 * code that steps through it moves two samples per frame.
 */
using Wafer.Engine.Audio;
using Wafer.Engine.Audio.Analysis;
using Wafer.Game;
using Wafer.Game.Content.Audio;
using Wafer.Game.Services;

namespace Wafer.Game.Tests.Content;

public class SynthTests
{
    // Every piece rendered once for the whole class: they take a few seconds.
    private static readonly Lazy<AudioClip[]> s_pieces = new(() => [Synth.MenuTheme(), .. Synth.Playlist()]);

    /// <summary>
    /// Bounds length in seconds, peak and average level. The peak alone would let a single loud
    /// sample in a silent clip pass, so the RMS must also exceed 0.01, which is -40 dB relative to
    /// full scale.
    /// </summary>
    private static void AssertPlayable(AudioClip clip, float minSeconds, float maxSeconds)
    {
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            // Checked before the peak, because MathF.Max passes a NaN on and the later range
            // failure would not tell the cause.
            Assert.True(float.IsFinite(s), $"{clip.Name} holds a sample that is not a number");
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.1f, 1f);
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
    [InlineData(UiSound.Purchase)]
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
        var clips = Enum.GetValues<UiSound>().Select(Synth.Ui).ToArray();
        // Starting b at a + 1 compares each pair once and never a clip with itself.
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
                Assert.False(clips[a].Samples.SequenceEqual(clips[b].Samples), $"{clips[a].Name} = {clips[b].Name}");
    }

    [Fact]
    public void Music_pieces_last_a_minute_or_more_at_one_loudness_with_room_for_full_volume()
    {
        var pieces = s_pieces.Value;
        Assert.True(pieces.Length >= 4);
        var loudness = new List<double>();
        foreach (var piece in pieces)
        {
            Assert.Equal(2, piece.Channels);
            AssertPlayable(piece, 60f, 90f);
            // At or under -8 dBFS before the mixer, so the music group's +5 dB at full volume stays clean.
            float peak = 0f;
            // AssertPlayable accepts peaks up to 1; music is held to 10^(-8/20), about 0.398.
            foreach (float v in piece.Samples) peak = MathF.Max(peak, MathF.Abs(v));
            Assert.True(peak <= 0.3982f, $"{piece.Name} peaks at {20 * MathF.Log10(peak):F1} dBFS");
            loudness.Add(Loudness.Integrated(piece.Samples, 2));
        }
        // Loudness is compared between the pieces, not with a fixed target: the loudest may lie at
        // most 2 LU above the quietest.
        Assert.True(loudness.Max() - loudness.Min() <= 2.0, $"loudness {string.Join(", ", loudness.Select(l => l.ToString("F1")))} LUFS");
        Assert.Equal(pieces.Length, pieces.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void Interface_sounds_sit_within_6_LU_of_each_other_and_6_to_10_LU_under_the_music_at_the_default_volumes()
    {
        // Both volumes become decibels, so adding them to a loudness applies the gain.
        float musicDb = AudioController.VolumeToLevel(0.85f, 40f), uiDb = AudioController.VolumeToLevel(0.7f, 35f);
        double music = s_pieces.Value.Average(p => Loudness.Integrated(p.Samples, 2)) + musicDb;
        var table = Enum.GetValues<UiSound>().ToDictionary(s => s, s =>
        {
            var mono = Synth.Ui(s).Samples;
            var stereo = new float[mono.Length * 2];
            // The mono sound is copied to both channels so that it is measured in the same
            // two-channel form as the music.
            for (int i = 0; i < mono.Length; i++) stereo[i * 2] = stereo[i * 2 + 1] = mono[i];
            return Loudness.MomentaryMax(stereo, 2) + uiDb;
        });
        // Built before the assertion so that a failure lists the level of each sound and not just
        // the one out of range.
        string shown = string.Join(", ", table.Select(e => $"{e.Key} {e.Value:F1}")) + $"; music {music:F1} LUFS";
        Assert.True(table.Values.Max() - table.Values.Min() <= 6.0, shown);
        // A positive difference means the sound is quieter. With music at -20 LUFS, sounds must
        // lie between -30 and -26.
        Assert.All(table.Values, heard => Assert.InRange(music - heard, 6.0, 10.0));
    }

    [Fact]
    public async Task Generation_is_deterministic_also_on_worker_threads()
    {
        var direct = s_pieces.Value;
        var parallel = await Synth.PlaylistAsync();
        // Index 2 of the shared array is the playlist's index 1, since the menu theme comes first.
        Assert.True(direct[2].Samples.SequenceEqual(parallel[1].Samples));
        Assert.True(Synth.PageTurn().Samples.SequenceEqual(Synth.PageTurn().Samples));
        var theme = await Synth.MenuThemeAsync();
        Assert.True(direct[0].Samples.SequenceEqual(theme.Samples));
    }

    [Fact]
    public void Music_loops_without_a_jump_at_the_seam()
    {
        // The piece is circular: the step from its last frame to its first is as small as a step inside it.
        var theme = s_pieces.Value[0].Samples;
        // In interleaved stereo, ^2 is the left sample of the last frame, which matches the left
        // sample at index 0.
        float seam = MathF.Abs(theme[0] - theme[^2]);
        float largestInside = 0f;
        // Steps by two to stay on the left channel; i = 2 compares the second frame with the
        // first.
        for (int i = 2; i < theme.Length; i += 2)
            largestInside = MathF.Max(largestInside, MathF.Abs(theme[i] - theme[i - 2]));
        Assert.True(seam <= largestInside, $"seam step {seam} > largest step {largestInside}");
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Summed in double, because a minute of small squares would lose precision in a float.
        double sum = 0;
        foreach (float v in samples) sum += v * (double)v;
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }
}
