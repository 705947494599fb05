namespace Wafer.Engine.Ui;

/// <summary>
/// An on/off switch: a click (or Enter while focused, Space when Tab focused it) flips it. The knob slides to its side
/// over a short real-time animation. A locked toggle is not interactable and shows a lock.
/// </summary>
public sealed class Toggle : Selectable, IClickable, IKeyTarget
{
    public const float SwitchWidth = 44;
    public const float SwitchHeight = 24;
    public const float KnobSize = 18;

    private bool _isOn;
    private float _knob = float.NaN;
    private double _lastAnimTime = double.NaN;

    public Toggle() => Color = UiColors.Primary;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public Color OffColor = UiColors.Line;
    public Color KnobColor = UiColors.Text;

    /// <summary>Shows the lock icon and refuses input.</summary>
    public bool Locked
    {
        get => !Interactable && _locked;
        set
        {
            _locked = value;
            Interactable = !value;
        }
    }

    private bool _locked;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>Where the knob is drawn, 0 (off) .. 1 (on).</summary>
    public float KnobPosition => float.IsNaN(_knob) ? (_isOn ? 1 : 0) : _knob;

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        _isOn = value;
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void Cloned(Scenes.Component original, Scenes.CloneMap map)
    {
        base.Cloned(original, map);
        OnValueChanged = new UiEvent<bool>();
    }

    public void Clicked(PointerEvent e)
    {
        if (Usable && e.Button == 0) Set(!_isOn, true);
    }

    public override bool FocusOnPress => false;

    public bool KeyPressed(in InputEvent e)
    {
        if (!Usable) return false;
        if (IsPlainKey(e) && e.Key is Key.Left or Key.Right)
        {
            // The knob's side: left is off, right is on.
            Set(e.Key == Key.Right, true);
            return true;
        }
        if (!IsPressKey(e)) return false;
        Set(!_isOn, true);
        return true;
    }

    protected internal override void Emit(UiDrawContext ctx)
    {
        float target = _isOn ? 1 : 0;
        double now = ctx.RealTime;
        if (float.IsNaN(_knob) || double.IsNaN(_lastAnimTime)) _knob = target;
        else
        {
            // Constant speed: the knob crosses in 0.15 s.
            float step = (float)(now - _lastAnimTime) / 0.15f;
            _knob = _knob < target ? MathF.Min(target, _knob + step) : MathF.Max(target, _knob - step);
        }
        _lastAnimTime = now;

        float s = ctx.Scale;
        var r = ctx.Screen;
        float w = SwitchWidth * s, h = SwitchHeight * s;
        var sw = new Rect(r.X, r.Y + (r.Height - h) / 2, w, h);
        ctx.Rect(sw, Color.Lerp(OffColor, Color, _knob), h / 2);
        float k = KnobSize * s, pad = (h - k) / 2;
        float x = sw.X + pad + (w - 2 * pad - k) * _knob;
        ctx.Rect(new Rect(x, sw.Y + pad, k, k), KnobColor, k / 2);
        if (Locked) ctx.Icon(new Rect(sw.Right + 6 * s, sw.Y + (h - 16 * s) / 2, 16 * s, 16 * s), UiColors.MutedText, WidgetIcons.Lock);
        EmitFocusRing(ctx, SwitchHeight / 2);
    }
}
