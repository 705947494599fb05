namespace Wafer.Game.Persistence;

// Starting a new game: the store is wiped except the player's settings and the chosen name.
public static partial class SaveController
{
    public const string MainSceneName = "MainScene";

    /// <summary>Loads a scene by name; the scene loader installs it when the application starts.</summary>
    public static Action<string>? LoadSceneHook { get; set; }

    /// <summary>
    /// Wipes the saved game, keeps the language, both volumes, the background toggle and the
    /// company name (each written back, with its default when it was missing) and the interface
    /// size (only when one was chosen), keeps the saved file as a backup first, and opens the game
    /// scene, whose components then write the defaults of a new game. Nothing is flushed here.
    /// </summary>
    public static void Restart()
    {
        int locale = ReadInt(LocaleKey, 0);
        float musicVolume = ReadFloat(MusicVolumeKey, 0.9f);
        float uiVolume = ReadFloat(UIVolumeKey, 0.9f);
        int background = ReadInt(BackgroundToggleKey, 1);
        string companyName = ReadString(PlayerCompanyNameKey, DefaultCompanyName);
        int? interfaceSize = LoadInterfaceSize();

        // The game about to be wiped stays at hand as a backup.
        KeepBackup();
        var s = Store;
        s.DeleteAll();
        s.SetInt(LocaleKey, locale);
        s.SetFloat(MusicVolumeKey, musicVolume);
        s.SetFloat(UIVolumeKey, uiVolume);
        s.SetInt(BackgroundToggleKey, background);
        s.SetString(PlayerCompanyNameKey, companyName);
        // Only once the player has chosen one: a new game's store holds no interface size of its own.
        if (interfaceSize is { } size) SaveInterfaceSize(size);

        if (LoadSceneHook is { } load) load(MainSceneName);
        else WriteLog("Restart: no scene loader is installed to open " + MainSceneName);
    }
}
