namespace Wafer.Engine.Storage;

/// <summary>
/// Int, float and string values by key. Reads and writes touch memory only; <see cref="Flush"/>
/// writes the values to disk.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Flush();
}
