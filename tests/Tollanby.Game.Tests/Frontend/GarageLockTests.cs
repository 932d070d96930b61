/*
 * Drives the garage through its buttons and checks how a vehicle goes from locked to playable: by
 * a stored flag, by watched videos or by coins. Each test opens the garage with chosen settings,
 * clicks as a player would, and compares the panels, the stored keys and
 * GameConstants.selectedVehicle. Lock keys count vehicles from one, while selectedVehicle and the
 * video counters count from zero.
 */
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

/// <summary>
/// Tests in one xunit collection do not run in parallel, which matters here because GameConstants
/// and AnalyticsManager are read as static state.
/// </summary>
[Collection(GameRunCollection.Name)]
public class GarageLockTests
{
    [Fact]
    public void Lock_keys_are_seeded_from_the_configured_state_the_first_time_a_vehicle_is_shown()
    {
        using var host = GarageTestRun.Open(p => p.SetInt("Money", 100));
        var prefs = host.Engine.Settings;
        Assert.Equal("true", prefs.GetString("Vehicle1"));
        Assert.False(prefs.HasKey("Vehicle2"), "a vehicle not yet shown keeps no key");
        Assert.True(host.Shown("PlayButton"));
        Assert.False(host.Shown("UnlockPanel"));

        UiTesting.Click(host, "NextButton");
        Assert.Equal("false", prefs.GetString("Vehicle2"));
        Assert.False(host.Shown("PlayButton"));
        Assert.True(host.Shown("UnlockPanel"));
        Assert.Equal("2000", host.TextOf("PriceText"));
        Assert.Equal("0 / 3", host.TextOf("UnlockVideoCount"));
        Assert.False(host.Clickable("SpeedUpgradeButton"), "a locked vehicle cannot be upgraded");
        // Browsing to a locked vehicle leaves the selection on the last playable one, here index
        // 0.
        Assert.Equal(0, GameConstants.selectedVehicle);
    }

    [Fact]
    public void A_stored_true_unlocks_a_vehicle_configured_locked()
    {
        // Vehicle3 is index 2, so two clicks on NextButton reach it, passing the locked Vehicle2
        // on the way.
        using var host = GarageTestRun.Open(p => p.SetString("Vehicle3", "true"));
        UiTesting.Click(host, "NextButton");
        Assert.False(host.Shown("PlayButton"));
        UiTesting.Click(host, "NextButton");

        Assert.True(host.Shown("PlayButton"));
        Assert.False(host.Shown("UnlockPanel"));
        Assert.Equal(2, GameConstants.selectedVehicle);
        Assert.True(host.Clickable("SpeedUpgradeButton"));
    }

    [Fact]
    public void Three_videos_unlock_a_vehicle_that_needs_three()
    {
        using var host = GarageTestRun.Open();
        UiTesting.Click(host, "NextButton");
        for (int watched = 1; watched <= 3; watched++)
        {
            // Checked before each video, so the vehicle is shown to stay locked after 0, 1 and 2
            // views and to open only with the third.
            Assert.False(host.Shown("PlayButton"));
            UiTesting.Click(host, "UnlockVideoButton");
            Assert.Equal("Reward_UnlockBus_Video_Count", AnalyticsManager.PlacementName);
            host.WatchVideo();
            Assert.Equal($"{watched} / 3", host.TextOf("UnlockVideoCount"));
            Assert.Equal(watched, host.Engine.Settings.GetInt("UnlockVideoCounter1"));
        }
        Assert.Equal("true", host.Engine.Settings.GetString("Vehicle2"));
        Assert.True(host.Shown("PlayButton"));
        Assert.False(host.Shown("UnlockPanel"));
        Assert.Equal(1, GameConstants.selectedVehicle);
    }

    [Fact]
    public void A_video_refused_for_want_of_a_connection_counts_nothing()
    {
        using var host = GarageTestRun.Open();
        // Set after Open, which itself switches the connection on.
        host.Engine.App.InternetOverride = false;
        UiTesting.Click(host, "NextButton");
        UiTesting.Click(host, "UnlockVideoButton");
        // False means no video was there to finish, so no reward could arrive later.
        Assert.False(host.WatchToEnd());
        Assert.Equal("0 / 3", host.TextOf("UnlockVideoCount"));
        Assert.False(host.Engine.Settings.HasKey("UnlockVideoCounter1"));
    }

    [Theory]
    [InlineData(2000, true)]
    [InlineData(1999, false)]
    public void Buying_takes_the_price_when_the_balance_covers_it_and_offers_coins_otherwise(int money, bool bought)
    {
        using var host = GarageTestRun.Open(p => p.SetInt("Money", money));
        UiTesting.Click(host, "NextButton");
        UiTesting.Click(host, "BuyButton");

        Assert.Equal(bought ? 0 : money, host.Money());
        Assert.Equal(bought ? "0" : money.ToString(), host.TextOf("Amount"));
        Assert.Equal(bought ? "true" : "false", host.Engine.Settings.GetString("Vehicle2"));
        Assert.Equal(bought, host.Shown("PlayButton"));
        Assert.Equal(!bought, host.Shown("WatchVideoPanel"));
        Assert.Equal(bought ? 1 : 0, GameConstants.selectedVehicle);
    }

    [Fact]
    public void The_coin_offer_can_be_declined()
    {
        using var host = GarageTestRun.Open(p => p.SetInt("Money", 10));
        UiTesting.Click(host, "NextButton");
        UiTesting.Click(host, "BuyButton");
        UiTesting.Click(host, "CloseCoinsOffer");
        Assert.False(host.Shown("WatchVideoPanel"));
        Assert.Equal("_Garage_NoThanks", AnalyticsManager.PlacementName);
        Assert.Equal(10, host.Money());
    }
}
