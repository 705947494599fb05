using Wafer.Engine.Audio;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Services;

/// <summary>
/// The playlist as a player hears it: the real controller and mixer, the game stepped 60 times a
/// second and the mixer rendered in the desktop output's 512-frame buffers as a sound card would
/// ask for them, on a short piece so the render stays a few seconds long.
/// </summary>
public sealed class PlaylistRenderTests : IDisposable
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const int Buffer = 512;

    // Eight bars at 160 beats a minute: 12 s with drums, a melody and an echo, all heard at its start.
    private static readonly MusicRecipe s_piece = new("Short piece", Seed: 3, Bpm: 160, Tonic: 62, Minor: false,
        Progression: [0, 4, 5, 3], Repeats: 2, Sevenths: false, ArpeggioStyle.Up, MelodyFromBar: 0)
    {
        Drums = DrumPattern.BackBeat, Brightness = 0.6f,
    };

    private readonly GameTestHost game = new(openGame: false);

    public void Dispose() => game.Dispose();

    /// <summary>Plays the playlist for <paramref name="seconds"/> and returns what the card would have played.</summary>
    /// <summary>The audio frame at which each play of the piece began, as the source reported it.</summary>
    private readonly List<long> starts = new();

    private float[] Render(AudioClip track, double seconds)
    {
        var audio = game.App.Audio;
        var mixer = game.App.Mixer;
        audio.trackList = [track];
        mixer.HasOutput = true;
        audio.PlayBackgroundMusic(true, 2f);
        var output = new List<float>();
        var buffer = new float[Buffer * 2];
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            game.Host.Step(1.0 / 60);
            // The card holds two buffers: each played one is asked for again at once.
            long due = (long)((frame + 1) / 60.0 * Rate) + 2 * Buffer;
            while (mixer.RenderedFrames + Buffer <= due)
            {
                // The piece is made on a worker; the card would wait no time for it.
                Assert.True(SpinWait.SpinUntil(() => audio.musicSource!.StreamReady, TimeSpan.FromSeconds(30)));
                mixer.Render(buffer);
                output.AddRange(buffer);
                long started = audio.musicSource!.StartedAt;
                if (started >= 0 && (starts.Count == 0 || starts[^1] != started)) starts.Add(started);
            }
        }
        return output.ToArray();
    }

    private static double Rms(float[] s, int fromFrame, int frames)
    {
        double sum = 0;
        for (int i = fromFrame * 2; i < (fromFrame + frames) * 2; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / (frames * 2));
    }

    private static float LargestStep(float[] s, int fromFrame, int toFrame)
    {
        float max = 0f;
        for (int f = fromFrame; f < toFrame; f++)
            for (int c = 0; c < 2; c++) max = MathF.Max(max, MathF.Abs(s[(f + 1) * 2 + c] - s[f * 2 + c]));
        return max;
    }

    [Fact]
    public void The_fade_in_rises_without_a_thump_and_the_replay_joins_on_the_next_sample()
    {
        var track = MusicComposer.Stream(s_piece);
        var s = Render(track, 14);
        var source = game.App.Audio.musicSource!;
        Assert.Equal(2, starts.Count);
        long replayStart = starts[1];
        int length = track.Frames;
        int first = (int)starts[0];
        Assert.True(first >= 0 && first < Rate / 2, $"the first play began at frame {first}");

        // The fade: no 100 ms of it louder than the piece's steady level after it.
        double steady = Rms(s, first + 3 * Rate, 8 * Rate);
        for (int w = 0; w < 25; w++)
        {
            double window = Rms(s, first + w * Rate / 10, Rate / 10);
            Assert.True(window <= steady, $"{w * 100} ms into the fade: {20 * Math.Log10(window):F1} dBFS against steady {20 * Math.Log10(steady):F1}");
        }

        // The replay: started on the frame after the first play's last, no sample step there larger than the music's own.
        Assert.Equal(first + (long)length, replayStart);
        int join = (int)replayStart;
        float atJoin = LargestStep(s, join - Rate / 200, join + Rate / 200);
        float inside = LargestStep(s, first + 3 * Rate, join - Rate / 10);
        Assert.True(atJoin <= inside, $"step {atJoin:F3} at the join, {inside:F3} inside the music");
        Assert.True(source.IsPlaying);
    }
}
