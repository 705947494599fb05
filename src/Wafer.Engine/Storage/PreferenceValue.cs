namespace Wafer.Engine.Storage;

/// <summary>The kind of a stored value: each key holds exactly one kind at a time.</summary>
public enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored value. Numbers live inline so writing them to an existing key allocates nothing.</summary>
internal struct PreferenceValue
{
    public PreferenceKind Kind;
    public int Int;
    public float Float;
    public string? Text;

    public static PreferenceValue FromInt(int value) => new() { Kind = PreferenceKind.Int, Int = value };

    public static PreferenceValue FromFloat(float value) => new() { Kind = PreferenceKind.Float, Float = value };

    public static PreferenceValue FromString(string value) => new() { Kind = PreferenceKind.String, Text = value };

    /// <summary>Whether this is the same value of the same kind: floats bit for bit (NaN and -0 included), texts ordinally.</summary>
    public readonly bool Holds(in PreferenceValue other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => Int == other.Int,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}
