using System.Globalization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Model;
using Wafer.Game.Research;
using Wafer.Game.Services;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Research;

/// <summary>
/// One research item: a card with the research's level and name, what the next level gives, its
/// price, and a buy button. Its state (locked, can buy, finished) shows as the colour of its image
/// and as a word with an icon.
/// </summary>
public sealed class Research : Component, IResearchItem
{
    public int Id { get; set; }

    public Text? titleText;
    public Text? descriptionText;
    public Text? costText;

    // Exactly one is 1: the tree the item belongs to.
    public byte isArchitect;
    public byte isCache;
    public byte isTechnology;

    public Button? button;
    public Image? image;

    /// <summary>The state word and icon beside the state colour (never colour alone).</summary>
    public Text? stateText;
    public Image? stateIcon;

    /// <summary>The price group, hidden with the buy button once the research is finished.</summary>
    public Node? priceGroup;

    public int cost;
    public ResearchTree? researchTree;

    /// <summary>The state the item shows now.</summary>
    public ResearchState ShownState { get; private set; } = ResearchState.Locked;

    protected override void Created()
    {
        image ??= Node.Get<Image>();
        button ??= Node.FindBelow<Button>();
        button?.AddListener(Buy);
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => ShowStateWord(), this);
    }

    protected override void Started()
    {
        TakeTree();
        UpdateUI();
    }

    /// <summary>Refreshes the title, description, price and state from the tree and the research points.</summary>
    public void UpdateUI()
    {
        var controller = ResearchTreeController.Instance;
        if (image != null && image.Color == controller.finishedColor) return;
        TakeTree();
        var tree = researchTree;
        if (tree == null || !tree.HasPrices || (uint)Id >= (uint)tree.researchLevels.Length) return;

        cost = tree.NextPrice(Id);
        int level = tree.researchLevels[Id];
        int cap = tree.researchCaps[Id];
        if (level < cap) Show(controller.ResearchPoints < cost ? ResearchState.Locked : ResearchState.Unlocked, controller);
        else Show(ResearchState.Finished, controller);

        if (titleText != null)
            titleText.Value = level.ToString(CultureInfo.InvariantCulture) + " / " + cap.ToString(CultureInfo.InvariantCulture)
                + " \n" + tree.researchNames[Id];

        if (ShownState == ResearchState.Finished)
        {
            if (descriptionText != null) descriptionText.Value = ResearchLocals.Instance.researchCompletedText;
            priceGroup?.SetVisible(false);
            button?.Node.SetVisible(false);
        }
        else
        {
            var descriptions = tree.researchDescriptions[Id];
            if (descriptionText != null && level < descriptions.Length) descriptionText.Value = descriptions[level];
            if (costText != null) costText.Value = TextDisplayer.ConvertIntToAbbreviatedForm(cost);
        }
    }

    /// <summary>Buys the next level when the points reach its price and the research is not finished.</summary>
    public void Buy()
    {
        TakeTree();
        if (researchTree == null || !ResearchTreeController.Instance.Buy(researchTree, Id)) return;
        AudioController.Instance.PlayButtonTap();
        AudioController.Instance.PlayPurchase();
    }

    private void TakeTree()
    {
        if (researchTree != null) return;
        var controller = ResearchTreeController.Instance;
        researchTree = isArchitect == 1 ? controller.architect
            : isCache == 1 ? controller.cache
            : isTechnology == 1 ? controller.technology
            : null;
    }

    private void Show(ResearchState state, ResearchTreeController controller)
    {
        ShownState = state;
        if (image != null)
            image.Color = state switch
            {
                ResearchState.Locked => controller.lockedColor,
                ResearchState.Unlocked => controller.unlockedColor,
                _ => controller.finishedColor,
            };
        if (button != null) button.Interactable = state == ResearchState.Unlocked;
        ShowStateWord();
        if (stateIcon != null)
        {
            stateIcon.Icon = state switch
            {
                ResearchState.Locked => GameIcons.Lock,
                ResearchState.Unlocked => GameIcons.Plus,
                _ => GameIcons.Check,
            };
            stateIcon.Color = state == ResearchState.Finished ? UiColors.Background : UiColors.Text;
        }
    }

    /// <summary>The state's word, in the language chosen now (it follows a change of language).</summary>
    private void ShowStateWord()
    {
        if (stateText == null) return;
        stateText.Value = GameLocalization.Get(ShownState switch
        {
            ResearchState.Locked => "research.state.locked",
            ResearchState.Unlocked => "research.state.available",
            _ => "research.state.finished",
        });
        stateText.Color = ShownState == ResearchState.Finished ? UiColors.Background : UiColors.Text;
    }
}

/// <summary>What a research item allows now.</summary>
public enum ResearchState : byte
{
    /// <summary>Below its cap, but the points do not reach the price.</summary>
    Locked,
    /// <summary>Below its cap, and the points reach the price: it can be bought.</summary>
    Unlocked,
    /// <summary>At its cap: nothing more to buy.</summary>
    Finished,
}
