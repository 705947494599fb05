using System.Collections;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;

namespace Wafer.Game.Services;

/// <summary>
/// Sets the frame rate at start and keeps the first screen behind a black blocker until the menu is
/// ready and the main theme has begun; the blocker then fades out and the menu takes input. It
/// lives for the whole run; the copy a reloaded menu brings removes itself without a second fade.
/// </summary>
public sealed class ApplicationController : Component
{
    public static ApplicationController Instance => GameContext.Current.Persistent.Need<ApplicationController>();

    /// <summary>Covers the screen and swallows input while shown; its image's colour fades.</summary>
    public Node? inputDisabler;

    /// <summary>Seconds the blocker takes to fade out.</summary>
    public float inputDisableDuration = 0.6f;

    /// <summary>The music the main theme is started on.</summary>
    public IShellMusic? Music;

    /// <summary>True until the blocker has been hidden.</summary>
    public bool IsBlocking { get; private set; }

    protected override void Created()
    {
        if (GameContext.Find<ApplicationController>() is { IsAlive: true } live && live.Host == Host && live != this)
        {
            inputDisabler?.SetVisible(false);
            Node.Destroy();
            return;
        }
        GameContext.Current.Persistent.Register(this);
        var host = RequireHost;
        if (Node.Parent == Node.Scene?.Root) host.Scenes.KeepBetweenScenes(Node);
        host.Platform.VSyncCount = 0;
        int rate = host.Platform.RefreshRate;
        host.Platform.TargetFrameRate = rate > 0 ? rate : 60;
        RunRoutine(WaitForSplashScreen());
    }

    private IEnumerator WaitForSplashScreen()
    {
        IsBlocking = true;
        var image = inputDisabler?.Get<Image>();
        if (image != null) image.Color = new Color(0, 0, 0, 1);
        inputDisabler?.SetVisible(true);
        yield return null;
        yield return Wait.RealSeconds(0.5f);
        Music?.PlayMainTheme(true, 0);
        float duration = MathF.Max(0, inputDisableDuration);
        if (image != null)
        {
            RequireHost.Tweens.To(() => image.Color, c => image.Color = c, new Color(0, 0, 0, 0), duration)
                .Curve(Ease.InQuad).InRealTime().OwnedBy(image);
        }
        yield return Wait.RealSeconds(duration);
        inputDisabler?.SetVisible(false);
        IsBlocking = false;
    }

    protected override void Destroyed()
    {
        GameContext.Current.Persistent.Unregister(this);
    }
}
