using System.Globalization;
using System.Text.Json;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// The layout rules read from a dump of the visible tree: no text runs out of its rectangle (unless
/// it was shortened with "…"), out of the card it sits on or off the window, no two texts cover each
/// other, and none is drawn below 12 pixels. Also the window sizes and languages the sweeps walk.
/// </summary>
internal static class LayoutFaults
{
    public const float SmallestFontPixels = 12f;
    private const float Slack = 1f;

    /// <summary>Every window size a player may give the game.</summary>
    public static readonly (int Width, int Height)[] Sizes =
        [(960, 540), (960, 1080), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160)];

    /// <summary>The stored language index and a 30-character company name in that language's script.</summary>
    public static readonly (string Code, int Index, string Company)[] Languages =
    [
        ("en", 1, "Mountain Valley Semiconductors"),
        ("ru", 2, "Объединённые Микросхемы Севера"),
        ("be", 0, "Аб'яднаныя Мікрасхемы Беларусі"),
    ];

    /// <param name="Holders">The boxes (cards, panels) the text sits on, up to the nearest scroll view, whose viewport clips.</param>
    public sealed record Shown(string Path, string Text, Box Rect, Box Drawn, bool Ellipsised, float FontPixels, List<(string Path, Box Rect)> Holders);

    public readonly record struct Box(float X, float Y, float W, float H)
    {
        public float Right => X + W;
        public float Bottom => Y + H;

        public bool Overlaps(Box o, float slack) =>
            MathF.Min(Right, o.Right) - MathF.Max(X, o.X) > slack && MathF.Min(Bottom, o.Bottom) - MathF.Max(Y, o.Y) > slack;

        public bool Inside(Box o, float margin) =>
            X >= o.X + margin - Slack && Y >= o.Y + margin - Slack && Right <= o.Right - margin + Slack && Bottom <= o.Bottom - margin + Slack;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.#},{Y:0.#} {W:0.#}x{H:0.#})");
    }

    /// <summary>Every text of the dump's tree with its rectangles, font size and the cards under it.</summary>
    public static List<Shown> Texts(JsonElement root)
    {
        var texts = new List<Shown>();
        foreach (var n in root.GetProperty("tree").EnumerateArray()) Collect(n, texts, []);
        return texts;
    }

    private static void Collect(JsonElement node, List<Shown> into, List<(string, Box)> holders)
    {
        if (node.TryGetProperty("text", out var t) && t.GetString() is { Length: > 0 } s && !string.IsNullOrWhiteSpace(s)
            && node.TryGetProperty("drawnX", out _) && node.TryGetProperty("fontPixels", out var px))
        {
            into.Add(new Shown(node.GetProperty("path").GetString()!, s, BoxOf(node), BoxOf(node, "drawn"),
                node.GetProperty("ellipsised").GetBoolean(), px.GetSingle(), holders));
        }
        var below = node.GetProperty("kind").GetString() switch
        {
            "ScrollView" => [],
            "Image" => [.. holders, (node.GetProperty("path").GetString()!, BoxOf(node))],
            _ => holders,
        };
        foreach (var c in node.GetProperty("children").EnumerateArray()) Collect(c, into, below);
    }

    public static Box BoxOf(JsonElement n, string prefix = "")
    {
        float F(string name)
        {
            string key = prefix.Length == 0 ? name : prefix + char.ToUpperInvariant(name[0]) + name[1..];
            return n.GetProperty(key).ValueKind == JsonValueKind.Number ? n.GetProperty(key).GetSingle() : float.NaN;
        }
        return new Box(F("x"), F("y"), F("width"), F("height"));
    }

    public static IEnumerable<string> Faults(List<Shown> texts, int width, int height)
    {
        var screen = new Box(0, 0, width, height);
        // Texts wholly off the window (a tab slid out) are not drawn, and keep where they last were.
        var seen = texts.Where(t => t.Rect.Overlaps(screen, 0)).ToList();
        foreach (var t in seen)
        {
            if (t.FontPixels < SmallestFontPixels - 0.01f)
                yield return $"{t.Path} \"{t.Text}\" is drawn at {t.FontPixels:0.##} px";
            bool outside = t.Drawn.X < t.Rect.X - Slack || t.Drawn.Right > t.Rect.Right + Slack
                || t.Drawn.Y < t.Rect.Y - Slack || t.Drawn.Bottom > t.Rect.Bottom + Slack;
            if (outside && !t.Ellipsised)
                yield return $"{t.Path} \"{t.Text}\" overflows: drawn {t.Drawn} in {t.Rect}";
            foreach (var (path, box) in t.Holders)
                if (!t.Drawn.Inside(box, 0))
                {
                    yield return $"{t.Path} \"{t.Text}\" leaves {path}: drawn {t.Drawn} on {box}";
                    break;
                }
            if (!t.Drawn.Inside(screen, 0))
                yield return $"{t.Path} \"{t.Text}\" runs off the window: drawn {t.Drawn}";
        }
        for (int i = 0; i < seen.Count; i++)
            for (int j = i + 1; j < seen.Count; j++)
                if (seen[i].Drawn.Overlaps(seen[j].Drawn, Slack))
                    yield return $"{seen[i].Path} \"{seen[i].Text}\" overlaps {seen[j].Path} \"{seen[j].Text}\": {seen[i].Drawn} and {seen[j].Drawn}";
    }
}
