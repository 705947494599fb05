using System.Diagnostics;
using Wafer.Desktop.Hosting;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;
using Wafer.Game;
using Wafer.Game.Services;

namespace Wafer.Desktop.Tests.Units;

/// <summary>
/// Whatever stands where a file of the data folder should be, each file the game reads from there
/// (the store, its backup, a dated copy, the services' settings, the window's place) is read at once,
/// within a small bound of memory, with a log line that names it; the game goes on with what it has,
/// and the next write of that file lands.
/// </summary>
public sealed class DataFolderFileTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 1, 2, 3, 4, 5);
    private const string Copy = "backups/prefs-20251231-235959.json";
    private static readonly SavedWindow Window = new(new ScreenRect(40, 50, 1000, 600), false, false);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wafer-data-files-" + Guid.NewGuid().ToString("N"));

    public DataFolderFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static readonly string[] Files = ["prefs.json", "prefs.json.bak", Copy, ServiceSettings.FileName, WindowMemory.FileName];

    /// <summary>The kinds of thing a disk, a hand or another program can leave, and the words the log must use for each (null: any).</summary>
    private static readonly Dictionary<string, string?> Hostiles = new()
    {
        ["a pipe"] = "a pipe",
        ["a link to an endless device"] = "a device",
        ["a file of 80 MB"] = null,
        ["an empty file"] = null,
        ["a folder"] = "a folder",
        ["a link to itself"] = "not a regular file",
        ["a file that may not be read"] = null,
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (string hostile in Hostiles.Keys)
        {
            if (OperatingSystem.IsWindows() && hostile is "a pipe" or "a link to an endless device" or "a link to itself" or "a file that may not be read") continue;
            // Reading is never refused to the superuser.
            if (hostile == "a file that may not be read" && Environment.IsPrivilegedProcess) continue;
            foreach (string file in Files) data.Add(file, hostile);
        }
        return data;
    }

    private static void Make(string path, string hostile)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (hostile)
        {
            case "a pipe": Run("mkfifo", path); break;
            case "a link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a file of 80 MB":
                using (var f = File.Create(path)) f.SetLength(80L << 20);
                break;
            case "an empty file": File.WriteAllBytes(path, []); break;
            case "a folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "a link to itself": File.CreateSymbolicLink(path, Path.GetFileName(path)); break;
            default:
                File.WriteAllText(path, "{\"probeAddress\": \"http://127.0.0.1:1/\"}");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
                break;
        }
    }

    private static void Run(string command, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(command, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private static void SoundStore(string dir, string file, int n) =>
        File.WriteAllText(Path.Combine(dir, file), "{\"version\":1,\"values\":{\"n\":{\"t\":\"i\",\"v\":" + n + "}}}");

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_file_is_read_at_once_within_its_bound_and_the_game_goes_on(string file, string hostile)
    {
        string path = Path.Combine(_dir, file);
        if (file == "prefs.json") SoundStore(_dir, "prefs.json.bak", 1);
        if (file == Copy) SoundStore(_dir, "prefs.json", 5);
        Make(path, hostile);

        var lines = new List<string>();
        Bounded(path, () => Read(file, lines));

        Assert.NotEmpty(lines);
        Assert.Contains(lines, l => l.Contains(Path.GetFileName(file), StringComparison.Ordinal));
        if (Hostiles[hostile] is { } words) Assert.Contains(lines, l => l.Contains(words, StringComparison.Ordinal));
        WritesAgain(file);
    }

    /// <summary>Reads the file the way the game does and checks that the game has what it goes on with; the log lines land in <paramref name="lines"/>.</summary>
    private void Read(string file, List<string> lines)
    {
        var log = new DebugLog();
        log.LineWritten += lines.Add;
        switch (file)
        {
            case "prefs.json":
                Assert.Equal(1, PreferencesStore.Open(_dir, log, now: () => Now).ReadInt("n"));
                break;
            case "prefs.json.bak":
                Assert.Equal(0, PreferencesStore.Open(_dir, log, now: () => Now).Count);
                break;
            case Copy:
                var store = PreferencesStore.Open(_dir, log, now: () => Now);
                var entry = Assert.Single(StoreBackups.For(store, () => Now, log.Write)!.List());
                Assert.False(entry.IsReadable);
                lines.Add($"{Path.GetFileName(entry.Path)}: {entry.Problem}");
                break;
            case ServiceSettings.FileName:
                var settings = ServiceSettings.Load(_dir, log, () => Now);
                Assert.Equal(ServiceSettings.DefaultProbeAddress, settings.ProbeAddress);
                Assert.Equal(ServiceSettings.DefaultShopOffers, settings.ShopOffers);
                break;
            default:
                Assert.Null(WindowMemory.Load(_dir, log.Write));
                break;
        }
    }

    /// <summary>The file's next write lands, whatever stood there, and reads back without a word.</summary>
    private void WritesAgain(string file)
    {
        var quiet = new DebugLog();
        switch (file)
        {
            case "prefs.json" or "prefs.json.bak":
                var store = PreferencesStore.Open(_dir, new DebugLog(), now: () => Now);
                // Twice, so the second write also keeps the first as the backup.
                store.WriteInt("n", 2);
                Assert.True(store.Flush(force: true));
                store.WriteInt("n", 3);
                Assert.True(store.Flush(force: true));
                Assert.Equal(3, PreferencesStore.Open(_dir, quiet).ReadInt("n"));
                // The backup is whole too: opened on its own, it holds the first write.
                string alone = Path.Combine(_dir, "backup alone");
                Directory.CreateDirectory(alone);
                File.Copy(Path.Combine(_dir, "prefs.json.bak"), Path.Combine(alone, "prefs.json"));
                Assert.Equal(2, PreferencesStore.Open(alone, quiet).ReadInt("n"));
                break;
            case Copy:
                var saved = PreferencesStore.Open(_dir, quiet);
                var backups = StoreBackups.For(saved, () => Now, quiet.Write)!;
                Assert.NotNull(backups.Keep());
                // The hostile entry is reported again, never deleted.
                Assert.Equal([true, false], backups.List().Select(b => b.IsReadable));
                break;
            case ServiceSettings.FileName:
                Assert.Contains(Directory.GetFileSystemEntries(_dir), e => Path.GetFileName(e).StartsWith("services.json.corrupt-20260102-030405", StringComparison.Ordinal));
                Assert.Equal(ServiceSettings.DefaultRewardedUnitId, ServiceSettings.Load(_dir, quiet, () => Now).RewardedUnitId);
                break;
            default:
                WindowMemory.Save(_dir, Window, quiet.Write);
                Assert.Equal(Window, WindowMemory.Load(_dir, quiet.Write));
                break;
        }
        Assert.Empty(quiet.Lines);
    }

    /// <summary>
    /// Runs a read on a thread of its own and waits for it to end: a read held by a pipe is let go
    /// (something writes to the pipe) and fails the test, as does one that takes much memory.
    /// </summary>
    private static void Bounded(string path, Action read)
    {
        long allocated = 0;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                read();
            }
            catch (Exception e)
            {
                failure = e;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(30)))
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            thread.Join();
            Assert.Fail("the read waited on the pipe");
        }
        if (failure != null) throw new Xunit.Sdk.XunitException("the read failed: " + failure);
        Assert.True(allocated < 8 << 20, $"the read took {allocated} bytes");
    }
}
