using System.Collections;
using System.Globalization;
using System.Numerics;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui.Tutorial;

/// <summary>
/// Walks a new player through the screens: the screen is dimmed but for one highlighted area at a
/// time, with a text beside it and a button to step on. Offered once, on the first opening of a new
/// game, through the skip panel; restartable from the in-game settings; Esc leaves it. The clock
/// stands still while it runs.
/// </summary>
public sealed class TutorialManager : Component
{
    public TutorialUnit[] tutorialUnits = [];

    /// <summary>The overlay that holds the whole tutorial: it takes every click meant for the screen under it.</summary>
    public Node tutorialAreaGO = null!;

    /// <summary>The box with the step's text; its pivot is its top centre.</summary>
    public Node tutorialTextAreaGO = null!;

    public Button? enableTutorialButton;

    public SlidingPanel skipTutorialPanel = null!;

    public Text tutorialText = null!;

    /// <summary>"3 / 12" in the text box.</summary>
    public Text? stepText;

    /// <summary>The step button's caption: "Next", and "Finish" on the last step.</summary>
    public Text? nextCaption;

    public Canvas _canvasScaler = null!;

    /// <summary>The four dimmed bands around the highlight: above, below, left and right of it.</summary>
    public Image[] dimBands = [];

    public int currentUnitIndex;

    private bool moving;

    /// <summary>True while the overlay is shown.</summary>
    public bool IsRunning => tutorialAreaGO.Visible;

    protected override void Created()
    {
        RequireHost.Ui.KeyPressed.Subscribe(OnKey, this);
        // After the screen's own texts: the last step's button says Finish in the new language too.
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => ShowNextCaption(), this);
        skipTutorialPanel.Escape = () => skipTutorialPanel.ClosePanel(0.1f);
    }

    protected override void Started()
    {
        enableTutorialButton?.AddListener(StartTutorial);
        if (SaveController.IsNewGame()) skipTutorialPanel.Show();
        SaveController.SetNewGame(false);
    }

    public void StartTutorial()
    {
        if (tutorialUnits.Length == 0) return;
        foreach (var unit in tutorialUnits) unit.highlitedAreaGO.SetVisible(false);
        currentUnitIndex = 0;
        moving = false;
        if (!IsRunning) ModalClock.Pause(this);
        tutorialAreaGO.SetVisible(true);
        RequireHost.Ui.Overlays.Open(this, Leave, () => IsRunning);
        tutorialTextAreaGO.SetVisible(true);
        StopRoutines();
        if (skipTutorialPanel.IsShown) RunRoutine(CloseOffer());
        RunRoutine(MoveTutorial());
    }

    /// <summary>Closes the offer, once it has finished dropping in (a panel still arriving cannot close).</summary>
    private IEnumerator CloseOffer()
    {
        yield return Wait.Until(() => skipTutorialPanel.AnimationComplete || !skipTutorialPanel.IsShown);
        if (skipTutorialPanel.IsShown) skipTutorialPanel.ClosePanel(0.1f);
    }

    /// <summary>Shows the next step; a press while a step is still being shown is ignored.</summary>
    public void NextUnit()
    {
        if (!IsRunning || moving) return;
        if (currentUnitIndex > tutorialUnits.Length - 1)
        {
            Hide();
            return;
        }
        RunRoutine(MoveTutorial());
    }

    /// <summary>Ends the tutorial at once, wherever it is.</summary>
    public void Leave()
    {
        StopRoutines();
        moving = false;
        if (IsRunning) Hide();
    }

    private void Hide()
    {
        Host?.Ui.Overlays.Close(this);
        tutorialAreaGO.SetVisible(false);
        ModalClock.Resume(this);
    }

    /// <summary>The step button says Finish on the last step (the one shown, or about to be).</summary>
    private void ShowNextCaption()
    {
        if (nextCaption == null) return;
        int shownStep = moving ? currentUnitIndex : currentUnitIndex - 1;
        nextCaption.Value = GameLocalization.Get(shownStep == tutorialUnits.Length - 1 ? "tutorial.finish" : "tutorial.next");
    }

    private IEnumerator MoveTutorial()
    {
        moving = true;
        if (currentUnitIndex > 0 && currentUnitIndex - 1 < tutorialUnits.Length)
            tutorialUnits[currentUnitIndex - 1].highlitedAreaGO.SetVisible(false);
        var unit = tutorialUnits[currentUnitIndex];
        tutorialText.Value = GameLocalization.Get(unit.tutorialText);
        if (stepText != null)
            stepText.Value = (currentUnitIndex + 1).ToString(CultureInfo.InvariantCulture) + " / "
                + tutorialUnits.Length.ToString(CultureInfo.InvariantCulture);
        ShowNextCaption();
        unit.highlitedAreaGO.SetVisible(true);
        foreach (var action in unit.tutorialActions) action();

        // The actions may move the screen (a tab change animates): fit the frame once it has settled.
        yield return Wait.Seconds(0.25f);
        var host = RequireHost;
        host.Ui.Layout();
        if (unit.targets.Count > 0) FitOver(unit.highlitedAreaGO, Around(unit.targets));
        host.Ui.Layout();
        yield return new FrameEndWait();

        CorrectTutorialTextPosition(unit);
        currentUnitIndex++;
        moving = false;
    }

    private void CorrectTutorialTextPosition(TutorialUnit unit)
    {
        var host = RequireHost;
        host.Ui.Layout();
        var (screenW, screenH) = host.Platform.ScreenSize;
        float s = _canvasScaler.ScaleFactorFor(screenW, screenH);
        var h = host.Ui.ScreenRectOf(unit.highlitedAreaGO);
        var t = host.Ui.ScreenRectOf(tutorialTextAreaGO);
        float canvasScale = host.Ui.ScaleOf(tutorialTextAreaGO);
        if (!(s > 0) || !(canvasScale > 0)) return;

        // Screen pixels, Y down, to unscaled units with Y up from the bottom edge.
        var u = new Vector2(h.X + h.Width / 2f, screenH - (h.Y + h.Height / 2f)) / s;
        var box = new Vector2(t.Width, t.Height) / canvasScale;
        var screen = new Vector2(screenW, screenH) / s;
        var (position, side, indent) = TutorialTextPlacement.Place(u, h.Height / canvasScale, box, screen, s);
        // Never over the area it explains: a highlight with no room above or below has the box beside it.
        position = TutorialTextPlacement.Beside(position, u, new Vector2(h.Width, h.Height) / canvasScale, box, screen, indent);

        // The box is placed from the screen's lower-left corner in pixels, then back into the canvas's units.
        var rt = tutorialTextAreaGO.Rect;
        rt.PinMin = rt.PinMax = Vector2.Zero;
        rt.Origin = new Vector2(0.5f, 1f);
        rt.Position = position * s / canvasScale;

        var log = host.Log;
        log.Write(LogCategory.Tutorial, "highlightedAreaCenterEdgePositionX: " + u.X.ToString(CultureInfo.InvariantCulture));
        log.Write(LogCategory.Tutorial, "tutorialTextAreaRectWidth: " + box.X.ToString(CultureInfo.InvariantCulture));
        log.Write(LogCategory.Tutorial, "ScreenWidth: " + screenW.ToString(CultureInfo.InvariantCulture));
        log.Write(LogCategory.Tutorial, "indentX: " + indent.ToString(CultureInfo.InvariantCulture));
        log.Write(LogCategory.Tutorial, ((int)side).ToString(CultureInfo.InvariantCulture));
        log.Write(LogCategory.Tutorial, "ResultX: " + position.X.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The screen rectangle that holds every target.</summary>
    private Rect Around(IReadOnlyList<Node> targets)
    {
        var ui = RequireHost.Ui;
        var r = ui.ScreenRectOf(targets[0]);
        float left = r.X, top = r.Y, right = r.Right, bottom = r.Bottom;
        for (int i = 1; i < targets.Count; i++)
        {
            var t = ui.ScreenRectOf(targets[i]);
            left = MathF.Min(left, t.X);
            top = MathF.Min(top, t.Y);
            right = MathF.Max(right, t.Right);
            bottom = MathF.Max(bottom, t.Bottom);
        }
        return new Rect(left, top, right - left, bottom - top);
    }

    /// <summary>Puts the frame over a screen rectangle and the dimmed bands around it.</summary>
    private void FitOver(Node frame, Rect target)
    {
        var host = RequireHost;
        float k = host.Ui.ScaleOf(tutorialAreaGO);
        var area = host.Ui.ScreenRectOf(tutorialAreaGO);
        if (!(k > 0)) return;
        float x = (target.X - area.X) / k, y = (target.Y - area.Y) / k, w = target.Width / k, hgt = target.Height / k;
        float aw = area.Width / k, ah = area.Height / k;
        const float margin = 4f;
        Put(frame.Rect, x - margin, y - margin, w + 2 * margin, hgt + 2 * margin);
        if (dimBands.Length != 4) return;
        float top = MathF.Max(0, y - margin), bottom = MathF.Min(ah, y + hgt + margin);
        float left = MathF.Max(0, x - margin), right = MathF.Min(aw, x + w + margin);
        Put(dimBands[0].Node.Rect, 0, 0, aw, top);
        Put(dimBands[1].Node.Rect, 0, bottom, aw, ah - bottom);
        Put(dimBands[2].Node.Rect, 0, top, left, bottom - top);
        Put(dimBands[3].Node.Rect, right, top, aw - right, bottom - top);
    }

    /// <summary>Places a rectangle by its top-left corner in the overlay's units (Y down).</summary>
    private static void Put(RectLayout rt, float x, float y, float w, float h)
    {
        rt.PinMin = rt.PinMax = new Vector2(0f, 1f);
        rt.Origin = new Vector2(0f, 1f);
        rt.Size = new Vector2(MathF.Max(0, w), MathF.Max(0, h));
        rt.Position = new Vector2(x, -y);
    }

    // Enter and Right step on while the tutorial is the top panel; Esc leaves it as its way out.
    private void OnKey(InputEvent e)
    {
        if (e.Modifiers != KeyModifiers.None || !IsRunning || !RequireHost.Ui.Overlays.IsTop(this)) return;
        if (e.Key is Key.Enter or Key.Right) NextUnit();
    }
}
