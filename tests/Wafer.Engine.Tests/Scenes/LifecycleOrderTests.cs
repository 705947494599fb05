/*
 * Pins the exact order in which a component hears that it was created, activated, started, ticked,
 * deactivated and destroyed, and what happens when it starts without a bound member. A Probe
 * writes each call into a list shared with the test. Each row of Cases builds a scene, acts on it
 * through the host and names the full list expected, so an extra call fails as surely as a missing
 * one. BindingTests then runs one component with an unfilled member under both settings of
 * StrictBindings.
 */
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Tests.Scenes;

/// <summary>What a component is told, and when, as its node is shown, hidden, moved and destroyed.</summary>
public class LifecycleOrderTests
{
    /// <summary>
    /// Log has no default and must be set in the initializer that creates the probe, because
    /// Created may run as soon as the probe is added to a node. OnStart and OnUpdate let a case
    /// change the scene from inside a callback.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Log = null!;
        public string Id = "";
        public Action<Probe>? OnStart, OnUpdate;
        public bool ThrowInCreated;

        protected internal override void Created()
        {
            // Written before the throw, so the case with a failing Created still shows its "awake"
            // line.
            Log.Add("awake " + Id);
            if (ThrowInCreated) throw new InvalidOperationException("boom");
        }

        protected internal override void Activated() => Log.Add("enable " + Id);
        protected internal override void Deactivated() => Log.Add("disable " + Id);

        protected internal override void Started()
        {
            // The line goes in before the hook runs, so whatever the hook sets off is listed after
            // it: "start a" comes before the "awake b" of a probe added there.
            Log.Add("start " + Id);
            OnStart?.Invoke(this);
        }

        protected internal override void Tick()
        {
            Log.Add("update " + Id);
            OnUpdate?.Invoke(this);
        }

        protected internal override void Destroyed() => Log.Add("destroy " + Id);
    }

    /// <summary>
    /// A row holds the name shown on failure, the scene builder, the actions and the calls
    /// expected. The builder runs inside LoadScene, so its calls come before those of the actions.
    /// In the hidden node row the first step adds nothing, and all four expected calls come from
    /// showing the node and the second step.
    /// </summary>
    public static TheoryData<string, Action<Scene, List<string>>, Action<GameHost, Scene>, string[]> Cases => new()
    {
        {
            "a hidden node wakes, enables and starts when first shown, and only then",
            (s, log) => { var n = s.CreateNode("N"); n.SetVisible(false); n.Add(new Probe { Log = log, Id = "a" }); },
            (h, s) => { h.Step(0.016); s.Find("N")!.SetVisible(true); h.Step(0.016); },
            ["awake a", "enable a", "start a", "update a"]
        },
        {
            "hiding a parent disables, showing it again enables, without a second awake or start",
            (s, log) => s.CreateNode("P").CreateChild("C").Add(new Probe { Log = log, Id = "c" }),
            (h, s) => { h.Step(0.016); s.Find("P")!.SetVisible(false); h.Step(0.016); s.Find("P")!.SetVisible(true); h.Step(0.016); },
            ["awake c", "enable c", "start c", "update c", "disable c", "enable c", "update c"]
        },
        {
            "switching Enabled off and on stops and resumes updates with disable and enable",
            (s, log) => s.CreateNode("N").Add(new Probe { Log = log, Id = "a" }),
            (h, s) =>
            {
                h.Step(0.016);
                var p = s.Find("N")!.Get<Probe>()!;
                // The step taken while the component is off adds no line, so the list goes from
                // "disable a" straight to "enable a". "start a" is not repeated, as the component
                // started in the first step.
                p.Enabled = false;
                h.Step(0.016);
                p.Enabled = true;
                h.Step(0.016);
            },
            ["awake a", "enable a", "start a", "update a", "disable a", "enable a", "update a"]
        },
        {
            "a component added during another's Start wakes at once and starts before the frame's updates",
            (s, log) => s.CreateNode("N").Add(new Probe
            {
                Log = log, Id = "a", OnStart = p => p.Node.Add(new Probe { Log = log, Id = "b" }),
            }),
            (h, _) => { h.Step(0.016); h.Step(0.016); },
            ["awake a", "enable a", "start a", "awake b", "enable b", "start b", "update a", "update b", "update a", "update b"]
        },
        {
            "a node destroyed during an Update is told disable then destroy, and updates no more",
            (s, log) => s.CreateNode("N").Add(new Probe { Log = log, Id = "a", OnUpdate = p => p.Node.Destroy() }),
            (h, _) => { h.Step(0.016); h.Step(0.016); },
            ["awake a", "enable a", "start a", "update a", "disable a", "destroy a"]
        },
        {
            "a Created that throws is logged and the component still runs",
            (s, log) => s.CreateNode("N").Add(new Probe { Log = log, Id = "a", ThrowInCreated = true }),
            (h, _) => h.Step(0.016),
            ["awake a", "enable a", "start a", "update a"]
        },
        {
            "a node kept across scenes is disabled only when destroyed",
            (s, log) => s.CreateNode("Keep").Add(new Probe { Log = log, Id = "k" }),
            (h, s) =>
            {
                // Has to come before the other scene is loaded, or the node would go down with its
                // own scene. The two updates in a row, with no disable between them, show that the
                // load left it alone.
                h.Scenes.KeepBetweenScenes(s.Find("Keep")!);
                h.Step(0.016);
                h.Scenes.LoadScene("Other");
                h.Step(0.016);
                // By now the node is found under Persistent and no longer in the scene that built
                // it. No step follows, so its disable and destroy must be told within this call.
                h.Scenes.Persistent.Find("Keep")!.Destroy();
            },
            ["awake k", "enable k", "start k", "update k", "update k", "disable k", "destroy k"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Components_are_told_in_order(string what, Action<Scene, List<string>> build, Action<GameHost, Scene> act, string[] expected)
    {
        var log = new List<string>();
        var host = new GameHost();
        // The builder closes over this test's own list, which is how the probes and the final
        // comparison come to share it.
        host.Scenes.Register("S", scene => build(scene, log));
        host.Scenes.Register("Other", _ => { });
        var s = host.Scenes.LoadScene("S");

        act(host, s);

        // The message carries the whole list that was logged, since a bare false would not show
        // where the order went wrong.
        Assert.True(expected.SequenceEqual(log), what + ": " + string.Join(", ", log));
    }
}

/// <summary>
/// Creating a component with an empty bound member is accepted; the check comes with the first
/// step, when the component starts. Strict mode lets an exception out of Step, otherwise the same
/// sentence goes to the host's log.
/// </summary>
public class BindingTests
{
    private sealed class Wired : Component
    {
        /// <summary>
        /// Left null on purpose: this is the member the message must name.
        /// </summary>
        [Bound] public Node? target = null;
        /// <summary>
        /// Filled from the start, so the lenient run can show that a member with a value is not
        /// reported.
        /// </summary>
        [Bound] public string? Label { get; set; } = "set";
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_that_starts_without_a_bound_member_is_reported_or_refused(bool strict)
    {
        var host = new GameHost { StrictBindings = strict };
        host.Scenes.Register("S", scene => scene.CreateNode("N").Add<Wired>());
        host.Scenes.LoadScene("S");

        if (strict)
        {
            // LoadScene above has already passed in strict mode too, so the throw is expected from
            // the step alone.
            var e = Assert.Throws<InvalidOperationException>(() => host.Step(0.016));
            Assert.Equal("Wired on 'N' starts without its target", e.Message);
        }
        else
        {
            host.Step(0.016);
            Assert.Contains(host.Log.Lines, l => l.Contains("Wired on 'N' starts without its target", StringComparison.Ordinal));
            Assert.DoesNotContain(host.Log.Lines, l => l.Contains("without its Label", StringComparison.Ordinal));
        }
    }
}
