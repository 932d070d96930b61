/*
 * Checks how the bot's controls reach the game: a walker's stick that brings a person to a parked
 * vehicle, and a presser that clicks canvas buttons with the mouse. Scenes are built in callbacks
 * given to Scenes.Register, so the objects a test holds exist only after LoadScene. A small
 * IBotBrain is then set on the installed Autopilot, and its Think feeds bot.Controls from the
 * walker or the presser as the host steps. Results are read from the trigger log, the click list
 * and the presser's own report.
 */
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>The bot's hands and feet: the walking stick at the lot, and the mouse on a small canvas.</summary>
[Collection(GameRunCollection.Name)]
public sealed class AutopilotControlsTests
{
    /// <summary>Remembers the triggers its person walks into.</summary>
    sealed class TriggerLog : Component
    {
        public readonly List<string> Entered = new();
        public override void OnTriggerEnter(Collider other) => Entered.Add(other.SceneObject.Name);
    }

    /// <summary>
    /// Asks the walker for a fresh step on each Think and sets stick and run together, so both fit
    /// the person's and the camera's present pose.
    /// </summary>
    sealed class WalkBrain(FootWalker walker, Transform person, Transform camera) : IBotBrain
    {
        public void Think(Autopilot bot)
        {
            var (stick, run) = walker.Step(person, camera, bot.Engine.Time.DeltaTime);
            bot.Controls.Stick = stick;
            bot.Controls.Run = run;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_walker_takes_the_driver_on_foot_into_a_parked_vehicles_seat_trigger(int vehicleNo)
    {
        using var host = GameTestRun.Host();
        List<SceneObject> lot = [];
        SceneObject? driver = null;
        OrbitCamera? camera = null;
        host.Engine.Scenes.Register("WalkTest", e =>
        {
            var city = CityBuilder.Build(e);
            lot = SceneKit.Lot(e, city);
            (driver, camera) = SceneKit.DriverOnFoot(e, city.PlaceTransform("Lot/DriverStart"));
            driver.AddComponent<TriggerLog>();
        });
        host.LoadScene("WalkTest");
        host.Step(3);

        var seat = lot[vehicleNo].FindChild(PoliceVehicles.SeatTrigger(vehicleNo))!;
        var walker = new FootWalker();
        // The target is worked out from the vehicle, its seat and where the driver stands now, so
        // this has to come after the scene is loaded and stepped.
        walker.WalkTo(RideBot.ApproachToSeat(lot[vehicleNo].Transform, seat.Transform, driver!.Transform.Position));
        Autopilot.Install(host.Engine).Brain = new WalkBrain(walker, driver.Transform, camera!.Transform);

        var log = driver.GetComponent<TriggerLog>()!;
        Assert.True(host.RunUntil(() => walker.Arrived, 40), $"the driver is still {Vector3.Distance(driver.Transform.Position, seat.Transform.Position):0.0} m from the seat");
        // Arrived is the walker's own claim; the trigger log is the separate proof. The extra
        // steps let an entry reported just after arrival still count.
        host.Step(5);
        Assert.Contains(seat.Name, log.Entered);
        // Only the chosen vehicle's door was passed: no other vehicle's seat trigger on the way.
        Assert.DoesNotContain(log.Entered, n => n.StartsWith("Sitting", StringComparison.Ordinal) && n != seat.Name);
        // The vehicle is measured against the stand of its own number, so a shove of 5 cm by the
        // walking driver is enough to fail.
        Assert.True(Vector3.Distance(lot[vehicleNo].Transform.Position, CityWorld.Find(host.Engine)!.Numbered("Lot/VehicleStand")[vehicleNo].Position) < 0.05f, "the vehicle was not pushed");
    }

    /// <summary>
    /// With a yaw of 90 degrees the camera looks along +X, so world X must come out as full forward
    /// (0, 1) and world Z as full left (-1, 0). The pitch of 20 degrees must not shorten the stick:
    /// a plain projection onto the tilted view would give cos 20 = 0.94 instead of 1.
    /// </summary>
    [Fact]
    public void The_walking_stick_is_taken_in_the_cameras_frame()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Eye", host.Engine).Transform;
        camera.Rotation = Tollanby.Platform.Mathematics.Rotations.Euler(20f, 90f, 0f); // looking east, a little down
        var east = FootWalker.ToStick(Vector3.UnitX, camera);
        var north = FootWalker.ToStick(Vector3.UnitZ, camera);
        Assert.Equal(1f, east.Y, 3);
        Assert.Equal(0f, east.X, 3);
        Assert.Equal(-1f, north.X, 3); // north is to the left of someone facing east
    }

    /// <summary>
    /// Both buttons write to one list, so a test sees which was clicked, how often and in what
    /// order. The caller owns the returned host and has to dispose of it.
    /// </summary>
    static (HeadlessHost Host, Button Target, Button Other, List<string> Clicks) Canvas()
    {
        var host = GameTestRun.Host();
        var clicks = new List<string>();
        Button? target = null, other = null;
        host.Engine.Scenes.Register("Buttons", e =>
        {
            var canvas = Ui.CreateCanvas(e, "Hud");
            target = Ui.Button(canvas, "EngineStartButton", "Start");
            target.RectTransform.Place(new Vector2(0.8f, 0.2f), Vector2.Zero, new Vector2(200f, 120f), new Vector2(0.5f, 0.5f));
            target.OnClick.AddPersistentListener(() => clicks.Add("engine"));
            other = Ui.Button(canvas, "HornButton", "Horn");
            other.RectTransform.Place(new Vector2(0.2f, 0.2f), Vector2.Zero, new Vector2(200f, 120f), new Vector2(0.5f, 0.5f));
            other.OnClick.AddPersistentListener(() => clicks.Add("horn"));
        });
        host.LoadScene("Buttons");
        host.Step();
        return (host, target!, other!, clicks);
    }

    /// <summary>
    /// Press can decline, so it is asked again on each Think until it returns true, and not after
    /// that. A second entry in the click list would therefore come from the presser, not from a
    /// second request.
    /// </summary>
    sealed class PressOnce(SceneObject button) : IBotBrain
    {
        public bool Started;
        public void Think(Autopilot bot)
        {
            if (!Started) Started = bot.Presser.Press(bot.Engine, button, bot.Controls);
        }
    }

    [Fact]
    public void The_presser_clicks_the_named_button_through_the_pointer_once()
    {
        var (host, target, _, clicks) = Canvas();
        using var _h = host;
        var bot = Autopilot.Install(host.Engine);
        var brain = new PressOnce(target.SceneObject);
        bot.Brain = brain;
        // Eight steps have to cover aiming, pressing and letting go; a repeated click or a mouse
        // button still held at the end fails the checks below.
        host.Step(8);
        Assert.True(brain.Started);
        Assert.Equal(["engine"], clicks);
        Assert.Equal("EngineStartButton", bot.Presser.LastPressed);
        Assert.False(bot.Presser.Busy);
        Assert.False(host.Input.GetMouseButton(Tollanby.Platform.Input.MouseButton.Left), "the button is let go");
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("not interactable")]
    [InlineData("covered")]
    public void The_presser_does_not_click_what_a_player_could_not(string why)
    {
        var (host, target, _, clicks) = Canvas();
        using var _h = host;
        switch (why)
        {
            case "hidden": target.SceneObject.SetActive(false); break;
            case "not interactable": target.Interactable = false; break;
            case "covered":
                // The panel joins the same canvas after the buttons and is stretched with zero
                // insets. The target stays active and interactable, so only what lies over it can
                // stop the press.
                var cover = Ui.Panel(target.SceneObject.Transform.Parent!.SceneObject.GetComponent<Canvas>()!, "Blocker");
                cover.RectTransform.Stretch(0f, 0f, 0f, 0f);
                break;
        }
        host.Step();
        var bot = Autopilot.Install(host.Engine);
        bot.Brain = new PressOnce(target.SceneObject);
        host.Step(8);
        Assert.Empty(clicks);
        Assert.Null(bot.Presser.LastPressed);
        // The case name doubles as the text looked for in LastProblem, so the InlineData values
        // have to match the presser's wording.
        Assert.Contains(why == "covered" ? "covered" : why, bot.Presser.LastProblem);
    }

    [Fact]
    public void A_button_hidden_between_aim_and_press_is_given_up()
    {
        var (host, target, _, clicks) = Canvas();
        using var _h = host;
        var bot = Autopilot.Install(host.Engine);
        bot.Brain = new PressOnce(target.SceneObject);
        // One step only: with none, the button would be refused from the start as in the hidden
        // case above, and with more the click could already be out.
        host.Step(); // aimed
        target.SceneObject.SetActive(false);
        host.Step(6);
        Assert.Empty(clicks);
        Assert.False(bot.Presser.Busy);
        Assert.Contains("hidden", bot.Presser.LastProblem);
    }
}
