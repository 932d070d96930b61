using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>The checkpoints and pick-up dialogue of a level.</summary>
public sealed class LevelManager : Component
{
    public static LevelManager? Instance;
    public static int passengerCount, passengerNumber;
    public static bool isLastCheck;

    public SceneObject[] checkPoints = [];
    public string[] pickupDialogue = [];
    public Image? fadeImage;
    public int pickupIndex, checkPointIndex;
    public GameScenario scenarioToDrive = GameScenario.Pick;

    public Transform CheckPoint() => checkPoints[checkPointIndex++].Transform;
}
