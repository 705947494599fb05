/*
 * Runs a headless GameHost on the InputCheck scene and checks what the desktop layer makes of it:
 * script commands, JSON dumps, node lookup and cursor shapes. Two further tests need no host and
 * cover line counting and the choice of the first scene. In the automation tests an
 * AutomationRunner pulls its lines from a queue through a delegate, while Run ticks the runner,
 * steps the host and draws into runner.Frame. That order matters, because a script acts on the
 * frame drawn last.
 */
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Wafer.Desktop.Automation;
using Wafer.Desktop.Hosting;
using Wafer.Desktop.Rendering;
using Wafer.Desktop.Scenes;
using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Tests.Units;

/// <summary>The host's pieces that meet the widget system, on a headless host.</summary>
public sealed class WidgetHostTests
{
    /// <summary>
    /// Tests look up nodes as soon as this returns, so the scene has already been stepped through
    /// one frame.
    /// </summary>
    private static GameHost InputCheckHost()
    {
        var host = new GameHost(new HeadlessPlatform(), new DebugLog());
        InputCheck.Register(host);
        host.Scenes.LoadScene(InputCheck.SceneName);
        host.Step(1.0 / 60);
        return host;
    }

    /// <summary>
    /// The frames argument is an upper limit: the loop stops early once the queue is empty, but not
    /// before two frames have run. After that, the last line taken gets only the rest of its own
    /// frame, so a command that needs longer must be followed by another line. Lines left over stay
    /// in the queue for the next call.
    /// </summary>
    private static void Run(GameHost host, AutomationRunner runner, Queue<string> lines, int frames = 10)
    {
        // As the window does: the script runs before each frame and sees the frame drawn last.
        for (int i = 0; i < frames && (lines.Count > 0 || i < 2); i++)
        {
            runner.Tick(host.Clock.RealTime);
            host.Step(1.0 / 60);
            host.Ui.BuildDrawList(runner.Frame);
        }
    }

    /// <summary>
    /// Yields each parent before its children, at any depth. Callers key the result by path with
    /// ToDictionary, which throws on duplicates, so two nodes dumped under one path fail the test.
    /// </summary>
    private static IEnumerable<JsonElement> Flatten(JsonElement nodes)
    {
        foreach (var n in nodes.EnumerateArray())
        {
            yield return n;
            foreach (var c in Flatten(n.GetProperty("children"))) yield return c;
        }
    }

    [Fact]
    public void Automation_clicks_reach_the_button_and_the_dump_shows_the_tree_and_the_store()
    {
        var host = InputCheckHost();
        var lines = new Queue<string>();
        var echoed = new List<string>();
        var dump = Path.Combine(Path.GetTempPath(), "wafer-dump-" + Guid.NewGuid().ToString("N") + ".json");
        var runner = new AutomationRunner(host, () => lines.TryDequeue(out var l) ? l : null, echoed.Add)
        {
            Store = () => new Dictionary<string, object?> { ["Money"] = 12.5f, ["Name"] = "Чип", ["Bad"] = float.NaN },
        };
        // Three clicks hit the button and one names a node that does not exist. The count of 3
        // further down shows that the bad line is logged and the script goes on. The idle lets the
        // last click take effect before the dump is written.
        foreach (var l in new[] { "waitfor InputCheck/Canvas/PressMe", "click InputCheck/Canvas/PressMe", "click InputCheck/Canvas/PressMe",
                     "click InputCheck/Canvas/Nowhere", "click InputCheck/Canvas/PressMe", "idle", $"dump {dump}" })
            lines.Enqueue(l);
        try
        {
            Run(host, runner, lines, 30);
            Assert.Contains("automation: click InputCheck/Canvas/Nowhere", echoed);
            Assert.Contains(host.Log.Lines, l => l.Contains("click InputCheck/Canvas/Nowhere: no such node", StringComparison.Ordinal));

            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var root = doc.RootElement;
            Assert.Equal("InputCheck", root.GetProperty("scene").GetString());
            var nodes = Flatten(root.GetProperty("tree")).ToDictionary(n => n.GetProperty("path").GetString()!);
            Assert.Equal("Pressed 3 times", nodes["InputCheck/Canvas/Status"].GetProperty("text").GetString());
            var button = nodes["InputCheck/Canvas/PressMe"];
            Assert.Equal("Button", button.GetProperty("kind").GetString());
            Assert.True(button.GetProperty("interactable").GetBoolean());
            // Centred on the 1280 x 720 screen at the reference scale.
            Assert.Equal((520f, 336f, 240f, 48f), (button.GetProperty("x").GetSingle(), button.GetProperty("y").GetSingle(),
                button.GetProperty("width").GetSingle(), button.GetProperty("height").GetSingle()));
            Assert.Equal("Press me", nodes["InputCheck/Canvas/PressMe/Label"].GetProperty("text").GetString());

            var store = root.GetProperty("store");
            Assert.Equal(12.5f, store.GetProperty("Money").GetSingle());
            Assert.Equal("Чип", store.GetProperty("Name").GetString());
            // JSON has no number for NaN, so the dump has to write it as a string.
            Assert.Equal("NaN", store.GetProperty("Bad").GetString());
        }
        finally
        {
            File.Delete(dump);
        }
    }

    [Fact]
    public void Automation_reaches_the_options_of_an_open_list_and_the_dump_shows_them_and_the_drawn_texts()
    {
        var host = InputCheckHost();
        var canvas = host.Scenes.Current!.Find("Canvas")!;
        var node = canvas.CreateChild("List");
        // Anchored and pivoted at the top left with Y pointing up, so the -10 puts the header's
        // top edge 10 below the top of the screen. The dump counts Y downwards, which gives the 10
        // + 36 + 3 * ItemHeight expected for Item3.
        node.Rect.Place(new Vector2(0, 1), new Vector2(200, 36), new Vector2(10, -10), new Vector2(0, 1));
        var list = node.Add<Dropdown>();
        list.Options = Enumerable.Range(0, 12).Select(i => "Option " + i).ToList();
        var lines = new Queue<string>();
        var dump = Path.Combine(Path.GetTempPath(), "wafer-dump-" + Guid.NewGuid().ToString("N") + ".json");
        var runner = new AutomationRunner(host, () => lines.TryDequeue(out var l) ? l : null, _ => { });
        // The dump comes between opening the list and picking from it, because the pick closes the
        // list. Item10 is then clicked although it is not among the options shown at the time of
        // the dump.
        foreach (var l in new[] { "waitfor InputCheck/Canvas/List", "click InputCheck/Canvas/List", "waitfor InputCheck/Canvas/List/Item3", $"dump {dump}", "click InputCheck/Canvas/List/Item10", "idle" })
            lines.Enqueue(l);
        try
        {
            Run(host, runner, lines, 30);
            Assert.Equal(10, list.Value);
            Assert.False(list.IsOpen);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var nodes = Flatten(doc.RootElement.GetProperty("tree")).ToDictionary(n => n.GetProperty("path").GetString()!);
            var item = nodes["InputCheck/Canvas/List/Item3"];
            Assert.Equal(("DropdownItem", "Option 3"), (item.GetProperty("kind").GetString(), item.GetProperty("text").GetString()));
            Assert.Equal(10 + 36 + 3 * Dropdown.ItemHeight, item.GetProperty("y").GetSingle()); // under the header
            Assert.False(nodes.ContainsKey("InputCheck/Canvas/List/Item10")); // below the eight shown
            var title = nodes["InputCheck/Canvas/Title"];
            Assert.False(title.GetProperty("ellipsised").GetBoolean());
            Assert.True(title.GetProperty("drawnWidth").GetSingle() > 0);
        }
        finally
        {
            File.Delete(dump);
        }
    }

    [Fact]
    public void Idle_holds_a_script_until_the_game_is_at_rest_and_waitsize_until_a_frame_of_that_size_is_drawn()
    {
        var host = InputCheckHost();
        float x = 0;
        // Half a second is 30 frames of 1/60 s. The first Run covers 20 of them, so idle is still
        // holding; the second goes on to 40, which ends the tween and leaves frames for the lines
        // after it.
        host.Tweens.To(() => x, v => x = v, 1, 0.5f);
        var lines = new Queue<string>(["idle", "type a", "waitsize 960 540", "type b"]);
        var echoed = new List<string>();
        var runner = new AutomationRunner(host, () => lines.TryDequeue(out var l) ? l : null, echoed.Add);

        Run(host, runner, lines, 20);
        // A line is echoed when it is taken from the queue, not when it is done, so a waiting
        // command is the last one in the list.
        Assert.Equal(["automation: idle"], echoed);
        Run(host, runner, lines, 20);
        Assert.Equal(1, x);
        Assert.Equal(["automation: idle", "automation: type a", "automation: waitsize 960 540"], echoed);

        // The host tells the size each frame was drawn at.
        runner.DrawnSize = (960, 540);
        Run(host, runner, lines, 2);
        Assert.Equal("automation: type b", echoed[^1]);
    }

    [Fact]
    public void A_hidden_node_is_not_clicked_and_waitfor_waits_until_it_shows()
    {
        var host = InputCheckHost();
        var button = NodeLocator.Find(host, "InputCheck/Canvas/PressMe")!;
        var check = NodeLocator.Find(host, "InputCheck/Canvas")!.Get<InputCheck>()!;
        button.SetVisible(false);
        Assert.False(NodeLocator.IsVisible(host, button));

        // The first click meets a hidden button and is dropped with a log line. The waitfor then
        // holds the script, so the last click is still queued when the first Run ends and is
        // carried out in the second.
        var lines = new Queue<string>(["click InputCheck/Canvas/PressMe", "waitfor InputCheck/Canvas/PressMe", "click InputCheck/Canvas/PressMe"]);
        var runner = new AutomationRunner(host, () => lines.TryDequeue(out var l) ? l : null, _ => { });
        Run(host, runner, lines, 5);
        Assert.Equal(0, check.Presses);
        Assert.Contains(host.Log.Lines, l => l.Contains("the node is not on screen", StringComparison.Ordinal));

        button.SetVisible(true);
        // Laid out again but not drawn yet: not on screen for a script until a frame shows it.
        Assert.True(NodeLocator.IsVisible(host, button));
        // The empty draw list plays the part of a frame in which the button was not drawn.
        Assert.False(NodeLocator.IsOnScreen(host, button, new DrawList()));
        Run(host, runner, lines, 5);
        Assert.Equal(1, check.Presses);

        // Moved off the screen it is not visible either.
        button.Rect.Position = new Vector2(5000, 0);
        Assert.False(NodeLocator.IsVisible(host, button));
        Assert.Null(NodeLocator.Find(host, "Elsewhere/Canvas/PressMe"));
        // A scene name alone is not the path of a node, so it finds nothing, just as a path into
        // another scene does.
        Assert.Null(NodeLocator.Find(host, "InputCheck"));
    }

    [Fact]
    public void The_cursor_follows_what_the_pointer_is_over()
    {
        var host = InputCheckHost();
        var canvas = NodeLocator.Find(host, "InputCheck/Canvas")!;
        var button = canvas.Child("PressMe")!.Get<Button>()!;
        var field = canvas.CreateChild("Field");
        field.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 40), new Vector2(0, -200));
        field.Add<InputField>();
        var label = new Vector2(640, 360); // over the button's label, which the pointer passes through

        // The move is only queued, so a step has to run before the UI knows what lies under the
        // pointer and the cursor can be asked for.
        MouseCursor At(Vector2 p)
        {
            host.Ui.Enqueue(InputEvent.Move(p));
            host.Step(1.0 / 60);
            return CursorShape.For(host.Ui);
        }

        Assert.Equal(MouseCursor.PointingHand, At(label));
        Assert.Equal(MouseCursor.Default, At(new Vector2(20, 20)));
        Assert.Equal(MouseCursor.IBeam, At(host.Ui.Driver.CenterOf(field)));
        button.Interactable = false;
        Assert.Equal(MouseCursor.NotAllowed, At(label));
        Assert.Equal(MouseCursor.Default, CursorShape.For(null, false));
    }

    /// <summary>Every character 10 pixels wide at size 16, in proportion at other sizes, rounded like glyph advances.</summary>
    private sealed class Proportional : ITextWidth
    {
        /// <summary>
        /// A character is 10 wide at size 16 and 15 at size 24. At size 12 the exact 7.5 becomes 8,
        /// so widths do not scale evenly, and that is what can move a line break.
        /// </summary>
        public float Width(ReadOnlySpan<char> text, float size) => text.Length * MathF.Round(size * 10 / 16);
    }

    [Theory]
    [InlineData("one two three four five six", 100, 1f)]
    [InlineData("a incomprehensible b", 50, 1f)]
    [InlineData("Конкуренты снижают цены на процессоры", 120, 1.5f)]
    [InlineData("short\n\nlines and a paragraph that wraps", 90, 0.75f)]
    [InlineData("x  y   z", 15, 1f)]
    public void Drawn_lines_are_the_lines_the_widgets_count(string text, float width, float scale)
    {
        var widths = new Proportional();
        // The measurer is asked in unscaled units and the layout below in scaled pixels, yet both
        // must break alike, or a widget would reserve room for a different number of lines than is
        // drawn. At scale 0.75 a width of 90 becomes 67.5 pixels, which holds 8 characters of 8
        // pixels, where unscaled widths of 10 would let 9 fit.
        var measurer = new FontTextMeasurer(widths) { Scale = scale };
        int counted = Text.CountLines(measurer, text, 16, width);

        var layout = new TextLayout();
        layout.Layout(text, 16 * scale, width * scale, wrap: true, widths);
        Assert.Equal(counted, layout.Lines.Count);
        Assert.Equal(16 * 1.2f, measurer.LineHeight(16), 4);
    }

    [Theory]
    [InlineData(null, "MainMenu,InputCheck", "MainMenu", false)]
    [InlineData("MainScene", "MainMenu,MainScene,InputCheck", "MainScene", false)]
    [InlineData("Typo", "MainMenu,InputCheck", "MainMenu", true)]
    [InlineData(null, "InputCheck", "InputCheck", true)]
    public void The_first_scene_falls_back_to_one_that_exists(string? requested, string registered, string opened, bool complains)
    {
        var names = registered.Split(',');
        var errors = new List<string>();
        // With no request, MainMenu opens without complaint if it is registered. An unknown name
        // falls back to it with an error, and if MainMenu itself is missing, a scene that does
        // exist opens, also with an error.
        Assert.Equal(opened, GameBootstrap.ChooseScene(requested, names, errors.Add));
        Assert.Equal(complains, errors.Count == 1);
        // The message lists the scenes in ordinal order, not as registered: for "Typo" it ends in
        // "(scenes: InputCheck, MainMenu)".
        if (complains) Assert.EndsWith($"(scenes: {string.Join(", ", names.Order(StringComparer.Ordinal))})", errors[0]);
    }
}
