using System.Text;
using Raylib_cs;
using Wafer.Engine.Platform;

namespace Wafer.Desktop.Rendering;

/// <summary>
/// The game's typeface, rasterised lazily at each integer pixel size actually drawn (so text is
/// crisp at every window size), with a bounded number of sizes kept. An atlas holds the letters
/// drawn so far: a letter met for the first time is added and the atlas of each size is rebuilt
/// when next used. A letter the main font lacks comes from a second system font that has it; only
/// a letter no installed font has is drawn as the "?" stand-in. Widths are measured in managed
/// code from the glyph advances, the same way raylib places the glyphs.
/// </summary>
public sealed unsafe class Fonts : ITextWidth, IDisposable
{
    private const int Capacity = 12;
    private const int MinPixels = 6, MaxPixels = 256;
    private const int MaxFallbackFaces = 6;
    private const int Unknown = -2, Missing = -1;
    // The padding raylib gives each glyph in the atlases it makes from a TTF.
    private const int GlyphPadding = 4;

    private readonly DebugLog _log;
    private readonly List<Face> _faces = new();
    private readonly sbyte[] _nearFace = new sbyte[0x800];
    private readonly Dictionary<int, int> _farFace = new();
    private readonly HashSet<string> _triedFallbacks = new(StringComparer.Ordinal);
    private readonly List<Entry> _evicted = new();
    private readonly Dictionary<int, Prepared> _prepared = new();
    private readonly Func<int, List<string>> _fallbacksFor;
    private byte[] _utf8 = new byte[256];
    private long _useCounter;
    private int _cachedSizes;

    private sealed class Face
    {
        public required string? Path;
        public required ReadOnlyMemory<byte>? Ttf;
        public required FontCoverage Coverage;
        public readonly SortedSet<int> Codepoints = new();
        public int[] Snapshot = [];
        public int Version;
        public readonly Dictionary<int, Entry> BySize = new();
    }

    /// <summary>The main font rasterised at one size before the window opened, not yet on the graphics card.</summary>
    private sealed class Prepared
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count;
        public int Version;

        public void Free()
        {
            Raylib.UnloadImage(Atlas);
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
        }
    }

    private sealed class Entry
    {
        public Font Font;
        public bool Owned;
        /// <summary>Whether the atlas has the white block shapes may take their colour from (see <see cref="WhiteArea"/>).</summary>
        public bool WhiteCorner;
        public long LastUse;
        public int Version;
        public float[] Advance = [];
        public Dictionary<int, float> FarAdvance = new();
        public float Fallback;

        public float AdvanceOf(int cp) =>
            cp < Advance.Length ? Advance[cp] : FarAdvance.TryGetValue(cp, out var a) ? a : Fallback;
    }

    public Fonts(DebugLog log, string? overridePath = null, Func<int, List<string>>? fallbacksFor = null)
    {
        _log = log;
        _fallbacksFor = fallbacksFor ?? FontLocator.FallbacksFor;
        Array.Fill(_nearFace, (sbyte)Unknown);
        ReadOnlyMemory<byte>? ttf = null;
        string? path = null;
        if (overridePath != null && File.Exists(overridePath))
        {
            ttf = File.ReadAllBytes(overridePath);
            path = overridePath;
        }
        else if (FontLocator.Shipped(log.Warning) is { } shipped)
        {
            ttf = shipped;
            path = FontLocator.ShippedName;
        }
        else if (FontLocator.Locate(log.Warning) is { } f)
        {
            ttf = f.Bytes;
            path = f.Path;
        }
        if (ttf == null) log.Warning(LogCategory.Rendering, "no TTF with Cyrillic letters was found; using raylib's built-in font (Latin only)");
        else log.Write(LogCategory.Rendering, $"font: {path}");
        var primary = new Face { Path = path, Ttf = ttf, Coverage = ttf is { } bytes ? FontCoverage.Read(bytes.Span) : FontCoverage.Empty };
        _faces.Add(primary);
        foreach (int cp in GlyphSet.Codepoints())
            if (ttf == null || primary.Coverage.Has(cp) || cp == '?')
            {
                primary.Codepoints.Add(cp);
                if (cp < _nearFace.Length) _nearFace[cp] = 0;
            }
        primary.Snapshot = primary.Codepoints.ToArray();
        FontPath = path;
    }

    /// <summary>The TTF in use (its path, or <see cref="FontLocator.ShippedName"/>), or null when raylib's built-in font stands in.</summary>
    public string? FontPath { get; }

    /// <summary>The files letters the main font lacks are drawn from, in the order they were found.</summary>
    public IEnumerable<string> FallbackPaths => _faces.Skip(1).Select(f => f.Path!);

    /// <summary>How much the window's pixels are denser than its coordinates (high-DPI screens).</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>Number of rasterised sizes kept now (all faces).</summary>
    public int CachedSizes => _cachedSizes;

    /// <summary>
    /// Rasterises the main font at these pixel sizes without the window (on a start-up worker,
    /// before anything else uses the fonts): the first frame then only hands the atlases to the
    /// graphics card. Atlases the first frame does not use are let go after it.
    /// </summary>
    public void Prepare(IEnumerable<int> pixelSizes)
    {
        var face = _faces[0];
        if (face.Ttf is not { } ttf) return;
        var codepoints = face.Snapshot;
        foreach (int size in pixelSizes)
        {
            int px = Math.Clamp(size, MinPixels, MaxPixels);
            if (_prepared.ContainsKey(px)) continue;
            if (Rasterise(ttf, codepoints, px, face.Version) is not { } prepared) continue;
            _prepared[px] = prepared;
        }
    }

    /// <summary>
    /// The glyphs of a TTF at one pixel size and the atlas they are packed in, not yet on the
    /// graphics card; null (everything freed) when raylib cannot make them.
    /// </summary>
    private static Prepared? Rasterise(ReadOnlyMemory<byte> ttf, int[] codepoints, int px, int version)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf.Span)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, px, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, px, GlyphPadding, 0);
        var prepared = new Prepared { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length, Version = version };
        if (atlas.Data == null || recs == null)
        {
            prepared.Free();
            return null;
        }
        return prepared;
    }

    /// <summary>
    /// Where in a font's atlas shapes may take their colour from, so they and the text join one
    /// batch: the opaque white block raylib leaves in an atlas's bottom right corner, inset by a
    /// texel so that smooth sampling reads white only. Null for an atlas without one (raylib's
    /// built-in font, or an atlas whose corner a glyph took).
    /// </summary>
    public Rectangle? WhiteArea(Texture2D atlas)
    {
        if (atlas.Id == 0) return null;
        foreach (var face in _faces)
            foreach (var e in face.BySize.Values)
                if (e.Owned && e.WhiteCorner && e.Font.Texture.Id == atlas.Id)
                    return new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1);
        return null;
    }

    /// <summary>Whether the atlas's bottom right 3 x 3 texels are opaque white (grey and alpha at 255).</summary>
    internal static bool HasWhiteCorner(Image atlas)
    {
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Width < 3 || atlas.Height < 3) return false;
        var texels = (byte*)atlas.Data;
        for (int y = atlas.Height - 3; y < atlas.Height; y++)
            for (int x = atlas.Width - 3; x < atlas.Width; x++)
            {
                long at = ((long)y * atlas.Width + x) * 2;
                if (texels[at] != 255 || texels[at + 1] != 255) return false;
            }
        return true;
    }

    /// <summary>Sizes rasterised ahead and not used yet.</summary>
    public int PreparedSizes => _prepared.Count;

    /// <summary>The main font to draw text of <paramref name="size"/> pixels with.</summary>
    public Font Get(float size) => Lookup(size, 0).Font;

    /// <summary>The font of face <paramref name="face"/> (see <see cref="Runs"/>) at a size.</summary>
    public Font Get(float size, int face) => Lookup(size, face < 0 || face >= _faces.Count ? 0 : face).Font;

    /// <summary>
    /// The face that draws a letter: 0 for the main font, a higher number for a fallback font, or
    /// -1 when no installed font has it (it is drawn as the main font's "?"). The first time a
    /// letter is met it joins its face's atlas.
    /// </summary>
    public int FaceOf(int cp)
    {
        if (cp < 0x20) return 0;
        int known = cp < _nearFace.Length ? _nearFace[cp] : _farFace.TryGetValue(cp, out int f) ? f : Unknown;
        if (known != Unknown) return known;
        int face = Resolve(cp);
        if (cp < _nearFace.Length) _nearFace[cp] = (sbyte)face;
        else _farFace[cp] = face;
        if (face >= 0)
        {
            var target = _faces[face];
            target.Codepoints.Add(cp);
            target.Snapshot = target.Codepoints.ToArray();
            target.Version++;
        }
        return face;
    }

    private int Resolve(int cp)
    {
        var primary = _faces[0];
        if (primary.Ttf == null || primary.Coverage.Has(cp)) return 0;
        for (int i = 1; i < _faces.Count; i++)
            if (_faces[i].Coverage.Has(cp)) return i;
        if (_faces.Count > MaxFallbackFaces) return Missing;
        foreach (var path in _fallbacksFor(cp))
        {
            if (!_triedFallbacks.Add(path)) continue;
            try
            {
                if (!File.Exists(path)) continue;
                var bytes = File.ReadAllBytes(path);
                var coverage = FontCoverage.Read(bytes);
                if (!coverage.Has(cp)) continue;
                var face = new Face { Path = path, Ttf = bytes, Coverage = coverage };
                face.Codepoints.Add('?');
                _faces.Add(face);
                _log.Write(LogCategory.Rendering, $"font: {path} for the letters {FontPath ?? "the main font"} lacks");
                return _faces.Count - 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning(LogCategory.Rendering, $"font {path} could not be read: {e.Message}");
            }
        }
        return Missing;
    }

    /// <summary>Splits text into runs drawn by one face each (letters no font has go with the main font).</summary>
    public void Runs(ReadOnlySpan<char> text, List<(int Start, int Length, int Face)> into)
    {
        into.Clear();
        int runStart = 0, runFace = -100;
        for (int i = 0; i < text.Length; i++)
        {
            int start = i;
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            int face = Math.Max(0, FaceOf(cp));
            if (face == runFace) continue;
            if (runFace != -100) into.Add((runStart, start - runStart, runFace));
            runStart = start;
            runFace = face;
        }
        if (runFace != -100) into.Add((runStart, text.Length - runStart, runFace));
    }

    public float Width(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0;
        // New letters join their atlases first, so the widths below come from atlases that have them.
        bool single = true;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (FaceOf(cp) > 0) single = false;
        }
        var main = Lookup(size, 0);
        float mainScale = size / main.Font.BaseSize;
        float sum = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            int face = single ? 0 : FaceOf(cp);
            if (face <= 0)
            {
                sum += (face < 0 ? main.Fallback : main.AdvanceOf(cp)) * mainScale;
                continue;
            }
            var e = Lookup(size, face);
            sum += e.AdvanceOf(cp) * size / e.Font.BaseSize;
        }
        return sum;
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

    /// <summary>Frees the atlases dropped during the frame; call once the frame has been drawn.</summary>
    public void EndFrame()
    {
        foreach (var p in _prepared.Values) p.Free();
        _prepared.Clear();
        foreach (var e in _evicted)
            if (e.Owned) Raylib.UnloadFont(e.Font);
        _evicted.Clear();
    }

    private Entry Lookup(float size, int faceIndex)
    {
        int px = (int)MathF.Round(size * PixelScale);
        if (!float.IsFinite(size)) px = MinPixels;
        px = Math.Clamp(px, MinPixels, MaxPixels);
        _useCounter++;
        var face = _faces[faceIndex];
        if (face.BySize.TryGetValue(px, out var hit))
        {
            hit.LastUse = _useCounter;
            if (hit.Version == face.Version) return hit;
            // Letters were added since this atlas was made: the old one goes once the frame is drawn.
            _evicted.Add(hit);
            face.BySize.Remove(px);
            _cachedSizes--;
        }
        var entry = Load(face, px);
        entry.LastUse = _useCounter;
        entry.Version = face.Version;
        face.BySize[px] = entry;
        _cachedSizes++;
        if (_cachedSizes > Capacity) EvictOldest(entry);
        return entry;
    }

    private void EvictOldest(Entry keep)
    {
        Face? owner = null;
        int oldest = -1;
        long best = long.MaxValue;
        foreach (var face in _faces)
            foreach (var (px, e) in face.BySize)
                if (e != keep && e.LastUse < best) { best = e.LastUse; oldest = px; owner = face; }
        if (owner == null) return;
        _evicted.Add(owner.BySize[oldest]);
        owner.BySize.Remove(oldest);
        _cachedSizes--;
    }

    private Entry Load(Face face, int px)
    {
        if (face == _faces[0] && _prepared.Remove(px, out var prepared))
        {
            if (prepared.Version == face.Version && Upload(prepared, px) is { } ready) return Measure(ready);
            if (prepared.Version != face.Version) prepared.Free();
        }
        if (face.Ttf is { } ttf)
        {
            var codepoints = face.Snapshot.Length > 0 ? face.Snapshot : face.Codepoints.ToArray();
            // The atlas packer can run out of room at large sizes; step down and let the glyphs scale up.
            for (int tryPx = px; tryPx >= MinPixels; tryPx = tryPx * 3 / 4)
            {
                if (Rasterise(ttf, codepoints, tryPx, face.Version) is { } made && Upload(made, tryPx) is { } loaded)
                {
                    if (tryPx != px) _log.Warning(LogCategory.Rendering, $"font atlas at {px} px failed; drawing from {tryPx} px");
                    return Measure(loaded);
                }
                if (tryPx == MinPixels) break;
            }
            _log.Warning(LogCategory.Rendering, $"the font {face.Path} could not be rasterised at {px} px; using raylib's built-in font");
        }
        return Measure(new Entry { Font = Raylib.GetFontDefault(), Owned = false });
    }

    /// <summary>The atlas rasterised ahead on the graphics card, as a font; null (everything freed) when it cannot be.</summary>
    private Entry? Upload(Prepared p, int px)
    {
        var texture = Raylib.LoadTextureFromImage(p.Atlas);
        bool white = HasWhiteCorner(p.Atlas);
        Raylib.UnloadImage(p.Atlas);
        p.Atlas = default;
        if (texture.Id == 0)
        {
            p.Free();
            return null;
        }
        var f = new Font { BaseSize = px, GlyphCount = p.Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = p.Recs, Glyphs = p.Glyphs };
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        DropGlyphImages(f);
        return new Entry { Font = f, Owned = true, WhiteCorner = white };
    }

    /// <summary>
    /// raylib keeps a copy of every glyph's pixels beside the atlas, for drawing text into images;
    /// text here is only ever drawn from the atlas, so the copies go at once.
    /// </summary>
    private static void DropGlyphImages(Font f)
    {
        for (int i = 0; i < f.GlyphCount; i++)
        {
            Raylib.UnloadImage(f.Glyphs[i].Image);
            f.Glyphs[i].Image = default;
        }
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
        // Letters the atlas lacks are drawn as raylib's '?' stand-in, so they measure as one.
        for (int i = 0; i < near.Length; i++)
            if (near[i] == 0 && i >= 0x20) near[i] = question;
        e.Advance = near;
        e.Fallback = question;
        return e;
    }

    public void Dispose()
    {
        EndFrame();
        foreach (var face in _faces)
        {
            foreach (var e in face.BySize.Values)
                if (e.Owned) Raylib.UnloadFont(e.Font);
            face.BySize.Clear();
        }
        _cachedSizes = 0;
    }
}
