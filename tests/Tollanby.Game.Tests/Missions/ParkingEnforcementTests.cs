/*
 * Plays the mission with simulated input in the career scene opened by CareerSceneRun.Open(5), and
 * checks the scan, the hand hint, the win and the failure. A test calls Start first, which closes
 * the objective and confirms that the mission has begun; WalkUpTo then brings a car within reach,
 * and HoldScan presses the pointer on the scan button for a chosen time. Two tests write the
 * mission's counter or clock directly, to begin close to its end.
 */
using System.Numerics;
using Tollanby.Game.Missions;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Missions;

/// <summary>The parking mission on foot, played through the scan, fine and warning buttons of the real scene.</summary>
[Collection(GameRunCollection.Name)]
public sealed class ParkingEnforcementTests
{
    static GameManager Gm => GameManager.Instance!;

    static ThulaController Start(HeadlessHost host)
    {
        host.CloseObjective();
        var thula = host.Level().thula!;
        Assert.True(thula.isMissionStart);
        return thula;
    }

    /// <summary>The officer steps up to a parked car on the pavement's side.</summary>
    static ParkedCar WalkUpTo(HeadlessHost host, ThulaController thula, int n)
    {
        var car = host.Engine.Find($"ParkedCar{n}")!;
        // The offset is along the world's Z axis, whichever way the car faces. The steps after it
        // let the mission take up the new position before the caller reads its state.
        thula.Transform.Position = car.Transform.Position + new Vector3(0f, 0.12f, 2.1f);
        host.Step(3);
        return car.GetComponent<ParkedCar>()!;
    }

    /// <summary>
    /// With release false the left button is still down on return, so the caller can check the
    /// state during the hold and has to let go itself.
    /// </summary>
    static void HoldScan(HeadlessHost host, double seconds, bool release = true)
    {
        var button = host.Engine.Find(MissionUi.ScanButton)!;
        host.Input.SetPointer(UiTesting.ScreenRectOf(host.Engine, button).Center);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.RunFor(seconds);
        if (!release) return;
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }

    [Fact]
    public void Holding_the_scan_for_9_9_s_gives_nothing_and_10_s_reads_the_car_while_still_held()
    {
        using var host = CareerSceneRun.Open(5);
        var thula = Start(host);
        var car = WalkUpTo(host, thula, 1);
        Assert.Same(car, thula.car);
        Assert.True(host.Engine.Find(MissionUi.ScanButton).Shown());
        HoldScan(host, 9.9);
        Assert.False(car.isScanned);
        // Letting go early drops the progress to zero instead of keeping 9.9 s, so the second hold
        // must last the ten seconds by itself, and 10.05 s does.
        Assert.Equal(0f, thula.currentScanned);
        Assert.Equal(0f, thula.scanningImg!.FillAmount);
        Assert.True(thula.scanBtn.Shown(), "the button stays for another try");

        HoldScan(host, 10.05, release: false);
        Assert.True(car.isScanned);
        Assert.True(thula.warningBox.Shown());
        Assert.Equal("WRONG PARKING", thula.warningType!.Value);
        Assert.True(host.Input.GetMouseButton(MouseButton.Left), "read while the button is still held");
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }

    [Fact]
    public void The_hand_hint_shows_on_approaching_cars_until_the_first_scan_only()
    {
        using var host = CareerSceneRun.Open(5);
        var thula = Start(host);
        WalkUpTo(host, thula, 2);
        Assert.True(thula.handIcon.Shown());
        HoldScan(host, 10.1);
        Assert.False(thula.handIcon.Shown());
        Assert.Equal(1, thula.totalCarsScanned);
        // Car 2 is counted by the scan alone, whereas a wrongly parked car such as car 1 is
        // counted only when a button in the warning box is pressed.
        Assert.Equal("1/5", thula.totalScanned!.Value);
        Assert.True(host.Level().thula!.car!.scannedPanel.Shown(), "a correct car is counted at once and badged");
        WalkUpTo(host, thula, 3);
        Assert.False(thula.handIcon.Shown());
    }

    [Theory]
    [InlineData(MissionUi.WarnButton, true)]
    [InlineData(MissionUi.FineButton, false)]
    public void The_fifth_car_wins_at_once_by_a_warning_and_by_a_fine_when_its_ticket_is_written(string button, bool atOnce)
    {
        using var host = CareerSceneRun.Open(5);
        var thula = Start(host);
        // Car 1 becomes the fifth, so the click takes the count from 4 to 5.
        thula.totalCarsScanned = 4;
        WalkUpTo(host, thula, 1);
        HoldScan(host, 10.1);
        Assert.True(thula.warningBox.Shown());
        host.Click(button);
        Assert.Equal(5, thula.totalCarsScanned);
        Assert.Equal(atOnce, Gm.isWin);
        if (atOnce) return;
        Assert.True(thula.isCutScene);
        Assert.True(thula.cam.Shown());
        Assert.True(thula.myAnim!.GetBool("IsWriting"));
        // The mission clock stands still while the ticket is written. The win comes between 4.8
        // and 5.2 s of running after the click.
        float clock = thula.time;
        host.RunFor(4.8);
        Assert.False(Gm.isWin);
        Assert.Equal(clock, thula.time);
        host.RunFor(0.4);
        Assert.True(Gm.isWin);
        Assert.False(thula.cam.Shown());
    }

    [Fact]
    public void The_minute_running_out_short_of_five_cars_fails()
    {
        using var host = CareerSceneRun.Open(5);
        var thula = Start(host);
        // One second is left and no car is counted, so a run of 1.2 s passes the end.
        thula.time = 1f;
        host.RunFor(1.2);
        Assert.True(Gm.isFail);
        Assert.False(thula.thulaControl.Shown());
    }
}
