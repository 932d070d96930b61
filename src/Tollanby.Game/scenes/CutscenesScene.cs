using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Cutscenes": the opening cut scenes of the chase levels, one set each under "Cutscenes" (a kidnapping, a
/// bag snatching, an accident, gangsters at work), with its actors placed and its own camera. The set of
/// the selected chase level is shown; the others stay hidden. The scene has no cut-scene controller: the
/// shown set stands still under the scene label.
/// </summary>
public static class CutscenesScene
{
    public const string Name = "Cutscenes";

    /// <summary>The career level whose chase the first set opens (levels 7–10 show sets 1–4).</summary>
    public const int FirstChaseLevel = 6;

    public static void Build(Engine engine)
    {
        var loading = SceneKit.Services(engine);
        var city = CityBuilder.Build(engine);
        var root = new SceneObject("Cutscenes", engine);
        int shown = Math.Clamp(GameConstants.SelectedLevel - FirstChaseLevel, 0, CityPlaces.CutsceneSets.Length - 1);
        for (int i = 0; i < CityPlaces.CutsceneSets.Length; i++)
        {
            string set = CityPlaces.CutsceneSets[i];
            var scene = root.CreateChild($"{set}Cutscene");
            var anchor = city.PlaceTransform($"Cutscenes/{set}");
            scene.Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
            Actors(engine, set, scene);
            Camera(scene, city.PlaceTransform($"Cutscenes/{set}/Camera"), anchor.Position);
            scene.SetActive(i == shown);
        }
        var traffic = SceneKit.Traffic(engine, city, root.Transform.Find($"{CityPlaces.CutsceneSets[shown]}Cutscene")!, null, 10, inSight: 4);
        SceneKit.Pedestrians(engine, city, traffic.Player!, traffic, 10);
        SceneKit.Label(engine, Name, $"Opening of chase level {FirstChaseLevel + shown + 1}: {CityPlaces.CutsceneSets[shown].ToLowerInvariant()}", loading);
    }

    /// <summary>The set's people and vehicles, placed round its anchor (x to the anchor's right, z ahead of it).</summary>
    static void Actors(Engine engine, string set, SceneObject scene)
    {
        void Put(Prefab prefab, float x, float z, float turn, string? name = null)
        {
            var t = scene.Transform;
            var o = engine.Instantiate(prefab, t.TransformPoint(new Vector3(x, 0f, z)), t.Rotation * Rotations.Euler(0f, turn, 0f), t);
            if (name != null) o.Name = name;
        }
        switch (set)
        {
            case "Kidnap":
                Put(People.Kidnapper, 0.8f, 0f, 270f);
                Put(People.Girl, -0.6f, 0.2f, 90f);
                Put(People.Kid, -1.4f, -0.6f, 60f);
                Put(People.Bystanders[0], 5f, -0.5f, 250f);
                Put(People.Bystanders[1], -6f, 0.3f, 100f);
                Put(StoryCars.GangsterCar, 0f, 4.2f, 90f, "KidnapCar");
                break;
            case "Snatch":
                Put(People.Thief, 0f, 0f, 180f);
                Put(People.SnatchVictim, 0f, -1.2f, 0f);
                Put(People.Bystanders[2], 3f, 2f, 220f);
                Put(People.Bystanders[0], -4f, -2f, 40f);
                break;
            case "Accident":
                Put(TrafficCars.Parked(0), -1.5f, 0f, 20f, "CrashedCar");
                Put(StoryCars.GangsterCar, 1.6f, 2.6f, 290f, "GangsterVehicle");
                Put(StreetProps.Fire, 0f, 1.6f, 0f);
                Put(People.Bystanders[1], 7f, -6f, 300f);
                Put(People.Bystanders[2], -7f, -6f, 60f);
                break;
            case "Gangsters":
                Put(People.Gunman, 0f, 0f, 180f);
                Put(People.Suspect, 1.2f, -1f, 200f);
                Put(People.Suspect, -1.4f, -0.8f, 160f, "Accomplice");
                Put(StoryCars.GangsterCar, 0f, 5f, 90f, "GetawayCar");
                break;
        }
    }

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
