/*
 * Turns yearly records into text lines, either padded columns or comma-separated cells. Lines
 * builds the header from the first record, then formats the records one by one as the caller
 * enumerates. Header and Row each spell out the columns, so order and widths must change in both
 * together. Company columns are matched by position only, so every record needs the same companies
 * in the same order as the first.
 */
using System.Globalization;
using System.Text;

namespace Wafer.Sim;

/// <summary>The yearly rows as an aligned table or as comma-separated values; numbers in the invariant culture.</summary>
public static class YearTable
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Header(YearRecord first, bool csv)
    {
        var names = first.Companies.Select(c => c.Name).ToList();
        if (csv)
        {
            var columns = new List<string> { "date", "balance", "debt", "staff", "research_levels", "designs" };
            columns.AddRange(names.Select(n => "sold_" + CsvName(n)));
            columns.AddRange(names.Select(n => "share_" + CsvName(n)));
            return string.Join(",", columns);
        }

        var sb = new StringBuilder();
        sb.Append(Inv, $"{"date",-10} {"balance",18} {"debt",15} {"staff",11} {"levels",6} {"designs",7}");
        foreach (var n in names) sb.Append(Inv, $" {Clip("sold " + n, 16),16}");
        foreach (var n in names) sb.Append(Inv, $" {Clip("% " + n, 9),9}");
        return sb.ToString();
    }

    public static string Row(YearRecord r, bool csv)
    {
        if (csv)
        {
            // Cells are not quoted, so the formats avoid group separators: 1234567.5 becomes
            // 1234567.50, with no comma to split it.
            var cells = new List<string>
            {
                r.Date.ToString("yyyy-MM-dd", Inv), r.Balance.ToString("F2", Inv), r.Debt.ToString("F2", Inv),
                r.Staff.ToString(Inv), r.ResearchLevels.ToString(Inv), r.Designs.ToString(Inv),
            };
            cells.AddRange(r.Companies.Select(c => c.UnitsSold.ToString("F0", Inv)));
            cells.AddRange(r.Companies.Select(c => (c.Share * 100f).ToString("F2", Inv)));
            return string.Join(",", cells);
        }

        var sb = new StringBuilder();
        sb.Append(Inv, $"{r.Date:yyyy-MM-dd} {r.Balance,18:N0} {r.Debt,15:N0} {r.Staff,11:N0} {r.ResearchLevels,6} {r.Designs,7}");
        foreach (var c in r.Companies) sb.Append(Inv, $" {c.UnitsSold,16:N0}");
        // Eight characters plus the percent sign fill the header's nine; a Share of 0.25 prints as
        // 25.0%.
        foreach (var c in r.Companies) sb.Append(Inv, $" {c.Share * 100f,8:F1}%");
        return sb.ToString();
    }

    /// <summary>A whole table, header first, as a run prints it row by row.</summary>
    public static IEnumerable<string> Lines(IReadOnlyList<YearRecord> years, bool csv)
    {
        // The header needs a first record for its company names, so an empty list yields no lines
        // at all.
        if (years.Count == 0) yield break;
        yield return Header(years[0], csv);
        foreach (var year in years) yield return Row(year, csv);
    }

    private static string Clip(string text, int width) => text.Length <= width ? text : text[..width];

    private static string CsvName(string name)
    {
        var sb = new StringBuilder();
        // Replacing other characters keeps commas and quotes out of the header: "A-B, C" gives
        // a_b__c.
        foreach (char ch in name.ToLowerInvariant()) sb.Append(char.IsAsciiLetterOrDigit(ch) ? ch : '_');
        return sb.ToString();
    }
}
