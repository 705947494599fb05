using Wafer.Engine.Scenes;
using Wafer.Game.Model;

namespace Wafer.Game.Simulation;

/// <summary>The world's news: random daily events that move the market, and the player's new CPUs.</summary>
public sealed class GameNews : Component
{
    public static GameNews? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The player's company has finished a new CPU.</summary>
    public void NewPlayerCPU(CPU cpu) { }
}
