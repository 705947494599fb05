namespace Wafer.Desktop.Audio;

/// <summary>Silence, for a game that has not connected its mixer.</summary>
public sealed class SilentSource : IAudioSource
{
    public void Render(Span<float> interleavedStereo) => interleavedStereo.Clear();
}
