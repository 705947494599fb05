using System.Numerics;

namespace Wafer.Engine.Ui;

/// <summary>
/// A horizontal slider. The value stays inside MinValue..MaxValue (rounded when whole numbers);
/// listeners hear every change, whether the player moved it (drag, click on the track, wheel,
/// arrow keys) or the range moved under it. Draws a 6 high track, its fill and an 18 round thumb.
/// </summary>
public sealed class Slider : Selectable, IPressable, IDragStart, IDraggable, IImmediateDrag,
    IScrollable, IKeyTarget
{
    public const float TrackHeight = 6;
    public const float ThumbSize = 18;

    private float _min;
    private float _max = 1;
    private bool _whole;
    private float _value;
    private float _shownNormalized = float.NaN;
    private double _lastAnimTime = double.NaN;

    public Slider() => Color = UiColors.Primary;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public Color TrackColor = UiColors.Line;
    public Color ThumbColor = UiColors.Text;

    public float MinValue
    {
        get => _min;
        set
        {
            if (float.IsNaN(value) || value == _min) return;
            _min = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            if (float.IsNaN(value) || value == _max) return;
            _max = value;
            Set(_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            if (value == _whole) return;
            _whole = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value's place in the range, 0..1 (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Set(_min + (_max - _min) * value, true);
    }

    /// <summary>One step of the wheel and the arrow keys.</summary>
    public float Step => _whole ? 1f : (_max - _min) / 20f;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float input, bool notify)
    {
        float v = float.IsNaN(input) ? _min : input;
        if (_whole) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        // Bounds last, so a range whose ends are not whole numbers still holds the value.
        if (v > _max) v = _max;
        if (v < _min) v = _min;
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override void Cloned(Scenes.Component original, Scenes.CloneMap map)
    {
        base.Cloned(original, map);
        OnValueChanged = new UiEvent<float>();
    }

    public override void PointerPressed(PointerEvent e)
    {
        base.PointerPressed(e);
        if (Usable && e.Button == 0) MoveTo(e.Position);
    }

    public void DragStarted(PointerEvent e)
    {
        if (Usable) MoveTo(e.Position);
    }

    public void Dragged(PointerEvent e)
    {
        if (Usable) MoveTo(e.Position);
    }

    public void Scrolled(PointerEvent e)
    {
        if (Usable && e.Wheel != 0) Set(_value + MathF.Sign(e.Wheel) * Step, true);
    }

    public bool KeyPressed(in InputEvent e)
    {
        if (!IsPlainKey(e) || !Usable) return false;
        switch (e.Key)
        {
            case Key.Left or Key.Down: Set(_value - Step, true); return true;
            case Key.Right or Key.Up: Set(_value + Step, true); return true;
            case Key.Home: Set(_min, true); return true;
            case Key.End: Set(_max, true); return true;
            default: return false;
        }
    }

    private void MoveTo(Vector2 screen)
    {
        var ui = Ui;
        if (ui == null) return;
        var r = ui.ScreenRectOf(Node);
        float inset = ThumbSize / 2 * ui.ScaleOf(Node);
        float width = r.Width - 2 * inset;
        float t = width > 0 ? Math.Clamp((screen.X - r.X - inset) / width, 0f, 1f) : 0f;
        Set(_min + (_max - _min) * t, true);
    }

    protected internal override void Emit(UiDrawContext ctx)
    {
        var r = ctx.Screen;
        float s = ctx.Scale;
        float target = NormalizedValue;
        // The thumb glides to its place over about a tenth of a second of real time.
        double now = ctx.RealTime;
        if (float.IsNaN(_shownNormalized) || double.IsNaN(_lastAnimTime)) _shownNormalized = target;
        else _shownNormalized += (target - _shownNormalized) * (1f - MathF.Exp(-(float)(now - _lastAnimTime) * 30f));
        if (MathF.Abs(_shownNormalized - target) < 0.001f) _shownNormalized = target;
        _lastAnimTime = now;

        float inset = ThumbSize / 2 * s;
        float trackH = TrackHeight * s;
        var track = new Rect(r.X + inset, r.Y + (r.Height - trackH) / 2, MathF.Max(0, r.Width - 2 * inset), trackH);
        ctx.Rect(track, TrackColor, trackH / 2);
        float x = track.X + track.Width * _shownNormalized;
        if (x > track.X) ctx.Rect(new Rect(track.X, track.Y, x - track.X, trackH), Color, trackH / 2);
        float d = ThumbSize * s;
        ctx.Rect(new Rect(x - d / 2, r.Y + (r.Height - d) / 2, d, d), ThumbColor, d / 2);
        EmitFocusRing(ctx, 4);
    }
}
