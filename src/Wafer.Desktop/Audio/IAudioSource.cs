namespace Wafer.Desktop.Audio;

/// <summary>What the sound card plays: fills interleaved stereo float samples at 44 100 Hz.</summary>
public interface IAudioSource
{
    void Render(Span<float> interleavedStereo);
}
