using System.Text.Json;
using Wafer.Engine;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Automation;

/// <summary>Writes what is on screen and what the store holds as one JSON document.</summary>
public static class TreeDump
{
    public sealed record WindowInfo(float X, float Y, int Width, int Height);

    public static void Write(Stream output, GameHost host, DrawList frame, WindowInfo window,
        IReadOnlyDictionary<string, object?>? store)
    {
        using var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("frame", host.Clock.FrameCount);
        w.WriteNumber("realTime", host.Clock.RealTime);
        w.WriteString("scene", host.Scenes.ActiveScene?.Name);
        w.WriteStartObject("window");
        w.WriteNumber("x", window.X);
        w.WriteNumber("y", window.Y);
        w.WriteNumber("width", window.Width);
        w.WriteNumber("height", window.Height);
        w.WriteEndObject();

        // Every node that drew something, in drawing order, with its bounds and its texts.
        w.WriteStartArray("nodes");
        var seen = new HashSet<Node>();
        var ordered = new List<Node>();
        foreach (ref readonly var c in frame.AsSpan())
            if (c.Source != null && seen.Add(c.Source)) ordered.Add(c.Source);
        foreach (var node in ordered)
        {
            w.WriteStartObject();
            w.WriteString("path", NodeLocator.FullPath(node));
            if (NodeLocator.ScreenRect(node, frame) is { } r)
            {
                w.WriteNumber("x", r.X);
                w.WriteNumber("y", r.Y);
                w.WriteNumber("width", r.Width);
                w.WriteNumber("height", r.Height);
            }
            w.WriteStartArray("texts");
            foreach (ref readonly var c in frame.AsSpan())
                if (ReferenceEquals(c.Source, node) && c.Kind == DrawKind.Text && c.Text != null) w.WriteStringValue(c.Text);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartObject("store");
        if (store != null)
            foreach (var (key, value) in store)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                    case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
                    case null: w.WriteNull(key); break;
                    default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
