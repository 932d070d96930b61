/*
 * Works the garage through its buttons, drag surface and keys, and checks the vehicle on show, the
 * stored choice and the scene that follows. Garage.vehicleIndex is the vehicle being looked at,
 * while GameConstants.selectedVehicle is the one to drive, and it does not move on to a locked
 * vehicle. Play and Back each set a flag in GameConstants before the scene changes,
 * GameStartFromHome or BackToModeSelection. Vehicles are unlocked through stored text before the
 * garage opens.
 */
using System.Numerics;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Frontend;

[Collection(GameRunCollection.Name)]
public class GarageBrowsingTests
{
    [Fact]
    public void Browsing_shows_one_vehicle_at_a_time_with_its_number_camera_distance_and_the_arrows_of_the_ends()
    {
        using var host = GarageTestRun.Open();
        var garage = host.Garage();
        var cam = host.Engine.FindFirstObjectByType<ShowcaseCamera>()!;
        Assert.False(host.Shown("PrevButton"));
        for (int i = 0; i < PoliceVehicles.Count; i++)
        {
            // The first vehicle is already on show when the garage opens, so the first pass must
            // not click.
            if (i > 0) UiTesting.Click(host, "NextButton");
            Assert.Equal(i, Garage.vehicleIndex);
            Assert.Equal((i + 1).ToString(), host.TextOf("CarName"));
            Assert.Equal(PoliceVehicles.Roster[i].Name.ToUpperInvariant(), host.TextOf("VehicleTitle"));
            Assert.Equal(GarageScene.CamDistances[i], cam.Distance);
            // Collects the index of each active vehicle; a result of just [i] rules out both a
            // leftover one and an empty platform.
            Assert.Equal([i], Enumerable.Range(0, PoliceVehicles.Count).Where(k => garage.gameVehicle[k].ActiveSelf));
            Assert.Equal(i > 0, host.Shown("PrevButton"));
            Assert.Equal(i < PoliceVehicles.Count - 1, host.Shown("NextButton"));
        }
        UiTesting.Click(host, "PrevButton");
        // The loop ends on the last index, so this literal 4 holds for a roster of six and changes
        // with its size.
        Assert.Equal(4, Garage.vehicleIndex);
        Assert.True(host.Shown("NextButton"));
    }

    [Fact]
    public void A_vehicle_shown_again_is_put_back_on_the_platform_at_rest()
    {
        using var host = GarageTestRun.Open();
        var garage = host.Garage();
        var first = garage.gameVehicle[0];
        // Gives the vehicle time to drop onto the table, which sets Landed and is needed for the
        // reset checked further down.
        host.RunFor(1.5);
        Assert.True(ImpactSound.Landed, "the vehicle settled onto the table");
        Assert.InRange(first.Transform.Position.Y, 0.1f, 0.5f);
        // Moves the vehicle well off its spot, so being put back cannot be confused with never
        // having moved.
        first.Transform.Position = new Vector3(3f, 2f, 1f);

        UiTesting.Click(host, "NextButton");
        Assert.False(ImpactSound.Landed, "the next vehicle may thud again");
        UiTesting.Click(host, "PrevButton");
        // Read straight after the click: letting time run first would give physics a chance to
        // move the vehicle away from the exact start position.
        Assert.Equal(garage.vehicleStartPos!.Position, first.Transform.Position);
        Assert.Equal(Vector3.Zero, first.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void Play_stores_the_vehicle_and_drives_off_to_the_selected_mode()
    {
        // Vehicle numbers in the store start at 1, so "Vehicle2" unlocks index 1 and index 2 stays
        // locked.
        using var host = GarageTestRun.Open(p => p.SetString("Vehicle2", "true"));
        UiTesting.Click(host, "NextButton");
        UiTesting.Click(host, "NextButton");
        Assert.False(host.Shown("PlayButton"), "a locked vehicle cannot be driven off");
        // Passing index 1 selected it; going on to the locked index 2 left that choice alone.
        Assert.Equal(1, GameConstants.selectedVehicle);

        UiTesting.Click(host, "PrevButton");
        UiTesting.Click(host, "PlayButton");
        Assert.True(GameConstants.GameStartFromHome);
        Assert.True(host.ArrivesIn(GarageTestRun.ModeScene));
        Assert.Equal(1, GameConstants.selectedVehicle);
        // The browsing index returns to 0 on leaving, so the mode scene has to rely on
        // selectedVehicle, which keeps 1.
        Assert.Equal(0, Garage.vehicleIndex);
        Assert.False(GameConstants.BackToModeSelection);
    }

    [Fact]
    public void Back_returns_to_the_mode_selection_of_the_menu()
    {
        using var host = GarageTestRun.Open();
        UiTesting.Click(host, "BackButton");
        // Checked before the scene change has finished, since the menu needs the flag to know
        // where to open.
        Assert.True(GameConstants.BackToModeSelection);
        Assert.False(GameConstants.GameStartFromHome);
        Assert.True(host.ArrivesIn("Main"));
    }

    [Fact]
    public void A_drag_across_the_showroom_turns_the_vehicle_and_its_platform_together()
    {
        using var host = GarageTestRun.Open();
        var vehicles = host.Engine.Find("GarageVehicles")!.Transform;
        var table = host.Engine.Find("Turntable")!.Transform;
        float vehicleYaw = Yaw(vehicles), tableYaw = Yaw(table);

        UiTesting.Drag(host, "DragSurface", new Vector2(200, 0), frames: 10);
        // Wrapping keeps the difference right across the half turn: from 175° to -175° is -350
        // unwrapped, but really a turn of 10.
        float turnedVehicle = Rotations.WrapSigned(Yaw(vehicles) - vehicleYaw);
        float turnedTable = Rotations.WrapSigned(Yaw(table) - tableYaw);
        Assert.True(turnedVehicle < -10f, $"the vehicle turned {turnedVehicle}°");
        // Comparing the turns, not the angles, allows the two objects to start at different yaws.
        Assert.Equal(turnedVehicle, turnedTable, 2);
        Assert.False(GameConstants.GameStartFromHome, "a drag is not a press of play");
        Assert.Equal(GarageScene.Name, host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_keyboard_browses_and_plays_through_the_same_buttons()
    {
        using var host = GarageTestRun.Open(p => p.SetString("Vehicle2", "true"));
        host.HoldKey(Key.Left, 0.1);
        // The previous button is hidden at the first vehicle, so the left key must do nothing and
        // not wrap round to the last.
        Assert.Equal(0, Garage.vehicleIndex);
        host.HoldKey(Key.Right, 0.1);
        // Each short hold counts as one press, so two of them lead from 0 to 2, the locked
        // vehicle.
        host.HoldKey(Key.Right, 0.1);
        Assert.Equal(2, Garage.vehicleIndex);
        host.HoldKey(Key.Enter, 0.1);
        Assert.False(GameConstants.GameStartFromHome, "play is hidden for a locked vehicle");

        host.HoldKey(Key.Left, 0.1);
        host.HoldKey(Key.Enter, 0.1);
        Assert.True(GameConstants.GameStartFromHome);
        Assert.True(host.ArrivesIn(GarageTestRun.ModeScene));
        Assert.Equal(1, GameConstants.selectedVehicle);
    }

    static float Yaw(Transform t) => Rotations.ToEuler(t.Rotation).Y;
}
