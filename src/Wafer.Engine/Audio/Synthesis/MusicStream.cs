namespace Wafer.Engine.Audio;

/// <summary>
/// Plays a <see cref="MusicScore"/> a block at a time: the notes of the block, then a soft
/// ping-pong echo that runs on across blocks and round the loop, then the piece's level. Starting
/// anywhere, the echo is first filled with the stretch just before (round the end for the
/// beginning), so the echoes of the last bars are heard over the first ones as the piece loops.
/// The echo at the beginning is worked out once per piece and kept, so going back to the start
/// costs a copy, not a few seconds of synthesis.
/// </summary>
internal sealed class MusicStream : IClipStream
{
    private const int BlockFrames = 1024;

    /// <summary>The loudness a piece is levelled to, unless that would take its peak past <see cref="Peak"/>.</summary>
    public const double TargetLufs = -21.0;

    /// <summary>The highest peak of a levelled piece: -8 dBFS, room for the music group's +5 dB at full volume.</summary>
    public const float Peak = 0.398f;

    private readonly MusicScore _score;
    private readonly MusicLevel _level;
    private readonly float _feedback, _wet;
    private readonly float[] _lineLeft, _lineRight;
    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly int _warmUp;
    private int _at;
    private int _position;
    private float _gain = 1f;

    public MusicStream(MusicScore score, MusicLevel level, int delayFrames, float feedback, float wet)
    {
        _score = score;
        _level = level;
        _feedback = feedback;
        _wet = wet;
        int delay = Math.Max(1, delayFrames);
        _lineLeft = new float[delay];
        _lineRight = new float[delay];
        // Older echoes have died away (below 1/10 000) by the time the piece comes round again.
        int echoesHeard = feedback <= 0f ? 1 : (int)Math.Ceiling(Math.Log(1e-4) / Math.Log(Math.Min(feedback, 0.95f)));
        _warmUp = (int)Math.Min(score.Frames, (long)delay * (echoesHeard + 1));
    }

    public int Frames => _score.Frames;

    public int Position => _position;

    /// <summary>
    /// Finds the piece's level the first time (one silent pass over the whole piece, which also
    /// fills the echo for its beginning); a later stream of the same piece only fills its echo.
    /// </summary>
    public void Prepare()
    {
        if (_level.TryGet(out float gain))
        {
            _gain = gain;
            Seek(0);
            return;
        }
        Seek(0);
        float max = 0f;
        _gain = 1f;
        var meter = new Analysis.Loudness.Meter();
        var scratch = new float[BlockFrames * 2];
        for (int done = 0; done < Frames; done += BlockFrames)
        {
            var part = scratch.AsSpan(0, Math.Min(BlockFrames, Frames - done) * 2);
            Read(part);
            meter.Add(part);
            foreach (float v in part) max = MathF.Max(max, MathF.Abs(v));
        }
        _gain = LevelFor(meter.Integrated, max);
        _level.Set(_gain);
        Seek(0);
    }

    /// <summary>The gain that brings a piece of this loudness to <see cref="TargetLufs"/>, its peak held to <see cref="Peak"/>.</summary>
    public static float LevelFor(double lufs, float peak)
    {
        float byLoudness = lufs > Analysis.Loudness.Silent ? (float)Math.Pow(10, (TargetLufs - lufs) / 20) : 1f;
        return peak > 0f ? MathF.Min(byLoudness, Peak / peak) : 1f;
    }

    public bool SeeksAtOnce(int frame) => Frames == 0 || (Wrap(frame) == 0 && _level.Start != null);

    public void Seek(int frame)
    {
        if (Frames == 0) return;
        frame = Wrap(frame);
        if (frame == 0 && _level.Start is { } start)
        {
            start.Left.CopyTo(_lineLeft, 0);
            start.Right.CopyTo(_lineRight, 0);
            _at = start.At;
            _position = 0;
            return;
        }
        Array.Clear(_lineLeft);
        Array.Clear(_lineRight);
        _at = 0;
        _position = Wrap(frame - _warmUp);
        Process(_warmUp, Span<float>.Empty);
        if (frame == 0 && _level.Start is null) _level.Start = new EchoState((float[])_lineLeft.Clone(), (float[])_lineRight.Clone(), _at);
    }

    public void Read(Span<float> destination)
    {
        int frames = destination.Length / 2;
        if (Frames == 0)
        {
            destination.Clear();
            return;
        }
        Process(frames, destination);
        if ((destination.Length & 1) != 0) destination[^1] = 0f;
    }

    private void Process(int frames, Span<float> output)
    {
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(Math.Min(BlockFrames, frames - done), Frames - _position);
            var block = _block.AsSpan(0, n * 2);
            block.Clear();
            _score.Mix(_position, n, block);
            Echo(block, n);
            if (!output.IsEmpty)
            {
                var to = output.Slice(done * 2, n * 2);
                for (int i = 0; i < to.Length; i++) to[i] = block[i] * _gain;
            }
            done += n;
            _position += n;
            if (_position >= Frames) _position = 0;
        }
    }

    private void Echo(Span<float> block, int frames)
    {
        var lineLeft = _lineLeft;
        var lineRight = _lineRight;
        int delay = lineLeft.Length;
        int at = _at;
        for (int f = 0; f < frames; f++)
        {
            float inLeft = block[f * 2], inRight = block[f * 2 + 1];
            float echoLeft = lineLeft[at], echoRight = lineRight[at];
            // The dry signal enters on the left; feedback crosses sides, so echoes bounce.
            lineLeft[at] = (inLeft + inRight) * 0.5f + echoRight * _feedback;
            lineRight[at] = echoLeft * _feedback;
            if (++at == delay) at = 0;
            block[f * 2] = inLeft + echoLeft * _wet;
            block[f * 2 + 1] = inRight + echoRight * _wet;
        }
        _at = at;
    }

    private int Wrap(int frame) => ((frame % Frames) + Frames) % Frames;
}

/// <summary>The echo's memory at a frame of the piece.</summary>
internal sealed record EchoState(float[] Left, float[] Right, int At);

/// <summary>
/// What the streams of one piece share: the gain that levels it, found by its first stream, and
/// the echo at its beginning.
/// </summary>
internal sealed class MusicLevel
{
    private float _gain = float.NaN;
    private EchoState? _start;

    public EchoState? Start
    {
        get => Volatile.Read(ref _start);
        set => Volatile.Write(ref _start, value);
    }

    public bool TryGet(out float gain)
    {
        gain = Volatile.Read(ref _gain);
        return !float.IsNaN(gain);
    }

    public void Set(float gain) => Volatile.Write(ref _gain, gain);
}
