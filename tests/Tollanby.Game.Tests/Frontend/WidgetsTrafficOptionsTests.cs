/*
 * Checks the on-screen traffic panel against a real spawner on the development road grid. Open
 * builds the scene and lets it run until the cars are out; the tests then read the overlay's drawn
 * commands for texts and rectangles, and click at points taken from them or worked out from the
 * layout. A click only moves the pointer and button, so the spawner changes through the panel as
 * it would for a player. The places are counted up from the bottom of the window, so they hold at
 * any height.
 */
using System.Numerics;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Frontend;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Traffic;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

[Collection(GameRunCollection.Name)]
public class WidgetsTrafficOptionsTests
{
    /// <summary>
    /// Serves as the spawner's target and as the expected count, both at the start and after the
    /// cars are enabled again.
    /// </summary>
    const int Target = 8;

    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    static (HeadlessHost Host, TrafficSpawner Spawner, GUIOptions Options) Open()
    {
        TrafficSpawner spawner = null!;
        var host = WidgetsTestRun.Scene(e =>
        {
            var player = new SceneObject("Player", e);
            player.Transform.Position = DevTrafficScene.Node(2, 2);
            spawner = new SceneObject("Traffic", e).AddComponent<TrafficSpawner>();
            spawner.Network = DevTrafficScene.Roads();
            spawner.CarPrefabs = TrafficCars.Mix();
            spawner.TargetCars = Target;
            spawner.Player = player.Transform;
            spawner.SpawnMinDistance = 20f;
            spawner.SpawnMaxDistance = 200f;
            spawner.FarDistance = 260f;
            // Found in the scene: the panel is not told which spawner.
            new SceneObject("TrafficOptions", e).AddComponent<GUIOptions>();
        });
        // Three seconds give the spawner time to reach its target, which the tests take as their
        // starting state.
        host.RunFor(3);
        return (host, spawner, host.Engine.FindFirstObjectByType<GUIOptions>()!);
    }

    static Overlay Gui(HeadlessHost host) => host.Engine.GetSystem<UiSystem>()!.Overlay;

    /// <summary>
    /// Matches the start of the text because several labels end in a changing number. First throws
    /// if no such control is drawn, which fails the test.
    /// </summary>
    static OverlayCommand Control(HeadlessHost host, string startsWith) =>
        Gui(host).Commands.First(c => c.Text.StartsWith(startsWith, StringComparison.Ordinal));

    /// <summary>
    /// Move, press and release each get a frame, so the panel sees the pointer in place before the
    /// button goes down and sees the button come up again.
    /// </summary>
    static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.SetPointer(at);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }

    /// <summary>
    /// Aims at the middle of the control as it was last drawn.
    /// </summary>
    static void Click(HeadlessHost host, string text) => Click(host, Control(host, text).Rect.Center);

    [Fact]
    public void The_panel_reads_the_spawner_at_its_places_along_the_bottom_left()
    {
        var (host, spawner, options) = Open();
        using var _ = host;
        float h = host.Engine.Input.ScreenSize.Y;
        Assert.Same(spawner, options.spawner);
        Assert.Equal(Target, options.oldAmount);
        Assert.Equal(Target, spawner.ActiveCars);
        Assert.Equal(spawner.Cars.Count, options.totalCars);

        var target = Control(host, "Target Amount of cars: ");
        Assert.Equal("Target Amount of cars: 8", target.Text);
        Assert.Equal(new Rect(10, h - 45, 350, 25), target.Rect);
        var actual = Control(host, "Actual Amount of cars on scene: ");
        // The label leaves out far cars, while totalCars above counts them too.
        Assert.Equal($"Actual Amount of cars on scene: {spawner.Cars.Count - spawner.FarCarsCount}", actual.Text);
        Assert.Equal(new Rect(10, h - 25, 350, 25), actual.Rect);
        Assert.Equal(new Rect(10, h - 110, 350, 25), Control(host, "Respawn Time ").Rect);
        Assert.Equal("Respawn Time 5", Control(host, "Respawn Time ").Text);
        Assert.Equal(new Rect(10, h - 90, 250, 25), Control(host, "Auto Respawn upside down cars?").Rect);
        Assert.Equal(new Rect(10, h - 170, 250, 25), Control(host, "Enable spawner?").Rect);
        Assert.Equal(new Rect(10, h - 200, 250, 25), Control(host, "Disable all cars").Rect);
        Assert.Equal(new Rect(270, h - 200, 250, 25), Control(host, "Enable cars").Rect);
        var sliders = Gui(host).Commands.Where(c => c.Kind == OverlayCommandKind.Slider).ToList();
        // In drawing order: the car target first, then the respawn time. The value and range
        // checks below index into this order.
        Assert.Equal([new Rect(10, h - 55, 250, 25), new Rect(120, h - 110, 100, 25)], sliders.Select(s => s.Rect));
        Assert.Equal((Target, 0f, 20f), ((int)sliders[0].Value, sliders[1].Min, sliders[1].Max));
    }

    [Fact]
    public void The_sliders_set_the_car_target_in_whole_cars_and_the_respawn_time()
    {
        var (host, spawner, _) = Open();
        using var _h = host;
        float h = host.Engine.Input.ScreenSize.Y;
        // Two pixels in from the left end of the target slider, close enough to its edge to give
        // 0.
        Click(host, new Vector2(12, h - 42));
        Assert.Equal(0, spawner.TargetCars);
        host.RunFor(1);
        Assert.Equal("Target Amount of cars: 0", Control(host, "Target Amount of cars: ").Text);

        // A quarter along the track of 0 … 8 cars.
        float track = 250 - Overlay.ThumbWidth;
        // The thumb's centre travels from half a thumb inside the left end over the width less one
        // thumb. A quarter of that is 2 of 8 cars, so the top of the range stays 8 even though the
        // target has just been set to 0.
        Click(host, new Vector2(10 + Overlay.ThumbWidth / 2 + track * 0.25f, h - 42));
        Assert.Equal(2, spawner.TargetCars);

        // One pixel inside the right end of the track that runs from 120 to 220, which gives the
        // full 20.
        Click(host, new Vector2(120 + 100 - 1, h - 97));
        Assert.Equal(20f, spawner.UpsideDownRespawnTime);
        Assert.Equal("Respawn Time 20", Control(host, "Respawn Time ").Text);
    }

    [Fact]
    public void The_toggles_switch_the_upside_down_respawn_and_the_spawner_itself()
    {
        var (host, spawner, _) = Open();
        using var _h = host;
        // Respawning starts on, so the first click turns it off and the second brings it back.
        Click(host, "Auto Respawn upside down cars?");
        Assert.False(spawner.RespawnUpsideDown);
        Click(host, "Auto Respawn upside down cars?");
        Assert.True(spawner.RespawnUpsideDown);

        Click(host, "Enable spawner?");
        // The toggle switches the spawner's whole object off and its cars go with it. The panel
        // sits on another object, so it stays drawn and can switch the spawner on again.
        Assert.False(spawner.SceneObject.ActiveSelf);
        Assert.Equal(0, spawner.ActiveCars);
        Assert.False(Control(host, "Enable spawner?").On);
        Click(host, "Enable spawner?");
        Assert.True(spawner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Disabling_all_cars_takes_them_off_the_road_and_enabling_brings_the_saved_target_back()
    {
        var (host, spawner, options) = Open();
        using var _h = host;
        // Without cars on the road the zero checks below would prove nothing.
        Assert.True(spawner.ActiveCars > 0);
        Click(host, "Disable all cars");
        Assert.Equal(0, spawner.TargetCars);
        // The saved amount keeps 8 while the target is 0; this is what the enable button puts
        // back.
        Assert.Equal(Target, options.oldAmount);
        Assert.Equal(0, spawner.ActiveCars);
        // Another second shows that no car comes back while the target is 0.
        host.RunFor(1);
        Assert.Equal(0, spawner.ActiveCars);

        Click(host, "Enable cars");
        Assert.Equal(Target, spawner.TargetCars);
        host.RunFor(3);
        Assert.Equal(Target, spawner.ActiveCars);
    }
}
