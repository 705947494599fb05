/*
 * Renders the game's music and interface sounds offline, measures them and prints one section per
 * method. Pieces has to run first, because it stores the music's loudness and largest sample step,
 * which InterfaceSounds and the session's join report use as their yardsticks. Session and
 * FullVolume each start a fresh headless game and play it through a VirtualOutput, whose recording
 * is interleaved stereo, so frame f sits at samples 2f and 2f + 1. Session also notes the music's
 * state after each mixer block, and finds fades and joins from those notes before measuring them
 * in the recording.
 */
using Wafer.Engine;
using Wafer.Engine.Audio;
using Wafer.Engine.Audio.Analysis;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;
using Wafer.Game;
using Wafer.Game.Content.Audio;
using Wafer.Screens;
using Wafer.Screens.Services;

namespace Wafer.AudioRender;

/// <summary>The figures the tool prints, one section each.</summary>
internal sealed class Reports(RenderOptions options)
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const float DefaultMusicDb = -1f;   // a music volume of 0.85
    private const float DefaultUiDb = -10.5f;   // an interface volume of 0.7

    /// <summary>
    /// Stays NaN until Pieces has run, and the interface sounds' distance to the music would then
    /// print as NaN.
    /// </summary>
    private double _musicLufsAtDefault = double.NaN;
    /// <summary>
    /// The largest jump between neighbouring samples within the pieces, scaled to the default
    /// volume so that it compares directly with the session's recording.
    /// </summary>
    private float _musicStepAtDefault;

    /// <summary>
    /// Converts an amplitude to decibels: 0.5 gives about -6. Zero has no logarithm and is reported
    /// as -120, which other methods here also use for no signal.
    /// </summary>
    private static double Db(double linear) => linear > 0 ? 20 * Math.Log10(linear) : -120;

    private static float Peak(ReadOnlySpan<float> s)
    {
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    /// <summary>
    /// Squares are summed as doubles, since a float total would lose small terms over a long
    /// recording. An empty span gives 0.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += (double)v * v;
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// Does nothing without an output directory, which must already exist when a report runs.
    /// </summary>
    private void Save(string name, ReadOnlySpan<float> samples, int channels)
    {
        if (options.Out is not { } dir) return;
        Wav.Write(Path.Combine(dir, name + ".wav"), samples, channels, Rate);
    }

    public void Pieces()
    {
        Console.WriteLine("== Pieces (before the mixer's gain)");
        Console.WriteLine("piece            length  LUFS   peak dBFS  >4 kHz dB  centroid Hz  octave bands dB (63 125 250 500 1k 2k 4k 8k 16k)");
        var recipes = new List<MusicRecipe> { GameMusic.MenuTheme };
        recipes.AddRange(GameMusic.Playlist);
        var lufs = new List<double>();
        foreach (var recipe in recipes)
        {
            var clip = MusicComposer.Render(recipe);
            var s = clip.Samples;
            double l = Loudness.Integrated(s, 2);
            lufs.Add(l);
            // Each piece is circular: its own largest step counts its last frame to its first too.
            var looped = new float[s.Length + 2];
            s.CopyTo(looped);
            looped[^2] = s[0];
            looped[^1] = s[1];
            // The copy is one frame longer than the piece, so the last comparison is between its
            // final frame and its first. The gain brings the step to the default volume.
            _musicStepAtDefault = MathF.Max(_musicStepAtDefault, LargestStep(looped, 0, looped.Length / 2) * Decibels.ToGain(DefaultMusicDb));
            var spectrum = Spectrum.Of(s, 2, Rate);
            var bands = new List<string>();
            // Starts at the second edge, so whatever lies below it is left out of the table. The
            // last band has no upper edge of its own and ends at half the sample rate.
            for (int b = 1; b < Spectrum.BandEdges.Length; b++)
            {
                double high = b + 1 < Spectrum.BandEdges.Length ? Spectrum.BandEdges[b + 1] : Rate / 2.0;
                bands.Add($"{spectrum.BandDb(Spectrum.BandEdges[b], high),5:F0}");
            }
            Console.WriteLine($"{recipe.Name,-16} {clip.Length,5:F1} s {l,6:F1} {Db(Peak(s)),8:F1} {spectrum.BandDb(4000, Rate / 2.0),10:F1} {spectrum.Centroid,11:F0}   {string.Join(' ', bands)}");
            Save("piece-" + recipe.Name.Replace(' ', '-').ToLowerInvariant(), s, 2);
        }
        // A plain mean of the pieces' LUFS, moved by the default gain: a mean of -16 becomes -17.
        _musicLufsAtDefault = lufs.Average() + DefaultMusicDb;
        Console.WriteLine($"largest sample step inside the music at the default volume: {_musicStepAtDefault:F3}");
        Console.WriteLine($"spread of the pieces' loudness: {lufs.Max() - lufs.Min():F1} LU; at the default music volume about {_musicLufsAtDefault:F1} LUFS");
        Console.WriteLine();
    }

    public void InterfaceSounds()
    {
        Console.WriteLine("== Interface sounds (loudest 400 ms, mono clip as heard on both sides)");
        Console.WriteLine("sound          length   LUFS   at default  under the music");
        var levels = new List<double>();
        foreach (var (name, clip) in InterfaceClips())
        {
            var mono = clip.Samples;
            var stereo = new float[mono.Length * 2];
            // The mono clip is copied to both channels, so its loudness is measured in stereo like
            // the music's and the two can be subtracted.
            for (int i = 0; i < mono.Length; i++) stereo[i * 2] = stereo[i * 2 + 1] = mono[i];
            double l = Loudness.MomentaryMax(stereo, 2);
            levels.Add(l);
            double heard = l + DefaultUiDb;
            // The last column is positive when the sound is quieter than the music. With music at
            // -17 LUFS and a sound at -14, the sound is heard at -24.5 and lies 7.5 LU under.
            Console.WriteLine($"{name,-14} {clip.Length * 1000,4:F0} ms {l,6:F1} {heard,10:F1} {_musicLufsAtDefault - heard,12:F1} LU");
            Save("ui-" + name.ToLowerInvariant(), mono, 1);
        }
        Console.WriteLine($"spread: {levels.Max() - levels.Min():F1} LU");
        Console.WriteLine();
    }

    private static IEnumerable<(string, AudioClip)> InterfaceClips()
    {
        foreach (var sound in Enum.GetValues<UiSound>()) yield return (sound.ToString(), Synth.Ui(sound));
    }

    /// <summary>
    /// Plays a button tap at irregular moments through a bare mixer without a game, then searches
    /// the recording for the first sound after each trigger.
    /// </summary>
    public void Latency()
    {
        Console.WriteLine($"== Trigger to first sound ({options.FramesPerBuffer}-frame buffers, {options.Buffers} queued)");
        var mixer = new Mixer();
        var source = mixer.CreateSource(Mixer.UiBusName);
        source.Clip = Synth.ButtonTap();
        var output = new VirtualOutput(mixer, null, options.FramesPerBuffer, options.Buffers);
        // A fixed seed gives the same trigger times on each run, so results for different buffer
        // settings can be compared.
        var random = new Random(5);
        var triggers = new List<double>();
        int frame = 0, nextTrigger = 30;
        output.FrameStepped = () =>
        {
            if (++frame < nextTrigger) return;
            source.Play();
            triggers.Add(output.Now);
            // The next trigger comes 20 to 39 frames later. The uneven gaps spread the triggers
            // over different points of the buffer cycle, which changes the wait.
            nextTrigger = frame + 20 + random.Next(20);
        };
        output.Run(20);
        var s = output.Recording;
        var latencies = new List<double>();
        foreach (double t in triggers)
        {
            // Looks at the left channel only, from the trigger's time onwards, and takes the first
            // sample that is not exactly zero. This needs the previous tap to have died away by
            // then. A trigger with no sound before the recording ends adds no figure.
            for (int f = (int)(t * Rate); f < s.Count / 2; f++)
            {
                if (s[f * 2] == 0f) continue;
                latencies.Add((f / (double)Rate - t) * 1000);
                break;
            }
        }
        latencies.Sort();
        Console.WriteLine($"{latencies.Count} triggers: {latencies[0]:F0} to {latencies[^1]:F0} ms, median {latencies[latencies.Count / 2]:F0} ms (the card's own buffer comes on top)");
        Console.WriteLine();
    }

    public void Session()
    {
        Console.WriteLine($"== Session: the playlist for {options.SessionSeconds:F0} s at the default volumes");
        var (host, app) = NewGame();
        var mixer = app.Mixer;
        var audio = app.Audio;
        var output = new VirtualOutput(mixer, host, options.FramesPerBuffer, options.Buffers) { Ready = () => audio.musicSource!.StreamReady };
        var blocks = new List<Block>();
        // Runs for each rendered block and keeps the high-pass cutoff and the source's state. The
        // fades and joins are found from these notes alone, so their timing is read to the block
        // or from the play position.
        output.BlockRendered = (first, ms) =>
        {
            mixer.TryGetParameter(Mixer.HighpassParameter, out float cutoff);
            var m = audio.musicSource!;
            blocks.Add(new Block(first, ms, cutoff, m.IsPlaying, m.Time, m.Clip));
            // Setting the environment variable prints the source's state at every 200th block
            // while the session runs.
            if (Environment.GetEnvironmentVariable("WAFER_AUDIO_TRACE") != null && blocks.Count % 200 == 0)
                Console.WriteLine($"  {first / (double)Rate:F1} s {m.Clip?.Name} playing={m.IsPlaying} waiting={m.IsWaiting} time={m.Time:F2} started={m.StartedAt} cutoff={cutoff:F0}");
        };
        // A short run before playback starts, so the recording opens with blocks whose cutoff is
        // from before the first fade.
        output.Run(0.05);
        audio.PlayBackgroundMusic(true, 2f);
        output.Run(options.SessionSeconds);
        var s = output.Recording.ToArray();
        Save("session", s, 2);

        var joins = Joins(blocks);
        Fades(blocks, s);
        JoinReport(joins, s);
        BlockTimes(blocks, joins);
        Console.WriteLine();
    }

    /// <summary>
    /// First is the block's first frame in the recording and Ms its render time. The other values
    /// are read when the block is done, so Time is the play position at its end.
    /// </summary>
    private sealed record Block(long First, double Ms, float Cutoff, bool Playing, float Time, AudioClip? Clip);

    /// <summary>
    /// Frame is where the play really began, and Expected is where the play before it runs out. For
    /// a first play the two are equal.
    /// </summary>
    private sealed record Join(long Frame, long Expected, AudioClip Clip, bool Replay);

    /// <summary>Every replay of a piece: where it began and where the play before it would have ended.</summary>
    private static List<Join> Joins(List<Block> blocks)
    {
        var joins = new List<Join>();
        long lastStart = -1;
        AudioClip? lastClip = null;
        Block? previous = null;
        foreach (var b in blocks)
        {
            // Takes the distance between the first two blocks as the length of all, so blocks must
            // be of equal size.
            long end = b.First + (blocks.Count > 1 ? blocks[1].First - blocks[0].First : 0);
            // A play has begun when the source went from silent to playing, jumped back in time or
            // changed its clip. Time must be above zero, because the start is worked out from it.
            bool started = b.Playing && b.Time > 0 && (previous is null || !previous.Playing || b.Time < previous.Time || !ReferenceEquals(b.Clip, previous.Clip));
            if (started && b.Clip != null)
            {
                // Counts back from the block's end by the play position: a block ending at frame
                // 10 000 with 200 frames played began its piece at 9 800, even if that is in
                // mid-block.
                long start = end - (long)Math.Round(b.Time * Rate);
                // A replay joins the play before; the first play of a piece starts from silence.
                bool replay = ReferenceEquals(b.Clip, lastClip) && lastStart >= 0;
                joins.Add(new Join(start, replay ? lastStart + b.Clip.Frames : start, b.Clip, replay));
                lastStart = start;
                lastClip = b.Clip;
            }
            previous = b;
        }
        return joins;
    }

    /// <summary>
    /// RMS level over both channels of a stretch of frames. The stretch is clipped to the
    /// recording, and one wholly outside it gives -120.
    /// </summary>
    private static double WindowDb(float[] s, long firstFrame, int frames)
    {
        long from = Math.Max(0, firstFrame) * 2, to = Math.Min(s.Length, (firstFrame + frames) * 2);
        return from >= to ? -120 : Db(Rms(s.AsSpan((int)from, (int)(to - from))));
    }

    private static void Fades(List<Block> blocks, float[] s)
    {
        int window = Rate / 10;
        int fadeFrames = (int)(2.5 * Rate);
        Console.WriteLine("fade-ins (100 ms windows over 3 s): below -60 dBFS, loudest window, peak; against the 10 s after");
        // The cutoff belongs to a high-pass filter, so the music fades in while it falls and fades
        // out while it rises.
        foreach (var (start, _) in Runs(blocks, falling: true))
        {
            // The reference starts 2.5 + 0.5 = 3 s after the fade began, exactly where the thirty
            // windows of 100 ms below end, and so leaves the fade out.
            double steady = WindowDb(s, start + fadeFrames + Rate / 2, 10 * Rate);
            int quiet = 0;
            double loudest = -120;
            for (int w = 0; w < 30; w++)
            {
                double l = WindowDb(s, start + (long)w * window, window);
                if (l < -60) quiet++;
                loudest = Math.Max(loudest, l);
            }
            // Limits the three seconds to what was recorded. If nothing is left, n is not positive
            // and the peak reads -120.
            long a = start * 2, n = Math.Min(3L * Rate * 2, s.Length - a);
            double peak = n > 0 ? Db(Peak(s.AsSpan((int)a, (int)n))) : -120;
            Console.WriteLine($"  at {start / (double)Rate,6:F1} s: {quiet / 10.0:F1} s quiet, loudest {loudest:F1} dBFS ({loudest - steady:+0.0;-0.0} dB against steady {steady:F1}), peak {peak:F1} dBFS");
        }
        Console.WriteLine("fade-outs: the largest fall over 0.2 s");
        foreach (var (start, _) in Runs(blocks, falling: false))
        {
            double worst = 0;
            // Compares each window with the one 0.2 s later, over the first 2.5 s. A fall from -20
            // to -32 dB counts as 12, and the largest such fall shows how abrupt the fade sounds.
            for (int w = 0; w + 2 < 25; w++)
            {
                double a = WindowDb(s, start + (long)w * window, window), b = WindowDb(s, start + (long)(w + 2) * window, window);
                // The fall into the silence after the piece's end is not the fade's.
                if (b > -100) worst = Math.Max(worst, a - b);
            }
            Console.WriteLine($"  at {start / (double)Rate,6:F1} s: {worst:F1} dB");
        }
    }

    /// <summary>
    /// The cutoff's sweeps: a fade-in leaves the closed end (above 21 kHz) and reaches the open end
    /// (below 100 Hz) within three seconds, a fade-out the other way round; each starts at the last
    /// block at the end it leaves.
    /// </summary>
    private static List<(long Start, long End)> Runs(List<Block> blocks, bool falling)
    {
        var runs = new List<(long, long)>();
        bool AtStart(float c) => falling ? c >= 21000f : c <= 100f;
        bool AtEnd(float c) => falling ? c <= 100f : c >= 21000f;
        for (int i = 1; i < blocks.Count; i++)
        {
            // A sweep begins where one block is still at the starting end and the next has left
            // it.
            if (!AtStart(blocks[i - 1].Cutoff) || AtStart(blocks[i].Cutoff)) continue;
            // Follows the cutoff until it reaches the far end or returns to where it came from.
            int k = i;
            while (k < blocks.Count && !AtEnd(blocks[k].Cutoff) && !AtStart(blocks[k].Cutoff)) k++;
            long start = blocks[i - 1].First;
            // Keeps only sweeps that arrive and take more than a second. Quick jumps, sweeps that
            // turn back and those cut off by the end of the session are dropped.
            if (k < blocks.Count && AtEnd(blocks[k].Cutoff) && blocks[k].First - start > Rate) runs.Add((start, blocks[k].First));
        }
        return runs;
    }

    /// <summary>
    /// Largest jump between consecutive frames, each channel compared with itself: 0.1 followed by
    /// 0.4 gives 0.3. The end frame is excluded, the range is clipped to the data, and an empty
    /// range gives 0. A click shows up as a large step.
    /// </summary>
    private static float LargestStep(float[] s, long fromFrame, long toFrame)
    {
        float max = 0;
        for (long f = Math.Max(1, fromFrame); f < Math.Min(s.Length / 2, toFrame); f++)
        {
            max = MathF.Max(max, MathF.Abs(s[f * 2] - s[f * 2 - 2]));
            max = MathF.Max(max, MathF.Abs(s[f * 2 + 1] - s[f * 2 - 1]));
        }
        return max;
    }

    private void JoinReport(List<Join> joins, float[] s)
    {
        // Ten milliseconds on either side of a join.
        int near = Rate / 100;
        int seamless = 0, gaps = 0, cuts = 0;
        float worstJoin = 0;
        var lines = new List<string>();
        float worstStart = 0;
        foreach (var j in joins)
        {
            if (!j.Replay)
            {
                worstStart = MathF.Max(worstStart, LargestStep(s, j.Frame - near, j.Frame + near));
                continue;
            }
            // Positive means silence between the plays, negative means the old play was cut short.
            // One frame either way still counts as seamless, because the start was rounded from a
            // play position in seconds.
            long d = j.Frame - j.Expected;
            if (Math.Abs(d) <= 1) seamless++;
            else if (d > 0) gaps++;
            else cuts++;
            // Spans both the expected and the real start, so a click is caught at the old play's
            // end as well as at the new one's beginning.
            float step = LargestStep(s, Math.Min(j.Frame, j.Expected) - near, Math.Max(j.Frame, j.Expected) + near);
            worstJoin = MathF.Max(worstJoin, step);
            lines.Add($"  {j.Frame / (double)Rate,6:F1} s {j.Clip.Name,-14} {(d > 1 ? "gap" : d < -1 ? "cut" : "seamless"),-8} {d * 1000.0 / Rate,7:F1} ms, largest step {step:F3}");
        }
        // The yardstick for the joins: a step no larger than those within the music itself does
        // not stand out as a click.
        float inside = _musicStepAtDefault;
        Console.WriteLine($"first plays: {joins.Count(j => !j.Replay)}, largest step at their start {worstStart:F3}");
        Console.WriteLine($"replays: {joins.Count(j => j.Replay)}: {seamless} seamless, {gaps} with a gap, {cuts} cut short; largest step at a join {worstJoin:F3}, inside the music {inside:F3}");
        foreach (var line in lines) Console.WriteLine(line);
    }

    private static void BlockTimes(List<Block> blocks, List<Join> joins)
    {
        var times = blocks.Select(b => b.Ms).OrderBy(t => t).ToArray();
        // Picks from the sorted times without interpolating. With 1000 blocks, 0.99 gives index
        // 990, and the cap keeps the index inside the array.
        double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
        int over = blocks.Count(b => b.Ms > 5);
        Console.WriteLine($"mixer blocks: {blocks.Count}, median {P(0.5):F3} ms, p99 {P(0.99):F3} ms, max {times[^1]:F2} ms, {over} over 5 ms");
    }

    public void FullVolume()
    {
        Console.WriteLine("== Full volume: 30 s of the playlist at a music volume of 1");
        var (host, app) = NewGame();
        // Set before playback starts, so the whole recording is made at full volume.
        app.Audio.ChangeMusicVolume(1f);
        var output = new VirtualOutput(app.Mixer, host, options.FramesPerBuffer, options.Buffers) { Ready = () => app.Audio.musicSource!.StreamReady };
        output.Run(0.05);
        app.Audio.PlayBackgroundMusic(true, 2f);
        output.Run(33);
        // Drops the first three seconds, where the music is still fading in, which leaves about 30
        // of the 33 s. The factor 2 is for the two channels.
        var s = output.Recording.ToArray().AsSpan(3 * Rate * 2);
        int hot = 0;
        // Counts samples and not frames, so a moment that is loud on both sides adds two.
        foreach (float v in s) if (MathF.Abs(v) > 0.9f) hot++;
        Console.WriteLine($"samples above 0.9 (into the limiter): {hot}; peak {Db(Peak(s)):F1} dBFS");
        Console.WriteLine();
    }

    /// <summary>
    /// Builds a game without a window, with synthesized music, and steps it one frame. The static
    /// state is reset first, so a host and app from an earlier call must not be used after this
    /// one.
    /// </summary>
    private static (GameHost Host, GameApp App) NewGame()
    {
        // One game at a time: the one before is let go, as a host shut down leaves it.
        GameStatics.ResetAll();
        var host = new GameHost(new HeadlessPlatform());
        host.Log.KeepHistory = false;
        var app = GameScreens.Setup(host, new PreferencesStore(), new GameAppOptions { SynthesizeMusic = true });
        host.Step(VirtualOutput.FrameSeconds);
        return (host, app);
    }
}
