using System.Collections;
using Wafer.Engine;
using Wafer.Engine.Audio;
using Wafer.Engine.Localization;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Storage;
using Wafer.Engine.Timing;
using Wafer.Game.Content.Audio;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Game.Simulation;

namespace Wafer.Game;

/// <summary>What the application is started with.</summary>
public sealed class GameAppOptions
{
    /// <summary>Synthesize the menu theme and the playlist (off in tests: short silent clips stand in).</summary>
    public bool SynthesizeMusic { get; init; } = true;

    /// <summary>Real seconds between flushes of the store while the game scene runs.</summary>
    public float PeriodicFlushSeconds { get; init; } = 120f;

    /// <summary>The probe, sponsor break and shop settings; when not given, read from the store's folder.</summary>
    public ServiceSettings? Services { get; init; }
}

/// <summary>
/// The composition root: installs on a host what the game needs (the saved game's store, the
/// string tables, the mixer and the application-wide audio), registers the scenes, and gives the
/// desktop host its hooks: application pause, quit, and the periodic flush while a game runs.
/// </summary>
public sealed class GameApp
{
    public const string MainMenuSceneName = "MainMenu";
    public const string MainSceneName = SaveController.MainSceneName;

    private GameApp(GameHost host, IPreferences store, IGameScreens screens, LocalizationService localization, Mixer mixer,
        AudioController audio, GameAppOptions options)
    {
        Host = host;
        Screens = screens;
        Store = store;
        Localization = localization;
        Mixer = mixer;
        Audio = audio;
        Options = options;
    }

    /// <summary>The application of the host that runs on this thread (the game's static parts reach its host through it).</summary>
    public static GameApp? Current => GameContext.Current.App;

    public GameHost Host { get; }

    /// <summary>The screens the game is shown with.</summary>
    public IGameScreens Screens { get; }

    public IPreferences Store { get; }

    public LocalizationService Localization { get; }

    /// <summary>The mixer the desktop host streams to the sound card.</summary>
    public Mixer Mixer { get; }

    public AudioController Audio { get; }

    public GameAppOptions Options { get; }

    /// <summary>The probe, sponsor break and shop settings of this run.</summary>
    public ServiceSettings Services { get; private set; } = new();

    /// <summary>Installs the game on <paramref name="host"/> with <paramref name="store"/> as the saved game, shown with <paramref name="screens"/>.</summary>
    public static GameApp Setup(GameHost host, IPreferences store, IGameScreens screens, GameAppOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(screens);
        options ??= new GameAppOptions();
        GameHost.Current = host;
        SaveController.Store = store;
        SaveController.Log = null;
        SaveStatus.Attach(store);
        GameStatics.Reset();

        // The interface's eight sounds need nothing of the game: they are made on a worker while the
        // string tables load, which takes them off the way to the first frame.
        var uiSounds = Task.Run(UiSounds.Make);
        var localization = GameLocalization.CreateEmbedded(host.Log);
        if (store.Contains(SaveController.LocaleKey)) localization.SelectLocale(store.ReadInt(SaveController.LocaleKey, LocalizationService.DefaultIndex));
        GameLocalization.Service = localization;

        var mixer = new Mixer(host.Log);
        var audioNode = host.Scenes.Persistent.CreateNode("AudioController");
        var audio = new AudioController { mixer = mixer };
        LoadClips(audio, uiSounds.GetAwaiter().GetResult(), options);
        audioNode.Add(audio);

        var app = new GameApp(host, store, screens, localization, mixer, audio, options);
        app.Services = options.Services ?? ServiceSettings.Load((store as PreferencesStore)?.Folder, host.Log, () => host.Platform.Now);
        CreateNetworkServices(host, app.Services);
        GameContext.Current.App = app;
        screens.Register(host);
        SaveController.LoadSceneHook = LoadScene;
        host.Scenes.SceneActivated += app.OnSceneActivated;
        // What a visit of the company screen left in the game's statics goes with it.
        host.Scenes.SceneUnloaded += static scene =>
        {
            if (scene.Name == MainSceneName) GameStatics.Reset();
        };
        host.Routines.Start(null, app.PeriodicFlush()).Background = true;
        host.Routines.Start(null, DeliverStoreWrites()).Background = true;
        return app;
    }

    // The connectivity probe and the advertisement service live for the whole run, like the audio.
    private static void CreateNetworkServices(GameHost host, ServiceSettings settings)
    {
        host.Scenes.Persistent.CreateNode("Internet").Add(new Internet { Settings = settings });
        host.Scenes.Persistent.CreateNode("MobAdInitialize").Add(new MobAdInitialize { Settings = settings });
    }

    /// <summary>Loads a scene at the start of the next frame (never in the middle of the frame that asked).</summary>
    public static void LoadScene(string name)
    {
        var app = Current;
        if (app == null) return;
        if (!app.Host.Scenes.IsRegistered(name))
        {
            app.Host.Log.Error(LogCategory.Scenes, "There is no scene named " + name);
            return;
        }

        // Once the shell's loader runs, every scene change goes behind its loading screen.
        if (GameContext.Current.SceneChanger is { IsAlive: true } loader && loader.Host == app.Host) loader.LoadScene(name);
        else app.Host.Scenes.LoadInBackground(name);
    }

    /// <summary>The desktop host: the window lost focus or was minimised (true), or came back (false).</summary>
    public void ApplicationPaused(bool paused)
    {
        if (GameContext.Find<TimeLine>() is { } clock) clock.ApplicationPaused(paused);
        else if (paused) Flush();
    }

    /// <summary>The desktop host is closing: everything saved reaches the disk.</summary>
    public void OnQuit() => Flush();

    private void Flush()
    {
        try
        {
            Store.Flush();
        }
        catch (Exception e)
        {
            Host.Log.Error(LogCategory.Scenes, "Saving the game failed: " + e.Message);
        }
    }

    private void OnSceneActivated(Scene scene)
    {
        // The shell's scene loader starts the next scene's music once its loading screen is gone.
        if (GameContext.Current.SceneChanger != null) return;
        if (scene.Name == MainSceneName)
        {
            Audio.PlayMainTheme(false, 0f);
            Audio.PlayBackgroundMusic(true, 2f);
        }
        else if (scene.Name == MainMenuSceneName)
        {
            if (Audio.IsPlayingBackgroundMusic) Audio.PlayBackgroundMusic(false, 2f);
            Audio.PlayMainTheme(true, 0f);
        }
    }

    /// <summary>Each frame, the outcomes of the store's background writes reach the save status on the game thread.</summary>
    private static IEnumerator DeliverStoreWrites()
    {
        while (true)
        {
            (SaveController.Store as PreferencesStore)?.DeliverWrites();
            yield return null;
        }
    }

    private IEnumerator PeriodicFlush()
    {
        var wait = Wait.RealSeconds(Options.PeriodicFlushSeconds);
        while (true)
        {
            yield return wait;
            if (Host.Scenes.Current?.Name != MainSceneName) continue;
            // The game goes on while the disk works; quitting and pausing still write on the spot.
            if (Store is PreferencesStore disk) disk.FlushInBackground();
            else Flush();
        }
    }

    /// <summary>The interface's sounds, made together.</summary>
    private sealed record UiSounds(AudioClip ButtonTap, AudioClip Toggle, AudioClip Maximise, AudioClip Minimise,
        AudioClip Notification, AudioClip Alert, AudioClip PageTurn, AudioClip Purchase)
    {
        public static UiSounds Make() => new(Synth.ButtonTap(), Synth.Toggle(), Synth.Maximise(), Synth.Minimise(),
            Synth.Notification(), Synth.Alert(), Synth.PageTurn(), Synth.Purchase());
    }

    private static void LoadClips(AudioController audio, UiSounds sounds, GameAppOptions options)
    {
        audio.buttonTap = sounds.ButtonTap;
        audio.toggle = sounds.Toggle;
        audio.maximise = sounds.Maximise;
        audio.minimise = sounds.Minimise;
        audio.notification = sounds.Notification;
        audio.alert = sounds.Alert;
        audio.pageTurn = sounds.PageTurn;
        audio.purchase = sounds.Purchase;
        if (options.SynthesizeMusic)
        {
            // Each piece is made a block at a time as it plays (its level found once, on a worker,
            // before its first sound): no piece is ever held in memory whole.
            audio.mainMenuTheme = Synth.MenuThemeStreamed();
            var tracks = new AudioClip[Synth.PlaylistCount];
            for (int i = 0; i < tracks.Length; i++) tracks[i] = Synth.PlaylistTrackStreamed(i);
            audio.trackList = tracks;
            // Each piece's level takes one silent pass over it: made ahead, on a worker of low
            // priority, a piece starts the moment the playlist asks for it.
            var warmUp = new Thread(() =>
            {
                foreach (var track in tracks) track.OpenStream()?.Prepare();
            })
            { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "Music levels" };
            warmUp.Start();
        }
        else
        {
            audio.mainMenuTheme = SilentClip("menu", 4f);
            audio.trackList = [SilentClip("track0", 6f), SilentClip("track1", 6f), SilentClip("track2", 6f)];
        }
    }

    private static AudioClip SilentClip(string name, float seconds) =>
        new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate) * 2], 2);
}
