/*
 * Pins down the small parsers and lookups around the game's start and its input: command-line
 * options, automation script lines, the raylib key map and the display check. They are called
 * directly, with no window or process. Both parsers return null for bad input and give the reason
 * in an out parameter, so the tests check the result and the error together.
 */
using Raylib_cs;
using Wafer.Desktop.Automation;
using Wafer.Desktop.Hosting;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Tests.Units;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_read_every_flag_and_refuse_mistakes()
    {
        var o = DesktopOptions.Parse(["--data-dir", "/d", "--automation", "a.txt", "--frame-time", "120", "--scene", "MainScene", "--screenshot-on-exit", "/s.png", "--time-scale", "12.5"], out var error);
        Assert.Null(error);
        // Compares whole objects by value, so an option that lands in the wrong property, or
        // changes one it should not, fails here too.
        Assert.Equal(new DesktopOptions { DataDir = "/d", AutomationPath = "a.txt", FrameTimeFrames = 120, Scene = "MainScene", ScreenshotOnExit = "/s.png", TimeScale = 12.5f }, o);
        Assert.Equal(1f, DesktopOptions.Parse([], out _)!.TimeScale);
        Assert.Equal(50f, DesktopOptions.Parse(["--time-scale", "50"], out _)!.TimeScale);

        Assert.True(DesktopOptions.Parse(["--help"], out _)!.Help);
        Assert.True(DesktopOptions.Parse(["--first-frame"], out _)!.FirstFrameOnly);
        Assert.False(o!.FirstFrameOnly);
        // The frame count must be a positive int in plain ASCII digits: 99999999999 is above the
        // int limit of 2147483647, and a leading plus or Arabic-Indic digits are refused. The time
        // scale takes 50 but not 51 or 0.5, and no exponent or decimal comma. An option without
        // its value is also a mistake.
        foreach (var bad in new[] { new[] { "--frame-time", "0" }, ["--frame-time", "-3"], ["--frame-time", "x"], ["--frame-time", "99999999999"], ["--frame-time", "١٢"], ["--frame-time", "+5"], ["--data-dir"], ["--bogus"],
                     ["--time-scale", "0.5"], ["--time-scale", "51"], ["--time-scale", "NaN"], ["--time-scale", "-2"], ["--time-scale", "1e9"], ["--time-scale", "2,5"], ["--time-scale"] })
        {
            Assert.Null(DesktopOptions.Parse(bad, out error));
            Assert.NotNull(error);
        }
    }

    /// <summary>
    /// The verb ignores case and ends at the first space; everything after that one space is the
    /// argument. So "type" followed by two spaces keeps the second as part of the text, along with
    /// the trailing one.
    /// </summary>
    [Theory]
    [InlineData("click MainMenu/Canvas/Press me", AutomationVerb.Click, "MainMenu/Canvas/Press me")]
    [InlineData("type  Привет, ўсім ", AutomationVerb.Type, " Привет, ўсім ")]
    [InlineData("waitfor Persistent/Audio", AutomationVerb.WaitFor, "Persistent/Audio")]
    [InlineData("screenshot /tmp/a b.png", AutomationVerb.Screenshot, "/tmp/a b.png")]
    [InlineData("DUMP /tmp/d.json", AutomationVerb.Dump, "/tmp/d.json")]
    [InlineData("quit", AutomationVerb.Quit, "")]
    [InlineData("idle", AutomationVerb.Idle, "")]
    public void Automation_lines_keep_their_argument_as_written(string line, AutomationVerb verb, string argument)
    {
        var c = AutomationCommand.Parse(line, out var error);
        Assert.Null(error);
        Assert.Equal(verb, c!.Verb);
        Assert.Equal(argument, c.Argument);
    }

    [Fact]
    public void Automation_keys_waits_and_bad_lines()
    {
        var k = AutomationCommand.Parse("key 1 ctrl shift", out _)!;
        Assert.Equal((Key.D1, KeyModifiers.Control | KeyModifiers.Shift), (k.Key, k.Modifiers));
        Assert.Equal(Key.Escape, AutomationCommand.Parse("key Esc", out _)!.Key);
        Assert.Equal(Key.F11, AutomationCommand.Parse("key f11", out _)!.Key);
        Assert.Equal(0.25, AutomationCommand.Parse("wait 0.25", out _)!.Seconds);
        // Unlike the text of "type", repeated spaces between the two numbers are skipped.
        var size = AutomationCommand.Parse("waitsize 3840  2160", out _)!;
        Assert.Equal((AutomationVerb.WaitSize, 3840, 2160), (size.Verb, size.Width, size.Height));

        // A blank line or a comment gives null with no error, meaning nothing to do; a mistake
        // gives null with an error. A caller has to look at the error to tell them apart.
        Assert.Null(AutomationCommand.Parse("   ", out var error));
        Assert.Null(error);
        Assert.Null(AutomationCommand.Parse("# a comment", out error));
        Assert.Null(error);
        // Covers unknown keys, modifiers and verbs, missing or extra arguments, and numbers that
        // are malformed, zero or negative.
        foreach (var bad in new[] { "key Banana", "key A meta", "wait soon", "wait -1", "click", "jump high", "quit now", "idle now",
                     "waitsize 960", "waitsize 960x540", "waitsize 0 540", "waitsize 960 -540", "waitsize 960 540 1" })
        {
            Assert.Null(AutomationCommand.Parse(bad, out error));
            Assert.NotNull(error);
        }
    }

    [Fact]
    public void Raylib_keys_map_to_the_game_keys()
    {
        Assert.Equal(Key.A, KeyMap.ToKey(KeyboardKey.A));
        Assert.Equal(Key.Z, KeyMap.ToKey(KeyboardKey.Z));
        Assert.Equal(Key.D5, KeyMap.ToKey(KeyboardKey.Five));
        // The keypad and the main row share one game key, so 5 and Enter act the same from either.
        Assert.Equal(Key.D5, KeyMap.ToKey(KeyboardKey.Kp5));
        Assert.Equal(Key.F5, KeyMap.ToKey(KeyboardKey.F5));
        Assert.Equal(Key.Enter, KeyMap.ToKey(KeyboardKey.KpEnter));
        Assert.Equal(Key.Slash, KeyMap.ToKey(KeyboardKey.Slash));
        // Shift alone has no game key; in automation lines it appears as a modifier instead.
        Assert.Equal(Key.None, KeyMap.ToKey(KeyboardKey.LeftShift));
        Assert.True(KeyMap.Repeats(Key.Backspace));
        Assert.False(KeyMap.Repeats(Key.Space));
    }

    [Fact]
    public void No_display_is_seen_from_the_environment()
    {
        // The environment lookup and the platform are passed in, so the result does not depend on
        // the machine running the test. A blank value counts as unset, and off Linux a display is
        // assumed without any variable.
        Assert.False(DisplayCheck.HasDisplay(_ => null, isLinux: true));
        Assert.False(DisplayCheck.HasDisplay(_ => " ", isLinux: true));
        Assert.True(DisplayCheck.HasDisplay(n => n == "WAYLAND_DISPLAY" ? "wayland-0" : null, isLinux: true));
        Assert.True(DisplayCheck.HasDisplay(_ => null, isLinux: false));
    }
}
