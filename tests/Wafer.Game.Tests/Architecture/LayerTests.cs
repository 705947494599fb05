namespace Wafer.Game.Tests.Architecture;

/// <summary>
/// The rules, the simulation and the saved state are one assembly, the screens another that builds
/// on it, and neither draws: the rules reach a screen only through the interfaces the screens
/// implement (<c>Simulation/Views</c>), and only the desktop host knows the rendering library.
/// </summary>
public sealed class LayerTests
{
    [Fact]
    public void The_rules_know_the_engine_and_nothing_of_the_screens_or_the_window()
    {
        var names = Referenced(typeof(GameApp));
        Assert.Contains("Wafer.Engine", names);
        Assert.DoesNotContain(names, n => n.StartsWith("Wafer.", StringComparison.Ordinal) && n != "Wafer.Engine");
        Assert.DoesNotContain(names, n => n.StartsWith("Raylib", StringComparison.Ordinal));
    }

    [Fact]
    public void The_screens_know_the_rules_and_the_engine_but_not_the_window()
    {
        var names = Referenced(typeof(Wafer.Screens.GameScreens));
        Assert.Contains("Wafer.Game", names);
        Assert.DoesNotContain(names, n => n.StartsWith("Wafer.Desktop", StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n.StartsWith("Raylib", StringComparison.Ordinal));
    }

    private static List<string> Referenced(Type type) =>
        type.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
}
