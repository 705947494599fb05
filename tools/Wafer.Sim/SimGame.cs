using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;
using Wafer.Game;
using Wafer.Game.Design;
using Wafer.Game.Persistence;
using Wafer.Game.Production;
using Wafer.Game.Research;
using Wafer.Game.Simulation;
using Wafer.Screens;

namespace Wafer.Sim;

/// <summary>
/// The game without a window: a headless host seeded for the run, a store in memory, the game's
/// composition root and its "MainScene", the clock at fast speed. Time moves one game day per
/// <see cref="PlayDay"/>; the shortage panel is answered the way a player answers it.
/// </summary>
public sealed class SimGame : IDisposable
{
    private const string EmptySceneName = "Empty";

    private readonly List<string> errors = new();

    public SimGame(int seed)
    {
        Platform = new HeadlessPlatform(seed);
        Store = new PreferencesStore();
        Host = new GameHost(Platform);
        // A run of a century writes many lines; only the errors are kept, by the runner.
        Host.Log.KeepHistory = false;
        Host.Log.LineWritten += line =>
        {
            if (line.StartsWith("Error", StringComparison.Ordinal)) errors.Add(line);
        };
        App = GameScreens.Setup(Host, Store, new GameAppOptions { SynthesizeMusic = false });
        Host.Scenes.Register(EmptySceneName, static _ => { });

        // Opened as a game played before: the tutorial's offer would cover the screen.
        SaveController.SetNewGame(false);
        Host.Scenes.LoadScene(GameApp.MainSceneName);
        Host.Step(1.0 / 60);
        Clock.OnFastPLayButton();
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public GameApp App { get; }

    public PreferencesStore Store { get; }

    /// <summary>The randomness of the run (the platform's, seeded with the run's seed).</summary>
    public Random Random => Platform.Random;

    /// <summary>Error lines the game logged; any one of them fails the run.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>The game has ended: the debt fell overdue and the company left for the main menu.</summary>
    public bool IsOver { get; private set; }

    /// <summary>Loans taken when the money ran out.</summary>
    public int Loans { get; private set; }

    public TimeLine Clock => Open<TimeLine>();

    public PlayerCompanyController Company => Open<PlayerCompanyController>();

    public CompetitorCompaniesController Market => Open<CompetitorCompaniesController>();

    public DebtController Debt => Open<DebtController>();

    public ResearchTreeController Research => Open<ResearchTreeController>();

    public StockList Stock => Open<StockList>();

    public PlayerProductionController Production => Open<PlayerProductionController>();

    public DevelopList Development => Open<DevelopList>();

    public DateTime Date => Clock.Date;

    /// <summary>A component of this game's open scene (its own host's, whichever thread asks).</summary>
    private T Open<T>() where T : Engine.Scenes.Component =>
        GameContext.Of(Host).Scene.Get<T>() ?? throw new InvalidOperationException("The game scene is not open.");

    /// <summary>
    /// Runs the clock to the next day in one frame at fast speed. Returns false once the game is
    /// over. A frame never spans more than one day, so every daily, weekly and monthly event runs.
    /// </summary>
    public bool PlayDay()
    {
        if (IsOver) return false;
        SettlePanels();
        if (IsOver) return false;
        if (Clock.IsPaused) Clock.OnFastPLayButton();
        Host.Clock.MaxFrameSeconds = TimeLine.FastSecondsPerDay;
        Host.Step(TimeLine.FastSecondsPerDay);
        return true;
    }

    /// <summary>
    /// Answers the shortage panel: a loan is always taken; an overdue debt ends the game, as the
    /// panel's only other choice (an ad) needs the network a headless run has not got.
    /// </summary>
    public void SettlePanels()
    {
        var debt = Debt;
        var panel = debt.debtPanel;
        for (int guard = 0; guard < 20 && panel is { IsShown: true }; guard++)
        {
            if (!panel.AnimationComplete)
            {
                Host.Advance(0.3);
                continue;
            }

            if (debt.DebtIsOverdue)
            {
                IsOver = true;
                return;
            }

            Loans++;
            debt.OnSecondButtonClick();
            Host.Advance(0.3);
        }
    }

    public void Dispose()
    {
        GameHost.Current = Host;
        if (Host.Scenes.Current != null) Host.Scenes.LoadScene(EmptySceneName);
        App.Audio.Node.Destroy();
        GameStatics.ResetAll();
        GameHost.Current = null;
    }
}
