using System.Diagnostics;
using System.Text.Json;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// A save folder on a tiny disk that is full: the game goes on, tells the player in the top bar
/// that the game could not be saved and which save is kept, and the last good save is untouched
/// afterwards. Needs a tmpfs of its own, so it runs as root only.
/// </summary>
public sealed class FullDiskTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Continue = "MainMenu/Canvas/Menu/Continue";
    private const string Play = "MainScene/Canvas/TopBar/Play";
    private const string Warning = "MainScene/Canvas/TopBar/SaveWarning/Strip/Text";

    private readonly VirtualDisplay _display;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-fulldisk-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_work, "data");
    private bool _mounted;

    public FullDiskTests(VirtualDisplay display) => _display = display;

    private string Display => _display.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    [FullDiskFact]
    public void A_full_disk_is_shown_to_the_player_and_the_last_good_save_is_kept()
    {
        Directory.CreateDirectory(Data);
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", Data));
        _mounted = true;

        // The last good save: the evening of the year's last day, so the first day played ends the year and saves.
        string save = "{\"version\":1,\"values\":{" +
                      "\"PlayerCompanyName\":{\"t\":\"s\",\"v\":\"Full Disk Ltd\"}," +
                      "\"PlayerCompany\":{\"t\":\"s\",\"v\":\"\"}," +
                      "\"PlayerBalance\":{\"t\":\"f\",\"v\":\"13079575\"}," +
                      "\"NewGame\":{\"t\":\"i\",\"v\":0}," +
                      "\"Day\":{\"t\":\"i\",\"v\":31},\"Month\":{\"t\":\"i\",\"v\":12},\"Year\":{\"t\":\"i\",\"v\":2012}}}";
        string prefs = Path.Combine(Data, "prefs.json");
        File.WriteAllText(prefs, save);
        byte[] good = File.ReadAllBytes(prefs);
        FillUp(Path.Combine(Data, "filler"));

        using var game = new GameProcess(Display, _work);
        game.Send($"waitfor {Continue}", "idle", $"click {Continue}", $"waitfor {Play}", "idle", $"click {Play}",
            $"waitfor {Warning}", "idle", $"dump {Path.Combine(_work, "game.json")}", "quit");
        using var dump = JsonDocument.Parse(File.ReadAllText(game.WaitForFile("game.json", 40)));
        Assert.Equal(0, game.WaitForExit(30));

        string shown = Node(dump.RootElement.GetProperty("tree"), Warning)?.GetProperty("text").GetString() ?? "";
        Assert.Equal("The game could not be saved: no space left on the disk. Your last save from 31.12.2012 is kept.", shown);
        Assert.Contains("could not save prefs.json", game.Output);
        // The log that cannot be written any more is let go without costing a frame.
        Assert.DoesNotContain("frame failed", game.Output);
        Assert.Equal(good, File.ReadAllBytes(prefs));
        // The services' settings could not be written either: no empty file is left in their place.
        string services = Path.Combine(Data, "services.json");
        Assert.True(!File.Exists(services) || new FileInfo(services).Length > 0, "an empty services.json was left");
        // No half-written copy of the save is left behind (the game's other files may come and go).
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Data).Select(Path.GetFileName),
            name => name!.StartsWith("prefs.json", StringComparison.Ordinal) && name != "prefs.json");
    }

    private static void FillUp(string path)
    {
        var block = new byte[4096];
        try
        {
            using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }

    private static JsonElement? Node(JsonElement nodes, string path)
    {
        foreach (var n in nodes.EnumerateArray())
        {
            if (n.GetProperty("path").GetString() == path) return n;
            if (Node(n.GetProperty("children"), path) is { } below) return below;
        }
        return null;
    }

    private static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(10_000);
        return p.ExitCode;
    }

    public void Dispose()
    {
        if (_mounted) Run("umount", Data);
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A window test that mounts a disk of its own: it needs the display and root.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the window tests run under Xvfb on Linux";
        else if (!VirtualDisplay.Available && !VirtualDisplay.Required) Skip = "Xvfb or xdotool is not installed";
        else if (Environment.UserName != "root") Skip = "mounting a small disk needs root";
    }
}
