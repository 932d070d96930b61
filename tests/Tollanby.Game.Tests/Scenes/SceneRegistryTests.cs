/*
 * Runs the game's scenes on a headless engine and checks their order, that they run without
 * complaint, and how the night city differs from the day one. Tests call GameRun.Reset before
 * making a host, because state held there outlives a single engine; the named collection keeps its
 * test classes from running in parallel with one another. Host registers the scenes, which is what
 * lets a test load them by name. Look loads one scene and boils it down to a few numbers, so two
 * scenes can be compared.
 */
using Tollanby.Game;
using Tollanby.Game.Content.City;
using Tollanby.Game.Foundation;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Services;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Scenes;

[Collection(GameRunCollection.Name)]
public class SceneRegistryTests
{
    /// <summary>
    /// Cases come from the registry's own list, so a scene added to SceneList.Game gets the
    /// two-second run without a change here.
    /// </summary>
    public static TheoryData<string> GameScenes => new(SceneList.Game.Select(s => s.Name));

    /// <summary>
    /// The seed is fixed so that repeated runs start from the same random state.
    /// </summary>
    static HeadlessHost Host(Log log) => new(new HostOptions { Seed = 3, Log = log, Setup = SceneList.RegisterAll });

    [Fact]
    public void The_game_scenes_come_first_in_build_order_starting_with_start_up()
    {
        GameRun.Reset();
        using var host = Host(new Log());
        var names = host.Engine.Scenes.Names.ToList();
        string[] expected =
        [
            "start-up", "preloading", "Main", "Tollanby-Garage", "FreeMode", "DayScene", "CareerDayScene", "GamePlay",
            "Tollanby-Game-Environment", "Cutscenes", "Parking",
        ];
        // Only the first eleven names are pinned; whatever follows them must be a Dev- scene.
        Assert.Equal(expected, names.Take(expected.Length));
        Assert.Equal(0, host.Engine.Scenes.IndexOf("start-up"));
        Assert.All(names.Skip(expected.Length), n => Assert.StartsWith("Dev-", n));
        // The command line checks a scene name against this list before any engine exists.
        Assert.Equal(SceneList.Names, names);
    }

    [Theory]
    [MemberData(nameof(GameScenes))]
    public void Every_scene_builds_and_runs_two_seconds_with_a_camera_and_no_warnings(string scene)
    {
        GameRun.Reset();
        var log = new Log();
        var complaints = new List<string>();
        // The sink is attached before the host exists, so warnings raised while the engine is set
        // up count as well.
        log.AddSink((level, line) => { if (level >= LogLevel.Warning) complaints.Add(line); });
        using var host = Host(log);
        host.LoadScene(scene);
        // 120 steps make up the two seconds, at 60 steps a second.
        host.Step(120);

        Assert.Equal(scene, host.Engine.Scenes.ActiveScene.Name);
        Assert.True(complaints.Count == 0, string.Join("\n", complaints));
        // Only the start-up and preload scenes may run without a main camera.
        Assert.True(Camera.Main(host.Engine) != null || scene is StartUpScene.Name or PreloadScene.Name,
            "nothing draws the scene to the window");
        Assert.NotEmpty(host.Engine.FindObjectsByType<Canvas>());
        // A desktop player clicks and presses: no text, shown or waiting, asks them to tap.
        var taps = host.Engine.FindObjectsByType<Text>(includeInactive: true)
            .Where(t => System.Text.RegularExpressions.Regex.IsMatch(t.Value, @"\btap", System.Text.RegularExpressions.RegexOptions.IgnoreCase))
            .Select(t => $"{t.SceneObject.Name}: {t.Value}").ToList();
        Assert.True(taps.Count == 0, string.Join("\n", taps));
        if (CityWorld.Find(host.Engine) is { } city)
        {
            // This holds for city scenes of either kind, so it comes before the early returns that
            // skip the label check.
            Assert.Equal(CityPlaces.All.Count, city.Places.Count);
            // The scene's label names it until its own panels arrive; a ride, career or cut scene has its manager's instead.
            if (host.Engine.FindFirstObjectByType<Tollanby.Game.Rides.Manager>() != null) return;
            if (host.Engine.FindFirstObjectByType<Tollanby.Game.Scenarios.CutsceneManager>() != null) return;
            if (host.Engine.FindFirstObjectByType<Tollanby.Game.Missions.GameManager>() != null) return;
            var title = host.Engine.Find("SceneLabel")?.GetComponentInChildren<Text>();
            Assert.Equal(scene, title?.Value);
        }
    }

    [Fact]
    public void The_night_scene_is_the_same_city_lit_by_its_windows_and_lamps()
    {
        GameRun.Reset();
        using var host = Host(new Log());
        var day = Look(host, FreeModeScene.Name);
        var night = Look(host, GamePlayScene.Name);

        Assert.False(day.Night);
        Assert.True(night.Night);
        // Equal counts also show that the day scene's buildings are gone once the night scene is
        // loaded; otherwise they would be counted twice.
        Assert.Equal(day.Buildings, night.Buildings);
        Assert.True(day.Sun >= 1f && night.Sun < 0.5f, "a bright sun by day, a dim moon by night");
        Assert.Equal(0, day.Pools);
        Assert.True(night.Pools > 0, "pools of lamplight on the streets");
        // Lit windows, two glowing triangles each, on the street fronts: thousands of them at night.
        int litWindows = (night.Glow - day.Glow) / 2;
        // The day's glow is subtracted first, so surfaces that glow in both scenes cancel out.
        // Passing takes at least 4002 extra triangles, which halve to 2001 windows.
        Assert.True(litWindows > 2000, $"only {litWindows} lit windows at night");
    }

    static (bool Night, float Sun, int Pools, int Glow, int Buildings) Look(HeadlessHost host, string scene)
    {
        host.LoadScene(scene);
        var e = host.Engine;
        var renderers = e.FindObjectsByType<MeshRenderer>();
        // Triangles are summed rather than renderers, so many windows sharing one mesh still count
        // separately. Transparent glowing surfaces are left out here because they are the
        // lamplight pools counted next.
        int glow = renderers.Where(r => r.IsStatic && r.Material.Emission && !r.Material.Transparent).Sum(r => r.Mesh.TriangleCount);
        int pools = renderers.Count(r => r.Material.Transparent && r.Material.Emission && r.IsStatic);
        int buildings = e.AllObjects().Count(o => o.Name.StartsWith("Building ", StringComparison.Ordinal));
        return (CityWorld.Find(e)!.Night, RenderWorld.For(e).Settings.SunIntensity, pools, glow, buildings);
    }
}
