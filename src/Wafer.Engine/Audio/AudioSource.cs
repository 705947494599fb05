namespace Wafer.Engine.Audio;

/// <summary>
/// Plays one clip at a time into a group of its mixer. Created by <see cref="Mixer.CreateSource"/>.
/// All timing is audio time: a delay or a position is counted in frames the mixer has rendered,
/// never in game time, so a paused or sped-up game does not shift the sound.
/// </summary>
/// <remarks>
/// Like the mixer, a source is used from the main thread only (the host renders audio there too).
/// <see cref="IsPlaying"/> is already true while a delayed start is still waiting.
/// </remarks>
public sealed class AudioSource
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    private readonly Mixer _mixer;
    private AudioClip? _clip;
    private double _position;      // in frames of the clip
    private long _delayFrames;     // mixer frames still to wait before the start
    private float _volume = 1f;
    private float _appliedVolume = 1f;
    private float _pitch = 1f;

    // A streamed clip: the stream being prepared or ready, and the frames of it read so far that
    // are still needed (from clip frame _windowStart on, following the stream round the loop).
    private StreamRequest? _request;
    private float[] _window = [];
    private int _windowStart;
    private int _windowFrames;

    internal AudioSource(Mixer mixer, Bus group)
    {
        _mixer = mixer;
        Bus = group;
    }

    /// <summary>The group this source plays into.</summary>
    public Bus Bus { get; }

    /// <summary>The clip to play. Changing it stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            // A clip made on demand is rendered while a source holds it and let go after.
            value?.Acquire();
            _clip?.ReleaseUse();
            _clip = value;
            OpenStream(value);
        }
    }

    /// <summary>When true the clip starts again from its beginning at its end, without a gap.</summary>
    public bool Loop { get; set; }

    /// <summary>True from <see cref="Play"/> (or <see cref="PlayDelayed"/>) until stopped or until a
    /// clip that does not loop has played to its end.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while a delayed start is still waiting.</summary>
    public bool IsWaiting => IsPlaying && _delayFrames > 0;

    /// <summary>Linear volume from 0 to 1 (values outside are held at the nearest end, NaN ignored).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) return;
            _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Playback speed (1 = as recorded), between <see cref="MinPitch"/> and <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsFinite(value)) return;
            _pitch = Math.Clamp(value, MinPitch, MaxPitch);
        }
    }

    /// <summary>
    /// The playback position in seconds of the clip. Setting it moves the position (held inside the
    /// clip); set while stopped, it is where the next <see cref="Play"/> begins.
    /// </summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(_position / _clip.SampleRate);
        set
        {
            if (_clip is null || !float.IsFinite(value)) return;
            _position = Math.Clamp((double)value * _clip.SampleRate, 0.0, _clip.Frames);
        }
    }

    /// <summary>
    /// Starts the clip now. A source that is already playing starts again from the beginning; a
    /// stopped one starts from <see cref="Time"/> (0 unless it was set). Without a clip nothing happens.
    /// </summary>
    public void Play() => Start(0);

    /// <summary>Like <see cref="Play"/>, but the sound begins after <paramref name="seconds"/> of rendered audio.</summary>
    public void PlayDelayed(float seconds)
    {
        long frames = 0;
        if (float.IsFinite(seconds) && seconds > 0f)
            frames = (long)Math.Round((double)seconds * _mixer.SampleRate, MidpointRounding.AwayFromZero);
        Start(frames);
    }

    /// <summary>Stops at once and rewinds to the beginning.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _delayFrames = 0;
        _position = 0;
    }

    /// <summary>Detaches the source from its mixer; it is silent from then on.</summary>
    public void Release()
    {
        Stop();
        _clip?.ReleaseUse();
        _clip = null;
        OpenStream(null);
        _mixer.RemoveSource(this);
    }

    private void Start(long delayFrames)
    {
        if (_clip is null)
        {
            Stop();
            return;
        }
        if (IsPlaying || _position >= _clip.Frames) _position = 0;
        _delayFrames = delayFrames;
        _appliedVolume = _volume;
        IsPlaying = true;
    }

    /// <summary>Adds this source's next <paramref name="frames"/> frames into a stereo block.</summary>
    internal void MixInto(float[] block, int frames)
    {
        if (!IsPlaying || _clip is null) return;

        int first = 0;
        if (_delayFrames > 0)
        {
            if (_delayFrames >= frames)
            {
                _delayFrames -= frames;
                return;
            }
            first = (int)_delayFrames;
            _delayFrames = 0;
        }

        float[]? data = _clip.Data;
        short[]? pcm = data == null ? _clip.Pcm16 : null;
        IClipStream? stream = data == null && pcm == null ? _request?.Ready : null;
        // A clip still being rendered: silence, and it starts from its beginning once it is there.
        if (data == null && pcm == null && stream == null)
        {
            _appliedVolume = _volume;
            return;
        }
        int clipFrames = _clip.Frames;
        if (clipFrames == 0)
        {
            Stop();
            return;
        }

        bool stereo = _clip.Channels == 2;
        bool loop = Loop;
        double step = (double)_pitch * _clip.SampleRate / _mixer.SampleRate;
        double position = _position;
        int channels = _clip.Channels;
        if (stream != null)
        {
            // Every frame this block can touch, and the one after it for the interpolation.
            int startFrame = (int)position;
            int lastFrame = (int)(position + step * (frames - first - 1)) + 1;
            ReadStream(stream, startFrame, lastFrame - startFrame + 1, clipFrames, channels);
        }

        // The volume glides from its last value to the current one across the block, so slider
        // moves do not crackle.
        float volume = _appliedVolume;
        float volumeStep = (_volume - _appliedVolume) / Math.Max(1, frames - first);

        for (int f = first; f < frames; f++)
        {
            if (position >= clipFrames)
            {
                if (!loop)
                {
                    Stop();
                    _appliedVolume = _volume;
                    return;
                }
                position %= clipFrames;
            }

            int index = (int)position;
            float frac = (float)(position - index);
            int next = index + 1;
            if (next >= clipFrames) next = loop ? 0 : index;

            float left, right;
            if (stereo)
            {
                float l0 = At(index * 2), r0 = At(index * 2 + 1);
                left = l0 + (At(next * 2) - l0) * frac;
                right = r0 + (At(next * 2 + 1) - r0) * frac;
            }
            else
            {
                float s0 = At(index);
                left = right = s0 + (At(next) - s0) * frac;
            }

            volume += volumeStep;
            block[f * 2] += left * volume;
            block[f * 2 + 1] += right * volume;
            position += step;

            // A clip that does not loop ends with its last frame, not one block later.
            if (position >= clipFrames && !loop)
            {
                Stop();
                _appliedVolume = _volume;
                return;
            }
        }

        _position = position;
        _appliedVolume = _volume;

        float At(int i) => data != null ? data[i] : pcm != null ? pcm[i] * (1f / short.MaxValue) : Streamed(i, channels, clipFrames);
    }

    /// <summary>Sample <paramref name="i"/> of the clip from the frames read from its stream.</summary>
    private float Streamed(int i, int channels, int clipFrames)
    {
        int frame = i / channels;
        int offset = frame - _windowStart;
        if (offset < 0) offset += clipFrames;
        return offset < _windowFrames ? _window[offset * channels + i % channels] : 0f;
    }

    /// <summary>
    /// Makes the window hold <paramref name="count"/> frames from <paramref name="start"/> on. Playing
    /// on keeps the frames still needed and reads only the new ones; a jump elsewhere moves the stream.
    /// </summary>
    private void ReadStream(IClipStream stream, int start, int count, int clipFrames, int channels)
    {
        // A looping source can stop a hair past the end; it goes on from the matching frame.
        start %= clipFrames;
        int keep = 0;
        int offset = start - _windowStart;
        if (offset < 0) offset += clipFrames;
        if (_windowFrames > 0 && offset <= _windowFrames)
        {
            keep = _windowFrames - offset;
            Array.Copy(_window, offset * channels, _window, 0, keep * channels);
        }
        else if (_windowFrames > 0 || stream.Position != start)
        {
            stream.Seek(start);
        }
        _windowStart = start;
        _windowFrames = keep;
        if (count <= keep) return;
        if (_window.Length < count * channels) Array.Resize(ref _window, count * channels);
        stream.Read(_window.AsSpan(keep * channels, (count - keep) * channels));
        _windowFrames = count;
    }

    /// <summary>Opens a stream for a streamed clip and prepares it on a worker; drops the previous one.</summary>
    private void OpenStream(AudioClip? clip)
    {
        _request = null;
        _windowFrames = 0;
        _windowStart = 0;
        if (clip is not { IsStreamed: true }) return;
        var request = new StreamRequest();
        _request = request;
        var worker = new Thread(() =>
        {
            IClipStream stream;
            try
            {
                stream = clip.OpenStream()!;
                stream.Prepare();
            }
            catch (Exception)
            {
                // A piece that cannot be made plays as silence of its length.
                stream = new SilentStream(clip.Frames, clip.Channels);
            }
            request.Ready = stream;
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Prepare " + clip.Name };
        worker.Start();
    }

    /// <summary>True once the stream of a streamed clip can be read (true for any other clip).</summary>
    public bool StreamReady => _clip is not { IsStreamed: true } || _request?.Ready != null;

    private sealed class StreamRequest
    {
        private IClipStream? _ready;

        public IClipStream? Ready
        {
            get => Volatile.Read(ref _ready);
            set => Volatile.Write(ref _ready, value);
        }
    }

    private sealed class SilentStream(int frames, int channels) : IClipStream
    {
        public int Position { get; private set; }

        public void Prepare() => Position = 0;

        public void Seek(int frame) => Position = frames > 0 ? ((frame % frames) + frames) % frames : 0;

        public void Read(Span<float> destination)
        {
            destination.Clear();
            Seek(Position + destination.Length / channels);
        }
    }
}
