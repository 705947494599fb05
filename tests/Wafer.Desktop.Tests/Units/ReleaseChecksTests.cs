/*
 * Writes small archives into a temporary folder with Archives, then reads them back or hands them
 * to Checks.Problems with their platform and version. The executables inside are built in memory
 * with only a few header fields filled in, so no real build is needed. Each test gets its own
 * folder, made by the constructor and deleted by Dispose.
 */
using System.Buffers.Binary;
using Wafer.Release;

namespace Wafer.Desktop.Tests.Units;

/// <summary>The release tool's archives keep what a player's system needs, and its checks catch the builds that would not run.</summary>
public sealed class ReleaseChecksTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wafer-release-" + Guid.NewGuid().ToString("N"));

    public ReleaseChecksTests() => Directory.CreateDirectory(_folder);

    [Theory]
    [InlineData("x.zip")]
    [InlineData("x.tar.gz")]
    public void Both_kinds_of_archive_keep_the_files_and_their_execute_bits(string name)
    {
        string path = Path.Combine(_folder, name);
        // One entry is executable and the other leaves the flag at its default, so a format that
        // dropped the bit or set it everywhere would fail. The second name also needs non-ASCII
        // paths to survive.
        ArchiveEntry[] entries = [new("Wafer/Wafer", [1, 2, 3], Executable: true), new("Wafer/licenses/Лицензия.txt", "text"u8.ToArray())];
        Archives.Write(path, entries);
        var read = Archives.Read(path);
        Assert.Equal(entries.Select(e => (e.Path, e.Executable, e.Data.Length)), read.Select(e => (e.Path, e.Executable, e.Data.Length)));
    }

    [Fact]
    public void A_windows_build_with_a_console_and_no_icon_and_a_linux_one_that_may_not_be_run_are_refused()
    {
        var windows = Platform.Named("win-x64")!;
        string zip = Path.Combine(_folder, windows.ArchiveName("1.0.0"));
        Archives.Write(zip, [new("Wafer/Wafer.exe", ConsoleExecutable())]);
        // The archive holds nothing but the executable, so other problems may be listed too; the
        // asserts therefore look for single messages, not the whole list.
        var problems = Checks.Problems(windows, zip, "1.0.0");
        Assert.Contains("Wafer/raylib.dll is missing", problems);
        Assert.Contains("Wafer.exe would open a console window (subsystem 3)", problems);
        Assert.Contains("Wafer.exe carries no icon", problems);

        var linux = Platform.Named("linux-x64")!;
        string tar = Path.Combine(_folder, linux.ArchiveName("1.0.0"));
        var elf = new byte[64];
        elf[0] = 0x7F;
        "ELF"u8.CopyTo(elf.AsSpan(1));
        // Offset 18 of an ELF header is the machine field, and 62 means x86-64.
        BinaryPrimitives.WriteUInt16LittleEndian(elf.AsSpan(18), 62);
        // Every required path is present and none is marked executable, which leaves the execute
        // bit as the one problem and lets the assert compare the complete list.
        Archives.Write(tar, Layout.Required(linux).Select(p => new ArchiveEntry(p, p.EndsWith("/Wafer", StringComparison.Ordinal) ? elf : [0])).ToList());
        Assert.Equal(["Wafer/Wafer may not be run (no execute bit)"], Checks.Problems(linux, tar, "1.0.0"));
    }

    /// <summary>The least of a PE file: its headers with the console subsystem and no sections.</summary>
    private static byte[] ConsoleExecutable()
    {
        var pe = new byte[512];
        pe[0] = (byte)'M';
        pe[1] = (byte)'Z';
        // Offset 0x3C of the DOS header says where the PE signature starts, here 0x80.
        BinaryPrimitives.WriteInt32LittleEndian(pe.AsSpan(0x3C), 0x80);
        "PE\0\0"u8.CopyTo(pe.AsSpan(0x80));
        BinaryPrimitives.WriteUInt16LittleEndian(pe.AsSpan(0x80 + 20), 240); // the optional header's size
        // The signature takes 4 bytes and the COFF header 20, so the optional header starts at
        // 0x80 + 24; its subsystem field lies 68 bytes in, at byte 220.
        BinaryPrimitives.WriteUInt16LittleEndian(pe.AsSpan(0x80 + 24 + 68), 3); // console
        return pe;
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
