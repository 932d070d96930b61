using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The checkpoints and pick-up dialogue of a level: handed out in order, checkpoints alternating pick-up and
/// drop unless the level only drops.
/// </summary>
public sealed class LevelManager : Component
{
    public const float FadeSeconds = 1f;

    public static LevelManager? Instance;
    public static int passengerCount, passengerNumber;
    public static bool isLastCheck;

    public SceneObject[] checkPoints = [];
    public string[] pickupDialogue = [];
    public Image? fadeImage;
    public int pickupIndex, checkPointIndex;
    public GameScenario scenarioToDrive = GameScenario.Pick;

    public override void Awake()
    {
        Instance = this;
        isLastCheck = false;
        passengerCount = 0;
        passengerNumber = 0;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void StartGame()
    {
        for (int i = 0; i < checkPoints.Length; i++)
        {
            var point = checkPoints[i];
            if (point == null) continue;
            var position = point.GetComponent<PassengersPosition>();
            if (position != null)
                position.scenario = scenarioToDrive == GameScenario.Drop || i % 2 == 1 ? GameScenario.Drop : GameScenario.Pick;
            point.SetActive(true);
        }
    }

    /// <summary>The next checkpoint, advancing; past the last one there is none (null, with a log line).</summary>
    public Transform? CheckPoint()
    {
        var point = DestinationPoint(checkPointIndex);
        if (point != null) checkPointIndex++;
        return point;
    }

    public Transform? DestinationPoint(int i)
    {
        if ((uint)i < (uint)checkPoints.Length && checkPoints[i] != null) return checkPoints[i].Transform;
        Engine.Log.Warn($"level '{Name}' has no checkpoint {i} (it has {checkPoints.Length})");
        return null;
    }

    /// <summary>The next line a passenger says at pick-up, advancing; "" once they have all been said.</summary>
    public string PickupDialogue()
    {
        if ((uint)pickupIndex >= (uint)pickupDialogue.Length) return "";
        return pickupDialogue[pickupIndex++];
    }

    // Made with the manager; a fade started while the last still runs takes a new one.
    FadeRun? fade = new();

    public void FadeImage(bool fadeAway)
    {
        if (fadeImage != null) RunRoutine(FadeRun.Free(ref fade).Of(fadeImage, fadeAway, FadeSeconds, Time));
    }
}
