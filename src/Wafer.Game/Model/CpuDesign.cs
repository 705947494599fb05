namespace Wafer.Game.Model;

/// <summary>The research limits a design is made within.</summary>
public readonly record struct DesignLimits(int MaxFrequency, int MaxCores, int MinLithography, int MaxL1, int MaxL2,
    int MaxL3, int HyperThreading, int TurboBoost);

/// <summary>Why a design cannot go into development, in the order the checks run.</summary>
public enum DesignProblem
{
    None,
    IncorrectPrice,
    EmptyName,
    SameName,
    SameNameInDevelopment,
    NoStaff,
}

/// <summary>
/// A CPU design being edited, before it goes into development: the position of each control (the
/// frequency, cores, lithography and cache steps, the two technologies, the price) and the design
/// they give, held within the research reached. The design panel shows and edits one; the
/// simulation runner designs with its own. A value is the one last chosen: 100 MHz until the
/// frequency is first set, the ladders' first rungs, no L2 or L3 cache, no price. L3 counts only
/// while research offers it.
/// </summary>
public sealed class CpuDesign
{
    /// <summary>MHz per frequency step.</summary>
    public const int FrequencyStep = 100;

    /// <summary>The lowest frequency step: 100 MHz.</summary>
    public const int LowestFrequencyStep = 1;

    /// <summary>The lowest price a design can be given.</summary>
    public const float LowestPrice = 1f;

    /// <summary>A design of a new game's research, its price range worked out and no price yet.</summary>
    public CpuDesign() => UpdateCost();

    private float frequencyAt = LowestFrequencyStep;
    private float coresAt;
    private float lithographyAt;
    private float l1At;
    private float l2At;
    private float l3At;
    private int l3Chosen;

    /// <summary>The highest step of each control; a control whose highest step is 0 holds one value only.</summary>
    public int FrequencySteps { get; private set; } = LowestFrequencyStep;

    public int CoreSteps { get; private set; }
    public int LithographySteps { get; private set; }
    public int L1Steps { get; private set; }
    public int L2Steps { get; private set; }
    public int L3Steps { get; private set; }

    public bool L3Offered { get; private set; }
    public bool HyperThreadingOffered { get; private set; }
    public bool TurboBoostOffered { get; private set; }

    /// <summary>MHz.</summary>
    public int Frequency { get; private set; } = FrequencyStep;

    public int Cores { get; private set; } = ResearchLadders.architectCores[0];

    /// <summary>nm.</summary>
    public int Lithography { get; private set; } = ResearchLadders.architectLithographs[0];

    /// <summary>L1 per core, KB.</summary>
    public int L1 { get; private set; } = ResearchLadders.cacheL1[0];

    /// <summary>L2 per core, KB.</summary>
    public int L2 { get; private set; }

    /// <summary>The L3 chosen, MB, whether or not research offers it yet.</summary>
    public int L3Chosen => l3Chosen;

    /// <summary>Shared L3, MB: 0 while research offers none.</summary>
    public int L3 => L3Offered ? l3Chosen : 0;

    public int HyperThreading { get; private set; }
    public int TurboBoost { get; private set; }

    /// <summary>The sale price; none while what was given does not read as money.</summary>
    public float? Price { get; private set; }

    /// <summary>The highest price the design can be given: four times its whole unit cost.</summary>
    public float HighestPrice { get; private set; }

    public string Name { get; set; } = "";

    /// <summary>Counts every change of the design, so a view or an estimate knows when to work again.</summary>
    public int Version { get; private set; }

    /// <summary>The lowest step of a control with <paramref name="steps"/> steps: 0, or -1 when it holds one value only.</summary>
    public static int LowestStep(int steps) => steps != 0 ? 0 : -1;

    /// <summary>100 MHz per whole step.</summary>
    public static int FrequencyFor(float step) => FrequencyStep * Whole(step);

    /// <summary>1 core at 0 (or below), otherwise two per step.</summary>
    public static int CoresFor(float step)
    {
        int w = Whole(step);
        return w <= 0 ? 1 : 2 * w;
    }

    public static int LithographyFor(float step) => Rung(ResearchLadders.architectLithographs, Whole(step));

    public static int L1For(float step) => Rung(ResearchLadders.cacheL1, Whole(step));

    /// <summary>No L2 at 0, then the ladder from its first rung.</summary>
    public static int L2For(float step)
    {
        int w = Whole(step);
        return w <= 0 ? 0 : Rung(ResearchLadders.cacheL2, w - 1);
    }

    /// <summary>No L3 at 0, then the ladder from its first rung.</summary>
    public static int L3For(float step)
    {
        int w = Whole(step);
        return w <= 0 ? 0 : Rung(ResearchLadders.cacheL3, w - 1);
    }

    /// <summary>The step that gives a value of a ladder control, or -1 when no step gives it.</summary>
    public static int StepOf(int[] ladder, int value, int offset) =>
        offset > 0 && value == 0 ? 0 : Array.IndexOf(ladder, value) is var i and >= 0 ? i + offset : -1;

    /// <summary>
    /// Takes the research reached: the highest step of each control, the L3 cache (offered from its
    /// first research on, starting at none) and the two technologies. A ladder limit that is no
    /// rung of its ladder leaves that control's range as it was. A position outside a new range
    /// moves to its end, and the design follows.
    /// </summary>
    public void ApplyLimits(DesignLimits limits)
    {
        FrequencySteps = limits.MaxFrequency / 100;
        CoreSteps = limits.MaxCores == 1 ? 0 : limits.MaxCores / 2;
        LithographySteps = IndexOr(ResearchLadders.architectLithographs, limits.MinLithography, 0, LithographySteps);
        L1Steps = IndexOr(ResearchLadders.cacheL1, limits.MaxL1, 0, L1Steps);
        L2Steps = IndexOr(ResearchLadders.cacheL2, limits.MaxL2, 1, L2Steps);
        if (limits.MaxL3 != 0)
        {
            if (!L3Offered)
            {
                L3Offered = true;
                l3Chosen = 0;
            }

            L3Steps = IndexOr(ResearchLadders.cacheL3, limits.MaxL3, 1, L3Steps);
        }
        else L3Offered = false;

        HyperThreadingOffered = limits.HyperThreading != 0;
        TurboBoostOffered = limits.TurboBoost != 0;

        Keep(ref frequencyAt, LowestFrequencyStep, FrequencySteps, SetFrequency);
        Keep(ref coresAt, LowestStep(CoreSteps), CoreSteps, SetCores);
        Keep(ref lithographyAt, LowestStep(LithographySteps), LithographySteps, SetLithography);
        Keep(ref l1At, LowestStep(L1Steps), L1Steps, SetL1);
        Keep(ref l2At, 0, L2Steps, SetL2);
        Keep(ref l3At, 0, L3Steps, SetL3);
        Changed();
    }

    // Each control's step is held within its range, and the price range follows the new unit cost.
    public void SetFrequency(float step)
    {
        Frequency = FrequencyFor(At(ref frequencyAt, step, LowestFrequencyStep, FrequencySteps));
        Changed();
    }

    public void SetCores(float step)
    {
        Cores = CoresFor(At(ref coresAt, step, LowestStep(CoreSteps), CoreSteps));
        Changed();
    }

    public void SetLithography(float step)
    {
        Lithography = LithographyFor(At(ref lithographyAt, step, LowestStep(LithographySteps), LithographySteps));
        Changed();
    }

    public void SetL1(float step)
    {
        L1 = L1For(At(ref l1At, step, LowestStep(L1Steps), L1Steps));
        Changed();
    }

    public void SetL2(float step)
    {
        L2 = L2For(At(ref l2At, step, 0, L2Steps));
        Changed();
    }

    public void SetL3(float step)
    {
        l3Chosen = L3For(At(ref l3At, step, 0, L3Steps));
        Changed();
    }

    /// <summary>Hyper-threading on or off; it stays off until research offers it.</summary>
    public void SetHyperThreading(bool on)
    {
        HyperThreading = on && HyperThreadingOffered ? 1 : 0;
        Changed();
    }

    /// <summary>Turbo boost on or off; it stays off until research offers it.</summary>
    public void SetTurboBoost(bool on)
    {
        TurboBoost = on && TurboBoostOffered ? 1 : 0;
        Changed();
    }

    /// <summary>
    /// A price chosen within the design's range (<see cref="LowestPrice"/> to <see cref="HighestPrice"/>,
    /// the higher end first), in whole money: halves go up.
    /// </summary>
    public void SetPrice(float amount)
    {
        float v = float.IsNaN(amount) ? LowestPrice : amount;
        if (v > HighestPrice) v = HighestPrice;
        if (v < LowestPrice) v = LowestPrice;
        Price = FloatRounding.RoundHalfAwayFromZero(v);
        Version++;
    }

    /// <summary>A price as it stands, outside the range too; none for a price that does not read as money.</summary>
    public void TakePrice(float? price)
    {
        Price = price;
        Version++;
    }

    /// <summary>The cost of producing one unit at the given heavy time ratio.</summary>
    public float CostPerUnit(float heavyTimeRatio) =>
        CPU.CalculatePrice(Frequency, Cores, L1, L2, L3, Lithography, heavyTimeRatio, HyperThreading, TurboBoost);

    /// <summary>The cost of producing one unit this year.</summary>
    public float CostPerUnit() => CostPerUnit(EconomyContext.HeavyTimeRatio());

    public int Tdp => CPU.CalculateTDP(Frequency, Cores, Lithography, HyperThreading, TurboBoost);

    /// <summary>
    /// Works out the price range again for this year's unit cost (a new year lowers it): the
    /// highest price is four times the whole unit cost, and a price above it comes down to it.
    /// </summary>
    public void UpdateCost()
    {
        HighestPrice = 4f * MathF.Truncate(CostPerUnit());
        HoldPrice();
    }

    private void Changed()
    {
        Version++;
        UpdateCost();
    }

    /// <summary>The design as a CPU with a name and a price (the power is worked out).</summary>
    public CPU Build(string name, float price) =>
        new(name, Frequency, Cores, price, Lithography, L1, L2, L3, HyperThreading, TurboBoost);

    /// <summary>
    /// The first reason the design cannot go into development, checked in this order: a price that
    /// does not read as money, an empty name, a name of the catalogue, a name in development (exact,
    /// case-sensitive names), no research staff.
    /// </summary>
    public DesignProblem Problem(IReadOnlyList<CPU>? catalogue, Func<string, bool>? inDevelopment, int researchStaff)
    {
        if (Price == null) return DesignProblem.IncorrectPrice;
        if (Name.Length == 0) return DesignProblem.EmptyName;
        if (catalogue != null)
            for (int i = 0; i < catalogue.Count; i++)
                if (string.Equals(catalogue[i].Name, Name, StringComparison.Ordinal)) return DesignProblem.SameName;
        if (inDevelopment != null && inDevelopment(Name)) return DesignProblem.SameNameInDevelopment;
        if (researchStaff <= 0) return DesignProblem.NoStaff;
        return DesignProblem.None;
    }

    private void HoldPrice()
    {
        // The lower end wins when the range is empty, as a slider's does.
        if (Price is not { } p) return;
        float held = p > HighestPrice ? HighestPrice : p;
        if (held < LowestPrice) held = LowestPrice;
        if (held == p) return;
        Price = held;
        Version++;
    }

    /// <summary>A position held within a control's range, the higher end first; the design changes with it.</summary>
    private float At(ref float at, float step, int lowest, int highest)
    {
        float v = float.IsNaN(step) ? lowest : step;
        if (v > highest) v = highest;
        if (v < lowest) v = lowest;
        at = v;
        return v;
    }

    private static void Keep(ref float at, int lowest, int highest, Action<float> set)
    {
        if (at > highest || at < lowest) set(at);
    }


    private static int IndexOr(int[] ladder, int limit, int offset, int unchanged)
    {
        int i = Array.IndexOf(ladder, limit);
        return i >= 0 ? i + offset : unchanged;
    }

    private static int Whole(float v) =>
        float.IsNaN(v) ? 0 : v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;

    /// <summary>A ladder's rung, held to the ladder's ends (a control with a single value sits below 0).</summary>
    private static int Rung(int[] ladder, int i) => ladder[Math.Clamp(i, 0, ladder.Length - 1)];
}
