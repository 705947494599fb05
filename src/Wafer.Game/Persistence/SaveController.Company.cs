using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// The player company section and the sales records of the three companies.
public static partial class SaveController
{
    /// <summary>Name given to a company when the player leaves the name empty.</summary>
    public const string DefaultCompanyName = "My company";

    public const string VEV = "VEV";
    public const string Rezazu = "Rezazu";

    private static readonly float[] VEVDefaultHistory =
    [
        1800000f, 1450000f, 1100123f, 1433000f, 1232123f, 943323f, 1234111f, 1234232f, 1824234f, 1432232f,
        2004123f, 2110023f,
    ];

    private static readonly float[] RezazuDefaultHistory =
    [
        2800000f, 2450000f, 2100123f, 2433000f, 2232123f, 1943323f, 2234111f, 2234232f, 2824234f, 2432232f,
        3004123f, 3110023f,
    ];

    /// <summary>Writes the defaults of the player company section, marker first.</summary>
    public static void SetPlayerCompanyToDefault()
    {
        var s = Store;
        s.SetString(PlayerCompanyKey, "");
        if (!s.HasKey(PlayerCompanyNameKey)) s.SetString(PlayerCompanyNameKey, DefaultCompanyName);
        s.SetFloat(PlayerBalanceKey, 2500000f);
        s.SetInt(PlayerResearchStaffKey, 0);
        s.SetFloat(PlayerCPUSoldKey, 0f);
        s.SetFloat(PlayerCPUBuiltKey, 0f);
        s.SetFloat(PlayerIncomeThisMonthKey, 0f);
        s.SetFloat(PlayerClearIncomeThisMonthKey, 0f);
        s.SetFloat(PlayerExpensesThisMonthKey, 0f);
        s.SetFloat(PlayerProfitLastMonthKey, 0f);
        s.SetFloat(PlayerIncomeLastMonthKey, 0f);
        s.SetFloat(PlayerExclusiveSalesInMonthKey, 0f);
    }

    /// <summary>The whole saved state of the player company controller, defaults written first on a new game.</summary>
    public static void LoadPlayerCompanyController(out PlayerCompany playerCompany, out float balance,
        out int researchStaff, out float incomeThisMonth, out float profitLastMonth, out float expensesThisMonth,
        out float exclusiveConsumers, out float commonConsumers, out float incomeLastMonth,
        out float clearIncomeThisMonth, out int maxResearchStaff)
    {
        if (!Store.HasKey(PlayerCompanyKey)) WriteMissingSection(PlayerCompanyKey, PlayerCompanySectionKeys, SetPlayerCompanyToDefault);
        LoadPlayerCompany(out playerCompany);
        balance = ReadFloat(PlayerBalanceKey, 0f);
        researchStaff = ReadInt(PlayerResearchStaffKey, 0);
        incomeThisMonth = ReadFloat(PlayerIncomeThisMonthKey, 0f);
        profitLastMonth = ReadFloat(PlayerProfitLastMonthKey, 0f);
        expensesThisMonth = ReadFloat(PlayerExpensesThisMonthKey, 0f);
        exclusiveConsumers = LoadExclusiveConsumers();
        commonConsumers = LoadCommonConsumers();
        incomeLastMonth = ReadFloat(PlayerIncomeLastMonthKey, 0f);
        clearIncomeThisMonth = ReadFloat(PlayerClearIncomeThisMonthKey, 0f);
        maxResearchStaff = ReadInt(PlayerMaxResearchStaffThisMonthKey, ReadInt(PlayerResearchStaffKey, 0));
    }

    private static void LoadPlayerCompany(out PlayerCompany playerCompany)
    {
        if (!Store.HasKey(PlayerCompanyKey))
            throw new ArgumentNullException(nameof(playerCompany), "The player company section is not in the store.");
        playerCompany = new PlayerCompany(
            ReadCompanyName(),
            ReadFloat(PlayerCPUSoldKey, 0f),
            ReadFloat(PlayerCPUBuiltKey, 0f),
            LoadCPUSoldByMonth(PlayerCompany.KeyName),
            LoadCPUProducedInMonth(PlayerCompany.KeyName),
            ReadFloat(PlayerExclusiveSalesInMonthKey, 0f));
    }

    /// <summary>Stores the chosen company name; an empty one becomes "My company", a blank stays a blank.</summary>
    public static void SaveCompanyName(string? name) =>
        Store.SetString(PlayerCompanyNameKey, string.IsNullOrEmpty(name) ? DefaultCompanyName : name);

    public static void SavePlayerBalance(float value) => Store.SetFloat(PlayerBalanceKey, value);

    public static void SaveResearchStaff(int value) => Store.SetInt(PlayerResearchStaffKey, value);

    public static void SaveMaxResearchStaffThisMonth(int value) => Store.SetInt(PlayerMaxResearchStaffThisMonthKey, value);

    public static void SavePlayerCPUSold(float value) => Store.SetFloat(PlayerCPUSoldKey, value);

    public static void SavePlayerCPUBuilt(float value) => Store.SetFloat(PlayerCPUBuiltKey, value);

    public static void SaveIncomeThisMonth(float value) => Store.SetFloat(PlayerIncomeThisMonthKey, value);

    public static void SaveClearIncomeThisMonth(float value) => Store.SetFloat(PlayerClearIncomeThisMonthKey, value);

    public static void SaveIncomeLastMonth(float value) => Store.SetFloat(PlayerIncomeLastMonthKey, value);

    public static void SaveProfitLastMonth(float value) => Store.SetFloat(PlayerProfitLastMonthKey, value);

    public static void SaveExpensesThisMonth(float value) => Store.SetFloat(PlayerExpensesThisMonthKey, value);

    public static void SaveExclusiveConsumers(float value) => Store.SetFloat(PlayerExclusiveConsumersKey, value);

    public static void SaveCommonConsumers(float value) => Store.SetFloat(PlayerCommonConsumersKey, value);

    public static void SaveExclusiveSalesInMonth(float value) => Store.SetFloat(PlayerExclusiveSalesInMonthKey, value);

    public static float LoadExclusiveSalesInMonth() => ReadFloat(PlayerExclusiveSalesInMonthKey, 0f);

    public static float LoadExclusiveConsumers() => ReadFloat(PlayerExclusiveConsumersKey, 0f);

    public static float LoadCommonConsumers() => ReadFloat(PlayerCommonConsumersKey, 0f);

    // ---- company records and market ----

    /// <summary>A rival's record as saved, or its starting position in a new game (its interest is written at once).</summary>
    public static CompetitorCompany LoadCompetitorCompany(string name) =>
        new(name, LoadCPUSoldByMonth(name), LoadCPUProducedInMonth(name), LoadCompanyGrowFactor(name),
            LoadCompanyCPUInterest(name));

    private static float[] LoadCPUSoldByMonth(string name)
    {
        if (Store.HasKey(name + CPUSoldByMonthKey + "0"))
        {
            var history = new float[12];
            for (int i = 0; i < history.Length; i++)
                history[i] = ReadFloat(Indexed(name + CPUSoldByMonthKey, i), 0f);
            return history;
        }

        if (name == VEV) return (float[])VEVDefaultHistory.Clone();
        if (name == Rezazu) return (float[])RezazuDefaultHistory.Clone();
        return new float[12];
    }

    private static float LoadCPUProducedInMonth(string name)
    {
        float fallback = name == VEV ? 1500000f : name == Rezazu ? 2500000f : 0f;
        return ReadFloat(name + NumberOfProducedInMonthKey, fallback);
    }

    private static float LoadCompanyGrowFactor(string name) => ReadFloat(name + GrowFactorKey, 1f);

    private static float LoadCompanyCPUInterest(string name)
    {
        string key = name + CPUInterestKey;
        if (TryReadFloat(key, out var stored)) return stored;
        float interest;
        if (name == VEV) interest = 0.5f;
        else if (name == Rezazu) interest = 0.75f;
        else
        {
            WriteLog("Invalid competitor company name");
            interest = 0f;
        }

        Store.SetFloat(key, interest);
        return interest;
    }

    /// <summary>Writes all twelve months of a company's history, newest first.</summary>
    public static void SaveCPUSoldByMonth(string companyName, float[] cpuSoldByMonth)
    {
        var s = Store;
        for (int i = 0; i < cpuSoldByMonth.Length; i++)
            s.SetFloat(Indexed(companyName + CPUSoldByMonthKey, i), cpuSoldByMonth[i]);
    }

    /// <summary>A rival's monthly production, or for "Player" the units sold in the running month.</summary>
    public static void SaveCPUProducedInMonth(string companyName, float numberOfproduced) =>
        Store.SetFloat(companyName + NumberOfProducedInMonthKey, numberOfproduced);

    public static void SaveCompanyGrowFactor(string name, float value) => Store.SetFloat(name + GrowFactorKey, value);

    public static void SaveCompanyCPUInterest(string name, float value) => Store.SetFloat(name + CPUInterestKey, value);

    public static float LoadMonthlyConsumersCount() => ReadFloat(MonthlyConsumersNumberKey, 3200000f);

    public static void SaveMonthlyConsumersCount(float value) => Store.SetFloat(MonthlyConsumersNumberKey, value);
}
