using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

[Collection(GameRunCollection.Name)]
public class ModeSelectionTests
{
    /// <summary>
    /// The names build the object names (CareerCard, ModeCareer, CareerUnlockVideo), and their
    /// order matches the letters of the "SCPF" patterns, so index i fits both.
    /// </summary>
    static readonly string[] Modes = ["Survival", "Career", "Parking", "FreeMode"];

    // Which locks are gone (S C P F) and which "new" badge shows, as the player sees the mode cards.
    [Theory]
    [InlineData("OpenWorldPlayed", "S---", "Survival")]
    [InlineData("SM_Levels", "-C--", "Career")]
    [InlineData("CM_Levels", "--P-", "Parking")]
    [InlineData("CompletedParkingRides", "---F", "")]
    [InlineData("CompletedRides", "----", "")]
    public void One_step_of_progress_opens_exactly_the_next_mode(string key, string open, string badge)
    {
        using var host = MenuTestRun.Open(before: p => p.SetInt(key, 1));
        host.OpenModes();

        for (int i = 0; i < Modes.Length; i++)
        {
            string mode = Modes[i];
            // A mode is open exactly when its video button is gone and its card can be clicked, so
            // both are checked against the same letter.
            Assert.Equal(open[i] != '-', !host.Shown(mode + "UnlockVideo"));
            Assert.Equal(open[i] != '-', host.Clickable("Mode" + mode));
        }
        var badges = Modes.Where(m => host.Engine.Find(m + "Card")!.FindChild("New")!.ActiveSelf).ToArray();
        // The whole array is compared, so a second badge on another card fails as well as a
        // missing one.
        Assert.Equal(badge == "" ? [] : new[] { badge }, badges);
        // AllModesUnlock goes with CompletedParkingRides alone; it is expected true in that row
        // even though three cards there are still locked.
        Assert.Equal(key == "CompletedParkingRides", GameConstants.AllModesUnlock);
        Assert.True(host.Clickable("ModeOpenWorld"));
    }

    [Fact]
    public void A_mode_video_opens_that_mode_and_its_card_then_leads_on()
    {
        using var host = MenuTestRun.Open();
        host.OpenModes();
        Assert.False(host.Clickable("ModeCareer"));

        UiTesting.Click(host, "CareerUnlockVideo");
        Assert.Equal("_CareerMode_Unlock", AnalyticsManager.PlacementName);
        // The click only records which mode is being paid for; the key is stored after the video
        // has been watched to the end, which is why HasKey is still false here.
        Assert.Equal(1, GameConstants.ModeNumber);
        Assert.False(host.Engine.Settings.HasKey("Career_Mode"));
        host.WatchVideo();

        Assert.Equal(1, host.Engine.Settings.GetInt("Career_Mode"));
        Assert.False(host.Shown("CareerUnlockVideo"));
        Assert.True(host.Shown("SurvivalUnlockVideo"), "only the mode paid for opens");
        UiTesting.Click(host, "ModeCareer");
        Assert.True(host.Shown("CareerModeLevels"));
    }

    /// <summary>
    /// Mode number 0 has no video key (ModeUnlockChain.VideoKeyOf(0) is null), so the reward has
    /// nothing to store.
    /// </summary>
    [Fact]
    public void A_mode_video_while_the_mode_number_is_zero_stores_nothing_and_only_reruns_the_chain()
    {
        using var host = MenuTestRun.Open(before: p => p.SetInt("OpenWorldPlayed", 1));
        var menu = host.Menu();
        menu.SetModeNumber(0);
        menu.RewardedAdForUnlockMode("_Test");
        host.WatchVideo();

        foreach (var key in new[] { "Career_Mode", "Unlock_Parking_Mode", "Unlock_Free_Mode", "Survival_Mode" })
            Assert.False(host.Engine.Settings.HasKey(key));
        // Survival is open through OpenWorldPlayed, not through the video: the chain run after the
        // reward takes its lock down and lights its particle, while career stays locked.
        Assert.False(menu.surviveModeLockPanel!.ActiveSelf);
        Assert.True(menu.surviveModeUnlockParticle!.ActiveSelf);
        Assert.True(menu.careerLockPanel!.ActiveSelf);
    }

    [Fact]
    public void Night_mode_opens_with_the_second_video_and_then_leads_through_the_garage()
    {
        // One video is already stored, so the one watched below brings the count to the two that
        // night mode needs.
        using var host = MenuTestRun.Open(before: p => p.SetInt("NightModeVideoCount", 1));
        host.OpenModes();
        UiTesting.Click(host, "ModeOpenWorld");
        Assert.True(host.Shown("DayNightPanel"));
        Assert.Equal("1/2", host.Menu().unlockVideoCount!.Value);
        Assert.False(host.Clickable("NightButton"));

        UiTesting.Click(host, "NightUnlockVideo");
        Assert.Equal(MainMenuContent.NightModePlacement, AnalyticsManager.PlacementName);
        host.WatchVideo();

        Assert.Equal(2, host.Engine.Settings.GetInt("NightModeVideoCount"));
        Assert.Equal("2/2", host.Menu().unlockVideoCount!.Value);
        Assert.False(host.Shown("NightModeUnlockPanel"));
        UiTesting.Click(host, "NightButton");
        Assert.Equal("GamePlay", GameConstants.SelectedMode);
        Assert.True(host.ArrivesIn(Main.GarageScene));
    }

    /// <summary>
    /// Either condition is enough alone: 2 videos with 0 rides opens it, and so do 0 videos with 10
    /// rides, while 9 rides do not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 9, false)]
    [InlineData(0, 10, true)]
    [InlineData(2, 0, true)]
    public void Night_mode_needs_two_videos_or_ten_completed_rides(int videos, int rides, bool open)
    {
        using var host = MenuTestRun.Open(before: p =>
        {
            p.SetInt("NightModeVideoCount", videos);
            p.SetInt("CompletedRides", rides);
        });
        host.OpenModes();
        UiTesting.Click(host, "ModeOpenWorld");

        Assert.Equal(open, host.Clickable("NightButton"));
        Assert.Equal(!open, host.Shown("NightModeUnlockPanel"));
        // The label counts videos only, so with 10 rides it still reads 0/2 although night mode is
        // open.
        Assert.Equal($"{videos}/2", host.Menu().unlockVideoCount!.Value);
        Assert.True(host.Clickable("DayButton"));
    }

    [Theory]
    [InlineData("ModeParking", "CompletedParkingRides", 2, "Parking")]
    [InlineData("ModeFreeMode", "CompletedParkingRides", 3, "FreeMode")]
    [InlineData("ModeSurvival", "OpenWorldPlayed", 4, Main.CareerScene)]
    public void Open_mode_cards_set_the_mode_and_leave_for_the_garage(string card, string progressKey, int modeNumber, string selected)
    {
        using var host = MenuTestRun.Open(before: p =>
        {
            p.SetInt(progressKey, 1);
            // CM_Levels is what opens Parking; CompletedParkingRides opens only Free Mode, so the
            // Parking row needs this second key.
            p.SetInt("CM_Levels", 1);
        });
        host.OpenModes();
        UiTesting.Click(host, card);

        Assert.Equal(modeNumber, GameConstants.ModeNumber);
        // Survival selects the career scene, so only the mode number, 4 against 1, tells the two
        // apart.
        Assert.Equal(selected, GameConstants.SelectedMode);
        Assert.True(host.ArrivesIn(Main.GarageScene));
    }

    [Fact]
    public void The_day_card_selects_the_day_scene_and_back_returns_to_the_modes()
    {
        using var host = MenuTestRun.Open();
        host.OpenModes();
        UiTesting.Click(host, "ModeOpenWorld");
        UiTesting.Click(host, "DayNightBack");
        Assert.True(host.Shown("ModesMenu"));
        Assert.False(host.Shown("DayNightPanel"));

        UiTesting.Click(host, "ModeOpenWorld");
        UiTesting.Click(host, "DayButton");
        // SelectedMode holds the ride scene while the scene actually loaded next is the garage.
        Assert.Equal("DayScene", GameConstants.SelectedMode);
        Assert.True(host.ArrivesIn(Main.GarageScene));
    }
}
