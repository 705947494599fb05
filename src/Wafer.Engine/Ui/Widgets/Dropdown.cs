using System.Numerics;

namespace Wafer.Engine.Ui;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens the list below it (above when there is no
/// room below), drawn over everything; a click on an item selects it and closes the list; Esc or a
/// click outside closes it without a change. While focused, Up/Down change the choice.
/// </summary>
public sealed class Dropdown : Selectable, IClickable, IKeyTarget, IPopup
{
    public const float ItemHeight = 32;
    public const int MaxVisibleItems = 8;

    private int _value;
    private int _hover = -1;
    private int _pressed = -1;
    private int _firstShown;

    public Dropdown() => Color = UiColors.Card;

    private List<string> _options = new();

    /// <summary>The choices, in order; setting null leaves an empty list.</summary>
    public List<string> Options
    {
        get => _options;
        set => _options = value ?? new List<string>();
    }

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    public float FontSize = 16;
    public float Radius = 8;
    public Color TextColor = UiColors.Text;
    public Color ListColor = UiColors.Panel;
    public Color HighlightColor = UiColors.CardHover;

    public bool IsOpen { get; private set; }

    /// <summary>The chosen index; kept inside the options (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The chosen option's text, or "" when there are no options.</summary>
    public string CaptionText => _value >= 0 && _value < Options.Count ? Options[_value] ?? "" : "";

    public void SetValueWithoutNotify(int value) => Set(value, false);

    private void Set(int value, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    public void Show()
    {
        if (IsOpen || !Usable || Ui is not { } ui || Options.Count == 0) return;
        IsOpen = true;
        _hover = _value;
        _firstShown = Math.Clamp(_value - MaxVisibleItems / 2, 0, Math.Max(0, Options.Count - MaxVisibleItems));
        ui.OpenPopup(this);
    }

    public void Hide()
    {
        if (!IsOpen) return;
        Ui?.ClosePopup(this);
        IsOpen = false;
    }

    protected internal override void Cloned(Scenes.Component original, Scenes.CloneMap map)
    {
        base.Cloned(original, map);
        _options = new List<string>(_options);
        OnValueChanged = new UiEvent<int>();
        IsOpen = false;
    }

    protected internal override void Destroyed()
    {
        Hide();
        base.Destroyed();
    }

    public void Clicked(PointerEvent e)
    {
        if (!Usable || e.Button != 0) return;
        if (IsOpen) Hide();
        else Show();
    }

    public bool KeyPressed(in InputEvent e)
    {
        if (!IsPlainKey(e) || !Usable) return false;
        if (IsOpen) return ((IPopup)this).PopupKey(e);
        if (IsPressKey(e))
        {
            Show();
            return true;
        }
        switch (e.Key)
        {
            case Key.Up: Set(_value - 1, true); return true;
            case Key.Down: Set(_value + 1, true); return true;
            default: return false;
        }
    }

    // ----- the open list -----

    bool IPopup.PopupAlive => IsOpen && IsActive;

    private int VisibleCount => Math.Min(MaxVisibleItems, Options.Count);

    /// <summary>The open list's rectangle in pixels, from the header's last layout.</summary>
    public Rect ListRect()
    {
        var ui = Ui;
        if (ui == null) return default;
        var header = ui.ScreenRectOf(Node);
        float h = VisibleCount * ItemHeight * ui.ScaleOf(Node);
        float screenH = ui.ScreenSize.Y;
        float y = header.Bottom;
        if (y + h > screenH && header.Y - h >= 0) y = header.Y - h;
        return new Rect(header.X, y, header.Width, h);
    }

    /// <summary>The first option shown in the open list (the list scrolls when it has more than fit).</summary>
    public int FirstShown => _firstShown;

    /// <summary>Number of options the open list shows at once.</summary>
    public int ShownCount => VisibleCount;

    /// <summary>Scrolls the open list so option <paramref name="index"/> is shown.</summary>
    public void ScrollIntoView(int index)
    {
        if (index < _firstShown) _firstShown = Math.Max(0, index);
        else if (index >= _firstShown + MaxVisibleItems) _firstShown = Math.Min(index - MaxVisibleItems + 1, Math.Max(0, Options.Count - MaxVisibleItems));
    }

    /// <summary>The name under which automation reaches option <paramref name="index"/> of the open list.</summary>
    public static string ItemName(int index) => "Item" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The rectangle of option <paramref name="index"/> in the open list (pixels).</summary>
    public Rect ItemRect(int index)
    {
        var list = ListRect();
        float ih = VisibleCount > 0 ? list.Height / VisibleCount : 0;
        return new Rect(list.X, list.Y + (index - _firstShown) * ih, list.Width, ih);
    }

    private int ItemAt(Vector2 p)
    {
        var list = ListRect();
        if (!list.Contains(p) || VisibleCount == 0) return -1;
        int i = _firstShown + (int)((p.Y - list.Y) / (list.Height / VisibleCount));
        return i >= 0 && i < Options.Count ? i : -1;
    }

    bool IPopup.PopupContains(Vector2 screen) => ListRect().Contains(screen);

    void IPopup.PopupPointerDown(PointerEvent e) => _pressed = ItemAt(e.Position);

    void IPopup.PopupPointerUp(PointerEvent e)
    {
        int i = ItemAt(e.Position);
        bool same = i >= 0 && i == _pressed;
        _pressed = -1;
        if (!same) return;
        Hide();
        Set(i, true);
    }

    void IPopup.PopupHover(Vector2 screen)
    {
        int i = ItemAt(screen);
        if (i >= 0) _hover = i;
    }

    void IPopup.PopupScroll(PointerEvent e)
    {
        int max = Math.Max(0, Options.Count - MaxVisibleItems);
        _firstShown = Math.Clamp(_firstShown - MathF.Sign(e.Wheel), 0, max);
    }

    bool IPopup.PopupKey(in InputEvent e)
    {
        switch (e.Key)
        {
            case Key.Up: MoveHover(-1); return true;
            case Key.Down: MoveHover(1); return true;
            case Key.Enter:
                int chosen = _hover;
                Hide();
                if (chosen >= 0) Set(chosen, true);
                return true;
            case Key.Escape: Hide(); return true;
            // Tab closes the list unchanged and goes on to move the focus.
            case Key.Tab: Hide(); return false;
            default: return false;
        }
    }

    private void MoveHover(int by)
    {
        if (Options.Count == 0) return;
        _hover = Math.Clamp(_hover + by, 0, Options.Count - 1);
        if (_hover < _firstShown) _firstShown = _hover;
        if (_hover >= _firstShown + MaxVisibleItems) _firstShown = _hover - MaxVisibleItems + 1;
    }

    void IPopup.OnPopupClosed()
    {
        IsOpen = false;
        _pressed = -1;
    }

    void IPopup.EmitPopup(UiDrawContext ctx)
    {
        float s = ctx.Scale;
        var list = ListRect();
        ctx.Rect(list, ListColor, Radius * s);
        ctx.Outline(list, UiColors.Line, 1 * s, Radius * s);
        for (int i = _firstShown; i < _firstShown + VisibleCount; i++)
        {
            var item = ItemRect(i);
            if (i == _hover) ctx.Rect(item, HighlightColor, Radius * s);
            var textRect = new Rect(item.X + 12 * s, item.Y, MathF.Max(0, item.Width - 24 * s), item.Height);
            ctx.Text(textRect, Options[i], TextColor, FontSize * s);
            if (i == _value) ctx.Icon(new Rect(item.Right - 28 * s, item.Y + (item.Height - 16 * s) / 2, 16 * s, 16 * s), UiColors.Primary, WidgetIcons.Check);
        }
    }

    protected internal override void Emit(UiDrawContext ctx)
    {
        float s = ctx.Scale;
        var r = ctx.Screen;
        ctx.Rect(r, Colors(CurrentState), Radius * s);
        var textRect = new Rect(r.X + 12 * s, r.Y, MathF.Max(0, r.Width - 44 * s), r.Height);
        ctx.Text(textRect, CaptionText, TextColor, FontSize * s);
        ctx.Icon(new Rect(r.Right - 28 * s, r.Y + (r.Height - 16 * s) / 2, 16 * s, 16 * s), UiColors.MutedText, WidgetIcons.ArrowDown,
            IsOpen ? 180 : 0);
        EmitFocusRing(ctx, Radius);
    }

    private Color Colors(SelectionState state) => state switch
    {
        SelectionState.Hover => UiColors.CardHover,
        SelectionState.Pressed => UiColors.CardPressed,
        _ => Color,
    };
}
