namespace Wafer.Engine.Storage;

/// <summary>
/// Int, float and string values by key. Reads and writes touch memory only; <see cref="Flush"/>
/// writes the values to disk.
/// </summary>
public interface IPreferences
{
    int ReadInt(string key, int defaultValue = 0);
    float ReadFloat(string key, float defaultValue = 0f);
    string ReadString(string key, string defaultValue = "");
    void WriteInt(string key, int value);
    void WriteFloat(string key, float value);
    void WriteString(string key, string value);
    bool Contains(string key);
    void Remove(string key);
    void Clear();
    void Flush();

    // Entries of a list, under a base key followed by the digits of their index ("CPUName" and 12
    // stand for "CPUName12"): the same keys as written out, which a store may keep without making them.

    void WriteInt(string baseKey, int index, int value) => WriteInt(IndexedKey(baseKey, index), value);

    void WriteFloat(string baseKey, int index, float value) => WriteFloat(IndexedKey(baseKey, index), value);

    void WriteString(string baseKey, int index, string value) => WriteString(IndexedKey(baseKey, index), value);

    bool Contains(string baseKey, int index) => Contains(IndexedKey(baseKey, index));

    /// <summary>The key a base key and an index stand for.</summary>
    static string IndexedKey(string baseKey, int index) =>
        string.Concat(baseKey, index.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
