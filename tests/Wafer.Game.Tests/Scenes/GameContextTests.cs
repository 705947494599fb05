/*
 * Exercises how a game's components are looked up: by type in ComponentSlots, through the context
 * of the current host, and when a component is absent. TimeLine.Instance, SaveController.Store and
 * the event channels resolve through GameHost.Current, so the order in which hosts are made and
 * made current decides what each line touches. A plain host logs a missing component, while a
 * strict one throws and keeps the fault for the test to collect.
 */
using Wafer.Engine;
using Wafer.Game;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Scenes;

/// <summary>Each host has its own context, and a component the game needs that is missing is a fault, reported once.</summary>
public sealed class GameContextTests
{
    [Fact]
    public void The_last_registered_of_a_type_is_found_until_it_leaves()
    {
        var slots = new ComponentSlots();
        Shop first = new(), second = new();

        slots.Register(first);
        slots.Register(second);
        Assert.Same(second, slots.Get<Shop>());

        // An older one leaving takes nothing with it.
        slots.Unregister(first);
        Assert.Same(second, slots.Get<Shop>());

        slots.Unregister(second);
        Assert.Null(slots.Get<Shop>());
        Assert.Null(slots.Get<TimeLine>());
        Assert.Empty(slots.Held);
    }

    [Fact]
    public void Two_games_in_one_thread_keep_their_own_components_channels_and_stores()
    {
        using var first = new GameTestHost();
        var firstClock = TimeLine.Instance;
        using var second = new GameTestHost();
        var lifetime = new TestLifetime();
        int firstDays = 0, secondDays = 0;

        // The host made last is the one the names read...
        Assert.NotSame(firstClock, TimeLine.Instance);
        Assert.Same(second.Store, SaveController.Store);
        GlobalEventManager.onDayChanged.Subscribe(() => secondDays++, lifetime);
        // ...until the test turns to the other one.
        GameHost.Current = first.Host;
        GlobalEventManager.onDayChanged.Subscribe(() => firstDays++, lifetime);
        // Three days and then one step of a day's length make four day changes, so the first game
        // goes from 1 to 5 January while the second stays on 1 January.
        first.Clock.OnFastPLayButton();
        first.Days(3);
        // A host's frames run in its own context, whichever host the thread turned to last.
        GameHost.Current = second.Host;
        first.Host.Step(first.Clock.SecondsPerDay);

        Assert.Equal(4, firstDays);
        Assert.Equal(0, secondDays);
        Assert.Same(second.Clock, TimeLine.Instance);
        Assert.Equal(new DateTime(2000, 1, 1), second.Clock.Date);
        Assert.Equal(new DateTime(2000, 1, 5), firstClock.Date);
        lifetime.End();
    }

    [Fact]
    public void A_missing_component_is_logged_once_and_what_needs_it_is_skipped()
    {
        var host = new GameHost();
        int heard = 0;
        // No scene is open, so this listener meets the missing TimeLine on both raises. The second
        // listener must still be called each time, and the log must gain one line, not two.
        GlobalEventManager.onDayChanged.Subscribe(() => _ = TimeLine.Instance.Date);
        GlobalEventManager.onDayChanged.Subscribe(() => heard++);

        GlobalEventManager.DayChanged();
        GlobalEventManager.DayChanged();

        Assert.Equal(2, heard);
        Assert.Equal(["Error: TimeLine is missing; what needs it is skipped"], host.Log.Lines);
        Assert.Null(GameContext.Find<TimeLine>());
    }

    [Fact]
    public void Under_a_strict_host_a_missing_component_is_a_fault_for_the_test()
    {
        var host = new GameHost { StrictFaults = true };

        Assert.Throws<ReportedFaultException>(() => PlayerCompanyController.Instance);
        Assert.Throws<ReportedFaultException>(() => PlayerCompanyController.Instance);

        // Both reads throw, yet the fault is listed once. The next step then starts a separate
        // fault, from a listener, on the same host.
        Assert.Equal(["PlayerCompanyController is missing; what needs it is skipped"], host.TakeFaults());
        var error = Assert.Throws<InvalidOperationException>(() => GameTestHost.FailOnFaults(RaiseWithAFaultyListener(host)));
        Assert.Contains("Listener ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns normally although the listener throws, so the exception surfaces only in
    /// FailOnFaults. The caller's check for "Listener " tells that report from the raw "faulty"
    /// exception, which has the same type.
    /// </summary>
    private static GameHost RaiseWithAFaultyListener(GameHost host)
    {
        StockEventManager.onDeletePosition.Subscribe(_ => throw new InvalidOperationException("faulty"));
        StockEventManager.DeletePosition("x");
        return host;
    }
}
