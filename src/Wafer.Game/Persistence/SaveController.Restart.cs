namespace Wafer.Game.Persistence;

// Starting a new game: the store is wiped except the player's settings and the chosen name.
public static partial class SaveController
{
    public const string MainSceneName = "MainScene";

    /// <summary>Loads a scene by name; the scene loader installs it when the application starts.</summary>
    public static Action<string>? LoadSceneHook
    {
        get => GameContext.Current.Save.LoadSceneHook;
        set => GameContext.Current.Save.LoadSceneHook = value;
    }

    /// <summary>The player's settings: they belong to the device, not to a game, so every game keeps them.</summary>
    internal static readonly SaveSection SettingsSection = new("settings", null,
    [
        new(LocaleKey, 0, OnNewSection.Nothing, "LocalizationManager"),
        new(MusicVolumeKey, 0.9f, OnNewSection.Nothing, "AudioController"),
        new(UIVolumeKey, 0.9f, OnNewSection.Nothing, "AudioController"),
        new(BackgroundToggleKey, 1, OnNewSection.Nothing, "SettingsPanel"),
    ]);

    /// <summary>What a new game keeps of the old one: the settings and the company name just chosen.</summary>
    internal static readonly SaveSection KeptAcrossRestart = new("kept across a restart", null,
    [
        .. SettingsSection.Rows,
        new(PlayerCompanyNameKey, DefaultCompanyName, OnNewSection.Nothing, "MainMenu"),
    ]);

    /// <summary>
    /// Wipes the saved game, keeps the language, both volumes, the background toggle and the
    /// company name (each written back, with its default when it was missing) and the interface
    /// size (only when one was chosen), keeps the saved file as a backup first, and opens the game
    /// scene, whose components then write the defaults of a new game. Nothing is flushed here.
    /// </summary>
    public static void Restart() => Restart(challenge: false);

    /// <summary>As <see cref="Restart()"/>; a Challenge company is marked as one, a standard one writes nothing more.</summary>
    public static void Restart(bool challenge)
    {
        var kept = KeptAcrossRestart.ReadAll();
        int? interfaceSize = LoadInterfaceSize();
        int? checklist = LoadChecklistChoice();

        // The game about to be wiped stays at hand as a backup.
        KeepBackup();
        Store.Clear();
        KeptAcrossRestart.WriteAll(kept);
        // Only once the player has chosen one: a new game's store holds no interface size of its own.
        if (interfaceSize is { } size) SaveInterfaceSize(size);
        PutBackChecklistChoice(checklist);
        if (challenge) Store.WriteInt(ChallengeGameKey, 1);

        if (LoadSceneHook is { } load) load(MainSceneName);
        else WriteLog("Restart: no scene loader is installed to open " + MainSceneName);
    }
}
