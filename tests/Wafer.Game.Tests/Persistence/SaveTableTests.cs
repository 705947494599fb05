/*
 * Tests the section tables of SaveController and the SaveSection type. The first test reads the
 * key constants by reflection and compares them with the rows; the second runs the save operations
 * into the fixture's store and compares the stored kinds with those in the rows. The last two
 * build small sections of their own, to see contradictory rows refused at construction and bad
 * values refused before anything is written.
 */
using System.Reflection;
using Wafer.Engine.Storage;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Persistence;

/// <summary>The section tables against the keys and against what the save operations really write.</summary>
public sealed class SaveTableTests : StoreFixture
{
    [Fact]
    public void Every_key_constant_has_its_own_text()
    {
        var keys = typeof(SaveController).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.EndsWith("Key", StringComparison.Ordinal))
            .Select(f => (f.Name, Text: (string)f.GetRawConstantValue()!))
            .ToList();
        // Without this floor, a filter that matched nothing would leave an empty list, and the
        // duplicate check would pass on it.
        Assert.True(keys.Count > 80, $"only {keys.Count} key constants found");
        var shared = keys.GroupBy(k => k.Text, StringComparer.Ordinal).Where(g => g.Count() > 1)
            .Select(g => g.Key + ": " + string.Join(", ", g.Select(k => k.Name))).ToList();
        Assert.Empty(shared);

        // Assert.Subset takes the superset first: a row key with no constant fails, while a
        // constant with no row is allowed.
        var rowKeys = SaveController.Sections.SelectMany(s => s.Keys).ToHashSet(StringComparer.Ordinal);
        Assert.Subset(keys.Select(k => k.Text).ToHashSet(StringComparer.Ordinal), rowKeys);
    }

    [Fact]
    public void Every_row_has_the_kind_its_save_operation_writes()
    {
        LateGameSave.Write();
        GameSceneLoad.Open();
        // These calls add to what the late-game save wrote, because a row whose key is absent
        // counts as wrong below.
        SaveController.SaveHistoryMonth(new Wafer.Game.Model.MonthRecord(new DateTime(2012, 4, 1), 1f, 2f, 3f, 4f, 5f, 6f));
        SaveController.SaveExclusiveConsumers(5f);
        SaveController.SaveDebt(10f);
        SaveController.Store.WriteFloat(SaveController.MusicVolumeKey, 0.5f);
        SaveController.Store.WriteFloat(SaveController.UIVolumeKey, 0.5f);
        SaveController.Store.WriteInt(SaveController.LocaleKey, 1);
        SaveController.Store.WriteInt(SaveController.BackgroundToggleKey, 0);
        SaveController.SaveHighestBalance(3e6f);
        SaveController.SaveBestShare(0.2f);
        SaveController.SaveMilestones(new Dictionary<Wafer.Game.Model.Milestone, DateTime> { [Wafer.Game.Model.Milestone.FirstSale] = new(2001, 2, 5) });
        SaveController.Store.WriteInt(SaveController.ChallengeGameKey, 1);
        SaveController.SaveChecklistShown(false);

        var kinds = new List<(string Key, PreferenceKind Kind)>();
        foreach (var section in SaveController.Sections)
            kinds.AddRange(section.Rows.Select(r => (r.Key, r.Kind)));
        // Keys of list entries are a base key plus an index; only entry 0 is checked, so it must
        // exist by now.
        kinds.AddRange(SaveController.CatalogueEntries.Rows.Select(r => (r.BaseKey + "0", r.Kind)));
        kinds.AddRange(SaveController.DevelopEntries.Rows.Select(r => (r.BaseKey + "0", r.Kind)));
        kinds.AddRange(SaveController.BuildTaskEntries.Rows.Select(r => (r.BaseKey + "0", r.Kind)));

        // KindIn gives null for an absent key, and null differs from every kind, so a missing
        // value is reported like a wrong one.
        var wrong = kinds.Where(k => KindIn(Store, k.Key) != k.Kind)
            .Select(k => $"{k.Key}: the table says {k.Kind}, the store holds {KindIn(Store, k.Key)?.ToString() ?? "nothing"}")
            .ToList();
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("two rows")]
    [InlineData("writes")]
    [InlineData("first row")]
    public void A_table_that_contradicts_itself_is_refused(string problem)
    {
        // Each case breaks one rule: A occurs twice; an int row with default 0 is told to write
        // the float 1; M is named as the first row but stands second. The case name doubles as the
        // text expected in the message.
        SaveRow[] rows = problem switch
        {
            "two rows" => [Row("A", 0), Row("A", 1)],
            "writes" => [new("A", 0, OnNewSection.Write(1f), "test")],
            _ => [Row("A", 0), Row("M", "")],
        };
        var error = Assert.Throws<ArgumentException>(() => new SaveSection("test", problem == "first row" ? "M" : null, rows));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_a_section_whole_takes_one_value_of_the_right_kind_per_row()
    {
        var section = new SaveSection("t", null, [Row("A", 0), Row("B", 0f)]);
        Assert.Throws<ArgumentException>(() => section.WriteAll(1));
        Assert.Throws<ArgumentException>(() => section.WriteAll(1, 2));
        Assert.Throws<InvalidOperationException>(() => section.Float("A"));
        Assert.Throws<KeyNotFoundException>(() => section.Int("C"));
        // WriteAll(1, 2) has a valid value for A, so an empty store shows that the values are
        // checked before the first is written.
        Assert.Empty(Store.Keys);

        section.WriteAll(3, 0.5f);
        Assert.Equal((3, 0.5f), (section.Int("A"), section.Float("B")));
    }

    private static SaveRow Row(string key, SaveValue value) => new(key, value, OnNewSection.Nothing, "test");

    private static PreferenceKind? KindIn(MemoryPreferences store, string key) => store.Raw(key) switch
    {
        int => PreferenceKind.Int,
        float => PreferenceKind.Float,
        string => PreferenceKind.String,
        _ => null,
    };
}
