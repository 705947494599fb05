/*
 * Builds a small scene that shows whether clicks arrive: a backdrop, a title, a labelled button
 * and a status line. Register gives the host the scene's name and Build, which makes the nodes and
 * puts one InputCheck on the canvas to hold the count. A press of the button runs OnPressed, which
 * raises Presses and rewrites the status line.
 */
using System.Globalization;
using System.Numerics;
using Wafer.Engine;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Scenes;

/// <summary>
/// The host's own input check ("--scene InputCheck"): a title, one button and a counter of the
/// clicks that reached it, built from the ordinary widgets so a click travels the player's path.
/// </summary>
public sealed class InputCheck : Component
{
    public const string SceneName = "InputCheck";

    /// <summary>
    /// Null until Build assigns it, so a component added without Build cannot handle a press.
    /// </summary>
    private Text _status = null!;

    /// <summary>Clicks the button has received.</summary>
    public int Presses { get; private set; }

    public static void Register(GameHost host) => host.Scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateNode("Canvas");
        canvas.Add<Canvas>();
        var check = canvas.Add<InputCheck>();

        var background = canvas.CreateChild("Background");
        background.Rect.Stretch();
        background.Add(new Image { Color = UiColors.Background, TakesPointer = false });

        var title = canvas.CreateChild("Title");
        title.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 60), new Vector2(0, 140));
        title.Add(new Text { Value = "Wafer", FontSize = 40, Align = TextAlign.Center });

        var press = canvas.CreateChild("PressMe");
        press.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(240, 48), Vector2.Zero);
        var button = press.Add(new Button { Colors = SelectableColors.Primary, Radius = 8 });
        var label = press.CreateChild("Label");
        label.Rect.Stretch();
        label.Add(new Text { Value = "Press me", FontSize = 20, Align = TextAlign.Center });

        var status = canvas.CreateChild("Status");
        status.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 30), new Vector2(0, -60));
        check._status = status.Add(new Text { Value = StatusText(0), FontSize = 16, Align = TextAlign.Center });

        // Connected after _status is set, since OnPressed writes to it.
        button.AddListener(check.OnPressed);
    }

    private void OnPressed()
    {
        Presses++;
        _status.Value = StatusText(Presses);
    }

    /// <summary>
    /// Gives both the starting text and the later ones, so they keep one wording; the invariant
    /// culture makes the number's form independent of the system's locale. One press reads "Pressed
    /// 1 times".
    /// </summary>
    public static string StatusText(int presses) =>
        string.Create(CultureInfo.InvariantCulture, $"Pressed {presses} times");
}
