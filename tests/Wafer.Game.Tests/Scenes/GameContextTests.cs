using Wafer.Game.Services;
using Wafer.Game.Simulation;

namespace Wafer.Game.Tests.Scenes;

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
}
