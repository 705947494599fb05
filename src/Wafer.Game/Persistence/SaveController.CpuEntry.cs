using Wafer.Engine.Storage;
using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

/// <summary>What a field of a stored CPU holds.</summary>
internal enum CpuField { Marker, Name, Frequency, Cores, Price, Lithography, L1Cache, L2Cache, L3Cache, HyperThreading, TurboBoost, Progress }

// A CPU is stored field by field under indexed keys; the catalogue and the designs in development
// store the same ten fields under their own key bases and in their own order.
public static partial class SaveController
{
    /// <summary>Catalogue entry i: "CPU" + i holds i itself and marks the entry.</summary>
    internal static readonly EntryTable<CPU, CpuField> CatalogueEntries = new("catalogue",
    [
        new(CPUKey, PreferenceKind.Int, CpuField.Marker),
        new(CPUNameKey, PreferenceKind.String, CpuField.Name),
        new(CPUFrequencyKey, PreferenceKind.Int, CpuField.Frequency),
        new(CPUThreadsKey, PreferenceKind.Int, CpuField.Cores),
        new(CPUPriceKey, PreferenceKind.Float, CpuField.Price),
        new(CPULithographyKey, PreferenceKind.Int, CpuField.Lithography),
        new(CPUL1CacheKey, PreferenceKind.Int, CpuField.L1Cache),
        new(CPUL2CacheKey, PreferenceKind.Int, CpuField.L2Cache),
        new(CPUL3CacheKey, PreferenceKind.Int, CpuField.L3Cache),
        new(HyperThreadingKey, PreferenceKind.Int, CpuField.HyperThreading),
        new(TurboBoostKey, PreferenceKind.Int, CpuField.TurboBoost),
    ], CpuValue);

    /// <summary>Development entry i; its progress is absent until the first day of work.</summary>
    internal static readonly EntryTable<CPU, CpuField> DevelopEntries = new("development",
    [
        new(DevCPUNameKey, PreferenceKind.String, CpuField.Name),
        new(DevCPUFrequencyKey, PreferenceKind.Int, CpuField.Frequency),
        new(DevCPUThreadsKey, PreferenceKind.Int, CpuField.Cores),
        new(DevCPULithographyKey, PreferenceKind.Int, CpuField.Lithography),
        new(DevCPUL1CacheKey, PreferenceKind.Int, CpuField.L1Cache),
        new(DevCPUL2CacheKey, PreferenceKind.Int, CpuField.L2Cache),
        new(DevCPUL3CacheKey, PreferenceKind.Int, CpuField.L3Cache),
        new(DevCPUPriceKey, PreferenceKind.Float, CpuField.Price),
        new(DevHyperThreadingKey, PreferenceKind.Int, CpuField.HyperThreading),
        new(DevTurboBoostKey, PreferenceKind.Int, CpuField.TurboBoost),
        new(DevProgressKey, PreferenceKind.Float, CpuField.Progress),
    ], CpuValue);

    private static SaveValue? CpuValue(CPU cpu, int index, CpuField field) => field switch
    {
        CpuField.Marker => index,
        CpuField.Name => cpu.Name,
        CpuField.Frequency => cpu.Frequency,
        CpuField.Cores => cpu.Cores,
        CpuField.Price => cpu.Price,
        CpuField.Lithography => cpu.Lithography,
        CpuField.L1Cache => cpu.L1PerCore,
        CpuField.L2Cache => cpu.L2PerCore,
        CpuField.L3Cache => cpu.L3,
        CpuField.HyperThreading => cpu.HyperThreading,
        CpuField.TurboBoost => cpu.TurboBoost,
        _ => null,
    };

    /// <summary>The CPU stored at index <paramref name="i"/>; a missing field reads as 0 (the name as empty).</summary>
    private static CPU ReadCpuEntry(EntryTable<CPU, CpuField> t, int i) => new(
        ReadLimitedString(t.Key(CpuField.Name, i), "", CpuNameLimit),
        ReadInt(t.Key(CpuField.Frequency, i), 0),
        ReadInt(t.Key(CpuField.Cores, i), 0),
        ReadFloat(t.Key(CpuField.Price, i), 0f),
        ReadInt(t.Key(CpuField.Lithography, i), 0),
        ReadInt(t.Key(CpuField.L1Cache, i), 0),
        ReadInt(t.Key(CpuField.L2Cache, i), 0),
        ReadInt(t.Key(CpuField.L3Cache, i), 0),
        ReadInt(t.Key(CpuField.HyperThreading, i), 0),
        ReadInt(t.Key(CpuField.TurboBoost, i), 0));
}
