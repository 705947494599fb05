using System.Reflection;
using Wafer.Engine.Events;
using Wafer.Engine.Scenes;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Scenes;

/// <summary>Once the company screen is left, no static of the game still holds anything of it.</summary>
public sealed class StaticSweepTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void LeavingTheGameSceneLeavesNoStaticHoldingIt()
    {
        game.Company.ResearchStaff = 50;
        game.Clock.OnFastPLayButton();
        game.Days(35);
        game.Host.Scenes.LoadScene("Empty");

        var held = new List<string>();
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(GameApp).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(statics))
            {
                if (field.IsLiteral) continue;
                object? value;
                try
                {
                    value = field.GetValue(null);
                }
                catch (TargetInvocationException)
                {
                    continue;
                }
                if (Stale(value) is { } what) held.Add($"{type.FullName}.{field.Name}: {what}");
            }
        }

        Assert.True(held.Count == 0, "still held after leaving the game:\n" + string.Join("\n", held));
    }

    private static string? Stale(object? value) => value switch
    {
        null => null,
        Component c when !c.IsAlive => "a destroyed " + c.GetType().Name,
        Node n when n.IsDestroyed => "a destroyed node " + n.Name,
        ILifetime l when !l.IsAlive => "an ended " + l.GetType().Name,
        Delegate d => d.GetInvocationList().Select(x => Stale(x.Target)).FirstOrDefault(s => s != null),
        _ when value.GetType().BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(ChannelCore<>) => DeadEntries(value),
        _ => null,
    };

    private static string? DeadEntries(object channel)
    {
        int count = (int)channel.GetType().GetProperty("Count")!.GetValue(channel)!;
        var live = (IReadOnlyList<string>)channel.GetType().GetMethod("DescribeListeners")!.Invoke(channel, null)!;
        return count == live.Count ? null : $"{count - live.Count} entries of destroyed listeners";
    }
}
