namespace Wafer.Engine.Ui;

public enum ButtonLook : byte
{
    /// <summary>A filled rounded rectangle in the state colour.</summary>
    Filled,
    /// <summary>A rounded outline in the state colour (secondary buttons).</summary>
    Outlined,
    /// <summary>Draws nothing itself; it tints <see cref="Button.TargetGraphic"/> instead.</summary>
    None,
}

/// <summary>
/// A button: a click (press and release over it, Enter while focused, or Space when Tab focused it) invokes
/// <see cref="OnClick"/> when it is interactable. Its look follows its state: normal, hover,
/// pressed, disabled.
/// </summary>
public sealed class Button : Selectable, IClickable, IKeyTarget
{
    public Button() => Color = UiColors.Card;

    public UiEvent OnClick { get; private set; } = new();

    public SelectableColors Colors = SelectableColors.Card;

    public ButtonLook Look = ButtonLook.Filled;

    /// <summary>Corner radius in reference units.</summary>
    public float Radius = 8;

    /// <summary>The opaque face an outlined button is drawn on.</summary>
    public Color OutlinedFace = UiColors.Panel;

    /// <summary>A graphic whose colour follows the button's state (for example an icon), or null.</summary>
    public Graphic? TargetGraphic;

    /// <summary>Whether the button shows the ring while focused (buttons reached by Tab show it).</summary>
    public bool ShowFocusRing;

    public void AddListener(Action listener) => OnClick.AddListener(listener);

    public void RemoveListener(Action listener) => OnClick.RemoveListener(listener);

    public void RemoveAllListeners() => OnClick.RemoveAllListeners();

    /// <summary>Clicks the button from code (ignores the interactable flag, as a direct call should).</summary>
    public void Invoke() => OnClick.Invoke();

    /// <summary>A copy starts without the original's listeners: they belong to the original's owner.</summary>
    protected internal override void Cloned(Scenes.Component original, Scenes.CloneMap map)
    {
        base.Cloned(original, map);
        OnClick = new UiEvent();
    }

    public void Clicked(PointerEvent e)
    {
        if (Usable && e.Button == 0) OnClick.Invoke();
    }

    public override bool FocusOnPress => false;

    public bool KeyPressed(in InputEvent e)
    {
        if (!IsPressKey(e) || !Usable) return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void Emit(UiDrawContext ctx)
    {
        var state = Colors.For(CurrentState);
        if (TargetGraphic != null && TargetGraphic != this) TargetGraphic.Color = state;
        else Color = state;
        switch (Look)
        {
            case ButtonLook.Filled:
                ctx.Rect(ctx.Screen, Color, Radius * ctx.Scale);
                break;
            case ButtonLook.Outlined:
                // An opaque face, so nothing drawn behind (a grid, a drifting picture) shows through the caption.
                ctx.Rect(ctx.Screen, OutlinedFace, Radius * ctx.Scale);
                ctx.Outline(ctx.Screen, Color, 2 * ctx.Scale, Radius * ctx.Scale);
                break;
        }
        if (ShowFocusRing || ctx.Ui.FocusFromKeyboard) EmitFocusRing(ctx, Radius);
    }
}
