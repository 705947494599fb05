using Wafer.Engine;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Automation;

/// <summary>
/// Finds nodes by "scene/path below the scene root" and tells whether one is on screen, from the
/// widget system's own layout (the same rectangles its input routing hits).
/// </summary>
public static class NodeLocator
{
    /// <summary>The node at <paramref name="fullPath"/> in the active or the persistent scene, or null.</summary>
    public static Node? Find(GameHost host, string fullPath)
    {
        var path = fullPath.Trim().Trim('/');
        int slash = path.IndexOf('/');
        if (slash <= 0) return null;
        var sceneName = path[..slash];
        var below = path[(slash + 1)..];
        foreach (var scene in Scenes(host))
            if (scene.Name == sceneName && scene.Find(below) is { IsDestroyed: false } n) return n;
        return null;
    }

    /// <summary>
    /// An option of an open drop-down list, written as the list's path and "ItemN" (N from 0), or
    /// (null, -1) when the path names none.
    /// </summary>
    public static (Dropdown? List, int Index) FindListItem(GameHost host, string fullPath)
    {
        var path = fullPath.Trim().Trim('/');
        int slash = path.LastIndexOf('/');
        if (slash <= 0) return (null, -1);
        var last = path[(slash + 1)..];
        if (!last.StartsWith("Item", StringComparison.Ordinal)
            || !int.TryParse(last.AsSpan(4), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
            return (null, -1);
        if (Find(host, path[..slash])?.Get<Dropdown>() is not { IsOpen: true } list || index >= list.Options.Count) return (null, -1);
        return (list, index);
    }

    private static IEnumerable<Scene> Scenes(GameHost host)
    {
        if (host.Scenes.Current is { } active) yield return active;
        yield return host.Scenes.Persistent;
    }

    /// <summary>The node's full path as automation writes it.</summary>
    public static string FullPath(Node node) => (node.Scene?.Name ?? "?") + "/" + node.Path;

    /// <summary>
    /// On screen: laid out where the pointer can reach it (see <see cref="IsVisible(GameHost, Node)"/>)
    /// and drawn, it or something inside it, in the frame the player last saw.
    /// </summary>
    public static bool IsOnScreen(GameHost host, Node node, DrawList lastFrame) => IsVisible(host, node) && WasDrawn(node, lastFrame);

    /// <summary>
    /// Shown: active in the hierarchy, inside an enabled canvas, and laid out with a rectangle of
    /// some size that overlaps the screen.
    /// </summary>
    public static bool IsVisible(GameHost host, Node node)
    {
        if (node.IsDestroyed || !node.VisibleInTree) return false;
        if (node.FindAbove<Canvas>() is not { Enabled: true }) return false;
        host.Ui.Layout();
        var r = host.Ui.ScreenRectOf(node);
        var (w, h) = host.Platform.ScreenSize;
        return r.Width > 0 && r.Height > 0 && r.Right > 0 && r.Bottom > 0 && r.X < w && r.Y < h;
    }

    /// <summary>Whether the node or a node below it drew anything in <paramref name="frame"/>.</summary>
    public static bool WasDrawn(Node node, DrawList frame)
    {
        foreach (ref readonly var c in frame.AsSpan())
            for (var n = c.Source; n != null; n = n.Parent)
                if (ReferenceEquals(n, node)) return true;
        return false;
    }
}
