/*
 * Decodes a PNG file into one RGBA byte array, rows from top to bottom, so a test can check a
 * screenshot's size and colours. Load walks the chunks for the header and the compressed data,
 * inflates that data, then undoes each row's filter, calling Paeth for type 4. Pixel indexes the
 * finished array and drops the alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>Just enough PNG to read back a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngReader
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    private byte[] _rgba = [];

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // Keep x below Width: with Width 10, x = 10 and y = 0 give 40, the first pixel of the next
        // row.
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    public static PngReader Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, colourType = 0;
        // IDAT chunks are pieces of one zlib stream, so they are joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit non-interlaced PNGs");
                colourType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 is length, type and checksum at 4 bytes each; the checksum is not verified.
            pos += 12 + len;
        }
        int channels = colourType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colourType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        // Starts zeroed, which serves as the row above the first one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // A filter byte precedes each row: at 10 RGB pixels the stride is 30 and row 2 starts
            // at 62.
            int rowStart = y * (stride + 1);
            byte filter = bytes[rowStart];
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left bytes, already unfiltered; left of the first pixel
                // counts as 0.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int x = bytes[rowStart + 1 + i];
                // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                rgba[o] = cur[px * channels];
                rgba[o + 1] = cur[px * channels + 1];
                rgba[o + 2] = cur[px * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[px * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngReader { Width = width, Height = height, _rgba = rgba };
    }

    private static int Paeth(int a, int b, int c)
    {
        // Ties favour a, then b. For 10, 20, 12, p is 18 and the distances 8, 2, 6 pick b.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
