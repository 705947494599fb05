/*
 * Checks playback of a single source by rendering frames from a mixer and comparing exact samples.
 * The output is interleaved stereo, so frame f has its left sample at f * 2. Time passes only
 * through Render, which makes positions countable: each call goes on where the last one ended.
 * Starts, stops and jumps are shaped by a ramp of Fade frames, so assertions either skip the ramp
 * or work out its first step. Ramp-shaped clips give neighbouring frames different values, which
 * lets a sample reveal the clip position it came from.
 */
using Wafer.Engine.Audio;
using static Wafer.Engine.Tests.Audio.AudioTestKit;

namespace Wafer.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const int Fade = AudioSource.FadeFrames;

    /// <summary>
    /// The mixer is returned with the source because a source makes progress only when its mixer is
    /// rendered.
    /// </summary>
    private static (Mixer Mixer, AudioSource Source) UiSource(AudioClip clip)
    {
        var mixer = new Mixer();
        var source = mixer.CreateSource(Mixer.UiBusName);
        source.Clip = clip;
        return (mixer, source);
    }

    /// <summary>Index of the first frame whose left sample is not silent, or -1.</summary>
    private static int FirstSound(float[] stereo)
    {
        for (int f = 0; f < stereo.Length / 2; f++)
            if (stereo[f * 2] != 0f) return f;
        return -1;
    }

    [Fact]
    public void PlayDelayed_starts_after_the_delay_counted_in_rendered_frames()
    {
        var (mixer, source) = UiSource(Constant(0.5f, 1000));
        source.PlayDelayed(0.05f); // 2205 frames
        Assert.True(source.IsPlaying);
        Assert.True(source.IsWaiting);

        // The delay is 0.05 * 44100 = 2205 frames. The first 2000 are silent, so the sound begins
        // at frame 2205 - 2000 = 205 of the next render and is at full level Fade frames later.
        Assert.Equal(-1, FirstSound(Render(mixer, 2000)));
        var next = Render(mixer, 1000);
        Assert.Equal(205, FirstSound(next));
        Assert.False(source.IsWaiting);
        Assert.Equal(0.5f, next[(205 + Fade) * 2]);
    }

    [Fact]
    public void Mono_clips_play_on_both_sides_and_stereo_clips_keep_their_sides()
    {
        var (mixer, mono) = UiSource(Constant(0.25f, 1000));
        var stereo = mixer.CreateSource(Mixer.UiBusName);
        // 2000 interleaved samples make 1000 frames, with 0.1 on the left and -0.1 on the right.
        // Added to the mono 0.25 they give 0.35 and 0.15.
        stereo.Clip = new AudioClip("lr", Enumerable.Range(0, 2000).Select(i => i % 2 == 0 ? 0.1f : -0.1f).ToArray(), channels: 2);
        mono.Play();
        stereo.Play();
        var output = Render(mixer, Fade + 2);
        Assert.Equal([0.35f, 0.15f, 0.35f, 0.15f], output[(Fade * 2)..]);
    }

    [Fact]
    public void A_clip_without_loop_stops_at_its_last_frame_and_rewinds()
    {
        var (mixer, source) = UiSource(Constant(0.5f, 1000));
        source.Play();
        // Exactly the clip's length is rendered, so the source must have stopped by the end of
        // this call, without a further one to notice it.
        var output = Render(mixer, 1000);
        // A start from silence rises and the end falls, each over a few milliseconds; between, the clip as it is.
        Assert.Equal(0.5f / Fade, output[0], 5);
        Assert.All(output[(Fade * 2)..((1000 - Fade) * 2)], s => Assert.Equal(0.5f, s));
        Assert.Equal(0.5f / Fade, output[^1], 5);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.All(Render(mixer, 100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_looping_clip_wraps_to_its_start_without_a_gap()
    {
        var ramp = new float[100];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 200f;
        var (mixer, source) = UiSource(new AudioClip("ramp", ramp, channels: 1));
        source.Loop = true;
        source.Play();
        var output = Render(mixer, 450);
        Assert.True(source.IsPlaying);
        // The loop point gets no fade: frame 100 is ramp[0] again at full level. After 450 frames
        // the position is 450 - 4 * 100 = 50, which the Time check below confirms.
        for (int f = Fade; f < 450; f++) Assert.Equal(ramp[f % 100], output[f * 2]);
        Assert.Equal(50f / Rate, source.Time, 6);
    }

    [Fact]
    public void Stop_cuts_the_sound_at_once_and_Play_starts_again_from_the_beginning()
    {
        var ramp = new float[1000];
        // Adding 1 keeps the first sample above zero, so a restart from frame 0 can be told from
        // silence.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = (i + 1) / 2000f;
        var (mixer, source) = UiSource(new AudioClip("ramp", ramp, channels: 1));
        source.Play();
        Render(mixer, 300);
        source.Stop();
        Assert.False(source.IsPlaying);
        // The sound falls away from where it was over a few milliseconds, then silence.
        var fall = Render(mixer, Fade + 100);
        // 300 frames were played, so the fall begins at clip frame 300, already one step down:
        // 0.1505 * (Fade - 1) / Fade.
        Assert.Equal(ramp[300] * (Fade - 1f) / Fade, fall[0], 5);
        Assert.All(fall[(Fade * 2)..], s => Assert.Equal(0f, s));

        source.Play();
        Assert.Equal(ramp[0] / Fade, Render(mixer, 1)[0], 6);
        Render(mixer, 400);
        source.Play(); // playing again while playing falls away, then starts from the beginning
        // 1 + 400 frames have been played, so the fall begins at frame 401. It takes Fade frames,
        // and the restart follows it without overlapping, which puts the clip's first sample at
        // output frame Fade.
        var again = Render(mixer, Fade + 1);
        Assert.Equal(ramp[401] * (Fade - 1f) / Fade, again[0], 5);
        Assert.Equal(ramp[0] / Fade, again[Fade * 2], 6);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_Play_begins()
    {
        var ramp = new float[Rate];
        // The value at each frame equals its time in seconds, so starting at 0.5 s must give 0.5
        // times the first fade step.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)Rate;
        var (mixer, source) = UiSource(new AudioClip("ramp", ramp, channels: 1));
        source.Time = 0.5f;
        source.Play();
        Assert.Equal(ramp[Rate / 2] / Fade, Render(mixer, 1)[0], 6);

        source.Time = 99f; // held at the end: once the sound has fallen away, the clip has ended
        Render(mixer, Fade + 1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Bad_input_is_harmless()
    {
        var mixer = new Mixer();
        var source = mixer.CreateSource(Mixer.UiBusName);
        source.Play(); // no clip
        Assert.False(source.IsPlaying);
        source.Volume = float.NaN;
        source.Pitch = 0f;
        source.Time = float.NaN;
        // The NaN volume leaves 1 and the zero pitch is raised to MinPitch, so neither reaches the
        // mixing arithmetic.
        Assert.Equal((1f, AudioSource.MinPitch), (source.Volume, source.Pitch));

        source.Clip = new AudioClip("broken", [float.NaN, float.PositiveInfinity, 0.5f], channels: 1);
        source.PlayDelayed(float.NegativeInfinity);
        // The clip's first sample is NaN; it must come out as zero, since a NaN added to a mix
        // would spoil every other source in it.
        Assert.Equal([0f, 0f], Render(mixer, 1));

        var empty = mixer.CreateSource(Mixer.UiBusName);
        empty.Clip = new AudioClip("empty", ReadOnlySpan<float>.Empty, channels: 1);
        empty.Play();
        // The check comes after a render because an empty clip only has to have ended by then.
        Render(mixer, 16);
        Assert.False(empty.IsPlaying);
    }

    [Fact]
    public void Pitch_two_plays_the_clip_in_half_the_time()
    {
        var (mixer, source) = UiSource(Constant(0.5f, 1000));
        source.Pitch = 2f;
        source.Play();
        // 499 frames at pitch 2 use 998 of the 1000 clip frames; one more reaches the end.
        Render(mixer, 499);
        Assert.True(source.IsPlaying);
        Render(mixer, 1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_released_source_is_no_longer_mixed()
    {
        var (mixer, source) = UiSource(Constant(0.5f, 1000));
        source.Play();
        source.Release();
        Assert.Equal(0, mixer.SourceCount);
        // Unlike Stop, Release leaves no falling tail: the very first frame is already silent.
        Assert.All(Render(mixer, 10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_made_on_demand_renders_when_taken_plays_from_its_start_and_is_let_go_after()
    {
        int renders = 0;
        // Holds the render back so that the waiting state can be observed. The five-second limit
        // on the wait keeps a failing test from blocking a thread for good.
        var gate = new ManualResetEventSlim();
        var clip = AudioClip.OnDemand("piece", 1000, 1, () =>
        {
            Interlocked.Increment(ref renders);
            gate.Wait(5000);
            return AudioClip.ToPcm16(Enumerable.Repeat(0.5f, 1000).ToArray());
        });
        // The length is known from the arguments, before any sample exists.
        Assert.Equal((1000, false), (clip.Frames, clip.IsReady));
        var (mixer, source) = UiSource(clip);
        source.Play();
        // Still rendering: silence, and the piece has not moved on.
        Assert.Equal(-1, FirstSound(Render(mixer, 300)));
        gate.Set();
        Assert.True(clip.WaitUntilReady(TimeSpan.FromSeconds(5)));
        var first = Render(mixer, 100);
        Assert.Equal(0, FirstSound(first));
        // Compared to three places because the samples have passed through 16 bits, where 0.5 is
        // not exact.
        Assert.Equal(0.5f / Fade, first[0], 3);
        Assert.Equal(100f / AudioClip.DefaultSampleRate, source.Time, 6); // the silent wait did not count

        // Another clip takes its place: the samples go, and come back the same when it is taken again.
        source.Clip = Constant(0.25f, 10);
        Assert.Equal((0, false), (clip.Users, clip.IsReady));
        // The gate stays open once set, so this second render does not wait. The count of 2 shows
        // that the samples were really made again and not kept.
        source.Clip = clip;
        Assert.True(clip.WaitUntilReady(TimeSpan.FromSeconds(5)));
        Assert.Equal(2, renders);
        Assert.Equal(0.5f, clip.Samples[999], 3);
    }

    /// <summary>
    /// The scale is 32767 on both sides, so -1 gives -32767 and not the lowest short. 0.5 * 32767 =
    /// 16383.5 must round to 16384; cutting off the fraction would give 16383.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(2f, 32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.5f, 16384)]
    public void Float_samples_become_16_bit_held_to_the_range(float sample, short expected) =>
        Assert.Equal(expected, AudioClip.ToPcm16([sample])[0]);
}
