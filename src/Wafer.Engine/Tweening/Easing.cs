/*
 * Turns elapsed-time fractions into eased progress with pure functions that keep no state, so
 * calls can come in any order and from any thread. Evaluate settles both ends of the range first,
 * then picks a closed formula by ease. Two private helpers serve it: one for small whole powers,
 * one for the piecewise bounce. The Back curves leave 0..1 on the way, so callers must accept
 * progress below 0 or above 1.
 */
namespace Wafer.Engine.Tweening;

/// <summary>The easing curves: each maps the time fraction t (0..1) to a progress fraction.</summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    /// <summary>
    /// Progress at time fraction <paramref name="t"/>, clamped to 0..1. Every curve is exactly 0 at
    /// t = 0 and exactly 1 at t = 1, except <see cref="Ease.Flash"/>, which is 0 at both ends.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // NaN lands here too
        // The formulas alone would miss the ends: OutExpo reaches only 1 - 2^-10, about 0.999, at
        // t = 1. Returning early also keeps the square roots below from negative arguments.
        if (t >= 1f) return ease == Ease.Flash ? 0f : 1f;
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The halves meet at 0.5; t = 0.75 gives 1 - 0.5² / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(2f - 2f * t, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(2f - 2f * t, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f - 2f * t, 4) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(2f - 2f * t, 2)) + 1f) / 2f;
            // Dips below 0 before rising: t = 0.5 gives about -0.088.
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (Back + 1f) * u * u * u + Back * u * u;
                }
            case Ease.InOutBack:
                {
                    if (t < 0.5f)
                    {
                        float u = 2f * t;
                        return u * u * ((BackInOut + 1f) * u - BackInOut) / 2f;
                    }
                    // Runs from -1 to 0 over the second half, so the curve joins the first half at
                    // 0.5 and overshoots 1 before settling.
                    float v = 2f * t - 2f;
                    return (v * v * ((BackInOut + 1f) * v + BackInOut) + 2f) / 2f;
                }
            case Ease.OutBounce: return OutBounce(t);
            case Ease.Flash: return MathF.Sin(MathF.PI * t);
            // Linear and undefined enum values end here.
            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        // Needs n of at least 1, since r already holds the first power.
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    // A ball dropped on the end value: one long fall, then three ever smaller bounces.
    private static float OutBounce(float t)
    {
        // Equals d squared, so the fall reaches exactly 1 at t = 1/d.
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d)
        {
            // Centres t on the bounce's low point; at either edge 0.25 + 0.75 = 1, so the pieces
            // join without a jump.
            t -= 1.5f / d;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
