using System.Collections;
using Wafer.Engine.Audio;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;
using Wafer.Engine.Tweening;
using Wafer.Game.Persistence;

namespace Wafer.Game.Services;

/// <summary>
/// The single owner of sound: the main-menu theme, the company-screen playlist, the interface
/// sounds on three sources, and the two volume settings mapped to mixer levels. It lives for the
/// whole application; a later copy removes itself.
/// </summary>
public sealed class AudioController : Component
{
    /// <summary>
    /// The same string is the key in the save store and the name of the mixer parameter;
    /// ChangeVolume uses it for both.
    /// </summary>
    public const string _musicVolume = SaveController.MusicVolumeKey;
    public const string _uiVolume = SaveController.UIVolumeKey;
    public const string Highpass = "Highpass";

    private const float Silence = -80f;
    private const int PlaysPerTrack = 5;
    private const float FadeSeconds = 2.5f;
    /// <summary>
    /// A high-pass filter passes what lies above its cutoff: at 10 Hz practically all music gets
    /// through, at 22000 Hz practically nothing audible. Moving the cutoff therefore works as a
    /// fade.
    /// </summary>
    private const float HighpassOpen = 10f;
    private const float HighpassClosed = 22000f;

    public static AudioController Instance => GameContext.Current.Persistent.Need<AudioController>();

    public Mixer? mixer;
    public AudioSource? musicSource;
    public AudioSource? uiSource;
    public AudioSource? uiSource2;
    public AudioSource? uiSource3;

    public AudioClip? mainMenuTheme;
    public AudioClip[]? trackList;
    public AudioClip? buttonTap;
    public AudioClip? toggle;
    public AudioClip? maximise;
    public AudioClip? minimise;
    public AudioClip? notification;
    public AudioClip? alert;
    public AudioClip? pageTurn;
    public AudioClip? purchase;

    private Routine? playlist;
    private readonly object highpassTweenId = new();

    public bool IsPlayingBackgroundMusic { get; private set; }

    protected override void Created()
    {
        if (GameContext.Find<AudioController>() is { IsAlive: true } held && held != this)
        {
            Node.Destroy();
            return;
        }

        GameContext.Current.Persistent.Register(this);
        if (Node.Parent == Node.Scene?.Root && Node.Scene != Host?.Scenes.Persistent) Host?.Scenes.KeepBetweenScenes(Node);
        if (mixer != null)
        {
            musicSource ??= mixer.CreateSource(Mixer.MusicBusName);
            uiSource ??= mixer.CreateSource(Mixer.UiBusName);
            uiSource2 ??= mixer.CreateSource(Mixer.UiBusName);
            uiSource3 ??= mixer.CreateSource(Mixer.UiBusName);
        }
    }

    protected override void Started()
    {
        ChangeMusicVolume(-1f);
        ChangeUIVolume(-1f);
    }

    protected override void Destroyed()
    {
        GameContext.Current.Persistent.Unregister(this);
    }

    /// <summary>Music from -35 dB just above 0 to +5 dB at 1; 0 is silence. A negative volume stands for the stored one.</summary>
    public void ChangeMusicVolume(float volume) => ChangeVolume(_musicVolume, volume, 0.85f, 40f);

    /// <summary>Interface sounds from -35 dB just above 0 to 0 dB at 1; 0 is silence.</summary>
    public void ChangeUIVolume(float volume) => ChangeVolume(_uiVolume, volume, 0.7f, 35f);

    /// <summary>The level in decibels a volume maps to.</summary>
    public static float VolumeToLevel(float volume, float range)
    {
        // At range 40 a volume of 0.85 gives -35 + 34 = -1 dB. Volumes above 1 count as 1, and a
        // result of exactly -35, as from 0 or less, becomes -80.
        float level = volume < 0f ? -35f : -35f + range * MathF.Min(volume, 1f);
        return level == -35f ? Silence : level;
    }

    private void ChangeVolume(string key, float volume, float defaultVolume, float range)
    {
        var store = SaveController.Store;
        if (volume < 0f) volume = store.ReadFloat(key, defaultVolume);
        if (float.IsNaN(volume)) volume = defaultVolume;
        mixer?.SetParameter(key, VolumeToLevel(volume, range));
        // Writing back the value already saved would only give the store a file to write at quit.
        if (!store.Contains(key) || store.ReadFloat(key, defaultVolume) != volume) store.WriteFloat(key, volume);
    }

    public void TemporarilyMuteMusic(bool mute)
    {
        if (mute)
        {
            Log("Mute music");
            mixer?.SetParameter(_musicVolume, Silence);
        }
        else
        {
            Log("Unmute music");
            ChangeMusicVolume(-1f);
        }
    }

    public void PlayMainTheme(bool play, float delay)
    {
        if (musicSource == null) return;
        // The playlist routine drives this source too and is not ended here, so a running playlist
        // has to be stopped first through PlayBackgroundMusic.
        musicSource.Stop();
        if (!play)
        {
            musicSource.Loop = false;
            return;
        }

        if (mainMenuTheme == null) return;
        musicSource.Clip = mainMenuTheme;
        musicSource.Loop = true;
        musicSource.PlayDelayed(delay);
    }

    public void PlayBackgroundMusic(bool play, float delay)
    {
        if (trackList is { Length: 0 }) return;
        if (!play)
        {
            StopBackground();
            return;
        }

        Log("Play background music");
        if (IsPlayingBackgroundMusic) StopBackground();
        if (trackList == null || musicSource == null) return;
        playlist = RunRoutine(PlayBackground(delay));
        playlist.Background = true;
    }

    private void StopBackground()
    {
        Log("Stop background music");
        IsPlayingBackgroundMusic = false;
        playlist?.Stop();
        playlist = null;
        musicSource?.Stop();
        Host?.Tweens.Cancel(highpassTweenId);
        mixer?.SetParameter(Highpass, HighpassOpen);
    }

    /// <summary>
    /// The playlist: every track four times in a row, the fourth fading out over its last 2.5 s,
    /// the next after <paramref name="delay"/> seconds with a 2.5 s fade in; it starts over after
    /// the last track. All waits are in real time: on the audio clock while a sound card plays the
    /// mixer (so each replay joins the play before it on the very next sample), else the host's.
    /// </summary>
    private IEnumerator PlayBackground(float delay)
    {
        IsPlayingBackgroundMusic = true;
        var tracks = trackList!;
        var source = musicSource!;
        var clock = new PlaylistClock(mixer, Host!.Clock, source);
        int i = 0;
        int c = 1;
        float length = tracks[0].Length;
        source.Clip = tracks[0];
        source.Loop = false;
        mixer?.SetParameter(Highpass, HighpassClosed);
        clock.Play();
        FadeHighpass(HighpassOpen);
        yield return clock.WaitFor(length, replayFollows: true);

        while (true)
        {
            // Replay step.
            clock.Replay();
            int old = c;
            c++;
            bool nextTrack;
            if (old + 2 == PlaysPerTrack)
            {
                yield return clock.WaitFor(MathF.Max(0f, length - FadeSeconds));
                FadeHighpass(HighpassClosed);
                yield return clock.WaitFor(FadeSeconds);
                c++;
                nextTrack = c >= PlaysPerTrack;
                if (!nextTrack)
                {
                    yield return clock.WaitFor(length, replayFollows: true);
                    continue;
                }
            }
            else if (c < PlaysPerTrack)
            {
                yield return clock.WaitFor(length, replayFollows: true);
                continue;
            }

            // Next track.
            c = 0;
            i = i < tracks.Length - 1 ? i + 1 : 0;
            source.Clip = tracks[i];
            length = tracks[i].Length;
            clock.PlayAfter(delay);
            yield return clock.WaitFor(delay);
            FadeHighpass(HighpassOpen);
            c++;
            yield return clock.WaitFor(length, replayFollows: true);
        }
    }

    private void FadeHighpass(float end)
    {
        if (mixer == null || Host == null) return;
        var m = mixer;
        // Heard, not seen: the screen is at rest while the music fades.
        Host.Tweens.To(() => m.TryGetParameter(Highpass, out float v) ? v : HighpassOpen, v => m.SetParameter(Highpass, v),
            end, FadeSeconds).InRealTime().Tagged(highpassTweenId).OwnedBy(this).Background = true;
    }

    public void PlayButtonTap() => Play(uiSource2, buttonTap);

    public void PlayToggle() => Play(uiSource2, toggle);

    public void PlayMaximise() => Play(uiSource3, maximise);

    public void PlayMinimise() => Play(uiSource3, minimise);

    public void PlayPageTurn() => Play(uiSource, pageTurn);

    public void PlayAlert() => Play(uiSource, alert);

    public void PlayNotification() => Play(uiSource, notification);

    /// <summary>A purchase (a factory, a warehouse, a research level, a production order): on the buttons' source, so it takes the place of the click that made it.</summary>
    public void PlayPurchase() => Play(uiSource2, purchase);

    /// <summary>
    /// A new sound cuts off the one on the same source: a toggle ends a button tap, while maximise,
    /// on another source, can overlap it. A missing clip leaves the current sound playing.
    /// </summary>
    private static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null) return;
        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    private void Log(string line) => Host?.Log.Write(LogCategory.Audio, line);
}
