/*
 * Covers the guided tour from its first offer to its last step, and the arithmetic that places its
 * text box. The tour tests start a game with the offer switched on, click through it, and compare
 * the manager's step index with the visible highlight and text. The placement tests need no scene:
 * they call TutorialTextPlacement directly, where y grows upwards and a position means the middle
 * of the box's top edge. Half a second is advanced between clicks so that a step is fully shown
 * before the next input.
 */
using System.Numerics;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Ui.Tabs;
using Wafer.Screens.Ui.Tutorial;

namespace Wafer.Game.Tests.Ui;

public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// The offer must be asked for here, since each of the tour tests starts from it.
    /// </summary>
    private readonly GameTestHost game = new(offerTutorial: true);

    public void Dispose() => game.Dispose();

    private TutorialManager Tutorial => game.Find("Canvas").Get<TutorialManager>()!;

    private bool Shown(string path) => game.Find(path).Visible;

    [Fact]
    public void The_offer_comes_on_the_first_opening_of_a_new_game_only()
    {
        Assert.True(Shown("Canvas/SkipTutorial"));
        Assert.True(game.Clock.IsPaused);
        game.Host.Advance(0.5);
        game.Click("Canvas/SkipTutorial/Card/Skip");
        game.Host.Advance(0.5);
        Assert.False(Shown("Canvas/SkipTutorial"));

        // Opens the game again after the offer was declined. Neither the offer nor the tour may
        // come back.
        game.Reload();
        Assert.False(Shown("Canvas/SkipTutorial"));
        Assert.False(Shown("Canvas/Tutorial"));
    }

    [Fact]
    public void Every_step_highlights_its_area_with_a_text_and_the_last_next_ends_the_tour()
    {
        game.Host.Advance(0.5);
        game.Click("Canvas/SkipTutorial/Card/Start");
        var shownTexts = new HashSet<string>();
        for (int i = 0; i < Tutorial.tutorialUnits.Length; i++)
        {
            game.Host.Advance(0.5);
            var unit = Tutorial.tutorialUnits[i];
            Assert.True(unit.highlitedAreaGO.Visible);
            // The index is one ahead of the unit on show: it reads 1 while unit 0 is highlighted,
            // and equals the number of units at the end.
            Assert.Equal(i + 1, Tutorial.currentUnitIndex);
            Assert.False(string.IsNullOrWhiteSpace(Tutorial.tutorialText.Value));
            // A text containing this prefix would be a raw localization key, which means its
            // translation was not found.
            Assert.DoesNotContain("tutorial.", Tutorial.tutorialText.Value);
            // Add returns false for a text already in the set, so this also demands that no two
            // steps share a text.
            Assert.True(shownTexts.Add(Tutorial.tutorialText.Value));
            AssertOnScreen(Tutorial.tutorialTextAreaGO);
            // The seventh step explains something on the research tab, so the tour must have
            // switched to it. The end of the tour goes back to main.
            if (i == 6) Assert.Equal(Tab.research, TabSwiper.Instance.CurrentTab);
            game.Click("Canvas/Tutorial/TextBox/Next");
        }

        Assert.False(Shown("Canvas/Tutorial"));
        Assert.Equal(Tab.main, TabSwiper.Instance.CurrentTab);
        Assert.Equal(Tutorial.tutorialUnits.Length, Tutorial.currentUnitIndex);
    }

    [Fact]
    public void Esc_leaves_the_tour_and_the_settings_start_it_again()
    {
        game.Host.Advance(0.5);
        game.Click("Canvas/SkipTutorial/Card/Start");
        game.Host.Advance(0.5);
        // This Esc may close only the tour. The settings must stay shut until the second press
        // below.
        game.Host.Ui.Driver.Press(Key.Escape);
        game.Host.Advance(0.3);
        Assert.False(Shown("Canvas/Tutorial"));
        Assert.False(Shown("Canvas/IngameSettings"));

        game.Host.Ui.Driver.Press(Key.Escape);
        game.Host.Advance(0.5);
        game.Click("Canvas/IngameSettings/Card/Tutorial");
        game.Host.Advance(0.5);
        Assert.True(Shown("Canvas/Tutorial"));
        Assert.Equal(1, Tutorial.currentUnitIndex);
    }

    [Fact]
    public void Pressing_next_again_while_a_step_is_shown_skips_nothing()
    {
        game.Host.Advance(0.5);
        game.Click("Canvas/SkipTutorial/Card/Start");
        game.Host.Advance(0.5);
        // Two clicks arrive without a frame between them and a third one frame later, all before
        // the next step has settled. Together they may move the tour on by one step, from 1 to 2.
        game.Host.Ui.Driver.Click(game.Find("Canvas/Tutorial/TextBox/Next"));
        game.Host.Ui.Driver.Click(game.Find("Canvas/Tutorial/TextBox/Next"));
        game.Host.Step(1.0 / 60);
        game.Click("Canvas/Tutorial/TextBox/Next");
        game.Host.Advance(0.5);

        Assert.Equal(2, Tutorial.currentUnitIndex);
        Assert.False(Tutorial.tutorialUnits[0].highlitedAreaGO.Visible);
        Assert.True(Tutorial.tutorialUnits[1].highlitedAreaGO.Visible);
    }

    private void AssertOnScreen(Wafer.Engine.Scenes.Node node)
    {
        game.Host.Ui.Layout();
        var r = game.Host.Ui.ScreenRectOf(node);
        var (w, h) = game.Platform.ScreenSize;
        // The upper bound leaves room for the node's own width, so the whole rectangle has to be
        // on screen and not just its corner. The same holds for the height below.
        Assert.InRange(r.X, 0, w - r.Width);
        Assert.InRange(r.Y, 0, h - r.Height);
    }

    // Screen 1280 x 720 at scale 1: the indent is 30, the box 400 x 100.
    [Theory]
    [InlineData(640, 360, 40, 640, 310, TutorialTextSide.Centred)] // exactly half the height counts as the upper half: below it
    [InlineData(640, 100, 40, 640, 250, TutorialTextSide.Centred)] // lower half: above it
    [InlineData(640, 690, 40, 640, 640, TutorialTextSide.Centred)]
    [InlineData(640, 60, 40, 640, 210, TutorialTextSide.Centred)]
    [InlineData(640, 400, 600, 640, 130, TutorialTextSide.Centred)] // a tall highlight: the box is held an indent above the bottom
    [InlineData(100, 500, 40, 230, 450, TutorialTextSide.PushedFromLeft)]
    [InlineData(1200, 500, 40, 1050, 450, TutorialTextSide.PushedFromRight)]
    [InlineData(1080, 500, 40, 1050, 450, TutorialTextSide.PushedFromRight)]
    [InlineData(1079, 500, 40, 1079, 450, TutorialTextSide.Centred)]
    public void The_text_box_goes_beside_the_highlight_and_stays_inside(float ux, float uy, float height, float x, float y, TutorialTextSide side)
    {
        // For a highlight at y 360 and 40 high, the box's top is 360 - 20 - 30 = 310; at y 100 it
        // is 100 + 20 + 30 + 100 = 250. Sideways the box moves only when its half width of 200
        // reaches the screen edge: x 1080 touches 1280 and is pushed to 1050, while 1079 stays.
        var (position, placed, indent) = TutorialTextPlacement.Place(new Vector2(ux, uy), height, new Vector2(400, 100),
            new Vector2(1280, 720), 1f);
        Assert.Equal(30f, indent);
        Assert.Equal(new Vector2(x, y), position);
        Assert.Equal(side, placed);
    }

    // Screen 1280 x 720, indent 30, box 400 x 100 (its top centre is the position).
    [Theory]
    [InlineData(320, 360, 600, 500, 850, 410)]  // a tall highlight on the left: the box goes right of it
    [InlineData(960, 360, 600, 500, 430, 410)]  // on the right: left of it
    [InlineData(640, 300, 1200, 300, 640, 580)] // as wide as the screen: above it
    [InlineData(640, 360, 1200, 640, 640, 130)] // nowhere free: it stays where it was put
    public void The_text_box_moves_beside_a_highlight_it_would_cover(float ux, float uy, float width, float height, float x, float y)
    {
        // Beside starts from the position found by Place, as the tour's geometry needs both. A
        // highlight at (320, 360) of 600 x 500 first gets a box at y 130, which overlaps it. The
        // box then moves right to x 320 + 300 + 30 + 200 = 850 and is centred on the highlight at
        // y 360 + 50 = 410.
        var (placed, _, indent) = TutorialTextPlacement.Place(new Vector2(ux, uy), height, new Vector2(400, 100), new Vector2(1280, 720), 1f);
        var moved = TutorialTextPlacement.Beside(placed, new Vector2(ux, uy), new Vector2(width, height), new Vector2(400, 100),
            new Vector2(1280, 720), indent);
        Assert.Equal(new Vector2(x, y), moved);
    }

    [Fact]
    public void The_last_step_says_finish()
    {
        game.Host.Advance(0.5);
        game.Click("Canvas/SkipTutorial/Card/Start");
        // Starts at 1 to press Next one time fewer than there are units, which leaves the last
        // step on show.
        for (int i = 1; i < Tutorial.tutorialUnits.Length; i++)
        {
            game.Host.Advance(0.5);
            Assert.Equal("Next", Tutorial.nextCaption!.Value);
            game.Click("Canvas/Tutorial/TextBox/Next");
        }
        game.Host.Advance(0.5);
        Assert.Equal("Finish", Tutorial.nextCaption!.Value);
    }
}
