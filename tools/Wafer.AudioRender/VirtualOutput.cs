using System.Diagnostics;
using Wafer.Engine;
using Wafer.Engine.Audio;

namespace Wafer.AudioRender;

/// <summary>
/// The desktop's output played on a virtual clock: a sound card that takes <see cref="Buffers"/>
/// buffers of <see cref="FramesPerBuffer"/> frames ahead and asks for the next whenever it has
/// played one, and the game stepping 60 frames a second in between, so a render covers minutes of
/// play in seconds with the same order of game frames and mixer blocks as a player would have.
/// </summary>
internal sealed class VirtualOutput
{
    public const double FrameSeconds = 1.0 / 60;

    private readonly Mixer _mixer;
    private readonly GameHost? _host;
    private readonly float[] _buffer;
    private readonly List<float> _recording = new();
    private long _buffersRendered;
    private long _gameFrames;

    public VirtualOutput(Mixer mixer, GameHost? host, int framesPerBuffer, int buffers)
    {
        _mixer = mixer;
        _host = host;
        FramesPerBuffer = framesPerBuffer;
        Buffers = buffers;
        _buffer = new float[framesPerBuffer * 2];
        // The playlist times itself by the audio clock, as it does with a sound card.
        mixer.HasOutput = true;
    }

    public int FramesPerBuffer { get; }
    public int Buffers { get; }

    /// <summary>Seconds on the virtual clock.</summary>
    public double Now { get; private set; }

    /// <summary>Everything rendered so far, interleaved stereo.</summary>
    public List<float> Recording => _recording;

    /// <summary>Called after each mixer block with its first frame and how long it took to render.</summary>
    public Action<long, double>? BlockRendered { get; set; }

    /// <summary>
    /// True when every stream the mixer plays is ready. The virtual clock runs far faster than a
    /// stream's preparation on its worker, so each render waits for it, as if it took no time.
    /// </summary>
    public Func<bool>? Ready { get; set; }

    /// <summary>Called after each game frame.</summary>
    public Action? FrameStepped { get; set; }

    /// <summary>The time the card starts playing buffer <paramref name="index"/>'s request: when it has played the one <see cref="Buffers"/> before.</summary>
    private double RequestTime(long index) => Math.Max(0, index - Buffers + 1) * (double)FramesPerBuffer / _mixer.SampleRate;

    /// <summary>Runs game frames and buffer requests in their order until <paramref name="seconds"/> more have passed.</summary>
    public void Run(double seconds)
    {
        double end = Now + seconds;
        while (true)
        {
            double nextFrame = _gameFrames * FrameSeconds;
            double nextBuffer = RequestTime(_buffersRendered);
            double next = Math.Min(nextFrame, nextBuffer);
            if (next > end) break;
            Now = next;
            if (nextBuffer <= nextFrame) RenderBuffer();
            else StepFrame();
        }
        Now = end;
    }

    private void StepFrame()
    {
        _host?.Step(FrameSeconds);
        _gameFrames++;
        FrameStepped?.Invoke();
    }

    private void RenderBuffer()
    {
        if (Ready is { } ready) SpinWait.SpinUntil(ready, TimeSpan.FromSeconds(30));
        long first = _mixer.RenderedFrames;
        long t0 = Stopwatch.GetTimestamp();
        _mixer.Render(_buffer);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _recording.AddRange(_buffer);
        _buffersRendered++;
        BlockRendered?.Invoke(first, ms);
    }
}
