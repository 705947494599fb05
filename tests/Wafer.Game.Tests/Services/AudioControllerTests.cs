/*
 * Drives the audio controller in a host that starts without the game scene, and reads the results
 * from the mixer's parameters, the stored settings, the log and the audio sources. Volume tests
 * compare a stored setting with the mixer level derived from it. Playlist tests advance the host's
 * clock past known moments of the track cycle and look at the current clip and the high-pass
 * level. Tests that need the game scene open it themselves.
 */
using Wafer.Game;
using Wafer.Game.Services;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Services;

public sealed class AudioControllerTests : IDisposable
{
    private readonly GameTestHost game = new(openGame: false);

    public void Dispose() => game.Dispose();

    private AudioController Audio => game.App.Audio;

    /// <summary>
    /// An unknown parameter gives NaN, which equals no expected level and is not above any, so a
    /// misspelt name fails the test.
    /// </summary>
    private float Level(string name) => game.App.Mixer.TryGetParameter(name, out float v) ? v : float.NaN;

    /// <summary>
    /// The rows between zero and one lie on straight lines: 40 * v - 35 for music (0.9 gives 1) and
    /// 35 * v - 35 for the interface (0.5 gives -17.5). Zero leaves the line and goes to -80, and a
    /// music volume of 2 is held at the level of 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, -80f)]
    [InlineData(true, 1f, 5f)]
    [InlineData(true, 0.9f, 1f)]
    [InlineData(true, 2f, 5f)]
    [InlineData(false, 1f, 0f)]
    [InlineData(false, 0.5f, -17.5f)]
    [InlineData(false, 0f, -80f)]
    public void Volumes_map_to_mixer_levels_and_are_stored(bool music, float volume, float level)
    {
        if (music) Audio.ChangeMusicVolume(volume);
        else Audio.ChangeUIVolume(volume);
        string key = music ? "MusicVolume" : "UIVolume";
        Assert.Equal(level, Level(key), 4);
        // The store keeps the volume as it was passed in: 2 stays 2 although the level is capped.
        Assert.Equal(volume, game.Store.ReadFloat(key));
    }

    [Fact]
    public void A_first_start_applies_and_stores_the_default_volumes()
    {
        game.Host.Step(1.0 / 60);
        // The default 0.85 on the music line: 40 * 0.85 - 35 = -1.
        Assert.Equal(-1f, Level("MusicVolume"), 4);
        Assert.Equal(0.85f, game.Store.ReadFloat("MusicVolume"));
        Assert.Equal(0.7f, game.Store.ReadFloat("UIVolume"));
    }

    [Fact]
    public void Unmuting_restores_the_stored_volume_not_the_level_before_muting()
    {
        Audio.ChangeMusicVolume(0.5f);
        // Moves the mixer away from the stored volume, so the two possible sources differ:
        // unmuting must give -15, from the stored 0.5, and not -3.
        game.App.Mixer.SetParameter("MusicVolume", -3f);
        Audio.TemporarilyMuteMusic(true);
        Assert.Equal(-80f, Level("MusicVolume"));
        Audio.TemporarilyMuteMusic(false);
        Assert.Equal(-15f, Level("MusicVolume"), 4);
        Assert.Contains("Mute music", game.Log);
        Assert.Contains("Unmute music", game.Log);
    }

    [Fact]
    public void Starting_the_playlist_twice_leaves_one_routine_that_fades_in_the_first_track()
    {
        int from = game.Log.Count;
        Audio.PlayBackgroundMusic(true, 2f);
        Audio.PlayBackgroundMusic(true, 2f);
        // The single stop comes after the second play line, so it is the second call that ends the
        // first routine.
        Assert.Equal(["Play background music", "Play background music", "Stop background music"],
            game.Log.Skip(from).Where(l => l.Contains("background music")).ToArray());
        Assert.True(Audio.IsPlayingBackgroundMusic);
        Assert.Same(Audio.trackList![0], Audio.musicSource!.Clip);
        // The fade-in is a high-pass sweep: it starts at 22000, where little is heard, and is down
        // to 10 within three seconds.
        Assert.Equal(22000f, Level("Highpass"), 0);
        game.Host.Advance(3.0);
        Assert.Equal(10f, Level("Highpass"), 0);

        Audio.PlayBackgroundMusic(false, 2f);
        Assert.False(Audio.IsPlayingBackgroundMusic);
        Assert.False(Audio.musicSource.IsPlaying);
    }

    [Fact]
    public void Each_track_is_heard_four_times_then_the_next_follows_after_the_delay()
    {
        // The silent stand-in tracks are 6 s long: four plays end at 24 s, then 2 s of delay.
        Audio.PlayBackgroundMusic(true, 2f);
        game.Host.Clock.GameSpeed = 0f; // the playlist runs on real time
        // At 23.5 s the fourth play, from 18 to 24 s, is still running, and the high-pass is
        // already rising again to fade it out.
        game.Host.Advance(23.5, 0.1);
        Assert.Same(Audio.trackList![0], Audio.musicSource!.Clip);
        Assert.True(Level("Highpass") > 10f);
        // At 25 s the plays are over but the delay lasts until 26 s, so the second track is set on
        // the source and still waiting.
        game.Host.Advance(1.5, 0.1);
        Assert.Same(Audio.trackList[1], Audio.musicSource.Clip);
        Assert.True(Audio.musicSource.IsWaiting);
    }

    [Fact]
    public void The_controller_survives_scene_changes_and_a_later_copy_removes_itself()
    {
        game.OpenGame();
        game.Reload();
        Assert.Same(Audio, AudioController.Instance);
        Assert.True(Audio.IsAlive);

        var copy = game.Host.Scenes.Current!.CreateNode("AudioCopy").Add(new AudioController());
        // The copy is removed during a frame, not when it is added.
        game.Host.Step(1.0 / 60);
        Assert.False(copy.IsAlive);
        Assert.Same(Audio, AudioController.Instance);
    }

    [Fact]
    public void Interface_sounds_on_one_source_cut_each_other_short()
    {
        Audio.PlayAlert();
        Audio.PlayNotification();
        Audio.PlayMaximise();
        // Alert and notification share one source, so the later clip replaces the earlier. The
        // maximise sound has its own source and plays alongside.
        Assert.Same(Audio.notification, Audio.uiSource!.Clip);
        Assert.Same(Audio.maximise, Audio.uiSource3!.Clip);
        Assert.True(Audio.uiSource.IsPlaying && Audio.uiSource3.IsPlaying);
    }

    [Fact]
    public void A_purchase_plays_its_own_sound_in_place_of_the_click_and_a_refused_one_plays_nothing()
    {
        game.OpenGame();
        var panel = Wafer.Screens.Production.ProducePanel.Instance;
        game.Company.Balance = 0f;
        panel.BuySmallFactory();
        Assert.NotSame(Audio.purchase, Audio.uiSource2!.Clip);

        game.Company.Balance = 1e9f;
        // Puts the click on the source first, so there is something for the purchase sound to
        // replace.
        Audio.PlayButtonTap();
        panel.BuySmallFactory();
        Assert.Same(Audio.purchase, Audio.uiSource2.Clip);
        Assert.True(Audio.uiSource2.IsPlaying);
    }
}
