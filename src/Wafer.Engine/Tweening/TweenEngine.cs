using Wafer.Engine.Timing;

namespace Wafer.Engine.Tweening;

/// <summary>Runs the tweens and sequences of a host.</summary>
public sealed class TweenEngine
{
    private readonly HostClock _clock;

    internal TweenEngine(HostClock clock) => _clock = clock;

    internal HostClock Clock => _clock;

    internal void Step()
    {
    }
}
