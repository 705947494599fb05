using Wafer.Desktop.Audio;
using Wafer.Desktop.Scenes;
using Wafer.Engine;
using Wafer.Engine.Audio;
using Wafer.Engine.Storage;

namespace Wafer.Desktop;

/// <summary>Sets the game up on a fresh host: its store, its sound, its scenes, and the first scene.</summary>
public static class GameBootstrap
{
    public const string FirstScene = "MainMenu";

    public static PreferencesStore Configure(GameHost host, DesktopHooks hooks, DesktopOptions options)
    {
        string[] args = options.DataDir is { } dir ? [DataFolder.Option, dir] : [];
        var folder = DataFolder.Resolve(args, Environment.GetEnvironmentVariable, host.Log);
        var store = PreferencesStore.Open(folder, host.Log);
        host.Log.Write($"data folder: {folder}");
        // Whatever ends the session (the window closed, quit, a signal), the store reaches the disk;
        // also when the player switches away, in case the session never comes back.
        hooks.Closing += store.Flush;
        hooks.ApplicationPaused += paused => { if (paused) store.Flush(); };
        hooks.StoreSnapshot = () => StoreSnapshot.Of(store);

        var mixer = new Mixer(host.Log);
        hooks.Audio = new MixerSource(mixer);

        InputCheck.Register(host);

        host.Scenes.LoadScene(ChooseScene(options.Scene, host.Scenes.IsRegistered, host.Log.Error));
        return store;
    }

    /// <summary>
    /// The scene to open: the one asked for, else the main menu, else the host's input check, so
    /// a mistyped name or a game without a menu still opens a window that answers.
    /// </summary>
    public static string ChooseScene(string? requested, Func<string, bool> isRegistered, Action<string> error)
    {
        var scene = requested ?? FirstScene;
        if (isRegistered(scene)) return scene;
        var fallback = isRegistered(FirstScene) ? FirstScene : InputCheck.SceneName;
        error($"there is no scene '{scene}'; opening {fallback}");
        return fallback;
    }
}
