namespace Wafer.Engine.Audio;

/// <summary>
/// A small seeded generator (xorshift32) owned by one synthesis run, so every generated sound is
/// the same on every machine and every run.
/// </summary>
public struct SynthRandom
{
    private uint _state;

    public SynthRandom(int seed) => _state = (uint)seed * 2654435761u | 1u;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A value in [0, count).</summary>
    public int Next(int count) => (int)(NextUInt() % (uint)count);

    /// <summary>A value in [-1, 1).</summary>
    public float NextSigned() => (NextUInt() >> 8) * (2f / (1 << 24)) - 1f;
}
