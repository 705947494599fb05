/*
 * Fades a modal panel in and out and holds the game clock paused from Appear until the panel is
 * hidden. Created records the graphics and their colours, Fade animates them towards or away from
 * those colours, and a timed routine finishes each fade. The animationComplete flag links the two
 * halves: ClosePanel acts only after the fade-in has finished.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui;

/// <summary>A modal panel whose images and texts fade in; it pauses the game clock while it is open.</summary>
public sealed class AppearingPanel : Component
{
    [Bound]
    public Node? panelArea;
    public List<Graphic>? imagesToAppear;
    public List<Text>? textsToAppear;
    public Ease appearingEase = Ease.Linear;
    public Ease disappearingEase = Ease.Linear;
    /// <summary>
    /// When false, closing skips the fade and its sound, and hides the panel at once.
    /// </summary>
    public bool isDisappearing = true;
    /// <summary>
    /// Seconds for both the fades and the routines that follow them, so the panel is hidden when
    /// its fade-out ends.
    /// </summary>
    public float appearingDuration = 0.25f;

    /// <summary>
    /// Runs parallel to startColors: entry i of one belongs to entry i of the other, so both must
    /// grow together.
    /// </summary>
    private readonly List<Graphic> faded = new();
    private readonly List<Color> startColors = new();
    private bool animationComplete;

    public bool AnimationComplete => animationComplete;

    protected override void Created()
    {
        if (imagesToAppear is { Count: > 0 }) faded.AddRange(imagesToAppear);
        if (textsToAppear is { Count: > 0 }) faded.AddRange(textsToAppear);
        // These colours are the fade-in's target, so a colour given to a graphic later is replaced
        // at the next Appear.
        foreach (var g in faded) startColors.Add(g.Color);
    }

    protected override void Destroyed() => Host?.Tweens.Cancel(this);

    /// <summary>What Esc does while this panel is the top one (by default it fades away).</summary>
    public Action? Escape { get; set; }

    public void Appear()
    {
        ModalClock.Pause(this);
        // The way out is chosen at this moment; setting Escape while the panel is open takes
        // effect at the next Appear.
        RequireHost.Ui.Overlays.Open(this, Escape ?? ClosePanel, () => panelArea?.VisibleInTree ?? false);
        panelArea?.SetVisible(true);
        Fade(fromAlpha: 0f, toStart: true, appearingEase);
        animationComplete = false;
        AudioController.Instance.PlayMaximise();
        // Drops a closing routine that is still waiting, which would otherwise hide the panel just
        // reopened.
        StopRoutines();
        RunRoutine(SlidingPanel.After(appearingDuration, () => animationComplete = true));
    }

    public void ClosePanel()
    {
        if (!animationComplete) return;
        // Cleared at once: a second close while it fades would otherwise resume the clock twice.
        animationComplete = false;
        if (!isDisappearing)
        {
            Host?.Ui.Overlays.Close(this);
            panelArea?.SetVisible(false);
            ModalClock.Resume(this);
            return;
        }

        Fade(fromAlpha: null, toStart: false, disappearingEase);
        AudioController.Instance.PlayMinimise();
        RunRoutine(SlidingPanel.After(appearingDuration, () =>
        {
            Host?.Ui.Overlays.Close(this);
            panelArea?.SetVisible(false);
            ModalClock.Resume(this);
        }));
    }

    /// <summary>
    /// Without fromAlpha the fade starts from the current colour. For a graphic recorded at alpha
    /// 0.8, Appear sets 0 and rises to 0.8, while closing runs from the present value to 0. Earlier
    /// tweens are cancelled first so that two never write the same colour.
    /// </summary>
    private void Fade(float? fromAlpha, bool toStart, Ease ease)
    {
        var tweens = RequireHost.Tweens;
        tweens.Cancel(this);
        for (int i = 0; i < faded.Count; i++)
        {
            var g = faded[i];
            var start = startColors[i];
            if (fromAlpha is { } a) g.Color = start.WithAlpha(a);
            var end = toStart ? start : start.WithAlpha(0f);
            tweens.To(() => g.Color, c => g.Color = c, end, appearingDuration).Curve(ease).OwnedBy(this);
        }
    }
}
