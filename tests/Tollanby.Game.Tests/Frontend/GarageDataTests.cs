/*
 * Checks the numbers the garage displays without opening a scene. The configured upgrade records
 * are held against sensible ranges, against each other and against the driving stats in
 * PoliceVehicles.Roster, which is matched to them by index. Further tests cover the independence
 * of each Configured() result and the price per upgrade level.
 */
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Frontend;

namespace Tollanby.Game.Tests.Frontend;

public class GarageDataTests
{
    static readonly VehicleUpgradeData[] Data = UpgradeSystem.Configured()._UpgradeData;

    [Fact]
    public void Every_vehicle_of_the_roster_has_sensible_distinct_numbers()
    {
        Assert.Equal(PoliceVehicles.Count, Data.Length);
        foreach (var r in Data)
        {
            foreach (var (value, cap) in new[] { (r.speed, r.SpeedMax), (r.breaks, r.BreaksMax), (r.roadGrip, r.RoadGripMax), (r.handling, r.HandlingMax) })
            {
                // The two checks together give 10 <= value <= cap <= 100, so a stat may start at
                // its cap but not above it.
                Assert.InRange(value, 10f, cap);
                Assert.InRange(cap, value, 100f);
            }
            Assert.InRange(r.durability, 10f, 95f);
            Assert.All(new[] { r.speedUpgradeAmount, r.breaksUpgradeAmount, r.roadGripUpgradeAmount, r.handlingUpgradeAmount }, a => Assert.InRange(a, 1, 10));
        }
        Assert.Equal(Data.Length, Data.Select(r => (r.speed, r.breaks, r.roadGrip, r.handling, r.durability)).Distinct().Count());
        Assert.Equal(0, Data[0].VideosToUnlockBus);
        Assert.All(Data.Skip(1), r => Assert.True(r.VideosToUnlockBus > 0));
    }

    [Fact]
    public void A_higher_speed_or_grip_bar_is_a_faster_or_grippier_vehicle_on_the_road()
    {
        // Each ordered pair is compared, so both directions are covered; equal bars demand nothing
        // of the road stats.
        for (int a = 0; a < Data.Length; a++)
            for (int b = 0; b < Data.Length; b++)
            {
                var sa = PoliceVehicles.Roster[a].Stats;
                var sb = PoliceVehicles.Roster[b].Stats;
                if (Data[a].speed > Data[b].speed) Assert.True(sa.MaxSpeed > sb.MaxSpeed, $"vehicle {a} shows faster than {b}");
                if (Data[a].roadGrip > Data[b].roadGrip) Assert.True(sa.Grip > sb.Grip, $"vehicle {a} shows grippier than {b}");
            }
    }

    [Fact]
    public void Each_visit_starts_from_the_configured_numbers()
    {
        var first = UpgradeSystem.Configured();
        // Were the records shared between calls, the second Configured() would show the same
        // raised speed and the comparison would fail.
        first._UpgradeData[0].speed += 40;
        Assert.NotEqual(first._UpgradeData[0].speed, UpgradeSystem.Configured()._UpgradeData[0].speed);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 300)]
    [InlineData(4, 500)]
    public void Upgrade_prices_rise_by_a_hundred_a_level(int level, int price) => Assert.Equal(price, Garage.UpgradePrice(level));
}
