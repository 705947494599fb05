using Wafer.Engine.Storage;

namespace Wafer.Game.Persistence;

/// <summary>One value of the store with its kind: an int, a float or a text.</summary>
internal readonly record struct SaveValue(PreferenceKind Kind, int Int, float Float, string Text)
{
    public static implicit operator SaveValue(int value) => new(PreferenceKind.Int, value, 0f, "");

    public static implicit operator SaveValue(float value) => new(PreferenceKind.Float, 0, value, "");

    public static implicit operator SaveValue(string value) => new(PreferenceKind.String, 0, 0f, value);

    public void WriteTo(IPreferences store, string key)
    {
        switch (Kind)
        {
            case PreferenceKind.Int: store.WriteInt(key, Int); break;
            case PreferenceKind.Float: store.WriteFloat(key, Float); break;
            default: store.WriteString(key, Text); break;
        }
    }

    /// <summary>Writes the value under <paramref name="baseKey"/> followed by the digits of <paramref name="index"/>.</summary>
    public void WriteTo(IPreferences store, string baseKey, int index)
    {
        switch (Kind)
        {
            case PreferenceKind.Int: store.WriteInt(baseKey, index, Int); break;
            case PreferenceKind.Float: store.WriteFloat(baseKey, index, Float); break;
            default: store.WriteString(baseKey, index, Text); break;
        }
    }

    /// <summary>The value stored under <paramref name="key"/> when it is there and of this value's kind; otherwise this value.</summary>
    public SaveValue ReadFrom(string key) => Kind switch
    {
        PreferenceKind.Int => SaveController.ReadInt(key, Int),
        PreferenceKind.Float => SaveController.ReadFloat(key, Float),
        _ => SaveController.ReadString(key, Text),
    };

    /// <summary>Whatever is stored under <paramref name="key"/>, of whichever kind it is.</summary>
    public static bool TryTake(string key, out SaveValue value)
    {
        value = default;
        if (!SaveController.Store.Contains(key)) return false;
        if (SaveController.TryReadInt(key, out int i)) value = i;
        else if (SaveController.TryReadFloat(key, out float f)) value = f;
        else if (SaveController.TryReadString(key, out string t)) value = t;
        else return false;
        return true;
    }
}
