using BenchmarkDotNet.Attributes;
using Wafer.Engine.Storage;

namespace Wafer.Benchmarks;

/// <summary>
/// The preferences store: a float write to an existing key (the game writes one on every change of a
/// saved figure; target at most 100 ns, no allocation) and a flush of 2,000 keys to disk.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private PreferencesStore _memory = null!;
    private PreferencesStore _onDisk = null!;
    private string _folder = "";
    private float _value;

    [GlobalSetup]
    public void Setup()
    {
        _memory = new PreferencesStore();
        for (int i = 0; i < 2000; i++) _memory.WriteFloat("Key" + i, i);
        _memory.WriteFloat("Balance", 1f);

        _folder = Path.Combine(Path.GetTempPath(), "wafer-bench-" + Guid.NewGuid().ToString("N"));
        _onDisk = PreferencesStore.Open(_folder);
        for (int i = 0; i < 2000; i++)
        {
            switch (i % 3)
            {
                case 0: _onDisk.WriteInt("IntKey" + i, i * 7919); break;
                case 1: _onDisk.WriteFloat("FloatKey" + i, i * 0.37f); break;
                default: _onDisk.WriteString("StringKey" + i, "Company name " + i); break;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public void FloatWriteToExistingKey()
    {
        _value += 1f;
        _memory.WriteFloat("Balance", _value);
    }

    [Benchmark]
    public bool Flush2000Keys() => _onDisk.Flush(force: true);
}
