using System.Text;
using System.Text.Json;
using Wafer.Engine.Storage;

namespace Wafer.Desktop.Hosting;

/// <summary>The window as it was left: its inside when not maximised or fullscreen, and those two states.</summary>
public sealed record SavedWindow(ScreenRect Rect, bool Maximised, bool Fullscreen)
{
    /// <summary>
    /// The same window, field by field: a record's own equality goes through the runtime's generic
    /// comparer of the rectangle, which would be compiled for it at quit.
    /// </summary>
    public bool SameAs(SavedWindow? other) =>
        other is not null && other.Maximised == Maximised && other.Fullscreen == Fullscreen &&
        other.Rect.X == Rect.X && other.Rect.Y == Rect.Y && other.Rect.Width == Rect.Width && other.Rect.Height == Rect.Height;
}

/// <summary>
/// The window's own small file in the data folder, "window.json", apart from the game's store: read
/// when the window opens, written when it closes. A missing file means a first run; a damaged one is
/// ignored with one log line and the window opens as on a first run. It is read as every data-folder
/// file is (bounded, regular files only, never waiting on a pipe); anything else in its place is set
/// aside so that the next close can write it.
/// </summary>
public static class WindowMemory
{
    public const string FileName = "window.json";

    /// <summary>The longest file read: what this class writes is about a hundred bytes.</summary>
    private const long MaxFileBytes = 4096;

    /// <summary>Sides and positions beyond this are no window any display shows.</summary>
    private const int Limit = 1 << 20;

    public static SavedWindow? Load(string folder, Action<string> log)
    {
        string path = Path.Combine(folder, FileName);
        var read = DataFile.Read(path, MaxFileBytes);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                return null;
            case DataFileStatus.TooLarge:
                log($"window: {FileName} is damaged (too long); opening at the default place");
                return null;
            case DataFileStatus.Failed:
                log($"window: {FileName} could not be read ({read.Error}); opening at the default place");
                return null;
            case DataFileStatus.NotAFile:
                // Out of the way, so the window's place can be written there when it closes.
                log($"window: {FileName} could not be read ({read.Reason}); {DataFile.SetAside(path, DateTime.Now)}; opening at the default place");
                return null;
        }
        var bytes = read.Bytes.AsSpan();
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var saved = Parse(Encoding.UTF8.GetString(bytes));
        if (saved == null) log($"window: {FileName} is damaged; opening at the default place");
        return saved;
    }

    public static void Save(string folder, SavedWindow window, Action<string> log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var bytes = new UTF8Encoding(false).GetBytes(Format(window));
            // A window left as it was found leaves its file as it is.
            if (SameAsOnDisk(path, bytes)) return;
            DataFile.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"window: {FileName} could not be written ({e.Message})");
        }
    }

    private static bool SameAsOnDisk(string path, byte[] bytes)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static string Format(SavedWindow w)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("x", w.Rect.X);
            json.WriteNumber("y", w.Rect.Y);
            json.WriteNumber("width", w.Rect.Width);
            json.WriteNumber("height", w.Rect.Height);
            json.WriteBoolean("maximised", w.Maximised);
            json.WriteBoolean("fullscreen", w.Fullscreen);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The window of a file's text, or null when any value is missing, of the wrong kind or out of reach.</summary>
    public static SavedWindow? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!Int(root, "x", out int x) || !Int(root, "y", out int y) || !Int(root, "width", out int w) || !Int(root, "height", out int h)
                || !Bool(root, "maximised", out bool maximised) || !Bool(root, "fullscreen", out bool fullscreen))
                return null;
            if (w <= 0 || h <= 0) return null;
            return new SavedWindow(new ScreenRect(x, y, w, h), maximised, fullscreen);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool Int(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value)
               && value > -Limit && value < Limit;
    }

    private static bool Bool(JsonElement root, string name, out bool value)
    {
        value = false;
        if (!root.TryGetProperty(name, out var v) || v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = v.GetBoolean();
        return true;
    }
}
