using System.Text;
using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Storage;
using Wafer.Game.Model;
using Wafer.Game.Persistence;

namespace Wafer.Benchmarks;

/// <summary>
/// Opening the store: a save after 200 game years (about 600 KB: a catalogue of some 1,500 CPUs with
/// their stock) and a hostile file of 1,000,000 entries, most of them damaged (wrong kinds, broken
/// escapes, nesting, repeats, and a break in the JSON every 50,000 entries). Targets: the 200-year save in at most 50 ms; the hostile file in at
/// most 2 s and 500 MB.
/// </summary>
[MemoryDiagnoser]
public class StoreLoadBenchmarks
{
    private const int HostileEntries = 1_000_000;

    private string _root = "";
    private string _lateFolder = "";
    private string _hostileFolder = "";
    private byte[] _hostile = [];

    [GlobalSetup]
    public void Setup()
    {
        // The saves reach their store through the game's context, which a host carries.
        _ = new GameHost { Log = { KeepHistory = false } };
        _root = Path.Combine(Path.GetTempPath(), "wafer-bench-load-" + Guid.NewGuid().ToString("N"));
        _lateFolder = Path.Combine(_root, "late");
        _hostileFolder = Path.Combine(_root, "hostile");
        Directory.CreateDirectory(_hostileFolder);
        WriteLateSave(_lateFolder, catalogue: 1_500);
        long size = new FileInfo(Path.Combine(_lateFolder, PreferencesStore.DefaultFileName)).Length;
        Console.WriteLine($"// 200-year save: {size / 1024} KB");

        _hostile = HostileFile(HostileEntries);
        Console.WriteLine($"// hostile file: {_hostile.Length / (1024 * 1024)} MB, {HostileEntries} entries");
    }

    [IterationSetup(Target = nameof(OpenHostileFile))]
    public void PutHostileFileBack()
    {
        foreach (var f in Directory.GetFiles(_hostileFolder)) File.Delete(f);
        File.WriteAllBytes(Path.Combine(_hostileFolder, PreferencesStore.DefaultFileName), _hostile);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public int Open200YearSave() => PreferencesStore.Open(_lateFolder).Count;

    /// <summary>The store opened and the catalogue read from it, as the company screen does at start.</summary>
    [Benchmark]
    public int Open200YearSaveAndReadTheCatalogue()
    {
        SaveController.Store = PreferencesStore.Open(_lateFolder);
        SaveController.Log = static _ => { };
        SaveController.LoadCPUList(out var list);
        return list.Count;
    }

    [Benchmark]
    public int OpenHostileFile() => PreferencesStore.Open(_hostileFolder).Count;

    private static void WriteLateSave(string folder, int catalogue)
    {
        var store = PreferencesStore.Open(folder);
        SaveController.Store = store;
        SaveController.Log = static _ => { };
        var random = new Random(200);
        SaveController.SaveCompanyName("Two Centuries Ltd");
        SaveController.SetPlayerCompanyToDefault();
        SaveController.SaveTimeLine(17, 5, 2200, 1676f, 1050f, 2872f);
        SaveController.SetPlayerProductionToDefault();
        SaveController.LoadStock([], out _, out _, out _, out _, out _, out _);
        var cpus = new List<CPU>(catalogue);
        for (int i = 0; i < catalogue; i++)
            cpus.Add(new CPU("Model " + i, 400 + 100 * random.Next(0, 400), 1 << random.Next(0, 8), 150f + random.Next(0, 90_000) + 0.25f,
                250 - random.Next(0, 249), 8 << random.Next(0, 5), 64 << random.Next(0, 5), random.Next(0, 512), 1, 1));
        SaveController.SaveCPUList(cpus);
        for (int i = 0; i < catalogue; i += 2) SaveController.SaveStockPosition(i, random.Next(1, 2_000_000));
        foreach (var company in new[] { "Player", SaveController.VEV, SaveController.Rezazu })
            SaveController.SaveCPUSoldByMonth(company, Enumerable.Range(0, 12).Select(_ => (float)random.Next()).ToArray());
        store.Flush(force: true);
    }

    /// <summary>One sound entry in four; the others are each damaged a different way.</summary>
    private static byte[] HostileFile(int entries)
    {
        var sb = new StringBuilder(entries * 40);
        sb.Append("{\"version\":1,\"values\":{");
        for (int i = 0; i < entries; i++)
        {
            if (i > 0) sb.Append(',');
            // Now and then the JSON itself breaks, so reading has to start again after it.
            if (i % 50_000 == 49_999) sb.Append("@@{");
            switch (i % 8)
            {
                case 0: sb.Append("\"K").Append(i).Append("\":{\"t\":\"i\",\"v\":").Append(i).Append('}'); break;
                case 1: sb.Append("\"K").Append(i).Append("\":{\"t\":\"i\",\"v\":\"seven\"}"); break;
                case 2: sb.Append("\"\\ud800").Append(i).Append("\":{\"t\":\"s\",\"v\":\"x\"}"); break;
                case 3: sb.Append("\"K").Append(i).Append("\":{\"\\udc00\":1}"); break;
                case 4: sb.Append("\"K").Append(i).Append("\":[[[[[[[[[[1]]]]]]]]]]"); break;
                case 5: sb.Append("\"K0\":{\"t\":\"i\",\"v\":5}"); break;
                case 6: sb.Append("\"F").Append(i).Append("\":{\"t\":\"f\",\"v\":\"NaN\"}"); break;
                default: sb.Append("\"S").Append(i).Append("\":{\"t\":\"s\",\"v\":\"").Append('s', 8).Append("\"}"); break;
            }
        }
        sb.Append("}}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
