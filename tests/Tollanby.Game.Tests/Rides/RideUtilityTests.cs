/*
 * Tests three helpers of the career rides, each in a tiny scene built for it: LevelManager's
 * checkpoints, dialogue and fade, SpeedHandler's read-out, and TypeWriterEffect's story. The first
 * two go through the local Open, which sets the static mode and vehicle before loading; the story
 * needs a working Manager to count its result and so uses RideTestScene. Time moves only when a
 * test steps the host, so delays are checked by counting frames of a known length. The xUnit
 * collection keeps these tests from running beside others that use the same static game state.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Rides;

/// <summary>The career rides' small helpers: the checkpoint list, the speed read-out and the typed success story.</summary>
[Collection(GameRunCollection.Name)]
public sealed class RideUtilityTests
{
    const string Scene = "RideUtilityTest";

    static HeadlessHost Open(Action<Engine> build, int selectedVehicle = 0)
    {
        var host = GameTestRun.Host();
        // Set before the load because components read these static values as they start; the dial,
        // for one, picks its vehicle from selectedVehicle.
        GameConstants.SelectedMode = Manager.CareerDayScene;
        GameConstants.selectedVehicle = selectedVehicle;
        host.Engine.Scenes.Register(Scene, build);
        host.LoadScene(Scene);
        host.Step(); // the scene's first frame: Start
        return host;
    }

    // --- checkpoints ---

    static (HeadlessHost, LevelManager) Level(GameScenario drive, int points = 4)
    {
        // Filled in by the scene builder, which runs inside Open's LoadScene, so it is no longer
        // null when Open returns.
        LevelManager? level = null;
        var host = Open(engine =>
        {
            level = new SceneObject("LevelManager", engine).AddComponent<LevelManager>();
            level.scenarioToDrive = drive;
            level.checkPoints = [.. Enumerable.Range(1, points).Select(i =>
            {
                var p = new SceneObject("CheckPoint" + i, engine);
                // All points begin as Drop and hidden, so a Pick or an active point seen later is
                // the work of StartGame.
                p.AddComponent<PassengersPosition>().scenario = GameScenario.Drop;
                p.SetActive(false);
                return p;
            })];
            level.pickupDialogue = ["Hi, to the station please.", "Quick, I am late!"];
        });
        return (host, level!);
    }

    /// <summary>
    /// With Pick to drive, even indexes become Pick and odd ones stay Drop, so five points end on a
    /// Pick. With Drop to drive, the whole list is Drop and nothing alternates.
    /// </summary>
    [Theory]
    [InlineData(GameScenario.Pick, new[] { GameScenario.Pick, GameScenario.Drop, GameScenario.Pick, GameScenario.Drop, GameScenario.Pick })]
    [InlineData(GameScenario.Drop, new[] { GameScenario.Drop, GameScenario.Drop, GameScenario.Drop, GameScenario.Drop, GameScenario.Drop })]
    public void Starting_a_level_shows_its_checkpoints_alternating_pick_up_and_drop(GameScenario drive, GameScenario[] expected)
    {
        var (host, level) = Level(drive, points: 5);
        using var _ = host;
        level.StartGame();
        Assert.All(level.checkPoints, p => Assert.True(p.ActiveSelf));
        Assert.Equal(expected, level.checkPoints.Select(p => p.GetComponent<PassengersPosition>()!.scenario));
    }

    [Fact]
    public void Checkpoints_and_lines_are_handed_out_in_order_and_then_run_out()
    {
        // Both are static and outlive a scene. They are given stale values first, so the zero and
        // false below prove that a newly loaded level clears them.
        LevelManager.passengerCount = 3;
        LevelManager.isLastCheck = true;
        var (host, level) = Level(GameScenario.Pick, points: 2);
        using var _ = host;
        Assert.Same(level, LevelManager.Instance);
        Assert.Equal(0, LevelManager.passengerCount);
        Assert.False(LevelManager.isLastCheck);

        // Each call returns the next point and moves the index on. With two points, the third call
        // gives null and leaves the index at 2 instead of counting further.
        Assert.Same(level.checkPoints[0].Transform, level.CheckPoint());
        Assert.Same(level.checkPoints[1].Transform, level.CheckPoint());
        Assert.Null(level.CheckPoint());
        Assert.Equal(2, level.checkPointIndex);
        // DestinationPoint looks up by index without using up a checkpoint, and an index below
        // zero gives null.
        Assert.Same(level.checkPoints[1].Transform, level.DestinationPoint(1));
        Assert.Null(level.DestinationPoint(-1));

        Assert.Equal("Hi, to the station please.", level.PickupDialogue());
        Assert.Equal("Quick, I am late!", level.PickupDialogue());
        // Used-up dialogue gives an empty string, not null, unlike the checkpoints above.
        Assert.Equal("", level.PickupDialogue());
    }

    [Fact]
    public void The_level_fade_clears_over_one_second()
    {
        Image? fade = null;
        LevelManager? level = null;
        using var host = Open(engine =>
        {
            var canvas = Ui.CreateCanvas(engine, "FadeCanvas");
            fade = Ui.Image(canvas, "Fade");
            // Hidden beforehand, so the check after FadeImage shows that the call itself turns the
            // image on.
            fade.SceneObject.SetActive(false);
            level = new SceneObject("LevelManager", engine).AddComponent<LevelManager>();
            level.fadeImage = fade;
        });
        // Eight frames of 0.125 s make exactly one second. Four frames bring alpha from 1 to 0.5;
        // after eight the image is still active, and the ninth frame switches it off.
        host.FrameDelta = 0.125f;
        level!.FadeImage(true);
        Assert.True(fade!.SceneObject.ActiveSelf);
        Assert.Equal(1f, fade.Color.a);
        host.Step(4);
        Assert.Equal(0.5f, fade.Color.a, 3);
        host.Step(4);
        Assert.True(fade.SceneObject.ActiveSelf);
        host.Step(1);
        Assert.False(fade.SceneObject.ActiveSelf);
    }

    // --- speed read-out ---

    static (HeadlessHost, SpeedHandler, Rigidbody[]) Dial(int selected = 0)
    {
        SpeedHandler? dial = null;
        var bodies = new List<Rigidbody>();
        var host = Open(engine =>
        {
            // Vehicles in the air with no gravity or drag: nothing but the test changes their speed.
            var roster = new List<Transform>();
            for (int i = 0; i < 2; i++)
            {
                var v = new SceneObject("Vehicle" + i, engine);
                v.Transform.Position = new Vector3(i * 20f, 50f, 0f);
                v.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
                var body = v.AddComponent<Rigidbody>();
                body.UseGravity = false;
                body.Mass = 1200f;
                v.AddComponent<VehicleControl>();
                // Zeroed after VehicleControl is added, so this is the last drag value written
                // while the scene is built.
                body.Drag = 0f;
                bodies.Add(body);
                roster.Add(v.Transform);
            }
            var manager = new SceneObject("GameManager", engine).AddComponent<Manager>();
            manager.check = CanUseManager.no;
            manager.gameVehicles = [.. roster];
            var canvas = Ui.CreateCanvas(engine, "SpeedCanvas");
            dial = new SceneObject("SpeedHandler", engine).AddComponent<SpeedHandler>();
            dial.textSpeed = Ui.Text(canvas, "Speed", "");
        }, selected);
        // Four frames of 0.025 s make up one 0.1 s reading interval, which the timing tests below
        // count on.
        host.FrameDelta = 0.025f;
        return (host, dial!, [.. bodies]);
    }

    /// <summary>
    /// Velocity is in metres per second, so km/h is divided by 3.6; 36 km/h becomes 10 along z.
    /// </summary>
    static void Drive(Rigidbody body, float kmh) => body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);

    /// <summary>
    /// Up to 35 the true speed is shown; above it the dial adds a tenth of the excess, which
    /// speedCheck holds. At 85 km/h the excess is 50, speedCheck is 5 and the dial reads 35 + 5 =
    /// 40.
    /// </summary>
    [Theory]
    [InlineData(30f, "30", 30f)]
    [InlineData(35f, "35", 35f)]
    [InlineData(45f, "36", 36f)]
    [InlineData(85f, "40", 40f)]
    [InlineData(0f, "0", 0f)]
    public void The_read_out_climbs_a_tenth_as_fast_above_35(float kmh, string shown, float value)
    {
        var (host, dial, bodies) = Dial();
        using var _ = host;
        Assert.Equal(Manager.CareerDayScene, dial.sceneName);
        Drive(bodies[0], kmh);
        host.RunFor(0.2);
        Assert.Equal(shown, dial.textSpeed!.Value);
        Assert.Equal(value, dial.speed, 2);
        Assert.Equal(kmh > 35f ? (kmh - 35f) / 10f : 0f, dial.speedCheck, 2);
    }

    [Fact]
    public void The_read_out_changes_ten_times_a_second_and_follows_a_swapped_vehicle()
    {
        var (host, dial, bodies) = Dial();
        using var _ = host;
        Drive(bodies[0], 30f);
        // The second vehicle moves at a speed that reads 40, so a change of vehicle cannot be
        // mistaken for a new speed of the first.
        Drive(bodies[1], 85f);
        host.RunFor(0.2);
        Assert.Equal("30", dial.textSpeed!.Value);

        host.RunFor(0.025); // just after a reading
        Drive(bodies[0], 20f);
        // Two frames after the change the next reading is not yet due, so the old 30 stays; a
        // further 0.1 s is sure to hold one.
        host.RunFor(0.05);
        Assert.Equal("30", dial.textSpeed.Value);
        host.RunFor(0.1);
        Assert.Equal("20", dial.textSpeed.Value);

        dial.ChangeVehicle(1);
        host.RunFor(0.1);
        Assert.Equal("40", dial.textSpeed.Value);

        dial.ChangeVehicle(7); // not in the roster: keeps reading the one it has
        host.RunFor(0.1);
        Assert.Equal("40", dial.textSpeed.Value);

        dial.ShowSpeed = false;
        // Time runs before the speed changes, so a reading already under way ends while the speed
        // still gives 40.
        host.RunFor(0.2);
        Drive(bodies[1], 30f);
        host.RunFor(0.3);
        Assert.Equal("40", dial.textSpeed.Value);
        dial.ShowSpeed = true;
        // The flag goes up before this call, and the new speed must be on the dial within the next
        // six frames.
        dial.UpdateSpeedText();
        host.RunFor(0.15);
        Assert.Equal("30", dial.textSpeed.Value);
    }

    [Fact]
    public void The_read_out_starts_on_the_vehicle_chosen_in_the_garage()
    {
        var (host, dial, bodies) = Dial(selected: 1);
        using var _ = host;
        Assert.Same(bodies[1].GetComponent<VehicleControl>(), dial.vehicleControl);
    }

    // --- success story ---

    const string Story = "Well done";

    /// <summary>
    /// Shown and Successes are read afresh on each access; Successes is the saved count of
    /// completed rides, which tells how often the story has reported its result.
    /// </summary>
    sealed record StoryPanel(HeadlessHost Host, TypeWriterEffect Writer, SceneObject Skip, SceneObject Fade)
    {
        public string Shown => Writer.infoText!.Value;
        public int Successes => Host.Engine.Settings.GetInt(PrefsKeys.CompletedRides);
    }

    static StoryPanel Story_()
    {
        TypeWriterEffect? writer = null;
        SceneObject? skip = null, fadeImg = null;
        // The panel is made in the configure hook, so the writer has its story, text and buttons
        // before the scene's first frame. Open then runs two frames, by which time typing has
        // begun.
        var host = RideTestScene.Open(Manager.FreeMode, configure: m =>
        {
            var canvas = Ui.CreateCanvas(m.Engine, "StoryCanvas");
            var panel = Ui.Panel(canvas, "StoryPanel");
            writer = panel.SceneObject.AddComponent<TypeWriterEffect>();
            writer.successStory = Story;
            writer.infoText = Ui.Text(panel, "Story", "");
            skip = Ui.Button(panel, "Skip", "Skip").SceneObject;
            fadeImg = Ui.Image(panel, "StoryFade").SceneObject;
            writer.skipButton = skip;
            writer.fadeImg = fadeImg;
        });
        return new StoryPanel(host, writer!, skip!, fadeImg!);
    }

    [Fact]
    public void The_story_types_a_letter_an_eighth_of_a_second_then_calls_the_result_and_closes()
    {
        var s = Story_();
        using var host = s.Host;
        Assert.False(s.Fade.ActiveSelf);
        // The typed text has a space ahead of its first letter, which is why the comparisons with
        // the story trim it.
        Assert.StartsWith(" W", s.Shown);
        Assert.True(host.RunUntil(() => s.Shown.Trim() == Story, 5));
        double typed = host.Time.GameSeconds;
        Assert.Equal(0, s.Successes);
        Assert.True(s.Skip.ActiveSelf);

        Assert.True(host.RunUntil(() => s.Successes == 1, 5));
        Assert.InRange(host.Time.GameSeconds - typed, 1.12, 1.15); // the last letter's eighth, then a second's hold
        Assert.False(s.Skip.ActiveSelf);
        Assert.True(s.Writer.SceneObject.ActiveSelf);
        // The panel is still open 1.4 s after the result and gone by 1.55 s, which puts the
        // closing at about 1.5 s.
        host.RunFor(1.4);
        Assert.True(s.Writer.SceneObject.ActiveSelf);
        host.RunFor(0.15);
        Assert.False(s.Writer.SceneObject.ActiveSelf);
        Assert.Equal(1, s.Successes);
    }

    [Theory]
    [InlineData(false)] // while the letters come
    [InlineData(true)]  // in the pause after the last one
    public void Skipping_shows_the_whole_story_and_calls_the_result_once(bool afterTyping)
    {
        var s = Story_();
        using var host = s.Host;
        if (afterTyping)
        {
            Assert.True(host.RunUntil(() => s.Shown.Trim() == Story, 5));
            host.RunFor(0.5);
        }
        else host.RunFor(0.3);
        Assert.Equal(0, s.Successes);

        // No frame runs between the skip and the checks, so the full text, the result and the
        // hidden button must all come from the call itself.
        s.Writer.SkipTexrt();
        Assert.Equal(Story, s.Shown);
        Assert.Equal(1, s.Successes);
        Assert.False(s.Skip.ActiveSelf);
        s.Writer.SkipTexrt(); // a second press does nothing more

        host.RunFor(1.55);
        Assert.False(s.Writer.SceneObject.ActiveSelf);
        // Waits well past the typing and its closing pause, so a typing routine still alive after
        // the skip would show up as a changed text or a second result.
        host.RunFor(5);
        Assert.Equal(1, s.Successes);
        Assert.Equal(Story, s.Shown);
    }
}
