/*
 * Turns a font file's bytes into a sorted list of code point ranges that can be searched quickly.
 * Read runs the whole path: Parse finds the character map and picks one subtable, Format4 or
 * Format12 appends raw ranges, and Merge sorts and joins them. Has relies on that final order for
 * its binary search. The parsers leave bounds checking to the span reads, whose exceptions Read
 * turns into empty coverage.
 */
using System.Buffers.Binary;

namespace Wafer.Desktop.Rendering;

/// <summary>
/// Which characters a TrueType or OpenType file has a glyph for, read from its Unicode character
/// map (subtable format 4 for the Basic Multilingual Plane, format 12 for everything). A file that
/// cannot be read has no characters.
/// </summary>
public sealed class FontCoverage
{
    /// <summary>
    /// Both ends are inclusive. Parsing may add ranges out of order or overlapping; after Merge
    /// they are sorted and apart.
    /// </summary>
    private readonly List<(uint Start, uint End)> _ranges = new();

    private FontCoverage() { }

    public static FontCoverage Empty { get; } = new();

    public bool Has(int codepoint)
    {
        // A negative value wraps to a huge one, such as -1 to 4294967295, far above the last
        // Unicode code point.
        uint cp = (uint)codepoint;
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var (s, e) = _ranges[mid];
            if (cp < s) hi = mid - 1;
            else if (cp > e) lo = mid + 1;
            else return true;
        }
        return false;
    }

    public static FontCoverage Read(ReadOnlySpan<byte> font)
    {
        var c = new FontCoverage();
        try
        {
            c.Parse(font);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Drops the ranges gathered before the bad read, so a damaged map is not half used.
            c._ranges.Clear();
        }
        c.Merge();
        return c;
    }

    private void Parse(ReadOnlySpan<byte> f)
    {
        int tables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records of 16 bytes follow a 12-byte header; the table's offset from the start
            // of the file is 8 bytes into its record.
            int rec = 12 + 16 * i;
            if (f[rec] == 'c' && f[rec + 1] == 'm' && f[rec + 2] == 'a' && f[rec + 3] == 'p')
            {
                cmap = (int)U32(f, rec + 8);
                break;
            }
        }
        if (cmap < 0) return;
        int subtables = U16(f, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            // Subtable offsets count from the start of the character map, not of the file.
            int offset = cmap + (int)U32(f, rec + 4);
            bool unicode = platform == 0 || platform == 3 && encoding is 1 or 10;
            if (!unicode) continue;
            int format = U16(f, offset);
            // Format 12 replaces a format 4 found earlier, while format 4 is taken only if nothing
            // has been chosen yet.
            if (format == 12 && bestFormat != 12 || format == 4 && bestFormat == 0)
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (bestFormat == 12) Format12(f, best);
        else if (bestFormat == 4) Format4(f, best);
    }

    private void Format4(ReadOnlySpan<byte> f, int t)
    {
        int segments = U16(f, t + 6) / 2;
        // The extra 2 skips a padding word after the end codes. With 3 segments the arrays start
        // at t + 14, t + 22, t + 28 and t + 34.
        int ends = t + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            int end = U16(f, ends + 2 * i), start = U16(f, starts + 2 * i);
            int delta = (short)U16(f, deltas + 2 * i), rangeOffset = U16(f, offsets + 2 * i);
            if (start > end || start == 0xFFFF) continue;
            if (rangeOffset == 0)
            {
                // Every character maps to (c + delta) mod 65536; only the one landing on glyph 0 is missing.
                int missing = (-delta) & 0xFFFF;
                // Splits the segment around the missing character: 65 to 90 with delta -70 gives
                // 65 to 69 and 71 to 90.
                if (missing >= start && missing <= end)
                {
                    if (missing > start) _ranges.Add(((uint)start, (uint)missing - 1));
                    if (missing < end) _ranges.Add(((uint)missing + 1, (uint)end));
                }
                else _ranges.Add(((uint)start, (uint)end));
                continue;
            }
            for (int c = start; c <= end; c++)
            {
                // The range offset is in bytes and counts from its own slot in the offsets array.
                int at = offsets + 2 * i + rangeOffset + 2 * (c - start);
                if (U16(f, at) != 0) _ranges.Add(((uint)c, (uint)c));
            }
        }
    }

    private void Format12(ReadOnlySpan<byte> f, int t)
    {
        uint groups = U32(f, t + 12);
        for (uint i = 0; i < groups && i < 1_000_000; i++)
        {
            int g = t + 16 + (int)(12 * i);
            uint start = U32(f, g), end = U32(f, g + 4), glyph = U32(f, g + 8);
            if (start > end) continue;
            // Glyph numbers rise through a group, so when it begins at glyph 0 only its first
            // character lacks one.
            if (glyph == 0) start++;
            if (start <= end) _ranges.Add((start, end));
        }
    }

    private void Merge()
    {
        _ranges.Sort();
        int w = 0;
        for (int i = 0; i < _ranges.Count; i++)
        {
            // Joins touching ranges as well as overlapping ones: (65, 70), (71, 90), (80, 95)
            // become (65, 95). The write index w never passes i, so no unread range is
            // overwritten.
            if (w > 0 && _ranges[i].Start <= _ranges[w - 1].End + 1)
                _ranges[w - 1] = (_ranges[w - 1].Start, Math.Max(_ranges[w - 1].End, _ranges[i].End));
            else _ranges[w++] = _ranges[i];
        }
        _ranges.RemoveRange(w, _ranges.Count - w);
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
