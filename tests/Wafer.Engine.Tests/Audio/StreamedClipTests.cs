using Wafer.Engine.Audio;
using static Wafer.Engine.Tests.Audio.AudioTestKit;

namespace Wafer.Engine.Tests.Audio;

public class StreamedClipTests
{
    private const int Fade = AudioSource.FadeFrames;

    /// <summary>A mono stream whose frame f holds (f + 1) / 10 000, so every sample names its frame.</summary>
    private sealed class RampStream(int frames, ManualResetEventSlim? gate = null, bool fail = false) : IClipStream
    {
        public int Seeks;
        public int Position { get; private set; }

        public static float ValueOf(int frame) => (frame + 1) / 10_000f;

        public void Prepare()
        {
            gate?.Wait(5000);
            if (fail) throw new InvalidOperationException("no piece");
            Position = 0;
        }

        public bool SeeksAtOnce(int frame) => true;

        public void Seek(int frame)
        {
            Seeks++;
            Position = ((frame % frames) + frames) % frames;
        }

        public void Read(Span<float> destination)
        {
            for (int i = 0; i < destination.Length; i++)
            {
                destination[i] = ValueOf(Position);
                Position = (Position + 1) % frames;
            }
        }
    }

    private static (Mixer Mixer, AudioSource Source, RampStream Stream) Play(int frames, ManualResetEventSlim? gate = null, bool fail = false)
    {
        var stream = new RampStream(frames, gate, fail);
        var clip = AudioClip.Streamed("ramp", frames, 1, () => stream);
        var mixer = new Mixer();
        var source = mixer.CreateSource(Mixer.UiBusName);
        source.Clip = clip;
        source.Play();
        return (mixer, source, stream);
    }

    private static void WaitReady(AudioSource source) =>
        Assert.True(SpinWait.SpinUntil(() => source.StreamReady, TimeSpan.FromSeconds(5)));

    /// <summary>The clip frame each left sample of the output names (-1 for silence).</summary>
    private static int[] Frames(float[] stereo)
    {
        var frames = new int[stereo.Length / 2];
        for (int f = 0; f < frames.Length; f++)
            frames[f] = stereo[f * 2] == 0f ? -1 : (int)MathF.Round(stereo[f * 2] * 10_000f) - 1;
        return frames;
    }

    [Fact]
    public void A_streamed_clip_waits_for_its_stream_then_plays_on_and_replays_without_moving_the_stream()
    {
        var gate = new ManualResetEventSlim();
        var (mixer, source, stream) = Play(3000, gate);
        // Still being prepared: silence, and the clip has not moved on.
        Assert.All(Frames(Render(mixer, 300)), f => Assert.Equal(-1, f));
        gate.Set();
        WaitReady(source);

        // (The first and last frames rise and fall, so only the frames between name themselves.)
        var played = Frames(Render(mixer, 3500));
        Assert.Equal(Enumerable.Range(Fade, 3000 - 2 * Fade), played[Fade..(3000 - Fade)]);
        Assert.All(played[3000..], f => Assert.Equal(-1, f));
        Assert.False(source.IsPlaying);

        // Played again from the start, the stream reads straight on round the end: no seek.
        source.Play();
        Assert.Equal(Enumerable.Range(Fade, 2000 - Fade), Frames(Render(mixer, 2000))[Fade..]);
        Assert.Equal(0, stream.Seeks);

        // A jump falls away, moves the stream once, and the blocks after it read on.
        source.Time = 500f / Rate;
        Assert.Equal(Enumerable.Range(500 + Fade, 2500 - 2 * Fade), Frames(Render(mixer, 2500 + Fade))[(2 * Fade)..2500]);
        Assert.Equal(1, stream.Seeks);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_looping_streamed_clip_follows_its_pitch_round_the_loop(float pitch)
    {
        const int frames = 1500;
        var (mixer, source, _) = Play(frames);
        source.Loop = true;
        source.Pitch = pitch;
        WaitReady(source);
        var played = Render(mixer, 5000);
        for (int f = Fade; f < 5000; f++)
        {
            double at = f * (double)pitch % frames;
            int i = (int)at, next = (i + 1) % frames;
            float expected = RampStream.ValueOf(i) + (RampStream.ValueOf(next) - RampStream.ValueOf(i)) * (float)(at - i);
            Assert.Equal(expected, played[f * 2], 4);
        }
    }

    [Fact]
    public void A_stream_that_cannot_be_prepared_plays_as_silence_of_its_length()
    {
        var (mixer, source, _) = Play(2000, fail: true);
        // A failed preparation also counts as ready, otherwise this wait would time out.
        WaitReady(source);
        Assert.All(Frames(Render(mixer, 1500)), f => Assert.Equal(-1, f));
        // After 1500 of 2000 frames the source still plays, and it ends within the next 1000, so
        // whatever waits for the end of the clip is not held up.
        Assert.True(source.IsPlaying);
        Render(mixer, 1000);
        Assert.False(source.IsPlaying);
    }

    // Eight bars at 160 beats a minute: 12 s, short enough for a test, long enough for its echo.
    private static readonly MusicRecipe s_piece = new("Test piece", Seed: 5, Bpm: 160, Tonic: 60, Minor: false,
        Progression: [0, 5, 3, 4], Repeats: 2, Sevenths: true, ArpeggioStyle.UpDown, MelodyFromBar: 4);

    [Fact]
    public void Music_streamed_in_blocks_is_the_whole_piece_from_any_point_and_round_the_loop()
    {
        var whole = MusicComposer.Render(s_piece).Samples.ToArray();
        int frames = whole.Length / 2;
        var clip = MusicComposer.Stream(s_piece);
        Assert.Equal((frames, 2, true), (clip.Frames, clip.Channels, clip.IsStreamed));

        var stream = clip.OpenStream()!;
        stream.Prepare();
        Assert.Equal(0, stream.Position);
        // Odd block sizes, then on past the end into the beginning again.
        var read = new float[(frames + 30_000) * 2];
        for (int at = 0, n = 1; at < read.Length / 2; at += n, n = n * 3 % 2011 + 1)
            stream.Read(read.AsSpan(at * 2, Math.Min(n, read.Length / 2 - at) * 2));
        Assert.InRange(whole.Max(MathF.Abs), 0.05f, 0.3981f);
        Assert.InRange(LargestDifference(read, i => whole[i % whole.Length]), 0f, 1e-3f);

        // A later stream of the same piece, started part-way, joins it there.
        var late = clip.OpenStream()!;
        late.Prepare();
        late.Seek(frames - 500);
        var tail = new float[2000];
        late.Read(tail);
        Assert.InRange(LargestDifference(tail, i => whole[((frames - 500) * 2 + i) % whole.Length]), 0f, 1e-3f);
    }

    /// <summary>
    /// Reduces the comparison to one number, so a test needs one assertion for a whole buffer.
    /// MathF.Max passes NaN on, so a NaN sample is not hidden by later ones.
    /// </summary>
    private static float LargestDifference(float[] actual, Func<int, float> expected)
    {
        float largest = 0f;
        for (int i = 0; i < actual.Length; i++) largest = MathF.Max(largest, MathF.Abs(actual[i] - expected(i)));
        return largest;
    }
}
