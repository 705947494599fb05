/*
 * Checks how iterators started with RunRoutine advance as the host is stepped. The tests hang
 * routines on a Dummy component in a fresh TestScene, move time with Step for one frame or Advance
 * for a span cut into frames, and compare a log, flags or a tick count. A routine runs at once up
 * to its first yield, inside RunRoutine itself, so the expected counts include that first run.
 */
using System.Collections;
using Wafer.Engine.Timing;

namespace Wafer.Engine.Tests.Timing;

public class RoutineTests
{
    [Fact]
    public void Waits_resume_in_their_frame_phase_and_in_start_order()
    {
        var t = new TestScene();
        var owner = t.Add<Dummy>();
        var log = new List<string>();

        IEnumerator Frames(string id)
        {
            log.Add(id + " start");
            yield return null;
            log.Add(id + " next frame");
            yield return Wait.FrameEnd;
            log.Add(id + " end of frame");
        }

        owner.RunRoutine(Frames("a"));
        owner.RunRoutine(Frames("b"));
        Assert.Equal(new[] { "a start", "b start" }, log);

        // One step covers both phases. The null waits of both routines resume first and the
        // FrameEnd waits after them, so "b next frame" comes before "a end of frame".
        t.Host.Step(0.01);
        Assert.Equal(new[] { "a start", "b start", "a next frame", "b next frame", "a end of frame", "b end of frame" }, log);
    }

    [Fact]
    public void Game_seconds_follow_time_scale_and_real_seconds_do_not()
    {
        var t = new TestScene();
        var owner = t.Add<Dummy>();
        bool game = false, real = false;

        IEnumerator Game() { yield return Wait.Seconds(2); game = true; }
        IEnumerator Real() { yield return Wait.RealSeconds(2); real = true; }

        owner.RunRoutine(Game());
        owner.RunRoutine(Real());
        t.Host.Clock.GameSpeed = 0;
        // 2.5 real seconds outlast the real wait, while at speed 0 the game wait has not moved at
        // all.
        t.Host.Advance(2.5, 0.1);
        Assert.False(game);
        Assert.True(real);
        t.Host.Clock.GameSpeed = 1;
        // 1.99 game seconds fall just short of 2; the next 0.1 brings the total to 2.09.
        t.Host.Advance(1.99, 0.1);
        Assert.False(game);
        t.Host.Advance(0.1, 0.1);
        Assert.True(game);
    }

    [Fact]
    public void A_zero_wait_still_yields_a_frame_and_conditions_are_tested_each_frame()
    {
        var t = new TestScene();
        var owner = t.Add<Dummy>();
        bool flag = false;
        var log = new List<string>();

        IEnumerator Body()
        {
            yield return Wait.Seconds(0);
            log.Add("after zero wait");
            yield return Wait.Until(() => flag);
            log.Add("condition met");
        }

        owner.RunRoutine(Body());
        Assert.Empty(log);
        // Even a step of no length resumes the zero wait: it needs a new frame, not elapsed time.
        t.Host.Step(0);
        Assert.Equal(new[] { "after zero wait" }, log);
        t.Host.Step(0.016);
        Assert.Single(log);
        flag = true;
        t.Host.Step(0.016);
        Assert.Equal("condition met", log[^1]);
    }

    [Fact]
    public void Stop_one_stop_all_and_owner_destruction_end_routines()
    {
        var t = new TestScene();
        var owner = t.Add<Dummy>();
        int ticks = 0;

        IEnumerator Ticker() { while (true) { ticks++; yield return null; } }

        var first = owner.RunRoutine(Ticker());
        owner.RunRoutine(Ticker());
        // Both routines ticked on being started. After one is stopped a step adds a single tick,
        // giving 3, and after StopRoutines it adds none.
        Assert.Equal(2, ticks);
        first.Stop();
        t.Host.Step(0.01);
        Assert.Equal(3, ticks);
        owner.StopRoutines();
        t.Host.Step(0.01);
        Assert.Equal(3, ticks);

        owner.RunRoutine(Ticker());
        // The new routine made tick 4 when it started. Its node is destroyed before the next step,
        // so there is no fifth.
        owner.Node.Destroy();
        t.Host.Step(0.01);
        Assert.Equal(4, ticks);
        Assert.Throws<InvalidOperationException>(() => owner.RunRoutine(Ticker()));
    }

    [Fact]
    public void Nested_routines_and_waiting_for_another_routine()
    {
        var t = new TestScene();
        var owner = t.Add<Dummy>();
        var log = new List<string>();

        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        // Yielding an iterator runs it as a nested routine, and Outer goes on only when Inner has
        // ended.
        IEnumerator Outer() { yield return Inner(); log.Add("outer after inner"); }
        IEnumerator Waiter(Routine r) { yield return r; log.Add("waiter"); }

        var outer = owner.RunRoutine(Outer());
        owner.RunRoutine(Waiter(outer));
        t.Host.Step(0.01);
        t.Host.Step(0.01);
        Assert.Equal(new[] { "inner", "inner done", "outer after inner", "waiter" }, log);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends_without_stopping_the_others()
    {
        var t = new TestScene();
        var owner = t.Add<Dummy>();
        int ticks = 0;

        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Good() { while (true) { ticks++; yield return null; } }

        // Bad gets through its start and throws in the first step, ahead of Good, which was
        // started later. Good still ticks once at its start and once in both steps, which makes 3.
        var bad = owner.RunRoutine(Bad());
        owner.RunRoutine(Good());
        t.Host.Step(0.01);
        t.Host.Step(0.01);
        Assert.False(bad.IsRunning);
        Assert.Equal(3, ticks);
        Assert.Contains(t.Host.Log.Lines, l => l.Contains("boom"));
    }
}
