using System.Globalization;
using System.Numerics;
using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Screens.Ui.Checklist;

/// <summary>
/// The first hour's checklist: seven steps from hiring research staff to 1 % of the market. Each
/// ticks itself as the company shows it done, and the control of the next step is framed on the
/// screen (its tab's button too, while another tab is shown). The top bar's button counts the steps
/// done and opens the list; the player may put the checklist away, a choice kept as a preference
/// (the in-game settings bring it back). It only reads the company: nothing it does changes a rule.
/// </summary>
public sealed class FirstHourChecklist : Component
{
    /// <summary>One line of the list: its mark (a tick when done, an empty circle when not), its text and its state in words.</summary>
    public sealed class Row
    {
        public required Image Mark;
        public required Text Caption;
        public required Text State;
        public required Image Card;
    }

    /// <summary>Where a step is taken: the control to press (found when the step is next) and the tab it is on, if any.</summary>
    public readonly record struct Place(Func<Node?> Control, SwitchPanelButton? Tab);

    public SlidingPanel? panel;
    public Button? openButton;
    public Text? countText;
    public Tooltip? openTooltip;
    public Button? hideButton;
    public Button? closeButton;
    public Toggle? settingsToggle;
    public Row[] rows = [];
    public Place[] places = [];

    /// <summary>The frame over the next step's control, and the one over its tab's button; both take no clicks.</summary>
    public Image? controlFrame;
    public Image? tabFrame;

    /// <summary>The full-screen layer the frames are placed in.</summary>
    public Node? frameLayer;

    /// <summary>The tabs of the factory and of the warehouse, which one step asks for in turn.</summary>
    public SwitchPanelButton? factoryTab;
    public SwitchPanelButton? warehouseTab;

    private readonly LocalizedString nextTip = GameLocalization.String("checklist.nextTip");
    private readonly bool[] done = new bool[ChecklistProgress.Count];
    private int doneCount = -1;
    private bool shown;

    /// <summary>True while the checklist is offered (the player has not put it away).</summary>
    public bool Shown => shown;

    /// <summary>The first step not yet done, or -1 when all are.</summary>
    public int Next { get; private set; }

    public bool IsDone(ChecklistItem item) => done[(int)item];

    public bool IsOpen => panel is { IsShown: true };

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        openButton?.AddListener(Open);
        closeButton?.AddListener(Close);
        hideButton?.AddListener(() => SetShown(false));
        settingsToggle?.OnValueChanged.AddListener(SetShown);
        if (panel != null) panel.Escape = Close;
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => ShowProgress(), this);
    }

    protected override void Started()
    {
        shown = SaveController.LoadChecklistShown();
        settingsToggle?.SetIsOnWithoutNotify(shown);
        Refresh(force: true);
    }

    protected override void Destroyed() => GameContext.Current.Scene.Unregister(this);

    public void Open()
    {
        if (panel == null || IsOpen || RequireHost.Ui.Overlays.IsOpen) return;
        Refresh(force: true);
        panel.Show();
    }

    public void Close()
    {
        if (IsOpen) panel!.ClosePanel(0.2f);
    }

    /// <summary>Puts the checklist away or brings it back, and keeps the choice.</summary>
    public void SetShown(bool show)
    {
        if (show == shown) return;
        shown = show;
        SaveController.SaveChecklistShown(show);
        settingsToggle?.SetIsOnWithoutNotify(show);
        if (!show) Close();
        Refresh(force: true);
    }

    // Only while its own screen is the current one: a screen being left reads the next one's controllers.
    protected override void Tick()
    {
        if (Host is { } host && host.Scenes.Current == Node.Scene) Refresh(force: false);
    }

    /// <summary>Ticks what the company has done since, and moves the frames to the next step's control.</summary>
    public void Refresh(bool force)
    {
        int count = 0;
        bool changed = force;
        for (int i = 0; i < done.Length; i++)
        {
            if (!done[i] && ChecklistProgress.IsDone((ChecklistItem)i))
            {
                done[i] = true;
                changed = true;
            }
            if (done[i]) count++;
        }

        if (changed || count != doneCount)
        {
            doneCount = count;
            Next = Array.IndexOf(done, false);
            ShowProgress();
        }
        Frame();
    }

    private void ShowProgress()
    {
        openButton?.Node.SetVisible(shown);
        if (countText != null) countText.Value = doneCount.ToString(CultureInfo.InvariantCulture) + "/" + ChecklistProgress.Count.ToString(CultureInfo.InvariantCulture);
        if (openTooltip != null)
        {
            if (Next < 0) openTooltip.Text = GameLocalization.Get("checklist.allDone");
            else
            {
                nextTip.Arguments["step"] = GameLocalization.Get(Key((ChecklistItem)Next));
                openTooltip.Text = nextTip.GetLocalizedString();
            }
        }
        for (int i = 0; i < rows.Length && i < done.Length; i++)
        {
            var row = rows[i];
            row.Caption.Value = GameLocalization.Get(Key((ChecklistItem)i));
            row.Mark.Icon = done[i] ? GameIcons.Check : GameIcons.Circle;
            row.Mark.Color = done[i] ? UiColors.Positive : UiColors.MutedText;
            row.State.Value = GameLocalization.Get(done[i] ? "checklist.done" : i == Next ? "checklist.next" : "checklist.toDo");
            row.State.Color = done[i] ? UiColors.Positive : i == Next ? UiColors.Primary : UiColors.MutedText;
            row.Card.Color = i == Next ? UiColors.CardHover : UiColors.Card;
        }
    }

    /// <summary>True while the company has no factory: the factory comes before the warehouse.</summary>
    public bool NeedsFactory() => (Wafer.Game.Production.PlayerProductionController.Instance?.GetFactoriesInfo() ?? 0) == 0;

    /// <summary>The text of a step in the chosen language.</summary>
    public static string Key(ChecklistItem item) => item switch
    {
        ChecklistItem.HireStaff => "checklist.hireStaff",
        ChecklistItem.BuyResearch => "checklist.buyResearch",
        ChecklistItem.DesignCpu => "checklist.designCpu",
        ChecklistItem.FactoryAndWarehouse => "checklist.factoryAndWarehouse",
        ChecklistItem.OrderProduction => "checklist.orderProduction",
        ChecklistItem.FirstSale => "checklist.firstSale",
        _ => "checklist.onePercent",
    };

    /// <summary>The frames follow the next step's control; they stand aside while a panel is open or the tabs move.</summary>
    private void Frame()
    {
        var host = Host;
        if (host == null || controlFrame == null || tabFrame == null || frameLayer == null) return;
        Node? control = null;
        SwitchPanelButton? tab = null;
        bool show = shown && Next >= 0 && Next < places.Length && !host.Ui.Overlays.IsOpen && TabSwiper.Instance is not { IsAnimating: true };
        if (show)
        {
            var place = places[Next];
            control = place.Control();
            tab = place.Tab ?? ((ChecklistItem)Next == ChecklistItem.FactoryAndWarehouse ? (NeedsFactory() ? factoryTab : warehouseTab) : null);
        }

        bool onOtherTab = tab != null && TabSwiper.Instance is { } swiper && swiper.CurrentTab != tab.panel;
        bool frameControl = show && control is { VisibleInTree: true } && !onOtherTab;
        bool frameTab = show && onOtherTab;
        controlFrame.Node.SetVisible(frameControl);
        tabFrame.Node.SetVisible(frameTab);
        if (!frameControl && !frameTab) return;

        // A gentle pulse, so the frame reads as a pointer and not as a border of the control.
        float alpha = 0.6f + 0.4f * MathF.Sin((float)(host.Ui.RealTime * 4.0));
        var colour = UiColors.Warning with { A = alpha };
        if (frameControl)
        {
            controlFrame.Color = colour;
            Fit(host.Ui, controlFrame.Node, control!);
        }
        if (frameTab)
        {
            tabFrame.Color = colour;
            Fit(host.Ui, tabFrame.Node, tab!.Node);
        }
    }

    /// <summary>Places a frame a few units around a node's rectangle on the screen.</summary>
    private void Fit(UiSystem ui, Node frame, Node target)
    {
        float k = ui.ScaleOf(frameLayer!);
        if (!(k > 0)) return;
        var area = ui.ScreenRectOf(frameLayer!);
        var r = ui.ScreenRectOf(target);
        const float margin = 4f;
        var rt = frame.Rect;
        rt.PinMin = rt.PinMax = new Vector2(0f, 1f);
        rt.Origin = new Vector2(0f, 1f);
        rt.Size = new Vector2(r.Width / k + 2 * margin, r.Height / k + 2 * margin);
        rt.Position = new Vector2((r.X - area.X) / k - margin, -((r.Y - area.Y) / k - margin));
    }
}
