/*
 * Checks how the preferences store holds typed values in memory and how it carries them through
 * prefs.json and back. A test usually opens a store on its own TempFolder, writes, flushes, then
 * opens a second store on the same folder, because only a second Open shows what reached the disk.
 * Flush reports a failed save by returning false, while Open copes with damage by falling back to
 * prefs.json.bak or starting empty, and says so in the DebugLog. Several tests therefore pin the
 * number of log lines as well as the values, so a silent recovery or a doubled message fails.
 */
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;

namespace Wafer.Engine.Tests.Storage;

public class PreferencesStoreTests
{
    [Fact]
    public void Values_have_one_kind_and_wrong_kind_reads_as_default()
    {
        var store = new PreferencesStore();
        store.WriteInt("a", 5);
        Assert.Equal(5, store.ReadInt("a"));
        // A read of another kind does not convert: the int 5 read as a float gives the caller's
        // 7.5, not 5.
        Assert.Equal(7.5f, store.ReadFloat("a", 7.5f));
        Assert.Equal("d", store.ReadString("a", "d"));

        // A write replaces the kind along with the value, so the key stops answering as an int and
        // the next read falls back to -1.
        store.WriteString("a", "text");
        Assert.Equal(-1, store.ReadInt("a", -1));
        Assert.Equal("text", store.ReadString("a"));
        Assert.Equal(PreferenceKind.String, store.KindOf("a"));

        store.WriteFloat("a", 2.25f);
        Assert.Equal(2.25f, store.ReadFloat("a"));
        // With no default passed, a string read of a float key gives the empty string rather than
        // null.
        Assert.Equal("", store.ReadString("a"));

        Assert.False(store.Contains("absent"));
        Assert.Equal(3, store.ReadInt("absent", 3));
    }

    [Fact]
    public void Delete_key_and_delete_all()
    {
        var store = new PreferencesStore();
        store.WriteInt("a", 1);
        store.WriteString("b", "x");
        store.Remove("a");
        // Removing a key that was never written must not throw.
        store.Remove("never");
        Assert.False(store.Contains("a"));
        Assert.True(store.Contains("b"));
        store.Clear();
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Flush_and_reopen_keeps_every_value_exactly()
    {
        using var dir = new TempFolder();
        // These are the values a text round trip loses most easily: NaN, both zeros, subnormals
        // such as 1e-40, the limits and the infinities. 16777217 is 2^24 + 1, which a float cannot
        // hold, so the literal is already 16777216 before it is stored.
        float[] floats = [1.5f, float.NaN, -0f, 0f, float.Epsilon, 1e-40f, 3.4e38f, float.MaxValue, float.MinValue,
            float.PositiveInfinity, float.NegativeInfinity, 0.1f, 100.35f, -123456.7f, -1.17549435E-38f, 16777217f, 9.999999E+37f];
        // The empty key, non-Latin text, control characters, a surrogate pair and markup all have
        // to survive JSON escaping, both as keys and inside values.
        string[] keys = ["", "ключ", "with \"quotes\" and \\", "tab\tnew\nline", "emoji 🎮", "<script>&amp;"];
        var store = PreferencesStore.Open(dir.Path);
        for (int i = 0; i < floats.Length; i++) store.WriteFloat("f" + i, floats[i]);
        for (int i = 0; i < keys.Length; i++) store.WriteString(keys[i], keys[i] + " value");
        store.WriteInt("min", int.MinValue);
        store.WriteInt("max", int.MaxValue);
        Assert.True(store.Flush(force: false));
        // Each float is written as its shortest round-trip text, as the file has always held it.
        string file = File.ReadAllText(dir.File("prefs.json"));
        // The expected text goes through JsonSerializer because its default encoder escapes the
        // plus sign, so 3.4E+38 does not appear literally in the file. Floats are held as JSON
        // strings, which is what lets NaN and the infinities be written at all.
        foreach (float f in floats)
            Assert.Contains("{\"t\":\"f\",\"v\":" + System.Text.Json.JsonSerializer.Serialize(f.ToString("R", System.Globalization.CultureInfo.InvariantCulture)) + "}", file);

        var log = new DebugLog();
        var again = PreferencesStore.Open(dir.Path, log);
        // Bits are compared because == calls -0 equal to 0 and NaN unequal to itself. The default
        // 42 is not in the list, so a lost entry cannot pass for a stored one.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.ReadFloat("f" + i, 42f)));
        foreach (var key in keys) Assert.Equal(key + " value", again.ReadString(key));
        Assert.Equal(int.MinValue, again.ReadInt("min"));
        Assert.Equal(int.MaxValue, again.ReadInt("max"));
        // A sound file loads without a word in the log, and loading does not count as a change.
        Assert.Empty(log.Lines);
        Assert.False(again.IsDirty);
    }

    [Fact]
    public void Writing_back_the_values_held_leaves_the_file_unwritten()
    {
        // Writes one fixed set of values, run once to create the file and again on a reopened
        // store. WriteInt("CPU", 3, 7) takes a base key, an index and a value, so it sets the key
        // CPU3 to 7.
        static void WriteAll(PreferencesStore s)
        {
            s.WriteInt("count", 0);
            s.WriteFloat("volume", 0.9f);
            s.WriteFloat("nan", float.NaN);
            s.WriteString("name", "Wafer");
            s.WriteInt("CPU", 3, 7);
        }

        using var dir = new TempFolder();
        var store = PreferencesStore.Open(dir.Path, new DebugLog());
        WriteAll(store);
        Assert.True(store.Flush(force: false));
        var written = File.GetLastWriteTimeUtc(dir.File("prefs.json"));
        // Moving the timestamp back an hour makes any rewrite visible, even if both flushes fall
        // within the clock resolution of the file system.
        File.SetLastWriteTimeUtc(dir.File("prefs.json"), written.AddHours(-1));

        var again = PreferencesStore.Open(dir.Path, new DebugLog());
        WriteAll(again);
        // NaN is among the values rewritten, so the store cannot detect changes with ==, which
        // would find NaN different every time.
        Assert.False(again.IsDirty);
        // True means that nothing failed, not that a file was written: the unchanged timestamp
        // below shows the write was skipped.
        Assert.True(again.Flush(force: false));
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(dir.File("prefs.json")));

        // A new key, a new value, another kind under the same number, -0 for 0: each is a change.
        foreach (Action<PreferencesStore> change in new Action<PreferencesStore>[]
                 {
                     s => s.WriteInt("other", 0), s => s.WriteInt("CPU", 3, 8), s => s.WriteFloat("count", 0f),
                     s => s.WriteFloat("volume", 0.90000004f), s => s.WriteString("name", "wafer"),
                 })
        {
            // Each change gets a newly opened store, so IsDirty can only come from that one write.
            // 0.90000004 is the next float above 0.9, the smallest step that still has to count.
            var store2 = PreferencesStore.Open(dir.Path, new DebugLog());
            change(store2);
            Assert.True(store2.IsDirty);
        }
        var signed = PreferencesStore.Open(dir.Path, new DebugLog());
        signed.WriteFloat("zero", 0f);
        // This flush clears the dirty state, so the assertion below sees only the change of sign.
        signed.Flush(force: false);
        signed.WriteFloat("zero", -0f);
        Assert.True(signed.IsDirty);
    }

    [Fact]
    public void Flush_keeps_the_previous_file_as_backup_and_leaves_no_temp()
    {
        using var dir = new TempFolder();
        var store = PreferencesStore.Open(dir.Path);
        store.WriteInt("n", 1);
        store.Flush();
        store.WriteInt("n", 2);
        store.Flush();
        // The second flush moves the content with n = 1 to the backup and leaves n = 2 in the main
        // file; the temporary file must be gone.
        Assert.Equal(["prefs.json", "prefs.json.bak"], dir.Names());
        Assert.Equal(2, PreferencesStore.Open(dir.Path).ReadInt("n"));
        // With the main file missing, Open has to take the backup, which is one save behind and so
        // gives 1.
        File.Delete(dir.File("prefs.json"));
        var log = new DebugLog();
        Assert.Equal(1, PreferencesStore.Open(dir.Path, log).ReadInt("n"));
        Assert.Contains("loaded the backup", Assert.Single(log.Lines));
    }

    [Fact]
    public void Unchanged_store_skips_the_write_but_forced_flush_writes()
    {
        using var dir = new TempFolder();
        var store = PreferencesStore.Open(dir.Path);
        store.WriteInt("n", 1);
        store.Flush();
        // Deleting the file behind the store's back shows whether a flush writes: the plain one
        // leaves it missing, the forced one brings it back.
        File.Delete(dir.File("prefs.json"));
        store.Flush();
        Assert.False(File.Exists(dir.File("prefs.json")));
        store.Flush(force: true);
        Assert.Equal(1, PreferencesStore.Open(dir.Path).ReadInt("n"));
    }

    [Fact]
    public void Corrupt_file_is_set_aside_and_the_backup_is_used_with_one_log_line()
    {
        using var dir = new TempFolder();
        var store = PreferencesStore.Open(dir.Path);
        store.WriteString("name", "first");
        store.Flush();
        store.WriteString("name", "second");
        store.Flush();
        var text = File.ReadAllText(dir.File("prefs.json"));
        // Half of the text is no longer complete JSON, so the whole file is unreadable and not
        // just one entry.
        File.WriteAllText(dir.File("prefs.json"), text[..(text.Length / 2)]);

        var log = new DebugLog();
        // The fixed clock makes the set-aside name predictable: 14:07:09 becomes 140709 at its
        // end.
        var loaded = PreferencesStore.Open(dir.Path, log, now: () => new DateTime(2024, 3, 5, 14, 7, 9));
        Assert.Equal("first", loaded.ReadString("name"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("prefs.json was unreadable", line);
        Assert.Contains("set aside as prefs.json.corrupt-20240305-140709", line);
        Assert.Contains("loaded the backup", line);
        Assert.Contains("prefs.json.corrupt-20240305-140709", dir.Names());

        // The store reads from the backup, so the next flush writes a new main file even without changes.
        loaded.Flush();
        Assert.Equal("first", PreferencesStore.Open(dir.Path).ReadString("name"));
    }

    /// <summary>
    /// Each case must condemn the file as a whole: plain text, nothing at all, a wrong root, text
    /// after the end, an unknown version, no version, and a cut in the middle of an entry.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"values\":{}} trailing")]
    [InlineData("{\"version\":99,\"values\":{}}")]
    [InlineData("{\"values\":{\"a\":{\"t\":\"i\",\"v\":1}}}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"t\":\"i\",\"v\"")]
    public void Unreadable_file_without_backup_gives_an_empty_store(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), content);
        var log = new DebugLog();
        var store = PreferencesStore.Open(dir.Path, log);
        Assert.Equal(0, store.Count);
        var line = Assert.Single(log.Lines);
        Assert.Contains("unreadable", line);
        Assert.Contains("starting with empty preferences", line);
        // The unreadable file no longer stands under its own name, so a later flush does not
        // overwrite it there.
        Assert.DoesNotContain("prefs.json", dir.Names());
    }

    [Fact]
    public void Deep_nesting_costs_its_entry_without_throwing()
    {
        using var dir = new TempFolder();
        // The arrays nest 5,000 levels deep and a good entry follows them, so the reader must get
        // past the whole of "a" to reach "b".
        string deep = new string('[', 5000) + new string(']', 5000);
        File.WriteAllText(dir.File("prefs.json"), "{\"version\":1,\"values\":{\"a\":" + deep + ",\"b\":{\"t\":\"i\",\"v\":2}}}");
        var log = new DebugLog();
        var store = PreferencesStore.Open(dir.Path, log);
        Assert.Equal(1, store.Count);
        Assert.Equal(2, store.ReadInt("b"));
        Assert.Contains("skipped 1 bad entry", Assert.Single(log.Lines));
    }

    [Fact]
    public void Bad_entries_are_skipped_and_counted_good_ones_kept()
    {
        using var dir = new TempFolder();
        // One character over the limit is enough to make the entry bad.
        string huge = new string('x', PreferencesFormat.MaxStringLength + 1);
        string json = "{\"version\":1,\"values\":{" +
                      "\"good\":{\"t\":\"i\",\"v\":7}," +
                      "\"wrongKind\":{\"t\":\"i\",\"v\":\"seven\"}," +
                      "\"fraction\":{\"t\":\"i\",\"v\":1.5}," +
                      "\"overflow\":{\"t\":\"i\",\"v\":99999999999}," +
                      "\"unknownKind\":{\"t\":\"b\",\"v\":true}," +
                      "\"notObject\":12," +
                      "\"nested\":{\"t\":\"s\",\"v\":{\"deeper\":[1,2]}}," +
                      "\"huge\":{\"t\":\"s\",\"v\":\"" + huge + "\"}," +
                      "\"badFloat\":{\"t\":\"f\",\"v\":\"1,5\"}," +
                      "\"loneSurrogate\":{\"t\":\"s\",\"v\":\"\\uD800\"}," +
                      "\"nan\":{\"t\":\"f\",\"v\":\"NaN\"}," +
                      "\"good\":{\"t\":\"i\",\"v\":8}," +
                      "\"text\":{\"t\":\"s\",\"v\":\"ok\"}}}";
        File.WriteAllText(dir.File("prefs.json"), json);
        var log = new DebugLog();
        var store = PreferencesStore.Open(dir.Path, log);
        // "good" appears twice: the first value, 7, wins and the second is counted as a bad entry.
        Assert.Equal(7, store.ReadInt("good"));
        Assert.True(float.IsNaN(store.ReadFloat("nan")));
        Assert.Equal("ok", store.ReadString("text"));
        Assert.Equal(3, store.Count);
        // Thirteen entries go in and three are kept, so ten are skipped: nine malformed ones and
        // the repeated "good".
        Assert.Contains("skipped 10 bad entries", Assert.Single(log.Lines));
        // Bad entries cost only themselves: the file stays in place, unlike one that cannot be
        // read as a whole.
        Assert.Contains("prefs.json", dir.Names());
    }

    /// <summary>
    /// The two names are the points at which Flush calls FlushStepHook. At either one the new value
    /// 2 must not yet have displaced the last complete file.
    /// </summary>
    [Theory]
    [InlineData("temp-written")]
    [InlineData("backup-written")]
    public void Flush_cut_short_leaves_the_last_good_file_readable(string step)
    {
        using var dir = new TempFolder();
        var store = PreferencesStore.Open(dir.Path);
        store.WriteInt("n", 1);
        store.Flush();
        store.WriteInt("n", 2);
        store.FlushStepHook = s =>
        {
            if (s == step) throw new ProcessKilled();
        };
        var log = new DebugLog();
        // The exception has to pass through Flush, as a killed process would run none of its error
        // handling.
        Assert.Throws<ProcessKilled>(() => store.Flush());

        // The process dies here; make the leftover temporary file partial, as a cut during writing leaves it.
        File.WriteAllText(dir.File("prefs.json.tmp"), "{\"version\":1,\"val");
        var reopened = PreferencesStore.Open(dir.Path, log);
        Assert.Equal(1, reopened.ReadInt("n"));
        // Open clears away the partial temporary file and reports it in a single line, without
        // taking any value from it.
        Assert.DoesNotContain("prefs.json.tmp", dir.Names());
        Assert.Contains("unfinished save", Assert.Single(log.Lines));
    }

    [Fact]
    public void Flush_into_an_unwritable_place_is_logged_not_thrown()
    {
        using var dir = new TempFolder();
        var log = new DebugLog();
        var store = PreferencesStore.Open(dir.Path, log);
        store.WriteInt("n", 1);
        store.Flush();
        // A folder standing where the temporary file goes makes the write fail on any system, as a full disk would.
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        store.WriteInt("n", 2);
        Assert.False(store.Flush(force: false));
        Assert.Contains("could not save prefs.json", Assert.Single(log.Lines));
        // The store stays dirty after a failed save, so a later flush still has something to
        // write.
        Assert.True(store.IsDirty);
        // The obstacle is removed first so that this Open meets only the main file, which must
        // still hold the 1 from the save that worked.
        Directory.Delete(dir.File("prefs.json.tmp"));
        Assert.Equal(1, PreferencesStore.Open(dir.Path).ReadInt("n"));
    }

    /// <summary>
    /// Derives directly from Exception, and Assert.Throws wants the exact type, so an I/O error
    /// raised during the flush cannot satisfy the test by accident.
    /// </summary>
    private sealed class ProcessKilled : Exception;

    [Fact]
    public void Text_with_a_lone_surrogate_is_saved_with_a_replacement_character()
    {
        using var dir = new TempFolder();
        var log = new DebugLog();
        var store = PreferencesStore.Open(dir.Path, log);
        store.WriteString("name", "ab\uD800c");
        // A second, ordinary value shows that the odd text does not cost the rest of the file.
        store.WriteInt("n", 3);
        Assert.True(store.Flush(force: true));
        var reopened = PreferencesStore.Open(dir.Path);
        // UTF-8 cannot encode half a surrogate pair, so U+FFFD takes its place and the letters
        // around it survive.
        Assert.Equal("ab\uFFFDc", reopened.ReadString("name"));
        Assert.Equal(3, reopened.ReadInt("n"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Unusable_folder_gives_a_working_in_memory_store()
    {
        var log = new DebugLog();
        // A null character is not allowed in a path on any system, so this folder fails everywhere
        // without any setup.
        var store = PreferencesStore.Open("bad\0folder", log);
        store.WriteInt("n", 1);
        // Nothing can be saved, and the flush says so.
        Assert.False(store.Flush(force: true));
        Assert.Equal("bad\0folder", store.SavingOffFolder);
        Assert.Equal(1, store.ReadInt("n"));
        Assert.Contains("not a usable path", Assert.Single(log.Lines));
    }

    [Fact]
    public void In_memory_store_flush_does_nothing()
    {
        var store = new PreferencesStore();
        store.WriteInt("n", 1);
        // A store made without a folder has nothing to save, so even a forced flush succeeds; one
        // whose folder was unusable returns false instead.
        Assert.True(store.Flush(force: true));
        Assert.Null(store.FilePath);
    }
}
