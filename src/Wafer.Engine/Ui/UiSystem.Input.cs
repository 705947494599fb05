using System.Numerics;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

// Input routing. One rule: the front-most node the pointer hits decides; the event goes to the
// nearest component on it or its ancestors that takes that kind of event, and nowhere else (a
// hittable node without such a component is a blocker). A click is a press and a release over
// the same click handler without a drag in between, even within one frame.
public sealed partial class UiSystem
{
    private readonly PointerEvent _pointer = new();
    private bool _pressed;
    private bool _swallowUntilUp;
    private bool _popupPressed;
    private IReleasable? _upHandler;
    private IClickable? _clickHandler;
    private IDraggable? _dragHandler;
    private Component? _hoverHandler;

    internal void ProcessInput()
    {
        _dirty = true;
        if (_focused != null && !(_focused.IsActive && _focused is IFocusable { CanFocus: true })) SetFocus(null);
        if (_popup != null && !_popup.PopupAlive) ClosePopup(_popup);
        while (_queue.Count > 0)
        {
            var e = _queue.Dequeue();
            try
            {
                Route(e);
            }
            catch (Exception ex)
            {
                if (ex is not ReportedFaultException) _host.Log.Error(LogCategory.Ui, $"Handling {e.Kind} failed: {ex}");
            }
            // Handlers may have changed the tree: the next event sees it as it is now.
            _dirty = true;
        }
    }

    private void Route(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerMove: PointerMove(e.Position); break;
            case InputKind.PointerDown: PointerDown(e.Position, e.Button, e.Modifiers); break;
            case InputKind.PointerUp: PointerUp(e.Position); break;
            case InputKind.Wheel: Wheel(e.Position, e.Wheel); break;
            case InputKind.KeyDown: KeyDown(e); break;
            case InputKind.KeyUp: KeyReleased.Raise(e); break;
            case InputKind.Text:
                if (_focused is ITextInputHandler t && _focused.IsActive) t.OnText(e.Char);
                break;
            case InputKind.Paste:
                if (_focused is ITextInputHandler p && _focused.IsActive && e.Text != null) p.OnPaste(e.Text);
                break;
        }
    }

    private void SetPointer(Vector2 p, Node? hit)
    {
        // Must come before PointerPosition is overwritten: from (10, 10) to (13, 14) gives a delta
        // of (3, 4).
        _pointer.Delta = p - PointerPosition;
        _pointer.Position = p;
        _pointer.HitNode = hit;
        PointerPosition = p;
    }

    private void UpdateHover(Node? hit)
    {
        HoveredNode = hit;
        TrackTooltip(hit);
        var handler = FindHandler<IHoverEnter>(hit) as Component;
        if (ReferenceEquals(handler, _hoverHandler)) return;
        var old = _hoverHandler;
        _hoverHandler = handler;
        if (old is IHoverLeave exit && old.IsAlive) exit.PointerLeft(_pointer);
        if (handler is IHoverEnter enter) enter.PointerEntered(_pointer);
    }

    private void PointerMove(Vector2 p)
    {
        var hit = HitTest(p);
        SetPointer(p, hit);
        if (_popup != null) _popup.PopupHover(p);
        UpdateHover(_popup != null && _popup.PopupContains(p) ? (_popup as Component)?.Node : hit);
        if (!_pressed || _dragHandler == null || !((Component)_dragHandler).IsAlive) return;
        _pointer.CanvasScale = ScaleOf(((Component)_dragHandler).Node);
        if (!_pointer.Dragging)
        {
            bool immediate = _dragHandler is IImmediateDrag;
            if (!immediate && Vector2.Distance(p, _pointer.PressPosition) < DragThreshold) return;
            _pointer.Dragging = true;
            if (!immediate)
            {
                // A press that became a drag no longer clicks, and its widget lets go of the press look.
                _clickHandler = null;
                if (_upHandler != null && !ReferenceEquals(_upHandler, _dragHandler)) _upHandler.PointerReleased(_pointer);
                _upHandler = null;
            }
            if (_dragHandler is IDragStart begin) begin.DragStarted(_pointer);
        }
        _dragHandler.Dragged(_pointer);
    }

    private void PointerDown(Vector2 p, int button, KeyModifiers mods)
    {
        _pointer.Modifiers = mods;
        if (_pressed) EndPress(p, allowClick: false);
        if (_popup != null)
        {
            SetPointer(p, HoveredNode);
            _pointer.PressPosition = p;
            _pointer.Button = button;
            if (_popup.PopupContains(p))
            {
                _popupPressed = true;
                _popup.PopupPointerDown(_pointer);
            }
            else
            {
                // A press outside an open popup closes it and goes no further.
                ClosePopup(_popup);
                _swallowUntilUp = true;
            }
            return;
        }
        var hit = HitTest(p);
        SetPointer(p, hit);
        UpdateHover(hit);
        _pointer.PressPosition = p;
        _pointer.Button = button;
        _pointer.Dragging = false;
        _pointer.CanvasScale = hit != null ? ScaleOf(hit) : 1f;
        _pressed = true;
        _upHandler = FindHandler<IReleasable>(hit);
        _clickHandler = FindHandler<IClickable>(hit);
        _dragHandler = FindHandler<IDraggable>(hit);

        var focus = FindHandler<IFocusable>(hit);
        bool takesFocus = focus is Selectable sel ? sel.FocusOnPress : focus != null;
        SetFocus(takesFocus && focus!.CanFocus ? focus as Component : null);
        _focusAnchor = null;
        _returnFocus = null;
        SuppressTooltip(hit);

        FindHandler<IPressable>(hit)?.PointerPressed(_pointer);
    }

    private void PointerUp(Vector2 p)
    {
        if (_swallowUntilUp)
        {
            _swallowUntilUp = false;
            return;
        }
        if (_popupPressed)
        {
            _popupPressed = false;
            SetPointer(p, HoveredNode);
            if (_popup != null) _popup.PopupPointerUp(_pointer);
            return;
        }
        if (!_pressed) return;
        EndPress(p, allowClick: true);
    }

    private void EndPress(Vector2 p, bool allowClick)
    {
        var hit = HitTest(p);
        SetPointer(p, hit);
        var up = _upHandler;
        var click = _clickHandler;
        var drag = _dragHandler;
        bool dragging = _pointer.Dragging;
        _pressed = false;
        _upHandler = null;
        _clickHandler = null;
        _dragHandler = null;
        if (dragging && drag is IDragEnd end && ((Component)drag).IsAlive) end.DragEnded(_pointer);
        if (up is Component { IsAlive: true }) up.PointerReleased(_pointer);
        if (allowClick && click is Component { IsActive: true } && ReferenceEquals(FindHandler<IClickable>(hit), click))
            click.Clicked(_pointer);
        _pointer.Dragging = false;
        UpdateHover(hit);
    }

    private void Wheel(Vector2 p, float amount)
    {
        if (amount == 0 || float.IsNaN(amount)) return;
        _pointer.Wheel = amount;
        if (_popup != null)
        {
            SetPointer(p, HoveredNode);
            if (_popup.PopupContains(p)) _popup.PopupScroll(_pointer);
            return;
        }
        var hit = HitTest(p);
        SetPointer(p, hit);
        _pointer.CanvasScale = hit != null ? ScaleOf(hit) : 1f;
        SuppressTooltip(hit);
        FindHandler<IScrollable>(hit)?.Scrolled(_pointer);
    }

    private void KeyDown(in InputEvent e)
    {
        if (_popup != null && _popup.PopupKey(e)) return;
        ReturnFocus();
        if (e.Key == Key.Tab && (e.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) == 0)
        {
            MoveFocus((e.Modifiers & KeyModifiers.Shift) != 0 ? -1 : 1);
            return;
        }
        // A focused widget that a panel has covered since, or that left the screen with its tab,
        // keeps its place for Tab but takes no keys: Enter must not press a button nobody sees.
        if (_focused is IKeyTarget k && _focused.IsActive && (_focused is ITextInputHandler || FocusedIsReachable()) && k.KeyPressed(e))
            return;
        if (e.Key is Key.PageUp or Key.PageDown && e.Modifiers == KeyModifiers.None && ScrollByPage(e.Key == Key.PageDown ? 1 : -1)) return;
        // Esc is the top panel's alone: what it closes must not let the next listener open something.
        if (e.Key == Key.Escape && e.Modifiers == KeyModifiers.None && Overlays.Escape()) return;
        KeyPressed.Raise(e);
    }
}
