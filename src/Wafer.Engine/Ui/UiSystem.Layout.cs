using System.Numerics;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

// Layout: every frame each active canvas lays its tree out and records the visible nodes in
// drawing order (back to front). Drawing walks that record forwards, hit testing backwards.
public sealed partial class UiSystem
{
    private enum EntryKind : byte { Node, ClipPush, ClipPop, AfterChildren }

    private struct Entry
    {
        public Node Node;
        public EntryKind Kind;
        public bool Raycast;
        public float Alpha;
    }

    private readonly List<Canvas> _canvases = new();
    private readonly List<Entry> _entries = new();
    private int _version;
    private int _previousVersion;
    private bool _dirty = true;

    /// <summary>Lays every active canvas out now (rects of all visible nodes, in reference units and pixels).</summary>
    public void Layout()
    {
        _previousVersion = _version;
        _version++;
        if (_version == 0) _version = 1;
        _dirty = false;
        _entries.Clear();
        _canvases.Clear();
        var scenes = _host.Scenes;
        if (scenes.Current is { } active && active != scenes.Persistent) CollectCanvases(active.Root);
        CollectCanvases(scenes.Persistent.Root);
        SortCanvases();

        var (w, h) = _host.Platform.ScreenSize;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            float s = canvas.ScaleFactorFor(w, h);
            if (!(s > 0) || float.IsInfinity(s)) continue;
            var node = canvas.Node;
            ArrangeLists(node);
            node.UiLayout = CanvasLayout(w, h, s);
            Walk(node, 1f);
        }
    }

    private UiNodeLayout CanvasLayout(float w, float h, float s) => new()
    {
        Version = _version,
        Local = new Rect(0, 0, w / s, h / s),
        Origin = Vector2.Zero,
        Scale = new Vector2(s, s),
        Screen = new Rect(0, 0, w, h),
    };

    private void CollectCanvases(Node parent)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var n = children[i];
            if (!n.Visible) continue;
            var c = n.Get<Canvas>();
            if (c != null && c.Enabled) _canvases.Add(c);
            else CollectCanvases(n);
        }
    }

    /// <summary>Stable insertion sort by sort order (tree order among equals); canvases are few.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// Arranges list layouts deepest first, so a list's height is known to the list around it. Below
    /// a node whose children the last pass left out nothing is arranged: should they show this time,
    /// the walk arranges them before placing them.
    /// </summary>
    private void ArrangeLists(Node node)
    {
        var children = node.Children;
        bool skipped = node.ChildrenSkippedAt == _previousVersion && _previousVersion != 0;
        for (int i = 0; i < children.Count && !skipped; i++)
            if (children[i].Visible) ArrangeLists(children[i]);
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ListLayout { Enabled: true, IsAlive: true } list) list.Arrange();
    }

    private void Walk(Node node, float alpha)
    {
        ref var layout = ref node.UiLayout;
        bool hasGraphic = false, raycast = false, clips = false, after = false;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is ILayoutHook hook && c.Enabled && c.IsAlive) hook.BeforeChildren(layout.Local);
            if (c is not Graphic g || !g.Enabled || !g.IsAlive) continue;
            hasGraphic = true;
            raycast |= g.TakesPointer;
            clips |= g.ClipsChildren;
            after |= g.DrawsAfterChildren;
            alpha *= g.GroupAlpha;
        }
        // A node scrolled wholly out of its clip is neither drawn nor hit (its children may still show).
        bool seen = !layout.Clipped || Overlaps(layout.Screen, layout.Clip);
        if (hasGraphic && seen) _entries.Add(new Entry { Node = node, Kind = EntryKind.Node, Raycast = raycast, Alpha = alpha });

        Rect clip = layout.Clip;
        bool clipped = layout.Clipped;
        var children = node.Children;
        if (clips)
        {
            clip = clipped ? clip.Intersect(layout.Screen) : layout.Screen;
            clipped = true;
            if (!(clip.Width > 0) || !(clip.Height > 0))
            {
                // Clipped to nothing (a tab slid out of sight, a list scrolled away): nothing below
                // can be seen or hit, so it is not laid out; whoever asks where such a node is gets
                // it placed through its parents (ScreenRectOf).
                node.ChildrenSkippedAt = _version;
                if (after) _entries.Add(new Entry { Node = node, Kind = EntryKind.AfterChildren, Alpha = alpha });
                return;
            }
            _entries.Add(new Entry { Node = node, Kind = EntryKind.ClipPush });
        }
        if (node.ChildrenSkippedAt == _previousVersion && _previousVersion != 0)
        {
            // Left out last time: the lists below were not arranged before this pass.
            for (int i = 0; i < children.Count; i++)
                if (children[i].Visible) ArrangeLists(children[i]);
        }
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Visible || child.IsDestroyed) continue;
            child.UiLayout = Place(child, layout, _version, clip, clipped);
            Walk(child, alpha);
        }
        if (clips) _entries.Add(new Entry { Node = node, Kind = EntryKind.ClipPop });
        if (after) _entries.Add(new Entry { Node = node, Kind = EntryKind.AfterChildren, Alpha = alpha });
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static UiNodeLayout Place(Node child, in UiNodeLayout parent, int version, Rect clip, bool clipped)
    {
        var rt = child.Rect;
        var r = rt.ResolveUnscaled(parent.Local);
        var origin = parent.Origin;
        var k = parent.Scale;
        if (rt.Scale != Vector2.One)
        {
            // Scaling about the pivot: p -> pivot + (p - pivot) * scale, then the parent's mapping.
            var pivot = rt.PivotPoint(r);
            origin += pivot * k * (Vector2.One - rt.Scale);
            k *= rt.Scale;
        }
        var l = new UiNodeLayout { Version = version, Local = r, Origin = origin, Scale = k, Clip = clip, Clipped = clipped };
        l.Screen = l.MapToScreen(r);
        return l;
    }

    /// <summary>The node's rectangle in screen pixels from the last layout (computed now for a node it skipped).</summary>
    public Rect ScreenRectOf(Node node) => LayoutOf(node).Screen;

    /// <summary>Screen pixels per reference unit at this node (the canvas scale times any node scales).</summary>
    public float ScaleOf(Node node) => MathF.Abs(LayoutOf(node).Scale.Y);

    private UiNodeLayout LayoutOf(Node node)
    {
        if (_version != 0 && node.UiLayout.Version == _version) return node.UiLayout;
        // Not placed by the last pass (hidden, or created since): place it through its parents.
        if (node.Get<Canvas>() is { } canvas)
        {
            var (w, h) = _host.Platform.ScreenSize;
            float s = canvas.ScaleFactorFor(w, h);
            return s > 0 ? CanvasLayout(w, h, s) : default;
        }
        if (node.Parent == null) return default;
        var parent = LayoutOf(node.Parent);
        if (parent.Scale == Vector2.Zero) return default;
        return Place(node, parent, 0, parent.Clip, parent.Clipped);
    }

    /// <summary>The front-most node under the point that the pointer hits, or null.</summary>
    public Node? HitTest(Vector2 screen)
    {
        if (_dirty) Layout();
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Kind != EntryKind.Node || !e.Raycast) continue;
            ref var l = ref e.Node.UiLayout;
            if (!l.Screen.Contains(screen)) continue;
            if (l.Clipped && !l.Clip.Contains(screen)) continue;
            return e.Node;
        }
        return null;
    }
}
