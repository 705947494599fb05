namespace Wafer.Engine.Audio;

/// <summary>
/// A bus of the mixer: its sources (and child groups) are summed, filtered if the group has a
/// filter, scaled by the group's level and passed on to the parent group.
/// </summary>
public sealed class Bus
{
    private float _volumeDb;

    internal Bus(string name, Bus? parent, int blockFrames)
    {
        Name = name;
        Parent = parent;
        Buffer = new float[blockFrames * 2];
        Gain = 1f;
        AppliedGain = 1f;
    }

    public string Name { get; }

    /// <summary>The group this one feeds; null for the master group.</summary>
    public Bus? Parent { get; }

    /// <summary>
    /// The level in decibels, between <see cref="Decibels.Silence"/> (silence) and
    /// <see cref="Decibels.MaxLevel"/>; values outside are held at the nearest end and a value that is
    /// not a number is ignored.
    /// </summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            if (float.IsNaN(value)) return;
            _volumeDb = Math.Clamp(value, Decibels.Silence, Decibels.MaxLevel);
            Gain = Decibels.ToGain(_volumeDb);
        }
    }

    /// <summary>The linear gain of <see cref="VolumeDb"/>.</summary>
    public float Gain { get; private set; }

    /// <summary>The gain used at the end of the last rendered block (level changes glide over one block).</summary>
    internal float AppliedGain { get; set; }

    /// <summary>The group's optional high-pass filter.</summary>
    internal HighPassFilter? HighPass { get; init; }

    /// <summary>Working buffer of one block, interleaved stereo.</summary>
    internal float[] Buffer { get; }

    public override string ToString() => Name;
}
