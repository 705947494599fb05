using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

// Keyboard focus: Tab and Shift+Tab walk the widgets the player could press now, in reading order,
// and a widget reached so is scrolled into view. Page Up and Page Down scroll a page.
public sealed partial class UiSystem
{
    private readonly List<FocusStop> _stops = new();
    private readonly Dictionary<ScrollView, int> _groupOf = new();

    /// <summary>Where the keyboard focus was when its widget went away (disabled, hidden), so Tab goes on from there.</summary>
    private Rect? _focusAnchor;

    /// <summary>
    /// The widget Tab left for a panel that had opened over it (a dialog's opener): the focus goes
    /// back to it once the panel's own widgets are gone and it can be reached again.
    /// </summary>
    private Component? _returnFocus;

    /// <summary>Whether the focused widget could be pressed in the last drawn frame (a covered one shows no ring).</summary>
    internal bool FocusShown { get; private set; }

    private struct FocusStop
    {
        public Component? Widget;
        public Rect Rect;
    }

    /// <summary>
    /// The widgets Tab reaches now, in the order it reaches them: the reachable ones (see
    /// <see cref="IsReachable"/>) in reading order, each scroll view's widgets together at the
    /// view's place, also those scrolled out of sight.
    /// </summary>
    public IReadOnlyList<Component> FocusOrder()
    {
        CollectStops(null);
        var order = new List<Component>(_stops.Count);
        foreach (var s in _stops) order.Add(s.Widget!);
        return order;
    }

    private void MoveFocus(int direction)
    {
        var anchor = _focused == null ? _focusAnchor : null;
        CollectStops(anchor);
        int count = _stops.Count - (anchor != null ? 1 : 0);
        if (count == 0) return;
        int at = -1;
        for (int i = 0; i < _stops.Count; i++)
            if (_stops[i].Widget == null || (_focused != null && ReferenceEquals(_stops[i].Widget, _focused))) at = i;
        // Tab leaves a widget that a panel covers for the panel's own: the focus comes back to it later.
        if (at < 0 && _focused != null && FocusFromKeyboard && InSight(_focused.Node)) _returnFocus = _focused;
        int next;
        if (at < 0) next = direction > 0 ? 0 : _stops.Count - 1;
        else if (_stops[at].Widget == null)
        {
            // The anchor stands between two widgets: forward takes the one after it, back the one before.
            _stops.RemoveAt(at);
            next = direction > 0 ? at % count : (at - 1 + count) % count;
        }
        else next = (at + direction + count) % count;
        var widget = _stops[next].Widget!;
        SetFocus(widget, true);
        RevealFocused();
    }

    /// <summary>Fills <see cref="_stops"/> in Tab order; an anchor becomes a stop without a widget.</summary>
    private void CollectStops(Rect? anchor)
    {
        if (_dirty) Layout();
        _stops.Clear();
        for (int i = 0; i < _canvases.Count; i++) CollectStopsUnder(_canvases[i].Node);
        if (anchor is { } a) _stops.Add(new FocusStop { Rect = a });
        OrderStops();
    }

    private void CollectStopsUnder(Node node)
    {
        if (!node.Visible || node.IsDestroyed) return;
        var comps = node.Components;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is not IFocusable { CanFocus: true } || !comps[c].IsActive || !IsReachable(node)) continue;
            _stops.Add(new FocusStop { Widget = comps[c], Rect = ScreenRectOf(node) });
            break;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectStopsUnder(children[i]);
    }

    /// <summary>
    /// Reading order, with the widgets of one scroll view kept together: the view takes its place
    /// among the others by its own rectangle, and its widgets follow one another inside it.
    /// </summary>
    private void OrderStops()
    {
        _groupOf.Clear();
        var units = new List<(Rect Rect, List<FocusStop> Stops)>();
        foreach (var stop in _stops)
        {
            var view = stop.Widget != null ? OutermostScrollView(stop.Widget.Node) : null;
            if (view == null)
            {
                units.Add((stop.Rect, [stop]));
                continue;
            }
            if (!_groupOf.TryGetValue(view, out int g))
            {
                g = units.Count;
                _groupOf[view] = g;
                units.Add((ScreenRectOf(view.Node), []));
            }
            units[g].Stops.Add(stop);
        }
        foreach (var u in units)
            if (u.Stops.Count > 1) SortReadingOrder(u.Stops, s => s.Rect);
        SortReadingOrder(units, u => u.Rect);
        _stops.Clear();
        foreach (var u in units) _stops.AddRange(u.Stops);
    }

    private static ScrollView? OutermostScrollView(Node node)
    {
        ScrollView? found = null;
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n.Get<ScrollView>() is { Enabled: true, IsAlive: true } view && view.Content is { } content && IsUnder(node, content))
                found = view;
        return found;
    }

    private static ScrollView? NearestScrollView(Node? node)
    {
        for (var n = node?.Parent; n != null; n = n.Parent)
            if (n.Get<ScrollView>() is { Enabled: true, IsAlive: true } view && view.Content is { } content && IsUnder(node!, content))
                return view;
        return null;
    }

    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }

    /// <summary>
    /// Whether the player could press the widget now: on the screen, inside its clip, and a press at
    /// its centre would reach it (a dialog's backdrop or a panel over it takes the press instead). A
    /// widget inside a scroll view counts when the view itself is reachable, even scrolled out of
    /// sight: reaching it scrolls it in.
    /// </summary>
    private bool IsReachable(Node node)
    {
        if (NearestScrollView(node) is { } view) return ScreenRectOf(node) is { Width: > 0, Height: > 0 } && IsReachable(view.Node);
        if (!InSight(node)) return false;
        var hit = HitTest(ScreenRectOf(node).Center);
        for (var n = hit; n != null; n = n.Parent)
            if (ReferenceEquals(n, node)) return true;
        for (var n = node.Parent; n != null; n = n.Parent)
            if (ReferenceEquals(n, hit)) return true;
        return hit == null;
    }

    /// <summary>Each drawn frame, on the layout just made: the focus goes back to a gone panel's opener, and the ring shows only on a widget that can be reached.</summary>
    private void FollowFocus()
    {
        ReturnFocus();
        FocusShown = _focused != null && IsReachable(_focused.Node);
    }

    /// <summary>Gives the focus back to the opener of a panel once nothing holds it and the opener can be reached again.</summary>
    private void ReturnFocus()
    {
        if (_returnFocus is not { } back || _focused != null) return;
        if (!back.IsActive || back is not IFocusable { CanFocus: true }) _returnFocus = null;
        else if (IsReachable(back.Node))
        {
            _returnFocus = null;
            SetFocus(back, true);
        }
    }

    /// <summary>Whether the node's centre lies on the screen and inside what clips it (whatever may cover it).</summary>
    private bool InSight(Node node)
    {
        if (NearestScrollView(node) is { } view) return InSight(view.Node);
        var r = ScreenRectOf(node);
        if (!(r.Width > 0) || !(r.Height > 0)) return false;
        var c = r.Center;
        var size = ScreenSize;
        if (c.X < 0 || c.Y < 0 || c.X >= size.X || c.Y >= size.Y) return false;
        var l = LayoutOf(node);
        return !l.Clipped || l.Clip.Contains(c);
    }

    private bool FocusedIsReachable()
    {
        if (_focused == null) return false;
        if (_dirty) Layout();
        return IsReachable(_focused.Node);
    }

    /// <summary>Scrolls every scroll view around the focused widget so the widget is in sight.</summary>
    private void RevealFocused()
    {
        if (_focused == null) return;
        for (var view = NearestScrollView(_focused.Node); view != null; view = NearestScrollView(view.Node))
        {
            if (view.Reveal(ScreenRectOf(_focused.Node))) Layout();
        }
    }

    /// <summary>
    /// Page Up / Page Down: scrolls the view holding the focus, else the one under the pointer,
    /// else the front-most reachable one that has more to show. False when there is none.
    /// </summary>
    private bool ScrollByPage(int direction)
    {
        if (_dirty) Layout();
        var view = _focused != null && FocusedIsReachable() ? NearestScrollView(_focused.Node) : null;
        view ??= FindHandler<ScrollView>(HoveredNode);
        if (view == null)
        {
            for (int i = _entries.Count - 1; i >= 0 && view == null; i--)
            {
                var e = _entries[i];
                if (e.Kind != EntryKind.Node) continue;
                if (e.Node.Get<ScrollView>() is { Enabled: true, IsAlive: true, Overflows: true } v && IsReachable(v.Node)) view = v;
            }
        }
        if (view == null) return false;
        view.ScrollPage(direction);
        _dirty = true;
        return true;
    }

    /// <summary>
    /// Sorts into reading order. A row starts at the highest item left; items whose vertical
    /// centres fall within it share its row (a tall one, such as a list, takes in what stands
    /// beside it). Rows go top to bottom and each row left to right.
    /// </summary>
    public static void SortReadingOrder<T>(List<T> items, Func<T, Rect> rectOf)
    {
        var rects = items.Select(rectOf).ToArray();
        var left = Enumerable.Range(0, items.Count).OrderBy(i => rects[i].Y).ThenBy(i => rects[i].Y + rects[i].Height / 2).ToList();
        var sorted = new List<T>(items.Count);
        var row = new List<int>();
        while (left.Count > 0)
        {
            var first = rects[left[0]];
            row.Clear();
            foreach (int i in left)
                if (row.Count == 0 || rects[i].Y + rects[i].Height / 2 <= first.Bottom) row.Add(i);
            left.RemoveAll(row.Contains);
            foreach (int i in row.OrderBy(i => rects[i].X)) sorted.Add(items[i]);
        }
        items.Clear();
        items.AddRange(sorted);
    }
}
