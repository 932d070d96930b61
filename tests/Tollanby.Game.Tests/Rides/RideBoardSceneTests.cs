/*
 * Plays the development scene from start to finish through its on-screen buttons. It opens on the
 * small test board, switches to the full board, accepts a fare and deals again, checking after
 * each click which panels and buttons show. A log sink collects complaints along the way, and the
 * test ends by requiring that there were none.
 */
using Tollanby.Game;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>"Dev-Offers", the development scene of the boards, played through its buttons.</summary>
[Collection(Foundation.GameRunCollection.Name)]
public sealed class RideBoardSceneTests
{
    /// <summary>
    /// ActiveInHierarchy also leaves out cards whose parent is hidden, so a closed board lists
    /// nothing.
    /// </summary>
    static List<string> Listed(RideBoard board) =>
        [.. board.parentObject!.Children.Select(t => t.SceneObject).Where(o => o.ActiveInHierarchy).Select(o => o.Name)];

    [Fact]
    public void The_dev_scene_opens_the_test_board_switches_to_the_full_one_and_takes_a_fare()
    {
        GameRun.Reset();
        var log = new Log();
        var complaints = new List<string>();
        // The sink is attached before the host exists, so warnings raised during setup and loading
        // count too.
        log.AddSink((level, line) => { if (level >= LogLevel.Warning) complaints.Add(line); });
        var prefs = new MemorySettings();
        // The tutorial is stored as seen before the host starts, so this run is that of a
        // returning player.
        prefs.SetInt(PrefsKeys.RideTutorial, 1);
        using var host = new HeadlessHost(new HostOptions { Seed = 5, Log = log, Settings = prefs, Setup = SceneList.RegisterAll });
        host.LoadScene(DevOffersScene.Name);
        host.RunFor(2.0);

        var testing = host.Engine.FindFirstObjectByType<Testing>()!;
        var full = host.Engine.FindFirstObjectByType<RideSelectionManager>()!;
        Assert.True(testing.ridesPanel.Shown());
        Assert.False(full.ridesPanel.Shown());
        Assert.Equal(5, Listed(testing).Count);

        UiTesting.Click(host, "SwitchBoardButton");
        host.RunFor(2.0);
        Assert.False(testing.ridesPanel.Shown());
        Assert.True(full.ridesPanel.Shown());
        Assert.Equal(3, Listed(full).Count);

        // The fare is read before the click because accepting closes the board, and the readout is
        // compared with it afterwards.
        int printed = int.Parse(full.allRides[1].FindChild("Fare")!.GetComponent<Text>()!.Value);
        // The button is found by its parent card, not by index. Single throws unless exactly one
        // active accept button lies under that card.
        UiTesting.Click(host, full.rideAcceptButtons.Single(b => b.SceneObject.ActiveInHierarchy && b.Transform.IsChildOf(full.allRides[1].Transform)).SceneObject);
        host.Step();
        Assert.False(full.ridesPanel.Shown());
        Assert.False(host.Engine.Find("EngineStartButton").Shown());
        Assert.Equal($"Next ride pays {printed}", host.Engine.Find("FareReadout")!.GetComponent<Text>()!.Value);

        UiTesting.Click(host, "DealAgainButton");
        Assert.True(full.ridesPanel.Shown());
        Assert.True(host.Engine.Find("EngineStartButton").Shown());
        Assert.True(complaints.Count == 0, string.Join("\n", complaints));
    }
}
