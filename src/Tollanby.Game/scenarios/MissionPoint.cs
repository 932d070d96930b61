using System.Collections;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// A mission point of the open world: the player's vehicle slowing below 50 km/h inside it blacks the screen
/// out, stops the vehicle and starts the point's police mission in the career scene, from the open world.
/// </summary>
public sealed class MissionPoint : Component
{
    public const float StartBelowKmh = 50f;
    public const string PlayerTag = "Player";

    public int levelNo;

    public override void OnTriggerStay(Collider other)
    {
        var body = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        var m = Manager.Instance;
        if (!body.CompareTag(PlayerTag) || m == null || m.isMissionStart || !m.isLevelActive) return;
        var vehicle = body.GetComponent<VehicleControl>();
        if (vehicle == null || !(vehicle.Speed < StartBelowKmh)) return;
        m.EnableBlackScreen();
        m.isMissionStart = true;
        m.drivingControls?.SetActive(false);
        vehicle.KillEngine();
        StartRoutine(StartMission(m, body.GetComponent<Rigidbody>()));
    }

    IEnumerator StartMission(Manager m, Rigidbody? body)
    {
        yield return new WaitForSeconds(1f);
        if (body != null) body.Constraints = RigidbodyConstraints.FreezeAll;
        yield return new WaitForSeconds(1f);
        Engine.Settings.SetInt(ModeUnlockChain.OpenWorldPlayedKey, 1);
        GameConstants.SelectedLevel = levelNo;
        GameConstants.SelectedMode = OpenWorld.CareerScene;
        GameConstants.CameFromOpenWorld = true;
        m.LoadingScript(GameConstants.SelectedMode);
    }
}
