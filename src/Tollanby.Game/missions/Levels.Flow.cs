/*
 * Takes a level from setup to its end and holds the steps the missions share. Init binds the
 * chosen vehicle and calls EnableBlackScreen, which fades in and then calls SwitchMission, or
 * plays the opening cut scene and leaves that to EndCutScene. SwitchMission starts the mission
 * selected by objecive. The missions finish through StopPlayerCar, EnableConfetti and End, and
 * report the result to the manager. Fades and waits run on the engine's tweens and timers, so
 * their callbacks come after the calling method has returned.
 */
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Tweening;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Missions;

public sealed partial class Levels
{
    public const float FadeSeconds = 1f;

    /// <summary>
    /// Needs the host to be registered first; with none for this engine it returns before anything
    /// is set or started.
    /// </summary>
    public void Init()
    {
        var host = MissionHost.For(Engine);
        if (host == null) return;
        vehicleNumber = host.VehicleIndex;
        // An index outside the list leaves playerCar null, and the steps below then pass over the
        // vehicle.
        playerCar = vehicleNumber >= 0 && vehicleNumber < host.PlayerVehicles.Count ? host.PlayerVehicles[vehicleNumber] : null;
        myController = playerCar?.GetComponent<VehicleControl>();
        player = playerCar?.GetComponent<Player>();
        // The parking mission leaves the vehicle where it is.
        if (objecive != Objectives.WrongParking && playerCar != null && playerStartingPos.Length > 0 && playerStartingPos[0] != null)
        {
            Place(playerCar, playerStartingPos[0]);
            playerCar.SetActive(true);
        }
        if (gpsHandler != null && playerCar != null) gpsHandler.From = playerCar.Transform;
        if (mapLookAtCamera != null && playerCar != null) mapLookAtCamera.target = playerCar.Transform;
        mapCamera?.SetActive(true);
        isFailed = isWin = false;
        if (objecive == Objectives.SpeedingTicket) KeepCheckpointCars();
        switch (Manager?.levelNo)
        {
            // Level number 3 starts with a cut scene, so no mission runs until EndCutScene is
            // called.
            case 3: EnableBlackScreen(true, true); break;
            case 1:
                vehicleCamera?.SetActive(false);
                driverCam?.SceneObject.SetActive(true);
                EnableBlackScreen(true, false);
                break;
            default: EnableBlackScreen(true, false); break;
        }
    }

    /// <summary>Sets a vehicle on a pose, at rest.</summary>
    public static void Place(SceneObject vehicle, Transform at)
    {
        vehicle.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        if (vehicle.GetComponent<Rigidbody>() is { } body)
        {
            // The body is given the pose as well as the transform, and is stopped so that earlier
            // motion does not carry it off the spot.
            body.Position = at.Position;
            body.Rotation = at.Rotation;
            body.Stop();
        }
    }

    /// <summary>
    /// A true value picks the cut scene and makes active irrelevant; otherwise active picks between
    /// the fade and starting the mission at once.
    /// </summary>
    public void EnableBlackScreen(bool active, bool value)
    {
        OtherAICars?.SetActive(false);
        if (value)
        {
            startCutScene?.SetActive(true);
            vehicleCamera?.SetActive(false);
            UIObjects?.SetActive(false);
            controls?.SetActive(false);
            return;
        }
        blackScreen?.SceneObject.SetActive(active);
        UIObjects?.SetActive(!active);
        controls?.SetActive(!active);
        if (!active) { SwitchMission(); return; }
        // Without an image there is no fade to wait for, so the mission starts now.
        if (blackScreen == null) { SwitchMission(); return; }
        blackScreen.Color = blackScreen.Color.WithAlpha(1f);
        Engine.Tweens.FadeAlpha(blackScreen, 0f, FadeSeconds, SceneObject, switchMission ??= SwitchMission);
    }

    public void SwitchMission()
    {
        if (blackScreen != null)
        {
            blackScreen.SceneObject.SetActive(false);
            Engine.Tweens.FadeAlpha(blackScreen, 1f, FadeSeconds, SceneObject);
        }
        if (missionNameTxt != null) missionNameTxt.Value = missionName;
        switch (objecive)
        {
            case Objectives.SpeedTest: SpeedTest(); break;
            case Objectives.PresidentEscort: PresidentEscort(); break;
            // Phase 0 is the drive to the checkpoint; SpeedingTicket then sets missionIndex to 1,
            // so that the next call opens the checkpoint.
            case Objectives.SpeedingTicket: SpeedingTicket(missionIndex); break;
            case Objectives.BankVanSecurity: BankVanSecurity(); break;
            case Objectives.DrunkDriver: DrunkDriver(); break;
            case Objectives.WrongParking: WrongParking(); break;
        }
    }

    /// <summary>The end of level 4's opening cut scene: the fade in and the mission.</summary>
    public void EndCutScene()
    {
        EnableBlackScreen(true, false);
        vehicleCamera?.SetActive(true);
        startCutScene?.SetActive(false);
        // With a fade running, the car stays hidden until DrunkDriver shows it at the end.
        DrunkDriverCar?.SetActive(false);
    }

    public void StopPlayerCar()
    {
        if (myController != null)
        {
            myController.KillEngine();
            myController.Speed = 0f;
        }
        DisableEngineSound();
        // The body stays free for one second more, then FreezePlayerCar locks its position and
        // rotation.
        Delay(freezePlayerCar ??= FreezePlayerCar, 1f);
    }

    void FreezePlayerCar()
    {
        if (myController?.Rigidbody is { } body) body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    public void End()
    {
        EnableFade();
        controls?.SetActive(false);
        UIObjects?.SetActive(false);
        StopPlayerCar();
        Manager?.LevelComplete();
    }

    /// <summary>
    /// Cuts to black and clears over one second. Unlike EnableBlackScreen it starts no mission, so
    /// it can be used in the middle of one.
    /// </summary>
    public void EnableFade()
    {
        if (blackScreen == null) return;
        blackScreen.SceneObject.SetActive(true);
        blackScreen.Color = blackScreen.Color.WithAlpha(1f);
        Engine.Tweens.FadeAlpha(blackScreen, 0f, FadeSeconds, SceneObject, hideBlackScreen ??= HideBlackScreen);
    }

    void HideBlackScreen() => blackScreen?.SceneObject.SetActive(false);

    public void EnableConfetti()
    {
        confettiLeft?.SetActive(true);
        confettiRight?.SetActive(true);
    }

    public void GiveWarning(bool value)
    {
        if (warningText == null) return;
        warningText.SceneObject.SetActive(value);
        warningText.Value = warningString;
    }

    public void ShowMissionName()
    {
        missionNameBG?.SetActive(true);
        missionNameObj?.SetActive(true);
        if (blackScreen != null)
        {
            blackScreen.SceneObject.SetActive(false);
            Engine.Tweens.FadeAlpha(blackScreen, 1f, FadeSeconds, SceneObject);
        }
        if (missionNameTxt != null) missionNameTxt.Value = missionName;
        if (missionNameObj == null) { SwitchMission(); return; }
        var banner = missionNameObj.Transform;
        // One second in, one second held and one second out: SwitchMission runs about three
        // seconds after the call.
        Engine.Tweens.LocalMoveX(banner, 0f, 1f).SetEase(Ease.OutBack).OnComplete(() =>
            Delay(() => Engine.Tweens.LocalMoveX(banner, -1600f, 1f).SetEase(Ease.InBack).OnComplete(SwitchMission), 1f));
    }

    public void EnableControls(bool value) => controls?.SetActive(value);
    public void EnableOtherCars(bool value) => OtherAICars?.SetActive(value);
    public void EnableUI(bool value) => UIObjects?.SetActive(value);
    public void EnableVehicleCamera(bool value) => vehicleCamera?.SetActive(value);

    public void DisableEngineSound()
    {
        if (myController == null) return;
        // The idle volume goes to zero with the other two, so a standing car is silent as well.
        myController.MinEngineSoundVolume = 0f;
        myController.MaxEngineSoundVolume = 0f;
        myController.IdleSoundVolume = 0f;
    }

    public void Delay(Action callback, float seconds) => CallAfter(seconds, callback);

    // The level's timed steps, made with the scene so that play makes no delegate.
    Action? freezePlayerCar, hideBlackScreen, switchMission, sendCar, endFineCutScene, hideCarMissed;

    /// <summary>
    /// Each use also has a ??= fallback, which makes the delegate if the step is wanted before
    /// Awake has run.
    /// </summary>
    public override void Awake()
    {
        freezePlayerCar = FreezePlayerCar;
        hideBlackScreen = HideBlackScreen;
        switchMission = SwitchMission;
        sendCar = SendCar;
        endFineCutScene = FineCutSceneOver;
        hideCarMissed = HideCarMissed;
    }
}
