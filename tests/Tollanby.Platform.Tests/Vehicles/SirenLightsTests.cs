/*
 * Samples a siren car frame by frame to check that its two light bars alternate, that the left
 * flag agrees with its material, and that switching off darkens both.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Vehicles;
using static Tollanby.Platform.Tests.Vehicles.VehicleKit;

namespace Tollanby.Platform.Tests.Vehicles;

public class SirenLightsTests
{
    [Fact]
    public void The_two_light_bars_flash_in_turn_never_together_and_go_dark_when_switched_off()
    {
        using var host = Host();
        var car = VehicleBuilder.Build(host.Engine, new VehicleBlueprint { Siren = true }, Vector3.Zero);
        var siren = car.GetComponent<SirenLights>()!;
        int left = 0, right = 0, both = 0;
        // 60 frames of 0.02 s cover 1.2 s. Without overlap the two counts cannot add up to more
        // than 60, so 30 each is an even split.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            if (siren.LeftLit) left++;
            if (siren.RightLit) right++;
            if (siren.LeftLit && siren.RightLit) both++;
            Assert.Equal(siren.LeftLit, siren.Left!.IsKeywordEnabled(Material.EmissionKeyword));
        }

        Assert.Equal(0, both);
        Assert.InRange(left, 10, 30);
        Assert.InRange(right, 10, 30);

        siren.On = false;
        host.Step();
        Assert.False(siren.Left!.Emission || siren.Right!.Emission);
    }
}
