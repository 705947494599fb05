using System.Diagnostics;

namespace Wafer.Desktop.Audio;

/// <summary>
/// A sound card that plays to nobody, on the real clock: it holds <see cref="AudioOutput.BufferCount"/>
/// buffers, plays them one after the other at 44 100 frames a second and asks for the next as each
/// is done; a buffer that comes late is played as soon as it comes, as a card does after running dry.
/// It notes when the first sound after <see cref="ListenFrom"/> reaches the speaker, so a test can
/// time a trigger the way a player hears it.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly object _sync = new();
    private readonly int _framesPerBuffer;
    private readonly int _sampleRate;
    private readonly Queue<long> _ends = new();   // when each queued buffer will have played, in ticks
    private long _queueEnd;
    private long _listenFrom = long.MaxValue;
    private long _heardAt = -1;

    public NullAudioDevice(int framesPerBuffer = AudioOutput.FramesPerBuffer, int sampleRate = AudioOutput.SampleRate)
    {
        _framesPerBuffer = framesPerBuffer;
        _sampleRate = sampleRate;
    }

    /// <summary>Buffers played so far.</summary>
    public long BuffersPlayed { get; private set; }

    private long BufferTicks => _framesPerBuffer * Stopwatch.Frequency / _sampleRate;

    public bool WantsBuffer
    {
        get
        {
            lock (_sync)
            {
                long now = Stopwatch.GetTimestamp();
                while (_ends.Count > 0 && _ends.Peek() <= now)
                {
                    _ends.Dequeue();
                    BuffersPlayed++;
                }
                return _ends.Count < AudioOutput.BufferCount;
            }
        }
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        lock (_sync)
        {
            long now = Stopwatch.GetTimestamp();
            long start = Math.Max(now, _queueEnd);
            _queueEnd = start + BufferTicks;
            _ends.Enqueue(_queueEnd);
            if (_heardAt >= 0 || now < _listenFrom) return;
            for (int i = 0; i < interleavedStereo.Length; i++)
            {
                if (interleavedStereo[i] == 0f) continue;
                _heardAt = start + (i / 2) * Stopwatch.Frequency / _sampleRate;
                return;
            }
        }
    }

    /// <summary>From <paramref name="timestamp"/> (a <see cref="Stopwatch"/> reading) on, the first sound written is noted.</summary>
    public void ListenFrom(long timestamp)
    {
        lock (_sync)
        {
            _listenFrom = timestamp;
            _heardAt = -1;
        }
    }

    /// <summary>The <see cref="Stopwatch"/> time at which the first sound since <see cref="ListenFrom"/> is played, or -1.</summary>
    public long HeardAt
    {
        get
        {
            lock (_sync) return _heardAt;
        }
    }

    public void Dispose()
    {
    }
}
