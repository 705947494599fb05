using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Production;
using Wafer.Game.Research;
using Wafer.Game.Simulation;
using Wafer.Screens;
using Wafer.Screens.Production;
using Wafer.Screens.Research;
using Wafer.Screens.Ui;

namespace Wafer.Game.Tests.TestSupport;

/// <summary>
/// The game on a headless host, as the desktop runs it: a fresh in-memory store, the game's
/// composition root, the real "MainScene" built and started. Time moves only when the test steps it.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private const string EmptySceneName = "Empty";

    /// <param name="offerTutorial">
    /// False (the default) opens the game as one that has been opened before, so the tutorial's
    /// offer does not cover the screen; true keeps the store's own new-game flag.
    /// </param>
    public GameTestHost(MemoryPreferences? store = null, bool openGame = true, Action<MemoryPreferences>? prepare = null,
        bool offerTutorial = false)
    {
        OfferTutorial = offerTutorial;
        Store = store ?? new MemoryPreferences();
        prepare?.Invoke(Store);
        // A component left without one of its bindings fails the test at once; a listener that
        // throws or a component the game needs that is missing fails it when the host is left.
        Host = new GameHost(Platform) { StrictBindings = true, StrictFaults = true };
        App = GameScreens.Setup(Host, Store, new GameAppOptions { SynthesizeMusic = false });
        Host.Scenes.Register(EmptySceneName, static _ => { });
        if (openGame) OpenGame();
    }

    public bool OfferTutorial { get; set; }

    public HeadlessPlatform Platform { get; } = new();

    public GameHost Host { get; }

    public GameApp App { get; }

    public MemoryPreferences Store { get; }

    public Scene? Scene { get; private set; }

    public TimeLine Clock => Own<TimeLine>();

    public PlayerCompanyController Company => Own<PlayerCompanyController>();

    public CompetitorCompaniesController Market => Own<CompetitorCompaniesController>();

    public DebtController Debt => Own<DebtController>();

    public StockList Stock => Own<StockList>();

    public DevelopList Development => Own<DevelopList>();

    public ResearchTreeController Research => Own<ResearchTreeController>();

    public TextDisplayer Texts => Own<TextDisplayer>();

    public Notification Banner => Own<Notification>();

    public IReadOnlyCollection<string> Log => Host.Log.Lines;

    public IReadOnlyCollection<LogEntry> LogEntries => Host.Log.Entries;

    /// <summary>A component of this host's open scene, whichever host the thread reads now.</summary>
    private T Own<T>() where T : Component =>
        GameContext.Of(Host).Scene.Get<T>() ?? throw new InvalidOperationException($"No game scene with a {typeof(T).Name} is open.");

    /// <summary>Builds "MainScene" and runs its first frame (every Start has run).</summary>
    public void OpenGame()
    {
        if (!OfferTutorial) SaveController.SetNewGame(false);
        Scene = Host.Scenes.LoadScene(GameApp.MainSceneName);
        Host.Step(1.0 / 60);
    }

    /// <summary>Leaves the game scene and builds it again from the same store, as a restart of the application would.</summary>
    public void Reload()
    {
        Host.Scenes.LoadScene(EmptySceneName);
        OpenGame();
    }

    public Node Find(string path) => Host.Scenes.Current?.Find(path) ?? throw new InvalidOperationException("No node " + path);

    /// <summary>Clicks a node through the real input path (a press and a release at its centre) and routes it.</summary>
    public void Click(string path)
    {
        Host.Ui.Driver.Click(Find(path));
        Host.Step(1.0 / 60);
    }

    /// <summary>
    /// Answers what a scripted player finds open: dismisses the banners, takes every loan offered and
    /// settles an overdue debt the way an ad's reward settles it. Returns the loans taken.
    /// </summary>
    public int SettleOpenPanels()
    {
        for (int guard = 0; guard < 10 && Banner.IsShown; guard++)
        {
            Host.Advance(0.3);
            Banner.OnNotificationEnd();
            Host.Advance(0.3);
        }

        int loans = 0;
        var debt = Debt;
        for (int guard = 0; guard < 10 && debt.debtPanel!.IsShown; guard++)
        {
            if (!debt.debtPanel.AnimationComplete)
            {
                Host.Advance(0.3);
                continue;
            }

            if (debt.DebtIsOverdue)
            {
                Company.Balance = 0f;
                Company.Balance = 1_000_000f;
                debt.DebtIsOverdue = false;
                debt.OnViewAdButtonClick();
            }
            else
            {
                loans++;
                debt.OnSecondButtonClick();
            }

            Host.Advance(0.3);
        }
        return loans;
    }

    /// <summary>Runs the clock through whole days at the current speed, in frames no longer than a tick.</summary>
    public void Days(int days)
    {
        float perDay = Clock.SecondsPerDay;
        if (perDay <= 0f) throw new InvalidOperationException("The clock is paused.");
        Host.Clock.MaxFrameSeconds = perDay;
        for (int i = 0; i < days; i++) Host.Step(perDay);
    }

    /// <summary>Puts the clock at a date by writing the saved calendar and reloading.</summary>
    public void StartAt(DateTime date, float timeRatio = 1f, float light = 1f, float heavy = 1f)
    {
        SaveController.SaveTimeLine(date.Day, date.Month, date.Year, timeRatio, light, heavy);
        Reload();
    }

    /// <summary>Adds a CPU to the catalogue and puts units of it in stock the way a finished order does (room made when needed).</summary>
    public CPU AddStock(CPU cpu, float amount)
    {
        Company.AddCPU(cpu);
        Stock.InComingStockSize = Stock.inComingStockSize + amount;
        Stock.StockCapacity = MathF.Max(Stock.stockCapacity, Stock.inComingStockSize);
        ProduceEventManager.CPUsBuilt(amount, Company.GetCPUList().Count - 1);
        return cpu;
    }

    public void Dispose()
    {
        // What is left goes from this host's context, whichever host the test made last.
        GameHost.Current = Host;
        if (Host.Scenes.Current != null) Host.Scenes.LoadScene(EmptySceneName);
        App.Audio.Node.Destroy();
        GameStatics.ResetAll();
        GameHost.Current = null;
        FailOnFaults(Host);
    }

    /// <summary>Fails the test with the faults <paramref name="host"/> reported and nobody took.</summary>
    public static void FailOnFaults(GameHost host)
    {
        var faults = host.TakeFaults();
        if (faults.Count > 0)
            throw new InvalidOperationException($"The game reported {faults.Count} fault(s):\n" + string.Join("\n", faults));
    }
}
