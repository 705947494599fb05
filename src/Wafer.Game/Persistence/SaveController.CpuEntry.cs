using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// A CPU is stored field by field under indexed keys; the catalogue and the designs in development
// use the same ten fields under their own key bases.
public static partial class SaveController
{
    /// <summary>The key bases of the ten stored fields of one CPU.</summary>
    private readonly record struct CpuEntryKeys(string Name, string Frequency, string Threads, string Price,
        string Lithography, string L1Cache, string L2Cache, string L3Cache, string HyperThreading, string TurboBoost);

    // Built on use: the key fields live in another part of this class, and the order in which the
    // parts' static fields are set is not fixed.
    private static CpuEntryKeys CatalogueEntryKeys => new(CPUNameKey, CPUFrequencyKey, CPUThreadsKey,
        CPUPriceKey, CPULithographyKey, CPUL1CacheKey, CPUL2CacheKey, CPUL3CacheKey, HyperThreadingKey, TurboBoostKey);

    private static CpuEntryKeys DevelopEntryKeys => new(DevCPUNameKey, DevCPUFrequencyKey, DevCPUThreadsKey,
        DevCPUPriceKey, DevCPULithographyKey, DevCPUL1CacheKey, DevCPUL2CacheKey, DevCPUL3CacheKey,
        DevHyperThreadingKey, DevTurboBoostKey);

    /// <summary>The CPU stored at index <paramref name="i"/>; a missing field reads as 0 (the name as empty).</summary>
    private static CPU ReadCpuEntry(in CpuEntryKeys keys, int i) => new(
        ReadLimitedString(Indexed(keys.Name, i), "", CpuNameLimit),
        ReadInt(Indexed(keys.Frequency, i), 0),
        ReadInt(Indexed(keys.Threads, i), 0),
        ReadFloat(Indexed(keys.Price, i), 0f),
        ReadInt(Indexed(keys.Lithography, i), 0),
        ReadInt(Indexed(keys.L1Cache, i), 0),
        ReadInt(Indexed(keys.L2Cache, i), 0),
        ReadInt(Indexed(keys.L3Cache, i), 0),
        ReadInt(Indexed(keys.HyperThreading, i), 0),
        ReadInt(Indexed(keys.TurboBoost, i), 0));
}
