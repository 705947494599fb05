using System.Numerics;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tweening;

/// <summary>Tweens of a rectangle's placement: <c>host.Tweens.AnchorPos(rect, end, 0.3f)</c>.</summary>
public static class RectTweens
{
    public static Tweener<Vector2> AnchorPos(this TweenEngine tweens, RectLayout rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration);
    }

    /// <summary>Moves only the horizontal anchored position.</summary>
    public static Tweener<float> AnchorPosX(this TweenEngine tweens, RectLayout rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition.X = x, end, duration);
    }

    /// <summary>Moves only the vertical anchored position.</summary>
    public static Tweener<float> AnchorPosY(this TweenEngine tweens, RectLayout rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition.Y = y, end, duration);
    }

    public static Tweener<Vector2> OffsetMin(this TweenEngine tweens, RectLayout rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.OffsetMin, v => rect.OffsetMin = v, end, duration);
    }

    public static Tweener<Vector2> OffsetMax(this TweenEngine tweens, RectLayout rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.OffsetMax, v => rect.OffsetMax = v, end, duration);
    }

    public static Tweener<Vector2> SizeDelta(this TweenEngine tweens, RectLayout rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, end, duration);
    }

    /// <summary>
    /// Turns the rectangle to <paramref name="endDegrees"/>. Normally it takes the short way round
    /// (0 to 350 turns 10 degrees back); with <paramref name="beyond360"/> the degrees are
    /// interpolated as plain numbers, so 0 to 360 is one full turn and an incremental loop keeps
    /// turning past 360.
    /// </summary>
    public static Tweener<float> Rotate(this TweenEngine tweens, RectLayout rect, float endDegrees, float duration,
        bool beyond360 = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var tween = tweens.To(() => rect.Rotation, r => rect.Rotation = r, endDegrees, duration);
        if (!beyond360) tween.SetEndRule(FloatMath.NearestAngle);
        return tween;
    }
}
