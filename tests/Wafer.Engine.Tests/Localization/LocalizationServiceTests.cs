/*
 * Checks how LocalizationService reads its tables, picks a locale and formats texts, and what it
 * logs when a table or text is bad. The service gets its tables from a function that takes a
 * locale code, so the tests feed it JSON from memory, nulls, exceptions or a reader that blocks.
 * Most tests go through Ready, which initializes at once and then selects a locale. The last two
 * start the initialization with Initialize and await its end, to cover lookups and routines that
 * come before the tables are there.
 */
using Wafer.Engine.Localization;
using Wafer.Engine.Platform;

namespace Wafer.Engine.Tests.Localization;

public class LocalizationServiceTests
{
    /// <summary>
    /// The English table carries entries that are wrong on purpose: an unclosed brace, a plural
    /// with a single form and a number where a text belongs. The number is reported while the table
    /// loads, so a test that counts log lines has to clear the log after Ready.
    /// </summary>
    private static readonly Dictionary<string, string> Tables = new()
    {
        ["be"] = """{"cpus": "{count:plural:{} працэсар|{} працэсары|{} працэсараў}", "hello": "Прывітанне"}""",
        ["en"] = """
                 {
                   "cpus": "{count:plural:{} CPU|{} CPUs}",
                   "debt.borrow": "Borrow {money}",
                   "news": "{companyName} launched {cpuName} for {money}",
                   "broken": "Unclosed {companyName",
                   "badPlural": "{count:plural:one}",
                   "hello": "Hello",
                   "number": 5
                 }
                 """,
        ["ru"] = """{"cpus": "{count:plural:{} процессор|{} процессора|{} процессоров}", "hello": "Привет"}""",
    };

    /// <summary>
    /// A locale is chosen by its position in be, en, ru, so the default 1 is English. The tables
    /// are read in full before the locale is selected, and whatever that logs lands in the given
    /// log.
    /// </summary>
    private static LocalizationService Ready(DebugLog? log = null, int locale = 1)
    {
        var loc = new LocalizationService(code => Tables.GetValueOrDefault(code), log);
        loc.InitializeNow();
        loc.SelectLocale(locale);
        return loc;
    }

    /// <summary>
    /// Formats the plural entry of the selected locale; the {} inside the chosen form becomes the
    /// number, so 2 in English gives "2 CPUs".
    /// </summary>
    private static string Count(LocalizationService loc, int n)
    {
        var s = new LocalizedString(loc, "cpus");
        s.Arguments["count"] = n;
        return s.GetLocalizedString();
    }

    [Fact]
    public void Locales_are_in_the_fixed_order()
    {
        // No table is read here: the list of locales and the English default must hold before
        // initialization, even when the source has nothing to give.
        var loc = new LocalizationService(_ => null);
        Assert.Equal(["be", "en", "ru"], loc.Locales.Select(l => l.Code));
        Assert.Equal(["Беларуская", "English", "Русский"], loc.Locales.Select(l => l.NativeName));
        Assert.Equal("en", loc.SelectedLocale.Code);
    }

    /// <summary>
    /// The last two digits decide before the last one does. 21 ends in 1 and takes the first form,
    /// 22 ends in 2 and takes the second, but 11, 12, 14 and 111 (whose last two digits are 11)
    /// take the third, as do 0, 5 and 25.
    /// </summary>
    [Theory]
    [InlineData(1, "1 процессор", "1 працэсар")]
    [InlineData(2, "2 процессора", "2 працэсары")]
    [InlineData(4, "4 процессора", "4 працэсары")]
    [InlineData(5, "5 процессоров", "5 працэсараў")]
    [InlineData(11, "11 процессоров", "11 працэсараў")]
    [InlineData(12, "12 процессоров", "12 працэсараў")]
    [InlineData(14, "14 процессоров", "14 працэсараў")]
    [InlineData(21, "21 процессор", "21 працэсар")]
    [InlineData(22, "22 процессора", "22 працэсары")]
    [InlineData(25, "25 процессоров", "25 працэсараў")]
    [InlineData(111, "111 процессоров", "111 працэсараў")]
    [InlineData(0, "0 процессоров", "0 працэсараў")]
    public void Russian_and_Belarusian_plurals(int n, string russian, string belarusian)
    {
        Assert.Equal(russian, Count(Ready(locale: 2), n));
        Assert.Equal(belarusian, Count(Ready(locale: 0), n));
    }

    [Theory]
    [InlineData(0, "0 CPUs")]
    [InlineData(1, "1 CPU")]
    [InlineData(2, "2 CPUs")]
    [InlineData(21, "21 CPUs")]
    public void English_plurals(int n, string expected) => Assert.Equal(expected, Count(Ready(), n));

    [Fact]
    public void Named_variables_are_filled_in()
    {
        var s = new LocalizedString(Ready(), "news");
        s.Arguments["companyName"] = "VEV";
        s.Arguments["cpuName"] = "Quark X";
        s.Arguments["money"] = "$1.5 M";
        Assert.Equal("VEV launched Quark X for $1.5 M", s.GetLocalizedString());
        // The same string object is formatted again after one argument changes, so a text built by
        // the first call must not be reused.
        s.Arguments["money"] = "$2 K";
        Assert.Equal("VEV launched Quark X for $2 K", s.GetLocalizedString());
    }

    [Fact]
    public void Missing_key_shows_the_key_and_logs_once()
    {
        var log = new DebugLog();
        var loc = Ready(log);
        log.Clear();
        Assert.Equal("no.such.key", loc.GetString("no.such.key"));
        // The second miss returns the key as well but must stay silent, since Assert.Single below
        // accepts one line for both lookups.
        Assert.Equal("no.such.key", loc.GetString("no.such.key"));
        Assert.Contains("no text for \"no.such.key\" in en", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("broken", "Unclosed {companyName")]
    [InlineData("badPlural", "{count:plural:one}")]
    [InlineData("debt.borrow", "Borrow {money}")]
    public void Text_that_cannot_be_formatted_is_shown_raw_and_logged(string key, string raw)
    {
        var log = new DebugLog();
        var loc = Ready(log);
        log.Clear();
        // One set of arguments serves all three rows: count is a text and not a number, and money
        // is missing, which is what stops "debt.borrow".
        Assert.Equal(raw, loc.GetString(key, new Dictionary<string, object?> { ["count"] = "many" }));
        Assert.Contains("cannot be formatted", Assert.Single(log.Lines));
    }

    [Fact]
    public void Tables_given_as_texts_by_key_read_like_their_json()
    {
        var log = new DebugLog();
        var entries = new Dictionary<string, string> { ["hello"] = "Привет, {name}!" };
        var loc = LocalizationService.OverEntries(code => code switch
        {
            "ru" => entries,
            "be" => throw new IOException("the disk is gone"),
            _ => null,
        }, log);
        loc.InitializeNow();
        // Changing the source after initialization must not reach the service, which answers below
        // with the text it read earlier.
        entries["hello"] = "changed after reading";
        loc.SelectLocale(2);

        Assert.Equal("Привет, Wafer!", loc.GetString("hello", new Dictionary<string, object?> { ["name"] = "Wafer" }));
        Assert.Contains(log.Lines, l => l.Contains("there is no table for en"));
        Assert.Contains(log.Lines, l => l.Contains("the table for be could not be read (the disk is gone)"));
    }

    [Fact]
    public void Selecting_a_locale_raises_the_change_and_switches_texts()
    {
        var log = new DebugLog();
        var loc = Ready(log);
        var seen = new List<string>();
        loc.LocaleChanged.Subscribe(l => seen.Add(l.Code));
        loc.SelectLocale(2);
        // Selecting the current locale again raises nothing, and the unknown 7 is logged and
        // leaves Russian selected, so the subscriber hears of one change in three calls.
        loc.SelectLocale(2);
        loc.SelectLocale(7);
        Assert.Equal(["ru"], seen);
        Assert.Equal("Привет", new LocalizedString(loc, "hello").GetLocalizedString());
        Assert.Contains(log.Lines, l => l.Contains("no locale 7"));
    }

    [Fact]
    public async Task Initialization_completes_in_the_background_and_is_taken_over_when_asked()
    {
        using var gate = new ManualResetEventSlim();
        var log = new DebugLog();
        var loc = new LocalizationService(code =>
        {
            // Holds the reader until the gate is set, which keeps the service uninitialized for
            // the checks below. Initialize must therefore read off the calling thread: the gate is
            // set later by that same thread, and a read on it would wait forever.
            gate.Wait();
            return code == "ru" ? "not json" : Tables[code];
        }, log);
        Assert.False(loc.IsInitialized);
        _ = loc.Initialize();
        // A lookup before the tables are there returns the key and neither waits for the load nor
        // completes it.
        Assert.Equal("hello", loc.GetString("hello"));
        Assert.False(loc.IsInitialized);
        gate.Set();
        // The timeout turns a load that hangs into a failed test. The broken Russian table must
        // not fail the task, since English is still usable afterwards.
        await loc.InitializationTask.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(loc.IsInitialized);
        Assert.Equal("Hello", loc.GetString("hello"));
        Assert.Contains(log.Lines, l => l.Contains("table for ru is broken"));
        Assert.Contains(log.Lines, l => l.Contains("entry of the table for en"));
    }

    [Fact]
    public async Task A_routine_can_wait_for_the_service()
    {
        var host = new GameHost();
        var loc = new LocalizationService(code => Tables[code]);
        bool done = false;
        System.Collections.IEnumerator Wait()
        {
            yield return new Wafer.Engine.Timing.UntilWait(() => loc.IsInitialized);
            done = true;
        }
        host.Routines.Start(null, Wait());
        // The service is ready before the first step, so the two steps need only let the routine
        // see its condition hold and run on to its end.
        await loc.Initialize();
        host.Step(1.0 / 60);
        host.Step(1.0 / 60);
        Assert.True(done);
    }
}
