/*
 * Checks how a slot table answers when two components of one type register and leave in turn.
 */
using Wafer.Game.Services;
using Wafer.Game.Simulation;

namespace Wafer.Game.Tests.Scenes;

public sealed class GameContextTests
{
    [Fact]
    public void TheLastRegisteredOfATypeIsFoundUntilItLeaves()
    {
        var slots = new ComponentSlots();
        Shop first = new(), second = new();

        slots.Register(first);
        slots.Register(second);
        Assert.Same(second, slots.Get<Shop>());

        // An older one leaving takes nothing with it.
        slots.Unregister(first);
        Assert.Same(second, slots.Get<Shop>());

        // The older shop has already left, so nothing takes the place of this one.
        slots.Unregister(second);
        Assert.Null(slots.Get<Shop>());
        Assert.Null(slots.Get<TimeLine>());
        Assert.Empty(slots.Held);
    }
}
