/*
 * Opens the ad banner, the shop and a sponsor break together in a 960 by 540 window, once per
 * language, and checks that their texts fit and that the top bar's coin and the banner keep clear
 * of their neighbours. Text widths are estimated from character counts, not measured from a font.
 * Order matters: window size and language first, then the screens, then a forced layout, and only
 * then the rectangles, which would otherwise be stale.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Services;

namespace Wafer.Game.Tests.Services;

/// <summary>The sponsor break, the ad banner and the shop at the smallest window, in every language.</summary>
public sealed class AdsLayoutTests : IDisposable
{
    // Wider than the game's font on average, so a text that passes here fits on screen.
    private const float CharWidth = 0.62f;

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private static Rect RectOf(UiSystem ui, Node node) => ui.ScreenRectOf(node);

    private static void AssertInside(Rect inner, Rect outer, string what)
    {
        // Half a unit of tolerance, so rounding in the layout does not count as leaving the box.
        const float slack = 0.5f;
        Assert.True(inner.X >= outer.X - slack && inner.Right <= outer.Right + slack &&
                    inner.Y >= outer.Y - slack && inner.Bottom <= outer.Bottom + slack, $"{what} {inner} leaves {outer}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static void AssertTextsFit(UiSystem ui, Node root, string locale)
    {
        var box = RectOf(ui, root);
        foreach (var text in root.FindAllBelow<Text>(includeInactive: false))
        {
            if (string.IsNullOrEmpty(text.Value)) continue;
            var r = RectOf(ui, text.Node);
            float scale = ui.ScaleOf(text.Node);
            // Twenty characters at font size 20 and scale 1 count as 20 * 0.62 * 20 = 248 wide.
            float width = text.Value.Length * CharWidth * text.FontSize * scale;
            string what = $"{locale} \"{text.Value}\"";
            if (text.Wrap)
            {
                // A width of 248 in a box 100 wide gives 3 lines, plus the spare one makes 4. At
                // 1.2 * 20 = 24 a line, the box must then be at least 96 high.
                float lines = MathF.Ceiling(width / r.Width) + 1;   // one line spare for word breaks
                Assert.True(lines * 1.2f * text.FontSize * scale <= r.Height, $"{what} needs {lines} lines in {r.Height}");
            }
            else Assert.True(width <= r.Width, $"{what} is {width} wide in {r.Width}");
            AssertInside(r, box, what);
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("be")]
    public void Nothing_overlaps_or_clips_at_the_smallest_window(string locale)
    {
        game.Platform.ScreenSize = (960, 540);
        var service = GameLocalization.Service!;
        service.SelectLocale(service.IndexOf(locale));
        var ads = RewardedAdController.Instance;
        ads.Reward = 123456789f;
        ads.ShowBanner();
        game.Click("Canvas/TopBar/Shop");
        // Long enough for the banner's slide to end, so it is measured at rest.
        game.Host.Advance(1.2);
        var sponsor = (SponsorBreakScreen)((SponsorBreakService)MobAdInitialize.CurrentService!).Screen;
        // Opened directly with empty callbacks, so neither the reward nor the closing reaches the
        // ad controller.
        sponsor.Open(5f, () => { }, () => { });
        game.Host.Step(1.0 / 60);
        var ui = game.Host.Ui;
        ui.Layout();

        AssertTextsFit(ui, game.Find("Canvas/AdBanner/Banner"), locale);
        AssertTextsFit(ui, game.Find("Canvas/ShopPanel/Area/Card"), locale);
        AssertTextsFit(ui, sponsor.panel!.Find("Card")!, locale);
        AssertInside(RectOf(ui, game.Find("Canvas/AdBanner/Banner")), RectOf(ui, game.Find("Canvas/AdBanner")), "banner");

        // The coin sits in the top bar between the figures and the feed buttons' places.
        var bar = RectOf(ui, game.Find("Canvas/TopBar"));
        var coin = RectOf(ui, game.Find("Canvas/TopBar/Shop"));
        // Turns offsets given for a bar 64 units high into screen units. With a bar 32 high the
        // unit is 0.5, and the offset -232 puts the coin's limit 136 left of the bar's right edge.
        float unit = bar.Height / 64f;
        AssertInside(coin, bar, "coin");
        Assert.False(Overlap(coin, RectOf(ui, game.Find("Canvas/TopBar/ExclusiveConsumers"))));
        Assert.False(Overlap(coin, RectOf(ui, game.Find("Canvas/TopBar/Settings"))));
        foreach (float offset in new[] { -232f, -280f })
            Assert.True(coin.Right <= bar.Right + (offset - 40f) * unit + 0.5f, $"coin overlaps the button at {offset}");

        // The banner hangs under the bar, clear of it.
        Assert.True(RectOf(ui, game.Find("Canvas/AdBanner")).Y >= bar.Bottom - 0.5f);
        sponsor.Close();
    }
}
