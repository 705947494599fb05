using System.Collections;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;

namespace Wafer.Game.Services;

/// <summary>
/// Whether the network can be reached: once a minute of real time one GET goes to the probe
/// address, and its outcome becomes <see cref="Available"/>. It lives for the whole run; a later
/// copy removes itself.
/// </summary>
public sealed class Internet : Component
{
    public const float ProbeIntervalSeconds = 60f;

    public static Internet Instance => GameContext.Current.Persistent.Need<Internet>();

    /// <summary>Where the probe's address and time-out are read before each request.</summary>
    public ServiceSettings Settings = new();

    private Task<HttpGetResult>? request;
    private string? reportedBadAddress;

    /// <summary>False until the first probe has answered.</summary>
    public bool Available { get; private set; }

    /// <summary>The request in flight, if any (tests wait on it).</summary>
    public Task<HttpGetResult>? PendingRequest => request;

    /// <summary>How the last request ended.</summary>
    public HttpGetResult? LastResult { get; private set; }

    protected override void Created()
    {
        if (GameContext.Find<Internet>() is { IsAlive: true } live && live != this && live.Host == Host)
        {
            Node.Destroy();
            return;
        }
        GameContext.Current.Persistent.Register(this);
        var host = RequireHost;
        if (Node.Parent == Node.Scene?.Root && Node.Scene != host.Scenes.Persistent) host.Scenes.KeepBetweenScenes(Node);
        RunRoutine(CheckForConnection()).Background = true;
    }

    protected override void Destroyed()
    {
        GameContext.Current.Persistent.Unregister(this);
    }

    private IEnumerator CheckForConnection()
    {
        var wait = Wait.RealSeconds(ProbeIntervalSeconds);
        while (true)
        {
            var host = RequireHost;
            string address = Settings.ProbeAddress ?? "";
            if (!UrlPolicy.IsWebAddress(address) && reportedBadAddress != address)
            {
                reportedBadAddress = address;
                host.Log.Warning(LogCategory.Network, $"Internet: the probe address '{address}' is not an http or https address; nothing is sent");
            }
            var timeout = Settings.ProbeTimeout;
            request = Send(host.Platform, address, timeout);
            var sent = request;
            // The platform ends every request within its time-out; a few seconds more are allowed
            // before a request that never ends counts as no connection.
            double giveUpAt = host.Clock.RealTime + timeout.TotalSeconds + 5;
            yield return Wait.Until(() => sent.IsCompleted || host.Clock.RealTime >= giveUpAt);

            var result = sent.IsCompletedSuccessfully ? sent.Result
                : HttpGetResult.Unreachable(sent.IsCompleted ? "the request failed" : "the request never ended");
            LastResult = result;
            Available = result.IsSuccess;
            host.Log.Write(LogCategory.Network, Available ? "Internet is available" : "Internet is not available");

            yield return wait;
            request = null;
        }
    }

    private static Task<HttpGetResult> Send(IPlatform platform, string address, TimeSpan timeout)
    {
        try
        {
            return platform.HttpGetAsync(address, timeout) ?? Task.FromResult(HttpGetResult.Unreachable("no request"));
        }
        catch (Exception e)
        {
            return Task.FromResult(HttpGetResult.Unreachable(e.Message));
        }
    }
}
