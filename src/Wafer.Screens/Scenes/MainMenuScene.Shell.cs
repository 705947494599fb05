/*
 * Creates two top-level nodes, "SceneLoader" and "Application", which Build makes before the
 * menu's own canvas. Both methods only assemble nodes and hand references to a component on the
 * top node; SceneLoader and ApplicationController then work with those parts at run time. Both
 * components receive the same music object from Build. The blocker's sort order of 200 against the
 * loader's 100 puts it over the loading screen too.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Services;

namespace Wafer.Screens.Scenes;

// The application-wide parts built with the menu: the loading screen and the start blocker. Each
// sits on its own canvas in front of everything else.
public static partial class MainMenuScene
{
    private static void BuildSceneLoader(Scene scene, IShellMusic music)
    {
        var node = scene.CreateNode("SceneLoader");
        node.Rect.Stretch();
        var canvas = node.Add<Canvas>();
        canvas.SortOrder = 100;
        canvas.HeightWeight = 0.5f;
        InterfaceSize.Follow(canvas);
        var loader = node.Add<SceneLoader>();
        loader.Music = music;

        // The component sits on the parent node and is given this child as its loaderCanvas, so
        // the child's visibility can change without touching the node that carries the loader. The
        // box takes the pointer, so clicks don't reach the menu beneath while it shows.
        var screen = Box(node, "Loading", UiColors.Background);
        screen.TakesPointer = true;
        screen.Node.Rect.Stretch();
        var texts = screen.Node.Add<Ui.Menu.LocalizedTexts>();
        loader.loaderCanvas = screen.Node;

        var spinner = Box(screen.Node, "Spinner", UiColors.Primary);
        spinner.Shape = ImageShape.Icon;
        spinner.Icon = GameIcons.Spinner;
        spinner.TakesPointer = false;
        spinner.Node.Rect.Place(Center, new Vector2(64, 64), new Vector2(0, 60), Center);
        loader.imageToRotateRT = spinner.Node.Rect;

        // The label starts empty; its words come from the "loading.text" key through the binding.
        var caption = texts.Bind(Label(screen.Node, "Text", "", 20, UiColors.Text, TextAlign.Center), "loading.text");
        caption.Node.Rect.Place(Center, new Vector2(400, 30), new Vector2(0, -4), Center);

        // Offsets count upward from the screen's centre: the spinner spans 28 to 92, the caption
        // -19 to 11, this track -49 to -39 and the value -79 to -57, so none overlap.
        var track = Box(screen.Node, "Progress", UiColors.Line, 5);
        track.TakesPointer = false;
        track.Node.Rect.Place(Center, new Vector2(400, 10), new Vector2(0, -44), Center);
        var fill = Box(track.Node, "Fill", UiColors.Primary, 5);
        fill.TakesPointer = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Node.Rect.Stretch();
        var value = Label(screen.Node, "Value", "", 14, UiColors.MutedText, TextAlign.Center);
        value.Node.Rect.Place(Center, new Vector2(200, 22), new Vector2(0, -68), Center);
        // The bar sits on the track but works on the fill inside it and on the value label, which
        // is the track's sibling.
        var bar = track.Node.Add<ProgressBar>();
        bar.mask = fill;
        bar.progressText = value;
        loader.progressBar = bar;
    }

    private static void BuildApplicationController(Scene scene, IShellMusic music)
    {
        var node = scene.CreateNode("Application");
        node.Rect.Stretch();
        var canvas = node.Add<Canvas>();
        canvas.SortOrder = 200;
        var blocker = Box(node, "InputBlocker", new Color(0, 0, 0, 1));
        blocker.TakesPointer = true;
        blocker.Node.Rect.Stretch();
        // Hidden from the start, since a visible blocker would cover the menu in opaque black and
        // take its clicks.
        blocker.Node.SetVisible(false);
        var app = node.Add<ApplicationController>();
        app.inputDisabler = blocker.Node;
        app.inputDisableDuration = 0.6f;
        app.Music = music;
    }
}
