/*
 * Runs the audio output against NullAudioDevice, a test device that counts buffers and notes when
 * sound is heard, so no sound hardware is needed. One test plays a tap through the mixer and
 * measures the time from trigger to sound; the other feeds the output a source that throws.
 */
using System.Diagnostics;
using Wafer.Desktop.Audio;
using Wafer.Engine.Audio;
using Wafer.Engine.Platform;
using Wafer.Game.Content.Audio;

namespace Wafer.Desktop.Tests.Units;

public sealed class AudioOutputTests
{
    [Fact]
    public void A_sound_is_heard_within_50_ms_of_its_trigger_through_the_desktop_output()
    {
        var mixer = new Mixer();
        var tap = mixer.CreateSource(Mixer.UiBusName);
        tap.Clip = Synth.ButtonTap();
        var device = new NullAudioDevice();
        using var output = AudioOutput.Start(new MixerSource(mixer), device, new DebugLog());
        Assert.True(mixer.HasOutput);
        Assert.True(SpinWait.SpinUntil(() => device.BuffersPlayed >= 4, TimeSpan.FromSeconds(10)), "the output never started");

        // Triggered as a click would, at moments that fall anywhere within a buffer.
        var latencies = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            long played = device.BuffersPlayed;
            SpinWait.SpinUntil(() => device.BuffersPlayed > played, TimeSpan.FromSeconds(5));
            // The wait above lines up with a buffer's end; these delays of 0, 3, 6, 9, 1, 4 and 7
            // ms then spread the triggers across the buffer.
            Thread.Sleep(i * 3 % 11);
            long trigger = Stopwatch.GetTimestamp();
            // Listening is set before Play, so the sound cannot arrive unnoticed. HeardAt stays
            // negative until something is heard.
            device.ListenFrom(trigger);
            tap.Play();
            Assert.True(SpinWait.SpinUntil(() => device.HeardAt >= 0, TimeSpan.FromSeconds(5)), "the tap was never heard");
            latencies.Add(Stopwatch.GetElapsedTime(trigger, device.HeardAt).TotalMilliseconds);
            tap.Stop();
            // Lets further buffers pass after the stop, before the next round is timed.
            SpinWait.SpinUntil(() => device.BuffersPlayed > played + 3, TimeSpan.FromSeconds(5));
        }
        latencies.Sort();
        // The median, so a machine busy for a moment does not decide it.
        Assert.True(latencies[latencies.Count / 2] < 50, $"trigger to sound: {string.Join(", ", latencies.Select(l => l.ToString("F1")))} ms");
    }

    [Fact]
    public void A_source_that_throws_plays_silence_and_is_logged_once()
    {
        var log = new DebugLog();
        var device = new NullAudioDevice();
        // The output is disposed at the end of this block, before the log is read. Three buffers
        // must still be written although rendering fails, and the failure may be logged only once.
        using (var output = AudioOutput.Start(new Throwing(), device, log))
            Assert.True(SpinWait.SpinUntil(() => output.BuffersWritten >= 3, TimeSpan.FromSeconds(10)));
        Assert.Single(log.Lines, l => l.Contains("rendering failed"));
    }

    private sealed class Throwing : IAudioSource
    {
        public void Render(Span<float> interleavedStereo) => throw new InvalidOperationException("broken");
    }
}
