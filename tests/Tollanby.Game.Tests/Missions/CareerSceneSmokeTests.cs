/*
 * Opens each of the six missions, closes its objective panel as a player would and checks the
 * objective text, then runs five seconds to see that the game clock is back at full speed.
 */
using Tollanby.Game.Missions;
using Tollanby.Game.Tests.Foundation;

namespace Tollanby.Game.Tests.Missions;

[Collection(GameRunCollection.Name)]
public sealed class CareerSceneSmokeTests
{
    [Theory]
    [InlineData(0, Levels.SpeedTestObjective)]
    [InlineData(1, Levels.EscortObjective)]
    [InlineData(2, Levels.SpeedingObjective)]
    [InlineData(3, Levels.BankVanObjective)]
    [InlineData(4, Levels.DrunkObjective)]
    [InlineData(5, Levels.ParkingObjective)]
    public void Every_mission_opens_on_its_objective(int level, string objective)
    {
        using var host = CareerSceneRun.Open(level);
        host.CloseObjective();
        Assert.Equal(objective, GameManager.Instance!.UIManager!.ObjectiveText!.Value);
        host.RunFor(5);
        Assert.Equal(1f, host.Time.TimeScale);
    }
}
