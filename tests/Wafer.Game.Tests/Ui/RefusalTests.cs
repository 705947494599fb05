/*
 * Runs one long list of refused actions through the real controls and checks that each raises a
 * single banner with the right words and figures. Case only records an action; the loop at the end
 * runs them in order through Refusal, which clears the last banner, acts and returns the new
 * message. All cases share one game, so balance, factories, stock, designs and the open tab carry
 * over from one to the next. Moving, adding or removing a case can therefore change what later
 * ones meet.
 */
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Ui;

/// <summary>Every control that can refuse, pressed or typed into the way a player does: each refusal says why in the banner.</summary>
public sealed class RefusalTests : IDisposable
{
    private const string Tabs = "Canvas/TabArea/Tabs/";
    private const string Design = Tabs + "Develop/Design/";
    private const string Order = Tabs + "Produce/ProducePanel/Order/";
    private const string Factories = Tabs + "Produce/ProducePanel/Factories/Cards/";
    private const string Warehouses = Tabs + "Stock/Warehouses/Cards/";

    private readonly GameTestHost game = new();
    private readonly TestLifetime lifetime = new();
    private readonly List<string> banners = new();

    /// <summary>
    /// Collects each problem text as it is published, so a test can count the banners as well as
    /// read the one on screen.
    /// </summary>
    public RefusalTests() => ProduceEventManager.onBuildCPUProblem.Subscribe(banners.Add, lifetime);

    public void Dispose()
    {
        lifetime.End();
        game.Dispose();
    }

    /// <summary>
    /// The added second lets the swipe end, so that later clicks land on the controls of the new
    /// tab.
    /// </summary>
    private void Show(string tab)
    {
        game.Click("Canvas/BottomBar/" + tab);
        game.Host.Advance(1.0);
    }

    /// <summary>Does what the player does and returns the banner it raised, or null.</summary>
    private string? Refusal(Action act)
    {
        // An earlier banner is ended and given time to leave, so that the check below sees the new
        // one and not a leftover.
        if (game.Banner.IsShown)
        {
            game.Host.Advance(0.3);
            game.Banner.OnNotificationEnd();
            game.Host.Advance(0.5);
        }

        int before = banners.Count;
        act();
        game.Host.Step(1.0 / 60);
        // A control may publish one problem at most. Two would mean that the same press was
        // refused in two places.
        Assert.True(banners.Count <= before + 1, "one press, one banner");
        if (banners.Count == before) return null;
        Assert.True(game.Banner.IsShown);
        // The published text and the text on the banner must be the same, which covers the way
        // from the event to the screen.
        Assert.Equal(banners[^1], game.Find("Canvas/Banner/Panel/Message").Get<Text>()!.Value);
        return banners[^1];
    }

    private void Press(string path) => game.Click(path);

    /// <summary>Clicks a field, replaces its text by typing and presses Enter.</summary>
    private void Type(string field, string text)
    {
        game.Click(field);
        // Selecting all first makes the typed text replace the old content instead of being added
        // to it, and Enter then commits the field.
        game.Host.Ui.Driver.Press(Key.A, KeyModifiers.Control);
        game.Host.Ui.Driver.Type(text);
        game.Host.Ui.Driver.Press(Key.Enter);
        game.Host.Step(1.0 / 60);
    }

    [Fact]
    public void Every_control_that_can_refuse_says_why_in_the_banner_with_its_figures()
    {
        var b = game.Banner;
        var cases = new List<(string Control, Action Act, string[] Says)>();
        // The expected parts are read when the case is listed, while the action waits for the
        // loop.
        void Case(string control, Action act, params string[] says) => cases.Add((control, act, says));

        // Production, before any CPU or factory exists.
        Case("select a CPU, none developed", () => Press(Order + "SelectCPU"), b.nullCPUListNotification);
        Case("build, no CPU chosen", () => Press(Order + "Build"), b.nullCPUNotification);
        Case("a small factory, too little money", () =>
        {
            game.Company.Balance = 500_000f;
            Press(Factories + "Small/Buy");
        }, b.lackOfMoneyNotification, "$900 K", "$500 K", "$400 K short");
        // The balance is still the $500 K set by the case before, so $40 M falls $39.5 M short.
        Case("a medium factory", () => Press(Factories + "Medium/Buy"), "$40 M", "$39.5 M short");
        Case("a large factory", () => Press(Factories + "Large/Buy"), "$700 M", "$699.5 M short");
        // Alpha now exists and is chosen, but there is no factory yet, so capacity is the next
        // thing missing.
        Case("build, no spare capacity", () =>
        {
            game.Company.AddCPU(new CPU("Alpha", 400, 1, 500f, 250, 8, 0, 0, 0, 0));
            ProduceEventManager.CPUSelected(0);
            Press(Order + "Build");
        }, b.nullCPUAmountNotification, "no spare capacity");
        Case("an amount that is no number", () =>
        {
            // Two small factories give the spare capacity of 2 000 that the case with 5 000 runs
            // into. They are built through the controller, past the buy button.
            PlayerProductionController.Instance!.BuildFactory(Factory.SmallFactory, 2);
            Type(Order + "Amount/Typed", "abc");
        }, "“abc”", "0");
        Case("an amount in powers of ten", () => Type(Order + "Amount/Typed", "1e30"), "“1e30”");
        Case("a negative amount", () => Type(Order + "Amount/Typed", "-1"), "“-1”");
        Case("an amount above the spare capacity", () => Type(Order + "Amount/Typed", "5000"), "5000", "2 000");
        Case("build, too little money", () => Press(Order + "Build"), b.lackOfMoneyNotification, "$500 K", "short");
        Case("build, too little room", () =>
        {
            // Money is raised so that room is the next obstacle, and 1 500 stays within the
            // capacity of 2 000. The 200 units held leave room for 800.
            game.Company.Balance = 2_500_000f;
            game.AddStock(new CPU("Held", 400, 1, 500f, 250, 8, 0, 0, 0, 0), 200f);
            ProduceEventManager.CPUSelected(0);
            Type(Order + "Amount/Typed", "1500");
            Press(Order + "Build");
        }, b.lackOfStockCapacityNotification, "Room for 800, ordered 1 500");

        // Stock.
        Case("a small warehouse, too little money", () =>
        {
            Show("Stock");
            // The small warehouse costs $90 000, so $50 000 leaves $40 000 missing.
            game.Company.Balance = 50_000f;
            Press(Warehouses + "Small/Buy");
        }, b.lackOfMoneyNotification, "$90 000", "$40 000 short");
        Case("a large warehouse", () => Press(Warehouses + "Large/Buy"), "$70 M", "short");

        // Development.
        Case("a typed price that is no number", () =>
        {
            Show("Develop");
            Type(Design + "Price/Input", "abc");
        }, "“abc”", "$637");
        Case("a price in powers of ten", () => Type(Design + "Price/Input", "1e30"), "“1e30”", "$637");
        Case("a negative price", () => Type(Design + "Price/Input", "-1"), "-1", "$1");
        Case("a price above the range", () => Type(Design + "Price/Input", "5000000"), "5000000", "$1 272");
        Case("create, a price that does not read", () =>
        {
            // Setting the text without notifying skips the check that typing and Enter would run,
            // so the Create button itself meets the unreadable price.
            game.Find(Design + "Price/Input").Get<InputField>()!.SetTextWithoutNotify("abc");
            Press(Design + "Create");
        }, b.incorrectCPUPriceNotification);
        Case("create, no name", () =>
        {
            // A valid price gets past the price refusal, which leaves the empty name as the cause.
            // The cases after this one remove one obstacle each in the same way.
            Type(Design + "Price/Input", "700");
            Press(Design + "Create");
        }, b.emptyCPUNameNotification);
        Case("create, a name of the catalogue", () =>
        {
            // Alpha came into the catalogue in the production case about spare capacity.
            Type(Design + "Name/Input", "Alpha");
            Press(Design + "Create");
        }, b.sameCPUNameNotification);
        Case("create, no staff", () =>
        {
            Type(Design + "Name/Input", "Beta");
            Press(Design + "Create");
        }, b.noStaffNotification);
        Case("create, a name in development", () =>
        {
            // With staff hired the first Create starts Beta without a banner, and the second finds
            // the name already in development.
            game.Company.ResearchStaff = 50;
            Press(Design + "Create");
            Press(Design + "Create");
        }, b.sameCPUNameInDevelopmentNotification);

        // Faults are gathered instead of asserted one by one, so a single run names each control
        // with a missing or wrong message.
        var faults = new List<string>();
        Show("Produce");
        foreach (var (control, act, says) in cases)
        {
            string? message = Refusal(act);
            if (message == null) faults.Add($"{control}: no banner");
            else
                foreach (string part in says)
                    if (!message.Contains(part, StringComparison.Ordinal)) faults.Add($"{control}: \"{message}\" does not say \"{part}\"");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
