/*
 * Checks the event channels: the order of calls, changes made while a raise is running, listeners
 * tied to a component or scene, and listeners that throw. Nearly all tests have listeners write to
 * a shared list, whose contents then show who was called and in what order. Raises run
 * synchronously, so the list can be read as soon as Raise returns. Faults go to the current
 * GameHost, which the channel finds for itself; only with no host do they reach the caller.
 */
using Wafer.Engine.Events;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Tests.Events;

public class ChannelTests
{
    /// <summary>
    /// OnRaise is an instance method, so a delegate made from it has this component as its target,
    /// and the channel can tell from that whose lifetime the entry follows.
    /// </summary>
    private sealed class Listener : Component
    {
        public List<string> Log = null!;
        public string Id = "";
        /// <summary>
        /// Log must be set in the initializer, since it starts as null.
        /// </summary>
        public void OnRaise() => Log.Add(Id);
    }

    [Fact]
    public void Duplicates_are_called_per_entry_and_unsubscribe_removes_every_equal_entry()
    {
        var log = new List<string>();
        var ch = new Channel();
        void A() => log.Add("a");
        void B() => log.Add("b");
        // Each mention of A can make a new delegate, but delegates with the same target and method
        // are equal, which is how Unsubscribe finds the entries.
        ch.Subscribe(A);
        ch.Subscribe(B);
        ch.Subscribe(A);
        ch.Raise();
        Assert.Equal(new[] { "a", "b", "a" }, log);

        log.Clear();
        ch.Unsubscribe(A);
        ch.Unsubscribe(A);
        ch.Raise();
        Assert.Equal(new[] { "b" }, log);
    }

    [Fact]
    public void Changes_during_a_raise_take_effect_from_the_next_raise()
    {
        var log = new List<string>();
        var ch = new Channel<int>();
        void Late(int v) => log.Add("late " + v);
        // Changes the list while it is being walked. Removing Self must not make the raise skip
        // Other, and Late must wait: it is first heard on the second raise, after Other, because
        // new entries go to the end.
        void Self(int v) { log.Add("self " + v); ch.Unsubscribe(Self); ch.Subscribe(Late); }
        void Other(int v) => log.Add("other " + v);
        ch.Subscribe(Self);
        ch.Subscribe(Other);

        ch.Raise(1);
        Assert.Equal(new[] { "self 1", "other 1" }, log);
        ch.Raise(2);
        Assert.Equal(new[] { "self 1", "other 1", "other 2", "late 2" }, log);
    }

    [Fact]
    public void Re_entrant_raise_completes_before_the_outer_one_continues()
    {
        var log = new List<string>();
        var outer = new Channel();
        var inner = new Channel<float, float>();
        inner.Subscribe((n, o) => log.Add($"inner {n} {o}"));
        // The inner raise runs as an ordinary nested call, so its listener logs before "second"
        // does.
        outer.Subscribe(() => { log.Add("first"); inner.Raise(2, 1); });
        outer.Subscribe(() => log.Add("second"));
        outer.Raise();
        Assert.Equal(new[] { "first", "inner 2 1", "second" }, log);
    }

    [Fact]
    public void Destroyed_components_and_left_scenes_receive_nothing_and_are_dropped()
    {
        var t = new TestScene();
        var log = new List<string>();
        var ch = new Channel();
        var first = t.Scene.CreateNode("a").Add(new Listener { Log = log, Id = "a" });
        var second = t.Scene.CreateNode("b").Add(new Listener { Log = log, Id = "b" });
        ch.Subscribe(first.OnRaise);
        // Destroys the owner of the next entry in the middle of the raise. That entry must then
        // stay silent, so liveness has to be judged just before each call and not once at the
        // start.
        ch.Subscribe(() => second.Node.Destroy());
        ch.Subscribe(second.OnRaise);
        // A lambda has no component as its target, so the scene is given as the owner.
        ch.Subscribe(() => log.Add("model"), t.Scene);

        first.Node.Destroy();
        ch.Raise();
        Assert.Equal(new[] { "model" }, log);
        // Both component entries are gone; the destroying lambda and the "model" entry remain.
        Assert.Equal(2, ch.Count);

        t.Host.Scenes.Register("Other", _ => { });
        t.Host.Scenes.LoadScene("Other");
        log.Clear();
        ch.Raise();
        Assert.Empty(log);
        // Only the lambda without an owner outlives the scene. It has run again by now, so
        // destroying a node twice must do no harm.
        Assert.Equal(1, ch.Count);
        // A destroyed component cannot subscribe at all: it fails at once instead of leaving an
        // entry that is never called.
        Assert.Throws<InvalidOperationException>(() => ch.Subscribe(first.OnRaise));
    }

    /// <summary>Raises a channel of each arity with two listeners on either side of one that throws.</summary>
    public static TheoryData<string> Arities => new("none", "one", "two");

    /// <summary>
    /// Subscribes the three listeners first and hands back only the raise, so a test can raise the
    /// same channel several times or set up the host in between.
    /// </summary>
    private static Action RaiseWithAThrowingListener(string arity, List<string> log, Exception thrown)
    {
        switch (arity)
        {
            case "none":
                var c0 = new Channel();
                c0.Subscribe(() => log.Add("before"));
                c0.Subscribe(() => throw thrown);
                c0.Subscribe(() => log.Add("after"));
                return c0.Raise;
            case "one":
                var c1 = new Channel<int>();
                c1.Subscribe(v => log.Add("before " + v));
                c1.Subscribe(_ => throw thrown);
                c1.Subscribe(v => log.Add("after " + v));
                return () => c1.Raise(1);
            default:
                var c2 = new Channel<int, int>();
                c2.Subscribe((a, b) => log.Add($"before {a} {b}"));
                c2.Subscribe((_, _) => throw thrown);
                c2.Subscribe((a, b) => log.Add($"after {a} {b}"));
                return () => c2.Raise(1, 2);
        }
    }

    [Theory]
    [MemberData(nameof(Arities))]
    public void A_listener_that_throws_is_reported_to_the_host_and_the_others_still_hear_the_raise(string arity)
    {
        var host = new GameHost { StrictFaults = true };
        var heard = new List<string>();
        var raise = RaiseWithAThrowingListener(arity, heard, new InvalidOperationException("boom"));

        // Raising twice shows that a listener stays subscribed after throwing: two raises give
        // four entries heard and two faults.
        raise();
        raise();

        Assert.Equal(4, heard.Count);
        Assert.StartsWith("before", heard[0]);
        Assert.StartsWith("after", heard[1]);
        var faults = host.TakeFaults();
        Assert.Equal(2, faults.Count);
        Assert.All(faults, f => Assert.Contains("failed: System.InvalidOperationException: boom", f));
        Assert.Equal(2, host.Log.Lines.Count(l => l.StartsWith("Error: Listener ", StringComparison.Ordinal)));
        // TakeFaults hands the faults over and empties the list.
        Assert.Empty(host.Faults);
    }

    [Fact]
    public void A_fault_already_reported_is_not_reported_again_and_a_lenient_host_only_logs()
    {
        var host = new GameHost();
        var heard = new List<string>();

        // This exception stands for a fault that was reported earlier, so it adds no log line; the
        // single line counted below comes from the second raise.
        RaiseWithAThrowingListener("one", heard, new ReportedFaultException())();
        RaiseWithAThrowingListener("none", heard, new InvalidOperationException("boom"))();

        Assert.Equal(["before 1", "after 1", "before", "after"], heard);
        Assert.Single(host.Log.Lines, l => l.StartsWith("Error: Listener ", StringComparison.Ordinal));
        Assert.Empty(host.Faults);
    }

    [Fact]
    public void With_no_host_the_listeners_fault_is_thrown_once_every_listener_has_run()
    {
        var heard = new List<string>();
        var raise = RaiseWithAThrowingListener("two", heard, new InvalidOperationException("boom"));
        // The current host is static and shared with other tests, so it is put back in the finally
        // block even when an assertion fails.
        GameHost? outer = GameHost.Current;
        GameHost.Current = null;
        try
        {
            // Assert.Throws wants this exact type, so the listener's exception must arrive
            // unwrapped. "after 1 2" in the list shows that it was held back until the last
            // listener had run.
            var e = Assert.Throws<InvalidOperationException>(raise);
            Assert.Equal("boom", e.Message);
            Assert.Equal(["before 1 2", "after 1 2"], heard);
        }
        finally
        {
            GameHost.Current = outer;
        }
    }
}
