using System.Globalization;
using SmartFormat;
using SmartFormat.Core.Settings;
using SmartFormat.Extensions;
using Wafer.Engine.Events;
using Wafer.Engine.Platform;

namespace Wafer.Engine.Localization;

/// <summary>
/// The game's languages and their string tables. The locales come in a fixed order that the saved
/// language index relies on: 0 Belarusian, 1 English, 2 Russian. Tables are read through a provider
/// (the game feeds its embedded resources) by <see cref="Initialize"/>, on a worker thread; the loaded
/// tables are taken over by the main thread the first time it asks <see cref="IsInitialized"/> after the
/// work is done, so every text the game reads comes from the main thread.
/// </summary>
public sealed class LocalizationService
{
    /// <summary>The index of English, selected until the player's language is applied.</summary>
    public const int DefaultIndex = 1;

    private static readonly Locale[] FixedLocales =
    [
        new("be", "Беларуская"),
        new("en", "English"),
        new("ru", "Русский"),
    ];

    // Reads the table of a locale code, adding what was wrong with it to the problems.
    private readonly Func<string, List<string>, StringTable> _readTable;
    private readonly DebugLog? _log;
    private readonly SmartFormatter _formatter;
    private readonly LocaleFormatProvider[] _formatProviders;
    private readonly HashSet<(int, string)> _reported = new();
    private StringTable[] _tables;
    private Task<LoadResult>? _loading;
    private bool _initialized;

    /// <summary>A service over tables given as JSON texts (a flat object {"key": "text"} per locale code, null for none).</summary>
    public LocalizationService(Func<string, string?> tableProvider, DebugLog? log = null)
        : this(log, Reading(tableProvider ?? throw new ArgumentNullException(nameof(tableProvider)), ParseJson))
    {
    }

    /// <summary>A service over tables already read into their texts by key (null for a locale without one).</summary>
    public static LocalizationService OverEntries(Func<string, IReadOnlyDictionary<string, string>?> entriesProvider, DebugLog? log = null) =>
        new(log, Reading(entriesProvider ?? throw new ArgumentNullException(nameof(entriesProvider)), static (entries, _, _) => StringTable.From(entries)));

    private LocalizationService(DebugLog? log, Func<string, List<string>, StringTable> readTable)
    {
        _readTable = readTable;
        _log = log;
        _tables = new StringTable[FixedLocales.Length];
        Array.Fill(_tables, StringTable.Empty);
        _formatProviders = Array.ConvertAll(FixedLocales, l => new LocaleFormatProvider(l.Code));
        _formatter = CreateFormatter();
    }

    /// <summary>The available locales in their fixed order.</summary>
    public IReadOnlyList<Locale> Locales => FixedLocales;

    public int SelectedIndex { get; private set; } = DefaultIndex;

    public Locale SelectedLocale => FixedLocales[SelectedIndex];

    /// <summary>Raised on the main thread after the selected locale changed.</summary>
    public Channel<Locale> LocaleChanged { get; } = new();

    /// <summary>Completes when the tables have been read (not yet taken over; see <see cref="IsInitialized"/>).</summary>
    public Task InitializationTask => _loading ?? Task.CompletedTask;

    /// <summary>
    /// True once the tables are in use. Asking on the main thread after the loading work finished is
    /// what puts them in use; a routine waits with <c>Wait.Until(() =&gt; loc.IsInitialized)</c>.
    /// </summary>
    public bool IsInitialized
    {
        get
        {
            if (!_initialized && _loading is { IsCompleted: true }) Install(_loading);
            return _initialized;
        }
    }

    /// <summary>Starts reading the tables on a worker thread. Calling it again does nothing.</summary>
    public Task Initialize()
    {
        _loading ??= Task.Run(Load);
        return _loading;
    }

    /// <summary>Reads the tables on the calling thread and puts them in use at once.</summary>
    public void InitializeNow()
    {
        if (_initialized) return;
        _loading ??= Task.FromResult(Load());
        _loading.Wait();
        Install(_loading);
    }

    /// <summary>The index of a locale code, or -1.</summary>
    public int IndexOf(string code) => Array.FindIndex(FixedLocales, l => l.Code == code);

    /// <summary>Selects the locale at <paramref name="index"/>; an index outside the list is logged and ignored.</summary>
    public void SelectLocale(int index)
    {
        if ((uint)index >= (uint)FixedLocales.Length)
        {
            _log?.Warning(LogCategory.Localization, $"Localization: there is no locale {index}; {SelectedLocale.Code} stays selected");
            return;
        }
        if (index == SelectedIndex) return;
        SelectedIndex = index;
        LocaleChanged.Raise(SelectedLocale);
    }

    /// <summary>True when the selected locale's table has the key.</summary>
    public bool HasEntry(string key) => IsInitialized && _tables[SelectedIndex].TryGet(key, out _);

    /// <summary>
    /// The selected locale's text for <paramref name="key"/> with the named variables filled in. A missing
    /// key gives the key itself (logged once); a text that is not a valid format gives the raw text (logged).
    /// </summary>
    public string GetString(string key, IReadOnlyDictionary<string, object?>? arguments = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsInitialized) return key;
        int locale = SelectedIndex;
        if (!_tables[locale].TryGet(key, out string text))
        {
            if (_reported.Add((locale, key)))
                _log?.Warning(LogCategory.Localization, $"Localization: no text for \"{key}\" in {FixedLocales[locale].Code}");
            return key;
        }
        if (text.IndexOf('{') < 0) return text;
        try
        {
            var args = arguments ?? EmptyArguments;
            return _formatter.Format(_formatProviders[locale], text, args);
        }
        catch (Exception e)
        {
            if (_reported.Add((locale, key)))
                _log?.Warning(LogCategory.Localization, $"Localization: the text of \"{key}\" in {FixedLocales[locale].Code} cannot be formatted ({FirstLine(e.Message)}); it is shown as written");
            return text;
        }
    }

    private static readonly IReadOnlyDictionary<string, object?> EmptyArguments = new Dictionary<string, object?>();

    private LoadResult Load()
    {
        var tables = new StringTable[FixedLocales.Length];
        var problems = new List<string>();
        for (int i = 0; i < FixedLocales.Length; i++) tables[i] = _readTable(FixedLocales[i].Code, problems);
        return new LoadResult(tables, problems);
    }

    /// <summary>A table reader over <paramref name="provider"/>: a missing or unreadable table is a problem and an empty table.</summary>
    private static Func<string, List<string>, StringTable> Reading<T>(Func<string, T?> provider, Func<T, string, List<string>, StringTable> toTable)
        where T : class => (code, problems) =>
    {
        T? read;
        try
        {
            read = provider(code);
        }
        catch (Exception e)
        {
            problems.Add($"the table for {code} could not be read ({FirstLine(e.Message)})");
            return StringTable.Empty;
        }
        if (read is null)
        {
            problems.Add($"there is no table for {code}");
            return StringTable.Empty;
        }
        return toTable(read, code, problems);
    };

    private static StringTable ParseJson(string json, string code, List<string> problems)
    {
        var table = StringTable.Parse(json, out int skipped, out string? error);
        if (error != null) problems.Add($"the table for {code} is broken ({FirstLine(error)})");
        else if (skipped > 0) problems.Add($"{skipped} entr{(skipped == 1 ? "y" : "ies")} of the table for {code} are not texts");
        return table;
    }

    private void Install(Task<LoadResult> loading)
    {
        var result = loading.Result;
        _tables = result.Tables;
        _initialized = true;
        foreach (var problem in result.Problems) _log?.Warning(LogCategory.Localization, "Localization: " + problem);
    }

    private static SmartFormatter CreateFormatter()
    {
        var settings = new SmartSettings
        {
            CaseSensitivity = CaseSensitivityType.CaseSensitive,
            Formatter = { ErrorAction = FormatErrorAction.ThrowError },
            Parser = { ErrorAction = ParseErrorAction.ThrowError },
        };
        var formatter = new SmartFormatter(settings);
        formatter.AddExtensions(new DictionarySource(), new DefaultSource());
        formatter.AddExtensions(new PluralLocalizationFormatter(), new ConditionalFormatter(), new ChooseFormatter(), new DefaultFormatter());
        return formatter;
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }

    private sealed record LoadResult(StringTable[] Tables, List<string> Problems);

    /// <summary>Hands SmartFormat our plural rule for the locale and the invariant culture for everything else.</summary>
    private sealed class LocaleFormatProvider(string code) : IFormatProvider
    {
        private readonly CustomPluralRuleProvider _plural = new(PluralRules.For(code));

        public object? GetFormat(Type? formatType) =>
            formatType == typeof(CustomPluralRuleProvider) ? _plural : CultureInfo.InvariantCulture.GetFormat(formatType);
    }
}
