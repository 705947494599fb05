namespace Wafer.Engine.Localization;

/// <summary>
/// A reference to a text of the string tables: its key and the named variables filled into it, e.g.
/// <c>new LocalizedString(loc, "debt.borrow") { Arguments = { ["money"] = "$1.5 M" } }</c>. The text is
/// looked up each time in the locale selected at that moment.
/// </summary>
public sealed class LocalizedString(LocalizationService? service, string tableKey)
{
    public LocalizedString(string tableKey) : this(null, tableKey)
    {
    }

    /// <summary>The service that resolves the text; a reference without one resolves to its key.</summary>
    public LocalizationService? Service { get; set; } = service;

    public string TableKey { get; } = tableKey ?? throw new ArgumentNullException(nameof(tableKey));

    /// <summary>The named variables: "companyName", "cpuName", "money" and the like.</summary>
    public Dictionary<string, object?> Arguments { get; } = new(StringComparer.Ordinal);

    /// <summary>The text in the selected locale with the variables filled in.</summary>
    public string GetLocalizedString() => Service is null ? TableKey : Service.GetString(TableKey, Arguments);

    /// <summary>The text resolved through <paramref name="service"/>.</summary>
    public string GetLocalizedString(LocalizationService service) => service.GetString(TableKey, Arguments);

    public override string ToString() => TableKey;
}
