/*
 * Opens a ride scene, changes PlayerOptions while it runs, and checks that the HUD, the route
 * line, the sirens, the captions and the mini-map follow within a frame or so. The scene's parts
 * are reached through the static Manager.Instance, which OptionsScreenTests.OpenRide has to have
 * set up first. Layout is judged by the screen rectangles of the objects, measured after a step so
 * that the new options have been applied.
 */
using Tollanby.Game.Scenarios;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Frontend;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Rides;

/// <summary>What the accessibility and mini-map options change in a ride scene, as the player sees it.</summary>
[Collection(GameRunCollection.Name)]
public sealed class AccessibilityOptionsTests
{
    [Fact]
    public void The_colour_blind_palette_recolours_the_route_line_and_the_siren_lights_at_once()
    {
        using var host = OptionsScreenTests.OpenRide();
        var options = PlayerOptions.For(host.Engine);
        // The material is held from before the change, so the palette has to swap the texture on
        // this very material; putting a new one on the line would leave the check below failing.
        var route = host.Engine.AllObjects().First(o => o.Name == "GPS Route").GetComponent<LineRenderer>()!.Material!;
        var sirens = Manager.Instance!.gameVehicles[0].SceneObject.GetComponent<SirenLights>()!;
        host.Step();
        Assert.Same(RouteAids.RouteTexture(false), route.Texture);

        options.ColourBlindPalette = true;
        host.Step();
        Assert.Same(RouteAids.RouteTexture(true), route.Texture);
        var lit = new[] { sirens.Left!.Color, sirens.Right!.Color };
        // The lamps alternate, so the left colour may be caught bright or dimmed. Dimming mixes in
        // 65 % black, which turns a channel of 1 into 0.35, and either state is accepted.
        Assert.Contains(lit, c => Close(c, SirenLights.SafeLeft) || Close(c, Color.Lerp(SirenLights.SafeLeft, Color.black, 0.65f)));
        Assert.DoesNotContain(lit, c => Close(c, sirens.LeftColor));
    }

    /// <summary>
    /// Adds up the differences of red, green and blue and leaves alpha out, so two colours that
    /// differ by 0.004 in each of two channels still count as the same.
    /// </summary>
    static bool Close(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.01f;

    [Theory]
    [InlineData(false, false, 1f, 0.8f, 0.26f)] // gold
    [InlineData(true, false, 1f, 0.26f, 0.22f)] // red
    [InlineData(false, true, 1f, 1f, 1f)]       // white
    [InlineData(true, true, 0.9f, 0.6f, 0f)]    // orange
    public void The_warning_clock_reads_in_colours_told_apart_by_lightness_in_the_safe_palette(bool low, bool safe, float r, float g, float b)
    {
        var c = RideHudClockWarning.ColorFor(low, safe);
        Assert.Equal((r, g, b), (c.r, c.g, c.b));
    }

    [Fact]
    public void Reduced_flashing_holds_the_low_fuel_warning_steady_and_slows_the_sirens()
    {
        using var host = OptionsScreenTests.OpenRide();
        PlayerOptions.For(host.Engine).ReducedMotion = true;
        var warning = Manager.Instance!.drivingCanvas!.FindChild("LowFuelWarning")!;
        Manager.Instance.drivingCanvas.SetActive(true);
        warning.SetActive(true);
        var group = warning.GetComponent<CanvasGroup>()!;
        // The lot's vehicles flash through the game's siren, which takes the bar's place.
        var red = Manager.Instance.gameVehicles[0].SceneObject.GetComponent<SirenLight>()!.sirenLightRed!;
        // Counts every switch of the red light, on as well as off. At least one is required, so a
        // siren that has stopped altogether fails too.
        int changes = 0;
        bool was = red.ActiveSelf;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            // Checked in every frame, because a blink lasting a few frames could slip past a
            // single look at the end.
            Assert.Equal(1f, group.Alpha);
            if (red.ActiveSelf != was) { changes++; was = red.ActiveSelf; }
        }
        // Three seconds: about one glow a second (at 0.25 s a colour it would change twelve times).
        Assert.InRange(changes, 1, 4);
    }

    [Fact]
    public void Subtitles_caption_the_crash_notice_only_when_they_are_on()
    {
        using var host = OptionsScreenTests.OpenRide();
        var m = Manager.Instance!;
        m.drivingCanvas!.SetActive(true);
        m.crashToast!.SetActive(true);
        host.Step();
        // Inactive objects are searched as well, so with subtitles off the caption must not even
        // have been created.
        Assert.Null(host.Engine.FindFirstObjectByType<Captions>(includeInactive: true));

        PlayerOptions.For(host.Engine).Subtitles = true;
        // The notice goes away for a frame and comes back, so that its appearing is a fresh event
        // with subtitles already on.
        m.crashToast.SetActive(false);
        host.Step();
        m.crashToast.SetActive(true);
        host.Step();
        var captions = host.Engine.FindFirstObjectByType<Captions>()!;
        Assert.Equal($"Crash! {Manager.CrashPenalty} coins lost", captions.text!.Value);
        host.RunFor(Captions.Seconds + 0.2);
        Assert.False(captions.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_mini_map_moves_grows_zooms_and_hides_and_the_fuel_gauge_takes_its_place()
    {
        using var host = OptionsScreenTests.OpenRide();
        var m = Manager.Instance!;
        m.drivingCanvas!.SetActive(true);
        host.Step();
        var e = host.Engine;
        var frame = m.drivingCanvas.FindChild("MiniMapFrame")!;
        var fuel = m.drivingCanvas.FindChild("FuelGauge")!;
        // Taken before any option changes, as the height the gauge is compared with once the map
        // has moved into the bottom right corner.
        float fuelTopWithMap = UiTesting.ScreenRectOf(e, fuel).Y;

        var options = PlayerOptions.For(e);
        options.MiniMapCorner = ScreenCorner.BottomRight;
        options.MiniMapSize = MiniMapSize.Large;
        options.MiniMapZoom = 200;
        host.Step();
        var map = UiTesting.ScreenRectOf(e, frame);
        // Screen y grows downwards, so a larger Y is lower. The left edge has to lie past the
        // middle, the top edge past a third of the height.
        Assert.True(map.X > e.Input.ScreenSize.X / 2 && map.Y > e.Input.ScreenSize.Y / 3, $"the map is not bottom right: {map}");
        // MapSize is given for a screen 1080 high, so it is scaled first: at a height of 540 it
        // would count half. What is left is the ratio of Large to Medium, compared to two
        // decimals.
        Assert.Equal(RideHudMapLayout.SizeOf(MiniMapSize.Large) / RideHudMapLayout.SizeOf(MiniMapSize.Medium),
            map.Width / (RideHud.MapSize * e.Input.ScreenSize.Y / 1080f), 2);
        // A zoom of 200 % halves the camera's orthographic size, which shows half the width of
        // ground at twice the scale.
        Assert.Equal(RouteAids.MapHalfSize / 2f, m.mapCamera!.GetComponent<Camera>()!.OrthographicSize);
        Assert.True(UiTesting.ScreenRectOf(e, fuel).Y < fuelTopWithMap, "the fuel gauge did not move up");

        options.MiniMapHidden = true;
        host.Step();
        Assert.False(frame.ActiveInHierarchy);
        // Hiding the frame alone would leave the map camera rendering unseen, so the camera must
        // be off as well.
        Assert.False(m.mapCamera.GetComponent<Camera>()!.Enabled);
    }

    static readonly string[] HudPieces =
        ["FuelGauge", "Speedometer", "RespawnButton", "HornButton", "NitroButton", "EngineStartButton", "PauseButton", "InfoButton", "Coins", "Rides",
            "FreeClock", "CareerClock", "MissionHint"];

    [Theory]
    [InlineData(ScreenCorner.TopLeft)]
    [InlineData(ScreenCorner.TopRight)]
    [InlineData(ScreenCorner.BottomLeft)]
    [InlineData(ScreenCorner.BottomRight)]
    public void The_mini_map_in_any_corner_at_any_size_covers_none_of_the_hud(ScreenCorner corner)
    {
        using var host = OptionsScreenTests.OpenRide();
        var m = Manager.Instance!;
        m.drivingCanvas!.SetActive(true);
        // Switched on by hand so that the button is among the pieces gathered below, which takes
        // active objects only.
        m.engineStartBtn!.SetActive(true);
        var e = host.Engine;
        var options = PlayerOptions.For(e);
        options.MiniMapCorner = corner;
        var pieces = HudPieces.Select(n => e.AllObjects().FirstOrDefault(o => o.Name == n && o.ActiveInHierarchy))
            .Where(o => o != null).ToList();
        // Names that are missing or inactive drop out of the list silently. Without this floor of
        // 8 out of 13, the overlap loop could pass with little or nothing to compare.
        Assert.True(pieces.Count >= 8, $"only {pieces.Count} HUD pieces are up");
        foreach (var size in Enum.GetValues<MiniMapSize>())
        {
            options.MiniMapSize = size;
            host.Step();
            var map = UiTesting.ScreenRectOf(e, m.drivingCanvas.FindChild("MiniMapFrame")!);
            // A rectangle equals its intersection with the screen only when no part of it lies
            // outside.
            Assert.Equal(map, map.Intersect(new Platform.UI.Rect(0, 0, e.Input.ScreenSize.X, e.Input.ScreenSize.Y)));
            foreach (var piece in pieces)
            {
                // Each piece is measured again for every map size, since the layout may move
                // pieces such as the fuel gauge to make room.
                var overlap = map.Intersect(UiTesting.ScreenRectOf(e, piece!));
                // A true overlap needs both width and height above zero, so a map that merely
                // touches a piece's edge passes.
                Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"a {size} map {corner} covers {piece!.Name}");
            }
        }
    }
}
