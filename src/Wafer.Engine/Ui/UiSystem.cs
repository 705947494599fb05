using System.Numerics;
using Wafer.Engine.Events;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

/// <summary>
/// The widget tree's layout, input routing and drawing (the event system). Input events are queued
/// by the host and routed at the start of each frame: pointer events go to the front-most hittable
/// node and from there to the nearest component that takes them; key events go to the focused
/// widget first and, when it does not use them, to <see cref="KeyPressed"/>.
/// </summary>
public sealed partial class UiSystem
{
    private readonly GameHost _host;
    private readonly Queue<InputEvent> _queue = new();
    private ITextMeasurer _measurer = FixedWidthTextMeasurer.Instance;
    private Component? _focused;
    private IPopup? _popup;

    internal UiSystem(GameHost host)
    {
        _host = host;
        _draw = new UiDrawContext(this);
        Driver = new UiDriver(this);
        Icons.Missing = line => host.Log.Warning(LogCategory.Ui, line);
    }

    /// <summary>The icons the game defined, by key; the draw list carries each one's shape to the host.</summary>
    public IconRegistry Icons { get; } = new();

    /// <summary>Measures texts for wrapping and carets; the desktop host installs its font's.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? FixedWidthTextMeasurer.Instance;
    }

    /// <summary>The panels open over the screen; Esc goes to the top one.</summary>
    public OverlayStack Overlays { get; } = new();

    /// <summary>Key presses no focused widget used: the game's shortcuts listen here.</summary>
    public Channel<InputEvent> KeyPressed { get; } = new();

    /// <summary>Key releases, for whoever needs them.</summary>
    public Channel<InputEvent> KeyReleased { get; } = new();

    /// <summary>Synthetic input for tests and automation.</summary>
    public UiDriver Driver { get; }

    /// <summary>How far (pixels) a press must move before it becomes a drag and no longer clicks.</summary>
    public float DragThreshold { get; set; } = 8;

    /// <summary>The component holding the keyboard focus, or null.</summary>
    public Component? Focused => _focused;

    /// <summary>True when the focus came from the keyboard (Tab): focused buttons then show their ring.</summary>
    public bool FocusFromKeyboard { get; private set; }

    /// <summary>True while a text input has the focus: shortcuts other than Esc and Enter must not fire.</summary>
    public bool HasTextFocus => _focused is InputField f && f.IsActive;

    /// <summary>The front-most hittable node under the pointer, or null.</summary>
    public Node? HoveredNode { get; private set; }

    /// <summary>True when the pointer is over a disabled widget (the not-allowed cursor).</summary>
    public bool WantsNotAllowedCursor
    {
        get
        {
            var s = FindHandler<Selectable>(HoveredNode, includeDisabled: true);
            return s is { Interactable: false };
        }
    }

    /// <summary>Last known pointer position in pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 ScreenSize
    {
        get
        {
            var (w, h) = _host.Platform.ScreenSize;
            return new Vector2(w, h);
        }
    }

    /// <summary>Real seconds since the host started (widget effects run on it).</summary>
    public double RealTime => _host.Clock.RealTime;

    /// <summary>Puts text on the platform's clipboard.</summary>
    public void CopyToClipboard(string text) => _host.Platform.SetClipboardText(text);

    /// <summary>Input events queued and not routed yet.</summary>
    public int PendingInput => _queue.Count;

    /// <summary>Queues an input event; it is routed at the start of the next frame.</summary>
    public void Enqueue(in InputEvent e) => _queue.Enqueue(e);

    /// <summary>Gives the keyboard focus to a focusable component (or takes it away with null).</summary>
    public void SetFocus(Component? component) => SetFocus(component, false);

    private void SetFocus(Component? component, bool fromKeyboard)
    {
        if (component is not IFocusable { CanFocus: true }) component = null;
        FocusFromKeyboard = component != null && fromKeyboard;
        if (ReferenceEquals(component, _focused)) return;
        var old = _focused;
        _focused = component;
        _focusAnchor = component == null && old != null ? old.Node.UiLayout.Screen : null;
        if (old is IFocusable of && old.IsAlive) of.OnFocusChanged(false);
        if (component is IFocusable nf && ReferenceEquals(_focused, component)) nf.OnFocusChanged(true);
    }

    internal void OpenPopup(IPopup popup)
    {
        if (_popup != null && !ReferenceEquals(_popup, popup)) ClosePopup(_popup);
        _popup = popup;
    }

    internal void ClosePopup(IPopup popup)
    {
        if (!ReferenceEquals(_popup, popup)) return;
        _popup = null;
        popup.OnPopupClosed();
    }

    /// <summary>The nearest live, enabled component of type T on the node or its ancestors.</summary>
    private static T? FindHandler<T>(Node? start, bool includeDisabled = false) where T : class
    {
        for (var n = start; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T t && c.IsAlive && (includeDisabled || c.Enabled)) return t;
            }
        }
        return null;
    }
}
