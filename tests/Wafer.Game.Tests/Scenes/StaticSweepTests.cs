/*
 * Looks by reflection for references to destroyed scene objects that outlive the scene, and checks
 * what the two resets drop and keep. Sweep starts from the host's context and then from the static
 * fields of the game's two assemblies; Walk follows references from each, and Stale decides
 * whether an object is dead. A finding carries the path of fields that led to it, so a failure
 * names the holder.
 */
using System.Reflection;
using Wafer.Engine.Events;
using Wafer.Engine.Scenes;
using Wafer.Engine.Storage;
using Wafer.Game;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Scenes;

/// <summary>Once the company screen is left, no static of the game still holds anything of it.</summary>
public sealed class StaticSweepTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Leaving_the_game_scene_leaves_no_static_holding_it()
    {
        game.Company.ResearchStaff = 50;
        game.Clock.OnFastPLayButton();
        // Thirty-five days from 1 January 2000 reach 5 February, so day, week and month listeners
        // have run and had their chance to leave references behind before the scene is left.
        game.Days(35);
        game.Host.Scenes.LoadScene("Empty");

        var held = Sweep();

        Assert.True(held.Count == 0, "still held after leaving the game:\n" + string.Join("\n", held));
        Assert.Empty(GameContext.Current.Scene.Held);
        Assert.Null(GameContext.Find<TimeLine>());
        Assert.Same(game.App.Audio, AudioController.Instance);
    }

    [Fact]
    public void The_sweep_sees_inside_the_context()
    {
        var node = game.Host.Scenes.Current!.CreateNode("Left behind");
        var shop = node.Add<Shop>();
        node.Destroy();
        // Registering the shop after its node is destroyed plants a dead component on purpose. It
        // proves that an empty result in the other test means nothing was held, not that the sweep
        // failed to look.
        GameContext.Current.Scene.Register(shop);

        Assert.Contains(Sweep(), line => line.Contains("a destroyed Shop", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reset_drops_the_scene_part_and_keeps_the_run_wide_part()
    {
        var clock = game.Clock;
        EconomyContext.Year = () => 2042;
        PlayerCompany.UpdateCPUSoldHook = () => { };

        GameStatics.Reset();

        Assert.Null(GameContext.Find<TimeLine>());
        // The reset only lets go of the clock and does not destroy it: the lookup finds nothing,
        // yet the component itself is still alive.
        Assert.True(clock.IsAlive);
        Assert.Equal(2000, EconomyContext.Year());
        Assert.Null(PlayerCompany.UpdateCPUSoldHook);
        Assert.Null(PlayerCompany.GameSceneLifetime);
        Assert.Same(game.App.Audio, AudioController.Instance);
        Assert.Same(game.App, GameApp.Current);
        Assert.Same(game.Store, SaveController.Store);
        Assert.NotNull(SaveController.LoadSceneHook);
    }

    [Fact]
    public void The_full_reset_forgets_the_saved_game_wiring_and_stops_following_its_store()
    {
        string folder = Path.Combine(Path.GetTempPath(), "wafer-sweep-" + Guid.NewGuid().ToString("N"));
        try
        {
            var disk = PreferencesStore.Open(folder);
            SaveController.Store = disk;
            SaveController.Log = _ => { };
            SaveStatus.Attach(disk);
            // The status is fetched before the reset so the test can still watch the old object
            // once the context no longer leads to it.
            var followed = GameContext.Current.Save.Status;

            GameStatics.ResetAll();

            Assert.Throws<InvalidOperationException>(() => SaveController.Store);
            Assert.Null(SaveController.Log);
            Assert.Null(SaveController.LoadSceneHook);
            Assert.Null(SaveController.Backups());
            Assert.Equal(0, SaveStatus.Revision);
            Assert.Null(GameApp.Current);

            // A failed write of the old store reaches neither the old status nor the new one.
            int revision = followed.Revision;
            disk.WriteInt(SaveController.YearKey, 2013);
            // A directory standing at the path of the temporary file makes the write fail, so
            // Flush returns false and the store has a problem to report.
            Directory.CreateDirectory(disk.TempPath!);
            Assert.False(disk.Flush(force: true));
            Assert.Null(followed.Problem);
            Assert.Equal(revision, followed.Revision);
            Assert.Null(SaveStatus.Problem);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The rules and the screens.</summary>
    private static readonly Assembly[] GameAssemblies = [typeof(GameApp).Assembly, typeof(Wafer.Screens.GameScreens).Assembly];

    /// <summary>Every static field of the game, and what the host's context holds, that refers to something of a scene that is gone.</summary>
    private static List<string> Sweep()
    {
        var held = new List<string>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        // The context goes first and seen is shared with the static fields, so an object reachable
        // both ways is reported once, under the context's path.
        Walk(GameContext.Current, "the host's context", held, seen);
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in GameAssemblies.SelectMany(a => a.GetTypes()))
        {
            // Reflection cannot read static fields of an open generic type, which has no values
            // until its type arguments are given.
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
                Walk(value, $"{type.FullName}.{field.Name}", held, seen);
            }
        }
        return held;
    }

    // Objects of the game's own (the context and its parts) are looked into; components and the
    // engine's objects are judged as they are.
    private static void Walk(object? value, string path, List<string> held, HashSet<object> seen)
    {
        // The seen set compares by reference, which ends cycles and keeps apart objects that
        // merely compare equal. Value types and strings are not examined.
        if (value == null || value.GetType().IsValueType || value is string || !seen.Add(value)) return;
        if (Stale(value) is { } what)
        {
            held.Add($"{path}: {what}");
            return;
        }
        if (value is Array array && !array.GetType().GetElementType()!.IsPrimitive)
        {
            for (int i = 0; i < array.Length; i++) Walk(array.GetValue(i), $"{path}[{i}]", held, seen);
            return;
        }
        // Apart from arrays, only objects whose type belongs to GameAssemblies are opened; others
        // have already had their one check in Stale.
        if (value is Component || !GameAssemblies.Contains(value.GetType().Assembly)) return;
        // Private fields of a base class do not appear among those of the derived type, so each
        // level up to object is read in turn.
        for (var type = value.GetType(); type != null && type != typeof(object); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Walk(field.GetValue(value), $"{path}.{field.Name}", held, seen);
    }

    /// <summary>
    /// Gives a description of the dead object, or null when the value passes. A delegate is judged
    /// by the targets of its invocation list and yields the first dead one; a channel is recognised
    /// by its direct base type, ChannelCore of any argument.
    /// </summary>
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

    /// <summary>
    /// Compares the entries stored with the listeners described, through reflection because the
    /// channel's type argument is not known here. Five entries with three described give "2 entries
    /// of destroyed listeners"; equal counts give null.
    /// </summary>
    private static string? DeadEntries(object channel)
    {
        int count = (int)channel.GetType().GetProperty("Count")!.GetValue(channel)!;
        var live = (IReadOnlyList<string>)channel.GetType().GetMethod("DescribeListeners")!.Invoke(channel, null)!;
        return count == live.Count ? null : $"{count - live.Count} entries of destroyed listeners";
    }
}
