/*
 * Checks the state in which survival begins once its information is closed: the vehicle at the
 * first starting point, the chasers set on it, the guide line on the headquarters, full health and
 * time running.
 */
using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Modes;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Missions;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Modes;

/// <summary>
/// The manager is a static instance, and xunit does not run tests of one collection side by side,
/// so runs cannot replace each other's.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class SurvivalModeTests
{
    [Fact]
    public void Survival_opens_on_its_information_with_the_pack_round_the_vehicle_and_the_line_to_the_headquarters()
    {
        using var host = SurvivalRun.Open();
        host.CloseInfo();
        var m = SurvivalRun.Manager;
        var car = m.playerVehicles[m.vehicleNumber];
        Assert.True(car.ActiveInHierarchy);
        // Frames have already run by now, so the position is compared within a tolerance.
        Assert.True(Vector3.Distance(car.Transform.Position, m.playerVehicleStartingPoints[0].Position) < 3f);
        Assert.All(m.CarAi, ai => Assert.True(ai.IsActiveAndEnabled && ai.target == car.Transform));
        Assert.Equal(m.policeHeadQuater, m.gpsHandler!.Target);
        Assert.Equal("100 %", host.Vehicle().damageText!.Value);
        host.RunFor(3);
        Assert.Equal(1f, host.Time.TimeScale);
    }
}
