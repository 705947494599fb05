using Wafer.Engine.Scenes;

namespace Wafer.Game.Tests.TestSupport;

/// <summary>A lifetime a test ends by hand, standing in for a scene that is left.</summary>
public sealed class TestLifetime : ILifetime
{
    public bool IsAlive { get; private set; } = true;

    public void End() => IsAlive = false;
}
