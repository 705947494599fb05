namespace Wafer.Engine.Ui;

/// <summary>
/// The base of the widgets the player operates: hover and press states, the interactable flag (a
/// disabled widget and its subtree are dimmed to 40 % and take no input), and keyboard focus.
/// </summary>
public abstract class Selectable : Graphic, IHoverEnter, IHoverLeave, IPressable,
    IReleasable, IFocusable
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
                if (IsFocused) Ui?.SetFocus(null);
            }
        }
    }

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    public bool IsFocused { get; private set; }

    /// <summary>Whether the widget can hold the keyboard focus (Tab reaches it).</summary>
    public bool Focusable = true;

    /// <summary>
    /// Whether a press gives it the focus. Buttons and toggles do not: a clicked button must not
    /// eat the Space or Enter the game uses; Tab still reaches them.
    /// </summary>
    public virtual bool FocusOnPress => true;

    public SelectionState CurrentState =>
        !_interactable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Hover
        : SelectionState.Normal;

    /// <summary>True when the widget accepts input now.</summary>
    protected bool Usable => _interactable && IsActive;

    protected internal override float GroupAlpha => _interactable ? 1f : UiColors.DisabledAlpha;

    bool IFocusable.CanFocus => Focusable && Usable;

    void IFocusable.OnFocusChanged(bool focused)
    {
        IsFocused = focused;
        OnFocusChanged(focused);
    }

    protected virtual void OnFocusChanged(bool focused) { }

    /// <summary>
    /// Enter, or Space once Tab has brought the focus here: the keys that press a focused widget.
    /// Space pressed on a widget that only a click focused stays the game's.
    /// </summary>
    protected bool IsPressKey(in InputEvent e) =>
        e.Kind == InputKind.KeyDown && (e.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) == 0
        && (e.Key == Key.Enter || (e.Key == Key.Space && Ui is { FocusFromKeyboard: true }));

    /// <summary>An arrow or other navigation key without Ctrl or Alt (those belong to the game's shortcuts).</summary>
    protected static bool IsPlainKey(in InputEvent e) =>
        e.Kind == InputKind.KeyDown && (e.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) == 0;

    public virtual void PointerEntered(PointerEvent e) => IsHovered = true;

    public virtual void PointerLeft(PointerEvent e) => IsHovered = false;

    public virtual void PointerPressed(PointerEvent e)
    {
        if (!Usable || e.Button != 0) return;
        IsPressed = true;
    }

    public virtual void PointerReleased(PointerEvent e) => IsPressed = false;

    protected internal override void Cloned(Scenes.Component original, Scenes.CloneMap map)
    {
        IsHovered = IsPressed = IsFocused = false;
    }

    protected internal override void Destroyed()
    {
        if (IsFocused) Ui?.SetFocus(null);
    }

    /// <summary>
    /// The focus ring drawn around a focused widget; inside its edge instead where the list or
    /// mask it lies in would cut the outer ring off.
    /// </summary>
    protected void EmitFocusRing(UiDrawContext ctx, float radius)
    {
        if (!IsFocused || !ctx.Ui.FocusShown) return;
        float t = 2 * ctx.Scale;
        var r = ctx.Screen;
        var ring = new Rect(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t);
        ref var layout = ref Node.UiLayout;
        if (layout.Clipped && ring.Intersect(layout.Clip) != ring)
            ctx.Outline(r, UiColors.Primary, t, radius * ctx.Scale);
        else
            ctx.Outline(ring, UiColors.Primary, t, (radius + 2) * ctx.Scale);
    }
}
