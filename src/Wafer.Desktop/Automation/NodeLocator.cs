using Wafer.Engine;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Automation;

/// <summary>
/// Finds nodes by "scene/path below the scene root" and where they were drawn: a node's screen
/// rectangle is the bounds of everything it and its children drew in the last frame.
/// </summary>
public static class NodeLocator
{
    /// <summary>The node at <paramref name="fullPath"/> in the active or the persistent scene, or null.</summary>
    public static Node? Find(GameHost host, string fullPath)
    {
        var path = fullPath.Trim().Trim('/');
        int slash = path.IndexOf('/');
        if (slash > 0)
        {
            var sceneName = path[..slash];
            var below = path[(slash + 1)..];
            foreach (var scene in Scenes(host))
                if (scene.Name == sceneName && scene.Find(below) is { IsDestroyed: false } n) return n;
        }
        return null;
    }

    private static IEnumerable<Scene> Scenes(GameHost host)
    {
        if (host.Scenes.ActiveScene is { } active) yield return active;
        yield return host.Scenes.Persistent;
    }

    /// <summary>The node's full path as automation writes it.</summary>
    public static string FullPath(Node node) => (node.Scene?.Name ?? "?") + "/" + node.Path;

    /// <summary>Bounds of what the node and its subtree drew in <paramref name="frame"/>, or null when nothing.</summary>
    public static Rect? ScreenRect(Node node, DrawList frame)
    {
        bool any = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        foreach (ref readonly var c in frame.AsSpan())
        {
            if (c.Source == null || c.Kind is DrawKind.ClipPush or DrawKind.ClipPop) continue;
            if (c.Rect.Width <= 0 || c.Rect.Height <= 0 || !IsWithin(c.Source, node)) continue;
            if (!any) { x0 = c.Rect.X; y0 = c.Rect.Y; x1 = c.Rect.Right; y1 = c.Rect.Bottom; any = true; continue; }
            x0 = MathF.Min(x0, c.Rect.X);
            y0 = MathF.Min(y0, c.Rect.Y);
            x1 = MathF.Max(x1, c.Rect.Right);
            y1 = MathF.Max(y1, c.Rect.Bottom);
        }
        return any ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>Shown: active in the hierarchy and drawn in the last frame.</summary>
    public static bool IsVisible(Node node, DrawList frame) =>
        !node.IsDestroyed && node.ActiveInHierarchy && ScreenRect(node, frame) is { Width: > 0, Height: > 0 };

    private static bool IsWithin(Node n, Node ancestor)
    {
        for (Node? p = n; p != null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }
}
