using Raylib_cs;

namespace Wafer.Desktop.Audio;

/// <summary>raylib's audio stream: it double-buffers, and flags a buffer once it has played it.</summary>
internal sealed unsafe class RaylibAudioDevice(AudioStream stream, int framesPerBuffer) : IAudioDevice
{
    public bool WantsBuffer => Raylib.IsAudioStreamProcessed(stream);

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        fixed (float* p = interleavedStereo)
            Raylib.UpdateAudioStream(stream, p, framesPerBuffer);
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
