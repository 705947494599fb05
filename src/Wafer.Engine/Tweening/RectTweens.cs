using System.Numerics;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tweening;

/// <summary>Tweens of a rectangle's placement: <c>host.Tweens.AnchorPos(rect, end, 0.3f)</c>.</summary>
public static class RectTweens
{
    public static ValueTween<Vector2> Move(this TweenEngine tweens, RectLayout rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.Position, v => rect.Position = v, end, duration);
    }

    /// <summary>Moves only the horizontal anchored position.</summary>
    public static ValueTween<float> MoveX(this TweenEngine tweens, RectLayout rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.Position.X, x => rect.Position.X = x, end, duration);
    }

    /// <summary>Moves only the vertical anchored position.</summary>
    public static ValueTween<float> MoveY(this TweenEngine tweens, RectLayout rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.Position.Y, y => rect.Position.Y = y, end, duration);
    }

    public static ValueTween<Vector2> MoveEdgeMin(this TweenEngine tweens, RectLayout rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.EdgeMin, v => rect.EdgeMin = v, end, duration);
    }

    public static ValueTween<Vector2> MoveEdgeMax(this TweenEngine tweens, RectLayout rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.EdgeMax, v => rect.EdgeMax = v, end, duration);
    }

    public static ValueTween<Vector2> Resize(this TweenEngine tweens, RectLayout rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.Size, v => rect.Size = v, end, duration);
    }

    /// <summary>
    /// Turns the rectangle to <paramref name="endDegrees"/>. Normally it takes the short way round
    /// (0 to 350 turns 10 degrees back); with <paramref name="beyond360"/> the degrees are
    /// interpolated as plain numbers, so 0 to 360 is one full turn and an incremental loop keeps
    /// turning past 360.
    /// </summary>
    public static ValueTween<float> Rotate(this TweenEngine tweens, RectLayout rect, float endDegrees, float duration,
        bool beyond360 = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var tween = tweens.To(() => rect.Rotation, r => rect.Rotation = r, endDegrees, duration);
        if (!beyond360) tween.SetEndRule(FloatMath.NearestAngle);
        return tween;
    }
}
