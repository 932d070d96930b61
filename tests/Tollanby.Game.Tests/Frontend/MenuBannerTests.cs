/*
 * Opens the real menu, starts the ad networks with instant settings and waits until an ad view is
 * up, then walks to the screen the case names and asks UnderTheBanner what lies beneath it. Every
 * name it returns is listed in the failure message.
 */
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Platform.Services.Outside;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

/// <summary>The menu's banner sits at the foot of the screen: nothing the player reads or clicks hides under it.</summary>
[Collection(GameRunCollection.Name)]
public class MenuBannerTests
{
    [Theory]
    [InlineData("Menu", 1280, 720)]
    [InlineData("Modes", 1280, 720)]
    [InlineData("DayNight", 1280, 720)]
    [InlineData("Career", 1280, 720)]
    [InlineData("Settings", 1280, 720)]
    [InlineData("Menu", 1920, 1080)]
    [InlineData("DayNight", 1024, 768)]
    [InlineData("Career", 1024, 768)]
    public void No_button_or_text_of_a_menu_screen_hides_under_the_banner(string screen, int width, int height)
    {
        // Career_Mode=1 opens the career card; on fresh settings it is locked and the "Career"
        // case could not click it.
        using var host = MenuTestRun.Open(before: p => p.SetInt("Career_Mode", 1));
        host.Input.ScreenSize = new(width, height);
        host.StartAdNetworks(AdSettings.Instant);
        Assert.True(host.RunUntil(() => host.AdScreen().Views.Count > 0, 20), "no banner came up in the menu");
        // DayNight and Career lie behind the mode selection, so they need OpenModes and then one
        // more click; "Menu" matches no branch and stays on the first screen.
        if (screen is "Modes" or "DayNight" or "Career") host.OpenModes();
        if (screen == "DayNight") UiTesting.Click(host, "ModeOpenWorld");
        if (screen == "Career") UiTesting.Click(host, "ModeCareer");
        if (screen == "Settings") UiTesting.Click(host, "SettingsButton");
        host.Step(3);

        var hidden = host.UnderTheBanner();
        Assert.True(hidden.Count == 0, $"under the banner on '{screen}' at {width}x{height}: {string.Join(", ", hidden)}");
    }
}
