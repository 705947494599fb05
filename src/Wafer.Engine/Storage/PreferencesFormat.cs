using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Wafer.Engine.Storage;

/// <summary>
/// The preferences file. One JSON object:
/// <code>{"version":1,"values":{"Balance":{"t":"f","v":"1500.25"},"LocaleKey":{"t":"i","v":2},"PlayerCompanyName":{"t":"s","v":"Wafer"}}}</code>
/// "t" is the kind ("i" int, "f" float, "s" string). Ints are JSON numbers. Floats are strings holding the
/// shortest text that reads back to the same float ("R" in the invariant culture), so every value survives
/// exactly, including "-0", subnormals, "NaN", "Infinity" and "-Infinity". Strings are JSON strings.
/// </summary>
internal static class PreferencesFormat
{
    public const int Version = 1;

    /// <summary>Longest key or string value kept when reading (in UTF-16 units); longer entries are dropped.</summary>
    public const int MaxStringLength = 1 << 20;

    /// <summary>Room for the shortest round-trip text of any float ("-1.17549435E-38" is the longest kind).</summary>
    private const int FloatTextLength = 32;

    /// <summary>The float's shortest text that reads back to it ("R", invariant), written into <paramref name="buffer"/>.</summary>
    private static ReadOnlySpan<char> FloatText(float value, Span<char> buffer) =>
        value.TryFormat(buffer, out int written, "R", CultureInfo.InvariantCulture)
            ? buffer[..written]
            : value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Largest file read at all; anything bigger is not a file this game wrote.</summary>
    public const long MaxFileBytes = 64L << 20;

    // Nesting is only ever skipped over, and the skip walks the tokens one by one, so no depth a file
    // can hold (at most one level per byte) costs more than its bytes: a deeply nested value loses its
    // entry, not the file.
    private const int MaxDepth = int.MaxValue;

    public static void Write(IBufferWriter<byte> output, StoreValues values, out int repairedStrings)
    {
        repairedStrings = 0;
        Span<char> floatText = stackalloc char[FloatTextLength];
        using var writer = new Utf8JsonWriter(output, new JsonWriterOptions { SkipValidation = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("values");
        var keyBuffer = new char[64];
        for (int place = 0; place < values.End; place++)
        {
            if (!values.TryGetEntry(place, ref keyBuffer, out var key, out var value)) continue;
            if (NeedsRepair(key)) writer.WritePropertyName(Repair(key.ToString(), ref repairedStrings));
            else writer.WritePropertyName(key);
            writer.WriteStartObject();
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteString("t", "i");
                    writer.WriteNumber("v", value.Int);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString("t", "f");
                    writer.WriteString("v", FloatText(value.Float, floatText));
                    break;
                default:
                    writer.WriteString("t", "s");
                    writer.WriteString("v", Repair(value.Text ?? "", ref repairedStrings));
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Reads a whole file. Returns false with a reason when the file as a whole cannot be trusted;
    /// single bad entries inside a sound file are counted in <paramref name="skipped"/> and left out.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, StoreValues into, out int skipped, out string reason) =>
        TryRead(bytes, into, out skipped, out reason, out _);

    /// <summary>
    /// As above; when the file breaks off part-way (cut short, or damaged so the JSON cannot go on)
    /// after a sound start, <paramref name="salvage"/> holds the entries that could still be read,
    /// before the break and after it.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, StoreValues into, out int skipped,
        out string reason, out Dictionary<string, PreferenceValue>? salvage) =>
        TryRead(bytes, into, out skipped, out reason, out salvage, null);

    /// <summary>
    /// As above; <paramref name="damagedKeys"/> (when given) receives the keys of the skipped entries
    /// whose key could still be read but whose value could not, so they can be looked for elsewhere.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, StoreValues into, out int skipped,
        out string reason, out Dictionary<string, PreferenceValue>? salvage, List<string>? damagedKeys)
    {
        skipped = 0;
        reason = "";
        salvage = null;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }
        int? version = null;
        long lastEntryEnd = -1;
        var staged = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxDepth });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                reason = "it is not a JSON object";
                return false;
            }
            bool sawValues = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isVersion = NameIs(ref reader, "version"u8);
                bool isValues = NameIs(ref reader, "values"u8);
                reader.Read();
                if (isVersion && version is null && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v))
                {
                    version = v;
                }
                else if (isValues && reader.TokenType == JsonTokenType.StartObject && !sawValues)
                {
                    sawValues = true;
                    lastEntryEnd = reader.BytesConsumed;
                    ReadEntries(ref reader, staged, ref skipped, ref lastEntryEnd, damagedKeys);
                }
                else
                {
                    reader.Skip();
                }
            }
            // Anything after the root object (a second document, stray text) makes the reader throw here.
            while (reader.Read()) { }
            if (version != Version)
            {
                reason = version is null ? "it has no version" : $"unknown version {version}";
                return false;
            }
            if (!sawValues)
            {
                reason = "it has no values";
                return false;
            }
            foreach (var (key, value) in staged) into.Set(key, value);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            reason = "broken JSON: " + FirstLine(e.Message);
            if (version != Version) return false;
            // Also when the values closed early (a damaged comma): what followed was taken for the file's own fields.
            if (lastEntryEnd >= 0) EntriesAfterDamage(bytes.ToArray(), (int)lastEntryEnd, staged, ref skipped);
            if (staged.Count > 0) salvage = staged;
            return false;
        }
    }

    /// <summary>Compares a property name; a name holding a lone surrogate escape matches nothing.</summary>
    private static bool NameIs(ref Utf8JsonReader reader, ReadOnlySpan<byte> name)
    {
        // The names this format writes are never escaped: the usual case needs no unescaping at all.
        if (!reader.ValueIsEscaped) return !reader.HasValueSequence && reader.ValueSpan.SequenceEqual(name);
        if (reader.HasValueSequence || HasLoneSurrogateEscape(reader.ValueSpan)) return false;
        try
        {
            return reader.ValueTextEquals(name);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// True when escaped JSON text holds a "\uD800"-style escape without its partner, which no
    /// string can hold. Checked up front because the reader reports it by throwing, and a file of
    /// many such names would spend its time in exceptions.
    /// </summary>
    private static bool HasLoneSurrogateEscape(ReadOnlySpan<byte> raw)
    {
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] != (byte)'\\') continue;
            if (i + 1 >= raw.Length) return false;
            if (raw[i + 1] != (byte)'u') { i++; continue; }
            if (!TryHex(raw, i + 2, out int unit)) return false;
            i += 5;
            if (unit is >= 0xDC00 and <= 0xDFFF) return true;
            if (unit is < 0xD800 or > 0xDBFF) continue;
            if (i + 6 >= raw.Length || raw[i + 1] != (byte)'\\' || raw[i + 2] != (byte)'u' || !TryHex(raw, i + 3, out int low)
                || low is < 0xDC00 or > 0xDFFF) return true;
            i += 6;
        }
        return false;
    }

    private static bool TryHex(ReadOnlySpan<byte> raw, int at, out int value)
    {
        value = 0;
        if (at + 4 > raw.Length) return false;
        for (int k = 0; k < 4; k++)
        {
            int c = raw[at + k], d = c is >= '0' and <= '9' ? c - '0' : (c | 0x20) is >= 'a' and <= 'f' ? (c | 0x20) - 'a' + 10 : -1;
            if (d < 0) return false;
            value = value * 16 + d;
        }
        return true;
    }

    private static void ReadEntries(ref Utf8JsonReader reader, Dictionary<string, PreferenceValue> into, ref int skipped, ref long lastEntryEnd,
        List<string>? damagedKeys = null)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryGetString(ref reader);
            reader.Read();
            bool sound = TryReadEntry(ref reader, out var value);
            if (!sound || key is null || key.Length > MaxStringLength || !into.TryAdd(key, value))
            {
                skipped++;
                if (!sound && key != null && key.Length <= MaxStringLength) damagedKeys?.Add(key);
            }
            else
            {
                // A doubtful entry may have swallowed the ones after it (a lost closing brace): only the
                // end of a sound one is a safe place to read on from after a break.
                lastEntryEnd = reader.BytesConsumed;
            }
        }
    }

    /// <summary>Most times the reading of one damaged file starts again after a break.</summary>
    private const int MaxRestarts = 100_000;

    /// <summary>
    /// The JSON broke inside the values at some point after <paramref name="from"/> (the end of the
    /// last whole entry). Entries are written one after another as "key":{...} separated by commas,
    /// so reading starts again at the next place that looks like the start of an entry, as if it
    /// opened the values; this repeats at every further break. Only whole, sound entries are kept,
    /// and a key already read is not replaced.
    /// </summary>
    private static void EntriesAfterDamage(byte[] bytes, int from, Dictionary<string, PreferenceValue> into, ref int skipped)
    {
        ReadOnlySpan<byte> boundary = "},\""u8;
        var opening = new Segment(new byte[] { (byte)'{' }, 0);
        for (int restart = 0; restart < MaxRestarts && from >= 0 && from < bytes.Length; restart++)
        {
            int found = bytes.AsSpan(from + 1).IndexOf(boundary);
            if (found < 0) return;
            int start = from + 1 + found + 2;
            var rest = opening.Then(new ReadOnlyMemory<byte>(bytes, start, bytes.Length - start));
            var sequence = new ReadOnlySequence<byte>(opening, 0, rest, rest.Memory.Length);
            long end = -1;
            try
            {
                var reader = new Utf8JsonReader(sequence, new JsonReaderOptions { MaxDepth = MaxDepth });
                reader.Read();
                ReadEntries(ref reader, into, ref skipped, ref end);
                return;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
            {
                skipped++;
            }
            // The synthetic opening brace counts as one byte of the sequence.
            from = end < 0 ? start - 1 : start + (int)end - 1;
        }
    }

    /// <summary>A piece of a byte sequence, so a break can be read past without copying the file.</summary>
    private sealed class Segment : ReadOnlySequenceSegment<byte>
    {
        public Segment(ReadOnlyMemory<byte> memory, long runningIndex)
        {
            Memory = memory;
            RunningIndex = runningIndex;
        }

        public Segment Then(ReadOnlyMemory<byte> memory)
        {
            var next = new Segment(memory, RunningIndex + Memory.Length);
            Next = next;
            return next;
        }
    }

    /// <summary>Reads one {"t":..,"v":..} object (or skips whatever stands there); the reader ends on its last token.</summary>
    private static bool TryReadEntry(ref Utf8JsonReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return false;
        }
        char kind = '\0';
        bool kindSeen = false, valueSeen = false, sound = true;
        JsonTokenType valueToken = JsonTokenType.None;
        string? text = null;
        int number = 0;
        bool numberIsInt = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isKind = NameIs(ref reader, "t"u8);
            bool isValue = NameIs(ref reader, "v"u8);
            reader.Read();
            if (isKind && !kindSeen && reader.TokenType == JsonTokenType.String)
            {
                kindSeen = true;
                var k = TryGetString(ref reader);
                kind = k is { Length: 1 } ? k[0] : '?';
            }
            else if (isValue && !valueSeen)
            {
                valueSeen = true;
                valueToken = reader.TokenType;
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        if (reader.HasValueSequence || reader.ValueSpan.Length <= MaxStringLength * 6L)
                            text = TryGetString(ref reader);
                        break;
                    case JsonTokenType.Number:
                        numberIsInt = reader.TryGetInt32(out number);
                        text = System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
                        break;
                    default:
                        reader.Skip();
                        sound = false;
                        break;
                }
            }
            else
            {
                // Repeated or unknown fields make the entry doubtful.
                reader.Skip();
                sound = false;
            }
        }
        if (!sound || !kindSeen || !valueSeen) return false;
        switch (kind)
        {
            case 'i' when valueToken == JsonTokenType.Number && numberIsInt:
                value = PreferenceValue.FromInt(number);
                return true;
            case 'f' when text != null && valueToken is JsonTokenType.String or JsonTokenType.Number
                          && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                          && (valueToken == JsonTokenType.String || float.IsFinite(f)):
                value = PreferenceValue.FromFloat(f);
                return true;
            case 's' when valueToken == JsonTokenType.String && text != null && text.Length <= MaxStringLength:
                value = PreferenceValue.FromString(text);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The token's text, or null when it holds text that is not valid Unicode (a lone surrogate escape).</summary>
    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        if (reader.ValueIsEscaped && !reader.HasValueSequence && HasLoneSurrogateEscape(reader.ValueSpan)) return null;
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>True when <paramref name="s"/> holds a lone surrogate, which JSON cannot carry.</summary>
    private static bool NeedsRepair(ReadOnlySpan<char> s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return true;
        }
        return false;
    }

    /// <summary>JSON cannot carry a lone surrogate; such characters are saved as U+FFFD.</summary>
    private static string Repair(string s, ref int repaired)
    {
        if (!NeedsRepair(s)) return s;
        repaired++;
        var chars = s.ToCharArray();
        for (int j = 0; j < chars.Length; j++)
        {
            if (!char.IsSurrogate(chars[j])) continue;
            if (char.IsHighSurrogate(chars[j]) && j + 1 < chars.Length && char.IsLowSurrogate(chars[j + 1])) { j++; continue; }
            chars[j] = '\uFFFD';
        }
        return new string(chars);
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
