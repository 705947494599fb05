/*
 * Turns presses on the factory buttons into purchases and keeps the texts that depend on them
 * current. Each buy button leads to Buy, which orders as many factories as the multiplier last set
 * by ChangeMultiplier, then rewrites that size's count, the main panel and the capacity.
 * ShowCounts writes all three counts at the start and, through Relabel, after a change of
 * language. Started fills the production controller that ShowCounts and Buy read.
 */
using System.Globalization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Production;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Production;

/// <summary>The production screen's factory buttons and their purchase multiplier.</summary>
public sealed class ProducePanel : Component
{
    /// <summary>
    /// Finds the panel through the current scene, where Created registers it and Destroyed takes it
    /// out, so use it only between those two.
    /// </summary>
    public static ProducePanel Instance => GameContext.Current.Scene.Need<ProducePanel>();

    public PlayerProductionController? playerProductionController;
    public Button? buySmallFactoryButton;
    public Button? buyMediumFactoryButton;
    public Button? buyLargeFactoryButton;
    public Button? factoryMultiplierButton;
    public Text? factoryMultiplierText;
    /// <summary>
    /// Must not be empty and should hold no value twice: the next step is found by value, so with
    /// 1, 3, 3, 5 the multiplier would stay at 3.
    /// </summary>
    public int[] factoryMultipliers = [1, 3, 5, 10, 50];
    private int factoryMultiplier = 1;

    public int FactoryMultiplier => factoryMultiplier;

    protected override void Created() => GameContext.Current.Scene.Register(this);

    protected override void Started()
    {
        // Keeps a controller assigned beforehand. It has to come before ShowCounts, which writes
        // nothing while the field is null.
        playerProductionController ??= PlayerProductionController.Instance;
        buySmallFactoryButton?.AddListener(BuySmallFactory);
        buyMediumFactoryButton?.AddListener(BuyMediumFactory);
        buyLargeFactoryButton?.AddListener(BuyLargeFactory);
        factoryMultiplierButton?.AddListener(ChangeMultiplier);
        ShowCounts();
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => Relabel(), this);
    }

    /// <summary>Another language: the counts' "You have" and the CPU choice are written in it.</summary>
    private void Relabel()
    {
        var texts = TextDisplayer.textDisplayer;
        // Comes before ShowCounts, because the counts are written with the words read here.
        texts.SetAllLocalizedTexts();
        ShowCounts();
        texts.UpdateSelectCPU(BuildButton.Instance.currentCPUIndex ?? -1);
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    public void BuySmallFactory() => Buy(Factory.SmallFactory);

    public void BuyMediumFactory() => Buy(Factory.MediumFactory);

    public void BuyLargeFactory() => Buy(Factory.LargeFactory);

    /// <summary>Steps the multiplier through 1, 3, 5, 10, 50 and round again, and shows the new prices.</summary>
    public void ChangeMultiplier()
    {
        factoryMultiplier = StockPanel.NextMultiplier(factoryMultipliers, factoryMultiplier);
        if (factoryMultiplierText != null) factoryMultiplierText.Value = "X" + factoryMultiplier.ToString(CultureInfo.InvariantCulture);
        TextDisplayer.textDisplayer.UpdateFactoryPrices();
    }

    private void Buy(Factory size)
    {
        // The fallback serves a purchase called for before Started has filled the field.
        var production = playerProductionController ?? PlayerProductionController.Instance;
        if (!production.BuyFactory(size, factoryMultiplier))
        {
            float price = production.FactoryPrice(size, factoryMultiplier);
            float balance = PlayerCompanyController.Instance.Balance;
            // Only a lack of money is explained: at a price of 500, a balance of 200 shows the
            // message, while a refusal with 500 or more in hand stays silent.
            if (balance < price) RefusalTexts.Show(Notification.Instance.lackOfMoneyNotification, RefusalTexts.Short(price, balance));
            return;
        }

        AudioController.Instance.PlayPurchase();
        var texts = TextDisplayer.textDisplayer;
        // Read after the purchase, so the figure includes the factories just bought.
        int count = production.GetFactoriesInfo(size);
        switch (size)
        {
            case Factory.SmallFactory: texts.UpdateSmallFactories(count); break;
            case Factory.MediumFactory: texts.UpdateMediumFactories(count); break;
            // Takes the large size and any value added to Factory later, so a new size needs its
            // own case above.
            default: texts.UpdateLargeFactories(count); break;
        }

        MainPanel.Instance.UpdateFactories();
        texts.UpdateCapacity();
    }

    private void ShowCounts()
    {
        var production = playerProductionController;
        var texts = TextDisplayer.textDisplayer;
        if (production == null) return;
        // The texts may not have read their language yet when this panel starts before them.
        if (texts.youHaveLocalizedText.Length == 0) texts.SetAllLocalizedTexts();
        texts.UpdateSmallFactories(production.GetFactoriesInfo(Factory.SmallFactory));
        texts.UpdateMediumFactories(production.GetFactoriesInfo(Factory.MediumFactory));
        texts.UpdateLargeFactories(production.GetFactoriesInfo(Factory.LargeFactory));
        texts.UpdateCapacity();
    }
}
