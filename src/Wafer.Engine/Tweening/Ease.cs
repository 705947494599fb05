namespace Wafer.Engine.Tweening;

/// <summary>The shape of a tween's progress from its start value to its end value.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,

    /// <summary>
    /// A there-and-back flash: the value rises to the end value at half time and falls back to the
    /// start value, following half a sine wave (sin(πt)). A flash tween therefore finishes on its
    /// start value.
    /// </summary>
    Flash,
}
