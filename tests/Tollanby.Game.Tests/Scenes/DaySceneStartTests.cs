/*
 * Opens the day scene and compares what the player sees with what the hint says. The driver's
 * place is measured against the lot's start and the first vehicle. Each mission marker's visible
 * colour is then worked out from its sprite and tint, so that the word "Blue" in the hint is held
 * to what is drawn.
 */
using Tollanby.Game.Content.City;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Hud;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Scenes;

/// <summary>"DayScene" opens with the driver by the vehicles, and its hint describes the mission points as they are drawn.</summary>
[Collection(GameRunCollection.Name)]
public sealed class DaySceneStartTests
{
    /// <summary>The colour a marker shows: its sprite's opaque pixels, averaged, times the tint.</summary>
    static Color Drawn(HudMarker marker)
    {
        var icon = marker.Icon!;
        float r = 0, g = 0, b = 0, n = 0;
        for (int y = 0; y < icon.Height; y++)
            for (int x = 0; x < icon.Width; x++)
            {
                var c = icon.GetPixel(x, y);
                // Mostly transparent pixels are skipped, as their hidden colour would distort the
                // average. A sprite with no opaque pixel gives 0 / 0, which is not a number and
                // fails the blue check.
                if (c.a < 0.5f) continue;
                r += c.r; g += c.g; b += c.b; n++;
            }
        return new Color(r / n * marker.Tint.r, g / n * marker.Tint.g, b / n * marker.Tint.b);
    }

    [Fact]
    public void The_day_opens_by_the_vehicles_and_the_hint_names_the_mission_points_as_drawn()
    {
        using var host = RideSceneRun.Open(DayScene.Name, new MemorySettings(), seed: 3);
        host.Step(3);
        var m = Manager.Instance!;
        var driver = m.gameDriver!.Transform.Position;
        var chosen = m.gameVehicles[0].Position;
        var lotStart = CityWorld.Find(host.Engine)!.PlaceTransform("Lot/DriverStart").Position;
        // Heights are set to 0 so that only ground distance counts.
        Assert.True(Vector3.Distance(driver with { Y = 0f }, lotStart with { Y = 0f }) < 1f, $"the driver starts at {driver}, not at the lot");
        Assert.True(Vector3.Distance(driver with { Y = 0f }, chosen with { Y = 0f }) < 45f, $"the driver starts {Vector3.Distance(driver, chosen):0} m from the vehicles");

        var hint = host.Engine.AllObjects(includeInactive: true).First(o => o.Name == "MissionHint").GetComponentInChildren<Text>()!.Value;
        var markers = host.Engine.FindObjectsByType<HudMarker>();
        Assert.NotEmpty(markers);
        foreach (var marker in markers)
        {
            var c = Drawn(marker);
            // Blue must lead both other channels by 30 %: a white sprite tinted (0.2, 0.4, 1)
            // passes, since 1 is more than 1.3 × 0.4 = 0.52.
            Assert.True(c.b > 1.3f * c.g && c.b > 1.3f * c.r, $"a mission point shows as {c}, not blue");
        }
        Assert.Contains("Blue points", hint, StringComparison.Ordinal);
        Assert.DoesNotContain("start police missions", hint, StringComparison.Ordinal);
    }
}
