/*
 * Checks the life of components from scene load to unload, the cloning of a node tree, and the
 * start of components hidden before their first frame. The probes write their calls into a list
 * shared with the test, which compares it after each load, step or change of visibility. Loading a
 * scene wakes the visible components, and the next step starts them before it updates any.
 */
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public List<string> Log = null!;
        public string Id = "";
        protected internal override void Created() => Log.Add("awake " + Id);
        protected internal override void Started() => Log.Add("start " + Id);
        protected internal override void Tick() => Log.Add("update " + Id);
        protected internal override void Destroyed() => Log.Add("destroy " + Id);
    }

    [Fact]
    public void Scene_components_wake_in_creation_order_start_before_first_frame_and_die_once()
    {
        var log = new List<string>();
        var host = new GameHost();
        host.Scenes.Register("S", scene =>
        {
            // B is created before A, but A gets its component first. The expected order 1, 2 thus
            // follows the adding of components and not the creation of nodes.
            var b = scene.CreateNode("B");
            var a = scene.CreateNode("A");
            a.Add(new Probe { Log = log, Id = "1" });
            b.Add(new Probe { Log = log, Id = "2" });
            var hidden = scene.CreateNode("Hidden");
            // Hidden before the probe is added, so probe 3 never wakes, and for that reason is not
            // told of its destruction either.
            hidden.SetVisible(false);
            hidden.Add(new Probe { Log = log, Id = "3" });
        });
        host.Scenes.Register("T", _ => { });

        host.Scenes.LoadScene("S");
        Assert.Equal(new[] { "awake 1", "awake 2" }, log);
        host.Step(0.016);
        Assert.Equal(new[] { "awake 1", "awake 2", "start 1", "start 2", "update 1", "update 2" }, log);

        log.Clear();
        host.Scenes.LoadScene("T");
        // Sorted because the order of destruction is not part of the check. A component destroyed
        // twice would still show up as an extra line.
        Assert.Equal(new[] { "destroy 1", "destroy 2" }, log.OrderBy(x => x));
    }

    [Fact]
    public void Clone_copies_components_and_redirects_references_inside_the_tree()
    {
        var log = new List<string>();
        var host = new GameHost();
        Node? template = null;
        host.Scenes.Register("S", scene =>
        {
            // The template is built with no scene above it, so its probes do not wake and the log
            // is still empty after the load.
            template = new Node("Row");
            var label = template.CreateChild("Label");
            template.Add(new Probe { Log = log, Id = "row" });
            label.Add(new Probe { Log = log, Id = "label" });
        });
        var s = host.Scenes.LoadScene("S");
        Assert.Empty(log);
        // Placing the copy under the scene's root wakes its probes, parent before child. They
        // write to the same list under the same ids as the template's, so Log and Id were carried
        // over.
        var copy = template!.Clone(s.Root, "Row1");
        Assert.Equal(new[] { "awake row", "awake label" }, log);
        Assert.Equal("Row1/Label", copy.Children[0].Path);
        Assert.NotSame(template.Children[0], copy.Children[0]);
        // The copied component must point at its new node; a reference left on the template would
        // make it act on the wrong tree.
        Assert.Same(copy, copy.Get<Probe>()!.Node);
    }

    /// <summary>
    /// A component whose node is hidden after it woke waits, however many frames pass, and starts
    /// (before its first update) on the first frame after its node shows, by being shown or by
    /// being moved under a shown parent.
    /// </summary>
    [Fact]
    public void A_component_hidden_before_its_first_frame_starts_on_the_frame_after_it_shows()
    {
        var log = new List<string>();
        var host = new GameHost();
        Node panel = null!, row = null!, loose = null!, holder = null!;
        host.Scenes.Register("S", scene =>
        {
            panel = scene.CreateNode("Panel");
            row = panel.CreateChild("Row");
            row.Add(new Probe { Log = log, Id = "row" });
            loose = scene.CreateNode("Loose");
            holder = scene.CreateNode("Holder");
            loose.SetParent(holder);
            loose.Add(new Probe { Log = log, Id = "loose" });
        });
        host.Scenes.LoadScene("S");
        // Both probes woke during the load but no step has run, so hiding their parents now
        // catches them between waking and starting.
        holder.SetVisible(false);
        panel.SetVisible(false);
        for (int i = 0; i < 5; i++) host.Step(0.016);
        Assert.Equal(new[] { "awake row", "awake loose" }, log);

        panel.SetVisible(true);
        host.Step(0.016);
        Assert.Equal(new[] { "awake row", "awake loose", "start row", "update row" }, log);

        log.Clear();
        // The row has started already, so it is only updated, while the moved probe starts first.
        // Starts come before the updates of the whole frame, not just before the component's own.
        loose.SetParent(panel);
        host.Step(0.016);
        Assert.Equal(new[] { "start loose", "update row", "update loose" }, log);
    }
}
