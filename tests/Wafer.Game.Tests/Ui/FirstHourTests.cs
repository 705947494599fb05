/*
 * Plays the opening steps of a game through the real screen and watches the checklist follow. The
 * long test takes the seven steps in order, and each action is followed by Frame, which gives the
 * checklist time to notice it and move its frame. AssertFramed and AssertTabFramed then tell
 * whether the next control is framed itself or only the button of the tab that holds it. The
 * second test hides the checklist and follows that choice through a new game.
 */
using System.Globalization;
using Wafer.Engine.Ui;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Design;
using Wafer.Screens.Production;
using Wafer.Screens.Ui.Checklist;

namespace Wafer.Game.Tests.Ui;

/// <summary>The first hour on the real company screen: the checklist ticks itself, frames the next control and keeps the player's choice.</summary>
public sealed class FirstHourTests : IDisposable
{
    private const string Plus = "Canvas/TabArea/Tabs/Main/Overview/Company/Staff/Plus";
    private const string ResearchBuy = "Canvas/TabArea/Tabs/Research/Research/Trees/Architect/Item0/Bottom/Buy";

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, because a reload or a new game builds the screen again and an
    /// instance kept from before would be stale.
    /// </summary>
    private FirstHourChecklist Checklist => game.Find("Canvas").Get<FirstHourChecklist>()!;

    /// <summary>
    /// Advances 0.3 s of game time, several frames rather than one.
    /// </summary>
    private void Frame() => game.Host.Advance(0.3);

    /// <summary>The control frame sits over <paramref name="path"/> (a few units around it), the tab frame is hidden.</summary>
    private void AssertFramed(string path)
    {
        // The headless host lays the screen out when asked; the window does so every frame.
        game.Host.Ui.Layout();
        // The step stands between two layouts for a reason: the first places the control, the step
        // lets the checklist move its frame there, and the second gives the frame's own new
        // rectangle.
        game.Host.Step(1.0 / 60);
        game.Host.Ui.Layout();
        var frame = Checklist.controlFrame!.Node;
        Assert.True(frame.Visible, "the next step's control is not framed");
        Assert.False(Checklist.tabFrame!.Node.Visible);
        var f = game.Host.Ui.ScreenRectOf(frame);
        var c = game.Host.Ui.ScreenRectOf(game.Find(path));
        // The frame may be larger than the control but must enclose it on all four sides.
        Assert.True(f.X <= c.X && f.Y <= c.Y && f.Right >= c.Right && f.Bottom >= c.Bottom, $"the frame {f} does not hold {path} at {c}");
    }

    /// <summary>
    /// The counterpart for a step whose control lies on another tab: the tab frame shows and the
    /// control frame is hidden. Only the left and right edges are compared.
    /// </summary>
    private void AssertTabFramed(string tabButton)
    {
        game.Host.Ui.Layout();
        game.Host.Step(1.0 / 60);
        game.Host.Ui.Layout();
        Assert.False(Checklist.controlFrame!.Node.Visible);
        Assert.True(Checklist.tabFrame!.Node.Visible);
        var f = game.Host.Ui.ScreenRectOf(Checklist.tabFrame.Node);
        var c = game.Host.Ui.ScreenRectOf(game.Find(tabButton));
        Assert.True(f.X <= c.X && f.Right >= c.Right, $"the tab frame {f} is not over {tabButton} at {c}");
    }

    private void Days(int days)
    {
        // Checked on every call, since a banner or a test step may have paused the clock in
        // between. A clock that already runs keeps its speed.
        if (game.Clock.IsPaused) game.Clock.OnFastPLayButton();
        game.Days(days);
    }

    [Fact]
    public void The_checklist_ticks_through_a_scripted_first_hour_and_frames_each_next_control()
    {
        var checklist = Checklist;
        Assert.True(checklist.Shown);
        // Next is the number of the first open step, hence the cast; it becomes -1 when none is
        // left.
        Assert.Equal((int)ChecklistItem.HireStaff, checklist.Next);
        Assert.Equal("0/7", checklist.countText!.Value);
        AssertFramed(Plus);

        game.Click(Plus);
        Frame();
        Assert.True(checklist.IsDone(ChecklistItem.HireStaff));
        Assert.Equal((int)ChecklistItem.BuyResearch, checklist.Next);
        // The research button lies on a tab that is not open, so the way to it is framed first.
        // Once the tab is open, the frame moves to the button itself.
        AssertTabFramed("Canvas/BottomBar/Research");

        // Points are granted directly, so the purchase does not depend on how fast research runs.
        game.Research.ResearchPoints = 100;
        game.Click("Canvas/BottomBar/Research");
        Frame();
        AssertFramed(ResearchBuy);
        game.Click(ResearchBuy);
        Frame();
        Assert.True(checklist.IsDone(ChecklistItem.BuyResearch));

        // A very large staff finishes the design within the 60 days that the loop below allows.
        game.Company.ResearchStaff = 20000;
        Design("First Light", 250f);
        Frame();
        Assert.True(checklist.IsDone(ChecklistItem.DesignCpu));
        Assert.Equal((int)ChecklistItem.FactoryAndWarehouse, checklist.Next);
        AssertTabFramed("Canvas/BottomBar/Produce");

        // This step needs both buildings. With the factory alone it stays open, and the frame
        // moves on to the tab where the warehouse is bought.
        ProducePanel.Instance!.BuySmallFactory();
        Frame();
        Assert.False(checklist.IsDone(ChecklistItem.FactoryAndWarehouse));
        AssertTabFramed("Canvas/BottomBar/Stock");
        StockPanel.Instance!.BuySmallWarehouse();
        Frame();
        Assert.True(checklist.IsDone(ChecklistItem.FactoryAndWarehouse));

        // The design finishes in a few days of its staff; then a batch is ordered as the order form orders it.
        for (int i = 0; i < 60 && game.Company.GetCPUList().Count == 0; i++) Days(1);
        game.SettleOpenPanels();
        Assert.NotEmpty(game.Company.GetCPUList());
        // The processor is selected before the amount is set and the order placed; index 0 is the
        // only design made here.
        ProduceEventManager.CPUSelected(0);
        BuildButton.Instance!.cpuAmountSlider!.Value = 500;
        BuildButton.Instance.BuildButtonPressed();
        game.SettleOpenPanels();
        Frame();
        Assert.True(checklist.IsDone(ChecklistItem.OrderProduction));

        // Time is all the next step needs: the play button is framed while the clock stands still.
        game.Clock.OnPauseButton();
        Frame();
        AssertFramed("Canvas/TopBar/Play");
        // Stops at the first sale and gives up after 30 days. The assertion after it then prints
        // the state that explains a missing sale.
        for (int i = 0; i < 30 && game.Company.playerCompany.CPUSold <= 0f; i++)
        {
            Days(1);
            game.SettleOpenPanels();
        }
        Frame();
        Assert.True(checklist.IsDone(ChecklistItem.FirstSale), $"stock {game.Stock.StockSize}, built {game.Company.playerCompany.CPUBuilt}, consumers {game.Company.CommonConsumers}, date {game.Clock.Date:d}, tasks {PlayerProductionController.Instance!.buildTasks.Count}, top {game.Host.Ui.Overlays.Top}, paused {game.Clock.IsPaused}");
        Assert.Contains(GameRecords.Text(Milestone.FirstSale), GameNotifications.Instance!.Items().Select(i => i.Text));

        // A month with a large share of the market: at its close the company holds 1 % of it.
        game.Company.playerCompany.SellCPUs(2_000_000f, false);
        // The share is judged when a month closes, so days are played until the month's number
        // changes. That works from any day of the month and over the turn of a year.
        var month = game.Clock.Date.Month;
        while (game.Clock.Date.Month == month)
        {
            Days(1);
            game.SettleOpenPanels();
        }
        Frame();
        Assert.True(checklist.IsDone(ChecklistItem.OnePercent), $"share {GameRecords.CurrentShare()} on {game.Clock.Date:d}, {string.Join(",", GameRecords.Instance!.Reached.Keys)} sold {game.Company.playerCompany.CPUSoldInYear}");
        // All seven are done: no next step, a full count and no frame left on the screen.
        Assert.Equal(-1, checklist.Next);
        Assert.Equal("7/7", checklist.countText!.Value);
        Assert.False(checklist.controlFrame!.Node.Visible);
        Assert.Contains(GameRecords.Text(Milestone.Share1), GameNotifications.Instance!.Items().Select(i => i.Text));
        // The stored text begins with the first sale, the milestone reached before the share of
        // the market.
        Assert.StartsWith("FirstSale:", game.Store.ReadString(SaveController.MilestonesKey, ""), StringComparison.Ordinal);

        // Continue: every step still done, and no milestone is announced a second time.
        game.Clock.OnPauseButton();
        game.Reload();
        Frame();
        // This reads the property and not the local variable, which still refers to the checklist
        // from before the reload.
        Assert.Equal(-1, Checklist.Next);
        Assert.Empty(GameNotifications.Instance!.Items());
    }

    [Fact]
    public void Hiding_the_checklist_is_a_preference_a_new_game_keeps_and_the_settings_bring_it_back()
    {
        game.Click("Canvas/TopBar/Checklist");
        game.Host.Advance(0.5);
        Assert.True(Checklist.IsOpen);
        game.Click("Canvas/ChecklistPanel/Card/Hide");
        game.Host.Advance(0.5);
        Assert.False(Checklist.Shown);
        Assert.False(game.Find("Canvas/TopBar/Checklist").Visible);
        Assert.False(Checklist.controlFrame!.Node.Visible);
        // The default passed is 1, so a 0 can only come from a stored value; a missing key would
        // fail. The last check of this test passes 0 for the same reason.
        Assert.Equal(0, game.Store.ReadInt(SaveController.FirstHourChecklistKey, 1));

        SaveController.Restart();
        game.Host.Advance(3);
        game.SettleOpenPanels();
        // A new game must leave this key alone, since it belongs to the player and not to the
        // saved game.
        Assert.Equal(0, game.Store.ReadInt(SaveController.FirstHourChecklistKey, 1));
        Assert.False(Checklist.Shown);

        // Fetched after the restart, so it is the toggle of the new screen, and it must already
        // show the choice as off.
        var toggle = game.Find("Canvas/IngameSettings/Card/Checklist/Toggle").Get<Toggle>()!;
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        Frame();
        Assert.True(Checklist.Shown);
        Assert.True(game.Find("Canvas/TopBar/Checklist").Visible);
        Assert.Equal(1, game.Store.ReadInt(SaveController.FirstHourChecklistKey, 0));
    }

    /// <summary>
    /// Designs a processor through the panel's own controls, with the five sliders at their
    /// maximum. The caller has to provide the staff to finish it.
    /// </summary>
    private static void Design(string name, float price)
    {
        var panel = DevelopPanel.developPanel!;
        panel.UpdateButtons();
        foreach (var slider in new[] { panel.frequencySlider!, panel.coresSlider!, panel.lithographySlider!, panel.l1Slider!, panel.l2Slider! })
            slider.Value = slider.MaxValue;
        // The price is entered as a finished edit: first the text, then OnEndEdit with that text.
        // The invariant culture keeps a decimal point on every machine.
        panel.cpuPriceText!.Text = price.ToString(CultureInfo.InvariantCulture);
        panel.cpuPriceText.OnEndEdit.Invoke(panel.cpuPriceText.Text);
        panel.inputCPUNameText!.Text = name;
        panel.CreateCPU();
    }
}
