using System.Numerics;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tweening;

/// <summary>The arithmetic a tween needs of its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Value at progress <paramref name="p"/>; exactly <paramref name="a"/> at 0 and <paramref name="b"/> at 1.</summary>
    T Lerp(T a, T b, float p);

    /// <summary><paramref name="value"/> moved on by <paramref name="cycles"/> times (b − a): incremental loops.</summary>
    T Shift(T value, T a, T b, int cycles);
}

internal sealed class FloatMath : ITweenMath<float>
{
    public static readonly FloatMath Instance = new();

    public float Lerp(float a, float b, float p) => p == 0f ? a : p == 1f ? b : a + (b - a) * p;

    public float Shift(float value, float a, float b, int cycles) => value + (b - a) * cycles;

    /// <summary>The end angle in degrees reached from <paramref name="start"/> the short way round.</summary>
    public static float NearestAngle(float start, float end)
    {
        float delta = (end - start) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta <= -180f) delta += 360f;
        return start + delta;
    }
}

internal sealed class Vector2Math : ITweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();

    public Vector2 Lerp(Vector2 a, Vector2 b, float p) => p == 0f ? a : p == 1f ? b : a + (b - a) * p;

    public Vector2 Shift(Vector2 value, Vector2 a, Vector2 b, int cycles) => value + (b - a) * cycles;
}

internal sealed class ColorMath : ITweenMath<Color>
{
    public static readonly ColorMath Instance = new();

    public Color Lerp(Color a, Color b, float p) => p == 0f ? a : p == 1f ? b : Color.Lerp(a, b, p);

    public Color Shift(Color value, Color a, Color b, int cycles) => new(
        value.R + (b.R - a.R) * cycles,
        value.G + (b.G - a.G) * cycles,
        value.B + (b.B - a.B) * cycles,
        value.A + (b.A - a.A) * cycles);
}
