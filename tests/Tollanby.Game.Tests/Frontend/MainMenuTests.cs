/*
 * Plays through the main menu on a headless host: how it opens, how its panels lead to each other,
 * and what its videos, links and exit dialog do. MenuTestRun.Open takes a callback that seeds
 * settings and static GameConstants before the menu starts, and the assertions then compare
 * visible panels, labels and stored values. One test inspects the built menu by reflection, so new
 * public fields and buttons fall under it without being listed.
 */
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

[Collection(GameRunCollection.Name)]
public class MainMenuTests
{
    [Fact]
    public void A_fresh_install_opens_on_the_main_panel_with_the_default_music_250_coins_and_the_open_world_highlighted()
    {
        using var host = MenuTestRun.Open();
        var menu = host.Menu();

        Assert.True(host.Shown("MainMenu"));
        Assert.False(host.Shown("ModesMenu"));
        Assert.Equal(0.5f, menu.musicValue!.Value);
        Assert.Equal(0.5f, host.Engine.Settings.GetFloat("Music"));
        Assert.Equal(0, GameConstants.ModeNumber);
        Assert.Equal("250", menu.currency!.Value);
        Assert.Equal(250, menu.currentCash);
        Assert.True(AdsManager.Instance.BannerStatus);
        Assert.Equal(SoundType.MainMenuBG, SoundManager.Instance!.soundData.First(r => r.clip == SoundManager.Instance.BgSound!.Clip).Type);
        Assert.True(SoundManager.Instance.BgSound!.IsPlaying);

        host.OpenModes();
        Assert.True(menu.currentModeSprites[0]!.ActiveSelf);
        // Single fails on a second active highlight as well as on none, so exactly one mode is
        // marked.
        Assert.Single(menu.currentModeSprites, s => s!.ActiveSelf);
        foreach (var mode in new[] { "Survival", "Career", "Parking", "FreeMode" }) Assert.True(host.Shown(mode + "UnlockVideo"));
        Assert.Equal("0/2", menu.unlockVideoCount!.Value);
    }

    [Fact]
    public void Without_FirstTime_at_menu_start_the_menu_applies_the_fresh_install_defaults()
    {
        // Mode 3 is set beforehand so that the 0 checked below proves a reset by the menu, not a
        // value that was already there.
        using var host = MenuTestRun.Open(before: _ => GameConstants.ModeNumber = 3, withServices: false);
        var menu = host.Menu();

        Assert.False(host.Engine.Settings.HasKey("FirstTime"));
        Assert.Equal(0.5f, menu.musicValue!.Value);
        Assert.Equal(0.5f, Main.Music);
        Assert.Equal(0, GameConstants.ModeNumber);
        Assert.True(menu.currentModeSprites[0]!.ActiveSelf);
    }

    [Fact]
    public void A_returning_player_gets_the_stored_volumes_and_the_mode_they_played_last()
    {
        using var host = MenuTestRun.Open(before: p =>
        {
            // The last mode is a static value rather than a stored setting, so it is assigned
            // directly; the FirstTime key keeps the defaults from overwriting it and the volumes.
            GameConstants.ModeNumber = 2;
            p.SetInt("FirstTime", 1);
            p.SetFloat("Music", 0.3f);
            p.SetFloat("Sound", 0.8f);
            p.SetInt("Money", 4321);
        });
        var menu = host.Menu();

        Assert.Equal(0.3f, menu.musicValue!.Value);
        Assert.Equal(0.8f, menu.soundValue!.Value);
        Assert.Equal(0.3f, SoundManager.Instance!.BgSound!.Volume);
        Assert.Equal(0.8f, SoundManager.Instance.OneShotSound!.Volume);
        Assert.Equal(2, GameConstants.ModeNumber);
        // Three labels show the same balance and must agree, with a separator for thousands.
        Assert.Equal(["4,321", "4,321", "4,321"], new[] { menu.currency!.Value, menu.currencyMode!.Value, menu.currencyCareer!.Value });
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Coming_back_from_a_ride_or_the_garage_reopens_the_mode_selection(bool careerDayNextRide, bool backToModes)
    {
        using var host = MenuTestRun.Open(before: _ =>
        {
            GameConstants.CareerDayNextRide = careerDayNextRide;
            GameConstants.BackToModeSelection = backToModes;
        });

        Assert.True(host.Shown("ModesMenu"));
        Assert.False(host.Shown("MainMenu"));
        // Both flags must be used up by this opening, or the next visit to the menu would skip the
        // main panel again.
        Assert.False(GameConstants.CareerDayNextRide || GameConstants.BackToModeSelection);
    }

    [Fact]
    public void Play_shows_the_short_panel_for_about_a_second_then_the_modes_with_the_current_mode_highlighted()
    {
        using var host = MenuTestRun.Open();
        // Shown beforehand so that the later check on MrecStatus proves the way into the modes
        // hides it.
        AdsManager.Instance.ShowMREC();
        GameConstants.ModeNumber = 1;
        UiTesting.Click(host, "PlayButton");

        Assert.True(host.Shown("LoadingAdPanel"));
        Assert.False(host.Shown("ModesMenu"));
        // The panel must still be up at 0.8 seconds and gone at 1.2, which brackets the wait of
        // about one second.
        host.RunFor(0.8);
        Assert.True(host.Shown("LoadingAdPanel"));
        host.RunFor(0.4);
        Assert.False(host.Shown("LoadingAdPanel"));
        Assert.True(host.Shown("ModesMenu"));
        Assert.True(host.Menu().currentModeSprites[1]!.ActiveSelf);
        Assert.False(AdsManager.Instance.MrecStatus);
        // The slider must be back at zero, or the next time the panel opens it would start part
        // filled.
        Assert.Equal(0f, host.Menu().loadingAdSlider!.Value);

        UiTesting.Click(host, "ModesBack");
        Assert.True(host.RunUntil(() => host.Shown("MainMenu"), 2));
        Assert.False(host.Shown("ModesMenu"));
    }

    [Fact]
    public void The_exit_dialog_stays_or_quits_with_its_interstitials()
    {
        using var host = MenuTestRun.Open();
        var ads = AdsManager.Instance;
        UiTesting.Click(host, "ExitButton");
        Assert.True(host.Shown("ExitPanel"));
        UiTesting.Click(host, "ExitNo");
        Assert.False(host.Shown("ExitPanel"));
        Assert.False(host.Engine.App.QuitRequested);

        UiTesting.Click(host, "ExitButton");
        UiTesting.Click(host, "ExitYes");
        // The list holds the requests of both visits in order: the first from staying, the second
        // from quitting.
        Assert.Equal(["_CancelQuit", "_QuitPlay"], ads.InterstitialRequests);
        Assert.True(host.Engine.App.QuitRequested);
        Assert.False(host.Shown("ExitPanel"));
    }

    [Fact]
    public void A_watched_coin_video_pays_exactly_1000_coins_once_and_an_unwatched_one_nothing()
    {
        using var host = MenuTestRun.Open();
        var menu = host.Menu();
        UiTesting.Click(host, "CoinsButton");
        Assert.True(host.Shown("WatchVideoPanel"));
        UiTesting.Click(host, "WatchCoinsVideo");
        Assert.Equal(MainMenuContent.CoinsPlacement, AnalyticsManager.PlacementName);
        // Clicking alone pays nothing; the coins are tied to the finished video.
        Assert.Equal(250, host.Engine.Settings.GetInt("Money"));

        host.WatchVideo();
        // 250 from the fresh install plus 1000.
        Assert.Equal(1250, host.Engine.Settings.GetInt("Money"));
        Assert.Equal("1,250", menu.currency!.Value);
        Assert.Equal("1,250", menu.currencyCareer!.Value);
        Assert.False(host.Shown("WatchVideoPanel"));
        // No second video is waiting after the reward, so the same click cannot pay twice.
        Assert.False(host.WatchToEnd());
        Assert.Equal(1250, host.Engine.Settings.GetInt("Money"));
    }

    [Fact]
    public void Offline_the_coin_video_shows_the_toast_and_pays_nothing()
    {
        using var host = MenuTestRun.Open();
        host.Engine.App.InternetOverride = false;
        UiTesting.Click(host, "CoinsButton");
        UiTesting.Click(host, "WatchCoinsVideo");

        Assert.Equal(AdsManager.NoInternetMessage, host.Engine.GetSystem<Toasts>()!.Current);
        // The click left no video behind, so nothing can pay out after the toast.
        Assert.False(host.WatchToEnd());
        Assert.Equal(250, host.Engine.Settings.GetInt("Money"));
    }

    [Fact]
    public void The_link_buttons_open_the_store_pages_and_the_privacy_policy()
    {
        using var host = MenuTestRun.Open();
        UiTesting.Click(host, "RateButton");
        UiTesting.Click(host, "MoreGamesButton");
        UiTesting.Click(host, "PrivacyButton");

        // The order matters: the opened addresses are compared in the order of the three clicks.
        Assert.Equal([MainMenuContent.RateUsUrl, MainMenuContent.MoreGamesUrl, AdsManager.Instance.PrivacyPolicy], host.Engine.App.OpenedUrls);
    }

    [Fact]
    public void Every_configured_reference_of_the_menu_is_set_and_every_button_has_its_call()
    {
        using var host = MenuTestRun.Open();
        var menu = host.Menu();
        // GetFields returns public fields only; statics and constants are dropped because they are
        // not set on the menu instance.
        foreach (var field in typeof(Main).GetFields().Where(f => !f.IsStatic && !f.IsLiteral))
        {
            var value = field.GetValue(menu);
            // A value type cannot be null, so there is no missing reference to look for.
            if (field.FieldType.IsValueType) continue;
            Assert.True(value != null, $"{field.Name} is not set");
            if (value is Array array)
            {
                Assert.True(array.Length > 0, $"{field.Name} is empty");
                foreach (var item in array) Assert.True(item != null, $"{field.Name} has an empty entry");
            }
            // Any public string field on Main is taken for a link; adding one that holds other
            // text makes this test fail.
            if (value is string s) Assert.True(Tollanby.Platform.Services.AppServices.IsWebAddress(s), $"{field.Name} is not a web address");
        }
        Assert.Equal(5, menu.currentModeSprites.Length);
        // Hidden panels are included, as most panels are closed when the menu opens.
        var buttons = menu.SceneObject.GetComponentsInChildren<Button>(includeInactive: true);
        // Without this floor the loop below would pass on an empty list and prove nothing.
        Assert.True(buttons.Count > 60, "the menu's buttons are found");
        foreach (var button in buttons)
            Assert.True(button.OnClick.PersistentListenerCount > 0, $"'{button.SceneObject.Name}' does nothing");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quick_click_moving_onto_play_in_the_frame_it_presses_opens_the_modes_of_a_settled_menu(bool restingOnAnotherButton)
    {
        // A window's pointer may jump onto a button and press in one frame; the menu has been still for seconds.
        using var host = MenuTestRun.Open();
        // The pointer rests either on another button, which could wrongly keep the click, or near
        // the corner.
        host.Input.SetPointer(restingOnAnotherButton ? UiTesting.CenterOf(host.Engine, "SettingsButton") : new Vector2(5, 5));
        // 180 frames are three seconds at 60 per second, long enough for the menu to settle.
        host.Step(180);
        host.Input.SetPointer(UiTesting.CenterOf(host.Engine, "PlayButton"));
        // No step lies between the move and the press, so both reach the menu in the same frame;
        // the release follows one frame later.
        host.Input.SetMouseButton(Tollanby.Platform.Input.MouseButton.Left, true);
        host.Step();
        host.Input.SetMouseButton(Tollanby.Platform.Input.MouseButton.Left, false);
        Assert.True(host.RunUntil(() => host.Shown("ModesMenu"), 3), "the mode selection never opened");
        Assert.False(host.Menu().settings!.ActiveInHierarchy, "the button the pointer rested on took the click");
    }
}
