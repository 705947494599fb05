using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Game;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The rewarded-ad banner: docked at the right end of the tab bar, in room the tab buttons leave
/// free, it slides into its dock while a sponsor break is ready, shows the reward ("+" and the
/// amount), and starts the break when pressed; the debt panel's first button starts the same
/// break. It covers nothing. Node paths: "MainScene/Canvas/AdBanner/Banner/Button".
/// </summary>
internal static class AdBannerBuilder
{
    public const float Width = 240f;
    public const float Height = 64f;

    /// <summary>The room the tab bar keeps for the banner at its right end.</summary>
    public const float DockWidth = Width + 12f;

    public static RewardedAdController Build(Node canvas, DebtController debt)
    {
        // A clipping strip over the tab bar's free right end: the banner above it (anchored y 100) is out of sight.
        var strip = canvas.CreateChild("AdBanner");
        strip.Rect.Place(new Vector2(1f, 0f), new Vector2(Width, Height), new Vector2(-6, TabsBuilder.BottomBarHeight - Height), new Vector2(1f, 0f));
        strip.Add<Mask>();
        // Right over the tab bar, under everything drawn after it (the tour's dimming and every panel).
        if (canvas.Find("BottomBar") is { } bar) strip.MoveToIndex(bar.IndexAmongSiblings() + 1);
        var texts = strip.Add<LocalizedTexts>();

        var banner = strip.CreateChild("Banner");
        banner.Rect.Place(new Vector2(0.5f, 1f), new Vector2(Width, Height), new Vector2(0, RewardedAdController.HiddenY),
            new Vector2(0.5f, 1f));

        var buttonNode = banner.CreateChild("Button");
        buttonNode.Rect.Stretch(0, 0, 0, 8);
        var button = buttonNode.Add<Button>();
        // A shade lighter than the cards it floats over, with a green rim.
        button.Colors = new SelectableColors(UiColors.CardPressed, Color.FromHex("#3A5488"), UiColors.CardHover);
        button.Radius = 10;
        var rim = Box(buttonNode, "Rim", UiColors.Positive, 10);
        rim.Shape = ImageShape.Outline;
        rim.OutlineThickness = 1.5f;
        rim.TakesPointer = false;
        rim.Node.Rect.Stretch();
        texts.BindTooltip(buttonNode, "adBanner.tooltip");

        var icon = Box(buttonNode, "Icon", UiColors.Positive);
        icon.Shape = ImageShape.Icon;
        icon.Icon = GameIcons.Play;
        icon.TakesPointer = false;
        icon.Node.Rect.Place(Left, new Vector2(28, 28), new Vector2(12, 0));

        var caption = texts.Bind(Label(buttonNode, "Caption", "", 14, UiColors.Text), "adBanner.caption");
        caption.Node.Rect.Place(TopLeft, new Vector2(Width - 60, 20), new Vector2(50, -5));
        var value = Label(buttonNode, "Reward", "", 20, UiColors.Positive);
        value.Node.Rect.Place(new Vector2(0f, 0f), new Vector2(Width - 60, 26), new Vector2(50, 4));

        var view = strip.Add(new RewardBanner(banner, button, debt.viewAdButton, value));
        var controller = new RewardedAdController
        {
            banner = view,
            rewardedUnitId = GameApp.Current?.Services.RewardedUnitId ?? ServiceSettings.DefaultRewardedUnitId,
        };
        strip.Add(controller);

        return controller;
    }
}
