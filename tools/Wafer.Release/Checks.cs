/*
 * Inspects a packed release without running it and collects a message for each failed check; an
 * empty list means that none failed. Problems checks the size, unpacks the archive through
 * Archives.Read, looks for the required paths and then examines the executable as its platform
 * demands. WindowsExecutable, ResourceTypes and MachO parse just the header fields they need, at
 * the offsets their formats fix. PE, ELF and single-processor Mach-O fields are read as
 * little-endian, the universal Mach-O wrapper as big-endian.
 */
using System.Buffers.Binary;
using System.Text;

namespace Wafer.Release;

/// <summary>
/// Reads a finished archive back and says what is wrong with it: a missing file, an executable
/// that would not run (no execute bit, the wrong processor, a Windows console, an unsigned Apple
/// Silicon binary), a bundle of another version, or a download over the size a player is promised.
/// The Windows and macOS builds cannot be started here, so this is what they are held to.
/// </summary>
public static class Checks
{
    /// <summary>
    /// The PE subsystem value for a program with its own windows; a console program has 3.
    /// </summary>
    private const ushort WindowsGui = 2;
    private const uint ResourceGroupIcon = 14;
    /// <summary>
    /// The type of the load command that points to a Mach-O file's embedded signature.
    /// </summary>
    private const uint MachCodeSignature = 0x1D;

    public static List<string> Problems(Platform platform, string archive, string version)
    {
        var problems = new List<string>();
        long size = new FileInfo(archive).Length;
        if (size > Platform.MaxArchiveBytes) problems.Add($"{Path.GetFileName(archive)} is {size:N0} bytes, over {Platform.MaxArchiveBytes:N0}");
        // Paths must be unique, with case counting: ToDictionary throws on a repeated one.
        var entries = Archives.Read(archive).ToDictionary(e => e.Path, StringComparer.Ordinal);
        foreach (var path in Layout.Required(platform))
            if (!entries.ContainsKey(path)) problems.Add($"{path} is missing");
        // The checks below need the executable's bytes, so without it the list ends here.
        if (!entries.TryGetValue(Layout.ExecutablePath(platform), out var exe)) return problems;
        if (platform.Kind != SystemKind.Windows && !exe.Executable) problems.Add($"{exe.Path} may not be run (no execute bit)");
        switch (platform.Kind)
        {
            case SystemKind.Windows:
                problems.AddRange(WindowsExecutable(exe.Data));
                break;
            case SystemKind.MacOs:
                // The CPU types of ARM64 and x86-64 in Mach-O headers. A Rid that does not end in
                // "arm64" counts as x86-64, and only ARM64 needs a signature.
                uint cpu = platform.Rid.EndsWith("arm64", StringComparison.Ordinal) ? 0x0100000Cu : 0x01000007u;
                problems.AddRange(MachO(exe.Data, cpu, needsSignature: cpu == 0x0100000Cu).Select(p => $"{exe.Path}: {p}"));
                if (entries.TryGetValue("Wafer.app/Contents/MacOS/libraylib.dylib", out var raylib))
                    problems.AddRange(MachO(raylib.Data, cpu, needsSignature: cpu == 0x0100000Cu).Select(p => $"{raylib.Path}: {p}"));
                // The surrounding tags force a whole match: version 1.2 is not found in
                // "<string>1.2.0</string>".
                if (entries.TryGetValue("Wafer.app/Contents/Info.plist", out var plist) && !Encoding.UTF8.GetString(plist.Data).Contains($"<string>{version}</string>", StringComparison.Ordinal))
                    problems.Add($"Info.plist does not name version {version}");
                break;
            default:
                // The processor type is two bytes at offset 18, hence the minimum of 20 bytes; 62
                // means x86-64.
                if (exe.Data.Length < 20 || exe.Data[0] != 0x7F || exe.Data[1] != 'E' || BinaryPrimitives.ReadUInt16LittleEndian(exe.Data.AsSpan(18)) != 62)
                    problems.Add($"{exe.Path} is not an x86-64 ELF executable");
                break;
        }
        return problems;
    }

    /// <summary>A PE executable for the Windows desktop (no console window) that carries an icon.</summary>
    private static IEnumerable<string> WindowsExecutable(byte[] pe)
    {
        if (pe.Length < 0x40 || pe[0] != 'M' || pe[1] != 'Z')
        {
            yield return "Wafer.exe is not a Windows executable";
            yield break;
        }
        // The DOS header keeps the offset of the PE signature at 0x3C. Four signature bytes and
        // the 20-byte COFF header follow, so the optional header starts 24 bytes on. The subsystem
        // lies 68 bytes into it in 32-bit and 64-bit files alike.
        int header = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C));
        int optional = header + 24;
        ushort subsystem = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(optional + 68));
        if (subsystem != WindowsGui) yield return $"Wafer.exe would open a console window (subsystem {subsystem})";
        if (!ResourceTypes(pe, header).Contains(ResourceGroupIcon)) yield return "Wafer.exe carries no icon";
    }

    /// <summary>The resource types in a PE file's resource section (its root directory's entries).</summary>
    private static HashSet<uint> ResourceTypes(byte[] pe, int header)
    {
        var types = new HashSet<uint>();
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 6));
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 20));
        // The section table follows the optional header, whose size varies and so must be read
        // from the file.
        int table = header + 24 + optionalSize;
        for (int i = 0; i < sections; i++)
        {
            var section = pe.AsSpan(table + i * 40, 40);
            if (!section[..5].SequenceEqual(".rsrc"u8)) continue;
            int raw = BinaryPrimitives.ReadInt32LittleEndian(section[20..]);
            int named = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(raw + 12)), numbered = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(raw + 14));
            // Root entries are 8 bytes each after a 16-byte header, named ones first. A named
            // entry has its top bit set in this field, so it cannot be taken for a numeric type
            // such as 14.
            for (int j = 0; j < named + numbered; j++) types.Add(BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(raw + 16 + j * 8)));
        }
        return types;
    }

    /// <summary>A Mach-O file (or a universal one) with code for <paramref name="cpu"/>, signed where Apple Silicon needs it.</summary>
    private static IEnumerable<string> MachO(byte[] file, uint cpu, bool needsSignature)
    {
        if (file.Length < 32) return ["not a Mach-O file"];
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(file);
        // A universal file holds one build per processor. Its 8-byte header is followed by 20-byte
        // records with the CPU type at 0, the offset at 8 and the size at 12; the matching slice
        // is then checked as a file of its own.
        if (magic == 0xCAFEBABE)
        {
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            for (int i = 0; i < count; i++)
            {
                var arch = file.AsSpan(8 + i * 20);
                if (BinaryPrimitives.ReadUInt32BigEndian(arch) != cpu) continue;
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(arch[8..]), size = (int)BinaryPrimitives.ReadUInt32BigEndian(arch[12..]);
                return MachO(file.AsSpan(offset, size).ToArray(), cpu, needsSignature);
            }
            return [$"no code for CPU type 0x{cpu:X8}"];
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != 0xFEEDFACF) return ["not a 64-bit Mach-O file"];
        if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4)) != cpu) return [$"built for another processor than 0x{cpu:X8}"];
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16));
        // Load commands start right after the 32-byte header. Each begins with its type and its
        // size, and the size leads to the next one; the loop's second condition keeps both reads
        // inside the file.
        int at = 32;
        bool signed = false;
        for (int i = 0; i < commands && at + 8 <= file.Length; i++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)) == MachCodeSignature) signed = true;
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
        }
        return needsSignature && !signed ? ["carries no code signature (Apple Silicon refuses to run it)"] : [];
    }
}
