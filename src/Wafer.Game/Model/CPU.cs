namespace Wafer.Game.Model;

/// <summary>
/// One CPU design of the player's company and the formulas the economy runs on: computing power,
/// the cost of producing one unit, heat, the consumers' interest at the current price and whether
/// the design is sold to exclusive consumers. CPUs are compared by identity: two designs with
/// equal fields are still two CPUs. All arithmetic is single precision.
/// </summary>
public sealed class CPU
{
    /// <summary>Highest sale price the player may set.</summary>
    public const float MaxPrice = 1_000_000f;

    private readonly int frequency;
    private readonly int cores;
    private readonly int lithography;
    private readonly int l1PerCore;
    private readonly int l2PerCore;
    private readonly int l3;
    private readonly float power;
    private float price;
    private readonly int hyperThreading;
    private readonly int turboBoost;

    /// <summary>
    /// Builds a design; the price is stored as given (only later writes of <see cref="Price"/> are
    /// clamped) and the power is computed from the parameters.
    /// </summary>
    public CPU(string name, int frequency, int cores, float price, int lithography, int l1Cache, int l2Cache,
        int l3Cache, int hyperThreading, int turboBoost)
    {
        Name = name;
        this.frequency = frequency;
        this.cores = cores;
        this.price = price;
        this.lithography = lithography;
        l1PerCore = l1Cache;
        l2PerCore = l2Cache;
        l3 = l3Cache;
        this.hyperThreading = hyperThreading;
        this.turboBoost = turboBoost;
        power = CalculatePower(frequency, cores, l1Cache, l2Cache, l3Cache, hyperThreading, turboBoost);
        tdp = CalculateTDP(frequency, cores, lithography, hyperThreading, turboBoost);
        developmentCost = DevelopmentCost(frequency, cores, l1Cache, l2Cache, l3Cache, lithography, hyperThreading, turboBoost);
    }

    // A CPU's figures never change, so the heat and the part of the price before this year's
    // ratio are worked out once: the weekly sale asks every CPU in stock for both.
    private readonly int tdp;
    private readonly float developmentCost;

    public string Name { get; }

    /// <summary>Clock frequency, MHz.</summary>
    public int Frequency => frequency;

    public int Cores => cores;

    /// <summary>Process size, nm (smaller is better).</summary>
    public int Lithography => lithography;

    /// <summary>L1 cache per core, KB.</summary>
    public int L1PerCore => l1PerCore;

    /// <summary>L2 cache per core, KB.</summary>
    public int L2PerCore => l2PerCore;

    /// <summary>Shared L3 cache, MB.</summary>
    public int L3 => l3;

    public int HyperThreading => hyperThreading;

    public int TurboBoost => turboBoost;

    public float Power => power;

    /// <summary>Sale price of one unit; writes are clamped to 0 .. 1,000,000.</summary>
    public float Price
    {
        get => price;
        set => price = value < 0f ? 0f : value > MaxPrice ? MaxPrice : value;
    }

    /// <summary>Cost of producing one unit at the current heavy time ratio; it falls every game year.</summary>
    public float DevelopmentPrice => developmentCost / (EconomyContext.HeavyTimeRatio() * 3f);

    /// <summary>Heat of this design.</summary>
    public int TDP => tdp;

    /// <summary>Computing power of a design.</summary>
    public static float CalculatePower(int frequency, int cores, int l1PerCore, int l2PerCore, int l3,
        int hyperThreading, int turboBoost)
    {
        float perCore = PerCore(frequency, l1PerCore, l2PerCore, turboBoost);
        float htFactor = hyperThreading != 0 ? 1.7f : 1f;
        float coreFactor = cores == 1 ? htFactor : cores * 0.85f * htFactor;
        return (1f + l3 * 0.0003f) * (perCore * coreFactor);
    }

    /// <summary>Cost of producing one unit of a design at the given heavy time ratio.</summary>
    public static float CalculatePrice(int frequency, int cores, int l1PerCore, int l2PerCore, int l3,
        int lithography, float timeRatio, int hyperThreading, int turboBoost)
    {
        float sum = DevelopmentCost(frequency, cores, l1PerCore, l2PerCore, l3, lithography, hyperThreading, turboBoost);
        return sum / (timeRatio * 3f);
    }

    /// <summary>The price of a design before it is divided by the year's ratio.</summary>
    private static float DevelopmentCost(int frequency, int cores, int l1PerCore, int l2PerCore, int l3,
        int lithography, int hyperThreading, int turboBoost)
    {
        float perCore = PerCore(frequency, l1PerCore, l2PerCore, turboBoost);
        float coreFactor = cores == 1 ? 1f : cores * 0.85f;
        int threadedCores = cores * hyperThreading;
        return 220000f / lithography
               + (1f + l3 * 0.0003f) * (coreFactor * perCore)
               + threadedCores * 0.4f * frequency * 0.45f;
    }

    /// <summary>Heat of a design: the raw figure rounded half away from zero, plus 10.</summary>
    public static int CalculateTDP(int frequency, int cores, int lithography, int hyperThreading, int turboBoost)
    {
        float raw = lithography / 80f
                    * (cores * 0.55f * (hyperThreading != 0 ? 1.3f : 1f)
                       * (frequency * 0.85f * (turboBoost != 0 ? 1.05f : 1f)) / 100f);
        int n = FloatRounding.RoundToInt(raw);
        return n > int.MaxValue - 10 ? int.MaxValue : n + 10;
    }

    /// <summary>
    /// Share of the consumers interested in this CPU, 0 to 1: full for a cool CPU priced at 1.8
    /// times its unit cost with the demanded power, less for a hotter, dearer or weaker one, and
    /// nothing from TDP 380 up.
    /// </summary>
    public float CalculateInterest()
    {
        int tdp = TDP;
        float heatFactor = 1f;
        if (tdp >= 100)
        {
            float g = (380 - tdp) / 280f;
            heatFactor = g < 0f ? 0f : MathF.Min(g, 1f);
        }

        float cost = DevelopmentPrice;
        float costFactor = (cost + cost * 0.8f) / price;
        float demand = EconomyContext.PowerDemand();
        float x = heatFactor * (costFactor * (power / demand));
        if (x > 1f) return 1f;
        if (x < 0f) return 0f;
        if (float.IsNaN(x)) return 0f;
        return x;
    }

    /// <summary>
    /// Whether the CPU goes to the exclusive consumers: six times the demanded power, or a price of
    /// 1500 before 2016 and of 2000 from 2016.
    /// </summary>
    public bool IsExclusive()
    {
        if (power > 1000f * EconomyContext.HeavyTimeRatio() * 6f) return true;
        return price >= ExclusivePrice(EconomyContext.Year());
    }

    /// <summary>The price from which any CPU is exclusive: 1500 before 2016, 2000 from 2016.</summary>
    public static float ExclusivePrice(int year) => year < 2016 ? 1500f : 2000f;

    private static float PerCore(int frequency, int l1PerCore, int l2PerCore, int turboBoost) =>
        2 * l1PerCore + frequency * 0.6f * (turboBoost != 0 ? 1.1f : 1f) + l2PerCore * 0.125f;
}
