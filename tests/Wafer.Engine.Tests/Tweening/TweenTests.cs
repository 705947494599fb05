/*
 * Checks single tweens: their values over time, repeats, pauses, delays, cancelling, ownership and
 * failures. The tests start tweens through a TweenFixture's engine, move its host with Advance or
 * Step, and then compare the animated value, the recorded Events and the engine's count of live
 * tweens. A tween without a curve runs linearly, so a value halfway is simply elapsed time over
 * duration. Where an end value is compared without a tolerance, the tween must land on it exactly.
 */
using System.Numerics;
using Wafer.Engine.Platform;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Tweening;

public class TweenTests
{
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 7)]
    [InlineData(0.25)]
    public void The_middle_of_a_fade_is_half_whatever_the_frame_rate(double frame)
    {
        var f = new TweenFixture();
        var c = Color.Black;
        var fade = f.Tweens.To(() => c, v => c = v, new Color(1, 1, 1, 0), 0.5f);

        // 0.25 s is not a whole number of frames of 1/60 or 1/7 in binary or at all, yet Advance
        // must cover just that much. R rises from 0 to 1 while A falls from 1 to 0, so both stand
        // at 0.5.
        f.Host.Advance(0.25, frame);
        Assert.Equal(0.5f, c.R, 1e-5f);
        Assert.Equal(0.5f, c.A, 1e-5f);
        Assert.Equal(0.25f, fade.Elapsed, 1e-5f);
        Assert.True(fade.IsPlaying);
    }

    [Fact]
    public void A_tween_shows_its_start_at_once_ends_exactly_and_completes_once()
    {
        var f = new TweenFixture { X = 5 };
        // From writes 0.1 into X at once, over the 5 it held, without waiting for a step.
        var t = f.MoveX(0.3f, 0.7f).From(0.1f).Curve(Ease.OutBack).Done(f.Note("done"));
        Assert.Equal(0.1f, f.X);
        Assert.Equal(1, f.Tweens.Count);

        // Stops just short of the 0.7 s, so nothing may have completed yet. The curve overshoots
        // on its way, which makes the exact end below worth checking.
        f.Host.Advance(0.69);
        Assert.Empty(f.Events);
        f.Host.Advance(0.5);
        Assert.Equal(0.3f, f.X); // exact, not 0.1 + (0.3 - 0.1) * 1
        Assert.Equal(new[] { "done" }, f.Events);
        Assert.False(t.IsActive);
        Assert.Equal(0, f.Tweens.Count);
        // The ended tween has left the engine, so more time must not fire its callback again.
        f.Host.Advance(1);
        Assert.Single(f.Events);
    }

    [Fact]
    public void A_retargeted_tween_runs_on_from_where_the_value_is_and_a_kept_one_plays_again()
    {
        var f = new TweenFixture();
        var t = f.MoveX(1f, 1f).EndWhenDone(false).Done(f.Note("done"));
        f.Host.Advance(0.5, 0.1);
        Assert.Equal(0.5f, f.X, 1e-4f);

        // Sent elsewhere halfway: from 0.5 to -0.5 over a whole second from now, nothing completed.
        Assert.True(t.Retarget(-0.5f));
        Assert.Equal(0.5f, t.StartValue, 1e-4f);
        // Half of the new second takes X from 0.5 halfway to -0.5, which is 0. The first run would
        // have completed by now, at 1 s in all, so the empty list shows that it was replaced.
        f.Host.Advance(0.5, 0.1);
        Assert.Equal(0f, f.X, 1e-4f);
        Assert.Empty(f.Events);
        f.Host.Advance(0.6, 0.1);
        Assert.Equal(-0.5f, f.X);
        Assert.Equal(new[] { "done" }, f.Events);

        // Completed but kept: it waits, not counted as animating, and plays again when retargeted.
        Assert.True(t.IsActive);
        Assert.Equal(0, f.Tweens.Animating);
        Assert.True(t.Retarget(1.5f));
        Assert.Equal(1, f.Tweens.Animating);
        f.Host.Advance(1.1, 0.1);
        Assert.Equal(1.5f, f.X);
        Assert.Equal(new[] { "done", "done" }, f.Events);

        // An ended tween is not brought back.
        t.Cancel();
        // Retarget reports the refusal by returning false and leaves X at 1.5.
        Assert.False(t.Retarget(0f));
        f.Host.Advance(1, 0.1);
        Assert.Equal(1.5f, f.X);
    }

    /// <summary>
    /// The tween goes from 0 to 1 in one second. Restart at 1.5 s is halfway through pass two. Yoyo
    /// at 1.25 s is a quarter of the way back, 0.75, and with two passes it finishes where it
    /// began, at 0. Incremental adds 1 a pass, so 2.5 s gives 2.5 and three passes stop at 3; with
    /// -1 it never ends and 10.25 s gives 10.25.
    /// </summary>
    [Theory]
    [InlineData(RepeatMode.Restart, 3, 1.5, 0.5f)]
    [InlineData(RepeatMode.Restart, 3, 5.0, 1f)]
    [InlineData(RepeatMode.Yoyo, 3, 1.25, 0.75f)]
    [InlineData(RepeatMode.Yoyo, 2, 5.0, 0f)]
    [InlineData(RepeatMode.Incremental, 3, 2.5, 2.5f)]
    [InlineData(RepeatMode.Incremental, 3, 9.0, 3f)]
    [InlineData(RepeatMode.Incremental, -1, 10.25, 10.25f)]
    public void Loops_restart_bounce_or_add_up(RepeatMode type, int loops, double time, float expected)
    {
        var f = new TweenFixture();
        f.MoveX(1f, 1f).Repeat(loops, type);
        f.Host.Advance(time, 0.1);
        Assert.Equal(expected, f.X, 1e-4f);
    }

    [Fact]
    public void A_picture_spins_on_by_full_turns_forever()
    {
        var f = new TweenFixture();
        var rect = new RectLayout();
        f.Tweens.Rotate(rect, 360f, 2f, beyond360: true).Repeat(-1, RepeatMode.Incremental);
        // 5 s at 2 s a turn is 2.5 turns, or 900 degrees: the angle is not wrapped back below 360.
        f.Host.Advance(5.0);
        Assert.Equal(900f, rect.Rotation, 1e-2f);
    }

    [Fact]
    public void Rotation_takes_the_short_way_unless_told_to_turn_past_360()
    {
        var f = new TweenFixture();
        var shortWay = new RectLayout { Rotation = 10 };
        var longWay = new RectLayout { Rotation = 10 };
        // From 10 to 350 the short way is 20 degrees backwards, so the end becomes -10 and the
        // middle 0. Past 360 allowed, it turns 340 forwards and the middle is 180.
        var s = f.Tweens.Rotate(shortWay, 350f, 1f);
        f.Tweens.Rotate(longWay, 350f, 1f, beyond360: true);
        f.Host.Advance(0.5);
        Assert.Equal(0f, shortWay.Rotation, 1e-3f);
        Assert.Equal(180f, longWay.Rotation, 1e-3f);
        Assert.Equal(-10f, s.EndValue);
    }

    [Fact]
    public void Rect_tweens_move_position_insets_and_size()
    {
        var f = new TweenFixture();
        var rect = new RectLayout();
        // The two tweens drive different properties of one rect side by side without ending each
        // other.
        f.Tweens.Move(rect, new Vector2(100, 50), 1f);
        f.Tweens.Resize(rect, new Vector2(300, 300), 1f);
        f.Host.Advance(1.5);
        Assert.Equal(new Vector2(100, 50), rect.Position);
        Assert.Equal(new Vector2(300, 300), rect.Size);

        f.Tweens.MoveEdgeMin(rect, new Vector2(-10, -20), 1f);
        f.Host.Advance(1.5);
        Assert.Equal(-10f, rect.EdgeMin.X, 1e-3f);
        Assert.Equal(-20f, rect.EdgeMin.Y, 1e-3f);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes_from_there()
    {
        var f = new TweenFixture();
        var t = f.MoveX(1f, 1f);
        f.Host.Advance(0.25, 0.05);
        // The 3 s spent paused do not count: X stays at 0.25, and half a second after Play it is
        // at 0.75.
        t.Pause();
        f.Host.Advance(3, 0.05);
        Assert.Equal(0.25f, f.X, 1e-5f);
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);

        t.Play();
        f.Host.Advance(0.5, 0.05);
        Assert.Equal(0.75f, f.X, 1e-5f);

        // Restart puts X back to 0 before any step and keeps the tween playing.
        t.Restart();
        Assert.Equal(0f, f.X);
        f.Host.Advance(0.5, 0.05);
        Assert.Equal(0.5f, f.X, 1e-5f);
    }

    [Fact]
    public void Delay_holds_the_start_before_the_first_pass()
    {
        var f = new TweenFixture();
        f.MoveX(1f, 1f).Delayed(0.5f).Repeat(2);
        // 0.4 s is still within the delay. At 1.0 s the first pass is half done, and it ends at
        // 1.5, so at 2.0 s the second is half done. With a second delay that pass would only be
        // starting.
        f.Host.Advance(0.4, 0.1);
        Assert.Equal(0f, f.X);
        f.Host.Advance(0.6, 0.1);
        Assert.Equal(0.5f, f.X, 1e-5f);
        f.Host.Advance(1.0, 0.1);
        Assert.Equal(0.5f, f.X, 1e-5f); // the second pass does not wait again
    }

    [Fact]
    public void A_real_time_tween_runs_while_game_time_is_frozen()
    {
        var f = new TweenFixture();
        float game = 0;
        // At speed 0 game time stands still while Advance goes on in real time, so only the tween
        // marked InRealTime moves.
        f.Host.Clock.GameSpeed = 0;
        f.Tweens.To(() => game, v => game = v, 1f, 1f);
        f.MoveX(1f, 1f).InRealTime();
        f.Host.Advance(0.5);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, f.X, 1e-5f);
    }

    [Fact]
    public void Kill_stops_silently_and_kill_with_complete_jumps_to_the_end()
    {
        var f = new TweenFixture();
        float a = 0, b = 0;
        var ta = f.Tweens.To(() => a, v => a = v, 1f, 1f).Done(f.Note("a"));
        f.Tweens.To(() => b, v => b = v, 1f, 1f).Tagged("b").Done(f.Note("b"));
        f.Host.Advance(0.5);
        ta.Cancel();
        // Cancelling by tag returns how many tweens it ended. With complete set, b jumps to 1 and
        // fires its callback; the plain Cancel above leaves a at 0.5 and fires nothing.
        Assert.Equal(1, f.Tweens.Cancel("b", complete: true));
        f.Host.Advance(1);
        Assert.Equal(0.5f, a, 1e-5f);
        Assert.Equal(1f, b);
        Assert.Equal(new[] { "b" }, f.Events);
        Assert.Equal(0, f.Tweens.Count);
        Assert.Equal(0, f.Tweens.CancelAll());
    }

    [Fact]
    public void A_tween_dies_with_its_component_or_its_scene_without_completing()
    {
        var f = new TweenFixture();
        var owner = f.Scene.CreateNode("Spinner").Add<TweenFixture.Owner>();
        var sceneOwned = f.Scene.CreateNode("Other").Add<TweenFixture.Owner>();
        float y = 0;
        var t = f.MoveX(1f, 1f).OwnedBy(owner).Done(f.Note("x"));
        f.Tweens.To(() => y, v => y = v, 1f, 1f).OwnedBy(f.Scene).Done(f.Note("y"));
        // Moves no value: it is there to be counted, and to show that a component's tween goes
        // when its scene is left.
        f.Tweens.To(() => 0f, _ => { }, 1f, 1f).OwnedBy(sceneOwned);
        f.Host.Advance(0.5);
        owner.Node.Destroy();
        f.Host.Advance(0.1);
        Assert.Equal(0.5f, f.X, 1e-5f);
        Assert.False(t.IsActive);
        // Only the tween owned by the destroyed component is gone; the scene's own and the one on
        // the other node live on.
        Assert.Equal(2, f.Tweens.Count);

        // Leaving the scene ends both remaining tweens. y had run for 0.5 + 0.1 s, hence 0.6
        // below, and the extra second adds nothing.
        f.Host.Scenes.LoadScene("Other");
        f.Host.Advance(1);
        Assert.Equal(0.6f, y, 1e-5f); // stopped when the scene was left
        Assert.Empty(f.Events);
        Assert.Equal(0, f.Tweens.Count);
        Assert.Equal(0, f.Tweens.Cancel(owner));
    }

    [Fact]
    public void Callbacks_may_start_and_kill_tweens_during_a_step()
    {
        var f = new TweenFixture();
        float other = 0, next = 0;
        // Reads 0.51 at the end: it had already moved in the step whose callback cancelled it, and
        // does not move afterwards.
        var victim = f.Tweens.To(() => other, v => other = v, 1f, 1f);
        f.MoveX(1f, 0.5f).Done(() =>
        {
            victim.Cancel();
            f.Tweens.To(() => next, v => next = v, 1f, 0.5f).Done(f.Note("next"));
        });
        f.Host.Advance(0.51);
        // MoveX has completed and the victim is cancelled, so the one left is the tween started
        // inside the callback.
        Assert.Equal(1, f.Tweens.Count);
        f.Host.Advance(0.6);
        Assert.Equal(1f, next);
        Assert.Equal(0.51f, other, 1e-4f);
        Assert.Equal(new[] { "next" }, f.Events);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_stops_only_its_tween()
    {
        var f = new TweenFixture();
        bool broken = false;
        // Starts failing only after the tween has been created, so the exception comes out of a
        // step and not out of To.
        f.Tweens.To(() => 0f, v => { if (broken) throw new InvalidOperationException("gone"); }, 1f, 1f);
        f.MoveX(1f, 1f);
        broken = true;
        f.Host.Advance(1.5);
        Assert.Equal(1f, f.X);
        Assert.Contains(f.Host.Log.Entries, e => e is { Level: LogLevel.Error, Category: LogCategory.Animation }
            && e.Text.StartsWith("Tween failed") && e.Text.Contains("gone"));
        // The failed tween was removed and the healthy one completed, so nothing is left running.
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void A_tween_kept_after_completion_can_be_restarted()
    {
        var f = new TweenFixture();
        var t = f.MoveX(1f, 0.5f).EndWhenDone(false).Done(f.Note("done"));
        f.Host.Advance(1);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        // The new run starts from 0 and takes 0.5 s again, so 0.25 s is halfway and the next half
        // second completes it a second time.
        t.Restart();
        f.Host.Advance(0.25);
        Assert.Equal(0.5f, f.X, 1e-5f);
        f.Host.Advance(0.5);
        Assert.Equal(new[] { "done", "done" }, f.Events);
    }

    [Fact]
    public void Bad_durations_finish_at_the_first_step()
    {
        var f = new TweenFixture();
        // Comparisons with NaN are false, so a plain check of elapsed time against this duration
        // would never complete. Creating the tween leaves X alone; the first step takes it to the
        // end and fires the callback.
        f.MoveX(2f, float.NaN).Done(f.Note("nan"));
        Assert.Equal(0f, f.X);
        f.Host.Step(0.016);
        Assert.Equal(2f, f.X);
        Assert.Equal(new[] { "nan" }, f.Events);
    }
}
