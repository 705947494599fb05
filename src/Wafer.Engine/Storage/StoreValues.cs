using System.Globalization;

namespace Wafer.Engine.Storage;

/// <summary>
/// The store's values by key, in the order the file lists them. The saves keep long lists under
/// keys of the form base key + index ("CPUName12"); such a key lives in its base key's own series,
/// an array by index, and its text is made only when the file is written, so adding entry n + 1 of
/// a list touches the end of that array and the end of the order, never a table as large as the
/// whole store, and allocates nothing. Any other key (and an index far past the end of its series,
/// as only a damaged or hostile file holds) lives in a plain table.
/// <para>
/// The order is that of one dictionary fed the same writes and removals: a new key goes to the
/// end, unless a key was removed since, when it takes the place of the last one removed; so a file
/// written from here is the one the game has always written.
/// </para>
/// </summary>
internal sealed class StoreValues
{
    /// <summary>A series takes an index up to this many places past twice its size, so a lone odd key cannot make it large.</summary>
    private const int SeriesSlack = 8;

    /// <summary>Most series kept: the game has a few dozen lists; the keys of any more (a hostile file's) go to the plain table.</summary>
    private const int MaxSeries = 1024;

    /// <summary>Longest index read as one: nine digits always fit an int.</summary>
    private const int MaxIndexDigits = 9;

    private const int MaxIndex = 999_999_999;

    private struct Slot
    {
        /// <summary>The key of a plain entry; null for an entry of a series (and a free place).</summary>
        public string? Key;

        /// <summary>The series of a series entry, its index beside it.</summary>
        public Series? Owner;

        public int Index;
        public PreferenceValue Value;

        /// <summary>While free: the next free place, or -1.</summary>
        public int NextFree;
    }

    /// <summary>
    /// The keys of one base key by index: each holds its place in the order plus one, or 0 when
    /// absent. The indices are kept in chunks, each made when the list first reaches it, so a new
    /// entry goes to memory lately made rather than to the far end of one long array.
    /// </summary>
    private sealed class Series(string baseKey)
    {
        private const int ChunkBits = 8;
        private const int ChunkMask = (1 << ChunkBits) - 1;

        public readonly string BaseKey = baseKey;
        private int[]?[] _chunks = [];
        public int Count;

        public int PlaceOf(int index)
        {
            var chunks = _chunks;
            int c = index >> ChunkBits;
            return (uint)c < (uint)chunks.Length && chunks[c] is { } chunk ? chunk[index & ChunkMask] - 1 : -1;
        }

        /// <summary>True when the chunk of <paramref name="index"/> is made already.</summary>
        public bool Covers(int index)
        {
            int c = index >> ChunkBits;
            return (uint)c < (uint)_chunks.Length && _chunks[c] != null;
        }

        public void Set(int index, int placePlusOne)
        {
            int c = index >> ChunkBits;
            if (c >= _chunks.Length) Array.Resize(ref _chunks, Math.Max(c + 1, _chunks.Length * 2));
            var chunk = _chunks[c] ??= new int[1 << ChunkBits];
            chunk[index & ChunkMask] = placePlusOne;
        }
    }

    private const int SlotChunkBits = 9;
    private const int SlotChunkMask = (1 << SlotChunkBits) - 1;

    /// <summary>The places in order, in chunks made as the store grows (so the newest places are in lately made memory, and growing copies nothing).</summary>
    private Slot[][] _chunks = [];
    private int _chunkCount;
    private int _used;
    private int _freeList = -1;
    private int _freeCount;
    private readonly Dictionary<string, int> _plain = new(StringComparer.Ordinal);

    /// <summary>How many keys of the plain table end in an index (ones their series did not take): while none do, a list's key is never looked for there.</summary>
    private int _plainIndexed;
    private readonly Dictionary<string, Series> _series = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Series>.AlternateLookup<ReadOnlySpan<char>> _seriesBySpan;

    public StoreValues()
    {
        _seriesBySpan = _series.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Count => _used - _freeCount;

    /// <summary>One past the last place in use: the places to walk for the file.</summary>
    public int End => _used;

    public bool ContainsKey(string key) => PlaceOf(key) >= 0;

    public bool ContainsKey(string baseKey, int index) => PlaceOf(baseKey, index) >= 0;

    public bool TryGetValue(string key, out PreferenceValue value)
    {
        int place = PlaceOf(key);
        value = place < 0 ? default : SlotAt(place).Value;
        return place >= 0;
    }

    /// <summary>The value under <paramref name="key"/>, added (as the default) when absent.</summary>
    public ref PreferenceValue GetOrAdd(string key) => ref GetOrAdd(key, out _);

    /// <summary>The value under <paramref name="key"/>, added (as the default) when absent; <paramref name="added"/> says which.</summary>
    public ref PreferenceValue GetOrAdd(string key, out bool added)
    {
        added = false;
        bool split = TrySplit(key, out var baseKey, out int index);
        Series? series = null;
        if (split && _seriesBySpan.TryGetValue(baseKey, out series) && series.PlaceOf(index) is int found and >= 0)
            return ref SlotAt(found).Value;
        if (_plain.Count > 0 && _plain.TryGetValue(key, out int plainPlace)) return ref SlotAt(plainPlace).Value;
        if (split && series is null && index <= SeriesSlack && _series.Count < MaxSeries)
        {
            string name = baseKey.ToString();
            _series[name] = series = new Series(name);
        }
        added = true;
        return ref Add(key, series, index);
    }

    /// <summary>The value under <paramref name="baseKey"/> followed by the digits of <paramref name="index"/>, added (as the default) when absent.</summary>
    public ref PreferenceValue GetOrAdd(string baseKey, int index) => ref GetOrAdd(baseKey, index, out _);

    /// <summary>As <see cref="GetOrAdd(string, int)"/>; <paramref name="added"/> says whether the value was absent.</summary>
    public ref PreferenceValue GetOrAdd(string baseKey, int index, out bool added)
    {
        if (!IsIndexable(baseKey, index)) return ref GetOrAdd(Compose(baseKey, index), out added);
        added = false;
        if (_series.TryGetValue(baseKey, out var series) && series.PlaceOf(index) is int found and >= 0)
            return ref SlotAt(found).Value;
        if (_plainIndexed > 0 && _plain.TryGetValue(Compose(baseKey, index), out int plainPlace)) return ref SlotAt(plainPlace).Value;
        if (series is null && index <= SeriesSlack && _series.Count < MaxSeries)
            _series[baseKey] = series = new Series(baseKey);
        added = true;
        return ref Add(series is null ? Compose(baseKey, index) : null, series, index);
    }

    public void Set(string key, PreferenceValue value) => GetOrAdd(key) = value;

    /// <summary>Adds <paramref name="key"/> with <paramref name="value"/>; false, changing nothing, when it is held already.</summary>
    public bool TryAdd(string key, PreferenceValue value)
    {
        if (ContainsKey(key)) return false;
        GetOrAdd(key) = value;
        return true;
    }

    public bool Remove(string key)
    {
        int place;
        if (TrySplit(key, out var baseKey, out int index) && _seriesBySpan.TryGetValue(baseKey, out var series)
            && series.PlaceOf(index) >= 0)
        {
            place = series.PlaceOf(index);
            series.Set(index, 0);
            series.Count--;
        }
        else if (_plain.Count == 0 || !_plain.Remove(key, out place))
        {
            return false;
        }
        else if (TrySplit(key, out _, out _))
        {
            _plainIndexed--;
        }
        ref var slot = ref SlotAt(place);
        slot = default;
        slot.NextFree = _freeList;
        _freeList = place;
        _freeCount++;
        return true;
    }

    public void Clear()
    {
        _chunks = [];
        _chunkCount = 0;
        _used = 0;
        _freeList = -1;
        _freeCount = 0;
        _plain.Clear();
        _plainIndexed = 0;
        _series.Clear();
    }

    /// <summary>
    /// The entry at <paramref name="place"/> (0 to <see cref="End"/>): false for a free place. A
    /// series entry's key is written into <paramref name="buffer"/> (room for any base key's
    /// length plus ten), a plain one's is the key itself.
    /// </summary>
    public bool TryGetEntry(int place, ref char[] buffer, out ReadOnlySpan<char> key, out PreferenceValue value)
    {
        ref var slot = ref SlotAt(place);
        value = slot.Value;
        if (slot.Key != null)
        {
            key = slot.Key;
            return true;
        }
        if (slot.Owner is not { } owner)
        {
            key = default;
            return false;
        }
        string baseKey = owner.BaseKey;
        if (buffer.Length < baseKey.Length + 10) buffer = new char[baseKey.Length + 10];
        baseKey.CopyTo(buffer);
        slot.Index.TryFormat(buffer.AsSpan(baseKey.Length), out int digits, default, CultureInfo.InvariantCulture);
        key = buffer.AsSpan(0, baseKey.Length + digits);
        return true;
    }

    /// <summary>The keys with their values, in the file's order.</summary>
    public Enumerator GetEnumerator() => new(this);

    public IEnumerable<string> Keys
    {
        get
        {
            for (int i = 0; i < _used; i++)
                if (KeyAt(i) is { } key) yield return key;
        }
    }

    public struct Enumerator(StoreValues values)
    {
        private int _next;

        public KeyValuePair<string, PreferenceValue> Current { get; private set; }

        public bool MoveNext()
        {
            while (_next < values._used)
            {
                int place = _next++;
                if (values.KeyAt(place) is not { } key) continue;
                Current = new KeyValuePair<string, PreferenceValue>(key, values.SlotAt(place).Value);
                return true;
            }
            return false;
        }
    }

    private string? KeyAt(int place)
    {
        ref var slot = ref SlotAt(place);
        return slot.Key ?? (slot.Owner is { } owner ? Compose(owner.BaseKey, slot.Index) : null);
    }

    private int PlaceOf(string key)
    {
        if (TrySplit(key, out var baseKey, out int index) && _seriesBySpan.TryGetValue(baseKey, out var series)
            && series.PlaceOf(index) is int found and >= 0)
            return found;
        return _plain.Count > 0 && _plain.TryGetValue(key, out int place) ? place : -1;
    }

    private int PlaceOf(string baseKey, int index)
    {
        if (!IsIndexable(baseKey, index)) return PlaceOf(Compose(baseKey, index));
        if (_series.TryGetValue(baseKey, out var series) && series.PlaceOf(index) is int found and >= 0) return found;
        return _plainIndexed > 0 && _plain.TryGetValue(Compose(baseKey, index), out int place) ? place : -1;
    }

    /// <summary>
    /// A new entry, at the place of the last one freed, else at the end: in <paramref name="series"/>
    /// when it takes the index, else in the plain table under its key (made from the series' base
    /// key when <paramref name="key"/> is null).
    /// </summary>
    private ref PreferenceValue Add(string? key, Series? series, int index)
    {
        int place;
        if (_freeCount > 0)
        {
            place = _freeList;
            _freeList = SlotAt(place).NextFree;
            _freeCount--;
        }
        else
        {
            if (_used == _chunkCount << SlotChunkBits)
            {
                if (_chunkCount == _chunks.Length) Array.Resize(ref _chunks, Math.Max(4, _chunks.Length * 2));
                _chunks[_chunkCount++] = new Slot[1 << SlotChunkBits];
            }
            place = _used++;
        }
        ref var slot = ref SlotAt(place);
        slot = default;
        if (series != null && TryTake(series, index, place))
        {
            slot.Owner = series;
            slot.Index = index;
        }
        else
        {
            slot.Key = key ?? Compose(series!.BaseKey, index);
            _plain.Add(slot.Key, place);
            if (TrySplit(slot.Key, out _, out _)) _plainIndexed++;
        }
        return ref slot.Value;
    }

    /// <summary>Puts a new key's place in its series; false when the index lies too far past the series' end.</summary>
    private static bool TryTake(Series series, int index, int place)
    {
        if (!series.Covers(index) && index > 2 * series.Count + SeriesSlack) return false;
        series.Set(index, place + 1);
        series.Count++;
        return true;
    }

    private ref Slot SlotAt(int place) => ref _chunks[place >> SlotChunkBits][place & SlotChunkMask];

    /// <summary>True when base key and index make a key that reads back as the same two (see <see cref="TrySplit"/>).</summary>
    private static bool IsIndexable(string baseKey, int index)
    {
        ArgumentNullException.ThrowIfNull(baseKey);
        return index is >= 0 and <= MaxIndex && (baseKey.Length == 0 || !char.IsAsciiDigit(baseKey[^1]));
    }

    private static string Compose(string baseKey, int index) => string.Concat(baseKey, index.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A key ending in an index: its trailing digits, written as the number's own text (no leading
    /// zero, at most nine digits), and what stands before them. "CPU007" and "Level" have none.
    /// </summary>
    private static bool TrySplit(string key, out ReadOnlySpan<char> baseKey, out int index)
    {
        ArgumentNullException.ThrowIfNull(key);
        int end = key.Length, start = end;
        while (start > 0 && char.IsAsciiDigit(key[start - 1])) start--;
        int digits = end - start;
        baseKey = default;
        index = 0;
        if (digits == 0 || digits > MaxIndexDigits || (digits > 1 && key[start] == '0')) return false;
        for (int i = start; i < end; i++) index = index * 10 + (key[i] - '0');
        baseKey = key.AsSpan(0, start);
        return true;
    }
}
