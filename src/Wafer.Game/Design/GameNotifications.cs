using Wafer.Engine.Scenes;

namespace Wafer.Game.Design;

/// <summary>The notifications feed: finished designs and finished production orders, announced with a counter.</summary>
public sealed class GameNotifications : Component
{
    public static GameNotifications? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A design reached 100 percent.</summary>
    public void CPUDeveloped(string cpuName) { }

    /// <summary>A production order of this CPU has been completed.</summary>
    public void ProductionCompleted(string cpuName) { }
}
