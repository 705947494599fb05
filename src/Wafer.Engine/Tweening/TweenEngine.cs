using System.Numerics;
using Wafer.Engine.Platform;
using Wafer.Engine.Timing;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tweening;

/// <summary>
/// Runs the tweens and sequences of a host. Every creation returns a handle, shows the start value
/// at once and is then applied once per frame by <see cref="Step"/>.
/// </summary>
public sealed class TweenEngine
{
    private readonly HostClock _clock;
    private readonly List<Tween> _tweens = new();
    private int _live;
    private bool _dirty;

    internal TweenEngine(HostClock clock, DebugLog? log = null)
    {
        _clock = clock;
        Log = log;
    }

    internal HostClock Clock => _clock;

    internal DebugLog? Log { get; }

    /// <summary>The ease new tweens get until they are told otherwise.</summary>
    public Ease DefaultEase { get; set; } = Ease.Linear;

    /// <summary>Live tweens and sequences the engine drives itself (a sequence counts once, with its contents).</summary>
    public int Count => _live;

    /// <summary>
    /// Tweens and sequences playing now that will end by themselves: paused ones, endless loops (a
    /// spinner) and <see cref="Tween.Background"/> ones (scenery, a sound's fade) are not counted.
    /// </summary>
    public int Animating
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.Registered && t.IsPlaying && t.Repeats >= 0 && !t.Background) n++;
            return n;
        }
    }

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Launch(new ValueTween<float>(this, FloatMath.Instance, Require(getter), setter, end, duration));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Launch(new ValueTween<Vector2>(this, Vector2Math.Instance, Require(getter), setter, end, duration));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Launch(new ValueTween<Color>(this, ColorMath.Instance, Require(getter), setter, end, duration));

    /// <summary>Animates from <paramref name="start"/> to <paramref name="end"/>, whatever the value is now.</summary>
    public ValueTween<float> FromTo(Action<float> setter, float start, float end, float duration) =>
        Launch(new ValueTween<float>(this, FloatMath.Instance, null, setter, end, duration).From(start));

    public ValueTween<Vector2> FromTo(Action<Vector2> setter, Vector2 start, Vector2 end, float duration) =>
        Launch(new ValueTween<Vector2>(this, Vector2Math.Instance, null, setter, end, duration).From(start));

    public ValueTween<Color> FromTo(Action<Color> setter, Color start, Color end, float duration) =>
        Launch(new ValueTween<Color>(this, ColorMath.Instance, null, setter, end, duration).From(start));

    /// <summary>An empty sequence, playing from now; fill it in the same frame.</summary>
    public Sequence Sequence()
    {
        var s = new Sequence(this);
        Register(s);
        return s;
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Cancel(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsDead || t.Parent != null) continue;
            if (!ReferenceEquals(t.Target, targetOrId) && !Equals(t.Id, targetOrId)) continue;
            t.Cancel(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween and sequence; returns how many.</summary>
    public int CancelAll(bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsDead || t.Parent != null) continue;
            t.Cancel(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Applies every playing tween at the clock's current time. Tweens created meanwhile wait for the next frame.</summary>
    internal void Step()
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsDead || t.Parent != null) continue;
            try
            {
                t.Tick();
            }
            catch (Exception e)
            {
                if (e is not ReportedFaultException) Log?.Error(LogCategory.Animation, $"Tween failed and was stopped: {e}");
                t.Cancel();
            }
        }
        if (_dirty) Compact();
    }

    internal void Died()
    {
        _live--;
        _dirty = true;
    }

    internal void Adopted(Tween tween)
    {
        if (!tween.Registered) return;
        tween.Registered = false;
        _live--;
        _dirty = true;
    }

    private void Register(Tween tween)
    {
        tween.Registered = true;
        _tweens.Add(tween);
        _live++;
    }

    private ValueTween<T> Launch<T>(ValueTween<T> tween)
    {
        tween.Launch();
        Register(tween);
        return tween;
    }

    private static Func<T> Require<T>(Func<T> getter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return getter;
    }

    // Drops dead and adopted tweens, keeping the order of the rest.
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsDead || t.Parent != null) continue;
            _tweens[kept++] = t;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        _dirty = false;
    }
}
