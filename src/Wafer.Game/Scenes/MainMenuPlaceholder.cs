using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using static Wafer.Game.Scenes.SceneKit;

namespace Wafer.Game.Scenes;

/// <summary>
/// A plain "MainMenu" until the real menu exists: "New game" wipes the saved game (keeping the
/// settings and the company name) and opens the company, "Continue" opens the saved one; it is
/// offered only when a company exists and its debt is not overdue.
/// </summary>
public static class MainMenuPlaceholder
{
    public static void Build(Scene scene)
    {
        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.Rect.Stretch();
        canvasNode.AddComponent<Canvas>();
        var background = canvasNode.AddComponent<Image>();
        background.Color = UiColors.Background;
        background.RaycastTarget = false;

        var title = Label(canvasNode, "Title", "Wafer", 40, UiColors.Text, TextAlign.Center);
        title.Node.Rect.Place(Center, new Vector2(600, 60), new Vector2(0, 140), Center);

        var (newGame, _) = TextButton(canvasNode, "NewGame", GameLocalization.Get("menu.newGame"), primary: true);
        newGame.Node.Rect.Place(Center, new Vector2(260, 40), new Vector2(0, 30), Center);
        newGame.AddListener(() =>
        {
            AudioController.Instance?.PlayButtonTap();
            SaveController.Restart();
        });

        var (continueGame, _) = TextButton(canvasNode, "Continue", GameLocalization.Get("menu.continue"), primary: false);
        continueGame.Node.Rect.Place(Center, new Vector2(260, 40), new Vector2(0, -30), Center);
        continueGame.Interactable = CanContinue();
        continueGame.AddListener(() =>
        {
            AudioController.Instance?.PlayButtonTap();
            GameApp.LoadScene(GameApp.MainSceneName);
        });
    }

    /// <summary>A saved company exists and its debt is not overdue.</summary>
    public static bool CanContinue() =>
        SaveController.Store.HasKey(SaveController.PlayerCompanyKey) && !SaveController.LoadDebtOverdue();
}
