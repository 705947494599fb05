/*
 * Records music calls instead of playing anything: each method appends one line with its arguments
 * to the same list, so a test can compare which calls came, in what order and with which values.
 */
using Wafer.Game;
using Wafer.Game.Services;

namespace Wafer.Game.Tests.Shell;

/// <summary>Writes down what the shell asked of the music, in order.</summary>
internal sealed class RecordingMusic : IShellMusic
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// The bool is written as True or False and a whole float without decimals, so (true, 0) gives
    /// "theme True 0".
    /// </summary>
    public void PlayMainTheme(bool play, float delay) => Calls.Add($"theme {play} {delay}");

    public void PlayBackgroundMusic(bool play, float delay) => Calls.Add($"playlist {play} {delay}");

    public void ChangeMusicVolume(float volume) => Calls.Add($"music {volume}");

    public void ChangeUIVolume(float volume) => Calls.Add($"ui {volume}");

    public void StopMusicSource() => Calls.Add("stop");

    public void PlayButtonTap() => Calls.Add("tap");

    public void PlayToggle() => Calls.Add("toggle");
}
