/*
 * Checks the value rules of Slider on a bare object, then drives Slider and Toggle with queued
 * input in a UiFixture. Listeners collect what they hear in a list, so each test pins down both
 * the final value and exactly which changes were announced.
 */
using System.Numerics;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class SliderToggleTests
{
    [Fact]
    public void Value_is_clamped_rounded_and_notified_only_on_change()
    {
        var s = new Slider { MinValue = 0, MaxValue = 10, WholeNumbers = true };
        var heard = new List<float>();
        s.OnValueChanged.AddListener(heard.Add);
        s.Value = 2.5f;  // halves round away from zero
        s.Value = 3.2f;  // rounds to 3: no change
        s.Value = 99;
        s.Value = float.NaN;
        s.SetValueWithoutNotify(5);
        // 2.5 becomes 3, 3.2 also becomes 3 and is silent, 99 is clamped to 10, and NaN ends as 0.
        // The silent set to 5 adds nothing.
        Assert.Equal(new[] { 3f, 10f, 0f }, heard);
        Assert.Equal(5, s.Value);
    }

    [Fact]
    public void Moving_the_range_under_the_value_fires_as_if_the_player_moved_it()
    {
        var s = new Slider { MinValue = 0, MaxValue = 100, Value = 80 };
        var heard = new List<float>();
        s.OnValueChanged.AddListener(heard.Add);
        s.MaxValue = 50;
        // Widening the range does not bring back the earlier 80.
        s.MaxValue = 60;  // value stays at 50
        s.MinValue = 55;
        Assert.Equal(new[] { 50f, 55f }, heard);
        Assert.Equal(55, s.Value);
    }

    [Fact]
    public void Track_click_drag_wheel_and_arrow_keys_move_it()
    {
        var f = new UiFixture();
        var node = UiFixture.Add(f.Root, "Slider", 100, 100, 218, 30); // track 200 wide between thumb halves
        var s = node.Add(new Slider { MinValue = 0, MaxValue = 100 });
        f.Frame();

        // 100 is the node's left edge, 9 half a thumb and 50 a quarter of the 200-wide track,
        // hence 25.
        f.Driver.ClickAt(new Vector2(100 + 9 + 50, 115));
        f.Frame();
        Assert.Equal(25, s.Value, 3);

        f.Driver.Drag(new Vector2(159, 115), new Vector2(259, 115));
        f.Frame();
        // The drag covers 100 units, half the track, so 25 becomes 75.
        Assert.Equal(75, s.Value, 3);

        f.Driver.Scroll(node, 1);
        f.Driver.Press(Key.Left); // focused by the press
        f.Driver.Press(Key.Left);
        f.Frame();
        // One step is 5: the wheel goes up to 80, two Left presses go down to 70.
        Assert.Equal(70, s.Value, 3); // steps of (max - min) / 20
    }

    [Fact]
    public void Toggle_flips_on_click_and_its_knob_slides_on_real_time()
    {
        var f = new UiFixture();
        var t = UiFixture.Add(f.Root, "Toggle", 0, 0, 44, 24).Add<Toggle>();
        var heard = new List<bool>();
        t.OnValueChanged.AddListener(heard.Add);
        f.Frame();
        f.Draw();
        f.Driver.Click(t.Node);
        f.Frame();
        Assert.True(t.IsOn);
        f.Draw();
        Assert.InRange(t.KnobPosition, 0f, 0.2f);
        f.Host.Clock.GameSpeed = 0; // the game paused: widgets still animate
        f.Host.Advance(0.075);
        f.Draw();
        Assert.InRange(t.KnobPosition, 0.55f, 0.67f); // 0.075 s of a 0.15 s slide later
        // More time than the slide has left, so the knob must stop at exactly 1.
        f.Host.Advance(0.2);
        f.Draw();
        Assert.Equal(1, t.KnobPosition);

        t.SetIsOnWithoutNotify(false);
        t.Locked = true;
        f.Driver.Click(t.Node);
        f.Frame();
        Assert.False(t.IsOn);
        // Neither the silent reset nor the click on the locked toggle was announced.
        Assert.Equal(new[] { true }, heard);
        Assert.Contains(f.Draw(), c => c.Kind == DrawKind.Icon && c.Icon == WidgetIcons.Lock);
    }
}
