namespace Wafer.Engine.Tweening;

/// <summary>A tween of one value of type <typeparamref name="T"/>, read and written through delegates.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly ITweenMath<T> _math;
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private T _requestedEnd;
    private readonly float _duration;
    private T _start = default!;
    private T _end;
    private bool _hasStart;
    private bool _explicitStart;

    internal ValueTween(TweenEngine engine, ITweenMath<T> math, Func<T>? getter, Action<T> setter, T end, float duration)
        : base(engine)
    {
        ArgumentNullException.ThrowIfNull(setter);
        _math = math;
        _getter = getter;
        _setter = setter;
        _requestedEnd = end;
        _end = end;
        _duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
    }

    public override float Duration => _duration;

    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Turns the end value into a nearby one once the start is known (the short way round for angles).</summary>
    private Func<T, T, T>? _endRule;

    internal void SetEndRule(Func<T, T, T> rule)
    {
        _endRule = rule;
        if (_hasStart) _end = rule(_start, _requestedEnd);
    }

    /// <summary>Starts the tween from <paramref name="start"/> instead of the value read at creation, and shows it at once.</summary>
    public ValueTween<T> From(T start)
    {
        _explicitStart = true;
        SetStart(start);
        if (Parent == null && !IsDead) _setter(_start);
        return this;
    }

    /// <summary>
    /// Sends the tween from the value its getter reads now to <paramref name="end"/>, over its
    /// duration from now, and shows that value at once: what a new tween of the same value would do,
    /// without making one. A completed tween that was kept (<c>EndWhenDone(false)</c>) plays again.
    /// False, and nothing changes, for a tween that has ended, lies in a sequence or has no getter.
    /// </summary>
    public bool Retarget(T end)
    {
        if (IsDead || Parent != null || _getter == null) return false;
        _requestedEnd = end;
        _explicitStart = false;
        _hasStart = false;
        Rewind();
        Launch();
        return true;
    }

    /// <summary>Reads the start value from the getter, unless it is known already.</summary>
    internal void Capture()
    {
        if (_hasStart) return;
        SetStart(_getter != null ? _getter() : _requestedEnd);
    }

    /// <summary>Creation: read the start and show it (time zero).</summary>
    internal void Launch()
    {
        Capture();
        _setter(_start);
    }

    private void SetStart(T start)
    {
        _start = start;
        _hasStart = true;
        _end = _endRule != null ? _endRule(_start, _requestedEnd) : _requestedEnd;
    }

    internal override void ApplyPass(int loop, double local)
    {
        Capture();
        float t = _duration > 0 ? (float)(local / _duration) : 1f;
        if (t > 1f) t = 1f;
        if (RepeatMode == RepeatMode.Yoyo && (loop & 1) == 1) t = 1f - t;
        var value = _math.Lerp(_start, _end, Easing.Evaluate(Ease, t));
        int cycles = CyclesAt(loop);
        if (cycles != 0) value = _math.Shift(value, _start, _end, cycles);
        _setter(value);
    }

    internal override void OnAdopted(Sequence parent)
    {
        base.OnAdopted(parent);
        // In a sequence the start is read when the sequence reaches the tween, so a tween that
        // follows another on the same value starts where the earlier one ended.
        if (!_explicitStart && _getter != null) _hasStart = false;
    }

    internal override void BeginInSequence() => Capture();
}
