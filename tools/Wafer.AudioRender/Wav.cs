/*
 * Writes the RIFF header field by field and then the samples, relying on BinaryWriter's
 * little-endian order, which WAV requires.
 */
namespace Wafer.AudioRender;

/// <summary>Writes 16-bit PCM WAV files.</summary>
internal static class Wav
{
    public static void Write(string path, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 36 of header, then the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping first keeps loud samples from wrapping: 1.5 is written as 32767.
        foreach (float v in samples) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue));
    }
}
