/*
 * Packs raw pixels into a PNG held in memory and returns its bytes. Encode writes the signature,
 * then a header chunk, one chunk with the compressed rows and an empty end chunk, the order a PNG
 * reader needs. WriteChunk frames each with its length and a checksum, which Crc works out from a
 * table built once for the type.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Wafer.Desktop.Rendering;

/// <summary>Writes RGBA pixels as a PNG file: 8 bits a channel, no filter, one compressed block.</summary>
public static class PngFile
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG of <paramref name="rgba"/>, <paramref name="width"/> by <paramref name="height"/> pixels row by row from the top.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4) throw new ArgumentException("the pixels do not fill the image", nameof(rgba));
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR"u8, header);

        using var packed = new MemoryStream();
        // Closed before packed is read, because closing flushes the last compressed bytes;
        // leaveOpen keeps packed usable afterwards.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // no filter on this row
                zlib.Write(rgba.Slice(y * stride, stride));
            }
        }
        // GetBuffer avoids a copy, but its array can be longer than what was written, so it is cut
        // to Length.
        WriteChunk(output, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        output.Write(four);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data, not the length. Crc returns the raw register, so the
        // second call carries on from the first and the inversion comes once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        output.Write(four);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step a bit: 0x80 is halved to 1 in seven steps, and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
