using Raylib_cs;
using Wafer.Desktop.Logging;
using Wafer.Engine.Platform;

namespace Wafer.Desktop.Audio;

/// <summary>
/// Streams the game's mixer to the sound card from a thread of its own: whenever the card has
/// played one of its two small buffers, the next is rendered and queued, a millisecond or so later
/// whatever the game's frame is doing. A sound triggered now is heard within about two buffers
/// (some 12 to 25 ms, the card's own buffering on top). Without a device the game runs silent;
/// game time never waits for audio.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames in one buffer: 512, about 11.6 ms.</summary>
    public const int FramesPerBuffer = 512;

    /// <summary>Buffers queued at the sound card at once.</summary>
    public const int BufferCount = 2;

    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private readonly DebugLog _log;
    private IAudioDevice? _device;
    private Thread? _thread;
    private volatile bool _stopping;
    private volatile IAudioSource _source;
    private bool _deviceOpen;
    private bool _renderFailed;

    private AudioOutput(IAudioSource source, DebugLog log)
    {
        _source = source;
        _log = log;
    }

    public bool Playing { get; private set; }

    /// <summary>Buffers rendered and queued so far.</summary>
    public long BuffersWritten { get; private set; }

    /// <summary>What is played; the game may hand its mixer over after the device has opened.</summary>
    public IAudioSource Source
    {
        get => _source;
        set
        {
            _source = value;
            // The mixer's clock now moves with the card, and what times itself by it may rely on that.
            if (Playing && value is MixerSource mixer) mixer.Mixer.HasOutput = true;
        }
    }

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
            var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                log.Write(LogCategory.Audio, "audio: the output stream could not be opened, the game runs silent");
                return output;
            }
            Raylib.PlayAudioStream(stream);
            output.Begin(new RaylibAudioDevice(stream, FramesPerBuffer));
        }
        catch (Exception e)
        {
            log.Write(LogCategory.Audio, $"audio: no sound ({e.Message}), the game runs silent");
        }
        return output;
    }

    /// <summary>Plays <paramref name="source"/> through <paramref name="device"/> (a stand-in for the sound card in tests and tools).</summary>
    public static AudioOutput Start(IAudioSource source, IAudioDevice device, DebugLog log)
    {
        var output = new AudioOutput(source, log);
        output.Begin(device);
        output.Source = source;
        return output;
    }

    private void Begin(IAudioDevice device)
    {
        _device = device;
        Playing = true;
        _thread = new Thread(Run) { Name = "Audio output", IsBackground = true, Priority = ThreadPriority.Highest };
        _thread.Start();
    }

    private void Run()
    {
        var device = _device!;
        while (!_stopping)
        {
            // Every buffer the card has finished with is refilled at once; then a short nap.
            while (!_stopping && device.WantsBuffer) Refill(device);
            Thread.Sleep(1);
        }
    }

    private void Refill(IAudioDevice device)
    {
        try
        {
            _source.Render(_buffer);
        }
        catch (Exception e)
        {
            // One bad buffer plays as silence; the log hears about the first only, not 80 a second.
            Array.Clear(_buffer);
            if (!_renderFailed) _log.Error(LogCategory.Audio, $"audio: rendering failed, playing silence: {e}");
            _renderFailed = true;
        }
        device.Write(_buffer);
        BuffersWritten++;
    }

    public void Dispose()
    {
        if (Playing)
        {
            _stopping = true;
            _thread?.Join();
            if (_source is MixerSource mixer) mixer.Mixer.HasOutput = false;
            _device?.Dispose();
            Playing = false;
        }
        if (_deviceOpen)
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
