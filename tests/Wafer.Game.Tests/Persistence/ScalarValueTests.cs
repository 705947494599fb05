/*
 * Checks how SaveController reads and writes single values: defaults on an empty store, round
 * trips, and stored values that are odd or of the wrong kind. The tests go in through
 * SaveController and look at the fixture's Store, or the other way round, and spell the keys out
 * as text, so a renamed key fails here. Some loaders only read, while others also write defaults
 * for what is missing; many assertions exist to tell the two apart.
 */
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Persistence;

public sealed class ScalarValueTests : StoreFixture
{
    [Fact]
    public void An_empty_store_reads_as_the_start_of_a_new_game()
    {
        Assert.True(SaveController.IsNewGame());
        SaveController.LoadTimeLine(out var d, out var m, out var y, out var r, out var lr, out var hr);
        Assert.Equal((1, 1, 2000, 1f, 1f, 1f), (d, m, y, r, lr, hr));
        Assert.Equal(1f, SaveController.LoadTimeRatio());
        Assert.Equal(3200000f, SaveController.LoadMonthlyConsumersCount());
        Assert.Equal(0f, SaveController.LoadDebt());
        Assert.False(SaveController.LoadDebtOverdue());
        // None of the loaders above may write: their defaults exist only in what they return.
        // LoadCompetitorCompany, by contrast, stores a missing interest.
        Assert.Empty(Store.Keys);
    }

    [Fact]
    public void The_new_game_flag_and_the_overdue_flag_are_ints()
    {
        SaveController.SetNewGame(false);
        Assert.False(SaveController.IsNewGame());
        // The raw value is compared because a bool stored in another form could still round trip.
        // An absent flag reads as a new game, so only a stored 0 marks a game in progress.
        Assert.Equal(0, Store.Raw("NewGame"));
        SaveController.SetNewGame(true);
        Assert.True(SaveController.IsNewGame());

        SaveController.SetDebtOverdue(true);
        Assert.Equal(1, Store.Raw("PlayerDebtIsOverdue"));
        Assert.True(SaveController.LoadDebtOverdue());
    }

    [Fact]
    public void The_calendar_round_trips()
    {
        // 29 February is a real date only because 2004 is a leap year, so it must come back
        // without being mended. The three ratios differ from each other and from the default 1,
        // which exposes a swap or a lost value.
        SaveController.SaveTimeLine(29, 2, 2004, 1.1f, 1.05f, 1.3f);
        SaveController.LoadTimeLine(out var d, out var m, out var y, out var r, out var lr, out var hr);
        Assert.Equal((29, 2, 2004, 1.1f, 1.05f, 1.3f), (d, m, y, r, lr, hr));
    }

    /// <summary>
    /// Only null and the empty text are replaced by the default name; a single blank counts as a
    /// name and is stored as typed.
    /// </summary>
    [Theory]
    [InlineData("", "My company")]
    [InlineData(null, "My company")]
    [InlineData(" ", " ")]
    [InlineData("Чипы «Север»", "Чипы «Север»")]
    public void The_company_name(string? typed, string stored)
    {
        SaveController.SaveCompanyName(typed);
        Assert.Equal(stored, Store.ReadString("PlayerCompanyName"));
    }

    [Fact]
    public void The_section_defaults_keep_a_chosen_name()
    {
        // Only the name is in the store when the section is first loaded. The balance then comes
        // out as the default 2,500,000, while the name already there must not be overwritten.
        SaveController.SaveCompanyName("Chips Inc");
        SaveController.LoadPlayerCompanyController(out var player, out var balance, out _, out _, out _, out _,
            out _, out _, out _, out _, out _);
        Assert.Equal("Chips Inc", player.Name);
        Assert.Equal(2500000f, balance);
    }

    [Fact]
    public void A_new_VEV_is_loaded_with_its_defaults_and_only_its_interest_is_written()
    {
        var vev = SaveController.LoadCompetitorCompany("VEV");

        Assert.Equal(
            [1800000f, 1450000f, 1100123f, 1433000f, 1232123f, 943323f, 1234111f, 1234232f, 1824234f, 1432232f, 2004123f, 2110023f],
            vev.CPUSoldByMonth);
        Assert.Equal(1500000f, vev.CPUProducedInMonth);
        Assert.Equal(1f, vev.GrowFactor);
        Assert.Equal(0.5f, vev.CPUInterest);
        // Loading leaves a single key behind: the twelve months, the production and the growth
        // factor are returned as defaults but not stored.
        Assert.Equal(["VEVCPUInterest"], Store.Keys);
        Assert.Equal(0.5f, Store.ReadFloat("VEVCPUInterest"));
    }

    [Fact]
    public void An_unknown_rival_gets_zeros_and_a_log_line()
    {
        var other = SaveController.LoadCompetitorCompany("Nobody");
        Assert.All(other.CPUSoldByMonth, v => Assert.Equal(0f, v));
        Assert.Equal((0f, 1f, 0f), (other.CPUProducedInMonth, other.GrowFactor, other.CPUInterest));
        Assert.Equal(["Invalid competitor company name"], LogLines);
        // The fallback of -1 tells a stored 0 from an absent key: even for an unknown name the
        // loader writes the interest.
        Assert.Equal(0f, Store.ReadFloat("NobodyCPUInterest", -1f));
    }

    [Fact]
    public void A_history_with_only_its_first_month_reads_zeros_for_the_rest()
    {
        // Month 0 alone decides that a history is stored. Once it is present the other eleven
        // months read as 0 instead of the rival's defaults, while production and interest, which
        // have keys of their own, still fall back to theirs.
        Store.WriteFloat("RezazuCPUSoldByMonth0", 123f);
        var rezazu = SaveController.LoadCompetitorCompany("Rezazu");
        Assert.Equal(123f, rezazu.CPUSoldByMonth[0]);
        Assert.All(rezazu.CPUSoldByMonth.Skip(1), v => Assert.Equal(0f, v));
        Assert.Equal(2500000f, rezazu.CPUProducedInMonth);
        Assert.Equal(0.75f, rezazu.CPUInterest);
    }

    [Fact]
    public void The_staff_maximum_defaults_to_the_staff()
    {
        // The defaults go in first so that the staff of 7 saved after them stands. With no maximum
        // of its own saved, the maximum follows the staff; after 9 is saved it no longer does.
        SaveController.SetPlayerCompanyToDefault();
        SaveController.SaveResearchStaff(7);
        SaveController.LoadPlayerCompanyController(out _, out _, out var staff, out _, out _, out _, out _, out _,
            out _, out _, out var max);
        Assert.Equal((7, 7), (staff, max));

        SaveController.SaveMaxResearchStaffThisMonth(9);
        SaveController.LoadPlayerCompanyController(out _, out _, out _, out _, out _, out _, out _, out _, out _,
            out _, out max);
        Assert.Equal(9, max);
    }

    [Fact]
    public void The_player_company_values_load_in_their_order()
    {
        // Each value saved below is different, 1 to 14, so two out parameters or two keys that
        // changed places would show. The defaults must come before the saves, or they would
        // replace them.
        SaveController.SetPlayerCompanyToDefault();
        SaveController.SavePlayerBalance(1f);
        SaveController.SaveResearchStaff(2);
        SaveController.SaveIncomeThisMonth(3f);
        SaveController.SaveProfitLastMonth(4f);
        SaveController.SaveExpensesThisMonth(5f);
        SaveController.SaveExclusiveConsumers(6f);
        SaveController.SaveCommonConsumers(7f);
        SaveController.SaveIncomeLastMonth(8f);
        SaveController.SaveClearIncomeThisMonth(9f);
        SaveController.SaveMaxResearchStaffThisMonth(10);
        SaveController.SavePlayerCPUSold(11f);
        SaveController.SavePlayerCPUBuilt(12f);
        // The production saved under the name Player comes back as CPUNumberOfSalesInMonth on the
        // loaded company.
        SaveController.SaveCPUProducedInMonth("Player", 13f);
        SaveController.SaveExclusiveSalesInMonth(14f);

        SaveController.LoadPlayerCompanyController(out var player, out var a, out var b, out var c, out var d,
            out var e, out var f, out var g, out var h, out var i, out var j);

        Assert.Equal((1f, 2, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10), (a, b, c, d, e, f, g, h, i, j));
        Assert.Equal((11f, 12f, 13f, 14f), (player.CPUSold, player.CPUBuilt, player.CPUNumberOfSalesInMonth, player.ExclusiveSalesInMonth));
        Assert.Equal(14f, SaveController.LoadExclusiveSalesInMonth());
    }

    [Fact]
    public void The_limit_defaults_do_not_touch_the_catalogue_fields_of_the_same_name()
    {
        // Entry 0 of the catalogue uses the limit's key with a 0 appended. Loading the limits
        // stores 0 under the bare keys, and must leave these two longer keys at 1.
        Store.WriteInt("HyperThreading0", 1);
        Store.WriteInt("TurboBoost0", 1);
        SaveController.LoadCpuResearch(out _, out _, out _, out _, out _, out var l3, out var ht, out var turbo);
        Assert.Equal((0, 0, 0), (l3, ht, turbo));
        Assert.Equal(0, Store.ReadInt("MaxL3Cache", -1));
        Assert.Equal(0, Store.ReadInt("HyperThreading", -1));
        Assert.Equal(1, Store.ReadInt("HyperThreading0"));
        Assert.Equal(1, Store.ReadInt("TurboBoost0"));
    }

    [Fact]
    public void Research_points_live_under_their_key_with_a_blank()
    {
        SaveController.SetResearchPoints(77);
        Assert.Equal(77, Store.ReadInt("Research points"));
        Assert.Equal(77, SaveController.LoadResearchPoints());
    }

    [Fact]
    public void Levels_are_written_whole_on_a_new_game_and_read_back()
    {
        var levels = new int[3];
        SaveController.LoadCacheLevels(levels);
        Assert.Equal([0, 0, 0], levels);
        // The first load stores the zeros as well as returning them. Cache2 is the last index of a
        // three-level array, so its presence shows that the write reached the end.
        Assert.True(Store.Contains("Cache2"));

        SaveController.SaveCacheLevels([1, 4, 2]);
        var again = new int[3];
        SaveController.LoadCacheLevels(again);
        Assert.Equal([1, 4, 2], again);
    }

    // Values that are missing or of another kind read as absent; stored values out of range are used.
    [Fact]
    public void Values_of_the_wrong_kind_read_as_absent()
    {
        Store.WriteString("Day", "seven");
        // Not even an int is converted for a float key: the ratio reads as the default 1, not 3.
        // In the same way the float 1 below does not set the overdue flag, which must be an int.
        Store.WriteInt("TimeRatio", 3);
        Store.WriteString("MonthlyConsumersNumber", "many");
        Store.WriteString("VEVCPUInterest", "high");
        Store.WriteString("NewGame", "no");
        Store.WriteFloat("PlayerDebtIsOverdue", 1f);

        SaveController.LoadTimeLine(out var day, out _, out _, out var ratio, out _, out _);
        Assert.Equal((1, 1f), (day, ratio));
        Assert.Equal(3200000f, SaveController.LoadMonthlyConsumersCount());
        Assert.True(SaveController.IsNewGame());
        Assert.False(SaveController.LoadDebtOverdue());

        Assert.Equal(0.5f, SaveController.LoadCompetitorCompany("VEV").CPUInterest);
        // The loader treats the text as missing and writes the default 0.5 over it, so the wrong
        // kind does not survive the first load.
        Assert.Equal(0.5f, Store.Raw("VEVCPUInterest"));
    }

    [Fact]
    public void Values_out_of_range_or_not_a_number_are_used_unchanged_except_the_date_which_is_mended()
    {
        Store.WriteInt("Month", 13);
        Store.WriteInt("Day", -4);
        Store.WriteFloat("HeavyTimeRatio", float.NaN);
        Store.WriteFloat("VEVCPUInterest", float.NaN);
        Store.WriteFloat("MonthlyConsumersNumber", -1f);

        SaveController.LoadTimeLine(out var day, out var month, out _, out _, out _, out var heavy);
        // A date that is no date keeps its valid parts: the month clamps to 12, the day into December.
        Assert.Equal((1, 12), (day, month));
        Assert.True(float.IsNaN(heavy));
        // A stored NaN is a float and therefore counts as present, so the default 0.5 does not
        // take its place.
        Assert.True(float.IsNaN(SaveController.LoadCompetitorCompany("VEV").CPUInterest));
        Assert.Equal(-1f, SaveController.LoadMonthlyConsumersCount());
    }
}
