using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;

namespace Wafer.Game.Services;

/// <summary>
/// Starts the rewarded advertisement service once per run. It lives for the whole run; a later copy
/// removes itself. Without a service given, the game's own sponsor break is used.
/// </summary>
public sealed class MobAdInitialize : Component
{
    public static MobAdInitialize Instance => GameContext.Current.Persistent.Need<MobAdInitialize>();

    /// <summary>The service the rewarded-ad controller asks for advertisements.</summary>
    public IRewardedAdService? Service;

    /// <summary>The settings the game's own service reads.</summary>
    public ServiceSettings Settings = new();

    /// <summary>The service of the live instance, if any.</summary>
    public static IRewardedAdService? CurrentService => Instance is { IsAlive: true } i ? i.Service : null;

    protected override void Created()
    {
        if (GameContext.Find<MobAdInitialize>() is { IsAlive: true } live && live != this && live.Host == Host)
        {
            Node.Destroy();
            return;
        }
        GameContext.Current.Persistent.Register(this);
        var host = RequireHost;
        if (Node.Parent == Node.Scene?.Root && Node.Scene != host.Scenes.Persistent) host.Scenes.KeepBetweenScenes(Node);
        Service ??= new SponsorBreakService(host, Settings);
    }

    protected override void Started()
    {
        if (GameContext.Find<MobAdInitialize>() != this || Service == null) return;
        Service.Initialize(null);
        RequireHost.Log.Write(LogCategory.Ads, "Ads initialized");
    }

    protected override void Destroyed()
    {
        GameContext.Current.Persistent.Unregister(this);
    }
}
