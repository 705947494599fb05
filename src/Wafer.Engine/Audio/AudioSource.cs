namespace Wafer.Engine.Audio;

/// <summary>
/// Plays one clip at a time into a group of its mixer. Created by <see cref="Mixer.CreateSource"/>.
/// All timing is audio time: a delay or a position is counted in frames the mixer has rendered,
/// never in game time, so a paused or sped-up game does not shift the sound.
/// </summary>
/// <remarks>
/// Nothing starts or stops with a click: a start from silence rises over <see cref="FadeFrames"/>
/// frames, and a stop, a restart or a change of clip while sounding first falls over as many (the
/// new sound follows the fall). The one exception is a start timed for the very frame after the
/// clip's end (<see cref="PlayAt"/>), which carries on from the last frame to the first without
/// any fade, as a loop does. The source may be used from the game thread while an output renders
/// the mixer on its own thread: every operation takes the mixer's lock.
/// <see cref="IsPlaying"/> is already true while a delayed start is still waiting.
/// </remarks>
public sealed class AudioSource
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    /// <summary>Frames of the fade that softens a hard start or stop: 4 ms.</summary>
    public const int FadeFrames = 176;

    private const long None = -1;

    private readonly Mixer _mixer;
    private AudioClip? _clip;
    private ClipReader? _reader;     // reads the clip set
    private ClipReader? _sounding;   // what is heard now: the clip set, or the one before while it fades out
    private double _position;        // in frames of the sounding clip
    private double _startPosition;   // where the next start begins
    private long _startAt = None;    // mixer frame of a pending start
    private bool _startFromTime;     // the pending start begins at Time, not at 0
    private int _fade;               // 0..FadeFrames: the click guard's gain in steps
    private bool _fadingOut;
    private float _volume = 1f;
    private float _appliedVolume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _playing;

    internal AudioSource(Mixer mixer, Bus group)
    {
        _mixer = mixer;
        Bus = group;
    }

    /// <summary>The group this source plays into.</summary>
    public Bus Bus { get; }

    /// <summary>The clip to play. Changing it stops the source (the sound heard falls away) and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            lock (_mixer.Sync)
            {
                if (ReferenceEquals(_clip, value)) return;
                StopLocked();
                // A clip made on demand is rendered while a source holds it and let go after.
                value?.Acquire();
                _clip?.ReleaseUse();
                _clip = value;
                _reader = value is null ? null : new ClipReader(value);
                _startPosition = 0;
                if (!_fadingOut) _sounding = null;
            }
        }
    }

    /// <summary>When true the clip starts again from its beginning at its end, without a gap.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            lock (_mixer.Sync) _loop = value;
        }
    }

    /// <summary>True from <see cref="Play"/> (or a delayed or timed start) until stopped or until a
    /// clip that does not loop has played to its end.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while a delayed start is still waiting.</summary>
    public bool IsWaiting
    {
        get
        {
            lock (_mixer.Sync) return _playing && _startAt != None && (_sounding != _reader || _fadingOut || _startAt > _mixer.RenderedFrames);
        }
    }

    /// <summary>
    /// The mixer frame at which the current play was (or, once started, will have been) at the
    /// clip's frame 0; <see cref="None"/> (-1) while its start is still pending or nothing plays.
    /// A play that waits for its clip to be made starts late, and this says when it really began.
    /// </summary>
    public long StartedAt { get; private set; } = None;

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
            lock (_mixer.Sync) _pitch = Math.Clamp(value, MinPitch, MaxPitch);
        }
    }

    /// <summary>
    /// The playback position in seconds of the clip. Set while stopped, it is where the next
    /// <see cref="Play"/> begins; set while playing, the sound moves there (with a fade across).
    /// </summary>
    public float Time
    {
        get
        {
            lock (_mixer.Sync)
            {
                if (_clip is null) return 0f;
                double frames = _playing && _sounding == _reader && _fade > 0 && !_fadingOut ? _position : _startPosition;
                return (float)(frames / _clip.SampleRate);
            }
        }
        set
        {
            if (_clip is null || !float.IsFinite(value)) return;
            lock (_mixer.Sync)
            {
                _startPosition = Math.Clamp((double)value * _clip.SampleRate, 0.0, _clip.Frames);
                if (_playing) Schedule(_mixer.RenderedFrames, fromTime: true);
            }
        }
    }

    /// <summary>True once the clip can be heard at once (a streamed clip prepared, a clip made on demand rendered).</summary>
    public bool StreamReady
    {
        get
        {
            lock (_mixer.Sync) return _reader is null || _reader.IsReady;
        }
    }

    /// <summary>
    /// Starts the clip now. A source that is already playing starts again from the beginning; a
    /// stopped one starts from <see cref="Time"/> (0 unless it was set). Without a clip nothing happens.
    /// </summary>
    public void Play()
    {
        lock (_mixer.Sync) Start(_mixer.RenderedFrames);
    }

    /// <summary>Like <see cref="Play"/>, but the sound begins after <paramref name="seconds"/> of rendered audio.</summary>
    public void PlayDelayed(float seconds)
    {
        long frames = 0;
        if (float.IsFinite(seconds) && seconds > 0f)
            frames = (long)Math.Round((double)seconds * _mixer.SampleRate, MidpointRounding.AwayFromZero);
        lock (_mixer.Sync) Start(_mixer.RenderedFrames + frames);
    }

    /// <summary>
    /// Like <see cref="Play"/>, but timed to the mixer frame <paramref name="frame"/> of its audio
    /// clock (<see cref="Mixer.RenderedFrames"/>); a frame already rendered means now. Timed for
    /// the frame right after the current play's last one, the clip carries on seamlessly.
    /// </summary>
    public void PlayAt(long frame)
    {
        lock (_mixer.Sync) Start(Math.Max(frame, _mixer.RenderedFrames));
    }

    /// <summary>Stops at once (the sound falls away over <see cref="FadeFrames"/>) and rewinds to the beginning.</summary>
    public void Stop()
    {
        lock (_mixer.Sync) StopLocked();
    }

    /// <summary>Detaches the source from its mixer; it is silent from then on.</summary>
    public void Release()
    {
        lock (_mixer.Sync)
        {
            StopLocked();
            _clip?.ReleaseUse();
            _clip = null;
            _reader = null;
            _sounding = null;
            _mixer.RemoveSource(this);
        }
    }

    private void StopLocked()
    {
        _playing = false;
        _startAt = None;
        _startPosition = 0;
        StartedAt = None;
        if (_sounding != null && _fade > 0) _fadingOut = true;
        else _sounding = null;
    }

    private void Start(long at)
    {
        if (_clip is null)
        {
            StopLocked();
            return;
        }
        bool fromTime = !_playing;
        Schedule(at, fromTime);
        _playing = true;
        _appliedVolume = _volume;
    }

    private void Schedule(long at, bool fromTime)
    {
        _startAt = at;
        _startFromTime = fromTime;
        StartedAt = None;
    }

    /// <summary>Adds this source's next <paramref name="frames"/> frames into a stereo block.</summary>
    internal void MixInto(float[] block, int frames)
    {
        long blockStart = _mixer.RenderedFrames;
        float volume = _appliedVolume;
        float volumeStep = (_volume - _appliedVolume) / Math.Max(1, frames);
        int f = 0;
        while (f < frames)
        {
            long now = blockStart + f;
            if (_startAt != None && _startAt <= now && !_fadingOut && TryBegin(now)) continue;
            if (_sounding is null || !_sounding.IsReady && !_fadingOut)
            {
                // Nothing heard until the next pending start (or the end of the block).
                int wait = frames - f;
                if (_startAt != None && _startAt > now) wait = (int)Math.Min(wait, _startAt - now);
                else if (_startAt != None) break; // the clip is still being made: silence for this block
                volume += volumeStep * wait;
                f += wait;
                continue;
            }
            int limit = frames - f;
            if (_startAt != None && _startAt > now && !_fadingOut) limit = (int)Math.Min(limit, _startAt - now);
            // Nothing used means the clip ended: the next turn waits for what follows.
            f += Sound(block, f, limit, ref volume, volumeStep);
        }
        _appliedVolume = _volume;
    }

    /// <summary>A pending start reached: begins it, or starts the fall of the sound before it. False when it must wait.</summary>
    private bool TryBegin(long now)
    {
        var reader = _reader!;
        if (reader.Clip.Frames == 0)
        {
            StopLocked();
            return false;
        }
        double start = _startFromTime ? _startPosition : 0;
        bool sounding = _sounding != null && _fade > 0;
        bool seamless = sounding && _sounding == reader && start == 0 && _position >= reader.Clip.Frames;
        if (sounding && !seamless)
        {
            // The sound heard falls away first; the start follows.
            _fadingOut = true;
            return false;
        }
        if (!reader.Begin((int)start))
        {
            _sounding = reader;
            return false;
        }
        _sounding = reader;
        _position = seamless ? _position - reader.Clip.Frames : start;
        _fade = seamless ? FadeFrames : 0;
        _fadingOut = false;
        _startAt = None;
        _startPosition = 0;
        StartedAt = now - (long)Math.Round(_position / Step(reader.Clip));
        return true;
    }

    private double Step(AudioClip clip) => (double)_pitch * clip.SampleRate / _mixer.SampleRate;

    /// <summary>
    /// Plays up to <paramref name="limit"/> frames of the sounding clip from block frame
    /// <paramref name="f"/> on; stops early when a fall ends or the clip does. Returns the frames used.
    /// </summary>
    private int Sound(float[] block, int f, int limit, ref float volume, float volumeStep)
    {
        var reader = _sounding!;
        var clip = reader.Clip;
        int clipFrames = clip.Frames;
        if (clipFrames == 0)
        {
            EndOfClip();
            return 0;
        }
        double step = Step(clip);
        bool loop = _loop && reader == _reader && !_fadingOut;
        int n = limit;
        if (_fadingOut) n = Math.Min(n, Math.Max(1, _fade));
        if (!loop)
        {
            int left = (int)Math.Ceiling((clipFrames - _position) / step);
            if (left <= 0)
            {
                EndOfClip();
                return 0;
            }
            n = Math.Min(n, left);
        }
        reader.Fill((int)_position, (int)(_position + step * (n - 1)) + 2);

        // The last frames of a clip that ends here fall away too, unless a start follows at once.
        bool fadeAtEnd = !loop && !(_startAt != None && reader == _reader);
        bool stereo = clip.Channels == 2;
        float fadeStep = 1f / FadeFrames;
        double position = _position;
        int fade = _fade;
        for (int k = 0; k < n; k++, f++)
        {
            if (position >= clipFrames) position -= clipFrames;
            int index = (int)position;
            float frac = (float)(position - index);
            int next = index + 1;
            if (next >= clipFrames) next = loop || !fadeAtEnd ? 0 : index;

            float left, right;
            if (stereo)
            {
                float l0 = reader.At(index * 2), r0 = reader.At(index * 2 + 1);
                left = l0 + (reader.At(next * 2) - l0) * frac;
                right = r0 + (reader.At(next * 2 + 1) - r0) * frac;
            }
            else
            {
                float s0 = reader.At(index);
                left = right = s0 + (reader.At(next) - s0) * frac;
            }

            fade = _fadingOut ? Math.Max(0, fade - 1) : Math.Min(FadeFrames, fade + 1);
            float gain = fade * fadeStep;
            if (fadeAtEnd) gain = MathF.Min(gain, (float)((clipFrames - position) / step) * fadeStep);
            volume += volumeStep;
            gain *= volume;
            block[f * 2] += left * gain;
            block[f * 2 + 1] += right * gain;
            position += step;
        }
        _position = position;
        _fade = fade;

        if (_fadingOut && fade == 0)
        {
            _fadingOut = false;
            // The clip before a change of clip is let go; a stop leaves the source silent.
            _sounding = _playing ? _reader : null;
            if (_sounding != null && _startAt == None) _sounding = null;
            return n;
        }
        if (!loop && _position >= clipFrames && !(_startAt != None && reader == _reader)) EndOfClip();
        return n;
    }

    /// <summary>The sounding clip played to its end: the source stops and rewinds.</summary>
    private void EndOfClip()
    {
        _fade = 0;
        _fadingOut = false;
        _sounding = null;
        if (_startAt != None) return;
        _playing = false;
        _position = 0;
        StartedAt = None;
    }

    /// <summary>
    /// Reads one clip for a source: in-memory samples as they are, a clip made on demand once
    /// rendered, and a streamed clip through a window of the frames a block needs. A streamed clip
    /// is prepared on a worker; a jump to a frame its stream cannot reach at once is made on a
    /// worker too, so no render waits for it.
    /// </summary>
    private sealed class ClipReader
    {
        private readonly float[]? _data;
        private readonly int _channels;
        private readonly int _clipFrames;
        private short[]? _pcm;
        private StreamRequest? _request;
        private IClipStream? _stream;
        private float[] _window = [];
        private int _windowStart;
        private int _windowFrames;

        public ClipReader(AudioClip clip)
        {
            Clip = clip;
            _data = clip.Data;
            _channels = clip.Channels;
            _clipFrames = clip.Frames;
            if (clip.IsStreamed) _request = StreamRequest.Open(clip, 0);
        }

        public AudioClip Clip { get; }

        public bool IsReady
        {
            get
            {
                if (_data != null) return true;
                if (Clip.IsStreamed) return TakeStream();
                _pcm ??= Clip.Pcm16;
                return _pcm != null;
            }
        }

        private bool TakeStream()
        {
            if (_request is { Ready: { } ready })
            {
                _stream = ready;
                _request = null;
                _windowFrames = 0;
                _windowStart = ready.Position;
            }
            return _request is null && _stream != null;
        }

        /// <summary>Makes frame <paramref name="start"/> playable; false while a worker still gets there.</summary>
        public bool Begin(int start)
        {
            if (!IsReady) return false;
            if (_stream is null) return true;
            start = _clipFrames == 0 ? 0 : start % _clipFrames;
            int offset = start - _windowStart;
            if (offset < 0) offset += _clipFrames;
            if (_windowFrames > 0 && offset <= _windowFrames) return true;
            if (_windowFrames == 0 && _stream.Position == start) return true;
            _windowFrames = 0;
            if (_stream.SeeksAtOnce(start))
            {
                _stream.Seek(start);
                _windowStart = start;
                return true;
            }
            _request = StreamRequest.Open(Clip, start);
            _stream = null;
            return false;
        }

        /// <summary>Makes the window hold the frames from <paramref name="start"/> up to <paramref name="end"/> (exclusive).</summary>
        public void Fill(int start, int end)
        {
            if (_stream is null) return;
            int count = end - start;
            start %= _clipFrames;
            int keep = 0;
            int offset = start - _windowStart;
            if (offset < 0) offset += _clipFrames;
            if (_windowFrames > 0 && offset <= _windowFrames)
            {
                keep = _windowFrames - offset;
                Array.Copy(_window, offset * _channels, _window, 0, keep * _channels);
            }
            else if (_stream.Position != start)
            {
                _stream.Seek(start);
            }
            _windowStart = start;
            _windowFrames = keep;
            if (count <= keep) return;
            if (_window.Length < count * _channels) Array.Resize(ref _window, count * _channels);
            _stream.Read(_window.AsSpan(keep * _channels, (count - keep) * _channels));
            _windowFrames = count;
        }

        public float At(int i)
        {
            if (_data != null) return _data[i];
            if (_pcm != null) return _pcm[i] * (1f / short.MaxValue);
            int frame = i / _channels;
            int offset = frame - _windowStart;
            if (offset < 0) offset += _clipFrames;
            return offset < _windowFrames ? _window[offset * _channels + i % _channels] : 0f;
        }
    }

    /// <summary>A stream of a streamed clip, opened and brought to a frame on a worker.</summary>
    private sealed class StreamRequest
    {
        private IClipStream? _ready;

        public IClipStream? Ready
        {
            get => Volatile.Read(ref _ready);
            private set => Volatile.Write(ref _ready, value);
        }

        public static StreamRequest Open(AudioClip clip, int frame)
        {
            var request = new StreamRequest();
            var worker = new Thread(() =>
            {
                IClipStream stream;
                try
                {
                    stream = clip.OpenStream()!;
                    stream.Prepare();
                    if (frame != 0) stream.Seek(frame);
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
            return request;
        }
    }

    private sealed class SilentStream(int frames, int channels) : IClipStream
    {
        public int Position { get; private set; }

        public void Prepare() => Position = 0;

        public bool SeeksAtOnce(int frame) => true;

        public void Seek(int frame) => Position = frames > 0 ? ((frame % frames) + frames) % frames : 0;

        public void Read(Span<float> destination)
        {
            destination.Clear();
            Seek(Position + destination.Length / channels);
        }
    }
}
