using System.Globalization;
using System.Text.Json;
using Wafer.Engine;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Automation;

/// <summary>
/// Writes what is on screen (the widget system's visible tree: every active canvas and its active
/// nodes with their screen rectangles, kinds and texts) and what the store holds as one JSON document.
/// </summary>
public static class TreeDump
{
    public sealed record WindowInfo(float X, float Y, int Width, int Height);

    public static void Write(Stream output, GameHost host, WindowInfo window, IReadOnlyDictionary<string, object?>? store)
    {
        using var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("frame", host.Clock.FrameCount);
        w.WriteNumber("realTime", host.Clock.RealTime);
        w.WriteString("scene", host.Scenes.Current?.Name);
        w.WriteStartObject("window");
        w.WriteNumber("x", window.X);
        w.WriteNumber("y", window.Y);
        w.WriteNumber("width", window.Width);
        w.WriteNumber("height", window.Height);
        w.WriteEndObject();

        // The widget holding the keyboard focus, by the same path as the tree's nodes.
        var focused = host.Ui.Focused;
        if (focused is { IsAlive: true, Node.Scene: { } scene }) w.WriteString("focus", scene.Name + "/" + focused.Node.Path);
        else w.WriteNull("focus");
        w.WriteBoolean("focusFromKeyboard", host.Ui.FocusFromKeyboard);

        w.WriteStartArray("tree");
        foreach (var root in host.Ui.DescribeVisibleTree())
            WriteNode(w, root, SceneOf(host, root.Path) + "/");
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
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void WriteNode(Utf8JsonWriter w, UiTreeNode n, string scenePrefix)
    {
        w.WriteStartObject();
        w.WriteString("name", n.Name);
        w.WriteString("path", scenePrefix + n.Path);
        w.WriteString("kind", n.Kind);
        if (n.Text != null) w.WriteString("text", n.Text);
        if (n.Interactable is { } interactable) w.WriteBoolean("interactable", interactable);
        Number(w, "x", n.X);
        Number(w, "y", n.Y);
        Number(w, "width", n.Width);
        Number(w, "height", n.Height);
        if (n.Drawn is { } d)
        {
            Number(w, "drawnX", d.X);
            Number(w, "drawnY", d.Y);
            Number(w, "drawnWidth", d.Width);
            Number(w, "drawnHeight", d.Height);
            w.WriteBoolean("ellipsised", n.Ellipsised);
        }
        if (n.FontPixels is { } px)
        {
            Number(w, "fontPixels", px);
        }
        w.WriteStartArray("children");
        foreach (var c in n.Children) WriteNode(w, c, scenePrefix);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    // A rectangle of a node that was never laid out can hold NaN; JSON has no such number.
    private static void Number(Utf8JsonWriter w, string name, float v)
    {
        if (float.IsFinite(v)) w.WriteNumber(name, v);
        else w.WriteNull(name);
    }

    /// <summary>The scene a canvas root belongs to: the active scene's when it has it, else the persistent one.</summary>
    private static string SceneOf(GameHost host, string rootPath)
    {
        var active = host.Scenes.Current;
        if (active != null && active.Find(rootPath)?.Get<Canvas>() != null) return active.Name;
        return host.Scenes.Persistent.Name;
    }
}
