using Wafer.Engine;
using Wafer.Engine.Storage;

namespace Wafer.Desktop;

/// <summary>Sets the game up on a fresh host: its store, its scenes, and the first scene.</summary>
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
        hooks.StoreSnapshot = () => Snapshot(store);

        ProbeMenu.Register(host, hooks);

        var scene = options.Scene ?? FirstScene;
        if (!host.Scenes.IsRegistered(scene))
        {
            host.Log.Error($"there is no scene '{scene}'; opening {FirstScene}");
            scene = FirstScene;
        }
        host.Scenes.LoadScene(scene);
        return store;
    }

    private static IReadOnlyDictionary<string, object?> Snapshot(PreferencesStore store)
    {
        var d = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
            d[key] = store.KindOf(key) switch
            {
                PreferenceKind.Int => store.GetInt(key),
                PreferenceKind.Float => store.GetFloat(key),
                _ => store.GetString(key),
            };
        return d;
    }
}
