using System.Globalization;
using Wafer.Sim;

if (!SimOptions.TryParse(args, out var options, out string error))
{
    Console.Error.WriteLine("wafer-sim: " + error);
    Console.Error.WriteLine("Run with --help for the options.");
    return 2;
}

if (options.Help)
{
    Console.WriteLine(SimOptions.Usage);
    return 0;
}

if (options.ListStrategies)
{
    foreach (string name in Strategies.Names) Console.WriteLine(name);
    return 0;
}

bool headerWritten = false;
var result = SimRunner.Run(options, row =>
{
    if (!headerWritten)
    {
        Console.WriteLine(YearTable.Header(row, options.Csv));
        headerWritten = true;
    }

    Console.WriteLine(YearTable.Row(row, options.Csv));
});

// The summary goes to the error stream so the rows alone can be piped into a file.
var inv = CultureInfo.InvariantCulture;
double seconds = result.Elapsed.TotalSeconds;
double playing = (result.Elapsed - result.SetupElapsed).TotalSeconds;
double years = result.Days / 365.2425;
Console.Error.WriteLine(string.Create(inv,
    $"wafer-sim: {options.Strategy}, seed {options.Seed}: {result.Days} days ({years:F1} years) in {seconds:F2} s " +
    $"({result.SetupElapsed.TotalSeconds:F2} s to build the game, {(playing > 0 ? years / playing : 0):F0} game years/s after, " +
    $"{result.StrategyElapsed.TotalSeconds:F2} s of it deciding); " +
    $"{result.Loans} loans"));
if (result.Years.Count > 0 && result.Years[^1].Date == Wafer.Game.Simulation.TimeLine.LastDay)
    Console.Error.WriteLine("wafer-sim: the calendar's last day, 9999-12-31, was reached: the run ends there");
if (result.GameOver is { } over) Console.Error.WriteLine($"wafer-sim: the debt fell overdue on {over:yyyy-MM-dd}: the game is over");
if (result.Sound) return 0;

foreach (var problem in result.Problems) Console.Error.WriteLine("wafer-sim: " + problem);
return 1;
