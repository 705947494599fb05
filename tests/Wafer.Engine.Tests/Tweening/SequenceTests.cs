/*
 * Checks how a sequence lays tweens, waits and callbacks on one timeline and plays them as a
 * single tween. The tests build sequences through a TweenFixture's engine, move its host by known
 * amounts of time and compare the animated values and the order of Events. A tween placed in a
 * sequence is driven by it, so the engine counts only the outermost sequence, and pausing,
 * repeating or cancelling is done there. Time advanced is often chosen to stop halfway through a
 * pass, where a wrong start or offset would show.
 */
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_and_callbacks_run_in_timeline_order()
    {
        var f = new TweenFixture();
        float a = 0, b = 0, c = 0;
        // The timeline: a runs 0 to 1, b joins it from 0 to 0.5, and "after a" sits at 1. At and
        // CallAt use absolute times, so c runs 0.25 to 0.75 without moving the end. The wait
        // therefore counts from 1, and "end" lands at 1.5, the whole duration.
        var seq = f.Tweens.Sequence()
            .Then(f.Tweens.To(() => a, v => a = v, 1f, 1f).Done(f.Note("a")))
            .With(f.Tweens.To(() => b, v => b = v, 1f, 0.5f).Done(f.Note("b")))
            .ThenCall(f.Note("after a"))
            .At(0.25f, f.Tweens.To(() => c, v => c = v, 1f, 0.5f).Done(f.Note("c")))
            .CallAt(0.6f, f.Note("at 0.6"))
            .ThenWait(0.5f)
            .ThenCall(f.Note("end"))
            .Done(f.Note("done"));
        Assert.Equal(1.5f, seq.Duration);
        Assert.Equal(1, f.Tweens.Count); // the sequence drives its tweens

        f.Host.Advance(0.5, 0.05);
        Assert.Equal(0.5f, a, 1e-4f);
        // c started at 0.25 and lasts 0.5, so at 0.5 it is (0.5 - 0.25) / 0.5 = half done.
        Assert.Equal(0.5f, c, 1e-4f);
        f.Host.Advance(1.1, 0.05);
        // Sorted by time: 0.5, 0.6, 0.75, 1, 1, 1.5. At 1 the tween's own completion comes before
        // the callback placed after it.
        Assert.Equal(new[] { "b", "at 0.6", "c", "a", "after a", "end", "done" }, f.Events);
        Assert.False(seq.IsActive);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void A_tween_in_a_sequence_starts_from_where_the_one_before_left_the_value()
    {
        var f = new TweenFixture();
        var c = Color.White;
        var fadeOut = f.Tweens.To(() => c, v => c = v, Color.Black, 1f);
        // Created while c is still white. Had it read its start here, it would fade from white to
        // white; it reads it when its turn comes at 1 s, and finds black.
        var fadeBack = f.Tweens.To(() => c, v => c = v, Color.White, 1f);
        f.Tweens.Sequence().Then(fadeOut).Then(fadeBack);
        f.Host.Advance(1.5);
        Assert.Equal(0.5f, c.R, 1e-4f);
        Assert.Equal(Color.Black, fadeBack.StartValue);
    }

    [Fact]
    public void The_loading_spinner_turns_past_360_snaps_back_and_repeats()
    {
        var f = new TweenFixture();
        var rect = new RectLayout();
        var spin = f.Tweens.Sequence()
            .Then(f.Tweens.Rotate(rect, 360f, 0.5f, beyond360: true).Curve(Ease.InOutCirc))
            .Then(f.Tweens.Rotate(rect, 0f, 0f, beyond360: true))
            .Repeat(-1);
        spin.Pause();
        f.Host.Advance(1);
        Assert.Equal(0f, rect.Rotation);

        spin.Play();
        // A pass lasts 0.5 s, as the snap back takes no time. 0.75 s is halfway through the second
        // pass, where the symmetric curve gives half of 360. Another 0.20 s reaches 90% of the
        // pass, still before the snap.
        f.Host.Advance(0.75, 0.05);
        Assert.Equal(180f, rect.Rotation, 1e-2f);
        f.Host.Advance(0.20, 0.05);
        Assert.True(rect.Rotation > 340f);
        spin.Pause();
        float held = rect.Rotation;
        f.Host.Advance(1);
        Assert.Equal(held, rect.Rotation);
        Assert.True(spin.IsActive);
    }

    [Fact]
    public void Incremental_sequence_loops_add_each_pass_and_restart_loops_repeat_it()
    {
        var f = new TweenFixture();
        float r = 0;
        f.Tweens.Sequence().Then(f.MoveX(1f, 1f)).Repeat(3, RepeatMode.Incremental).Done(f.Note("inc"));
        f.Tweens.Sequence().Then(f.Tweens.To(() => r, v => r = v, 1f, 1f)).ThenCall(f.Note("pass")).Repeat(3);
        // Two whole passes and a half: the incremental one adds them up to 2.5, the restarting one
        // stands at 0.5. The further second runs past the end of both at 3 s.
        f.Host.Advance(2.5, 0.1);
        Assert.Equal(2.5f, f.X, 1e-4f);
        Assert.Equal(0.5f, r, 1e-4f);
        f.Host.Advance(1.0, 0.1);
        Assert.Equal(3f, f.X);
        Assert.Equal(1f, r);
        Assert.Equal(3, f.Events.Count(e => e == "pass"));
        Assert.Single(f.Events, "inc");
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_restart_replays_it()
    {
        var f = new TweenFixture();
        var inner = f.MoveX(1f, 1f).Done(f.Note("inner"));
        // Without EndWhenDone(false) the sequence would be over at 1 s and there would be nothing
        // left to restart.
        var seq = f.Tweens.Sequence().Then(inner).EndWhenDone(false).Done(f.Note("seq"));
        f.Host.Advance(1.2);
        Assert.Equal(new[] { "inner", "seq" }, f.Events);

        seq.Restart();
        // Restart writes the start value back at once, before any step.
        Assert.Equal(0f, f.X);
        f.Host.Advance(0.5);
        Assert.Equal(0.5f, f.X, 1e-4f);

        inner.Pause(); // ignored: the sequence drives it
        // Cancelled halfway through the replay: X stays at 0.5, the inner tween ends too, and
        // Events keeps only the two entries from the first run.
        seq.Cancel();
        f.Host.Advance(1);
        Assert.Equal(0.5f, f.X, 1e-4f);
        Assert.False(inner.IsActive);
        Assert.Equal(new[] { "inner", "seq" }, f.Events);
    }

    [Fact]
    public void A_sequence_dies_with_its_target_and_refuses_bad_placements()
    {
        var f = new TweenFixture();
        var owner = f.Scene.CreateNode("Shaker").Add<TweenFixture.Owner>();
        var t = f.MoveX(1f, 1f);
        var seq = f.Tweens.Sequence().Then(t).OwnedBy(owner).Done(f.Note("seq"));
        var other = f.Tweens.Sequence().Then(t); // t is taken
        Assert.Contains(f.Host.Log.Lines, l => l.Contains("already in a sequence"));
        // Placing other in seq and then seq in other would close a loop. Such a placement must be
        // refused with a log line, not an exception.
        seq.Then(other);
        other.Then(seq);
        Assert.Contains(f.Host.Log.Lines, l => l.Contains("already in a sequence") || l.Contains("contains this sequence"));

        f.Host.Advance(0.5);
        owner.Node.Destroy();
        f.Host.Advance(1);
        Assert.False(seq.IsActive);
        Assert.Empty(f.Events);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void A_shake_of_four_rotations_goes_out_and_back_each_way()
    {
        var f = new TweenFixture();
        var rect = new RectLayout();
        var shake = f.Tweens.Sequence()
            .Then(f.Tweens.Rotate(rect, 10f, 0.05f))
            .Then(f.Tweens.Rotate(rect, 0f, 0.05f))
            .Then(f.Tweens.Rotate(rect, -10f, 0.05f))
            .Then(f.Tweens.Rotate(rect, 0f, 0.05f))
            .EndWhenDone(false);
        // Restart must also set a paused sequence playing, as Play is not called here.
        shake.Pause();
        shake.Restart();
        f.Host.Step(0.05);
        Assert.Equal(10f, rect.Rotation, 1e-3f);
        // The checks fall at 0.05, 0.15 and 0.25 s: the end of the first leg, the end of the
        // third, and past the whole 0.2 s. A step of 0.1 spans two legs, so the one in between
        // must be played through within a single step.
        f.Host.Step(0.1);
        Assert.Equal(-10f, rect.Rotation, 1e-3f);
        f.Host.Step(0.1);
        Assert.Equal(0f, rect.Rotation, 1e-3f);
        Assert.Equal(0.2f, shake.Duration, 1e-6f);
    }

    [Fact]
    public void A_sequence_placed_in_a_sequence_plays_each_outer_pass()
    {
        var f = new TweenFixture();
        // The inner pass waits until 0.5, calls back, then moves X until 1.
        var inner = f.Tweens.Sequence().ThenWait(0.5f).ThenCall(f.Note("inner")).Then(f.MoveX(1f, 0.5f));
        f.Tweens.Sequence().Then(inner).ThenCall(f.Note("outer")).Repeat(2);
        Assert.Equal(1, f.Tweens.Count);
        // 1.75 s is 0.75 into the second outer pass: the inner callback has fired again at 1.5 and
        // the move is half done. The second "outer" is due at 2.
        f.Host.Advance(1.75, 0.05);
        Assert.Equal(new[] { "inner", "outer", "inner" }, f.Events);
        Assert.Equal(0.5f, f.X, 1e-4f);
        f.Host.Advance(0.5, 0.05);
        Assert.Equal(new[] { "inner", "outer", "inner", "outer" }, f.Events);
        Assert.Equal(1f, f.X);
        Assert.Equal(0, f.Tweens.Count);
    }
}
