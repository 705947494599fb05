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
}
