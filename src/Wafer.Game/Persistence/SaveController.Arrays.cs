namespace Wafer.Game.Persistence;

// The fixed-length arrays of the save (research levels, the sales histories): one key per element,
// the element's index after the base key. An array none of whose keys is stored is absent, and its
// owner decides what it starts as. An array with some keys stored keeps every element that reads;
// one that is missing or of another kind gets its default, is written back with it, and the array
// gets one log line, so one damaged element never costs the others.
public static partial class SaveController
{
    /// <summary>
    /// Reads the array saved under <paramref name="baseKey"/> into <paramref name="values"/>, whose
    /// elements are the defaults. Returns false, leaving the values as given, when the array is absent.
    /// </summary>
    internal static bool ReadStoredArray(string baseKey, int[] values) =>
        ReadStoredArray(baseKey, values, static (string key, out int v) => TryReadInt(key, out v),
            static (key, v) => Store.WriteInt(key, v));

    /// <inheritdoc cref="ReadStoredArray(string, int[])"/>
    internal static bool ReadStoredArray(string baseKey, float[] values) =>
        ReadStoredArray(baseKey, values, static (string key, out float v) => TryReadFloat(key, out v),
            static (key, v) => Store.WriteFloat(key, v));

    private delegate bool TryRead<T>(string key, out T value);

    private static bool ReadStoredArray<T>(string baseKey, T[] values, TryRead<T> tryRead, Action<string, T> write)
    {
        if (!AnyStored(baseKey, values.Length)) return false;
        List<string>? unread = null;
        for (int i = 0; i < values.Length; i++)
        {
            string key = Indexed(baseKey, i);
            if (tryRead(key, out var value))
            {
                values[i] = value;
                continue;
            }

            write(key, values[i]);
            (unread ??= new List<string>()).Add(key + " → " + Convert.ToString(values[i], System.Globalization.CultureInfo.InvariantCulture));
        }

        if (unread != null)
            WriteLog($"Save: {unread.Count} of the {values.Length} values of \"{baseKey}\" could not be read ({string.Join(", ", unread)}); "
                     + "the others were kept");
        return true;
    }

    private static bool AnyStored(string baseKey, int length)
    {
        var s = Store;
        for (int i = 0; i < length; i++)
            if (s.Contains(Indexed(baseKey, i))) return true;
        return false;
    }
}
