/*
 * Checks how player options are read from a settings store, carried as text to another game, and
 * saved. Each test makes a headless host, gets the options tied to its engine through
 * PlayerOptions.For, and may attach a MemorySettings with Use. What the options then report, or
 * what the store then holds, is the result. No settings file is involved.
 */
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;

namespace Tollanby.Platform.Tests.Settings;

public sealed class PlayerOptionsTests
{
    /// <summary>
    /// The sink keeps the text of each line and drops its level. The caller owns the host and has
    /// to dispose it.
    /// </summary>
    static (HeadlessHost, List<string>) Host()
    {
        var log = new Log();
        var lines = new List<string>();
        log.AddSink((_, line) => lines.Add(line));
        return (new HeadlessHost(new HostOptions { Log = log }), lines);
    }

    [Fact]
    public void Values_out_of_range_are_held_to_it_and_unknown_choices_fall_back_with_one_log_line()
    {
        var (host, lines) = Host();
        using var _ = host;
        var store = new MemorySettings();
        store.SetInt("graphics.renderScale", 10);
        store.SetInt("accessibility.textScale", 400);
        store.SetString("graphics.windowMode", "Sideways");
        // Enum parsing in .NET accepts a number as text even when no member has that value, so "7"
        // tests a different path from "Sideways".
        store.SetString("miniMap.corner", "7");
        store.SetFloat("controls.stickDeadZone", float.NaN);
        var options = PlayerOptions.For(host.Engine);
        options.Use(store);
        // The numbers move to the nearest limit, 10 up to 50 and 400 down to 150, while NaN has no
        // nearest limit and gives the default.
        Assert.Equal(50, options.RenderScale);
        Assert.Equal(150, options.TextScale);
        Assert.Equal(WindowMode.Windowed, options.WindowMode);
        Assert.Equal(ScreenCorner.TopLeft, options.MiniMapCorner);
        Assert.Equal(ActionMap.DefaultDeadZone, options.Controls.StickDeadZone);
        // Both bad choices share one line, and the corrected numbers add no line of their own.
        var line = Assert.Single(lines);
        Assert.Contains("graphics.windowMode 'Sideways'", line);
        Assert.Contains("miniMap.corner '7'", line);
    }

    [Fact]
    public void The_options_as_text_run_another_game_the_same_without_touching_its_store()
    {
        var (first, _) = Host();
        using var a = first;
        var options = PlayerOptions.For(a.Engine);
        options.Controls.BindKey(InputActions.Nitro, 1, Key.M);
        options.Controls.SteeringSensitivity = 1.5f;
        options.TextScale = 135;
        options.MiniMapHidden = true;
        options.ApplyPreset(GraphicsPreset.SoftwareGl);
        string text = options.ToText();

        var (second, _) = Host();
        using var b = second;
        var own = new MemorySettings();
        var copy = PlayerOptions.For(b.Engine);
        copy.Use(own);
        // UseText returns null when it accepts the text and a message when it does not, as the
        // last assertion shows.
        Assert.Null(copy.UseText(text));
        Assert.Equal(Key.M, copy.Controls.KeyOf(InputActions.Nitro, 1));
        Assert.Equal(1.5f, copy.Controls.SteeringSensitivity);
        // The 70 was never set by hand: it comes from the SoftwareGl preset applied to the first
        // options.
        Assert.Equal((135, true, GraphicsPreset.SoftwareGl, 70), (copy.TextScale, copy.MiniMapHidden, copy.Preset, copy.RenderScale));
        copy.Save();
        // Save was called with a store attached, yet options taken from text must not overwrite
        // the player's own.
        Assert.False(own.HasKey("accessibility.textScale"));
        Assert.NotNull(copy.UseText("not options"));
    }

    [Fact]
    public void A_hand_set_graphics_value_leaves_the_preset_and_the_store_says_graphics_were_chosen()
    {
        using var host = new HeadlessHost();
        var options = PlayerOptions.For(host.Engine);
        Assert.True(options.GraphicsNeverSet);
        options.ApplyPreset(GraphicsPreset.SoftwareGl);
        Assert.Equal((70, 80, FrameLimit.Fps60), (options.RenderScale, options.FogDistance, options.FrameLimit));
        // 85 differs from the preset's 70, so the preset name no longer describes the values and
        // becomes Custom.
        options.RenderScale = 85;
        Assert.Equal(GraphicsPreset.Custom, options.Preset);
        options.Save();
        Assert.False(options.GraphicsNeverSet);
    }

    [Fact]
    public void The_engine_saves_the_options_when_it_shuts_down()
    {
        var store = new MemorySettings();
        // Nothing here calls Save: leaving the using block disposes the host, and that has to
        // write the options. The store is made outside so that it can be read afterwards, where
        // true appears as the int 1.
        using (var host = new HeadlessHost())
        {
            var options = PlayerOptions.For(host.Engine);
            options.Use(store);
            options.Subtitles = true;
        }
        Assert.Equal(1, store.GetInt("accessibility.subtitles"));
        Assert.False(store.HasUnsavedChanges);
    }
}
