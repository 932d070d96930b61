using System.Collections;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Rides;

/// <summary>
/// A boost pick-up in the street. It stands only while a rewarded video is ready at the scene's start;
/// driving into it stops the vehicle and offers the video for the boost. Used once, then gone.
/// </summary>
public sealed class RewardedBoost : Component
{
    public const string NoVideoMessage = "Sorry,No Video Available";
    public const string ParkingScene = "Parking";
    public const string PlayerTag = "Player";

    public BoostType boostType;
    [Optional] public Transform? SpawnPoint;
    public bool isTriggered;
    public string sceneName = "";

    /// <summary>The parking scene's own pick-up rule; the ride manager's applies elsewhere.</summary>
    [Optional] public IBoostRule? modeRule;

    public override void Start()
    {
        sceneName = GameConstants.SelectedMode;
        if (!AdsManager.Instance.HasRewarded) SceneObject.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (isTriggered || !IsPlayer(other)) return;
        isTriggered = true;
        if (sceneName == ParkingScene) modeRule?.PickupEntered(this);
        else RideRule();
        // The set-back waits on a runner that outlives this hidden pick-up.
        SceneObject.SetActive(false);
    }

    static bool IsPlayer(Collider other) =>
        other.CompareTag(PlayerTag) || (other.AttachedRigidbody?.CompareTag(PlayerTag) ?? false);

    void RideRule()
    {
        var manager = Manager.Instance;
        var body = Player.Instance?.rigidBody;
        if (body != null)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }
        if (manager == null) return;
        manager.GetControlsOff();
        if (!AdsManager.Instance.HasRewarded)
        {
            MobileToast.Show(NoVideoMessage, true);
            manager.RunRoutine(ControlsBackSoon(manager));
        }
        else if (SpawnPoint != null) manager.CheckGadget(boostType, SpawnPoint);
        else manager.CheckGadget(boostType);
    }

    static IEnumerator ControlsBackSoon(Manager manager)
    {
        yield return new WaitForSecondsRealtime(1f);
        if (!manager.IsDestroyed) manager.ResumeDriving();
    }
}
