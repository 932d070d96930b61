/*
 * Drives the menu headlessly with Escape presses and reads which panels are shown after each.
 * MenuTestRun.Open gives every test a fresh run, and Esc sends one full press, so each call should
 * undo just one layer.
 */
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

/// <summary>Esc on the main menu, as a desktop player expects: it closes what is on top, and at the top level asks to quit.</summary>
[Collection(GameRunCollection.Name)]
public sealed class MenuKeysTests
{
    /// <summary>
    /// The key is held for one frame and released for the next; without the release and its step, a
    /// second call would not be a new press.
    /// </summary>
    static void Esc(HeadlessHost host)
    {
        host.Input.SetKey(Key.Escape, true);
        host.Step();
        host.Input.SetKey(Key.Escape, false);
        host.Step();
    }

    [Fact]
    public void Esc_opens_the_exit_dialog_on_the_menu_and_closes_it_again()
    {
        using var host = MenuTestRun.Open();
        host.Step(5);
        Assert.False(host.Shown("ExitPanel"));
        Esc(host);
        Assert.True(host.Shown("ExitPanel"), "Esc on the main menu asks to quit");
        Esc(host);
        Assert.False(host.Shown("ExitPanel"));
        // The second Esc only dismisses the dialog, so no quit may have been requested.
        Assert.False(host.Engine.App.QuitRequested);
    }

    [Fact]
    public void Esc_closes_the_settings_and_then_each_menu_screen_back_to_the_main_one()
    {
        using var host = MenuTestRun.Open(before: p => p.SetInt("SM_Levels", 1)); // career open
        host.Step(5);
        UiTesting.Click(host, "SettingsButton");
        Assert.True(host.Shown("Settings"));
        Esc(host);
        Assert.False(host.Shown("Settings"));
        Assert.False(host.Shown("ExitPanel"), "one Esc closes one thing");

        host.OpenCareerList();
        Esc(host);
        // The frames in between give the level list time to leave before it is checked.
        host.Step(90);
        Assert.False(host.Shown("CareerModeLevels"));
        Assert.True(host.Shown("ModesMenu"));
        Esc(host);
        Assert.True(host.RunUntil(() => !host.Shown("ModesMenu") && host.Shown("PlayButton"), 3), "Esc on the modes screen goes back to the menu");
        Assert.False(host.Shown("ExitPanel"));
    }
}
