/*
 * Feeds argument lists to CommandLine.Parse and checks the options it returns or the
 * CommandLineException it throws. Parsing is a plain call, with no host and no state carried
 * between tests. Bad input is recognised by a fragment of its message, so those fragments must
 * survive any rewording.
 */
using Tollanby.Platform.Hosting;

namespace Tollanby.Platform.Tests.Core;

public class CommandLineTests
{
    [Fact]
    public void A_mode_and_its_level_are_read_but_not_beside_a_scene()
    {
        var o = CommandLine.Parse(["--mode", "some-mode", "--level", "12"]);
        Assert.Equal(("some-mode", 12), (o.Mode, o.Level));
        Assert.Null(CommandLine.Parse(["--mode", "some-mode"]).Level);
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--mode", "some-mode", "--scene", "Some-Scene"]));
        Assert.Contains("cannot go together", e.Message);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = CommandLine.Parse(["--data-dir", "/tmp/x", "--scene", "FreeMode", "--seed", "-4", "--frames", "300",
            "--screenshot", "shot.png", "--offline", "--autopilot", "--windowed", "1600x900", "--fullscreen"]);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("FreeMode", o.Scene);
        // "-4" is accepted as a value although it starts with a dash, while "--offline" after
        // --data-dir is refused below. SeedGiven records that a seed was passed at all, whatever
        // its number.
        Assert.Equal((-4, true), (o.Seed, o.SeedGiven));
        Assert.Equal(300, o.Frames);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.True(o.Offline && o.Autopilot && o.Fullscreen && !o.Headless);
        Assert.Equal((1600, 900), o.Windowed);
        Assert.Equal((1280, 720), CommandLine.Parse([]).Windowed);
    }

    /// <summary>
    /// A null value leaves the option as the last argument. "10x10" has the right shape and is
    /// still refused. "--level 0" also lacks --mode, yet the range message is the one reported.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "at least 1")]
    [InlineData("--frames", "ten", "whole number")]
    [InlineData("--seed", "1.5", "whole number")]
    [InlineData("--windowed", "big", "WIDTHxHEIGHT")]
    [InlineData("--windowed", "10x10", "WIDTHxHEIGHT")]
    [InlineData("--screenshot", "shot.bmp", ".png")]
    [InlineData("--bogus", null, "unknown option")]
    [InlineData("--scene", null, "needs a value")]
    [InlineData("--data-dir", "--offline", "needs a value")]
    [InlineData("--level", "0", "at least 1")]
    [InlineData("--level", "3", "needs --mode")]
    [InlineData("--mode", null, "needs a value")]
    public void A_bad_option_gets_a_one_line_message(string option, string? value, string message)
    {
        var args = value == null ? new[] { option } : new[] { option, value };
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_screenshot_needs_a_window()
    {
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--headless", "--screenshot", "a.png"]));
    }
}
