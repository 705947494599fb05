using Wafer.Desktop.Rendering;
using Wafer.Engine;

namespace Wafer.Desktop;

/// <summary>Sets the game up on a fresh host: its scenes, its store, its sound, and the first scene.</summary>
public static class GameBootstrap
{
    public const string FirstScene = "MainMenu";

    public static void Configure(GameHost host, DesktopHooks hooks, DesktopOptions options, Fonts fonts)
    {
        ProbeMenu.Register(host, hooks);

        var scene = options.Scene ?? FirstScene;
        if (!host.Scenes.IsRegistered(scene))
        {
            host.Log.Error($"there is no scene '{scene}'; opening {FirstScene}");
            scene = FirstScene;
        }
        host.Scenes.LoadScene(scene);
    }
}
