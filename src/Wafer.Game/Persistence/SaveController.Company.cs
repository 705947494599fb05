using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// The player company section and the sales records of the three companies.
public static partial class SaveController
{
    /// <summary>Name given to a company when the player leaves the name empty.</summary>
    public const string DefaultCompanyName = "My company";

    /// <summary>
    /// Serves both as the name matched in RivalStarts and as the prefix of this rival's store keys,
    /// so changing the text would cut a saved game off from its figures and its start entry.
    /// </summary>
    public const string VEV = "VEV";
    public const string Rezazu = "Rezazu";

    private const string CompanyOwner = "PlayerCompanyController";

    /// <summary>The player company: the controller's figures and its sales record's totals.</summary>
    internal static readonly SaveSection PlayerCompanySection = new("player company", PlayerCompanyKey,
    [
        new(PlayerCompanyKey, "", OnNewSection.Write(""), CompanyOwner),
        new(PlayerCompanyNameKey, "", OnNewSection.WriteIfAbsent(DefaultCompanyName), "MainMenu"),
        new(PlayerBalanceKey, 0f, OnNewSection.Write(2500000f), CompanyOwner),
        new(PlayerResearchStaffKey, 0, OnNewSection.Write(0), CompanyOwner),
        new(PlayerCPUSoldKey, 0f, OnNewSection.Write(0f), "PlayerCompany"),
        new(PlayerCPUBuiltKey, 0f, OnNewSection.Write(0f), "PlayerCompany"),
        new(PlayerIncomeThisMonthKey, 0f, OnNewSection.Write(0f), CompanyOwner),
        new(PlayerClearIncomeThisMonthKey, 0f, OnNewSection.Write(0f), CompanyOwner),
        new(PlayerExpensesThisMonthKey, 0f, OnNewSection.Write(0f), CompanyOwner),
        new(PlayerProfitLastMonthKey, 0f, OnNewSection.Write(0f), CompanyOwner),
        new(PlayerIncomeLastMonthKey, 0f, OnNewSection.Write(0f), CompanyOwner),
        new(PlayerExclusiveSalesInMonthKey, 0f, OnNewSection.Write(0f), "PlayerCompany"),
        // Read with the stored staff as its default (see the loader).
        new(PlayerMaxResearchStaffThisMonthKey, 0, OnNewSection.Nothing, CompanyOwner),
        new(PlayerExclusiveConsumersKey, 0f, OnNewSection.Nothing, CompanyOwner),
        new(PlayerCommonConsumersKey, 0f, OnNewSection.Nothing, CompanyOwner),
    ]);

    /// <summary>The loan and whether it is overdue.</summary>
    internal static readonly SaveSection DebtSection = new("debt", null,
    [
        new(PlayerDebtKey, 0f, OnNewSection.Nothing, "DebtController"),
        new(PlayerDebtIsOverdueKey, 0, OnNewSection.Nothing, "DebtController"),
    ]);

    /// <summary>The consumers of the whole market each month.</summary>
    internal static readonly SaveSection MarketSection = new("market", null,
    [
        new(MonthlyConsumersNumberKey, 3200000f, OnNewSection.Nothing, "CompetitorCompaniesController"),
    ]);

    /// <summary>Where a company's record starts when the store has none of it (a rival not listed starts from nothing).</summary>
    private readonly record struct CompanyStart(string Name, float[] History, float ProducedInMonth, float Interest);

    /// <summary>
    /// Histories run newest month first and must have twelve entries, the length the loader also
    /// gives a stored history. For VEV, 1800000 is the month closed last and 2110023 the oldest,
    /// the first to drop out.
    /// </summary>
    private static readonly CompanyStart[] RivalStarts =
    [
        new(VEV,
        [
            1800000f, 1450000f, 1100123f, 1433000f, 1232123f, 943323f, 1234111f, 1234232f, 1824234f, 1432232f,
            2004123f, 2110023f,
        ], 1500000f, 0.5f),
        new(Rezazu,
        [
            2800000f, 2450000f, 2100123f, 2433000f, 2232123f, 1943323f, 2234111f, 2234232f, 2824234f, 2432232f,
            3004123f, 3110023f,
        ], 2500000f, 0.75f),
    ];

    /// <summary>
    /// Finds a rival's start by exact, case-sensitive name. The player's key name is not listed, so
    /// it gets null and the callers fall back to zeros.
    /// </summary>
    private static CompanyStart? StartOf(string name)
    {
        foreach (var start in RivalStarts)
            if (start.Name == name) return start;
        return null;
    }

    /// <summary>Writes the defaults of the player company section, marker first.</summary>
    public static void SetPlayerCompanyToDefault() => PlayerCompanySection.WriteDefaults();

    /// <summary>The whole saved state of the player company controller, defaults written first on a new game.</summary>
    public static void LoadPlayerCompanyController(out PlayerCompany playerCompany, out float balance,
        out int researchStaff, out float incomeThisMonth, out float profitLastMonth, out float expensesThisMonth,
        out float exclusiveConsumers, out float commonConsumers, out float incomeLastMonth,
        out float clearIncomeThisMonth, out int maxResearchStaff)
    {
        var t = PlayerCompanySection;
        // Must come before LoadPlayerCompany, which throws when the marker key is absent. In a new
        // game this is also what makes the balance below read 2500000.
        t.EnsureWritten();
        LoadPlayerCompany(out playerCompany);
        balance = t.Float(PlayerBalanceKey);
        researchStaff = t.Int(PlayerResearchStaffKey);
        incomeThisMonth = t.Float(PlayerIncomeThisMonthKey);
        profitLastMonth = t.Float(PlayerProfitLastMonthKey);
        expensesThisMonth = t.Float(PlayerExpensesThisMonthKey);
        exclusiveConsumers = LoadExclusiveConsumers();
        commonConsumers = LoadCommonConsumers();
        incomeLastMonth = t.Float(PlayerIncomeLastMonthKey);
        clearIncomeThisMonth = t.Float(PlayerClearIncomeThisMonthKey);
        // Needs researchStaff to be read already, since it is the default here: with 12 staff
        // stored and no maximum saved, the month's maximum starts at 12 rather than 0.
        maxResearchStaff = ReadInt(PlayerMaxResearchStaffThisMonthKey, researchStaff);
    }

    private static void LoadPlayerCompany(out PlayerCompany playerCompany)
    {
        if (!Store.Contains(PlayerCompanyKey))
            throw new ArgumentNullException(nameof(playerCompany), "The player company section is not in the store.");
        var t = PlayerCompanySection;
        playerCompany = new PlayerCompany(
            ReadCompanyName(),
            t.Float(PlayerCPUSoldKey),
            t.Float(PlayerCPUBuiltKey),
            LoadCPUSoldByMonth(PlayerCompany.KeyName),
            LoadCPUProducedInMonth(PlayerCompany.KeyName),
            t.Float(PlayerExclusiveSalesInMonthKey));
    }

    /// <summary>Stores the chosen company name; an empty one becomes "My company", a blank stays a blank.</summary>
    public static void SaveCompanyName(string? name) =>
        Store.WriteString(PlayerCompanyNameKey, string.IsNullOrEmpty(name) ? DefaultCompanyName : name);

    public static void SavePlayerBalance(float value) => Store.WriteFloat(PlayerBalanceKey, value);

    public static void SaveResearchStaff(int value) => Store.WriteInt(PlayerResearchStaffKey, value);

    public static void SaveMaxResearchStaffThisMonth(int value) => Store.WriteInt(PlayerMaxResearchStaffThisMonthKey, value);

    public static void SavePlayerCPUSold(float value) => Store.WriteFloat(PlayerCPUSoldKey, value);

    public static void SavePlayerCPUBuilt(float value) => Store.WriteFloat(PlayerCPUBuiltKey, value);

    public static void SaveIncomeThisMonth(float value) => Store.WriteFloat(PlayerIncomeThisMonthKey, value);

    public static void SaveClearIncomeThisMonth(float value) => Store.WriteFloat(PlayerClearIncomeThisMonthKey, value);

    public static void SaveIncomeLastMonth(float value) => Store.WriteFloat(PlayerIncomeLastMonthKey, value);

    public static void SaveProfitLastMonth(float value) => Store.WriteFloat(PlayerProfitLastMonthKey, value);

    public static void SaveExpensesThisMonth(float value) => Store.WriteFloat(PlayerExpensesThisMonthKey, value);

    public static void SaveExclusiveConsumers(float value) => Store.WriteFloat(PlayerExclusiveConsumersKey, value);

    public static void SaveCommonConsumers(float value) => Store.WriteFloat(PlayerCommonConsumersKey, value);

    public static void SaveExclusiveSalesInMonth(float value) => Store.WriteFloat(PlayerExclusiveSalesInMonthKey, value);

    public static float LoadExclusiveSalesInMonth() => PlayerCompanySection.Float(PlayerExclusiveSalesInMonthKey);

    public static float LoadExclusiveConsumers() => PlayerCompanySection.Float(PlayerExclusiveConsumersKey);

    public static float LoadCommonConsumers() => PlayerCompanySection.Float(PlayerCommonConsumersKey);

    // ---- company records and market ----

    /// <summary>A rival's record as saved, or its starting position in a new game (its interest is written at once).</summary>
    public static CompetitorCompany LoadCompetitorCompany(string name) =>
        new(name, LoadCPUSoldByMonth(name), LoadCPUProducedInMonth(name), LoadCompanyGrowFactor(name),
            LoadCompanyCPUInterest(name));

    private static float[] LoadCPUSoldByMonth(string name)
    {
        // A month that cannot be read in a saved history is 0; a company with no saved month
        // starts from its starting history.
        var history = new float[12];
        if (ReadStoredArray(name + CPUSoldByMonthKey, history)) return history;
        return StartOf(name) is { } start ? (float[])start.History.Clone() : history;
    }

    private static float LoadCPUProducedInMonth(string name)
    {
        // With nothing stored, VEV gets 1500000, Rezazu 2500000 and the player 0.
        return ReadFloat(name + NumberOfProducedInMonthKey, StartOf(name)?.ProducedInMonth ?? 0f);
    }

    /// <summary>
    /// A factor of 1 applies to any company without a stored one; RivalStarts plays no part.
    /// </summary>
    private static float LoadCompanyGrowFactor(string name) => ReadFloat(name + GrowFactorKey, 1f);

    private static float LoadCompanyCPUInterest(string name)
    {
        string key = name + CPUInterestKey;
        if (TryReadFloat(key, out var stored)) return stored;
        float interest = 0f;
        if (StartOf(name) is { } start) interest = start.Interest;
        else WriteLog("Invalid competitor company name");

        Store.WriteFloat(key, interest);
        return interest;
    }

    /// <summary>Writes all twelve months of a company's history, newest first.</summary>
    public static void SaveCPUSoldByMonth(string companyName, float[] cpuSoldByMonth)
    {
        var s = Store;
        for (int i = 0; i < cpuSoldByMonth.Length; i++)
            s.WriteFloat(Indexed(CompanyKey(companyName, CPUSoldByMonthKey), i), cpuSoldByMonth[i]);
    }

    /// <summary>A rival's monthly production, or for "Player" the units sold in the running month.</summary>
    public static void SaveCPUProducedInMonth(string companyName, float numberOfproduced) =>
        Store.WriteFloat(CompanyKey(companyName, NumberOfProducedInMonthKey), numberOfproduced);

    public static void SaveCompanyGrowFactor(string name, float value) => Store.WriteFloat(CompanyKey(name, GrowFactorKey), value);

    public static void SaveCompanyCPUInterest(string name, float value) => Store.WriteFloat(CompanyKey(name, CPUInterestKey), value);

    /// <summary>
    /// Until a count has been saved, the section's default of 3200000 is returned.
    /// </summary>
    public static float LoadMonthlyConsumersCount() => MarketSection.Float(MonthlyConsumersNumberKey);

    public static void SaveMonthlyConsumersCount(float value) => Store.WriteFloat(MonthlyConsumersNumberKey, value);
}
