using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Tweening;

/// <summary>The chainable settings of every tween handle: <c>tweens.To(...).Curve(Ease.InQuad).Delayed(1)</c>.</summary>
public static class TweenSettings
{
    public static T Curve<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Runs <paramref name="count"/> passes (−1 forever; 0 counts as one).</summary>
    public static T Repeat<T>(this T tween, int count, RepeatMode type = RepeatMode.Restart) where T : Tween
    {
        if (tween.Parent != null && count < 0)
        {
            tween.Engine.Log?.Warning(LogCategory.Animation, "A tween in a sequence cannot loop forever; it runs once there.");
            count = 1;
        }
        tween.Repeats = count < 0 ? -1 : Math.Max(1, count);
        tween.RepeatMode = type;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> after the start before the first pass.</summary>
    public static T Delayed<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        return tween;
    }

    /// <summary>Runs the tween on real time, so pausing the game (time scale 0) does not stop it.</summary>
    public static T InRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.SetRealTime(realTime);
        return tween;
    }

    /// <summary>Ties the tween to <paramref name="target"/>: when it dies the tween stops, silently.</summary>
    public static T OwnedBy<T>(this T tween, ILifetime? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Names the tween so that <see cref="TweenEngine.Cancel"/> can find it.</summary>
    public static T Tagged<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Keeps the tween after it completes (false), so it can be restarted; killed at completion by default.</summary>
    public static T EndWhenDone<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.EndsWhenDone = autoKill;
        return tween;
    }

    /// <summary>Runs once the final value has been applied.</summary>
    public static T Done<T>(this T tween, Action? action) where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Runs after every applied value.</summary>
    public static T Stepped<T>(this T tween, Action? action) where T : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }
}
