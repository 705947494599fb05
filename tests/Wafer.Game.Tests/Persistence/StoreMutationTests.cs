using System.Text;
using System.Text.Json;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Persistence;

/// <summary>
/// A late-game save damaged a few hundred seeded ways (cut short, a byte changed, a value of the
/// wrong kind, a broken escape, a special number): opening it never throws, a damaged original is
/// always kept aside, and every entry the damage did not reach, before it or after it, is kept exactly.
/// </summary>
public sealed class StoreMutationTests : StoreFixture
{
    private const int Mutations = 320;

    private sealed record Entry(string Key, int Start, int End, PreferenceKind Kind, object Value);

    [Fact]
    public void Damaged_saves_keep_every_entry_the_damage_did_not_reach()
    {
        string root = Path.Combine(Path.GetTempPath(), "wafer-mutations", Guid.NewGuid().ToString("N"));
        try
        {
            byte[] original = WriteLateGameSave(Path.Combine(root, "original"));
            var entries = Entries(original);
            Assert.True(entries.Count > 1000, $"{entries.Count} entries");
            int header = entries[0].Start;
            var random = new Random(9);

            for (int m = 0; m < Mutations; m++)
            {
                var (bytes, from, to, kind) = Mutate(original, entries, random, m % 5);
                string folder = Path.Combine(root, "m" + m);
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, PreferencesStore.DefaultFileName), bytes);
                var log = new DebugLog();

                PreferencesStore store;
                try
                {
                    store = PreferencesStore.Open(folder, log);
                }
                catch (Exception e)
                {
                    Assert.Fail($"mutation {m} ({kind}) escaped the loader: {e}");
                    return;
                }

                // Whatever was damaged is kept aside, byte for byte.
                string[] aside = Directory.GetFiles(folder, "*.corrupt-*");
                bool changed = !bytes.AsSpan().SequenceEqual(original);
                bool complained = log.Lines.Count > 0;
                if (complained)
                    Assert.True(aside.Length == 1 && File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(bytes),
                        $"mutation {m} ({kind}): the damaged original was not kept aside: {string.Join(" | ", log.Lines)}");
                if (from < header) continue;

                // Entries wholly before the damage are kept, and so are those after it: a changed byte may
                // also spoil the separator to the next entry (or make a key that repeats a later one), so
                // after a changed byte the entry that follows is given up too.
                int after = kind == "flip" ? EndOfNextEntry(entries, to) : to;
                foreach (var e in entries)
                {
                    if (e.End > from && e.Start < after) continue;
                    if (kind == "flip" && Occurrences(bytes, e.Key) > 1) continue;
                    Assert.True(Same(store, e), $"mutation {m} ({kind} at {from}): \"{e.Key}\" was lost; {string.Join(" | ", log.Lines)} [{Around(original, from)}] [{Around(bytes, from)}]");
                }
                Assert.True(changed || !complained, $"mutation {m}: an intact file was complained about");
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private byte[] WriteLateGameSave(string folder)
    {
        var store = PreferencesStore.Open(folder);
        SaveController.Store = store;
        LateGameSave.Write();
        Assert.True(store.Flush(force: true));
        SaveController.Store = Store;
        return File.ReadAllBytes(Path.Combine(folder, PreferencesStore.DefaultFileName));
    }

    /// <summary>Each entry of a sound file with the byte range of its text ("key":{...}) and its value.</summary>
    private static List<Entry> Entries(byte[] file)
    {
        var list = new List<Entry>();
        var reader = new Utf8JsonReader(file);
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 2) continue;
            int start = (int)reader.TokenStartIndex;
            string key = reader.GetString()!;
            reader.Read();
            using var doc = JsonDocument.ParseValue(ref reader);
            var t = doc.RootElement.GetProperty("t").GetString();
            var v = doc.RootElement.GetProperty("v");
            (PreferenceKind kind, object value) = t switch
            {
                "i" => (PreferenceKind.Int, (object)v.GetInt32()),
                "f" => (PreferenceKind.Float, BitConverter.SingleToInt32Bits(float.Parse(v.GetString()!, System.Globalization.CultureInfo.InvariantCulture))),
                _ => (PreferenceKind.String, v.GetString()!),
            };
            list.Add(new Entry(key, start, (int)reader.BytesConsumed, kind, value));
        }
        return list;
    }

    private static bool Same(PreferencesStore store, Entry e) => store.KindOf(e.Key) == e.Kind && e.Kind switch
    {
        PreferenceKind.Int => store.ReadInt(e.Key) == (int)e.Value,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(store.ReadFloat(e.Key)) == (int)e.Value,
        _ => store.ReadString(e.Key) == (string)e.Value,
    };

    /// <summary>The end of the first entry that starts at or after <paramref name="at"/>.</summary>
    private static int EndOfNextEntry(List<Entry> entries, int at)
    {
        foreach (var e in entries)
            if (e.Start >= at) return e.End;
        return int.MaxValue;
    }

    private static string Around(byte[] b, int at)
    {
        int start = Math.Clamp(at - 80, 0, b.Length);
        return Encoding.UTF8.GetString(b, start, Math.Min(160, b.Length - start));
    }

    private static int Occurrences(byte[] bytes, string key)
    {
        var pattern = Encoding.UTF8.GetBytes("\"" + key + "\":{");
        int count = 0;
        for (var rest = bytes.AsSpan(); rest.IndexOf(pattern) is var i and >= 0; rest = rest[(i + 1)..]) count++;
        return count;
    }

    private static readonly string[] WrongKinds = ["[1,2]", "{\"x\":1}", "true", "null", "\"text\"", "1.5"];
    private static readonly string[] Specials = ["1e999", "-0", "NaN", "\"Infinity\"", "\"-Infinity\"", "99999999999", "-1e-45", "\"NaN\""];
    private static readonly string[] Escapes = ["\"\\ud800\"", "\"\\udc00x\"", "\"\\u12\"", "\"\\x\"", "\"\\ud800\\ud800\""];

    /// <summary>One damage of the given kind: the new bytes and the range of the original it replaced.</summary>
    private static (byte[] Bytes, int From, int To, string Kind) Mutate(byte[] original, List<Entry> entries, Random random, int kind)
    {
        switch (kind)
        {
            case 0:
                {
                    int at = random.Next(1, original.Length);
                    return (original[..at], at, original.Length, "cut");
                }
            case 1:
                {
                    int at = random.Next(0, original.Length);
                    var bytes = (byte[])original.Clone();
                    bytes[at] ^= (byte)random.Next(1, 256);
                    return (bytes, at, at + 1, "flip");
                }
            default:
                {
                    var e = entries[random.Next(entries.Count)];
                    string text = Encoding.UTF8.GetString(original, e.Start, e.End - e.Start);
                    string replaced = kind switch
                    {
                        2 => ReplaceValue(text, WrongKinds[random.Next(WrongKinds.Length)]),
                        3 => random.Next(2) == 0
                            ? Escapes[random.Next(Escapes.Length)] + text[text.IndexOf(':')..]
                            : ReplaceValue(text, Escapes[random.Next(Escapes.Length)]),
                        _ => ReplaceValue(text, Specials[random.Next(Specials.Length)]),
                    };
                    byte[] bytes = [.. original[..e.Start], .. Encoding.UTF8.GetBytes(replaced), .. original[e.End..]];
                    return (bytes, e.Start, e.End, kind switch { 2 => "wrong kind", 3 => "bad escape", _ => "special value" });
                }
        }
    }

    private static string ReplaceValue(string entry, string value)
    {
        int v = entry.LastIndexOf("\"v\":", StringComparison.Ordinal);
        return entry[..(v + 4)] + value + "}";
    }
}
