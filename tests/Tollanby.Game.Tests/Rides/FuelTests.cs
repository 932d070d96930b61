/*
 * Checks the fuel tank: the gauge arithmetic, the burn of one unit every four seconds, the empty
 * tank with its revive video, and the ways a burn is stopped and resumed. Open builds a Refueling
 * component with its own small canvas in a free-mode test scene and hands it back in a Tank, whose
 * BurnTo runs the host to a given level and returns the game seconds used. The burn is a timed
 * routine governed by the static Refueling.ConsumingFuel. A newly started burn needs one extra
 * frame before its first four seconds count, which is where the odd 0.25 s in the expected times
 * comes from.
 */
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

[Collection(GameRunCollection.Name)]
public sealed class FuelTests
{
    /// <summary>Quarter-second frames: the 4 s burns then land on frame edges exactly, and ten minutes pass quickly.</summary>
    const float Frame = 0.25f;

    /// <summary>
    /// Bundles what a test needs and reads the gauge, text and warning afresh at each use, so an
    /// assertion sees the current frame.
    /// </summary>
    sealed record Tank(HeadlessHost Host, Manager Manager, Refueling Fuel)
    {
        public Image Gauge => Fuel.fuelImage!;
        public string Percent => Fuel.fuelRemaing!.Value;
        public bool Warning => Fuel.outOfFuelText.Shown();

        /// <summary>Runs until the tank holds <paramref name="units"/>; the game seconds that took.</summary>
        public double BurnTo(int units)
        {
            double start = Host.Time.GameSeconds;
            // The limit of 700 s leaves room for a full tank, which takes 150 times 4 s, or 600 s.
            // The equality below then catches a burn that took more than one unit in a frame.
            Assert.True(Host.RunUntil(() => Fuel.remainingFuel <= units, 700), $"tank stuck at {Fuel.remainingFuel}");
            Assert.Equal(units, Fuel.remainingFuel);
            return Host.Time.GameSeconds - start;
        }
    }

    /// <summary>
    /// The carried units go into the shared spawn state before the component is added, because the
    /// tank takes its starting level from there.
    /// </summary>
    static Tank Open(int carriedUnits = 150)
    {
        Refueling? fuel = null;
        var host = RideTestScene.Open(Manager.FreeMode, configure: m =>
        {
            var engine = m.Engine;
            SpawnManagerState.Shared.fuelAmount = carriedUnits;
            var canvas = Ui.CreateCanvas(engine, "FuelCanvas");
            fuel = new SceneObject("Refueling", engine).AddComponent<Refueling>();
            fuel.fuelImage = Ui.Image(canvas, "FuelGauge");
            fuel.fuelImage.Type = ImageType.Filled;
            fuel.fuelRemaing = Ui.Text(canvas, "FuelPercent", "");
            var warning = Ui.Text(canvas, "LowFuel", "Low fuel!").SceneObject;
            // The warning, its animator and the revive panel all start switched off, so a test
            // that finds one on knows the fuel code did it.
            warning.SetActive(false);
            fuel.outOfFuelText = warning;
            fuel.fuelAnimator = warning.AddComponent<Animator>();
            fuel.fuelAnimator.Enabled = false;
            fuel.fuelRevivePanel = Ui.Panel(canvas, "FuelRevive").SceneObject;
            fuel.fuelRevivePanel.SetActive(false);
            fuel.fuelRefillPanel = m.fuelRefillPanel;
        });
        host.FrameDelta = Frame;
        return new Tank(host, host.Manager(), fuel!);
    }

    /// <summary>
    /// With 150 units, 53 give 0.3533 and no warning, while 52 give 0.3467 and a warning; the limit
    /// lies between them, slightly above an exact third. Both print 35 because the percentage is
    /// rounded to the nearest whole number, as 1 unit (0.67) printing 1 also shows. Below zero the
    /// fill stays at 0.
    /// </summary>
    [Theory]
    [InlineData(150, 1f, "100", false)]
    [InlineData(53, 0.3533f, "35", false)]
    [InlineData(52, 0.3467f, "35", true)]
    [InlineData(1, 0.0067f, "1", true)]
    [InlineData(0, 0f, "0", true)]
    [InlineData(-2, 0f, "0", true)]
    public void The_gauge_shows_the_tank_fraction_and_warns_at_a_third(int units, float fill, string percent, bool low)
    {
        float f = FuelGauge.Fill(units, FuelGauge.TankUnits);
        Assert.Equal(fill, f, 0.0001f);
        Assert.Equal(percent, FuelGauge.PercentText(f));
        Assert.Equal(low, FuelGauge.IsLow(f));
        Assert.Equal(units <= 0, FuelGauge.IsEmpty(f));
    }

    [Theory]
    [InlineData(150, "100", 1f)]
    [InlineData(90, "60", 0.6f)]
    public void A_scene_starts_with_the_fuel_carried_over(int carried, string percent, float fill)
    {
        var t = Open(carried);
        using var host = t.Host;
        Assert.Equal(carried, t.Fuel.RemainingFuelAmount);
        // The capacity stays 150 whatever was carried over, which is why 90 units read as 60
        // percent.
        Assert.Equal(150, t.Fuel.fuelAmount);
        Assert.Equal(percent, t.Percent);
        Assert.Equal(fill, t.Gauge.FillAmount, 0.0001f);
        Assert.False(t.Warning);
        // Nothing burns until the scene asks for it.
        host.RunFor(10);
        Assert.Equal(carried, t.Fuel.remainingFuel);
    }

    [Fact]
    public void A_unit_burns_every_four_seconds_and_the_warning_comes_on_at_fifty_two()
    {
        var t = Open();
        using var host = t.Host;
        double start = host.Time.GameSeconds;
        t.Fuel.ResumeConsumeFuel();
        Assert.True(Refueling.ConsumingFuel);

        Assert.Equal(4.25, t.BurnTo(149), 3); // one frame's start, then the first 4 s
        Assert.Equal("99", t.Percent);

        t.BurnTo(53);
        Assert.Equal(0.3533f, t.Gauge.FillAmount, 0.0001f);
        Assert.False(t.Warning);
        Assert.False(t.Fuel.fuelAnimator!.Enabled);

        // No extra frame here: the routine is already running and the last burn ended exactly on a
        // frame, so the next unit takes 4 s flat.
        Assert.Equal(4.0, t.BurnTo(52), 3);
        Assert.Equal(0.3467f, t.Gauge.FillAmount, 0.0001f);
        Assert.Equal("35", t.Percent);
        // fuelValue keeps the unrounded percentage, 52 / 150 * 100, while the text shows 35.
        Assert.Equal(34.67f, t.Fuel.fuelValue, 0.01f);
        Assert.True(t.Warning);
        Assert.True(t.Fuel.fuelAnimator.Enabled);
        // From 150 to 52 is 98 units: 98 times 4 s is 392 s, plus the starting frame.
        Assert.Equal(392.25, host.Time.GameSeconds - start, 3); // 98 burns
    }

    [Fact]
    public void An_empty_tank_stops_the_vehicle_and_the_clock_and_offers_the_revive()
    {
        var t = Open();
        using var host = t.Host;
        var m = t.Manager;
        t.Fuel.ResumeConsumeFuel();
        double took = t.BurnTo(0);
        // 150 units at 4 s each, plus the one starting frame.
        Assert.Equal(600.25, took, 3);
        Assert.True(t.Fuel.fuelRevivePanel.Shown());
        Assert.False(Refueling.ConsumingFuel);
        Assert.Equal("0", t.Percent);
        // Emptying the tank stops game time itself, so whatever follows must come from a call or
        // from unscaled time.
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal(6f, m.vehicleRigidbody!.Drag);
        Assert.False(m.vehicleController!.CanControl);
        Assert.False(m.failedPanel.Shown());

        // The level waits for the player: stopped time burns nothing more.
        host.RunFor(30);
        Assert.Equal(0, t.Fuel.remainingFuel);
        Assert.False(m.failedPanel.Shown());

        // The failure comes only with this call; until then the revive panel stays up.
        t.Fuel.GameFailed();
        Assert.False(t.Fuel.fuelRevivePanel.Shown());
        Assert.True(m.failedPanel.Shown());
        Assert.Equal("OutOfFuel", m.failReason);
    }

    [Fact]
    public void The_revive_video_fills_the_tank_waits_for_the_engine_and_burns_again_four_seconds_on()
    {
        // Two units empty the tank in about eight seconds instead of ten minutes.
        var t = Open(carriedUnits: 2);
        using var host = t.Host;
        var m = t.Manager;
        t.Fuel.ResumeConsumeFuel();
        t.BurnTo(0);
        Assert.Equal(0f, host.Time.TimeScale);
        // Switched on by hand, so that finding the controls hidden after the refuel means
        // something: the player has to start the engine again.
        m.drivingControls!.SetActive(true);

        t.Fuel.RewardedForRefuel("FreeMode_FuelRevive");
        Assert.Equal(0, t.Fuel.remainingFuel); // nothing until the video has played
        Assert.Contains("FreeMode_FuelRevive", AdsManager.Instance.RewardedRequests);
        Assert.True(host.WatchToEnd());

        Assert.Equal(150, t.Fuel.remainingFuel);
        Assert.Equal(1f, t.Gauge.FillAmount);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(Refueling.ConsumingFuel);
        Assert.False(t.Fuel.fuelRevivePanel.Shown());
        Assert.False(m.fuelRefillPanel.Shown());
        Assert.True(m.engineStartBtn.Shown());
        Assert.False(m.drivingControls.Shown());
        Assert.False(m.vehicleController!.EngineRunning);

        // Sixteen frames are 4 s, of which the first only starts the routine. The seventeenth
        // completes the four seconds and burns the unit.
        host.Step(16); // a frame's start and 3.75 s
        Assert.Equal(150, t.Fuel.remainingFuel);
        host.Step(1);
        Assert.Equal(149, t.Fuel.remainingFuel);
        host.RunFor(8);
        Assert.Equal(147, t.Fuel.remainingFuel);

        // A refill while burning replaces the running burn rather than adding a second one.
        host.RunFor(2);
        // Two seconds into a unit, the tank goes back to 150 and the wait starts over. In 8.25 s
        // the new burn takes two units, leaving 148; an old one still running would have taken
        // more.
        t.Fuel.Refuel();
        host.RunFor(8.25);
        Assert.Equal(148, t.Fuel.remainingFuel);
    }

    [Fact]
    public void Clearing_the_flag_mid_wait_still_burns_that_unit_then_stops()
    {
        var t = Open();
        using var host = t.Host;
        t.Fuel.ResumeConsumeFuel();
        host.RunFor(2);
        // The routine looks at the flag only between units. The wait begun earlier still ends at
        // 4.25 s and takes its unit, and then the loop stops.
        Refueling.ConsumingFuel = false;
        host.RunFor(2.5);
        Assert.Equal(149, t.Fuel.remainingFuel);
        host.RunFor(20);
        Assert.Equal(149, t.Fuel.remainingFuel);
    }

    [Fact]
    public void Pausing_stops_the_burn_at_once_and_resuming_waits_a_full_unit()
    {
        var t = Open();
        using var host = t.Host;
        t.Fuel.ResumeConsumeFuel();
        host.RunFor(3);
        // Unlike clearing the flag, this ends the routine as well, so the three seconds already
        // waited are lost and no unit is taken.
        t.Fuel.PauseConsumeFuel();
        Assert.False(Refueling.ConsumingFuel);
        host.RunFor(10);
        Assert.Equal(150, t.Fuel.remainingFuel);

        t.Fuel.ResumeConsumeFuel();
        // Had the old wait been kept, the unit would have gone after about 1.25 s. At 4 s the tank
        // is still full, and the next frame takes the unit.
        host.RunFor(4);
        Assert.Equal(150, t.Fuel.remainingFuel);
        host.RunFor(0.25);
        Assert.Equal(149, t.Fuel.remainingFuel);
    }

    [Fact]
    public void The_pause_menu_holds_the_burn_for_as_long_as_the_game_is_paused()
    {
        var t = Open();
        using var host = t.Host;
        t.Fuel.ResumeConsumeFuel();
        host.RunFor(3);
        // The routine is only frozen by the stopped time, so its wait is kept, in contrast to
        // PauseConsumeFuel, which drops it.
        t.Manager.GamePause();
        Assert.True(Refueling.ConsumingFuel, "a pause stops time, not the tank's flag");
        host.RunFor(30);
        Assert.Equal(150, t.Fuel.remainingFuel);

        // Back in the game the unit under way burns after the rest of its four seconds.
        t.Manager.GameResume();
        // 3 s before the pause and 0.75 s after make 3.75 s, short of the 4.25 s a first unit
        // needs; the next half second passes that point.
        host.RunFor(0.75);
        Assert.Equal(150, t.Fuel.remainingFuel);
        host.RunFor(0.5);
        Assert.Equal(149, t.Fuel.remainingFuel);
    }
}
