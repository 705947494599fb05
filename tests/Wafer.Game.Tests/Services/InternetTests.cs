/*
 * Checks how the connection probe decides between network and no network, and that it keeps its
 * one-minute rhythm whatever a request does. Some tests use the test platform's own replies,
 * others route its GET through a real HttpGetter to a LoopbackServer or a bad address. Simulated
 * time makes probes due, while requests over a real socket end in their own time, so Settle waits
 * for the pending one before a frame picks up its result. Results are read from the probe's state,
 * the log and the platform's list of requests.
 */
using Wafer.Engine.Platform;
using Wafer.Game;
using Wafer.Game.Services;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Services;

public sealed class InternetTests : IDisposable
{
    private const string Available = "Internet is available";
    private const string NotAvailable = "Internet is not available";

    private readonly GameTestHost game = new(openGame: false);
    private readonly HttpGetter http = new();

    public void Dispose()
    {
        game.Dispose();
        http.Dispose();
    }

    private Internet Probe => Internet.Instance;

    private int Count(string line) => game.Log.Count(l => l == line);

    /// <summary>Steps real time in quarter seconds (the probe's waits are real time).</summary>
    private void Real(double seconds) => game.Host.Advance(seconds, 0.25);

    /// <summary>Lets the request in flight end (a bound, not a timing), then one frame observes it.</summary>
    private void Settle()
    {
        // Blocks on the wall clock, because stepping the host does not hurry a real socket. With
        // no pending request there is nothing to wait for.
        if (Probe.PendingRequest is { } request) Assert.True(request.Wait(TimeSpan.FromSeconds(30)), "the probe hung");
        game.Host.Step(1.0 / 60);
    }

    /// <summary>
    /// Points the probe at a real address through the platform's GET and runs the next probe. The
    /// time limit is short only where the test is about running into it: an answer that comes must
    /// not be lost to a busy machine (the tests run side by side).
    /// </summary>
    private void ProbeNow(string address, float timeoutSeconds = 10f)
    {
        game.Platform.HttpResponder = http.GetAsync;
        game.App.Services.ProbeAddress = address;
        game.App.Services.ProbeTimeoutSeconds = timeoutSeconds;
        // A request already in flight has to end first. Then a whole interval makes the next probe
        // due under the new settings, and the second Settle picks up its answer.
        Settle();
        Real(Internet.ProbeIntervalSeconds);
        Settle();
    }

    [Fact]
    public void Offline_the_probe_says_so_once_a_minute_and_the_network_coming_back_is_seen_within_the_next_minute()
    {
        game.Host.Step(1.0 / 60);
        Assert.False(Probe.Available);
        Assert.Equal((1, 1), (game.Platform.HttpRequests.Count, Count(NotAvailable)));

        // The first probe ran in the first frame. At 59.5 s more the second is not yet due, and
        // 0.75 s later, at 60.25 s, it has run.
        Real(59.5);
        Assert.Single(game.Platform.HttpRequests);
        Real(0.75);
        Assert.Equal((2, 2), (game.Platform.HttpRequests.Count, Count(NotAvailable)));
        Assert.All(game.Platform.HttpRequests, a => Assert.Equal(ServiceSettings.DefaultProbeAddress, a));

        game.Platform.NetworkAvailable = true;
        // Turning the network on changes nothing by itself: the old answer stands until the next
        // probe.
        Assert.False(Probe.Available);
        Real(60);
        Assert.True(Probe.Available);
        Assert.Equal(1, Count(Available));
    }

    /// <summary>
    /// A success status is what makes the network available: an endless body still counts, because
    /// the status arrived before it. An error status, silence and a reply that is not HTTP count as
    /// no network.
    /// </summary>
    [Theory]
    [InlineData(ServerMode.Answer, true)]
    [InlineData(ServerMode.ErrorStatus, false)]
    [InlineData(ServerMode.Silent, false)]
    [InlineData(ServerMode.EndlessBody, true)]
    [InlineData(ServerMode.AnswerKeepsOpen, true)]
    [InlineData(ServerMode.NotHttp, false)]
    public void A_loopback_server_is_reached_through_the_platforms_get(ServerMode mode, bool available)
    {
        using var server = new LoopbackServer(mode);
        ProbeNow(server.Url, mode == ServerMode.Silent ? 0.5f : 10f);

        Assert.Equal(available, Probe.Available);
        Assert.Equal(available ? Available : NotAvailable, game.Log.Last());
        // A lower bound, since the first frame and the passing interval can each bring a probe to
        // the server.
        Assert.True(server.Requests >= 1);
        var outcome = Probe.LastResult!.Value;
        switch (mode)
        {
            case ServerMode.ErrorStatus:
                Assert.Equal((HttpGetOutcome.ErrorStatus, 503), (outcome.Outcome, outcome.StatusCode));
                break;
            case ServerMode.Silent:
                Assert.Equal(HttpGetOutcome.TimedOut, outcome.Outcome);
                break;
            case ServerMode.EndlessBody:
                // The endless body is cut off by the reader and still reported, rather than read
                // until the time limit.
                Assert.True(outcome.BodyCut);
                break;
            case ServerMode.AnswerKeepsOpen:
                Assert.Equal((HttpGetOutcome.Answered, 200, false), (outcome.Outcome, outcome.StatusCode, outcome.BodyCut));
                break;
            case ServerMode.NotHttp:
                Assert.Equal(HttpGetOutcome.Unreachable, outcome.Outcome);
                break;
        }
    }

    [Fact]
    public void A_refused_connection_is_no_network()
    {
        // Starts from an available network, so the refused connection has to turn the answer from
        // true to false.
        game.Platform.NetworkAvailable = true;
        Real(Internet.ProbeIntervalSeconds + 0.5);
        Assert.True(Probe.Available);

        ProbeNow(LoopbackServer.RefusingUrl());
        Assert.False(Probe.Available);
        Assert.Equal(HttpGetOutcome.Unreachable, Probe.LastResult!.Value.Outcome);
    }

    /// <summary>
    /// Plain words, a scheme other than HTTP, an empty string and a host name with a space: all
    /// four must end as a bad address and not as an exception.
    /// </summary>
    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("")]
    [InlineData("http://exa mple.com/")]
    public void A_garbage_address_is_no_network_named_once_in_the_log(string address)
    {
        ProbeNow(address);
        Real(Internet.ProbeIntervalSeconds);
        Settle();

        Assert.False(Probe.Available);
        Assert.Equal(HttpGetOutcome.BadAddress, Probe.LastResult!.Value.Outcome);
        // At least three probes report no network here, one in the first frame and one after each
        // of two intervals, but the warning about the address is logged once.
        Assert.Single(game.LogEntries, e => e is { Level: LogLevel.Warning, Category: LogCategory.Network }
            && e.Text.StartsWith("Internet: the probe address", StringComparison.Ordinal));
        Assert.True(Count(NotAvailable) >= 3);
    }

    [Fact]
    public void A_request_that_never_ends_counts_as_no_network_and_the_minute_goes_on()
    {
        // The task never completes and ignores the cancellation token, so the probe itself must
        // give up on it.
        game.Platform.HttpResponder = (_, _) => new TaskCompletionSource<HttpGetResult>().Task;
        game.App.Services.ProbeTimeoutSeconds = 1f;
        // Measured from the start, the checks fall at 60.5, 67 and 127 s: one report, then two,
        // then a third request sent. A hung request therefore neither blocks the next probe nor
        // adds another minute to the wait.
        Real(Internet.ProbeIntervalSeconds + 0.5);
        Assert.Equal(1, Count(NotAvailable));
        Real(6.5);
        Assert.Equal(2, Count(NotAvailable));
        Real(Internet.ProbeIntervalSeconds);
        Assert.Equal(3, game.Platform.HttpRequests.Count);
    }

    [Fact]
    public void A_later_copy_removes_itself_and_the_probe_survives_scene_changes()
    {
        var first = Probe;
        var copy = game.Host.Scenes.LoadScene(Wafer.Game.GameApp.MainMenuSceneName).CreateNode("Internet").Add<Internet>();
        // One frame lets the copy notice the existing probe and remove itself. The first one must
        // then outlive the change to the game scene.
        game.Host.Step(1.0 / 60);
        Assert.False(copy.IsAlive);
        game.OpenGame();
        Assert.Same(first, Internet.Instance);
        Assert.True(first.IsAlive);
    }
}
