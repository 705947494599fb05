using Wafer.Engine.Scenes;
using Wafer.Game.Persistence;

namespace Wafer.Game.Ui;

/// <summary>
/// Offers the tutorial on the first opening of a new game, then clears the new-game flag so the
/// offer comes once per game. The tutorial itself installs <see cref="Offer"/>.
/// </summary>
public sealed class TutorialOffer : Component
{
    public static Action? Offer { get; set; }

    protected override void Start()
    {
        if (!SaveController.IsNewGame()) return;
        Offer?.Invoke();
        SaveController.SetNewGame(false);
    }
}
