/*
 * Tests the shared panel and progress bar components for their timing: what they show midway, what
 * they show at the end, and which calls they ignore while moving. The sliding panel is the game's
 * own debt panel, while the others are built from bare nodes in the current scene. Time moves only
 * through the host's Step and Advance, so each assertion falls at a known point of an animation.
 */
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Ui;

namespace Wafer.Game.Tests.Ui;

public sealed class PanelTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The clock is set running first, because the panel should hand back the state it found:
    /// paused while shown, running again once closed.
    /// </summary>
    [Fact]
    public void A_sliding_panel_ignores_a_close_before_it_has_arrived_and_resumes_the_clock_after_closing()
    {
        game.Clock.OnFastPLayButton();
        var panel = game.Debt.debtPanel!;
        panel.Show();
        // This call comes while the panel is still sliding in and must be dropped; otherwise it
        // would be gone after the 0.3 seconds that follow.
        panel.ClosePanel(0.2f);
        game.Host.Advance(0.3);
        Assert.True(panel.IsShown);
        Assert.True(game.Clock.IsPaused);

        panel.ClosePanel(0.2f);
        game.Host.Advance(0.25);
        Assert.False(panel.IsShown);
        Assert.False(game.Clock.IsPaused);
    }

    /// <summary>
    /// The fade ends at the image's own alpha of 0.8, not at full opacity. The clock was not
    /// started here, so closing the panel must not start it.
    /// </summary>
    [Fact]
    public void An_appearing_panel_fades_in_and_out_and_keeps_a_paused_clock_paused()
    {
        var node = game.Host.Scenes.Current!.CreateNode("Dialog");
        var area = node.CreateChild("Area");
        var image = area.Add<Image>();
        image.Color = new Color(1f, 1f, 1f, 0.8f);
        var panel = node.Add(new AppearingPanel { panelArea = area, imagesToAppear = [image] });
        area.SetVisible(false);
        game.Host.Step(1.0 / 60);

        panel.Appear();
        game.Host.Advance(0.125);
        // The wide range only asks that the fade is under way, without fixing its curve.
        Assert.InRange(image.Color.A, 0.2f, 0.6f);
        game.Host.Advance(0.2);
        Assert.Equal(0.8f, image.Color.A, 4);
        Assert.True(panel.AnimationComplete);

        panel.ClosePanel();
        game.Host.Advance(0.3);
        Assert.False(area.Visible);
        Assert.True(game.Clock.IsPaused);
    }

    /// <summary>
    /// Runs with the node visible and hidden at the start, since opening has to work from both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_expandable_panel_opens_once_at_a_time(bool startsShown)
    {
        var node = game.Host.Scenes.Current!.CreateNode("Feed");
        node.SetVisible(startsShown);
        var content = node.CreateChild("Content");
        var panel = node.Add(new ExpandablePanel { contentRT = content.Rect, expandDuration = 1f });
        game.Host.Step(1.0 / 60);

        panel.OpenPanel();
        game.Host.Step(1.0 / 60);
        panel.OpenPanel();
        Assert.True(panel.IsOpeningOrClosing);
        // Cancel returns the number of animations it stopped. A result of 1 shows that the second
        // OpenPanel did not start another on top of the first.
        Assert.Equal(1, game.Host.Tweens.Cancel(panel));
        // The first animation is gone, so the panel can only reach its open state through this new
        // call.
        panel.OpenPanel();
        game.Host.Advance(1.1);
        Assert.True(panel.IsOpen);
        Assert.False(panel.IsOpeningOrClosing);

        panel.ClosePanel();
        game.Host.Advance(1.1);
        Assert.False(panel.IsOpen);
        Assert.False(node.Visible);
    }

    [Fact]
    public void A_progress_bar_shows_a_percentage_or_both_values_and_animates_its_fill()
    {
        var node = game.Host.Scenes.Current!.CreateNode("Bar");
        var mask = node.CreateChild("Mask").Add<Image>();
        mask.FillAmount = 0f;
        var text = node.CreateChild("Text").Add<Text>();
        var bar = node.Add(new ProgressBar { mask = mask, progressText = text });
        game.Host.Step(1.0 / 60);

        bar.CurrentValue = 0.25f;
        game.Host.Advance(0.25);
        Assert.InRange(mask.FillAmount, 0.05f, 0.2f);
        // Midway the text is worked out from the fill as drawn, not from the target, so number and
        // bar agree in each frame.
        Assert.Equal(TextDisplayerFormat.Format(mask.FillAmount, "P0"), text.Value);
        game.Host.Advance(0.3);
        Assert.Equal(0.25f, mask.FillAmount, 4);
        Assert.Equal("25 %", text.Value);

        bar.showInPercentage = false;
        bar.animate = false;
        bar.MaximumValue = 20000f;
        bar.CurrentValue = 1500f;
        // With animation off, text and fill change within the setter, so no time has to pass: 1
        // 500 of 20 000 fills 0.075.
        Assert.Equal("1 500 / 20 000", text.Value);
        Assert.Equal(0.075f, mask.FillAmount, 4);
    }
}
