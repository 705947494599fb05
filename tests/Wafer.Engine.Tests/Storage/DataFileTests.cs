using System.Diagnostics;
using System.Text;
using Wafer.Engine.Storage;

namespace Wafer.Engine.Tests.Storage;

/// <summary>The data folder's reader and writer where the kind check alone would not do: a pipe put in place after it, or in a write's way.</summary>
public class DataFileTests
{
    private static void MakePipe(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public async Task Opening_a_pipe_does_not_wait_for_a_writer_even_past_the_kind_check()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string pipe = dir.File("services.json");
        MakePipe(pipe);

        // As if the pipe had taken the file's place just after its kind was looked at.
        var read = Task.Run(() => (StoreFile.ReadBounded(pipe, 4096, out string reason, out bool notAFile), reason, notAFile));
        if (await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))) != read)
        {
            using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("the open waited on the pipe");
        }

        Assert.Equal((null, "it is a pipe", true), await read);
    }

    [Fact]
    public void A_write_replaces_the_file_whole_past_a_pipe_left_in_its_way_and_a_failed_one_keeps_the_previous_file()
    {
        using var dir = new TempFolder();
        string path = dir.File("services.json");
        File.WriteAllText(path, "previous");
        if (!OperatingSystem.IsWindows()) MakePipe(path + ".tmp");

        DataFile.Write(path, "next"u8);
        Assert.Equal("next", File.ReadAllText(path));
        Assert.Equal(["services.json"], dir.Names());

        Directory.CreateDirectory(path + ".tmp");
        Assert.Throws<UnauthorizedAccessException>(() => DataFile.Write(path, "lost"u8));
        Assert.Equal("next", File.ReadAllText(path, Encoding.UTF8));
        Assert.Equal(["services.json"], dir.Names());
    }
}
