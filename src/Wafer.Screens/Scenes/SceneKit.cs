using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Services;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Scenes;

/// <summary>Small helpers that make the widgets of the game's screens in the game's look.</summary>
internal static class SceneKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static Node Child(Node parent, string name) => parent.CreateChild(name);

    public static Image Box(Node parent, string name, Color color, float radius = 0f)
    {
        var node = parent.CreateChild(name);
        var image = node.Add<Image>();
        image.Color = color;
        if (radius > 0f)
        {
            image.Shape = ImageShape.RoundedRect;
            image.Radius = radius;
        }

        return image;
    }

    public static Text Label(Node parent, string name, string value, float size, Color color,
        TextAlign align = TextAlign.Left)
    {
        var node = parent.CreateChild(name);
        var text = node.Add<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Align = align;
        text.TakesPointer = false;
        return text;
    }

    /// <summary>A label that shows the string of <paramref name="key"/> in the chosen language, now and after every change.</summary>
    public static Text LocalLabel(Node parent, string name, string key, float size, Color color, TextAlign align = TextAlign.Left)
    {
        var text = Label(parent, name, GameLocalization.Get(key), size, color, align);
        text.Node.Add(new LocalizedText { key = key });
        return text;
    }

    /// <summary>A button with a caption; primary buttons are filled in the primary colour, others outlined.</summary>
    public static (Button button, Text caption) TextButton(Node parent, string name, string caption, bool primary)
    {
        var node = parent.CreateChild(name);
        var button = node.Add<Button>();
        button.Look = primary ? ButtonLook.Filled : ButtonLook.Outlined;
        button.Colors = primary ? SelectableColors.Primary : SelectableColors.Card;
        var text = Label(node, "Caption", caption, 16, UiColors.Text, TextAlign.Center);
        text.Node.Rect.Stretch(8, 0, 8, 0);
        return (button, text);
    }

    /// <summary>A square button that shows only an icon.</summary>
    public static Button IconButton(Node parent, string name, IconId icon, float size)
    {
        var node = parent.CreateChild(name);
        node.Rect.Size = new Vector2(size, size);
        var button = node.Add<Button>();
        var glyph = Box(node, "Icon", UiColors.Text);
        glyph.Shape = ImageShape.Icon;
        glyph.Icon = icon;
        glyph.TakesPointer = false;
        glyph.Node.Rect.Stretch(10, 10, 10, 10);
        return button;
    }

    /// <summary>A full-screen dark backdrop that takes every click meant for what lies under a modal.</summary>
    public static Image Backdrop(Node parent, Color color)
    {
        var image = Box(parent, "Backdrop", color);
        image.Node.Rect.Stretch();
        image.TakesPointer = true;
        return image;
    }
}
