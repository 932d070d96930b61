/*
 * Builds the chase levels' objects and wires them to the ChaseModeManager that runs them.
 * ChaseLevel is called for each level and returns its manager with the gangster car, route and
 * start places filled in; ChaseParts then takes those managers, prepares the player's vehicles,
 * adds the panels and buttons, and has FinalCutscene stage the arrests. The information panel,
 * skip button, ram cameras and cut scene are created switched off. Skipping the arrest and letting
 * its clock run out both end in the host's ShowLevelCompletePanel.
 */
using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Frontend;
using Tollanby.Game.Missions;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Tweening;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenes;

/// <summary>
/// The chase levels of the career scene: each set-up ("ChaseLevels/Chase1"…) with its gangster vehicle and
/// route, the closing arrest cut scene ("FinalCutscene", one cast a level), the vehicles' side view of a
/// ram, and the chase panels (start information, nitro, the arrest's skip button, the triple reward).
/// </summary>
public static partial class GameEnvironmentScene
{
    /// <summary>
    /// Names given to the created panels and buttons. TriplePlacement is the exception: it is the
    /// argument passed to RewardedAdForDoubleCoins.
    /// </summary>
    public const string InfoPanelName = "GameInfoPanel", InfoButton = "GoButton", SkipButton = "SkipCutsceneButton",
        NitroButton = "NOSButton", TripleRewardButton = "TripleRewardButton", TripleRewardPanel = "TripleRewardPanel",
        TriplePlacement = "Career_TripleReward";

    /// <summary>Seconds the arrest plays before the result comes up by itself.</summary>
    public const float ArrestSeconds = 14f;

    /// <summary>
    /// k counts from 0 and the city's names from 1, so k = 0 reads "Chases/Chase1/GangsterStart"
    /// and "Chase1Route". The city needs a start for the gangster, one for the player and a route
    /// for each level.
    /// </summary>
    static ChaseLevelManager ChaseLevel(Engine engine, CityWorld city, SceneObject parent, int k, RouteAidsParts route)
    {
        var set = parent.CreateChild($"Chase{k + 1}");
        var at = city.PlaceTransform($"Chases/Chase{k + 1}/GangsterStart");
        var car = engine.Instantiate(StoryCars.GangsterCar, at.Position, at.Rotation, set.Transform);
        car.Name = "GangsterVehicle";
        // The body shudders when rammed (the body alone: the car's colliders keep their size).
        var tween = car.FindChild("Body")!.AddComponent<TweenAnimation>();
        // The clip takes its name from the constant on Player, which keeps the two in step. It
        // snaps the body to 112% and eases back in half a second; OutBack overshoots, so the scale
        // dips to about 99% before it settles at 1.
        tween.Clips.Add(new TweenClip { Name = Player.TargetTweenClip, Kind = TweenKind.Scale, From = new Vector3(1.12f), To = Vector3.One, Duration = 0.5f, Ease = Ease.OutBack });
        var driver = car.GetComponent<ComputerDriver>()!;
        // Off from the start, so the car does not drive away by itself; the level manager receives
        // the driver below.
        driver.Enabled = false;
        var level = set.AddComponent<ChaseLevelManager>();
        level.gangsterVehicle = car;
        level.gangsterVehicleStartingPoint = at;
        level.gangsterVehicleAIController = driver;
        level.vehicle_AIWaypointsContainers = city.Route($"Chase{k + 1}Route");
        level.playerVehicleStartingPoints = [city.PlaceTransform($"Chases/Chase{k + 1}/PlayerStart")];
        level.gpsHandler = route.Route;
        level.mapCamera = route.MapCamera;
        level.mapLookAtCamera = route.MapFollow;
        return level;
    }

    /// <summary>The chase's parts of the host, and (outside survival, which has its own) the vehicles' views for their contact rules.</summary>
    static void ChaseParts(Engine engine, ChaseModeManager host, SceneObject career, MissionUiParts parts, UIManager ui, VehicleCamera camera,
        IReadOnlyList<SceneObject> vehicles, ChaseLevelManager[] levels, bool survival)
    {
        host.vehicleCamera = camera;
        // In survival the list is empty, so the vehicles are left untouched.
        foreach (var v in survival ? [] : vehicles)
        {
            // Reuses a Player that is already there, so a vehicle does not end up with two.
            var player = v.GetComponent<Player>() ?? v.AddComponent<Player>();
            player.rigidBody = v.GetComponent<Rigidbody>();
            player.vehicleControl = v.GetComponent<VehicleControl>();
            // Not each vehicle has a door, seat or exit camera; a missing child leaves the field
            // null.
            player.vehicleBackDoor = v.FindChild("BackDoor")?.Transform;
            player.driverSittingPositionAtStart = v.FindChild("DriverSeat")?.Transform;
            player.cutSceneCamExit = v.FindChild("CutSceneCamExit");
            player.vehicleCam = camera.SceneObject;
            player.drivingControls = parts.Controls;
            player.cutSceneCamEnter = RamCamera(v);
        }

        // The panels canvas must exist before this method runs, because everything below hangs
        // from it.
        var top = engine.Find(MissionUi.PanelsCanvasName)!.GetComponent<RectTransform>()!;
        var (info, card) = RideHudLook.Modal(top, InfoPanelName, "CHASE", RideHudLook.Warning, 900, 460);
        host.infoPanel = info;
        host.infoText = RideHudLook.Body(card, "InfoText", ChaseModeManager.InfoText, 150, 120, 40f);
        RideHudLook.CardButton(card, InfoButton, "GO", MenuLook.Green, 0, 310, 420, icon: "play").OnClick(host.HideInfo);
        info.SetActive(false);

        var skip = RideHudLook.CardButton(top, SkipButton, "SKIP", MenuLook.Grey, 0, 0, 300, 90, icon: "play");
        // Overrides the position CardButton gave it: anchor and pivot at (1, 0) pin the button to
        // a corner, 40 units in from both edges.
        skip.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 90f), new Vector2(1f, 0f));
        skip.OnClick(host.ShowLevelCompletePanel);
        host.skipBtn = skip.SceneObject;
        skip.SceneObject.SetActive(false);

        var nos = RideHudLook.RoundButton(parts.UIObjects.GetComponent<RectTransform>()!, NitroButton, "play", "NITRO", RideHudLook.Amber, 110);
        nos.At(0f, 0f, 40, 560, 110, 110);
        nos.OnClick(host.ApplyNOS);
        host.nosButton = nos;

        var winCard = ui.WinPanel!.FindChild("Card")!.GetComponent<Image>()!;
        host.levelRewardText = RideHudLook.Body(winCard, "LevelRewardText", "", 440, 70, 40f, MenuLook.Gold);
        var offer = Ui.Create(winCard, TripleRewardPanel).Stretch();
        // The label is composed once, here, so host.rideReward has to be set before this call. A
        // reward of 500 would read +1500.
        var triple = RideHudLook.CardButton(offer, TripleRewardButton, $"x3 REWARD  +{host.rideReward * 3}", RideHudLook.Amber, 0, 440, 620, 90, icon: "video");
        triple.OnClick(() => host.RewardedAdForDoubleCoins(TriplePlacement));
        host.doubleRewardBtn = triple;
        host.watchVideoPanel = offer.SceneObject;

        host.finalCutscene = FinalCutscene(engine, career, host, levels);
        // Takes the route line from the first level, so at least one level must exist and have its
        // gpsHandler set, as ChaseLevel does.
        host.objectsToDisable = [parts.UIObjects, levels[0].gpsHandler!.SceneObject];
    }

    /// <summary>The side view of a ram, riding along with the vehicle: beside its tail, looking past its nose at the rammed car.</summary>
    static SceneObject RamCamera(SceneObject vehicle)
    {
        var o = vehicle.CreateChild("RamCamera");
        var at = new Vector3(4.5f, 2.6f, -2.5f);
        o.Transform.LocalPosition = at;
        // Aims at a point 8 m ahead of the vehicle's origin and 0.8 m up. Subtracting the camera's
        // position turns that point into the direction (-4.5, -1.8, 10.5).
        o.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, 0.8f, 8f) - at);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 900f;
        cam.Depth = 2f;
        o.SetActive(false);
        return o;
    }

    /// <summary>The arrest: staged where the gangster vehicle was caught, with the level's car and cast, and a camera circling it.</summary>
    static SceneObject FinalCutscene(Engine engine, SceneObject career, ChaseModeManager host, ChaseLevelManager[] levels)
    {
        var root = career.CreateChild("FinalCutscene");
        // Switched off before anything is added, so the clock and the clips marked PlayOnEnable
        // wait until the scene is shown.
        root.SetActive(false);
        var scene = root.AddComponent<FinalCutscene>();
        // The arrays are indexed by career level, with the chases after the missions. If Missions
        // were 10, chase k = 2 would use slot 12; the mission slots stay null.
        int n = Missions + levels.Length;
        scene.gangsterCars = new SceneObject?[n];
        scene.levelRelated = new SceneObject?[n];
        for (int k = 0; k < levels.Length; k++)
        {
            var car = engine.Instantiate(StoryCars.GangsterCar, root.Transform);
            car.Name = $"ArrestCar{k + 1}";
            car.Transform.LocalPosition = Vector3.Zero;
            car.GetComponent<ComputerDriver>()!.Enabled = false;
            if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            if (car.GetComponent<VehicleControl>() is { } control) control.Enabled = false;
            scene.gangsterCars[Missions + k] = car;
            scene.levelRelated[Missions + k] = ArrestCast(engine, root, k);
        }
        // These are the cars that were chased, not the arrest copies made above.
        root.AddComponent<DisableCars>().cars = [.. levels.Select(l => l.gangsterVehicle!)];
        var clock = root.AddComponent<CutsceneClock>();
        clock.duration = ArrestSeconds;
        clock.ended = host.ShowLevelCompletePanel;
        ArrestCamera(root);
        return root;
    }

    /// <summary>Who stands round the caught car: the gangsters walk out and kneel, officers close in, the victim runs free.</summary>
    static SceneObject ArrestCast(Engine engine, SceneObject root, int k)
    {
        var cast = root.CreateChild($"ArrestCast{k + 1}");
        Animator Put(Prefab prefab, float x, float z, float turn)
        {
            var o = engine.Instantiate(prefab, cast.Transform);
            o.Transform.LocalPosition = new Vector3(x, 0f, z);
            o.Transform.LocalRotation = Rotations.Euler(0f, turn, 0f);
            var a = o.GetComponent<Animator>()!;
            a.ApplyRootMotion = true;
            return a;
        }
        void Suspect(Prefab prefab, float x, float time, bool kneel = true)
        {
            // The sign of x turns a suspect away from the car: 1.4 gives 90 degrees, -1.4 gives
            // -90. The different times passed in make them act one after another.
            var arrest = Put(prefab, x, 1.5f, 90f * Math.Sign(x)).SceneObject.AddComponent<Arrest>();
            arrest.time = time;
            arrest._kneel = kneel;
        }
        void Officer(float x, float z, float turn)
        {
            // The officer on foot of the missions, walked by the scene rather than the player: up to the car, and no further.
            var a = Put(People.PoliceOfficer, x, z, turn);
            // The tween below moves the officer, so root motion must not add movement of its own.
            a.ApplyRootMotion = false;
            foreach (var c in a.SceneObject.GetComponents<Component>())
                if (c is ThirdPersonCharacter or ThirdPersonInput) c.Enabled = false;
            a.SceneObject.AddComponent<PoliceWalk>();
            var tween = a.SceneObject.AddComponent<TweenAnimation>();
            // Ends at 45% of the starting offset: from (6, 7) to (2.7, 3.15), about 5 m in 4.5 s,
            // a walking pace.
            tween.Clips.Add(new TweenClip { Name = "Approach", Kind = TweenKind.LocalMove, To = new Vector3(x * 0.45f, 0f, z * 0.45f), Duration = 4.5f, Ease = Ease.Linear, PlayOnEnable = true });
        }
        switch (k)
        {
            case 0:
                Suspect(People.Kidnapper, 1.4f, 1.2f);
                Put(People.Girl, -2.5f, -1f, 200f).SceneObject.AddComponent<Run>();
                break;
            case 1:
                Suspect(People.Thief, 1.4f, 1.2f);
                Suspect(People.Gunman, -1.4f, 1.8f);
                break;
            case 2:
                Suspect(People.Gunman, 1.4f, 1f);
                Suspect(People.Suspect, -1.4f, 1.6f);
                // The last of the three stays on his feet.
                Suspect(People.Suspect, 1.6f, 2.2f, kneel: false);
                break;
            // Covers k = 3 and above, so further levels would reuse this cast. It mirrors the
            // first: kidnapper on the left, victim on the right.
            default:
                Suspect(People.Kidnapper, -1.4f, 1.2f);
                Put(People.Kid, 2.5f, -1f, 160f).SceneObject.AddComponent<Run>();
                break;
        }
        // The turns face the officers towards the car at the centre: from (6, 7) that is about 220
        // degrees, from (-6, 7) about 140.
        Officer(6f, 7f, 220f);
        Officer(-6f, 7f, 140f);
        cast.SetActive(false);
        return cast;
    }

    static void ArrestCamera(SceneObject root)
    {
        var pivot = root.CreateChild("ArrestCameraPivot");
        var orbit = pivot.AddComponent<TweenAnimation>();
        // 70 degrees over ArrestSeconds is 5 degrees a second. Sharing the constant with the clock
        // keeps the camera moving until the scene ends.
        orbit.Clips.Add(new TweenClip { Name = "Orbit", Kind = TweenKind.LocalRotateBy, To = new Vector3(0f, 70f, 0f), Duration = ArrestSeconds, Ease = Ease.Linear, PlayOnEnable = true });
        var eye = pivot.CreateChild("ArrestCamera");
        eye.Transform.LocalPosition = new Vector3(7f, 3.2f, 9f);
        // From (7, 3.2, 9) this direction meets the pivot's axis 0.8 m above the ground. The eye
        // is the pivot's child, so the car stays in view as it circles about 11.4 m out.
        eye.Transform.LocalRotation = Rotations.LookRotation(new Vector3(-7f, -2.4f, -9f));
        var cam = eye.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClip = 900f;
        // One above the ram camera's depth of 2.
        cam.Depth = 3f;
    }
}
