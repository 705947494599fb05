using Wafer.Engine.Platform;

namespace Wafer.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and driven together. A tween placed here stops
/// running on its own; the sequence decides when it plays. A sequence runs linearly in time (its
/// ease is not used) and a yoyo loop of a sequence restarts like <see cref="RepeatMode.Restart"/>.
/// </summary>
public sealed class Sequence : Tween
{
    private const byte NotReached = 0;
    private const byte Running = 1;
    private const byte Done = 2;

    private readonly List<Tween> _items = new();
    private double _length;
    private double _lastAppendStart;
    private int _loop;

    internal Sequence(TweenEngine engine) : base(engine)
    {
    }

    public override float Duration => (float)_length;

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Then(Tween tween)
    {
        if (Place(tween, _length)) _lastAppendStart = tween.SeqStart;
        return this;
    }

    /// <summary>Places <paramref name="tween"/> to run alongside the tween appended or joined last.</summary>
    public Sequence With(Tween tween)
    {
        if (Place(tween, _lastAppendStart)) _lastAppendStart = tween.SeqStart;
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds from the sequence's start.</summary>
    public Sequence At(float time, Tween tween)
    {
        Place(tween, Math.Max(0f, time));
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the end.</summary>
    public Sequence ThenWait(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0) _length += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the sequence reaches its current end.</summary>
    public Sequence ThenCall(Action action) => CallAt((float)_length, action);

    /// <summary>Runs <paramref name="action"/> when the sequence reaches <paramref name="time"/>.</summary>
    public Sequence CallAt(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Place(new SequenceCallback(Engine, action), Math.Max(0f, time));
        return this;
    }

    private bool Place(Tween tween, double time)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!float.IsFinite((float)time)) time = _length;
        string? problem = tween.IsDead ? "it is no longer active"
            : tween.Parent != null ? "it is already in a sequence"
            : Contains(tween) ? "it contains this sequence"
            : null;
        if (problem != null)
        {
            Engine.Log?.Error(LogCategory.Animation, $"A tween cannot be placed in a sequence: {problem}.");
            return false;
        }
        tween.OnAdopted(this);
        tween.SeqStart = time;
        int at = _items.Count;
        while (at > 0 && _items[at - 1].SeqStart > time) at--;
        _items.Insert(at, tween);
        _length = Math.Max(_length, time + tween.FullDuration);
        return true;
    }

    // True when this sequence is the tween itself or lies inside it.
    private bool Contains(Tween tween)
    {
        for (Tween? t = this; t != null; t = t.Parent)
            if (ReferenceEquals(t, tween)) return true;
        return false;
    }

    internal override void ApplyPass(int loop, double local)
    {
        if (loop != _loop)
        {
            if (loop > _loop)
            {
                RunTo(_length); // finish the pass the last frame was in
                if (IsDead) return;
            }
            _loop = loop;
            ResetItems();
        }
        RunTo(local);
    }

    private void RunTo(double time)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.SeqStart > time) break;
            if (item.SeqState == Done || item.IsDead) continue;
            if (item.Target != null && !item.Target.IsAlive)
            {
                item.Die();
                continue;
            }
            if (item.SeqState == NotReached)
            {
                item.OuterCycles = CyclesAt(_loop);
                item.ResetProgress();
                item.BeginInSequence();
                item.SeqState = Running;
            }
            double span = item.FullDuration;
            double at = time - item.SeqStart;
            bool done = at >= span;
            item.Goto(done ? span : at);
            if (IsDead) return;
            item.InvokeUpdate();
            if (done)
            {
                item.SeqState = Done;
                item.InvokeComplete();
            }
            if (IsDead) return;
        }
    }

    private void ResetItems()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].SeqState = NotReached;
    }

    internal override void ResetProgress()
    {
        _loop = 0;
        ResetItems();
    }

    internal override void Die()
    {
        if (IsDead) return;
        base.Die();
        for (int i = 0; i < _items.Count; i++) _items[i].Die();
    }
}
