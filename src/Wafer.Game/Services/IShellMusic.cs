namespace Wafer.Game.Services;

/// <summary>What the shell asks of the music when the screens change.</summary>
public interface IShellMusic
{
    void PlayMainTheme(bool play, float delay);

    void PlayBackgroundMusic(bool play, float delay);

    /// <summary>A negative volume stands for the stored one.</summary>
    void ChangeMusicVolume(float volume);

    void ChangeUIVolume(float volume);

    /// <summary>Stops the music source and turns its looping off.</summary>
    void StopMusicSource();

    void PlayButtonTap();

    void PlayToggle();
}
