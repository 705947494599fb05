/*
 * Checks how a saved window rectangle is fitted to the displays present now, and how window state
 * is written and read back. Rect turns compact strings into ScreenRect values, so a placement case
 * fits on one line. The file test goes from text alone (Format, Parse) to a temporary directory
 * (Load, Save), where each step relies on what the step before left on disk.
 */
using System.Globalization;
using Wafer.Desktop.Hosting;

namespace Wafer.Desktop.Tests.Units;

public sealed class WindowPlacementTests
{
    private const string Wide = "0,0,1920,1080";
    private const string Two = "0,0,1920,1080;1920,0,1280,1024";

    private static ScreenRect Rect(string s)
    {
        // The order is x, y, width, height; the invariant culture keeps the minus sign in "-1200"
        // independent of the machine's settings.
        var n = s.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new ScreenRect(n[0], n[1], n[2], n[3]);
    }

    /// <summary>
    /// Centring halves the spare room: (1920 - 1000) / 2 = 460 across, (1080 - 700) / 2 = 190 down.
    /// The window at x = 1800 covers 120 pixels of the first display and 880 of the second, so it
    /// moves to 1920, where the second begins.
    /// </summary>
    [Theory]
    [InlineData("100,100,1280,720", Two, "100,100,1280,720")] // where it was
    [InlineData("2000,100,1000,700", Two, "2000,100,1000,700")] // on the second display
    [InlineData("2000,100,1000,700", Wide, "460,190,1000,700")] // that display is gone: centred
    [InlineData("-5000,-5000,1280,720", Wide, "320,180,1280,720")] // nowhere
    [InlineData("1920,100,1280,720", Wide, "320,180,1280,720")] // only touching the edge is nowhere
    [InlineData("100,100,400,300", Wide, "100,100,960,540")] // raised to the minimum
    [InlineData("0,0,3000,2000", Wide, "0,0,1920,1080")] // cut to the display
    [InlineData("1500,900,1280,720", Wide, "640,360,1280,720")] // hanging off: pulled in
    [InlineData("1800,100,1000,700", Two, "1920,100,1000,700")] // mostly on the second display
    [InlineData("-1200,50,1000,700", "0,0,1920,1080;-1280,0,1280,1024", "-1200,50,1000,700")] // left of the first
    [InlineData("0,0,1280,720", "0,0,800,600", "0,0,800,600")] // a display below the minimum
    [InlineData("5,5,100,100", "", "5,5,960,540")] // no display known
    public void A_saved_window_opens_within_the_displays_there_are_now(string saved, string displays, string expected)
    {
        // Splitting an empty string would give one empty entry, which int.Parse rejects, so no
        // displays has its own branch.
        ScreenRect[] screens = displays.Length == 0 ? [] : [.. displays.Split(';').Select(Rect)];
        Assert.Equal(Rect(expected), WindowPlacement.Place(Rect(saved), screens));
    }

    [Fact]
    public void The_file_keeps_the_window_and_anything_damaged_reads_as_no_file()
    {
        var window = new SavedWindow(new ScreenRect(-300, 40, 1000, 600), Maximised: true, Fullscreen: false);
        Assert.Equal(window, WindowMemory.Parse(WindowMemory.Format(window)));

        // Every damaged object below is this text with one replacement, so it must parse itself,
        // or their nulls would prove nothing.
        const string good = "\"x\":1,\"y\":2,\"width\":960,\"height\":540,\"maximised\":false,\"fullscreen\":true";
        Assert.NotNull(WindowMemory.Parse("{" + good + "}"));
        // 2000000000 still fits an int, so that case is refused for its size and not for its type.
        foreach (var bad in new[]
                 {
                     "", "{", "[]", "null", "{" + good.Replace("\"x\":1,", "") + "}", "{" + good.Replace("960", "0") + "}",
                     "{" + good.Replace("\"x\":1", "\"x\":\"1\"") + "}", "{" + good.Replace("\"x\":1", "\"x\":1.5") + "}",
                     "{" + good.Replace("\"y\":2", "\"y\":2000000000") + "}", "{" + good.Replace("true", "1") + "}",
                 })
            Assert.Null(WindowMemory.Parse(bad));

        string dir = Path.Combine(Path.GetTempPath(), "wafer-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new List<string>();
            // A missing file is normal and logs nothing; the cut-off JSON written next also gives
            // null, but with one log line.
            Assert.Null(WindowMemory.Load(dir, log.Add));
            Assert.Empty(log);
            File.WriteAllText(Path.Combine(dir, WindowMemory.FileName), "{\"x\":");
            Assert.Null(WindowMemory.Load(dir, log.Add));
            Assert.Single(log);
            WindowMemory.Save(dir, window, log.Add);
            Assert.Equal(window, WindowMemory.Load(dir, log.Add));
            // Save has replaced the damaged file and left no other file beside it.
            Assert.Equal([WindowMemory.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_window_is_the_same_only_when_every_field_is()
    {
        var window = new SavedWindow(new ScreenRect(10, 20, 1280, 720), Maximised: false, Fullscreen: false);
        Assert.True(window.SameAs(window with { }));
        Assert.False(window.SameAs(null));
        // Each variant differs from the window in one field, so a field left out of SameAs fails
        // here, and the message names the variant.
        foreach (var other in new[]
                 {
                     window with { Rect = new ScreenRect(11, 20, 1280, 720) }, window with { Rect = new ScreenRect(10, 21, 1280, 720) },
                     window with { Rect = new ScreenRect(10, 20, 1281, 720) }, window with { Rect = new ScreenRect(10, 20, 1280, 721) },
                     window with { Maximised = true }, window with { Fullscreen = true },
                 })
            Assert.False(window.SameAs(other), other.ToString());
    }
}
