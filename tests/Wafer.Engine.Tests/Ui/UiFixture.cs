using System.Numerics;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

/// <summary>A host with one scene holding one canvas; nodes are placed by their top-left corner.</summary>
internal sealed class UiFixture
{
    public readonly HeadlessPlatform Platform;
    public readonly GameHost Host;
    public readonly Scene Scene;
    public readonly Node Root;

    public UiFixture(int width = 1280, int height = 720)
    {
        Platform = new HeadlessPlatform(width: width, height: height);
        Host = new GameHost(Platform);
        Host.Scenes.Register("S", _ => { });
        Scene = Host.Scenes.LoadScene("S");
        Root = Scene.CreateNode("Canvas");
        Root.Add<Canvas>();
        // As a game would, give the widgets' own icons a shape, and one more for the tests.
        var dot = new IconShape(IconPart.Circle(0, 0, 0.4f));
        foreach (var icon in new[] { WidgetIcons.Check, WidgetIcons.ArrowDown, WidgetIcons.Lock, Dot }) Ui.Icons.Register(icon, dot);
    }

    /// <summary>An icon every fixture defines.</summary>
    public static readonly IconId Dot = new("Dot");

    public UiSystem Ui => Host.Ui;

    public UiDriver Driver => Host.Ui.Driver;

    /// <summary>A child placed at (x, y) from the parent's top-left corner, in reference units.</summary>
    public static Node Add(Node parent, string name, float x, float y, float w, float h)
    {
        var n = parent.CreateChild(name);
        n.Rect.Place(new Vector2(0, 1), new Vector2(w, h), new Vector2(x, -y), new Vector2(0, 1));
        return n;
    }

    public (Node Node, Button Button, List<string> Clicks) AddButton(Node parent, string name, float x, float y, float w = 100, float h = 40,
        List<string>? log = null)
    {
        var n = Add(parent, name, x, y, w, h);
        var b = n.Add<Button>();
        log ??= new List<string>();
        var l = log;
        b.AddListener(() => l.Add(name));
        return (n, b, log);
    }

    private readonly DrawList _frameList = new();

    /// <summary>One frame as the desktop host runs it: step, then draw.</summary>
    public void Frame()
    {
        Host.Step(1.0 / 60);
        Ui.BuildDrawList(_frameList);
    }

    public DrawCommand[] Draw()
    {
        var list = new DrawList();
        Ui.BuildDrawList(list);
        return list.AsSpan().ToArray();
    }
}
