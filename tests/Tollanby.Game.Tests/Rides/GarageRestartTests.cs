/*
 * Drives the real garage, free mode and menu scenes through a headless host, pressing buttons by
 * name as a player would. The first class follows one path from the garage into free mode, through
 * the pause menu and back into a restarted ride. The second looks at panels: whether a popup's
 * card is opaque, whether the screen behind it is dimmed, and whether a ray cast at a covered text
 * lands on the popup.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>The garage opened on its own (no mode chosen) plays free mode, and that ride can be restarted.</summary>
[Collection(GameRunCollection.Name)]
public sealed class GarageRestartTests
{
    [Fact]
    public void Free_mode_played_from_a_garage_opened_on_its_own_restarts_from_the_pause_menu()
    {
        using var host = RideSceneRun.Open(GarageScene.Name, new MemorySettings(), seed: 2);
        // Cleared once the scene is open, so the mode found after Play can only have been set on
        // the way from the garage.
        GameConstants.SelectedMode = "";
        host.Step(3);
        UiTesting.Click(host, "PlayButton");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == FreeModeScene.Name, 10), "Play never reached free mode");
        Assert.Equal(FreeModeScene.Name, GameConstants.SelectedMode);

        host.Step(3);
        Manager.Instance!.GamePause();
        UiTesting.Click(host, "RestartButton");
        // Manager.Instance is read afresh on every poll, since the restart may put a new manager
        // in place. A ride counts as playable when the driver is active and the loading script's
        // screen is hidden; the driver alone could already be there under the loading screen.
        Assert.True(host.RunUntil(() => Manager.Instance is { } m && m.gameDriver is { ActiveInHierarchy: true }
            && host.Engine.FindFirstObjectByType<Tollanby.Game.Startup.LoadingScript>() is { loadingScreen.ActiveInHierarchy: false }, 10),
            "the restart never came back to a playable ride");
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Contains("not registered", StringComparison.Ordinal));
    }
}

/// <summary>A popup over a panel hides what lies under its card and dims the rest.</summary>
[Collection(GameRunCollection.Name)]
public sealed class StackedPanelTests
{
    [Fact]
    public void The_rating_popup_over_the_level_complete_panel_is_opaque_and_dims_the_panel_below()
    {
        using var host = RideSceneRun.Open(FreeModeScene.Name, new MemorySettings(), seed: 2);
        host.Step(3);
        var m = Manager.Instance!;
        m.LevelSuccess();
        Assert.True(host.RunUntil(() => m.levelCompletePanel is { ActiveInHierarchy: true }, 4));
        // Inactive objects are searched too, so a popup that stayed hidden fails on the message
        // below and not inside First.
        var popup = host.Engine.AllObjects(includeInactive: true).First(o => o.Name == "RatingPopup");
        Assert.True(popup.ActiveInHierarchy, "the rating popup did not come up over the result");

        var card = popup.FindChild("Card")!.GetComponent<Tollanby.Platform.UI.Image>()!;
        Assert.Equal(1f, card.Color.a);
        Assert.InRange(popup.GetComponent<Tollanby.Platform.UI.Image>()!.Color.a, 0.5f, 0.9f);
        // What lies under the card cannot be reached through it.
        var fare = m.levelRewardText!.SceneObject;
        // The centre of the fare text is used as the pointer position, as the text lies under the
        // card.
        var at = UiTesting.ScreenRectOf(host.Engine, fare).Center;
        var hit = host.Engine.GetSystem<UiSystem>()!.RaycastAt(at);
        // Hitting nothing fails as well: the popup itself, or something inside it, has to take the
        // ray.
        Assert.True(hit != null && hit.Transform.IsChildOf(popup.Transform), $"the fare under the popup is reached through it ({hit?.Name})");
    }

    [Fact]
    public void Every_ride_panel_and_menu_dialog_has_an_opaque_card_over_a_dimmed_screen()
    {
        // Failures are gathered and reported together, so one run names each panel that is wrong.
        var problems = new List<string>();
        // The block disposes the menu host before the ride host is opened, so the two never live
        // side by side.
        using (var menu = Tollanby.Game.Tests.Frontend.MenuTestRun.Open())
        {
            menu.Step(3);
            foreach (var name in new[] { "ExitPanel", "WatchVideoPanel", "Settings" }) Check(menu, name);
        }
        using var host = RideSceneRun.Open(FreeModeScene.Name, new MemorySettings(), seed: 2);
        host.Step(3);
        void Check(Tollanby.Platform.Hosting.HeadlessHost host, string panel)
        {
            // A panel that does not exist makes First throw, so a renamed panel cannot slip
            // through unchecked.
            var o = host.Engine.AllObjects(includeInactive: true).First(x => x.Name == panel && !x.IsDestroyed);
            var card = o.FindChild("Card")?.GetComponent<Tollanby.Platform.UI.Image>();
            if (card == null || card.Color.a < 1f) problems.Add($"{panel}: card {card?.Color}");
            // The dimming image may sit on the panel itself or on a child named Dim; the panel's
            // own image is taken first.
            var dim = o.GetComponent<Tollanby.Platform.UI.Image>() ?? o.FindChild("Dim")?.GetComponent<Tollanby.Platform.UI.Image>();
            if (dim == null || dim.Color.a < 0.5f) problems.Add($"{panel}: backdrop {dim?.Color}");
        }
        foreach (var name in new[] { "PausePanel", "InfoPanel", "LevelCompletePanel", "FailedPanel", "FuelStationPanel", "WatchVideoPanel", "RatingPopup" })
            Check(host, name);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
