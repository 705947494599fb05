/*
 * Looks the audio controller up afresh on each call instead of keeping it, so a request made while
 * none is alive is dropped silently, not queued.
 */
using Wafer.Game;
using Wafer.Game.Services;

namespace Wafer.Screens.Ui.Menu;

/// <summary>The shell's music requests, handed to the application's audio controller when there is one.</summary>
public sealed class AudioShellMusic : IShellMusic
{
    public static readonly AudioShellMusic Instance = new();

    /// <summary>
    /// A controller that is found but no longer alive also becomes null, so callers need only one
    /// null test.
    /// </summary>
    private static AudioController? Audio => GameContext.Find<AudioController>() is { IsAlive: true } a ? a : null;

    public void PlayMainTheme(bool play, float delay) => Audio?.PlayMainTheme(play, delay);

    public void PlayBackgroundMusic(bool play, float delay) => Audio?.PlayBackgroundMusic(play, delay);

    public void ChangeMusicVolume(float volume) => Audio?.ChangeMusicVolume(volume);

    public void ChangeUIVolume(float volume) => Audio?.ChangeUIVolume(volume);

    public void StopMusicSource()
    {
        // Leaves when either the controller or its source is null.
        if (Audio?.musicSource is not { } source) return;
        source.Stop();
        // Nothing in this class turns looping back on.
        source.Loop = false;
    }

    public void PlayButtonTap() => Audio?.PlayButtonTap();

    public void PlayToggle() => Audio?.PlayToggle();
}
