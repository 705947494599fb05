namespace Wafer.Engine.Tweening;

/// <summary>What a looping tween does when one pass ends.</summary>
public enum RepeatMode
{
    /// <summary>Every pass runs again from the start value.</summary>
    Restart,

    /// <summary>Every pass starts where the last one ended: (end − start) is added per pass.</summary>
    Incremental,

    /// <summary>Passes alternate forwards and backwards.</summary>
    Yoyo,
}
