using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;
using Wafer.Game;
using Wafer.Screens;

namespace Wafer.Benchmarks;

/// <summary>
/// The game as the benchmarks set it up: a host that keeps no log history, the game's services on
/// the given store with no music synthesized, and the company screen opened with its first frame run.
/// </summary>
internal static class BenchmarkGame
{
    /// <summary>A host with the game's services on <paramref name="store"/>; the scene is not opened yet.</summary>
    public static GameHost Setup(IPreferences store, IPlatform? platform = null)
    {
        var host = new GameHost(platform);
        host.Log.KeepHistory = false;
        GameScreens.Setup(host, store, new GameAppOptions { SynthesizeMusic = false });
        return host;
    }

    /// <summary>Opens "MainScene" and runs its first frame (every component has started).</summary>
    public static void OpenCompanyScreen(GameHost host)
    {
        host.Scenes.LoadScene(GameApp.MainSceneName);
        host.Step(1.0 / 60);
    }

    /// <summary>A new folder path under the temporary folder for a benchmark's store on disk.</summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "wafer-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>Removes a benchmark's folder; one still in use is left behind.</summary>
    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
