using Wafer.Engine.Events;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Tests.Events;

public class ChannelTests
{
    private sealed class Listener : Component
    {
        public List<string> Log = null!;
        public string Id = "";
        public void OnRaise() => Log.Add(Id);
    }

    [Fact]
    public void Duplicates_are_called_per_entry_and_unsubscribe_removes_every_equal_entry()
    {
        var log = new List<string>();
        var ch = new Channel();
        void A() => log.Add("a");
        void B() => log.Add("b");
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
        ch.Subscribe(() => second.Node.Destroy());
        ch.Subscribe(second.OnRaise);
        ch.Subscribe(() => log.Add("model"), t.Scene);

        first.Node.Destroy();
        ch.Raise();
        Assert.Equal(new[] { "model" }, log);
        Assert.Equal(2, ch.Count);

        t.Host.Scenes.Register("Other", _ => { });
        t.Host.Scenes.LoadScene("Other");
        log.Clear();
        ch.Raise();
        Assert.Empty(log);
        Assert.Equal(1, ch.Count);
        Assert.Throws<InvalidOperationException>(() => ch.Subscribe(first.OnRaise));
    }
}
