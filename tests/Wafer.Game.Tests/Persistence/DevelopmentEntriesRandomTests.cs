/*
 * Drives SaveController.SaveDevelopPosition with seeded random calls and mirrors each call in a
 * plain list. After every step AssertStoreMatches loads the designs, compares them in order with
 * that list, and counts the dev keys to find leftovers. Design turns a number into the same CPU
 * each time, so the list needs to hold only the number and the progress.
 */
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Persistence;

/// <summary>
/// Random sequences of designs entering development, progressing and leaving it, checked after
/// every step against a plain list of (name, progress): nothing may be lost, overwritten or left
/// behind, whatever the order.
/// </summary>
public sealed class DevelopmentEntriesRandomTests : StoreFixture
{
    /// <summary>
    /// Few designs for 400 steps, so the same ones keep entering, progressing and leaving.
    /// </summary>
    private const int NamePool = 10;

    /// <summary>
    /// The fields depend on the number, so a value left at the wrong index shows up. Design(3), for
    /// example, has frequency 700, 4 cores, price 103 and lithography 247.
    /// </summary>
    private static CPU Design(int n) => new("Design" + n, 400 + 100 * n, 1 + n % 4, 100f + n, 250 - n, 8, 64, n % 3, n % 2, (n + 1) % 2);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(2024)]
    [InlineData(99991)]
    public void Entries_always_match_the_designs_in_development(int seed)
    {
        var rng = new Random(seed);
        var model = new List<(int Id, float Progress)>();

        for (int step = 0; step < 400; step++)
        {
            int id = rng.Next(NamePool);
            int at = model.FindIndex(e => e.Id == id);
            int kind = rng.Next(10);
            if (at < 0)
            {
                // Enters development (or, now and then, a leaving design that is not there: nothing).
                float progress = kind < 8 ? 0f : 100f + rng.Next(3);
                SaveController.SaveDevelopPosition(Design(id), progress);
                // A new design goes to the end, as it must in the store; the order is compared
                // too.
                if (progress < 100f) model.Add((id, 0f));
            }
            else if (kind < 6)
            {
                // Stays at or below 99.9 even after rounding, since 100 would take the design out
                // of development.
                float progress = MathF.Round((float)(rng.NextDouble() * 99.9), 1);
                SaveController.SaveDevelopPosition(Design(id), progress);
                model[at] = (id, progress);
            }
            else
            {
                // Exactly 100 and a value well past it must both remove the design. Later ones
                // then move up one place, as RemoveAt does in the list.
                SaveController.SaveDevelopPosition(Design(id), kind == 9 ? 150f : 100f);
                model.RemoveAt(at);
            }

            AssertStoreMatches(model, seed, step);
        }
    }

    private void AssertStoreMatches(List<(int Id, float Progress)> model, int seed, int step)
    {
        string where = $"seed {seed}, step {step}";
        var loaded = SaveController.LoadDevelopPositions().ToList();
        Assert.True(model.Count == loaded.Count, $"{where}: {loaded.Count} loaded, {model.Count} expected");
        for (int i = 0; i < model.Count; i++)
        {
            var expected = Design(model[i].Id);
            var (cpu, progress) = (loaded[i].Key, loaded[i].Value);
            Assert.True(expected.Name == cpu.Name && model[i].Progress == progress,
                $"{where}: entry {i} is {cpu.Name} at {progress}, expected {expected.Name} at {model[i].Progress}");
            Assert.Equal(
                (expected.Frequency, expected.Cores, expected.Price, expected.Lithography, expected.L3, expected.HyperThreading, expected.TurboBoost),
                (cpu.Frequency, cpu.Cores, cpu.Price, cpu.Lithography, cpu.L3, cpu.HyperThreading, cpu.TurboBoost));
        }

        Assert.Equal(model.Count > 0, Store.Contains("devCPU"));
        if (model.Count > 0) Assert.Equal(model.Count, Store.ReadInt("devCPU"));
        // An entry has ten keys, plus a progress key once it has progressed. The progress keys are
        // counted from the store, so any other surplus or missing key breaks the sum.
        Assert.Equal(model.Count * 10 + model.Count(e => Store.Contains("devProgress" + IndexOf(e.Id))),
            Store.Keys.Count(k => k.StartsWith("dev", StringComparison.Ordinal) && k != "devCPU"));
    }

    /// <summary>
    /// Finds a design's index by walking the names from 0 to the first one missing, which relies on
    /// the entries having no gaps.
    /// </summary>
    private int IndexOf(int id)
    {
        for (int i = 0; Store.Contains("devCPUName" + i); i++)
            if (Store.ReadString("devCPUName" + i) == "Design" + id) return i;
        return -1;
    }
}
