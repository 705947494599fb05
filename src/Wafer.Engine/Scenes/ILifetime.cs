namespace Wafer.Engine.Scenes;

/// <summary>Something that lives for a while: a component until it is destroyed, a scene until it is left.</summary>
public interface ILifetime
{
    bool IsAlive { get; }
}
