namespace Wafer.Engine.Audio.Analysis;

/// <summary>
/// Loudness as a listener weighs it (ITU-R BS.1770): the signal through the K-weighting (a shelf
/// that lifts the presence range and a high-pass below the bass), its mean square over 400 ms
/// blocks, in LUFS. <see cref="Integrated"/> gates out the silent and the much quieter blocks, as
/// for a piece of music; <see cref="MomentaryMax"/> is the loudest single block, the figure for a
/// short sound.
/// </summary>
public static class Loudness
{
    /// <summary>The figure for silence.</summary>
    public const double Silent = -120.0;

    private const double BlockSeconds = 0.4;

    /// <summary>Gated loudness of interleaved samples (blocks of 400 ms, overlapping by three quarters).</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int channels, int sampleRate = AudioClip.DefaultSampleRate)
    {
        return Gate(BlockPowers(samples, channels, sampleRate, overlap: 4, bothSides: false));
    }

    /// <summary>The loudest 400 ms of the samples (a shorter sound is measured in a block padded with silence).</summary>
    public static double MomentaryMax(ReadOnlySpan<float> samples, int channels, int sampleRate = AudioClip.DefaultSampleRate) =>
        Loudest(BlockPowers(samples, channels, sampleRate, overlap: 10, bothSides: false));

    /// <summary>
    /// <see cref="MomentaryMax"/> of a mono sound played on both sides, the figure of its stereo
    /// copy, to the last bit, without making the copy.
    /// </summary>
    public static double MomentaryMaxOnBothSides(ReadOnlySpan<float> mono, int sampleRate = AudioClip.DefaultSampleRate) =>
        Loudest(BlockPowers(mono, 1, sampleRate, overlap: 10, bothSides: true));

    private static double Loudest(List<double> blocks)
    {
        double max = 0;
        foreach (double p in blocks) max = Math.Max(max, p);
        return max > 0 ? ToLufs(max) : Silent;
    }

    private static double ToLufs(double power) => power > 0 ? -0.691 + 10.0 * Math.Log10(power) : Silent;

    /// <summary>
    /// The K-weighted power of each 400 ms block (summed over the channels; with
    /// <paramref name="bothSides"/> each channel counts twice, as a mono sound heard on two), blocks
    /// <paramref name="overlap"/> to a block length apart. The squares are summed frame by frame into
    /// a running total, and a block's power is the total at its end less the total at its start: only
    /// the totals where the blocks still open began are kept, not one for every frame.
    /// </summary>
    private static List<double> BlockPowers(ReadOnlySpan<float> samples, int channels, int sampleRate, int overlap, bool bothSides)
    {
        int frames = samples.Length / channels;
        int block = (int)(BlockSeconds * sampleRate);
        int hop = Math.Max(1, block / overlap);
        var weights = new KWeighting[channels];
        for (int c = 0; c < channels; c++) weights[c] = new KWeighting(sampleRate);

        var powers = new List<double>();
        bool whole = frames >= block;
        var open = new double[whole ? block / hop + 2 : 0];
        int first = 0, count = 0, firstStart = 0, nextStart = 0;
        double total = 0;
        for (int at = 0; ; at++)
        {
            if (whole)
            {
                if (count > 0 && firstStart + block == at)
                {
                    powers.Add((total - open[first]) / block);
                    first = (first + 1) % open.Length;
                    count--;
                    firstStart += hop;
                }
                if (at == nextStart && at + block <= frames)
                {
                    open[(first + count) % open.Length] = total;
                    count++;
                    nextStart += hop;
                }
            }
            if (at == frames) break;
            double energy = 0;
            for (int c = 0; c < channels; c++)
            {
                double y = weights[c].Next(samples[at * channels + c]);
                energy += y * y;
                if (bothSides) energy += y * y;
            }
            total += energy;
        }
        if (!whole && frames > 0) powers.Add(total / block);
        return powers;
    }

    /// <summary>
    /// The gated loudness of a long stereo signal fed a block at a time, without holding it: the
    /// powers of its 400 ms blocks (overlapping by three quarters) are all it keeps.
    /// </summary>
    public sealed class Meter
    {
        private readonly int _block;
        private readonly int _hop;
        private KWeighting _left, _right;
        private readonly double[] _ring;   // the weighted power of each of the last hops
        private int _hops;
        private double _hopEnergy;
        private int _inHop;
        private readonly List<double> _blocks = new();

        public Meter(int sampleRate = AudioClip.DefaultSampleRate)
        {
            _block = (int)(BlockSeconds * sampleRate);
            _hop = _block / 4;
            _left = new KWeighting(sampleRate);
            _right = new KWeighting(sampleRate);
            _ring = new double[4];
        }

        /// <summary>Adds interleaved stereo samples.</summary>
        public void Add(ReadOnlySpan<float> stereo)
        {
            for (int i = 0; i + 1 < stereo.Length; i += 2)
            {
                double l = _left.Next(stereo[i]), r = _right.Next(stereo[i + 1]);
                _hopEnergy += l * l + r * r;
                if (++_inHop < _hop) continue;
                _ring[_hops++ % 4] = _hopEnergy;
                _hopEnergy = 0;
                _inHop = 0;
                if (_hops >= 4) _blocks.Add((_ring[0] + _ring[1] + _ring[2] + _ring[3]) / (4.0 * _hop));
            }
        }

        /// <summary>The gated loudness so far, in LUFS.</summary>
        public double Integrated => Gate(_blocks);
    }

    private static double Gate(List<double> blocks)
    {
        if (blocks.Count == 0) return Silent;
        double sum = 0;
        int count = 0;
        foreach (double p in blocks)
        {
            if (ToLufs(p) <= -70.0) continue;
            sum += p;
            count++;
        }
        if (count == 0) return Silent;
        double relative = ToLufs(sum / count) - 10.0;
        sum = 0;
        count = 0;
        foreach (double p in blocks)
        {
            double l = ToLufs(p);
            if (l <= -70.0 || l <= relative) continue;
            sum += p;
            count++;
        }
        return count == 0 ? Silent : ToLufs(sum / count);
    }

    /// <summary>The two filters of the K-weighting, worked out for any sample rate.</summary>
    private struct KWeighting
    {
        private readonly double _sb0, _sb1, _sb2, _sa1, _sa2;
        private readonly double _ha1, _ha2;
        private double _s1, _s2, _h1, _h2;

        public KWeighting(int sampleRate)
        {
            // The shelf: +4 dB above about 1.7 kHz.
            double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
            const double q = 0.7071752369554196;
            double vh = Math.Pow(10.0, 3.999843853973347 / 20.0);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1.0 + k / q + k * k;
            _sb0 = (vh + vb * k / q + k * k) / a0;
            _sb1 = 2.0 * (k * k - vh) / a0;
            _sb2 = (vh - vb * k / q + k * k) / a0;
            _sa1 = 2.0 * (k * k - 1.0) / a0;
            _sa2 = (1.0 - k / q + k * k) / a0;

            // The high-pass at about 38 Hz.
            k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
            const double qh = 0.5003270373238773;
            a0 = 1.0 + k / qh + k * k;
            _ha1 = 2.0 * (k * k - 1.0) / a0;
            _ha2 = (1.0 - k / qh + k * k) / a0;
            _s1 = _s2 = _h1 = _h2 = 0;
        }

        public double Next(double x)
        {
            // Transposed direct form: two state values per filter.
            double y = _sb0 * x + _s1;
            _s1 = _sb1 * x - _sa1 * y + _s2;
            _s2 = _sb2 * x - _sa2 * y;
            double z = y + _h1;
            _h1 = -2.0 * y - _ha1 * z + _h2;
            _h2 = y - _ha2 * z;
            return z;
        }
    }
}
