using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Tollanby-Game-Environment": the career gameplay scene. Under "ChaseModeScripts" the six police missions
/// ("MissionLevels/Level1"… with their vehicles, props and people) and the four chase levels
/// ("ChaseLevels/Chase1"… with their gangster cars on their routes); under "SurvivalModeScripts" the survival
/// run (four chasers round the first start, the headquarters' goal); a <see cref="ModesManager"/> shows one
/// or the other. The chosen police vehicle starts where the selected level (or survival) begins, in hand.
/// </summary>
public static class GameEnvironmentScene
{
    public const string Name = "Tollanby-Game-Environment";
    public const int Missions = 6;

    public static void Build(Engine engine)
    {
        var loading = SceneKit.Services(engine);
        var city = CityBuilder.Build(engine);
        int level = Math.Clamp(GameConstants.SelectedLevel, 0, Missions + CityPlaces.ChaseLevels - 1);
        bool survival = GameConstants.ModeNumber == 4;
        var start = city.PlaceTransform(survival ? "Survival/SurvivalStart1" : PlayerStart(level));

        var vehicles = SceneKit.Roster(engine, start);
        var player = vehicles[SceneKit.ChosenVehicle];
        player.SetActive(true);
        VehicleAssembly.TakeControl(player);
        var camera = SceneKit.FollowCamera(engine, player);
        var traffic = SceneKit.Traffic(engine, city, player.Transform, camera.Transform, 16);
        SceneKit.Pedestrians(engine, city, player.Transform, traffic, 16);

        var career = new SceneObject("ChaseModeScripts", engine);
        var missions = career.CreateChild("MissionLevels");
        for (int i = 0; i < Missions; i++) MissionSet(engine, city, missions, i).SetActive(!survival && i == level);
        var chases = career.CreateChild("ChaseLevels");
        for (int k = 0; k < CityPlaces.ChaseLevels; k++) ChaseSet(engine, city, chases, k).SetActive(!survival && level == Missions + k);
        var run = new SceneObject("SurvivalModeScripts", engine);
        SurvivalSet(engine, city, run, survival);

        var modes = new SceneObject("ModesManager", engine).AddComponent<ModesManager>();
        modes.ChaseModeScripts = career;
        modes.SurvivalModeScripts = run;
        SceneKit.Label(engine, Name, survival ? "Survival · reach the police headquarters" : $"Career level {level + 1} · drive with WASD, Space handbrake", loading);
    }

    /// <summary>Where the player's vehicle starts in career level <paramref name="level"/> (0–9).</summary>
    public static string PlayerStart(int level) =>
        level < Missions ? $"Missions/{CityPlaces.MissionKinds[level]}/PlayerStart" : $"Chases/Chase{level - Missions + 1}/PlayerStart";

    static SceneObject MissionSet(Engine engine, CityWorld city, SceneObject parent, int index)
    {
        string kind = CityPlaces.MissionKinds[index];
        var set = parent.CreateChild($"Level{index + 1}");
        Transform At(string name) => city.PlaceTransform($"Missions/{kind}/{name}");
        SceneObject Put(Prefab prefab, string place, string? name = null)
        {
            var at = At(place);
            var o = engine.Instantiate(prefab, at.Position, at.Rotation, set.Transform);
            if (name != null) o.Name = name;
            return o;
        }
        switch (kind)
        {
            case "SpeedTest":
                // Cones either side of the start line.
                var line = At("PlayerStart");
                foreach (float side in new[] { -3.2f, 3.2f })
                    engine.Instantiate(StreetProps.Cone, line.Position + line.Right * side + line.Forward * 6f, line.Rotation, set.Transform);
                break;
            case "PresidentEscort":
                foreach (var (prefab, place) in new[] { (StoryCars.PresidentCar, "PresidentStart"), (StoryCars.EscortJeepCar, "Jeep1Start"), (StoryCars.EscortJeepCar, "Jeep2Start") })
                    Put(prefab, place, place.Replace("Start", "")).GetComponent<Tollanby.Platform.Vehicles.ComputerDriver>()!.SetRoute(city.Route("PresidentRoute"));
                break;
            case "SpeedingTicket":
                foreach (var checker in new[] { "SpeedCheckEnter", "SpeedCheckExit" }) SpeedChecker(set, At(checker), checker);
                Put(People.PoliceOfficer, "OfficerPos", "TicketOfficer");
                break;
            case "BankVanSecurity":
                Put(StoryCars.BankVanCar, "VanStart", "BankVan").GetComponent<Tollanby.Platform.Vehicles.ComputerDriver>()!.SetRoute(city.Route("BankVanRoute"));
                break;
            case "DrunkDriver":
                Put(StoryCars.DrunkDriverCar, "DrunkStart", "DrunkCar").GetComponent<Tollanby.Platform.Vehicles.ComputerDriver>()!.SetRoute(city.Route("DrunkDriverLoop"));
                for (int i = 0; i < CityPlaces.DrunkDriverBlocks.Length; i++) Put(StreetProps.RoadBlock, $"RoadBlock{i + 1}", $"RoadBlock{i + 1}").SetActive(false);
                break;
            case "WrongParking":
                Put(People.PoliceOfficer, "OfficerStart", "Thula");
                break;
        }
        return set;
    }

    /// <summary>A roadside speed camera: a post with a glowing box, on the pavement beside the measuring point.</summary>
    static void SpeedChecker(SceneObject set, Transform lane, string name)
    {
        var o = set.CreateChild(name);
        o.Transform.SetPositionAndRotation(lane.Position + lane.Right * 3.4f, lane.Rotation);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(0.14f, 2.6f, 0.14f), new Color(0.3f, 0.32f, 0.35f));
        b.AddBox(new Vector3(0f, 2.7f, 0f), new Vector3(0.5f, 0.4f, 0.6f), new Color(0.95f, 0.8f, 0.15f));
        var r = o.CreateChild("Post").AddComponent<MeshRenderer>();
        r.Mesh = b.Build("speed checker");
        r.Material = Material.Solid("speed checker", Color.white);
        var lamp = o.CreateChild("Lamp", new Vector3(0f, 2.7f, -0.31f));
        lamp.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.02f);
        var l = lamp.AddComponent<MeshRenderer>();
        l.Material = Material.Solid("speed checker lamp", new Color(1f, 0.2f, 0.15f), emission: true);
    }

    static SceneObject ChaseSet(Engine engine, CityWorld city, SceneObject parent, int k)
    {
        var set = parent.CreateChild($"Chase{k + 1}");
        var at = city.PlaceTransform($"Chases/Chase{k + 1}/GangsterStart");
        var car = engine.Instantiate(StoryCars.GangsterCar, at.Position, at.Rotation, set.Transform);
        car.Name = "GangsterVehicle";
        car.GetComponent<Tollanby.Platform.Vehicles.ComputerDriver>()!.SetRoute(city.Route($"Chase{k + 1}Route"));
        return set;
    }

    static void SurvivalSet(Engine engine, CityWorld city, SceneObject run, bool survival)
    {
        var chasers = run.CreateChild("GangsterVehicles");
        var layout = city.Numbered("Survival/ChaserLayout1/Chaser");
        for (int i = 0; i < layout.Count; i++)
        {
            var car = engine.Instantiate(StoryCars.ChaserCar, layout[i].Position, layout[i].Rotation, chasers.Transform);
            car.Name = $"Chaser{i + 1}";
        }
        city.Place("Survival/HeadquartersGoal").SetActive(survival);
    }
}
