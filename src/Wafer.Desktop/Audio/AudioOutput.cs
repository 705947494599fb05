using Raylib_cs;
using Wafer.Desktop.Logging;
using Wafer.Engine.Platform;

namespace Wafer.Desktop.Audio;

/// <summary>
/// Streams the game's mixer to the sound card from the main thread: whenever raylib has played a
/// sub-buffer, the next one is rendered and queued. Without a device the game runs silent; game
/// time never waits for audio.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    public const int FramesPerBuffer = 4096;

    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private readonly DebugLog _log;
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _renderFailed;

    private AudioOutput(IAudioSource source, DebugLog log)
    {
        Source = source;
        _log = log;
    }

    public bool Playing { get; private set; }

    /// <summary>What is played; the game may hand its mixer over after the device has opened.</summary>
    public IAudioSource Source { get; set; }

    /// <summary>Opens the sound device and the stream; logs one line and stays silent when there is none.</summary>
    public static AudioOutput Open(IAudioSource source, DebugLog log)
    {
        var output = new AudioOutput(source, log);
        try
        {
            // raylib's own warning about a missing device would be a second line saying the same.
            // (The window may be opening on another thread meanwhile: only this thread's lines go.)
            NativeLogs.QuietOnThisThread(true);
            try
            {
                Raylib.InitAudioDevice();
            }
            finally
            {
                NativeLogs.QuietOnThisThread(false);
            }
            output._deviceOpen = true;
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Write(LogCategory.Audio, "audio: no sound device, the game runs silent");
                return output;
            }
            Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
            output._stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(output._stream))
            {
                log.Write(LogCategory.Audio, "audio: the output stream could not be opened, the game runs silent");
                return output;
            }
            Raylib.PlayAudioStream(output._stream);
            output.Playing = true;
        }
        catch (Exception e)
        {
            log.Write(LogCategory.Audio, $"audio: no sound ({e.Message}), the game runs silent");
        }
        return output;
    }

    /// <summary>Refills the buffers raylib has finished with; cheap when none has.</summary>
    public void Pump()
    {
        if (!Playing) return;
        // At most two refills per call: raylib double-buffers, so more would only render ahead.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            try
            {
                Source.Render(_buffer);
            }
            catch (Exception e)
            {
                // One bad buffer plays as silence; the log hears about the first only, not 10 a second.
                Array.Clear(_buffer);
                if (!_renderFailed) _log.Error(LogCategory.Audio, $"audio: rendering failed, playing silence: {e}");
                _renderFailed = true;
            }
            fixed (float* p = _buffer)
                Raylib.UpdateAudioStream(_stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (Playing)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Playing = false;
        }
        if (_deviceOpen)
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
