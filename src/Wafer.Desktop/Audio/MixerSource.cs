using Wafer.Engine.Audio;

namespace Wafer.Desktop.Audio;

/// <summary>The game's mixer as the sound card's source; a render that fails plays silence for that buffer.</summary>
public sealed class MixerSource : IAudioSource
{
    public MixerSource(Mixer mixer) => Mixer = mixer;

    public Mixer Mixer { get; }

    public void Render(Span<float> interleavedStereo) => Mixer.Render(interleavedStereo);
}
