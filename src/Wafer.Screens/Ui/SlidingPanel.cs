/*
 * Slides a panel in and out with tweens while timed routines track when each move is over. Show
 * pauses the clock, registers the overlay and starts the drop; ClosePanel works only once that
 * drop's timer has set animationComplete. It then slides the panel back, and Closed undoes what
 * Show set up when the second timer ends. IsShown therefore stays true during the slide out.
 */
using System.Collections;
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui;

/// <summary>A modal panel that drops in from above the screen and pauses the game clock while it is open.</summary>
public sealed class SlidingPanel : Component, IModalPanel
{
    [Bound]
    public Node? panelArea;
    [Bound]
    public RectLayout? panelRT;
    public List<Image>? imagesToDisappear;
    public bool isAppearing;
    public bool isDisappearing;
    public float animationDuration = 0.25f;

    /// <summary>
    /// Colours recorded once in Created and paired with imagesToDisappear by index; an image added
    /// later has no entry, so the loops skip it.
    /// </summary>
    private readonly List<Color> imagesStartColors = new();
    private Vector2 startPosition;
    private bool animationComplete;

    public bool AnimationComplete => animationComplete;

    /// <summary>True from <see cref="Show"/> until the panel has finished closing.</summary>
    public bool IsShown => panelArea?.Visible ?? false;

    /// <summary>What Esc does while this panel is the top one (by default it slides away).</summary>
    public Action? Escape { get; set; }

    /// <summary>For a panel that only its own buttons may close.</summary>
    public static readonly Action StaysOpen = static () => { };

    protected override void Created()
    {
        if (imagesToDisappear is { Count: > 0 })
            foreach (var image in imagesToDisappear) imagesStartColors.Add(image.Color);
    }

    public void Show()
    {
        ModalClock.Pause(this);
        // Escape is read here, so a handler assigned while the panel is open takes effect at the
        // next Show.
        RequireHost.Ui.Overlays.Open(this, Escape ?? (() => ClosePanel(0.2f)), () => panelArea?.VisibleInTree ?? false);
        startPosition = new Vector2(0f, ScreenHeight() * 1.1f);
        var host = RequireHost;
        if (panelRT != null)
        {
            // Must come before the new tweens, which have the same owner and would be cancelled
            // too.
            host.Tweens.Cancel(this);
            panelRT.Position = startPosition;
            host.Tweens.Move(panelRT, Vector2.Zero, animationDuration).Curve(Ease.InSine).OwnedBy(this);
        }

        panelArea?.SetVisible(true);
        if (isAppearing) FadeImages(from: 0f, to: null, animationDuration);
        AudioController.Instance.PlayMaximise();
        // Drops a timer left from an earlier run, which could otherwise set the flag or hide the
        // panel too early.
        StopRoutines();
        animationComplete = false;
        RunRoutine(After(animationDuration, () => animationComplete = true));
    }

    public void ClosePanel(float duration)
    {
        // A request during the drop is ignored, not queued: with the default 0.25 s, one made
        // after 0.1 s has no effect.
        if (!animationComplete) return;
        var host = RequireHost;
        if (panelRT != null)
            host.Tweens.Move(panelRT, startPosition, duration).Curve(Ease.InQuad).OwnedBy(this);
        if (isDisappearing) FadeImages(from: null, to: 0.1f, duration);
        AudioController.Instance.PlayMinimise();
        // Cleared at once: a second close on the way out would otherwise close it twice and
        // resume the clock twice.
        animationComplete = false;
        RunRoutine(After(duration, Closed));
    }

    private void Closed()
    {
        Host?.Ui.Overlays.Close(this);
        panelArea?.SetVisible(false);
        // Undoes the fade to 0.1 alpha, since a Show without isAppearing does not touch the
        // colours.
        RestoreImageColors();
        animationComplete = false;
        ModalClock.Resume(this);
    }

    /// <summary>
    /// A null from starts at the image's present colour; a null to ends at its recorded one.
    /// </summary>
    private void FadeImages(float? from, float? to, float duration)
    {
        if (imagesToDisappear == null) return;
        for (int i = 0; i < imagesToDisappear.Count && i < imagesStartColors.Count; i++)
        {
            var image = imagesToDisappear[i];
            var start = imagesStartColors[i];
            if (from is { } a) image.Color = start.WithAlpha(a);
            var end = to is { } b ? start.WithAlpha(b) : start;
            RequireHost.Tweens.To(() => image.Color, c => image.Color = c, end, duration).OwnedBy(this);
        }
    }

    private void RestoreImageColors()
    {
        if (imagesToDisappear == null) return;
        for (int i = 0; i < imagesToDisappear.Count && i < imagesStartColors.Count; i++)
            imagesToDisappear[i].Color = imagesStartColors[i];
    }

    private float ScreenHeight()
    {
        float h = Host?.Ui.ScreenSize.Y ?? 0f;
        // Without a usable height the panel starts at 720 * 1.1 = 792; zero would leave it no
        // distance to slide.
        return h > 0f ? h : 720f;
    }

    /// <summary>
    /// Stopping the routine during the wait means the action never runs.
    /// </summary>
    internal static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
