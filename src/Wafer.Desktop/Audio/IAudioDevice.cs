namespace Wafer.Desktop.Audio;

/// <summary>Where the output's buffers go: the sound card's stream, or a stand-in that plays them to nobody.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when the device has played a buffer and has room for the next.</summary>
    bool WantsBuffer { get; }

    /// <summary>Queues one buffer of interleaved stereo frames.</summary>
    void Write(ReadOnlySpan<float> interleavedStereo);
}
