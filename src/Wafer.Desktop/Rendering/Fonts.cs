using System.Text;
using Raylib_cs;
using Wafer.Engine.Platform;

namespace Wafer.Desktop.Rendering;

/// <summary>
/// The game's one typeface, rasterised lazily at each integer pixel size actually drawn (so text is
/// crisp at every window size), with a bounded number of sizes kept. Widths are measured in managed
/// code from the glyph advances, the same way raylib places the glyphs.
/// </summary>
public sealed unsafe class Fonts : ITextWidth, IDisposable
{
    private const int Capacity = 12;
    private const int MinPixels = 6, MaxPixels = 256;

    private readonly DebugLog _log;
    private readonly byte[]? _ttf;
    private readonly int[] _codepoints = GlyphSet.Codepoints();
    private readonly Dictionary<int, Entry> _bySize = new();
    private readonly List<Entry> _evicted = new();
    private byte[] _utf8 = new byte[256];
    private long _useCounter;

    private sealed class Entry
    {
        public Font Font;
        public bool Owned;
        public long LastUse;
        public float[] Advance = [];
        public Dictionary<int, float> FarAdvance = new();
        public float Fallback;
    }

    public Fonts(DebugLog log, string? overridePath = null)
    {
        _log = log;
        if (overridePath != null && File.Exists(overridePath))
        {
            _ttf = File.ReadAllBytes(overridePath);
            FontPath = overridePath;
        }
        else
        {
            var found = FontLocator.Locate(log.Warning);
            if (found is { } f)
            {
                _ttf = f.Bytes;
                FontPath = f.Path;
            }
        }
        if (_ttf == null) log.Warning("no TTF with Cyrillic letters was found; using raylib's built-in font (Latin only)");
        else log.Write($"font: {FontPath}");
    }

    /// <summary>The TTF in use, or null when the built-in font stands in.</summary>
    public string? FontPath { get; }

    /// <summary>How much the window's pixels are denser than its coordinates (high-DPI screens).</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>Number of rasterised sizes kept now.</summary>
    public int CachedSizes => _bySize.Count;

    /// <summary>The font to draw text of <paramref name="size"/> pixels with.</summary>
    public Font Get(float size) => Lookup(size).Font;

    public float Width(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0;
        var e = Lookup(size);
        float sum = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            sum += cp < e.Advance.Length ? e.Advance[cp] : e.FarAdvance.TryGetValue(cp, out var a) ? a : e.Fallback;
        }
        return sum * size / e.Font.BaseSize;
    }

    /// <summary>Width of a whole string at a size (what the widgets measure with).</summary>
    public float MeasureWidth(string text, float size) => Width(text.AsSpan(), size);

    /// <summary>
    /// Writes <paramref name="text"/> as NUL-terminated UTF-8 into a buffer kept between calls and
    /// returns it (valid until the next call).
    /// </summary>
    public byte[] Utf8(ReadOnlySpan<char> text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    /// <summary>Frees the sizes dropped during the frame; call once the frame has been drawn.</summary>
    public void EndFrame()
    {
        foreach (var e in _evicted)
            if (e.Owned) Raylib.UnloadFont(e.Font);
        _evicted.Clear();
    }

    private Entry Lookup(float size)
    {
        int px = (int)MathF.Round(size * PixelScale);
        if (!float.IsFinite(size)) px = MinPixels;
        px = Math.Clamp(px, MinPixels, MaxPixels);
        _useCounter++;
        if (_bySize.TryGetValue(px, out var hit))
        {
            hit.LastUse = _useCounter;
            return hit;
        }
        var entry = Load(px);
        entry.LastUse = _useCounter;
        _bySize[px] = entry;
        if (_bySize.Count > Capacity) EvictOldest();
        return entry;
    }

    private void EvictOldest()
    {
        int oldest = -1;
        long best = long.MaxValue;
        foreach (var (px, e) in _bySize)
            if (e.LastUse < best) { best = e.LastUse; oldest = px; }
        if (oldest < 0) return;
        _evicted.Add(_bySize[oldest]);
        _bySize.Remove(oldest);
    }

    private Entry Load(int px)
    {
        if (_ttf != null)
        {
            // The atlas packer can run out of room at large sizes; step down and let the glyphs scale up.
            for (int tryPx = px; tryPx >= MinPixels; tryPx = tryPx * 3 / 4)
            {
                Font f;
                fixed (byte* data = _ttf)
                fixed (int* cps = _codepoints)
                fixed (byte* ext = ".ttf\0"u8)
                    f = Raylib.LoadFontFromMemory((sbyte*)ext, data, _ttf.Length, tryPx, cps, _codepoints.Length);
                if (Raylib.IsFontValid(f) && f.Texture.Id != 0 && f.GlyphCount > 0 && f.Glyphs != null)
                {
                    Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                    if (tryPx != px) _log.Warning($"font atlas at {px} px failed; drawing from {tryPx} px");
                    return Measure(new Entry { Font = f, Owned = true });
                }
                if (f.Texture.Id != 0 || f.GlyphCount > 0) Raylib.UnloadFont(f);
                if (tryPx == MinPixels) break;
            }
            _log.Warning($"the font could not be rasterised at {px} px; using raylib's built-in font");
        }
        return Measure(new Entry { Font = Raylib.GetFontDefault(), Owned = false });
    }

    private static Entry Measure(Entry e)
    {
        var f = e.Font;
        var near = new float[0x500];
        float question = 0;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width + g.OffsetX;
            if (g.Value == '?') question = adv;
            if (g.Value >= 0 && g.Value < near.Length) near[g.Value] = adv;
            else e.FarAdvance[g.Value] = adv;
        }
        // Letters the font lacks are drawn as raylib's '?' stand-in, so they measure as one.
        for (int i = 0; i < near.Length; i++)
            if (near[i] == 0 && i >= 0x20) near[i] = question;
        e.Advance = near;
        e.Fallback = question;
        return e;
    }

    public void Dispose()
    {
        EndFrame();
        foreach (var e in _bySize.Values)
            if (e.Owned) Raylib.UnloadFont(e.Font);
        _bySize.Clear();
    }
}
