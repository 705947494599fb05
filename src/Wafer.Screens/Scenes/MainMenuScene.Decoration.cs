/*
 * Builds the decoration behind the menu from plain nodes, without image files for the traces.
 * BuildDecoration makes a full-canvas root holding the wide trace picture and, after it and
 * therefore over it, six chip icons; DrawTraces fills the picture. Movement is left to the
 * BackgroundImage and DynamicCPU components attached here. Each image and box has TakesPointer
 * turned off so that clicks reach the menu.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;

namespace Wafer.Screens.Scenes;

// The menu's moving background: a wide picture of circuit traces drifting sideways, and chips
// floating over it. Nothing here takes clicks.
public static partial class MainMenuScene
{
    private static readonly Color Trace = Color.FromHex("#1A2740");
    private static readonly Color Pad = Color.FromHex("#223252");
    /// <summary>
    /// Also sets how many traces are drawn, one for each 100 units of height, so keep it a multiple
    /// of 100 for even spacing.
    /// </summary>
    private const int PictureHeight = 1600;

    private static Node BuildDecoration(Node canvas)
    {
        var root = canvas.CreateChild("Decoration");
        root.Rect.Stretch();

        var picture = root.CreateChild("Background");
        // Tall enough for a canvas that follows its narrower side in a tall window (1280 x 1440 units).
        picture.Rect.Place(Center, new Vector2(1700, PictureHeight), new Vector2(180, 0), Center);
        DrawTraces(picture);
        // Fully transparent and stretched over the picture; it is created after the traces, so it
        // lies above them, and BackgroundImage receives it together with the picture.
        var shade = Box(picture, "Shade", new Color(0, 0, 0, 0));
        shade.TakesPointer = false;
        shade.Node.Rect.Stretch();
        var drift = new BackgroundImage { backgroundImageGO = picture, backgroundImage = shade };
        picture.Add(drift);

        var chips = root.CreateChild("Chips");
        chips.Rect.Stretch();
        // Offsets from the canvas centre, with the side of each square icon. They lie mostly
        // towards the edges, around the middle.
        var starts = new (Vector2 At, float Size)[]
        {
            (new(-470, 210), 96), (new(430, 230), 72), (new(-520, -200), 80),
            (new(500, -190), 104), (new(-250, -280), 60), (new(300, 40), 64),
        };
        for (int i = 0; i < starts.Length; i++)
        {
            var node = chips.CreateChild("Chip" + i);
            node.Rect.Place(Center, new Vector2(starts[i].Size, starts[i].Size), starts[i].At, Center);
            var icon = node.Add<Image>();
            icon.Shape = ImageShape.Icon;
            icon.Icon = GameIcons.Chip;
            icon.Color = UiColors.Primary.WithAlpha(0.28f);
            icon.TakesPointer = false;
            node.Add(new DynamicCPU
            {
                leftCenter = new Vector2(-12, 0), rightCenter = new Vector2(12, 0),
                topCenter = Vector2.Zero, bottomCenter = Vector2.Zero, unitSize = 40,
            });
        }
        return root;
    }

    /// <summary>A grid of traces with pads at the crossings, like a board seen from above.</summary>
    private static void DrawTraces(Node picture)
    {
        // 1600 / 100 gives 16 horizontal lines, at heights 50 to 1550 from the bottom edge.
        for (int i = 0; i < PictureHeight / 100; i++)
        {
            var h = Box(picture, "H" + i, Trace);
            h.TakesPointer = false;
            h.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(1700, 2), new Vector2(0, 50 + i * 100), new Vector2(0.5f, 0.5f));
        }
        // 17 vertical lines at 50 to 1650 fill the picture's width of 1700 with the same spacing;
        // a wider picture needs a higher count.
        for (int i = 0; i < 17; i++)
        {
            var v = Box(picture, "V" + i, Trace);
            v.TakesPointer = false;
            v.Node.Rect.Place(new Vector2(0f, 0.5f), new Vector2(2, PictureHeight), new Vector2(50 + i * 100, 0), new Vector2(0.5f, 0.5f));
            if (i % 3 != 0) continue;
            for (int j = 1; j < PictureHeight / 100; j += 3)
            {
                var pad = Box(picture, $"P{i}_{j}", Pad, 4);
                pad.TakesPointer = false;
                pad.Node.Rect.Place(Vector2.Zero, new Vector2(14, 14), new Vector2(50 + i * 100, 50 + j * 100 + (i % 2) * 100), new Vector2(0.5f, 0.5f));
            }
        }
    }
}
