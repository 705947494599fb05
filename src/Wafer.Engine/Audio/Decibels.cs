namespace Wafer.Engine.Audio;

/// <summary>Levels in decibels and the linear gains they stand for.</summary>
public static class Decibels
{
    /// <summary>The level that means silence: at or below it the gain is exactly 0.</summary>
    public const float Silence = -80f;

    /// <summary>The loudest level a group accepts; louder requests are held here.</summary>
    public const float MaxLevel = 20f;

    /// <summary>gain = 10^(dB / 20); -80 dB or less (and NaN) is silence.</summary>
    public static float ToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silence) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaxLevel) / 20f);
    }

    /// <summary>The level of a linear gain; gains at or below 10^-4 read as <see cref="Silence"/>.</summary>
    public static float FromGain(float gain)
    {
        if (float.IsNaN(gain) || gain <= 0.0001f) return Silence;
        return MathF.Min(MaxLevel, 20f * MathF.Log10(gain));
    }
}
