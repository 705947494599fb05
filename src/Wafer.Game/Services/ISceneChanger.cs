using Wafer.Engine;

namespace Wafer.Game.Services;

/// <summary>The shell's loading screen: changes the scene behind it.</summary>
public interface ISceneChanger
{
    /// <summary>The host it runs on (a loader of another host's game is not this game's).</summary>
    GameHost? Host { get; }

    bool IsAlive { get; }

    /// <summary>Starts loading <paramref name="sceneName"/> behind the loading screen; returns at once.</summary>
    void LoadScene(string sceneName);
}
