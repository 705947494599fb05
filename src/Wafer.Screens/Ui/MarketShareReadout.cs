using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Formatting;
using Wafer.Game.Simulation;

namespace Wafer.Screens.Ui;

/// <summary>
/// The market view's shares: each company's share in % under its yearly total, and, while the
/// player's share is above nothing but under 1 %, a sliver of the player's colour at its place on
/// the pie (just before the top, where the player's segment ends) with its share beside it, so a
/// small company stays visible. The pie itself draws the shares as they are.
/// </summary>
public sealed class MarketShareReadout : Component
{
    /// <summary>Below this share the player's segment is too thin to see.</summary>
    public const float SmallShare = 0.01f;

    /// <summary>The width of the sliver drawn for a small share, as a share of the circle.</summary>
    public const float SliverShare = 0.012f;

    public Text? playerShareText;
    public Text? vevShareText;
    public Text? rezazuShareText;
    public Image? playerSliver;
    public Text? sliverLabel;

    private (float Player, float Vev, float Rezazu) shown = (float.NaN, float.NaN, float.NaN);

    protected override void Tick()
    {
        if (!Node.VisibleInTree || GameContext.Find<CompetitorCompaniesController>() is not { } market) return;
        var shares = market.YearShares();
        if (shares.Equals(shown)) return;
        shown = shares;
        Set(playerShareText, Percent(shares.Player));
        Set(vevShareText, Percent(shares.Vev));
        Set(rezazuShareText, Percent(shares.Rezazu));
        bool small = shares.Player > 0f && shares.Player < SmallShare;
        if (playerSliver != null)
        {
            playerSliver.Node.SetVisible(small);
            playerSliver.FillStart = 1f - SliverShare;
            playerSliver.FillAmount = SliverShare;
        }

        if (sliverLabel == null) return;
        sliverLabel.Node.SetVisible(small);
        sliverLabel.Value = Percent(shares.Player);
    }

    /// <summary>A share in % in the game's number format, as the history card writes shares: one decimal, two under 1 % ("0.04 %"), "&lt; 0.01 %" below that.</summary>
    public static string Percent(float share)
    {
        if (share <= 0f) return TextDisplayerFormat.Format(0f, "P0");
        if (share < 0.0001f) return "< " + TextDisplayerFormat.Format(0.0001f, "P2");
        return TextDisplayerFormat.Format(share, share < SmallShare ? "P2" : "P1");
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
