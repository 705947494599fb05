using Wafer.Desktop.Audio;
using Wafer.Desktop.Hosting;
using Wafer.Desktop.Scenes;
using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;
using Wafer.Game;
using Wafer.Screens;

namespace Wafer.Desktop;

/// <summary>
/// Sets the game up on a fresh host through its composition root: the store opened in the data
/// folder, the game's scenes and sound, the host's own input check, and the first scene. The host
/// only forwards what happens to the window (pause, close); what that means is the game's business.
/// </summary>
public static class GameBootstrap
{
    public const string FirstScene = GameApp.MainMenuSceneName;

    public static PreferencesStore Configure(GameHost host, DesktopHooks hooks, DesktopOptions options)
    {
        string[] args = options.DataDir is { } dir ? [DataFolder.Option, dir] : [];
        var folder = DataFolder.Resolve(args, Environment.GetEnvironmentVariable, out string? unusable, host.Log);
        var store = OpenStore(folder, unusable, hooks, host.Log);
        StartupTrace.Mark("store opened");
        hooks.StoreSnapshot = () => StoreSnapshot.Of(store);
        InputCheck.Register(host);
        host.Clock.GameSpeed = options.TimeScale;

        GameApp? app = null;
        try
        {
            app = GameScreens.Setup(host, store);
        }
        catch (Exception e)
        {
            // A game that cannot set itself up still leaves a window that answers, and its save untouched.
            host.Log.Error(LogCategory.Window, $"the game could not be set up: {e}");
        }
        StartupTrace.Mark("GameApp.Setup");
        if (app != null)
        {
            // Focus lost or minimised: the game pauses its clock and saves; closing saves.
            hooks.ApplicationPaused += app.ApplicationPaused;
            hooks.Closing += app.OnQuit;
            hooks.Audio = new MixerSource(app.Mixer);
        }
        else
        {
            hooks.ApplicationPaused += paused => { if (paused) store.Flush(); };
            hooks.Closing += store.Flush;
        }

        host.Scenes.LoadScene(ChooseScene(options.Scene, host.Scenes.RegisteredNames, host.Log.Error));
        return store;
    }

    /// <summary>
    /// The store in the data folder, held for this copy of the game. Without a folder the game
    /// still runs; the menu tells the player that nothing is saved. A folder another copy holds is
    /// left wholly to it: this copy reads and writes nothing there (no save, no log, no window
    /// file) and says so, so neither copy's game is written over.
    /// </summary>
    internal static PreferencesStore OpenStore(string? folder, string? unusable, DesktopHooks hooks, Engine.Platform.DebugLog log)
    {
        if (folder is null)
        {
            log.Write(LogCategory.Window, "data folder: none, saving is off");
            return PreferencesStore.SavingOff(unusable ?? "", log);
        }
        hooks.FolderLock = DataFolderLock.TryTake(folder, out var outcome, line => log.Warning(LogCategory.Window, line));
        if (outcome == FolderLockOutcome.HeldElsewhere)
        {
            log.Write(LogCategory.Window, $"data folder: {folder} is in use by another copy of the game that is running; this one saves nothing");
            return PreferencesStore.SavingOff(folder, log, SavingOffReason.FolderInUse);
        }
        log.Write(LogCategory.Window, $"data folder: {folder}");
        hooks.DataFolder = folder;
        return PreferencesStore.Open(folder, log);
    }

    /// <summary>
    /// The scene to open: the one asked for, else the main menu, else the host's input check, so
    /// a mistyped name or a game without a menu still opens a window that answers; the complaint
    /// lists the names that would have worked.
    /// </summary>
    public static string ChooseScene(string? requested, IReadOnlyCollection<string> registered, Action<string> error)
    {
        var scene = requested ?? FirstScene;
        if (registered.Contains(scene)) return scene;
        var fallback = registered.Contains(FirstScene) ? FirstScene : InputCheck.SceneName;
        error($"there is no scene '{scene}'; opening {fallback} (scenes: {string.Join(", ", registered.Order(StringComparer.Ordinal))})");
        return fallback;
    }
}
