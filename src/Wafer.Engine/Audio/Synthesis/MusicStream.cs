namespace Wafer.Engine.Audio;

/// <summary>
/// Plays a <see cref="MusicScore"/> a block at a time: the notes of the block, then a soft
/// ping-pong echo that runs on across blocks and round the loop, then the piece's level. Starting
/// anywhere, the echo is first filled with the stretch just before (round the end for the
/// beginning), so the echoes of the last bars are heard over the first ones as the piece loops.
/// </summary>
internal sealed class MusicStream : IClipStream
{
    private const int BlockFrames = 1024;
    private const float Peak = 0.8f;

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
        var scratch = new float[BlockFrames * 2];
        for (int done = 0; done < Frames; done += BlockFrames)
        {
            var part = scratch.AsSpan(0, Math.Min(BlockFrames, Frames - done) * 2);
            Read(part);
            foreach (float v in part) max = MathF.Max(max, MathF.Abs(v));
        }
        _gain = max > 0f ? Peak / max : 1f;
        _level.Set(_gain);
    }

    public void Seek(int frame)
    {
        if (Frames == 0) return;
        Array.Clear(_lineLeft);
        Array.Clear(_lineRight);
        _at = 0;
        _position = Wrap(frame - _warmUp);
        Process(_warmUp, Span<float>.Empty);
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

/// <summary>The gain that levels a piece, found by its first stream and shared by the later ones.</summary>
internal sealed class MusicLevel
{
    private float _gain = float.NaN;

    public bool TryGet(out float gain)
    {
        gain = Volatile.Read(ref _gain);
        return !float.IsNaN(gain);
    }

    public void Set(float gain) => Volatile.Write(ref _gain, gain);
}
