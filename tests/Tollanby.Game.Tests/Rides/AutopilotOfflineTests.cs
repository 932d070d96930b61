/*
 * Cuts the internet in the middle of a free-mode run and follows the bot until it has cleared the
 * panel and is driving again. The waits build on each other: the panel has to be seen up before
 * its going can count.
 */
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Rides;

/// <summary>The bot plays on without the internet as a player would: through the panel's "Play offline".</summary>
[Collection(GameRunCollection.Name)]
public class AutopilotOfflineTests
{
    [Fact]
    public void The_bot_answers_the_no_internet_panel_with_play_offline_and_rides_on()
    {
        var bot = new RideBot();
        using var host = RideSceneRun.Open(FreeModeScene.Name, new MemorySettings(), seed: 3, before: e => Autopilot.Install(e).Brain = bot);
        AdsManager.Instance.Initialize_AdNetworks();
        host.RunFor(3);
        host.Engine.App.InternetOverride = false;

        Assert.True(host.RunUntil(() => host.Engine.Find(InternetPanelPrefab.OfflineButton) is { ActiveInHierarchy: true }, 3), "the panel never came");
        // A button that is no longer found counts as gone, just as an inactive one does. The
        // LastPressed check then ties the closing to the bot's own click.
        Assert.True(host.RunUntil(() => host.Engine.Find(InternetPanelPrefab.OfflineButton) is not { ActiveInHierarchy: true }, 2), "the bot left the panel up");
        Assert.Equal(InternetPanelPrefab.OfflineButton, Autopilot.Install(host.Engine).Presser.LastPressed);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(host.RunUntil(() => Manager.Instance?.vehicleController is { } v && Math.Abs(v.ForwardSpeed) > 10f, 60), "the bot never drove off offline");
    }
}
