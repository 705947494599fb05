using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>Reading a visible-tree dump: nodes by path, their texts, and whether they are on screen.</summary>
internal static class VisibleTree
{
    public static JsonElement? Find(JsonElement dump, string path) => Find(dump.GetProperty("tree"), path, 0);

    private static JsonElement? Find(JsonElement nodes, string path, int depth)
    {
        foreach (var n in nodes.EnumerateArray())
        {
            string p = n.GetProperty("path").GetString()!;
            if (p == path) return n;
            if (path.StartsWith(p + "/", StringComparison.Ordinal) && Find(n.GetProperty("children"), path, depth + 1) is { } below) return below;
        }
        return null;
    }

    public static JsonElement Node(JsonElement dump, string path) =>
        Find(dump, path) ?? throw new Xunit.Sdk.XunitException($"{path} is not in the dump of frame {dump.GetProperty("frame")}");

    public static bool Has(JsonElement dump, string path) => Find(dump, path) != null;

    /// <summary>The text of the node itself.</summary>
    public static string Text(JsonElement dump, string path) =>
        Node(dump, path).TryGetProperty("text", out var t) ? t.GetString() ?? "" : "";

    /// <summary>The texts shown by the node and everything under it.</summary>
    public static List<string> Texts(JsonElement dump, string path)
    {
        var found = new List<string>();
        Collect(Node(dump, path), found);
        return found;
    }

    public static List<string> AllTexts(JsonElement dump)
    {
        var found = new List<string>();
        foreach (var n in dump.GetProperty("tree").EnumerateArray()) Collect(n, found);
        return found;
    }

    private static void Collect(JsonElement node, List<string> into)
    {
        if (node.TryGetProperty("text", out var t) && t.GetString() is { } s) into.Add(s);
        foreach (var c in node.GetProperty("children").EnumerateArray()) Collect(c, into);
    }

    public static bool Interactable(JsonElement dump, string path) => Node(dump, path).GetProperty("interactable").GetBoolean();

    /// <summary>True when the node's rectangle lies inside the window (a tab slid aside is not).</summary>
    public static bool OnScreen(JsonElement dump, string path)
    {
        if (Find(dump, path) is not { } n) return false;
        var w = dump.GetProperty("window");
        float x = n.GetProperty("x").GetSingle(), y = n.GetProperty("y").GetSingle();
        return x >= 0 && y >= 0 && x + n.GetProperty("width").GetSingle() <= w.GetProperty("width").GetSingle() + 0.5f
               && y + n.GetProperty("height").GetSingle() <= w.GetProperty("height").GetSingle() + 0.5f;
    }

    /// <summary>The whole number a text shows ("1 000", "-$412 K" gives 412); null without digits.</summary>
    public static long? Number(string text)
    {
        var digits = new string(text.Where(char.IsAsciiDigit).ToArray());
        return digits.Length == 0 ? null : long.Parse(digits, CultureInfo.InvariantCulture);
    }

    /// <summary>The game date shown in the top bar.</summary>
    public static DateTime Date(JsonElement dump, string path) =>
        DateTime.ParseExact(Text(dump, path), "dd.MM.yyyy", CultureInfo.InvariantCulture);

    public static JsonElement Store(JsonElement dump) => dump.GetProperty("store");

    public static double StoreNumber(JsonElement dump, string key) =>
        Store(dump).TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;

    /// <summary>
    /// Clicks the node's centre through the X server, as a player's mouse does: the button is held a
    /// quarter of a second, an unhurried click, so a journey does not hang on a click that a machine
    /// busy with other windows' games merged into one poll (clicks shorter than a frame have their
    /// own window test, which runs alone).
    /// </summary>
    public static void RealClick(string? display, JsonElement dump, string path)
    {
        var n = Node(dump, path);
        var w = dump.GetProperty("window");
        int x = (int)(w.GetProperty("x").GetSingle() + n.GetProperty("x").GetSingle() + n.GetProperty("width").GetSingle() / 2);
        int y = (int)(w.GetProperty("y").GetSingle() + n.GetProperty("y").GetSingle() + n.GetProperty("height").GetSingle() / 2);
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new object[] { "mousemove", x, y, "mousedown", "1", "sleep", "0.25", "mouseup", "1" })
            psi.ArgumentList.Add(Convert.ToString(a, CultureInfo.InvariantCulture)!);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(5000), "xdotool hung");
        Assert.Equal(0, p.ExitCode);
    }
}
