namespace Wafer.Engine.Audio;

/// <summary>
/// A sound held in memory as PCM float samples: mono, or stereo interleaved (left, right, left, ...).
/// Samples that are not finite numbers are stored as silence, so a broken clip can never poison
/// the mix. A clip made on demand (<see cref="OnDemand"/>) holds 16-bit samples, rendered on a
/// worker when a source first takes it and dropped again when no source holds it. A streamed clip
/// (<see cref="Streamed"/>) holds no samples at all: each source playing it reads them from its own
/// stream, a block at a time.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample rate used by every sound of the game.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly float[]? _samples;
    private readonly Func<short[]>? _render;
    private readonly Func<IClipStream>? _open;
    private short[]? _pcm;
    private int _users;
    private int _generation;
    private bool _rendering;

    /// <summary>Creates a clip from a copy of <paramref name="samples"/>.</summary>
    /// <param name="channels">1 (mono) or 2 (stereo interleaved).</param>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels, int sampleRate = DefaultSampleRate)
        : this(name, samples.ToArray(), channels, sampleRate)
    {
    }

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");

        for (int i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        }

        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
        _samples = samples;
    }

    private AudioClip(string name, int frames, int channels, int sampleRate, Func<short[]> render)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = Math.Max(0, frames);
        _render = render;
    }

    private AudioClip(string name, int frames, int channels, int sampleRate, Func<IClipStream> open)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(open);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = Math.Max(0, frames);
        _open = open;
    }

    /// <summary>
    /// A clip played from a stream: every source that takes it opens its own with
    /// <paramref name="open"/> and prepares it on a worker (the source is silent until then); the
    /// length is known up front.
    /// </summary>
    public static AudioClip Streamed(string name, int frames, int channels, Func<IClipStream> open, int sampleRate = DefaultSampleRate) =>
        new(name, frames, channels, sampleRate, open);

    /// <summary>True for a streamed clip.</summary>
    public bool IsStreamed => _open != null;

    /// <summary>A new stream of a streamed clip, at frame 0 once prepared; null for any other clip.</summary>
    public IClipStream? OpenStream() => _open?.Invoke();

    /// <summary>
    /// A clip whose samples are made only while a source holds it: <paramref name="render"/> runs on
    /// a worker when the first source takes the clip (the source is silent until it is done), and
    /// the samples are let go when the last source lets go of it. The length is known up front.
    /// </summary>
    public static AudioClip OnDemand(string name, int frames, int channels, Func<short[]> render, int sampleRate = DefaultSampleRate) =>
        new(name, frames, channels, sampleRate, render);

    /// <summary>Float samples as 16-bit ones (held to the range, not-a-number as silence).</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            pcm[i] = float.IsFinite(v) ? (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue) : (short)0;
        }
        return pcm;
    }

    /// <summary>True for a clip made on demand.</summary>
    public bool IsOnDemand => _render != null;

    /// <summary>True when the samples can be played now (always, unless made on demand and not rendered yet).</summary>
    public bool IsReady => _render == null || Volatile.Read(ref _pcm) != null;

    /// <summary>Sources holding the clip (made-on-demand clips keep their samples while this is above 0).</summary>
    public int Users => _users;

    internal void Acquire()
    {
        if (_render == null) return;
        if (_users++ > 0 || _rendering || Volatile.Read(ref _pcm) != null) return;
        _rendering = true;
        int generation = _generation;
        var render = _render;
        var worker = new Thread(() =>
        {
            short[]? pcm = null;
            try
            {
                pcm = render();
            }
            catch (Exception)
            {
                // A piece that cannot be made plays as silence of its length.
                pcm = new short[Frames * Channels];
            }
            lock (this)
            {
                _rendering = false;
                if (generation == _generation && _users > 0) Volatile.Write(ref _pcm, pcm);
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Render " + Name };
        worker.Start();
    }

    internal void ReleaseUse()
    {
        if (_render == null || _users == 0) return;
        if (--_users > 0) return;
        lock (this)
        {
            _generation++;
            _rendering = false;
            Volatile.Write(ref _pcm, null);
        }
    }

    /// <summary>Waits until a made-on-demand clip held by a source is rendered (tools and tests).</summary>
    public bool WaitUntilReady(TimeSpan timeout)
    {
        SpinWait.SpinUntil(() => IsReady || _users == 0, timeout);
        return IsReady;
    }

    /// <summary>Takes <paramref name="samples"/> without copying; the caller must not change it afterwards.</summary>
    internal static AudioClip Wrap(string name, float[] samples, int channels, int sampleRate = DefaultSampleRate) =>
        new(name, samples, channels, sampleRate);

    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo interleaved.</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>
    /// The samples, interleaved when stereo. A trailing half frame, if any, is never played. For a
    /// clip made on demand this is a float copy of the rendered samples (empty until rendered); for
    /// a streamed clip, the whole stream read into a new array.
    /// </summary>
    public ReadOnlySpan<float> Samples
    {
        get
        {
            if (_samples != null) return _samples;
            if (_open != null)
            {
                var stream = _open();
                stream.Prepare();
                var all = new float[Frames * Channels];
                stream.Read(all);
                return all;
            }
            var pcm = Volatile.Read(ref _pcm);
            if (pcm == null) return ReadOnlySpan<float>.Empty;
            var copy = new float[pcm.Length];
            for (int i = 0; i < pcm.Length; i++) copy[i] = pcm[i] / (float)short.MaxValue;
            return copy;
        }
    }

    /// <summary>The float samples, or null for a clip made on demand.</summary>
    internal float[]? Data => _samples;

    /// <summary>The 16-bit samples of a clip made on demand once rendered, else null.</summary>
    internal short[]? Pcm16 => Volatile.Read(ref _pcm);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch)";
}
