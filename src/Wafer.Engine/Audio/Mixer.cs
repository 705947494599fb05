using Wafer.Engine.Platform;

namespace Wafer.Engine.Audio;

/// <summary>
/// The game's audio mixer: sources play into the "Music" or "UI" group, both feed "Master", and
/// <see cref="Render"/> turns everything into interleaved stereo at 44 100 Hz for the sound card.
/// Three parameters are exposed by name so settings and fades can drive them: "MusicVolume" and
/// "UIVolume" (group levels in decibels, -80 = silence) and "Highpass" (cutoff in hertz of the
/// high-pass filter on the music: 10 lets everything through, 22000 removes nearly everything).
/// </summary>
/// <remarks>
/// Threading: an output may call <see cref="Render"/> on its own thread while the game uses the
/// mixer and its sources on the game thread. Both sides take <see cref="Sync"/>; a render holds it
/// for one block, well under a millisecond, and never waits for anything else inside.
/// </remarks>
public sealed class Mixer
{
    public const string MasterBusName = "Master";
    public const string MusicBusName = "Music";
    public const string UiBusName = "UI";

    public const string MusicVolumeParameter = "MusicVolume";
    public const string UiVolumeParameter = "UIVolume";
    public const string HighpassParameter = "Highpass";

    /// <summary>The cutoff at which the music filter lets the whole music through.</summary>
    public const float HighpassOpen = 10f;

    /// <summary>Frames mixed per inner pass; a larger buffer is rendered in several passes.</summary>
    public const int BlockFrames = 1024;

    private static readonly string[] s_parameterNames = [MusicVolumeParameter, UiVolumeParameter, HighpassParameter];

    private readonly DebugLog? _log;

    /// <summary>The lock that a render and every change of a source or a parameter take.</summary>
    internal readonly object Sync = new();
    private readonly Bus[] _groups;   // parents before children
    private readonly List<AudioSource> _sources = new();

    public Mixer(DebugLog? log = null)
    {
        _log = log;
        Master = new Bus(MasterBusName, null, BlockFrames);
        Music = new Bus(MusicBusName, Master, BlockFrames)
        {
            HighPass = new HighPassFilter(AudioClip.DefaultSampleRate, HighpassOpen),
        };
        Ui = new Bus(UiBusName, Master, BlockFrames);
        _groups = [Master, Music, Ui];
    }

    /// <summary>Output sample rate in hertz.</summary>
    public int SampleRate => AudioClip.DefaultSampleRate;

    public Bus Master { get; }
    public Bus Music { get; }
    public Bus Ui { get; }

    /// <summary>All groups, each listed after its parent.</summary>
    public IReadOnlyList<Bus> Buses => _groups;

    /// <summary>The names accepted by <see cref="SetParameter"/> and <see cref="TryGetParameter"/>.</summary>
    public static IReadOnlyList<string> ParameterNames => s_parameterNames;

    /// <summary>Frames rendered since the mixer was made: the audio clock.</summary>
    public long RenderedFrames => Volatile.Read(ref _renderedFrames);

    private long _renderedFrames;

    /// <summary>
    /// True while an output renders the mixer as the sound card plays it, so that the audio clock
    /// moves with real time; false without a sound card (nothing renders, and whatever times itself
    /// by the audio should fall back to real time).
    /// </summary>
    public bool HasOutput { get; set; }

    /// <summary>The sources currently attached.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>The group with this name (case-sensitive), or null.</summary>
    public Bus? FindBus(string name)
    {
        foreach (var group in _groups)
        {
            if (group.Name == name) return group;
        }
        return null;
    }

    /// <summary>
    /// A new source playing into the named group. An unknown name is reported in the log and the
    /// source plays into "Master", so a typo costs a routing, not the game.
    /// </summary>
    public AudioSource CreateSource(string groupName)
    {
        var group = FindBus(groupName);
        if (group is null)
        {
            _log?.Warning(LogCategory.Audio, $"Unknown mixer group \"{groupName}\"; the source plays into \"{MasterBusName}\".");
            group = Master;
        }
        var source = new AudioSource(this, group);
        lock (Sync) _sources.Add(source);
        return source;
    }

    internal void RemoveSource(AudioSource source)
    {
        lock (Sync) _sources.Remove(source);
    }

    /// <summary>
    /// Sets an exposed parameter. Returns false, changing nothing, for an unknown name or a value
    /// that is not a finite number. Levels are held between -80 and +20 dB, the cutoff between 1 Hz
    /// and just below half the sample rate.
    /// </summary>
    public bool SetParameter(string name, float value)
    {
        if (!float.IsFinite(value)) return false;
        lock (Sync) return SetLocked(name, value);
    }

    private bool SetLocked(string name, float value)
    {
        switch (name)
        {
            case MusicVolumeParameter:
                Music.VolumeDb = value;
                return true;
            case UiVolumeParameter:
                Ui.VolumeDb = value;
                return true;
            case HighpassParameter:
                Music.HighPass!.Cutoff = value;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Reads an exposed parameter; false (and 0) for an unknown name.</summary>
    public bool TryGetParameter(string name, out float value)
    {
        switch (name)
        {
            case MusicVolumeParameter:
                value = Music.VolumeDb;
                return true;
            case UiVolumeParameter:
                value = Ui.VolumeDb;
                return true;
            case HighpassParameter:
                value = Music.HighPass!.Cutoff;
                return true;
            default:
                value = 0f;
                return false;
        }
    }

    /// <summary>
    /// Mixes the next frames of every playing source into <paramref name="interleavedStereo"/>
    /// (left, right, ...), overwriting it: source volume, group filter and level, master level,
    /// then a soft limit into [-1, 1]. An odd trailing sample is written as silence. Allocates nothing.
    /// </summary>
    public void Render(Span<float> interleavedStereo)
    {
        lock (Sync) RenderLocked(interleavedStereo);
    }

    private void RenderLocked(Span<float> interleavedStereo)
    {
        int totalFrames = interleavedStereo.Length / 2;
        int done = 0;
        while (done < totalFrames)
        {
            int frames = Math.Min(BlockFrames, totalFrames - done);
            RenderBlock(interleavedStereo.Slice(done * 2, frames * 2), frames);
            done += frames;
        }
        if ((interleavedStereo.Length & 1) != 0) interleavedStereo[^1] = 0f;
    }

    private void RenderBlock(Span<float> output, int frames)
    {
        int samples = frames * 2;
        foreach (var group in _groups) Array.Clear(group.Buffer, 0, samples);

        // Index loop: a source may stop itself while mixing, but none is added or removed here.
        for (int i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            source.MixInto(source.Bus.Buffer, frames);
        }

        // Children first, so each group's buffer is complete when it is passed to its parent.
        for (int g = _groups.Length - 1; g > 0; g--)
        {
            var group = _groups[g];
            group.HighPass?.Process(group.Buffer, frames);
            AddWithGain(group, group.Parent!.Buffer, samples);
        }

        var master = Master;
        float gain = master.AppliedGain;
        float gainStep = (master.Gain - gain) / frames;
        float[] mix = master.Buffer;
        for (int i = 0; i < samples; i += 2)
        {
            gain += gainStep;
            output[i] = SoftClip.Apply(mix[i] * gain);
            output[i + 1] = SoftClip.Apply(mix[i + 1] * gain);
        }
        master.AppliedGain = master.Gain;
        Volatile.Write(ref _renderedFrames, _renderedFrames + frames);
    }

    private static void AddWithGain(Bus group, float[] destination, int samples)
    {
        float[] source = group.Buffer;
        float gain = group.AppliedGain;
        float target = group.Gain;
        if (gain == 0f && target == 0f)
        {
            return;
        }
        float gainStep = (target - gain) / (samples / 2);
        for (int i = 0; i < samples; i += 2)
        {
            gain += gainStep;
            destination[i] += source[i] * gain;
            destination[i + 1] += source[i + 1] * gain;
        }
        group.AppliedGain = target;
    }
}
