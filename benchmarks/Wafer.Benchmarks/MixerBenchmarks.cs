using BenchmarkDotNet.Attributes;
using Wafer.Engine.Audio;
using Wafer.Game.Content.Audio;

namespace Wafer.Benchmarks;

/// <summary>
/// The audio hot path: one host buffer of 1024 stereo frames mixed from four playing sources
/// (two music pieces through the high-pass, two interface sounds), which must not allocate; and the
/// one-off synthesis of a music piece and of the interface sounds.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private readonly float[] _buffer = new float[1024 * 2];
    private Mixer _mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new Mixer();
        var theme = Synth.MenuTheme();
        var track = Synth.PlaylistTrack(0);
        Start(Mixer.MusicBusName, theme);
        Start(Mixer.MusicBusName, track).Pitch = 1.01f;
        Start(Mixer.UiBusName, Synth.Notification());
        Start(Mixer.UiBusName, Synth.PageTurn());
        _mixer.SetParameter(Mixer.HighpassParameter, 800f);
    }

    private AudioSource Start(string group, AudioClip clip)
    {
        var source = _mixer.CreateSource(group);
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        return source;
    }

    [Benchmark]
    public float Render1024FramesFourSources()
    {
        _mixer.Render(_buffer);
        return _buffer[0];
    }

    [Benchmark]
    public AudioClip GenerateMenuTheme() => Synth.MenuTheme();

    [Benchmark]
    public AudioClip GeneratePlaylistTrack() => Synth.PlaylistTrack(2);

    [Benchmark]
    public int GenerateInterfaceSounds()
    {
        int frames = 0;
        foreach (var sound in Enum.GetValues<UiSound>()) frames += Synth.Ui(sound).Frames;
        return frames;
    }
}
