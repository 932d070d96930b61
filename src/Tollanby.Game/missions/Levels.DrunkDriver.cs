/*
 * Runs the chase of the drunk driver. DrunkDriver shows the car and starts it, then DriverLost and
 * DriverIsInSight hand the state back and forth: isLost lets Update count down to failure, and
 * sight of the car refills the clock. DriverCaptured ends the level as a win.
 */
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

public sealed partial class Levels
{
    public const string DrunkObjective = "Capture The Drunk Driver.";

    [Optional] public DrunkCar? drunkDriver;
    [Optional] public NavObstacle?[] navmeshobstcles = [];
    public bool isInSight;

    Platform.Core.SceneObject? DrunkDriverCar => drunkDriver?.SceneObject;

    void DrunkDriver()
    {
        if (drunkDriver != null)
        {
            drunkDriver.SceneObject.SetActive(true);
            drunkDriver.Run();
        }
        Manager?.UpdateObjectiveText(DrunkObjective);
        Manager?.ShowObjectivePanel();
        OtherAICars?.SetActive(true);
        controls?.SetActive(true);
        UIObjects?.SetActive(true);
        foreach (var block in navmeshobstcles)
            if (block != null) { block.SceneObject.SetActive(true); block.Enabled = true; }
        Show(0);
        RouteTo(0);
    }

    public void DriverLost()
    {
        // isLost and isInSight make repeated reports do nothing, so the warning is not raised anew
        // each time.
        if (isLost) return;
        isLost = true;
        isInSight = false;
        GiveWarning(true);
        warningTimerObj?.SetActive(true);
        drunkDriver?.healthBarObj?.SetActive(false);
    }

    public void DriverIsInSight()
    {
        if (isInSight) return;
        isLost = false;
        isInSight = true;
        drunkDriver?.healthBarObj?.SetActive(true);
        warningTimerObj?.SetActive(false);
        warningTime = RangeWarningSeconds;
        GiveWarning(false);
    }

    public void DriverCaptured()
    {
        // Cleared first so that a countdown running at the capture cannot fail the level
        // afterwards.
        isLost = false;
        EnableConfetti();
        StopPlayerCar();
        Manager?.LevelComplete();
    }
}
