/*
 * Measures how a sound's energy spreads over frequency. Of mixes the channels down to one, cuts
 * the result into half-overlapping windowed frames, runs Fft on each and adds the squared
 * magnitudes into one array of bins. BandDb, Centroid and Total only read that array once Of has
 * filled it. The bins hold a plain sum that is not divided by the number of frames, so Total grows
 * with the sound's length, while BandDb and Centroid are ratios and do not.
 */
namespace Wafer.AudioRender;

/// <summary>Where a sound's energy lies: averaged power spectra of 4096-sample frames, summed into octave bands.</summary>
internal sealed class Spectrum
{
    public const int Size = 4096;

    /// <summary>Lower edges of the octave bands in hertz; the last band runs to half the sample rate.</summary>
    public static readonly double[] BandEdges = [0, 63, 125, 250, 500, 1000, 2000, 4000, 8000, 16000];

    /// <summary>
    /// Bin k stands for k * _sampleRate / Size hertz, so at 48000 Hz the bins lie about 11.7 Hz
    /// apart and the last, 2048, is 24000 Hz; the + 1 makes room for it.
    /// </summary>
    private readonly double[] _power = new double[Size / 2 + 1];
    private readonly int _sampleRate;

    private Spectrum(int sampleRate) => _sampleRate = sampleRate;

    /// <summary>The spectrum of interleaved samples (the channels are averaged).</summary>
    public static Spectrum Of(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var spectrum = new Spectrum(sampleRate);
        int frames = samples.Length / channels;
        var re = new double[Size];
        var im = new double[Size];
        // 8192 frames give starts 0, 2048 and 4096. A tail too short for a full frame is left out,
        // and a sound shorter than Size leaves the bins at zero.
        for (int start = 0; start + Size <= frames; start += Size / 2)
        {
            for (int i = 0; i < Size; i++)
            {
                double v = 0;
                for (int c = 0; c < channels; c++) v += samples[(start + i) * channels + c];
                // A Hann window, 0 at the frame's start and 1 at its middle, so the cut edges do
                // not smear energy over distant bins.
                double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size);
                re[i] = v / channels * window;
                im[i] = 0;
            }
            Fft(re, im);
            // The input is real, so the bins above Size / 2 would only mirror these.
            for (int k = 0; k <= Size / 2; k++) spectrum._power[k] += re[k] * re[k] + im[k] * im[k];
        }
        return spectrum;
    }

    public double Total
    {
        get
        {
            double sum = 0;
            foreach (double p in _power) sum += p;
            return sum;
        }
    }

    /// <summary>The energy from <paramref name="low"/> hertz up to <paramref name="high"/>, in dB against the whole.</summary>
    public double BandDb(double low, double high)
    {
        double sum = 0;
        for (int k = 0; k <= Size / 2; k++)
        {
            double f = (double)k * _sampleRate / Size;
            if (f >= low && f < high) sum += _power[k];
        }
        double total = Total;
        // Silence or an empty band gives the floor of -120 instead of a logarithm of zero; a band
        // with half the energy gives about -3.
        return total <= 0 || sum <= 0 ? -120 : 10 * Math.Log10(sum / total);
    }

    /// <summary>The power-weighted mean frequency.</summary>
    public double Centroid
    {
        get
        {
            double sum = 0, weighted = 0;
            for (int k = 0; k <= Size / 2; k++)
            {
                sum += _power[k];
                weighted += _power[k] * k * _sampleRate / Size;
            }
            return sum <= 0 ? 0 : weighted / sum;
        }
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the values in bit-reversed order, which the in-place passes below need; j is i with
        // its bits reversed, so for n = 8, i = 1 swaps with j = 4. The test i < j swaps each pair
        // once. The length must be a power of two.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    // Kept aside because the next line still needs the old cr.
                    double ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }
}
