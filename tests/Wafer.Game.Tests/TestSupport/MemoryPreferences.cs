using Wafer.Engine.Storage;

namespace Wafer.Game.Tests.TestSupport;

/// <summary>
/// A preferences store in memory for tests. Each key holds one int, float or string; reading a
/// key as another kind than it holds gives the caller's default, as for a missing key.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>The keys present now.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public int FlushCount { get; private set; }

    /// <summary>When set, every write and delete is appended to it in the order they happen ("set Day i 3").</summary>
    public List<string>? Journal { get; set; }

    /// <summary>The raw value under a key (int, float or string), or null.</summary>
    public object? Raw(string key) => values.GetValueOrDefault(key);

    public int ReadInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float ReadFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string ReadString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void WriteInt(string key, int value)
    {
        Journal?.Add("set " + key + " " + Describe(value));
        values[key] = value;
    }

    public void WriteFloat(string key, float value)
    {
        Journal?.Add("set " + key + " " + Describe(value));
        values[key] = value;
    }

    public void WriteString(string key, string value)
    {
        Journal?.Add("set " + key + " " + Describe(value));
        values[key] = value;
    }

    public bool Contains(string key) => values.ContainsKey(key);

    public void Remove(string key)
    {
        Journal?.Add("delete " + key);
        values.Remove(key);
    }

    public void Clear()
    {
        Journal?.Add("delete all");
        values.Clear();
    }

    /// <summary>A value with its kind, exact for floats: "i 3", "f 0.5 (3F000000)", "s \"Acme\"".</summary>
    public static string Describe(object? value) => value switch
    {
        int i => "i " + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        float f => "f " + f.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + " ("
                   + BitConverter.SingleToInt32Bits(f).ToString("X8", System.Globalization.CultureInfo.InvariantCulture) + ")",
        string s => "s \"" + s + "\"",
        _ => "none",
    };

    public void Flush() => FlushCount++;
}
