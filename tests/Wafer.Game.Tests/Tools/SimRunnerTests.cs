/*
 * Runs whole games without a window and checks what they report. Most tests build a SimOptions,
 * pass it to SimRunner or SimBatch and read the yearly figures of the result. Two others build a
 * SimGame themselves, one to spoil its state and one to move its date before the runner plays it.
 * The last two exercise only the parsing of arguments, where TryParse gives either options or the
 * exact error text.
 */
using Wafer.Sim;

namespace Wafer.Game.Tests.Tools;

/// <summary>The headless runner: its arguments, each strategy's short game, and its checks catching a broken figure.</summary>
public sealed class SimRunnerTests
{
    /// <summary>
    /// The rows come from the strategies' own list, so a strategy added there is played here
    /// without a change to this test.
    /// </summary>
    public static TheoryData<string> StrategyNames => new(Strategies.Names);

    [Theory]
    [MemberData(nameof(StrategyNames))]
    public void Each_strategy_plays_two_sound_years(string strategy)
    {
        var result = SimRunner.Run(new SimOptions { Years = 2, Seed = 7, Strategy = strategy });

        Assert.True(result.Sound, string.Join("\n", result.Problems));
        // GameOver stays null only when the company lasts both years, so a strategy that goes
        // under fails here even if its figures are sound.
        Assert.Null(result.GameOver);
        // Two years give three rows, since the state at the start is recorded as well as each new
        // year.
        Assert.Equal([new DateTime(2000, 1, 1), new DateTime(2001, 1, 1), new DateTime(2002, 1, 1)],
            result.Years.Select(y => y.Date));
        // 2000 is a leap year: 366 + 365 = 731.
        Assert.Equal(731, result.Days);
        Assert.All(result.Years, y => Assert.Equal(3, y.Companies.Count));
        // The idle strategy is exempt from buying research; the others must own at least one level
        // by the last row.
        if (strategy != Strategies.Idle.Name) Assert.True(result.Years[^1].ResearchLevels > 0, $"{strategy} bought no research");
        if (strategy == Strategies.MassProducer.Name || strategy == Strategies.Balanced.Name)
        {
            Assert.True(result.Years[^1].Designs > 0, $"{strategy} designed nothing");
            Assert.True(result.Years[^1].Companies[0].UnitsSold > 0f, $"{strategy} sold nothing");
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // The rows are compared as CSV text, so a difference in any printed figure fails the test
        // and shows where the games part.
        var options = new SimOptions { Years = 1, Seed = 3, Strategy = Strategies.Balanced.Name };
        string Table(SimResult r) => string.Join("\n", r.Years.Select(y => YearTable.Row(y, csv: true)));

        Assert.Equal(Table(SimRunner.Run(options)), Table(SimRunner.Run(options)));
    }

    [Theory]
    [InlineData("balanced")]
    [InlineData("mass-producer")]
    public void Games_played_side_by_side_play_as_each_does_alone(string strategy)
    {
        var options = new SimOptions { Years = 3, Strategy = strategy };
        int[] seeds = [1, 2, 3, 4, 5, 6, 7, 8];
        string Table(SimResult r) => string.Join("\n", YearTable.Lines(r.Years, csv: true));
        // ToList plays the eight lone games here, before the batch starts. Left lazy, they would
        // run only when compared, after the batch.
        var alone = seeds.Select(seed => Table(SimRunner.Run(options with { Seed = seed }))).ToList();

        var batch = SimBatch.Run(options, seeds, threads: 4);

        // If all seeds played alike, a batch that mixed its games up would still match, so the
        // comparison below needs at least two different tables.
        Assert.True(alone.Distinct().Count() > 1, "the seeds should play different games");
        // Four threads may finish in any order, yet the results must stand in the order of the
        // seeds given.
        Assert.Equal(seeds, batch.Games.Select(g => g.Seed));
        Assert.Equal(alone, batch.Games.Select(g => Table(g.Result)));
        Assert.True(batch.Sound);
    }

    [Fact]
    public void The_checks_report_a_balance_that_is_no_number_and_a_stock_over_its_space()
    {
        using var game = new SimGame(1);
        // A fresh game has no problems, so those found below come from the three values set next.
        Assert.Empty(Invariants.Check(game));

        // A stock of 500 in a space of 10 breaks two rules at once: it is over its capacity, and
        // it no longer equals the sum of its positions. The NaN balance is likewise expected
        // twice, as a figure and in the store.
        game.Company.Balance = float.NaN;
        game.Stock.stockCapacity = 10f;
        game.Stock.stockSize = 500f;

        var problems = Invariants.Check(game);
        Assert.Contains(problems, p => p.StartsWith("the balance is NaN", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("over its capacity", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("not the sum of its positions", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("the store holds NaN", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_longer_than_the_calendar_plays_up_to_its_last_day()
    {
        using var game = new SimGame(1);
        // The date saved is 20 December 9999. Going through an empty scene and back opens the
        // company scene again, so that its clock takes up this date; the step then runs one frame
        // before play starts.
        Wafer.Game.Persistence.SaveController.SaveTimeLine(20, 12, 9999, 1f, 1f, 1f);
        game.Host.Scenes.Register("Between", static _ => { });
        game.Host.Scenes.LoadScene("Between");
        game.Host.Scenes.LoadScene(GameApp.MainSceneName);
        game.Host.Step(1.0 / 60);
        var result = new SimResult();

        SimRunner.Play(game, Strategies.Idle.CreateNew(), SimOptions.MaxYears, result);

        Assert.True(result.Sound, string.Join("\n", result.Problems));
        // From 20 to 31 December is 11 days. The run must end there, soundly and with the clock
        // paused, however many years were asked for.
        Assert.Equal((11, Wafer.Game.Simulation.TimeLine.LastDay), (result.Days, result.Years[^1].Date));
        Assert.True(game.Clock.IsPaused);
    }

    /// <summary>
    /// Each row pairs arguments with the whole message expected. The range "0-100000" holds 100001
    /// seeds, one over the limit, and 99999999999 does not fit an int. "--years=ten" shows that the
    /// form with an equals sign gets the same check as the one with a space.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--strategy", "tycoon" }, "There is no strategy \"tycoon\". The strategies are: idle, researcher, mass-producer, balanced.")]
    [InlineData(new[] { "--strategy" }, "--strategy needs a value. The strategies are: idle, researcher, mass-producer, balanced.")]
    [InlineData(new[] { "--years", "-1" }, "--years must be a whole number from 0 to 10000, not \"-1\".")]
    [InlineData(new[] { "--years=ten" }, "--years must be a whole number from 0 to 10000, not \"ten\".")]
    [InlineData(new[] { "--seed", "7.5" }, "--seed must be a whole number from -2147483648 to 2147483647, not \"7.5\".")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed must be a whole number from -2147483648 to 2147483647, not \"99999999999\".")]
    [InlineData(new[] { "--fast" }, "Unknown argument \"--fast\". Try --help.")]
    [InlineData(new[] { "--seeds", "5-1" }, "--seeds must be seeds or ranges of seeds such as \"1-64\" or \"3,7,10-12\", at most 100000, not \"5-1\".")]
    [InlineData(new[] { "--seeds", "1,,2" }, "--seeds must be seeds or ranges of seeds such as \"1-64\" or \"3,7,10-12\", at most 100000, not \"1,,2\".")]
    [InlineData(new[] { "--seeds", "0-100000" }, "--seeds must be seeds or ranges of seeds such as \"1-64\" or \"3,7,10-12\", at most 100000, not \"0-100000\".")]
    [InlineData(new[] { "--seeds", "1-4", "--seed", "2" }, "--seed and --seeds cannot be given together.")]
    [InlineData(new[] { "--threads", "0" }, "--threads must be a whole number from 1, not \"0\".")]
    public void Bad_arguments_are_refused_with_their_reason(string[] args, string message)
    {
        Assert.False(SimOptions.TryParse(args, out _, out string error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Arguments_are_read()
    {
        Assert.True(SimOptions.TryParse(["--years", "50", "--seed=-7", "--strategy", "Mass-Producer", "--csv"], out var options, out _));
        // The whole options value is compared, so options that were not given must keep their
        // defaults. The strategy's name is matched without regard to case and kept in its listed
        // spelling.
        Assert.Equal(new SimOptions { Years = 50, Seed = -7, Strategy = "mass-producer", Csv = true }, options);
        Assert.True(SimOptions.TryParse(["--seeds", "-2-0,7,10-12", "--threads=3"], out options, out _));
        // In "-2-0" the first dash is a sign and the second marks the range, which gives -2, -1,
        // 0.
        Assert.Equal([-2, -1, 0, 7, 10, 11, 12], options.Seeds);
        Assert.Equal(3, options.Threads);
        Assert.True(SimOptions.TryParse(["--help"], out options, out _));
        Assert.True(options.Help);
        Assert.Contains("mass-producer", SimOptions.Usage, StringComparison.Ordinal);
    }
}
