using System.Diagnostics;

namespace Wafer.Desktop.Rendering;

/// <summary>
/// Finds the typeface: the one shipped inside the game first, so every system draws the same
/// widths; where it cannot be read, one TTF with Latin and Cyrillic letters from the system
/// (fontconfig's choice first, then known files). The system's fonts also fill in letters the
/// typeface lacks.
/// </summary>
public static class FontLocator
{
    /// <summary>The name the shipped typeface goes by in the log.</summary>
    public const string ShippedName = "DejaVu Sans (shipped with the game)";

    private const string ShippedResource = "Wafer.Fonts.DejaVuSans.ttf";

    /// <summary>
    /// The typeface built into the game, or null when it cannot be read. It is read where the
    /// assembly is mapped, not copied: the font stays in use for the whole run, and a copy would
    /// hold its 0.7 MiB twice.
    /// </summary>
    public static unsafe ReadOnlyMemory<byte>? Shipped(Action<string>? warn = null)
    {
        try
        {
            using var stream = typeof(FontLocator).Assembly.GetManifestResourceStream(ShippedResource);
            if (stream == null)
            {
                warn?.Invoke("the game's own font is missing from the build; using the system's");
                return null;
            }
            if (stream is UnmanagedMemoryStream mapped && mapped.Length <= int.MaxValue)
                return new MappedBytes(mapped.PositionPointer, (int)mapped.Length).Memory;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            warn?.Invoke($"the game's own font could not be read ({e.Message}); using the system's");
            return null;
        }
    }

    /// <summary>Fonts known to carry the letters the game writes, per platform, best first.</summary>
    public static IReadOnlyList<string> KnownFiles()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            // GetFolderPath gives an empty string when the folder is not found, which would leave
            // bare file names relative to the working directory.
            if (string.IsNullOrEmpty(fonts)) fonts = @"C:\Windows\Fonts";
            return [Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "tahoma.ttf")];
        }
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf",
                "/System/Library/Fonts/Supplemental/Verdana.ttf", "/System/Library/Fonts/Geneva.ttf"];
        // Used on every system other than Windows and macOS. The same font can sit in different
        // folders, and Locate skips the paths that do not exist.
        return ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf"];
    }

    /// <summary>The candidates in the order they are tried: fontconfig's answer (when it is a TTF) and then the known files.</summary>
    public static List<string> Candidates(string? fontconfigAnswer, IReadOnlyList<string> known)
    {
        var list = new List<string>();
        var fc = fontconfigAnswer?.Trim();
        // Other file types, such as .ttc collections, are passed over. The trim comes first,
        // because a trailing line break would hide the extension.
        if (!string.IsNullOrEmpty(fc) && (fc.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || fc.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
            list.Add(fc);
        foreach (var k in known)
            if (!list.Contains(k)) list.Add(k);
        return list;
    }

    /// <summary>The first candidate that exists and reads, or null.</summary>
    public static (string Path, byte[] Bytes)? Locate(Action<string>? warn = null)
    {
        foreach (var path in Candidates(AskFontconfig(), KnownFiles()))
        {
            try
            {
                if (!File.Exists(path)) continue;
                var bytes = File.ReadAllBytes(path);
                // A file of 12 bytes or fewer has no room for anything past the font header, so
                // the search moves on without a warning.
                if (bytes.Length > 12) return (path, bytes);
            }
            catch (Exception e)
            {
                // One unreadable file is reported and the next candidate is tried.
                warn?.Invoke($"font {path} could not be read: {e.Message}");
            }
        }
        return null;
    }

    /// <summary>fontconfig's file for a sans-serif face with Russian, or null when fc-match is missing or slow.</summary>
    public static string? AskFontconfig()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // This format makes fc-match print just the file path, with nothing else to parse.
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            // fc-match answers with the nearest font it has even when this one is not installed,
            // so the result may be another face.
            psi.ArgumentList.Add("DejaVu Sans:lang=ru");
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Reading starts before the wait, so a long answer cannot fill the output pipe and
            // hold the process until the timeout.
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            // The process can exit before its output is fully read, so the reader gets up to half
            // a second more. A nonzero exit code or a late reader gives null.
            return p.ExitCode == 0 && output.Wait(500) ? output.Result.Trim() : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Font files that have a glyph for <paramref name="codepoint"/>, best first (sans-serif faces
    /// ahead of the others), from fontconfig; elsewhere the system's broad fonts.
    /// </summary>
    public static List<string> FallbacksFor(int codepoint)
    {
        var found = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            if (string.IsNullOrEmpty(fonts)) fonts = @"C:\Windows\Fonts";
            // Neither the files nor their glyphs are checked here, so the code point makes no
            // difference on Windows and the caller must test each path.
            foreach (var name in new[] { "seguisym.ttf", "Nirmala.ttf", "arialuni.ttf", "segoeuihis.ttf", "ebrima.ttf", "malgun.ttf" })
                found.Add(Path.Combine(fonts, name));
            return found;
        }
        // The charset filter takes hexadecimal: code point 1046 is asked for as ":charset=416".
        string? output = Run("fc-list", $":charset={codepoint:x}", "file");
        if (output == null) return found;
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // fc-list ends each path with a colon, which would defeat the extension test below.
            var path = line.TrimEnd(':', ' ');
            if (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                found.Add(path);
        }
        // Plain sans faces first: bold, italic and monospaced cuts only when nothing else has the letter.
        static int Rank(string p)
        {
            var name = Path.GetFileNameWithoutExtension(p);
            // The lower rank wins: DejaVuSans gets 0, DejaVuSans-Bold 1, DejaVuSerif 2 and
            // DejaVuSerif-Bold 3. The penalty is added once, so a bold italic ranks level with a
            // bold.
            int rank = name.Contains("Sans", StringComparison.OrdinalIgnoreCase) ? 0 : 2;
            if (name.Contains("Bold", StringComparison.OrdinalIgnoreCase) || name.Contains("Italic", StringComparison.OrdinalIgnoreCase)
                || name.Contains("Oblique", StringComparison.OrdinalIgnoreCase) || name.Contains("Mono", StringComparison.OrdinalIgnoreCase)
                || name.Contains("Light", StringComparison.OrdinalIgnoreCase)) rank++;
            return rank;
        }
        // Ordering equal ranks by path keeps the result independent of the order fc-list prints
        // in.
        return found.OrderBy(Rank).ThenBy(p => p, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Returns the program's untrimmed output, or null when it cannot start, runs past two seconds
    /// or exits with a nonzero code.
    /// </summary>
    private static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Each argument is passed whole without a shell, so none needs quoting.
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 && output.Wait(500) ? output.Result : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}

/// <summary>
/// Bytes that live as long as the process (a resource of a loaded assembly), seen as memory
/// without a copy. Nothing to pin or free.
/// </summary>
internal sealed unsafe class MappedBytes(byte* start, int length) : System.Buffers.MemoryManager<byte>
{
    public override Span<byte> GetSpan() => new(start, length);

    public override System.Buffers.MemoryHandle Pin(int elementIndex = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(elementIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(elementIndex, length);
        return new System.Buffers.MemoryHandle(start + elementIndex);
    }

    public override void Unpin()
    {
    }

    protected override void Dispose(bool disposing)
    {
    }
}
