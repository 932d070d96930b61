using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Rides;
using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hud;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Tollanby-Game-Environment": the career gameplay scene. The host (<see cref="ChaseModeManager"/>) holds the
/// roster; <see cref="GameManager"/> and <see cref="UIManager"/> run the play and its panels. Under
/// "ChaseModeScripts" the six police missions ("MissionLevels/Level1"…, one <see cref="Levels"/> each with its
/// actors and props) and the four chase levels ("ChaseLevels/Chase1"…); under "SurvivalModeScripts" the
/// survival run; a <see cref="ModesManager"/> shows one or the other.
/// </summary>
public static partial class GameEnvironmentScene
{
    public const string Name = "Tollanby-Game-Environment";
    public const int Missions = 6;

    public static void Build(Engine engine)
    {
        var loading = SceneKit.Services(engine);
        var city = CityBuilder.Build(engine);
        int level = Math.Clamp(GameConstants.SelectedLevel, 0, Missions + CityPlaces.ChaseLevels - 1);
        bool survival = GameConstants.ModeNumber == 4;
        bool mission = !survival && level < Missions;
        var start = city.PlaceTransform(survival ? "Survival/SurvivalStart1" : PlayerStart(level));

        var vehicles = SceneKit.Roster(engine, start);
        var player = vehicles[SceneKit.ChosenVehicle];
        VehicleAssembly.TakeControl(player);
        var camera = SceneKit.FollowCamera(engine, player);
        var traffic = SceneKit.Traffic(engine, city, player.Transform, camera.Transform, 16);
        SceneKit.Pedestrians(engine, city, player.Transform, traffic, 16);
        var markers = new SceneObject("HUDNavigation", engine).AddComponent<HudNavigation>();
        markers.Player = player.Transform;
        markers.Camera = camera.GetComponent<Camera>();
        markers.SortOrder = MissionUi.SortOrder - 5;

        // The career scripts (host, play manager, levels) are shown instead of the survival ones outside survival.
        var career = new SceneObject("ChaseModeScripts", engine);
        var host = career.CreateChild("ChaseModeManager").AddComponent<ChaseModeManager>();
        host.playerVehicles = [.. vehicles];
        var route = RouteAids.Build(engine, player.Transform);
        var managerObject = career.CreateChild("GameManager");
        var gm = managerObject.AddComponent<GameManager>();
        var ui = managerObject.AddComponent<UIManager>();
        gm.UIManager = ui;
        gm.CarCamera = camera;
        ui.loading = loading;
        var parts = MissionUi.Build(engine, ui, route.MapTexture);
        ui.UIButtons = parts.UIObjects;
        if (engine.Settings.HasKey(PrefsKeys.music)) ui.musicValue!.Value = engine.Settings.GetFloat(PrefsKeys.music);
        if (engine.Settings.HasKey(PrefsKeys.sound)) ui.soundValue!.Value = engine.Settings.GetFloat(PrefsKeys.sound);
        foreach (var v in vehicles)
            if (v.GetComponent<VehicleControl>() is { } control) { control.InputSources.Add(parts.Steering); control.InputSources.Add(parts.Arrows); }

        var missions = career.CreateChild("MissionLevels");
        var scene = new MissionScene(engine, city, camera, traffic.SceneObject, route, parts, vehicles[SceneKit.ChosenVehicle]);
        gm.Level = [.. Enumerable.Range(0, Missions).Select(i => MissionSet(scene, missions, i))];
        host.controlsButton = parts.Controls;
        host.fadeImage = parts.Fade;
        var chases = career.CreateChild("ChaseLevels");
        var chaseSets = new SceneObject?[Missions + CityPlaces.ChaseLevels];
        var chaseLevels = new ChaseLevelManager[CityPlaces.ChaseLevels];
        for (int k = 0; k < CityPlaces.ChaseLevels; k++)
        {
            chaseLevels[k] = ChaseLevel(engine, city, chases, k, route);
            chaseSets[Missions + k] = chaseLevels[k].SceneObject;
            chaseSets[Missions + k]!.SetActive(false);
        }
        host.chaseLevels = chaseSets;
        var run = new SceneObject("SurvivalModeScripts", engine);
        SurvivalSet(engine, city, run, survival, vehicles, camera, route, loading);
        ChaseParts(engine, host, career, parts, ui, camera, vehicles, chaseLevels, survival);
        // Chases and survival start in hand until their own managers arrive; a mission places the vehicle itself.
        if (survival)
        {
            // Survival has its own HUD and panels; its manager places the vehicle at this play's start.
            player.SetActive(true);
            parts.Canvas.SceneObject.SetActive(false);
            engine.Find(MissionUi.PanelsCanvasName)?.SetActive(false);
        }
        else if (!mission)
        {
            player.SetActive(true);
            parts.UIObjects.SetActive(true);
            parts.Controls.SetActive(true);
        }

        // The street's bins, boxes and hydrants burst into sparks when driven into, from a few kept for them all.
        var sparks = new SceneObject("StreetSparks", engine).AddComponent<EffectPool>();
        sparks.Fill(StreetProps.Sparks, 6);
        foreach (var prop in engine.FindObjectsWithTag(StreetProps.BreakableTag))
        {
            var breakable = prop.AddComponent<Breakable>();
            breakable.particle = StreetProps.Sparks;
            breakable.pool = sparks;
        }
        career.SetActive(!survival);
        var modes = new SceneObject("ModesManager", engine).AddComponent<ModesManager>();
        modes.ChaseModeScripts = career;
        modes.SurvivalModeScripts = run;
    }

    /// <summary>Where the player's vehicle starts in career level <paramref name="level"/> (0–9).</summary>
    public static string PlayerStart(int level) =>
        level < Missions ? $"Missions/{CityPlaces.MissionKinds[level]}/PlayerStart" : $"Chases/Chase{level - Missions + 1}/PlayerStart";
}
