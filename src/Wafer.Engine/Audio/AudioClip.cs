namespace Wafer.Engine.Audio;

/// <summary>
/// A sound held in memory as PCM float samples: mono, or stereo interleaved (left, right, left, ...).
/// Samples that are not finite numbers are stored as silence, so a broken clip can never poison
/// the mix.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample rate used by every sound of the game.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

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

    /// <summary>The samples, interleaved when stereo. A trailing half frame, if any, is never played.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch)";
}
