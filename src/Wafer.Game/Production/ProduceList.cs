using Wafer.Engine.Scenes;

namespace Wafer.Game.Production;

/// <summary>The production queue on the production tab.</summary>
public sealed class ProduceList : Component
{
    public static ProduceList? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Rebuilds the rows of the running build tasks.</summary>
    public void CreateList() { }
}
