/*
 * Builds the scene in one pass: services and city first, then each set hidden under one root, then
 * the traffic, pedestrians and overlay for the selected set. Each set's root takes its pose from a
 * place in the city, and the actors, routes and camera target are worked out from that root, so it
 * must be posed before they are made. The set names in CityPlaces.CutsceneSets tie it together:
 * they form the city paths, the child names and the cases in Actors. Nothing is acted out here;
 * the helpers add scripts and hand them the objects they work on.
 */
using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Cutscenes": the opening cut scenes of the chase levels, one set each under "Cutscenes" (a woman
/// kidnapped, a bag snatched at gunpoint, gangsters fleeing a crash that catches fire, a child kidnapped),
/// with its actors, their scripts and its own camera. <see cref="CutsceneManager"/> shows the set of the
/// selected chase level, offers the skip button 7 s in and goes on to the chase when the set's clock ends.
/// </summary>
public static class CutscenesScene
{
    public const string Name = "Cutscenes";
    public const string SkipButton = "SkipCutsceneButton";

    /// <summary>The career level whose chase the first set opens (levels 7–10 show sets 1–4).</summary>
    public const int FirstChaseLevel = 6;

    /// <summary>Seconds each opening plays before the chase starts by itself.</summary>
    public const float Seconds = 13f;

    /// <summary>
    /// Indexed by the selected set, so the order and count must follow CityPlaces.CutsceneSets.
    /// </summary>
    static readonly string[] Captions =
    [
        "A woman has been kidnapped in broad daylight",
        "A bag snatched at gunpoint",
        "Gangsters crash and flee the burning wreck",
        "Gangsters have taken a child",
    ];

    public static void Build(Engine engine)
    {
        SceneKit.Services(engine);
        var city = CityBuilder.Build(engine);
        var root = new SceneObject("Cutscenes", engine);
        var manager = root.AddComponent<CutsceneManager>();
        // Clamped, so a level outside the chase range still gets a set: level 8 gives index 2,
        // level 3 gives 0. SelectedLevel counts from zero, which is why the overlay adds one and
        // level 8 reads "LEVEL 9".
        int shown = Math.Clamp(GameConstants.SelectedLevel - FirstChaseLevel, 0, CityPlaces.CutsceneSets.Length - 1);
        // Slots are indexed by career level, not by set, so the first six stay null and the first
        // set lands in slot 6.
        manager.cutscenes = new SceneObject?[FirstChaseLevel + CityPlaces.CutsceneSets.Length];
        for (int i = 0; i < CityPlaces.CutsceneSets.Length; i++)
        {
            string set = CityPlaces.CutsceneSets[i];
            var scene = root.CreateChild($"{set}Cutscene");
            // Hidden before anything is put in it, so that the sets which are not selected stay
            // out of sight.
            scene.SetActive(false);
            var anchor = city.PlaceTransform($"Cutscenes/{set}");
            var eye = city.PlaceTransform($"Cutscenes/{set}/Camera");
            // This must come before Actors and Camera: Put turns local places into world ones
            // through this transform, and the camera aims at its position. Only the snatching is
            // shifted off its anchor.
            scene.Transform.SetPositionAndRotation(set == "Snatch" ? InFrontOfFountain(anchor.Position, eye.Position) : anchor.Position, anchor.Rotation);
            Actors(engine, set, scene);
            Camera(scene, eye, scene.Transform.Position);
            var clock = scene.AddComponent<CutsceneClock>();
            clock.duration = Seconds;
            // The clock running out and the skip button are two separate ways on, through
            // StartGame here and SkipToStartGame in Overlay.
            clock.ended = manager.StartGame;
            manager.cutscenes[FirstChaseLevel + i] = scene;
        }
        // Looks the set up by the child name given in the loop above; if the two spellings differ,
        // Find has nothing to return. Only the selected set is passed on, though all of them
        // exist.
        var traffic = SceneKit.Traffic(engine, city, root.Transform.Find($"{CityPlaces.CutsceneSets[shown]}Cutscene")!, null, 10, inSight: 4);
        SceneKit.Pedestrians(engine, city, traffic.Player!, traffic, 10);
        manager.skipBtn = Overlay(engine, manager, $"LEVEL {FirstChaseLevel + shown + 1}", Captions[shown]);
    }

    /// <summary>The square's fountain stands on the place itself: the snatching plays between it and the camera.</summary>
    static Vector3 InFrontOfFountain(Vector3 place, Vector3 eye)
    {
        // Height is dropped so the shift stays level: from a place at (0, 0, 0) with the eye at
        // (10, 4, 0) the set moves to (6.5, 0, 0). The eye must not be straight above the place,
        // or there is no direction to normalize.
        var flat = new Vector3(eye.X - place.X, 0f, eye.Z - place.Z);
        return place + Vector3.Normalize(flat) * 6.5f;
    }

    /// <summary>Cinema bars, the level and what happened, and the skip button (hidden until the manager shows it).</summary>
    static SceneObject Overlay(Engine engine, CutsceneManager manager, string level, string caption)
    {
        var canvas = Ui.CreateCanvas(engine, "CutsceneCanvas", sortOrder: 5);
        var top = Ui.Panel(canvas, "TopBar", Color.black);
        // The bars are only decoration, so they are kept from catching pointer input.
        top.RaycastTarget = false;
        top.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1920f, 110f), new Vector2(0.5f, 1f));
        var bottom = Ui.Panel(canvas, "BottomBar", Color.black);
        bottom.RaycastTarget = false;
        bottom.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1920f, 170f), new Vector2(0.5f, 0f));
        var title = Ui.Text(bottom, "Level", level, 34f, MenuLook.Gold, bold: true);
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(60f, -18f), new Vector2(900f, 50f), new Vector2(0f, 1f));
        var text = Ui.Text(bottom, "Caption", caption, 46f, Color.white);
        text.RectTransform.Place(new Vector2(0f, 1f), new Vector2(60f, -70f), new Vector2(1300f, 70f), new Vector2(0f, 1f));
        var skip = RideHudLook.CardButton(bottom, SkipButton, "SKIP", MenuLook.Grey, 0, 0, 300, 90, icon: "play");
        // Replaces the position the card button was made with, pinning it to the right end of the
        // bottom bar.
        skip.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(300f, 90f), new Vector2(1f, 0.5f));
        skip.OnClick(manager.SkipToStartGame);
        skip.SceneObject.SetActive(false);
        return skip.SceneObject;
    }

    /// <summary>The set's people, props and vehicles round its anchor (x to the anchor's right, z ahead of it), and their scripts.</summary>
    static void Actors(Engine engine, string set, SceneObject scene)
    {
        // Turn is in degrees relative to the set's own heading: 0 faces ahead, 90 to its right,
        // 270 to its left. Without a name the object keeps the one it was instantiated with.
        SceneObject Put(Prefab prefab, float x, float z, float turn, string? name = null)
        {
            var t = scene.Transform;
            var o = engine.Instantiate(prefab, t.TransformPoint(new Vector3(x, 0f, z)), t.Rotation * Rotations.Euler(0f, turn, 0f), t);
            if (name != null) o.Name = name;
            // Root motion is turned on for anyone with an animator, so their clips can carry them
            // along; actors who must hold their place have it turned off again after Put.
            if (o.GetComponent<Animator>() is { } a) a.ApplyRootMotion = true;
            return o;
        }
        static Animator A(SceneObject o) => o.GetComponent<Animator>()!;
        // Uses Arrest with the kneeling switched off, so that only its walk is wanted here; the
        // wait goes into its time.
        static void Walker(SceneObject o, float after)
        {
            var walk = o.AddComponent<Arrest>();
            walk.time = after;
            walk._kneel = false;
        }
        // A set name without a case here would still get its camera and clock, but no actors.
        switch (set)
        {
            case "Kidnap":
            {
                var kidnapper = Kidnapper(Put(People.Kidnapper, 1.2f, 0f, 270f));
                // She faces the kidnapper along almost the same line, from x -4.5 towards his 1.2,
                // so walking straight ahead brings her into his trigger. Moving or turning either
                // one can make her miss it.
                Walker(Put(People.Girl, -4.5f, 0.05f, 90f), 1f);
                var kidnap = scene.AddComponent<KidnapManager>();
                kidnap.animatorsToRun = [A(Put(People.Bystanders[0], 5f, -1.5f, 160f))];
                var scared = Put(People.Bystanders[1], -6f, 2.5f, 120f);
                scared.GetComponent<Animator>()!.ApplyRootMotion = false;
                kidnap.animatorToAfraid = A(scared);
                Getaway(kidnapper, Put(StoryCars.GangsterCar, 0f, 4.2f, 90f, "KidnapCar"), scene);
                break;
            }
            case "Snatch":
            {
                var victim = Put(People.SnatchVictim, 0f, -1.4f, 0f);
                victim.GetComponent<Animator>()!.ApplyRootMotion = false;
                var thief = Put(People.Thief, 0f, 5f, 180f);
                var snatcher = thief.AddComponent<Thief>();
                snatcher.gun = Prop(thief, "Gun", new Vector3(0.25f, 1.25f, 0.45f), new Vector3(0.06f, 0.1f, 0.3f), Color.FromHex("#111111"));
                // Same size, colour and place on the body as the victim's bag below, so the two
                // pass for one; this copy starts hidden while hers shows.
                snatcher.bag = Prop(thief, "Bag", new Vector3(-0.3f, 0.9f, 0.1f), new Vector3(0.3f, 0.25f, 0.12f), Color.FromHex("#8E24AA"));
                snatcher.bag.SetActive(false);
                // The thief starts 6.4 ahead of the victim and faces her, so his walk carries this
                // trigger to her.
                var reach = thief.AddComponent<SphereCollider>();
                reach.Radius = 0.9f;
                reach.IsTrigger = true;
                Walker(thief, 0.8f);
                var afraid = victim.AddComponent<Afraid>();
                afraid.bag = Prop(victim, "Bag", new Vector3(-0.3f, 0.9f, 0.1f), new Vector3(0.3f, 0.25f, 0.12f), Color.FromHex("#8E24AA"));
                afraid.animatorsToRun = [A(Put(People.Bystanders[2], 3f, 1f, 40f)), A(Put(People.Bystanders[0], -3.5f, -1f, 300f))];
                Put(People.Gunman, 4f, 6f, 200f).AddComponent<ShooterIdle>();
                break;
            }
            case "Accident":
            {
                Put(TrafficCars.Parked(0), -1.5f, 0f, 20f, "CrashedCar");
                var car = Put(StoryCars.GangsterCar, 1f, 14f, 188f, "GangsterVehicle");
                var driver = car.GetComponent<ComputerDriver>()!;
                driver.Enabled = false;
                // The second point is exactly where the parked car stands, so following the route
                // drives the gangsters into it. The driver is off until EnableAIControls, which is
                // handed it below, takes over.
                driver.SetRoute(Route(scene, "CrashRoute", [new(0.5f, 0f, 8f), new(-1.5f, 0f, 0f), new(-2f, 0f, -8f)], 50f));
                scene.AddComponent<EnableAIControls>().computerDrivers = [driver];
                // The crash sets the car alight; then the gangsters jump out and run, one after another.
                var aftermath = scene.CreateChild("Aftermath");
                // Keeps its world pose while moving under the aftermath, as the gangsters do
                // below; one object then holds all that must stay hidden until the crash.
                Put(StreetProps.Fire, -1f, 1.6f, 0f).Transform.SetParent(aftermath.Transform, true);
                car.AddComponent<AccidentTrigger>().fireParticles = aftermath;
                var gangsters = new[] { Put(People.Gunman, 1.5f, 3f, 120f), Put(People.Suspect, 2.2f, 4f, 100f), Put(People.Suspect, 1.4f, 5f, 80f, "Accomplice") };
                foreach (var g in gangsters) g.Transform.SetParent(aftermath.Transform, true);
                var flee = aftermath.AddComponent<EnableAnimator>();
                flee.animators = [.. gangsters.Select(A)];
                flee.time = 0.6f;
                // Hidden last, once the fire, the gangsters and their script are all in it. The
                // two bystanders below are left outside, so they are there from the start.
                aftermath.SetActive(false);
                Put(People.Bystanders[1], 7f, -6f, 300f).AddComponent<Run>();
                Put(People.Bystanders[2], -7f, -6f, 60f).AddComponent<Run>();
                break;
            }
            case "Gangsters":
            {
                var kidnapper = Kidnapper(Put(People.Kidnapper, 1.2f, 0f, 270f));
                Walker(Put(People.Kid, -4f, 0.05f, 90f), 1.2f);
                Put(People.Gunman, 0f, 3f, 180f).AddComponent<ShooterIdle>();
                Put(People.Suspect, -1.4f, 3.5f, 160f, "Accomplice").AddComponent<Run>();
                var mum = Put(People.Bystanders[1], -7f, -1f, 90f);
                mum.GetComponent<Animator>()!.ApplyRootMotion = false;
                var kidnap = scene.AddComponent<KidnapManager>();
                kidnap.animatorToAfraid = A(mum);
                kidnap.animatorsToRun = [A(Put(People.Bystanders[0], -5f, -3f, 200f))];
                Getaway(kidnapper, Put(StoryCars.GangsterCar, 0f, 5f, 90f, "GetawayCar"), scene);
                break;
            }
        }
    }

    /// <summary>The kidnapper stands his ground and catches whoever reaches him.</summary>
    static Kidnaper Kidnapper(SceneObject o)
    {
        o.GetComponent<Animator>()!.ApplyRootMotion = false;
        var reach = o.AddComponent<SphereCollider>();
        reach.Radius = 1.1f;
        reach.Center = new Vector3(0f, 0.9f, 0f);
        // A trigger, so the victim can walk into his reach instead of bumping against it.
        reach.IsTrigger = true;
        var hold = o.CreateChild("GirlPos");
        // The spot just in front of him where the victim is held; as his child it moves and turns
        // with him.
        hold.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.45f);
        var kidnaper = o.AddComponent<Kidnaper>();
        kidnaper.girlPos = hold.Transform;
        return kidnaper;
    }

    /// <summary>
    /// The car he carries his victim to: he gets in by its near door, then it pulls away along the street
    /// (the way it faces), out of the picture.
    /// </summary>
    static void Getaway(Kidnaper kidnapper, SceneObject car, SceneObject scene)
    {
        var door = car.CreateChild("Door");
        // On the car's right, which is the side towards him because the car is turned 90: in the
        // kidnap set, a car at (0, 4.2) puts the door at about (0.2, 2.9) in x and z.
        door.Transform.LocalPosition = new Vector3(1.3f, 0f, 0.2f);
        kidnapper.getawayDoor = door.Transform;
        var driver = car.GetComponent<ComputerDriver>()!;
        driver.Enabled = false;
        // Taken back into the set's space because Route expects local points. For the kidnap car,
        // at z 4.2 and facing the set's right, the points fall at x 12, 40 and 90 on that same z.
        var start = scene.Transform.InverseTransformPoint(car.Transform.Position);
        var ahead = scene.Transform.InverseTransformDirection(car.Transform.Forward);
        driver.SetRoute(Route(scene, "GetawayRoute", [start + ahead * 12f, start + ahead * 40f, start + ahead * 90f], 45f));
        kidnapper.getawayDriver = driver;
    }

    /// <summary>
    /// A plain coloured box placed in its owner's space, so it follows the owner. It gets a
    /// renderer but no collider, so it cannot set off the reach triggers.
    /// </summary>
    static SceneObject Prop(SceneObject owner, string name, Vector3 at, Vector3 size, Color color)
    {
        var o = owner.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Mesh = Mesh.Box;
        mesh.Material = new Material { Color = color };
        return o;
    }

    /// <summary>
    /// Points are given in the set's space and in driving order. The route does not loop, so a car
    /// does not come back into the picture.
    /// </summary>
    static WaypointRoute Route(SceneObject scene, string name, Vector3[] points, float speed)
    {
        var o = scene.CreateChild(name);
        var route = o.AddComponent<WaypointRoute>();
        route.Loop = false;
        route.Speed = speed;
        for (int i = 0; i < points.Length; i++)
        {
            var p = o.CreateChild($"Point{i + 1}");
            p.Transform.Position = scene.Transform.TransformPoint(points[i]);
        }
        return route;
    }

    /// <summary>
    /// Only the position of the city's camera place is used; the view direction comes from LookAt,
    /// so the position has to be set first. The aim is raised 1.2 above the ground to look at the
    /// actors' bodies, not their feet.
    /// </summary>
    static void Camera(SceneObject scene, Transform at, Vector3 lookAt)
    {
        var o = scene.CreateChild("CutsceneCamera");
        o.Transform.Position = at.Position;
        o.Transform.LookAt(lookAt + new Vector3(0f, 1.2f, 0f));
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 900f;
        camera.Depth = 3f;
    }
}
