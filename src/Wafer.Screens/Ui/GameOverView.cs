using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Formatting;
using Wafer.Game.Services;
using Wafer.Game.Simulation;

namespace Wafer.Screens.Ui;

/// <summary>
/// The debt panel's two faces. A loan offer: the message, the sponsor break (not in a Challenge)
/// and Borrow. A lost game: a title, the message, a summary of the game (its kind, days played,
/// highest balance, CPUs sold, best share, best CPU) and the ways on: the sponsor break that
/// settles the debt (not in a Challenge), a new company, a backup from before the loss, and the
/// main menu. The exit is never the filled button.
/// </summary>
public sealed class GameOverView : Component
{
    public static readonly Vector2 OfferSize = new(600, 240);
    public static readonly Vector2 LostSize = new(680, 470);

    public DebtController? debt;
    public RectLayout? card;
    public Text? title;
    public Text? message;
    public Node? summary;
    public Text[] summaryValues = [];
    public Button? viewAdButton;
    public Button? secondButton;
    public Button? newGameButton;
    public Button? restoreButton;

    /// <summary>The summary shown last.</summary>
    public GameSummary Shown { get; private set; }

    protected override void Created()
    {
        if (debt != null) debt.Showing = Lay;
        newGameButton?.AddListener(() => Leave(MenuArrival.NewGame));
        restoreButton?.AddListener(() => Leave(MenuArrival.Backups));
    }

    protected override void Destroyed()
    {
        if (debt != null && debt.Showing == Lay) debt.Showing = null;
    }

    /// <summary>Lays the panel out for a loan offer or for a lost game.</summary>
    public void Lay(bool lost)
    {
        bool challenge = debt?.IsChallenge ?? false;
        if (card != null) card.Size = lost ? LostSize : OfferSize;
        title?.Node.SetVisible(lost);
        summary?.SetVisible(lost);
        newGameButton?.Node.SetVisible(lost);
        restoreButton?.Node.SetVisible(lost);
        viewAdButton?.Node.SetVisible(!challenge);
        if (message != null) message.Node.Rect.Stretch(24, lost ? 296 : 80, 24, lost ? 56 : 16);

        if (!lost)
        {
            // A Challenge's only choice is the loan, in the middle; otherwise the ad on the left, the loan on the right.
            Place(viewAdButton, new Vector2(0f, 0f), new Vector2(24, 24), new Vector2(0f, 0f), 260, primary: false);
            Place(secondButton, challenge ? new Vector2(0.5f, 0f) : new Vector2(1f, 0f), challenge ? new Vector2(0, 24) : new Vector2(-24, 24),
                challenge ? new Vector2(0.5f, 0f) : new Vector2(1f, 0f), 260, primary: true);
            return;
        }

        // Two rows of two: what saves or starts a game on the first row, the menu on the second.
        const float width = 300;
        if (challenge)
        {
            Place(newGameButton, new Vector2(0.5f, 0f), new Vector2(-8, 76), new Vector2(1f, 0f), width, primary: true);
            Place(restoreButton, new Vector2(0.5f, 0f), new Vector2(8, 76), new Vector2(0f, 0f), width, primary: false);
            Place(secondButton, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(0.5f, 0f), width, primary: false);
        }
        else
        {
            Place(viewAdButton, new Vector2(0.5f, 0f), new Vector2(-8, 76), new Vector2(1f, 0f), width, primary: true);
            Place(newGameButton, new Vector2(0.5f, 0f), new Vector2(8, 76), new Vector2(0f, 0f), width, primary: false);
            Place(restoreButton, new Vector2(0.5f, 0f), new Vector2(-8, 24), new Vector2(1f, 0f), width, primary: false);
            Place(secondButton, new Vector2(0.5f, 0f), new Vector2(8, 24), new Vector2(0f, 0f), width, primary: false);
        }
        ShowSummary(GameSummary.Take());
    }

    /// <summary>Writes the summary's figures beside their captions.</summary>
    public void ShowSummary(GameSummary s)
    {
        Shown = s;
        if (summaryValues.Length < 6) return;
        summaryValues[0].Value = GameLocalization.Get(s.Challenge ? "gameOver.kind.challenge" : "gameOver.kind.standard");
        summaryValues[1].Value = TextDisplayerFormat.Format((long)s.DaysPlayed, "N0");
        summaryValues[2].Value = TextDisplayer.ConvertMoneyToAbbreviatedForm(s.HighestBalance);
        summaryValues[3].Value = TextDisplayerFormat.Format(MathF.Round(s.UnitsSold, MidpointRounding.AwayFromZero), "N0");
        summaryValues[4].Value = Share(s.BestShare);
        summaryValues[5].Value = s.BestCpu ?? GameLocalization.Get("gameOver.noCpu");
    }

    /// <summary>A share of the market: two decimals under 1 %, one above.</summary>
    public static string Share(float share) => TextDisplayerFormat.Format(share, share < 0.01f ? "P2" : "P1");

    private void Leave(MenuArrival where)
    {
        if (debt is not { DebtIsOverdue: true }) return;
        GameContext.Current.MenuArrival = where;
        debt.OnSecondButtonClick();
    }

    private static void Place(Button? button, Vector2 pin, Vector2 position, Vector2 origin, float width, bool primary)
    {
        if (button == null) return;
        button.Node.Rect.Place(pin, new Vector2(width, 40), position, origin);
        button.Look = primary ? ButtonLook.Filled : ButtonLook.Outlined;
        button.Colors = primary ? SelectableColors.Primary : SelectableColors.Card;
    }
}
