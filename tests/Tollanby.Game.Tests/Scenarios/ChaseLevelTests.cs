/*
 * Plays career levels in the real scene on a headless host and checks the state left by each
 * stage. Chase opens a level and closes its information panel; the tests then drive the game
 * through button clicks, direct calls to ChaseModeManager, or trigger callbacks on Player. Timed
 * stages are probed just before and just after their limit with RunGame, which counts game time.
 * Ad requests, time scale, shown objects and the win or fail flags serve as evidence.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Missions;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Scenarios;

/// <summary>The chase levels in the real career scene: the start information, the end through the arrest, the nitro and the triple reward.</summary>
[Collection(GameRunCollection.Name)]
public sealed class ChaseLevelTests
{
    /// <summary>
    /// Reads the singleton anew at each use, so a career scene must be open first. The lower-case
    /// host in the tests is the headless engine host, not this manager.
    /// </summary>
    static ChaseModeManager Host => ChaseModeManager.Instance!;

    /// <summary>A chase level as the opening cut scene hands it over, with the start information read.</summary>
    static HeadlessHost Chase(int level = 6)
    {
        // The mode argument makes the level a chase; without it the same scene opens as a police
        // mission. The panel must then be closed, because it holds the time scale at 0 and RunGame
        // would wait on a clock that stands still.
        var host = CareerSceneRun.Open(level, mode: ChaseModeManager.CutscenesScene);
        host.ReadyVideos();
        Assert.True(host.RunUntil(() => Host.infoPanel.Shown(), 5), "the start information came up");
        host.Click(GameEnvironmentScene.InfoButton);
        return host;
    }

    /// <summary>
    /// Counts requests for exactly this placement, so a repeated request shows as 2 and fails a
    /// test that expects 1.
    /// </summary>
    static int Asked(string placement) => AdsManager.Instance.InterstitialRequests.Count(p => p == placement);

    /// <summary>Runs until this much game time has passed (the game may run slowed).</summary>
    static void RunGame(HeadlessHost host, double seconds)
    {
        // The end is set on the game clock, not in steps: at half speed, two game seconds take
        // four seconds of host time.
        double end = host.Engine.Time.GameSeconds + seconds;
        while (host.Engine.Time.GameSeconds < end) host.Step();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_police_mission_never_shows_a_chase_and_ends_straight_through_the_play_manager(int level)
    {
        using var host = CareerSceneRun.Open(level);
        host.CloseObjective();
        Assert.All(Host.chaseLevels, set => Assert.False(set.Shown()));
        Assert.False(Host.infoPanel.Shown());
        Assert.False(Host.nosButton!.SceneObject.Shown());

        // With no arrest to play, the win is set within this call, so no time is run before the
        // asserts.
        Host.LevelComplete();
        Assert.True(GameManager.Instance!.isWin);
        Assert.False(Host.finalCutscene.Shown());
        Assert.Equal(0, Asked("Career_OnComplete"));
    }

    [Fact]
    public void The_start_information_holds_the_game_until_it_is_read()
    {
        using var host = CareerSceneRun.Open(7, mode: ChaseModeManager.CutscenesScene);
        Assert.True(host.RunUntil(() => Host.infoPanel.Shown(), 5));
        // The chase sets are indexed by the level number itself, so level 7 shows entry 7.
        Assert.True(Host.chaseLevels[7].Shown());
        Assert.Equal(ChaseModeManager.InfoText, Host.infoText!.Value);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Equal(1, Asked("Career_Info"));

        host.Click(GameEnvironmentScene.InfoButton);
        Assert.False(Host.infoPanel.Shown());
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Both ways out of the arrest must leave the same state and ask for the closing ad once.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chase_ends_only_when_the_arrest_is_skipped_or_over_and_its_skip_button_comes_at_seven_seconds(bool skip)
    {
        using var host = Chase();
        Host.LevelComplete();
        host.Step();
        Assert.True(Host.finalCutscene.Shown());
        Assert.False(Host.chaseLevels[6]!.FindChild("GangsterVehicle").Shown());
        Assert.False(GameManager.Instance!.UIManager!.UIButtons.Shown());

        // Stops 0.2 s short of the limit, then runs 0.3 s more, so the button is checked on both
        // sides of SkipAfter.
        RunGame(host, ChaseModeManager.SkipAfter - 0.2);
        Assert.False(Host.skipBtn.Shown());
        Assert.False(GameManager.Instance.isWin);
        RunGame(host, 0.3);
        Assert.True(Host.skipBtn.Shown());

        if (skip) host.Click(GameEnvironmentScene.SkipButton);
        else
        {
            // SkipAfter + 0.1 s has been played already, so this reaches ArrestSeconds - 0.3; the
            // next 0.4 s passes the end by 0.1 s.
            RunGame(host, GameEnvironmentScene.ArrestSeconds - ChaseModeManager.SkipAfter - 0.4);
            Assert.False(GameManager.Instance.isWin);
            RunGame(host, 0.4);
        }
        Assert.True(GameManager.Instance.isWin);
        Assert.False(Host.finalCutscene.Shown());
        Assert.False(Host.skipBtn.Shown());
        Assert.Equal(1, Asked("Career_OnComplete"));
        Assert.True(host.RunUntil(() => GameManager.Instance.UIManager!.WinPanel.Shown(), 5));
        Assert.True(Host.vehicleCamera!.SceneObject.Shown(), "the result stands over the street");
    }

    [Fact]
    public void The_triple_reward_pays_three_thousand_once_per_result_panel()
    {
        using var host = Chase();
        Host.LevelComplete();
        // The skip button is hidden until SkipAfter, so the click below needs this wait.
        RunGame(host, ChaseModeManager.SkipAfter + 0.1);
        host.Click(GameEnvironmentScene.SkipButton);
        Assert.True(host.RunUntil(() => GameManager.Instance!.UIManager!.WinPanel.Shown(), 5));
        host.AnswerRating();
        // Taken once the result panel is up, so the difference measured below is the triple reward
        // alone.
        int coins = host.Engine.Settings.GetInt(PrefsKeys.money);

        host.Click(GameEnvironmentScene.TripleRewardButton);
        Assert.Equal(GameEnvironmentScene.TriplePlacement, AdsManager.Instance.RewardedRequests[^1]);
        Assert.True(host.WatchToEnd());
        Assert.Equal(coins + 3000, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal("3000", Host.levelRewardText!.Value);
        Assert.False(Host.doubleRewardBtn!.Interactable);
        Assert.False(Host.watchVideoPanel.Shown());

        // Calls the handler directly because the button is disabled by now; the payment itself
        // must refuse a second run, not just the button.
        Host.DoubleReward();
        Assert.Equal(coins + 3000, host.Engine.Settings.GetInt(PrefsKeys.money));
    }

    [Fact]
    public void The_nitro_cannot_be_pressed_again_for_ten_seconds()
    {
        using var host = Chase();
        var camera = Host.vehicleCamera!;
        // The nitro raises the camera's minimum field of view for as long as it lasts, so the
        // starting value is kept to check that it comes back.
        float fov = camera.MinimumFov;
        host.Click(GameEnvironmentScene.NitroButton);
        Assert.Equal(fov + ChaseModeManager.NitroFov, camera.MinimumFov);
        Assert.Equal(1, Asked("ApplyNOS"));
        var button = Host.nosButton!.SceneObject;
        // WhyNotClickable gives a reason while the button is blocked and null once it can be
        // clicked.
        Assert.NotNull(UiTesting.WhyNotClickable(host.Engine, button));

        // Goes round the disabled button: a call during the wait must not ask for another ad.
        Host.ApplyNOS();
        Assert.Equal(1, Asked("ApplyNOS"));
        RunGame(host, ChaseModeManager.NitroSeconds - 0.2);
        Assert.False(Host.nosButton.Interactable);
        RunGame(host, 0.3);
        Assert.True(Host.nosButton.Interactable);
        Assert.Equal(fov, camera.MinimumFov);
        Assert.Null(UiTesting.WhyNotClickable(host.Engine, button));
    }

    [Fact]
    public void Reaching_the_target_runs_the_side_view_at_half_speed_for_two_seconds_then_the_arrest()
    {
        using var host = Chase();
        var player = Player.Instance!;
        // Player tells zones apart by tag, so a bare trigger collider with the target tag is
        // enough to stand for the goal.
        var target = new SceneObject("TargetZone", host.Engine) { Tag = Player.TargetTag };
        var zone = target.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        host.Step();

        // The callback is called by hand, so the vehicle need not be driven into the zone.
        player.OnTriggerEnter(zone);
        Assert.True(player.home);
        Assert.Equal(Player.ArrivalTimeScale, host.Engine.Time.TimeScale);
        Assert.True(player.cutSceneCamEnter.Shown());
        Assert.False(player.vehicleCam.Shown());
        // Checked 0.1 s before the side view ends and again 0.1 s after, when normal speed returns
        // and the arrest starts.
        RunGame(host, Player.ArrivalSeconds - 0.1);
        Assert.Equal(Player.ArrivalTimeScale, host.Engine.Time.TimeScale);
        Assert.False(Host.finalCutscene.Shown());
        RunGame(host, 0.2);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(player.cutSceneCamEnter.Shown());
        Assert.True(Host.finalCutscene.Shown());

        // A second target changes nothing: the first one latched; nor does a fail zone after the catch.
        player.OnTriggerExit(zone);
        player.OnTriggerEnter(zone);
        // A second arrival would have slowed the time scale again; 1 shows that it was ignored.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        var fail = new SceneObject("FailZone", host.Engine) { Tag = "Fail" };
        var failZone = fail.AddComponent<BoxCollider>();
        failZone.IsTrigger = true;
        host.Step();
        player.OnTriggerEnter(failZone);
        Assert.False(GameManager.Instance!.isFail);
        Assert.True(Host.finalCutscene.Shown());
    }

    [Fact]
    public void A_fail_trigger_fails_the_mission_once()
    {
        using var host = CareerSceneRun.Open(0);
        host.CloseObjective();
        var player = Player.Instance!;
        var fail = new SceneObject("FailZone", host.Engine) { Tag = "Fail" };
        var zone = fail.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        host.Step();

        player.OnTriggerEnter(zone);
        player.OnTriggerExit(zone);
        // Leaving and entering again is what a vehicle rolling back over the zone would cause; the
        // count of 1 below shows that the failure is not handled twice.
        player.OnTriggerEnter(zone);
        Assert.True(GameManager.Instance!.isFail);
        Assert.Equal(1, Asked("_Failed"));
        Assert.True(GameManager.Instance.UIManager!.FailPanel.Shown());
    }
}
