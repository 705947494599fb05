/*
 * Checks when a GameHost counts as idle and how far AdvanceUntilIdle runs it. Each test gives the
 * host of a fresh TestScene some work, then reads Idle, the Busy text naming what is pending, and
 * the seconds AdvanceUntilIdle returns, or its null when the time limit comes first. Time moves
 * through explicit Step and Advance calls, so the checks depend on the order of those calls.
 */
using System.Collections;
using System.Numerics;
using Wafer.Engine.Timing;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests;

public class IdleTests
{
    [Fact]
    public void Input_a_scene_load_a_tween_and_a_routine_each_keep_the_host_busy_until_they_end()
    {
        var t = new TestScene();
        var owner = t.Add<Dummy>();
        float x = 0;
        Assert.True(t.Host.Idle);
        Assert.Equal("", t.Host.Busy);

        t.Host.Ui.Driver.ClickAt(new Vector2(5, 5));
        Assert.False(t.Host.Idle);
        Assert.Contains("3 input events", t.Host.Busy);
        t.Host.Step(0.01);
        Assert.True(t.Host.Idle);

        t.Host.Scenes.Register("Next", _ => { });
        var load = t.Host.Scenes.LoadInBackground("Next");
        // With activation held back the load cannot end, so it is still pending after 0.1 seconds;
        // once allowed, a single step finishes it.
        load.AllowSceneActivation = false;
        t.Host.Advance(0.1);
        Assert.Equal("a scene load", t.Host.Busy);
        load.AllowSceneActivation = true;
        t.Host.Step(0.01);
        Assert.True(t.Host.Idle);

        // The load replaced the scene the first owner lived in, so the routine below needs a
        // component in the current one.
        owner = t.Host.Scenes.Current!.CreateNode("n").Add<Dummy>();
        // The delay of 0.2 and the length of 0.5 give the 0.7 seconds expected below; the upper
        // bound adds two and a half frames, about 0.742.
        t.Host.Tweens.To(() => x, v => x = v, 1, 0.5f).Delayed(0.2f);
        Assert.Equal("1 tweens", t.Host.Busy);
        // The frame the tween ends in, and one more at rest.
        Assert.InRange(t.Host.AdvanceUntilIdle()!.Value, 0.7, 0.7 + 2.5 / 60);
        Assert.Equal(1, x);

        IEnumerator Later() { yield return Wait.RealSeconds(0.3f); }
        owner.RunRoutine(Later());
        Assert.Equal("routines of Dummy", t.Host.Busy);
        Assert.InRange(t.Host.AdvanceUntilIdle()!.Value, 0.3, 0.3 + 2.5 / 60);
    }

    [Fact]
    public void Endless_paused_and_background_work_leaves_the_host_idle()
    {
        var t = new TestScene();
        var owner = t.Add<Dummy>();
        float x = 0, volume = 0;

        IEnumerator Ticker() { while (true) yield return Wait.Seconds(1); }
        owner.RunRoutine(Ticker()).Background = true;
        t.Host.Tweens.To(() => x, v => x = v, 360, 1).Repeat(-1);
        t.Host.Tweens.To(() => volume, v => volume = v, 1, 3).Background = true;
        var held = t.Host.Tweens.To(() => x, v => x = v, 5, 1);
        held.Pause();
        Assert.True(t.Host.Idle, t.Host.Busy);

        held.Play();
        Assert.False(t.Host.Idle);
        held.Cancel();
        // A routine whose owner is gone no longer counts.
        IEnumerator Forever() { while (true) yield return null; }
        owner.RunRoutine(Forever());
        // The routine yields frame after frame without end, so the 0.5 seconds run out and the
        // result is null.
        Assert.Null(t.Host.AdvanceUntilIdle(maxSeconds: 0.5));
        owner.Node.Destroy();
        Assert.NotNull(t.Host.AdvanceUntilIdle(maxSeconds: 0.5));
    }

    [Fact]
    public void A_reaction_put_off_by_a_frame_is_waited_for()
    {
        var t = new TestScene();
        var owner = t.Add<Dummy>();
        bool done = false;
        IEnumerator Fade() { yield return Wait.Seconds(0.2f); done = true; }

        // Idle now, but the next frame starts a fade: the wait must not end before it has run.
        IEnumerator Deferred() { yield return null; owner.RunRoutine(Fade()); }
        owner.RunRoutine(Deferred()).Background = true;
        Assert.True(t.Host.Idle);
        // Deferred is background work but the fade it starts is not, so stopping at the first idle
        // reading would leave done false.
        Assert.NotNull(t.Host.AdvanceUntilIdle());
        Assert.True(done);
    }
}
