using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;
using Wafer.Game.Ui;
using static Wafer.Game.Scenes.SceneKit;

namespace Wafer.Game.Scenes;

/// <summary>The debt panel: it slides in from above with the shortage message and its two choices.</summary>
internal static class DebtPanelBuilder
{
    public static Node Build(Node canvas, DebtController debt)
    {
        // The panel's component sits on a node that stays active; only its area is shown and hidden.
        var holder = canvas.CreateChild("DebtPanel");
        holder.Rect.Stretch();
        var area = holder.CreateChild("Area");
        area.Rect.Stretch();
        var backdrop = Backdrop(area, new Color(0f, 0f, 0f, 0.85f));
        var card = Box(area, "Panel", UiColors.Panel, 10).Node;
        card.Rect.Place(Center, new Vector2(600, 240), Vector2.Zero, Center);
        var message = Label(card, "Message", "", 16, UiColors.Text, TextAlign.Center);
        message.Wrap = true;
        message.Node.Rect.Stretch(16, 80, 16, 16);
        var (viewAd, viewAdText) = TextButton(card, "ViewAd", "", primary: false);
        // The ad choice opens only once an advertisement is ready (the rewarded-ad controller shows it).
        viewAd.Interactable = false;
        viewAd.Node.Rect.Place(new Vector2(0f, 0f), new Vector2(260, 40), new Vector2(24, 24), Vector2.Zero);
        var (second, secondText) = TextButton(card, "Second", "", primary: true);
        second.Node.Rect.Place(new Vector2(1f, 0f), new Vector2(260, 40), new Vector2(-24, 24), new Vector2(1f, 0f));

        var panel = holder.Add<SlidingPanel>();
        panel.panelArea = area;
        panel.panelRT = card.Rect;
        panel.imagesToDisappear = [backdrop];
        panel.isAppearing = true;
        panel.isDisappearing = true;

        debt.debtPanel = panel;
        // Only one of its two choices closes it.
        panel.Escape = SlidingPanel.StaysOpen;
        debt.viewAdButton = viewAd;
        debt.secondButton = second;
        debt.panelText = message;
        debt.viewAdButtonText = viewAdText;
        debt.secondButtonText = secondText;
        area.SetVisible(false);
        return holder;
    }
}
