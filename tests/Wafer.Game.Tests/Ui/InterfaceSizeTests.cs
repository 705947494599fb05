/*
 * Checks the interface size setting from the slider to the stored percentage and the scale the
 * canvas is drawn at. The first class works on the menu and also starts it with damaged stored
 * values. The second works in the game and opens a second host on the same store, as the next run
 * would. Both read the scale through Scale, which lays the screen out first.
 */
using Wafer.Engine.Ui;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.Shell;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Ui;

namespace Wafer.Game.Tests.Ui;

public sealed class InterfaceSizeTests : MenuFixture
{
    private const string MenuSlider = "Canvas/SettingsPanel/Card/InterfaceSize/Slider";
    private const string MenuValue = "Canvas/SettingsPanel/Card/InterfaceSize/Value";
    private const string GameSlider = "Canvas/IngameSettings/Card/InterfaceSize/Slider";
    private const string GameValue = "Canvas/IngameSettings/Card/InterfaceSize/Value";

    private float CanvasScale(Engine.Scenes.Scene scene) => Scale(Host, scene.Find("Canvas")!);

    /// <summary>The canvas scale as the next frame draws it.</summary>
    internal static float Scale(Engine.GameHost host, Engine.Scenes.Node canvas)
    {
        // Without this layout, the scale read could be the one from before the last change.
        host.Ui.Layout();
        return host.Ui.ScaleOf(canvas);
    }

    /// <summary>
    /// The driver only hands the key over; the step runs the frame that acts on it.
    /// </summary>
    private void Press(Key key)
    {
        Host.Ui.Driver.Press(key);
        Host.Step(1.0 / 60);
    }

    [Fact]
    public void The_menu_setting_applies_at_once_by_keys_and_by_dragging_and_is_written_only_when_changed()
    {
        // At 100 % this screen is drawn at a scale of 1.5, the base of the figures below.
        Platform.ScreenSize = (1920, 1080);
        Start();
        Assert.Equal(1.5f, CanvasScale(Active), 3);
        Click("Canvas/Menu/Settings");
        Host.Advance(0.5);
        Assert.Equal("100 %", Find(MenuValue).Get<Text>()!.Value);
        // Opening the settings must not write the key. It appears only once the player changes the
        // size.
        Assert.False(Store.Contains(SaveController.InterfaceSizeKey));

        // A click on the track's middle gives the slider the focus and a size of its own.
        Click(MenuSlider);
        Host.Step(1.0 / 60);
        // The sizes go from 80 to 150 in steps of 10. The middle of the track is 115, which is
        // taken as 120.
        Assert.Equal(120, Store.ReadInt(SaveController.InterfaceSizeKey));
        Press(Key.Home);
        Assert.Equal(("80 %", 80), (Find(MenuValue).Get<Text>()!.Value, Store.ReadInt(SaveController.InterfaceSizeKey)));
        // 80 % of 1.5 is 1.2; one step to the right makes 90 %, which is 1.35.
        Assert.Equal(1.2f, CanvasScale(Active), 3);
        Press(Key.Right);
        Assert.Equal(1.35f, CanvasScale(Active), 3);

        // Dragged to the far end: the size is taken once the thumb is let go.
        var slider = Find(MenuSlider);
        // A drag as long as the whole track reaches its end from any starting point.
        Host.Ui.Driver.Drag(slider, new System.Numerics.Vector2(Host.Ui.ScreenRectOf(slider).Width, 0));
        Host.Advance(2.0 / 60);
        Assert.Equal("150 %", Find(MenuValue).Get<Text>()!.Value);
        // The setting keeps the full 150 although the drawn scale is limited: 1.5 × 1.5 would be
        // 2.25, but 1080 / 630 is about 1.71.
        Assert.Equal(150, InterfaceSize.Percent);
        // 150 % of 1.5 would leave the screens less room than the smallest window: it stops there.
        Assert.Equal(1080f / 630f, CanvasScale(Active), 3);
    }

    /// <summary>
    /// The rows cover a number far out of range, a negative one, NaN, a text, and 125, which lies
    /// within the range but is not one of the steps of 10.
    /// </summary>
    [Theory]
    [InlineData("f", "1e9")]
    [InlineData("i", "-5")]
    [InlineData("f", "NaN")]
    [InlineData("s", "abc")]
    [InlineData("i", "125")]
    public void A_damaged_stored_size_gives_100_percent_and_a_log_line(string kind, string value)
    {
        // The value is written before Start, because the size is read as the application starts.
        switch (kind)
        {
            case "f": Store.WriteFloat(SaveController.InterfaceSizeKey, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "i": Store.WriteInt(SaveController.InterfaceSizeKey, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: Store.WriteString(SaveController.InterfaceSizeKey, value); break;
        }
        Start();
        Assert.Equal(100, InterfaceSize.Percent);
        Assert.Equal(1f, CanvasScale(Active), 3);
        Assert.Contains(Host.Log.Lines, l => l.Contains("Interface size", StringComparison.Ordinal));
    }
}

/// <summary>
/// Needs two hosts in turn on one store, so it creates them itself instead of using the menu
/// fixture.
/// </summary>
public sealed class InterfaceSizeRestartTests
{
    private const string GameSlider = "Canvas/IngameSettings/Card/InterfaceSize/Slider";
    private const string GameValue = "Canvas/IngameSettings/Card/InterfaceSize/Value";

    [Fact]
    public void The_game_setting_applies_at_once_and_survives_a_restart_and_a_new_game()
    {
        var store = new MemoryPreferences();
        // The block disposes the first host before the second is created; only the store lives on.
        using (var game = new GameTestHost(store))
        {
            game.Platform.ScreenSize = (1920, 1080);
            game.Host.Step(1.0 / 60);
            game.Click("Canvas/TopBar/Settings");
            game.Host.Advance(0.5);
            // Keys go to the focused control. Two presses to the left lead from 100 over 90 to 80,
            // and a single step handles both.
            game.Host.Ui.SetFocus(game.Find(GameSlider).Get<Slider>());
            game.Host.Ui.Driver.Press(Key.Left);
            game.Host.Ui.Driver.Press(Key.Left);
            game.Host.Step(1.0 / 60);
            Assert.Equal("80 %", game.Find(GameValue).Get<Text>()!.Value);
            Assert.Equal(1.2f, InterfaceSizeTests.Scale(game.Host, game.Find("Canvas")), 3);
            Assert.Equal(80, store.ReadInt(SaveController.InterfaceSizeKey));
        }

        // The next run of the application, on the same store.
        using var again = new GameTestHost(store);
        // The screen size belongs to the host and not to the store, so it is set again to make the
        // scales comparable.
        again.Platform.ScreenSize = (1920, 1080);
        again.Host.Step(1.0 / 60);
        again.Click("Canvas/TopBar/Settings");
        again.Host.Advance(0.5);
        Assert.Equal(1.2f, InterfaceSizeTests.Scale(again.Host, again.Find("Canvas")), 3);
        Assert.Equal("80 %", again.Find(GameValue).Get<Text>()!.Value);

        SaveController.Restart();
        // Starting a new game must not reset the size to 100.
        Assert.Equal(80, store.ReadInt(SaveController.InterfaceSizeKey));
    }
}
