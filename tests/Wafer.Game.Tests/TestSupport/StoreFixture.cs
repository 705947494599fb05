using Wafer.Engine;
using Wafer.Game.Model;
using Wafer.Game.Persistence;

namespace Wafer.Game.Tests.TestSupport;

/// <summary>
/// Base of tests that touch the saved game: a host of their own (so its context is theirs), a
/// fresh store, the readers of a new game, the log lines collected, and a scene lifetime for player
/// records that ends with the test.
/// </summary>
public abstract class StoreFixture : IDisposable
{
    protected readonly GameHost Host = new() { StrictFaults = true };
    protected readonly MemoryPreferences Store = new();
    protected readonly List<string> LogLines = new();
    protected readonly TestLifetime Scene = new();

    protected StoreFixture()
    {
        SaveController.Store = Store;
        SaveController.Log = LogLines.Add;
        SaveController.LoadSceneHook = null;
        GameStatics.Reset();
        PlayerCompany.GameSceneLifetime = Scene;
    }

    public void Dispose()
    {
        Scene.End();
        SaveController.Log = null;
        SaveController.LoadSceneHook = null;
        GameStatics.Reset();
        if (GameHost.Current == Host) GameHost.Current = null;
        GC.SuppressFinalize(this);
        GameTestHost.FailOnFaults(Host);
    }
}
