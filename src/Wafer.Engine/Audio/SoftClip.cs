namespace Wafer.Engine.Audio;

/// <summary>
/// The limiter at the end of the mix: samples up to <see cref="Knee"/> pass unchanged, louder ones
/// bend smoothly towards ±1 and never reach past it; anything that is not a number becomes silence.
/// </summary>
internal static class SoftClip
{
    public const float Knee = 0.9f;
    private const float Headroom = 1f - Knee;

    public static float Apply(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= Knee) return x;
        if (float.IsNaN(x)) return 0f;
        // Slope 1 at the knee, so the bend is heard as a gentle squeeze, not a crack.
        float bent = MathF.Min(1f, Knee + Headroom * MathF.Tanh((magnitude - Knee) / Headroom));
        return x < 0f ? -bent : bent;
    }
}
