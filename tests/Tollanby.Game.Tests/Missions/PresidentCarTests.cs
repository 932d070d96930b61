using System.Numerics;
using Tollanby.Game.Missions;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Navigation;

namespace Tollanby.Game.Tests.Missions;

/// <summary>The president's car that follows the player: waits close by, follows at a middle distance, reports the player away beyond the farthest.</summary>
public sealed class PresidentCarTests
{
    [Theory]
    [InlineData(6f, true, true)]     // close: waits, in range
    [InlineData(30f, true, false)]   // middle: follows, in range
    [InlineData(80f, false, true)]   // far: waits, out of range
    public void The_president_follows_at_a_middle_distance_and_reports_the_range(float distance, bool inRange, bool waits)
    {
        using var host = new HeadlessHost(new HostOptions { Setup = e => e.Scenes.Register("Bare", _ => { }) });
        host.LoadScene("Bare");
        var e = host.Engine;
        var level = new SceneObject("Level", e).AddComponent<Levels>();
        level.playerCar = new SceneObject("Player", e);
        level.playerCar.Transform.Position = new Vector3(0, 0, distance);
        var car = new SceneObject("President", e);
        car.AddComponent<NavAgent>();
        var president = car.AddComponent<PresidentCar>();
        president.level = level;
        president.followRange = 12;
        president.maxDistance = 60;
        host.Step(3);
        Assert.Equal(inRange, level.inRange);
        Assert.Equal(!inRange, level.isFar && level.isOutOfRange);
        Assert.Equal(waits, car.GetComponent<NavAgent>()!.IsStopped);
    }
}
