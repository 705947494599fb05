/*
 * Pins the figures computed for a CPU design: power, unit cost, heat, buyer interest and
 * exclusivity. The economy enters through static delegates on EconomyContext, which tests replace
 * to set the year or the heavy time ratio; the CPU reads them when a figure is asked for. Instance
 * properties are compared with the static Calculate methods, so both ways must stay in step.
 */
using System.Globalization;
using Wafer.Game.Model;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Model;

public sealed class CPUTests : StoreFixture
{
    /// <summary>
    /// Six significant digits hide float noise in the last places while still catching a changed
    /// formula.
    /// </summary>
    private static string Six(float v) => v.ToString("G6", CultureInfo.InvariantCulture);

    /// <summary>
    /// The order of parameters differs from the constructor, which takes the price before the
    /// lithography.
    /// </summary>
    private static CPU Design(int frequency, int cores, int lithography, int l1, int l2, int l3, int ht, int turbo,
        float price = 200f) =>
        new("Test", frequency, cores, price, lithography, l1, l2, l3, ht, turbo);

    // Worked values at the start of a new game: ratio 1, demand 1000.
    [Theory]
    [InlineData(400, 1, 250, 8, 64, 1, 0, 0, "264.079", "381.36", 16, "0.906383", "0.362553", "0.181277")]
    [InlineData(1000, 2, 130, 16, 128, 2, 1, 0, "1873.84", "1051.52", 30, "1", "1", "1")]
    [InlineData(3000, 4, 45, 32, 256, 8, 1, 1, "12028.1", "4708.08", 53, "1", "1", "1")]
    public void Worked_values_of_a_new_game(int f, int c, int l, int l1, int l2, int l3, int ht, int turbo,
        string power, string unitCost, int tdp, string at200, string at500, string at1000)
    {
        var cpu = Design(f, c, l, l1, l2, l3, ht, turbo);

        Assert.Equal(power, Six(cpu.Power));
        Assert.Equal(power, Six(CPU.CalculatePower(f, c, l1, l2, l3, ht, turbo)));
        Assert.Equal(unitCost, Six(cpu.DevelopmentPrice));
        // The static method gets the ratio as an argument, 1 here, where the instance property
        // takes it from EconomyContext.
        Assert.Equal(unitCost, Six(CPU.CalculatePrice(f, c, l1, l2, l3, l, 1f, ht, turbo)));
        Assert.Equal(tdp, cpu.TDP);
        Assert.Equal(tdp, CPU.CalculateTDP(f, c, l, ht, turbo));
        string[] expected = [at200, at500, at1000];
        float[] prices = [200f, 500f, 1000f];
        for (int i = 0; i < prices.Length; i++)
        {
            // Only the price changes between rounds; interest is worked out anew from it, so 200
            // to 1000 divides an uncapped value by five.
            cpu.Price = prices[i];
            Assert.Equal(expected[i], Six(cpu.CalculateInterest()));
        }
    }

    [Fact]
    public void Unit_cost_falls_with_the_heavy_time_ratio_and_the_panel_passes_its_own()
    {
        var cpu = Design(400, 1, 250, 8, 64, 1, 0, 0);
        // Doubling the ratio halves the cost: 381.36 / 2 = 190.68.
        EconomyContext.HeavyTimeRatio = () => 2f;

        Assert.Equal(CPU.CalculatePrice(400, 1, 8, 64, 1, 250, 2f, 0, 0), cpu.DevelopmentPrice);
        Assert.Equal("190.68", Six(cpu.DevelopmentPrice));
    }

    [Fact]
    public void Interest_below_the_capping_price_is_one()
    {
        // Uncapped interest is 1.8 * cost / price * power / 1000. Here 1.8 * 381.36 * 0.264079 is
        // about 181.28, so a price of 181 gives just over 1 and is capped, while 182 falls just
        // below.
        var cpu = Design(400, 1, 250, 8, 64, 1, 0, 0, price: 181f);
        Assert.Equal(1f, cpu.CalculateInterest());
        cpu.Price = 182f;
        Assert.True(cpu.CalculateInterest() < 1f);
    }

    // TDP 100 keeps full heat factor, 101 gives 279/280, 380 and above give nothing.
    [Theory]
    [InlineData(8600, 1, 180, 100, 1f)]
    [InlineData(6200, 1, 250, 101, 279f / 280f)]
    [InlineData(17600, 2, 180, 380, 0f)]
    public void Heat_factor_at_the_edges(int f, int c, int l, int tdp, float heatFactor)
    {
        // A price far above the cost keeps the raw interest below 1, so the heat factor shows.
        var cpu = Design(f, c, l, 8, 64, 0, 0, 0, price: 1_000_000f);
        Assert.Equal(tdp, cpu.TDP);
        float cost = cpu.DevelopmentPrice;
        // Repeats the formula without heat. The factor falls in a straight line from TDP 100 to
        // 380, so 101 leaves (380 - 101) / 280.
        float full = (cost + cost * 0.8f) / cpu.Price * (cpu.Power / 1000f);
        Assert.Equal(heatFactor * full, cpu.CalculateInterest(), 1e-9f);
    }

    [Fact]
    public void A_hot_cpu_at_price_zero_has_no_interest_rather_than_not_a_number()
    {
        // Dividing by price zero gives infinity, and infinity times the zero heat factor of TDP
        // 380 would be NaN; the result has to be a plain 0.
        var cpu = Design(17600, 2, 180, 8, 64, 0, 0, 0, price: 0f);
        Assert.Equal(0f, cpu.CalculateInterest());
    }

    /// <summary>
    /// .NET rounds halves to even by default, which would make the first figure 290 instead of 291.
    /// </summary>
    [Fact]
    public void Heat_rounds_an_exact_half_away_from_zero()
    {
        // The raw heat of this design is exactly 280.5.
        Assert.Equal(291, CPU.CalculateTDP(19200, 1, 250, 0, 0));
        Assert.Equal(104, CPU.CalculateTDP(6400, 1, 250, 0, 0));
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(2_000_000f, 1_000_000f)]
    [InlineData(1_000_000f, 1_000_000f)]
    [InlineData(0f, 0f)]
    [InlineData(123.5f, 123.5f)]
    public void Writing_the_price_clamps(float written, float stored)
    {
        var cpu = Design(400, 1, 250, 8, 64, 1, 0, 0);
        // The setter limits the price to 0 through 1 000 000, both ends included, and reports
        // nothing when it changes the value.
        cpu.Price = written;
        Assert.Equal(stored, cpu.Price);
    }

    [Fact]
    public void The_constructor_keeps_its_price_unclamped()
    {
        // Only the setter clamps; a price given at construction is stored as it comes, even
        // outside the range.
        Assert.Equal(-5f, Design(400, 1, 250, 8, 64, 1, 0, 0, price: -5f).Price);
        Assert.Equal(2_000_000f, Design(400, 1, 250, 8, 64, 1, 0, 0, price: 2_000_000f).Price);
    }

    /// <summary>
    /// The limit is inclusive and rises from 1500 in 2015 to 2000 in 2016. This design's power of
    /// about 264 is far too low to be exclusive by itself, so price alone decides.
    /// </summary>
    [Theory]
    [InlineData(2015, 1499.99f, false)]
    [InlineData(2015, 1500f, true)]
    [InlineData(2016, 1500f, false)]
    [InlineData(2016, 1999f, false)]
    [InlineData(2016, 2000f, true)]
    [InlineData(2000, 10f, false)]
    public void Exclusivity_by_price_depends_on_the_year(int year, float price, bool exclusive)
    {
        EconomyContext.Year = () => year;
        var cpu = Design(400, 1, 250, 8, 64, 1, 0, 0, price: price);
        Assert.Equal(exclusive, cpu.IsExclusive());
    }

    [Fact]
    public void Six_times_the_demanded_power_is_exclusive_at_any_price()
    {
        // 3000 MHz, 4 cores with hyper-threading and turbo: about 12028 > 6000.
        var strong = Design(3000, 4, 45, 32, 256, 8, 1, 1, price: 1f);
        Assert.True(strong.Power > 6000f);
        Assert.True(strong.IsExclusive());

        // Demand grows with the ratio, so the same CPU, not rebuilt, loses its exclusivity once
        // six times the demand exceeds its 12028. Its price of 1 rules out the price limit.
        EconomyContext.HeavyTimeRatio = () => 3f;
        Assert.False(strong.IsExclusive());
    }

    [Fact]
    public void Two_cpus_with_equal_fields_are_different_cpus()
    {
        var a = Design(400, 1, 250, 8, 64, 1, 0, 0);
        var b = Design(400, 1, 250, 8, 64, 1, 0, 0);
        // The dictionary finds keys by identity, so two identical designs can hold separate
        // entries; value equality on CPU would merge them.
        var map = new Dictionary<CPU, float> { [a] = 1f };
        Assert.False(map.ContainsKey(b));
        Assert.NotEqual(a, b);
    }
}
