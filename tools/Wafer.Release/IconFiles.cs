using System.Buffers.Binary;
using System.Text;
using Wafer.Desktop.Rendering;

namespace Wafer.Release;

/// <summary>The game's icon in the forms the systems want: a PNG for Linux, an .ico for Windows, an .icns for macOS.</summary>
public static class IconFiles
{
    public static byte[] Png(int size) => PngFile.Encode(AppIcon.Rgba(size), size, size);

    /// <summary>A Windows icon: PNG images from 16 to 256 pixels in one file.</summary>
    public static byte[] Ico()
    {
        int[] sizes = [16, 24, 32, 48, 64, 128, 256];
        var images = sizes.Select(Png).ToArray();
        using var output = new MemoryStream();
        var word = new byte[4];
        void U16(int v) { BinaryPrimitives.WriteUInt16LittleEndian(word, (ushort)v); output.Write(word, 0, 2); }
        void U32(int v) { BinaryPrimitives.WriteInt32LittleEndian(word, v); output.Write(word); }
        U16(0);
        U16(1); // an icon, not a cursor
        U16(sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            output.WriteByte((byte)(sizes[i] >= 256 ? 0 : sizes[i])); // 0 stands for 256
            output.WriteByte((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            output.WriteByte(0); // no palette
            output.WriteByte(0);
            U16(1); // colour planes
            U16(32); // bits a pixel
            U32(images[i].Length);
            U32(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) output.Write(image);
        return output.ToArray();
    }

    /// <summary>A macOS icon: PNG images from 16 to 1024 pixels, each under its own type code.</summary>
    public static byte[] Icns()
    {
        (string Type, int Size)[] kinds = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];
        var images = kinds.Select(k => (k.Type, Png: Png(k.Size))).ToArray();
        using var output = new MemoryStream();
        var word = new byte[4];
        void U32(int v) { BinaryPrimitives.WriteInt32BigEndian(word, v); output.Write(word); }
        output.Write(Encoding.ASCII.GetBytes("icns"));
        U32(8 + images.Sum(i => 8 + i.Png.Length));
        foreach (var (type, png) in images)
        {
            output.Write(Encoding.ASCII.GetBytes(type));
            U32(8 + png.Length);
            output.Write(png);
        }
        return output.ToArray();
    }
}
