using System.Runtime.CompilerServices;
using Wafer.Engine;
using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Storage;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;

namespace Wafer.Game;

/// <summary>
/// Everything the game reaches through a static, in one object that its host keeps. The run-wide
/// part holds the application, its string tables, the saved game's wiring, the event channels and
/// the components of the "Persistent" scene; <see cref="Scene"/> holds what belongs to one visit of
/// a screen (its components, the company record's hooks, the economy's readers) and is replaced
/// whole by <see cref="DropScene"/>. The controllers' <c>Instance</c> properties are reads of it.
/// </summary>
public sealed class GameContext
{
    /// <summary>
    /// The context of the host that runs on this thread (<see cref="GameHost.Current"/>): each host
    /// has its own, so games on other threads are never seen.
    /// </summary>
    public static GameContext Current =>
        GameHost.Current is { } host ? host.Own<GameContext>() : throw NoHost();

    /// <summary>
    /// The component of <typeparamref name="T"/> of the running game, or null: for the places where
    /// its absence is part of the game (the clock outside the company screen, the shell's loader
    /// before the shell is built). Where the game needs it, its <c>Instance</c> is the read.
    /// </summary>
    public static T? Find<T>() where T : Component
    {
        var context = Current;
        return context.Scene.Get<T>() ?? context.Persistent.Get<T>();
    }

    /// <summary>The context of <paramref name="host"/>.</summary>
    public static GameContext Of(GameHost host) => host.Own<GameContext>();

    private static InvalidOperationException NoHost() =>
        new("No game host runs on this thread: create a GameHost (or set GameHost.Current) before using the game.");

    /// <summary>The application set up on this host.</summary>
    public GameApp? App { get; set; }

    /// <summary>The string tables the application installed.</summary>
    public LocalizationService? Localization { get; set; }

    /// <summary>The saved game's store, log, scene loader hook and status.</summary>
    public SaveContext Save { get; private set; } = new();

    /// <summary>The components that live for the whole run: audio, scene loader, connectivity, ads.</summary>
    public ComponentSlots Persistent { get; private set; } = new();

    /// <summary>What the main menu opens when it is shown next: the end of a lost game asks for a new company or the backups.</summary>
    public MenuArrival MenuArrival { get; set; }

    /// <summary>The event channels the static holders (<see cref="Simulation.GlobalEventManager"/> and the rest) name.</summary>
    public EventChannels Channels { get; private set; } = new();

    /// <summary>The interface size chosen, in percent of the reference size.</summary>
    public int InterfaceSizePercent { get; set; } = DefaultInterfaceSizePercent;

    /// <summary>The interface size of a game that never chose one.</summary>
    public const int DefaultInterfaceSizePercent = 100;

    /// <summary>The shell's loading screen, once it runs: every later change of scene goes behind it.</summary>
    public Services.ISceneChanger? SceneChanger { get; set; }

    /// <summary>What the screen shown now holds; a fresh one after each <see cref="DropScene"/>.</summary>
    public SceneContext Scene { get; private set; } = new();

    /// <summary>Forgets everything of the screen that was shown, in one step; the run-wide part stays.</summary>
    public void DropScene() => Scene = new SceneContext();

    /// <summary>Forgets the run as well: what a host that is shut down leaves (the tests' and the simulation's hosts end so).</summary>
    public void DropAll()
    {
        DropScene();
        App = null;
        SceneChanger = null;
        Localization = null;
        MenuArrival = MenuArrival.Nothing;
        Save.Status.Detach();
        Save = new SaveContext();
        Persistent = new ComponentSlots();
        Channels = new EventChannels();
        InterfaceSizePercent = DefaultInterfaceSizePercent;
    }
}

/// <summary>What the main menu opens by itself when it is next shown.</summary>
public enum MenuArrival
{
    Nothing,
    NewGame,
    Backups,
}

/// <summary>What the save code holds for the run; <see cref="SaveController"/> and <see cref="SaveStatus"/> read it.</summary>
public sealed class SaveContext
{
    /// <summary>See <see cref="SaveController.Store"/>; null until a host or a test installs one.</summary>
    public IPreferences? Store { get; set; }

    /// <summary>See <see cref="SaveController.Log"/>.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>See <see cref="SaveController.LoadSceneHook"/>.</summary>
    public Action<string>? LoadSceneHook { get; set; }

    /// <summary>What <see cref="SaveStatus"/> tells of the store it follows.</summary>
    public SaveStatusTracker Status { get; } = new();

    /// <summary>How many leading catalogue entries were last seen stored, in which store and after how many of its removals.</summary>
    internal (IPreferences? Store, long Removals, int Count) StoredCatalogue { get; set; }

    /// <summary>Where new build tasks' identifiers come from: unseeded, apart from the game's own seeded randomness.</summary>
    internal Random TaskIds { get; } = new();
}

/// <summary>
/// The components of one part of the context, one per type: the last one woken of a type is the
/// one found. A read is an array index (each type has its number, given the first time it is asked).
/// </summary>
public class ComponentSlots
{
    private Component?[] slots = new Component?[32];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get<T>() where T : Component
    {
        int slot = Slot<T>.Number;
        var all = slots;
        return slot < all.Length ? (T?)all[slot] : null;
    }

    /// <summary>
    /// The component of <typeparamref name="T"/> that the game needs here. When there is none, the
    /// fault is reported to the host, once for each type (an error line; a test host fails the
    /// test on it), and a <see cref="ReportedFaultException"/> ends what needed it: the frame, the
    /// listener or the click goes on without it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Need<T>() where T : Component => Get<T>() ?? throw Missing(typeof(T));

    private HashSet<Type>? reportedMissing;

    /// <summary>A view the game needs here, reported like a missing component when there is none.</summary>
    public TView NeedView<TView>(TView? view) where TView : class => view ?? throw Missing(typeof(TView));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private ReportedFaultException Missing(Type type)
    {
        string line = $"{type.Name} is missing; what needs it is skipped";
        if ((reportedMissing ??= new HashSet<Type>()).Add(type)) GameHost.Current?.ReportFault(Engine.Platform.LogCategory.Scenes, line);
        return new ReportedFaultException(line);
    }

    /// <summary>Makes <paramref name="component"/> the one found for its type.</summary>
    public void Register<T>(T component) where T : Component
    {
        int slot = Slot<T>.Number;
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        slots[slot] = component;
    }

    /// <summary>Forgets <paramref name="component"/>, if it is still the one found for its type.</summary>
    public void Unregister<T>(T component) where T : Component
    {
        int slot = Slot<T>.Number;
        if (slot < slots.Length && ReferenceEquals(slots[slot], component)) slots[slot] = null;
    }

    /// <summary>The components held now.</summary>
    public IEnumerable<Component> Held => slots.OfType<Component>();

    private static class Slot<T>
    {
        public static readonly int Number = SlotNumbers.Next();
    }

    private static class SlotNumbers
    {
        private static int count;

        public static int Next() => Interlocked.Increment(ref count) - 1;
    }
}

/// <summary>What one visit of a screen holds; none of it outlives the visit.</summary>
public sealed class SceneContext : ComponentSlots
{
    /// <summary>See <see cref="PlayerCompany.GameSceneLifetime"/>.</summary>
    public ILifetime? GameSceneLifetime { get; set; }

    /// <summary>See <see cref="PlayerCompany.UpdateCPUSoldHook"/>.</summary>
    public Action? UpdateCPUSoldHook { get; set; }

    /// <summary>See <see cref="PlayerCompany.UpdateCPUProducedHook"/>.</summary>
    public Action? UpdateCPUProducedHook { get; set; }

    /// <summary>See <see cref="EconomyContext.HeavyTimeRatio"/>.</summary>
    public Func<float> HeavyTimeRatio { get; set; } = EconomyContext.DefaultHeavyTimeRatio;

    /// <summary>See <see cref="EconomyContext.Year"/>.</summary>
    public Func<int> Year { get; set; } = EconomyContext.DefaultYear;

    /// <summary>See <see cref="EconomyContext.PowerDemand"/>.</summary>
    public Func<float> PowerDemand { get; set; } = EconomyContext.DefaultPowerDemand;

    /// <summary>How many product catalogues are open now.</summary>
    public int OpenCatalogues { get; set; }

    /// <summary>The overview the rules refresh (see <see cref="Simulation.CompanyViews"/>).</summary>
    public Simulation.ICompanyOverview? Overview { get; set; }

    /// <summary>The top bar the rules write to (see <see cref="Simulation.CompanyViews"/>).</summary>
    public Simulation.ITopBarFigures? TopBar { get; set; }

    /// <summary>The production queue the build tasks report to (see <see cref="Simulation.CompanyViews"/>).</summary>
    public Simulation.IProductionQueue? ProductionQueue { get; set; }

    /// <summary>The tabs whose shown one the lists ask for (see <see cref="Simulation.CompanyViews"/>).</summary>
    public Simulation.ICompanyTabs? Tabs { get; set; }

    /// <summary>The notifications feed (see <see cref="Simulation.CompanyViews"/>).</summary>
    public Simulation.INotificationFeed? Notifications { get; set; }
}
