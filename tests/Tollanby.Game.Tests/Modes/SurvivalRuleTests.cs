/*
 * Checks survival's rules against the loaded scene, reaching states directly where playing up to
 * them would take long: it ends plays through the manager, places the vehicle on the headquarters
 * and reports crashes through the contact interface. Each test opens a run, closes the information
 * so that time flows, causes its event and then runs the host past the delays before reading
 * panels and coins. Coins and progress are read from the settings object that the test handed to
 * the run.
 */
using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Modes;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Missions;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Modes;

/// <summary>Survival's rules in the real scene: layouts, rams and health, the headquarters, the results and their rewards.</summary>
[Collection(GameRunCollection.Name)]
public sealed class SurvivalRuleTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_plays_in_a_row_use_layout_0_then_1_whatever_the_first_outcome(bool firstWins)
    {
        // Both runs get the same settings object, so the second has to find the next layout from
        // what the first one saved.
        var prefs = new MemorySettings();
        // The block disposes the first host before the second opens, because the manager is
        // reached through one static instance.
        using (var host = SurvivalRun.Open(prefs))
        {
            host.CloseInfo();
            Assert.Equal(0, SurvivalRun.Manager.surviveModeNumber);
            if (firstWins) SurvivalRun.Manager.LevelComplete(); else SurvivalRun.Manager.LevelFailed();
            host.Step(3);
        }
        using (var again = SurvivalRun.Open(prefs))
        {
            again.CloseInfo();
            var m = SurvivalRun.Manager;
            Assert.Equal(1, m.surviveModeNumber);
            Assert.True(Vector3.Distance(m.playerVehicles[m.vehicleNumber].Transform.Position, m.playerVehicleStartingPoints[1].Position) < 3f);
            // The chaser gets a wider tolerance than the vehicle because it may already be driving
            // towards it.
            Assert.True(Vector3.Distance(m.CarAi[0].Transform.Position, m.gangsterCarPositions[1].m_GangsterCarPositions[0].Position) < 20f);
        }
    }

    [Fact]
    public void A_standing_vehicle_is_rammed_and_ten_rams_wreck_it_at_0_percent_with_a_0_reward()
    {
        using var host = SurvivalRun.Open();
        host.CloseInfo();
        var player = host.Vehicle();
        // Nobody drives the vehicle here, so it is the chasers that must come to it and lower its
        // health.
        Assert.True(host.RunUntil(() => player.currentHealth < 100, 30), "no chaser reached the vehicle standing at the start");
        // The number of rams by this moment is not fixed, only that each costs the same: with 10 a
        // ram, a health of 80 leaves 20 lost and a remainder of 0.
        Assert.Equal(0, (100 - player.currentHealth) % Player.EnemyDamage);
        Assert.Equal($"{player.currentHealth} %", player.damageText!.Value);
        Assert.Equal(player.currentHealth / 100f, player.healthBar!.FillAmount, 3);
        while (player.currentHealth > 0) player.TakeDamage(Player.EnemyDamage);

        var m = SurvivalRun.Manager;
        Assert.Equal("0 %", player.damageText.Value);
        Assert.True(m.failedPanel.Shown());
        // The failure text carries a dollar sign, while the win text is the bare number.
        Assert.Equal("$0", m.levelRewardTextFail!.Value);
        Assert.False(m.isLevelActive);
        Assert.All(m.CarAi, ai => Assert.False(ai.SceneObject.ActiveSelf));
        Assert.False(m.controlsButton.Shown());
    }

    [Fact]
    public void Reaching_the_headquarters_wins_after_the_half_speed_arrival_and_rams_then_cost_nothing()
    {
        var prefs = new MemorySettings();
        using var host = SurvivalRun.Open(prefs);
        host.CloseInfo();
        var m = SurvivalRun.Manager;
        var player = host.Vehicle();
        int coins = prefs.GetInt(PrefsKeys.money);
        var hq = m.policeHeadQuater!;
        // Placing the vehicle on the spot saves the drive, but the arrival still has to be noticed
        // by the trigger itself, which needs frames to run.
        Tollanby.Game.Rides.Grounding.Place(player.Transform, hq.Position, hq.Rotation);
        Assert.True(host.RunUntil(() => player.home, 2), "the headquarters' trigger was not met");
        Assert.Equal(Player.ArrivalTimeScale, host.Time.TimeScale);
        // The pack piles onto the vehicle during its arrival: nothing is lost.
        int health = player.currentHealth;
        foreach (var ai in m.CarAi)
        {
            // The whole pack is put six units ahead of the vehicle and told to follow it, so rams
            // are likely while the arrival plays. The health noted before this shows whether one
            // was counted.
            ai.GetComponent<NavAgent>()!.Warp(player.Transform.Position + player.Transform.Forward * 6f);
            ai.FollowTarget();
        }
        Assert.True(host.RunUntil(() => m.levelCompletePanel.Shown(), 5));
        // The time at which the panel appeared is the zero point for the payment delay measured
        // below.
        double shown = host.Time.GameSeconds;
        Assert.Equal(health, player.currentHealth);
        Assert.Equal(1f, host.Time.TimeScale);
        host.AnswerRating();
        // Paid a second after the panel with the first star, the others half a second apart.
        Assert.True(host.RunUntil(() => m.stars[0].ActiveSelf, 2));
        Assert.InRange(host.Time.GameSeconds - shown, SurvivalModeManager.ResultDelay - 0.05, SurvivalModeManager.ResultDelay + 0.05);
        Assert.Equal("1000", m.levelRewardTextWin!.Value);
        Assert.Equal(1, m.stars.Count(s => s.ActiveSelf));
        // Stops 0.05 seconds before the second star is due, and the next run ends 0.05 after it.
        // With half a second between stars, one is expected at 0.45 and two at 0.55.
        host.RunFor(SurvivalModeManager.StarInterval - 0.05);
        Assert.Equal(1, m.stars.Count(s => s.ActiveSelf));
        host.RunFor(0.1);
        // The minimum keeps the check valid for a panel with a single star.
        Assert.Equal(Math.Min(2, m.stars.Length), m.stars.Count(s => s.ActiveSelf));
        host.RunFor(2.5f);
        Assert.Equal("1000", m.levelRewardTextWin!.Value);
        // The balance grows by 1075 although the panel's text reads 1000, so text and balance are
        // checked apart.
        Assert.Equal(coins + 1075, prefs.GetInt(PrefsKeys.money));
        Assert.Equal(1, prefs.GetInt(PrefsKeys.SM_Levels));
        Assert.All(m.stars, s => Assert.True(s.ActiveSelf));

        // The triple reward once a panel.
        host.Engine.SetRewardedReady(true);
        host.Click("TripleCoinsButton");
        Assert.True(host.WatchToEnd());
        host.Step(2);
        Assert.Equal("3000", m.levelRewardTextWin.Value);
        // The 3000 comes on top of the 1075 already paid, for a total gain of 4075.
        Assert.Equal(coins + 1075 + 3000, prefs.GetInt(PrefsKeys.money));
        // The button stays locked after the payment, so one panel cannot pay the triple twice.
        Assert.False(m.doubleRewardBtn!.Interactable);

        // Next: back to the mode selection, where the survival win has opened the career.
        host.Click("NextButton");
        // The flag is already set when the click returns, before the main scene loads and needs
        // it.
        Assert.True(GameConstants.BackToModeSelection);
        Assert.True(host.RunUntil(() => host.Engine.FindFirstObjectByType<Main>() is { modesMenu.ActiveInHierarchy: true }, 30), "the mode selection");
        host.Step(3);
        Assert.False(host.Engine.FindFirstObjectByType<Main>()!.careerLockPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_crash_with_traffic_or_a_person_pays_50_and_replays_the_notice_over_the_balance_before_it(bool trafficCar)
    {
        var prefs = new MemorySettings();
        using var host = SurvivalRun.Open(prefs);
        host.CloseInfo();
        var m = SurvivalRun.Manager;
        // The second round shows that a repeated crash pays again and that the notice comes back.
        for (int i = 1; i <= 2; i++)
        {
            int before = prefs.GetInt(PrefsKeys.money);
            // The contact is reported through the interface of the current run, without driving
            // into anything; the two calls cover a car and a person.
            if (trafficCar) IContactRun.Current!.CrashSound(); else IContactRun.Current!.ScreamSound();
            Assert.Equal(before + SurvivalModeManager.CrashCoins, prefs.GetInt(PrefsKeys.money));
            // The label lags one payment behind. From a balance of 0, the first crash saves 50 and
            // shows 0, and the second saves 100 and shows 50.
            Assert.Equal(before.ToString(), m.currency!.Value);
            Assert.True(m.crashToast.Shown());
            host.Step(2);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_success_interstitial_is_asked_for_only_when_an_advertising_facade_is_there(bool facade)
    {
        using var host = SurvivalRun.Open();
        host.CloseInfo();
        if (!facade)
            foreach (var ads in host.Engine.FindObjectsByType<AdsManager>()) host.Engine.Destroy(ads.SceneObject);
        // Gives the destroyed objects frames in which to disappear before the win looks for a
        // facade.
        host.Step(2);
        SurvivalRun.Manager.LevelComplete();
        host.RunFor(1.5f);
        // The reward has to appear in both cases, so a missing facade must not stop the result
        // from being paid out.
        Assert.Equal("1000", SurvivalRun.Manager.levelRewardTextWin!.Value);
        // Live can be null when the facade is gone, and an empty list then counts as nothing asked
        // for.
        var asked = AdsManager.Live?.InterstitialRequests ?? [];
        Assert.Equal(facade, asked.Contains("Survive_OnComplete"));
    }
}
