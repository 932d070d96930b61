/*
 * Checks which values the game keeps between launches and which it drops when a run starts. A test
 * fills a MemorySettings before passing it to GameTestRun.Host, so the store acts as an earlier
 * save, and then compares the fields of SettingHandler and MoneyManager with the stored keys. Both
 * holders are reached through static instances that outlive a scene but not GameRun.Reset. The
 * closing tests cover that reset and the way ModesManager picks scripts from the static mode
 * number.
 */
using Tollanby.Game;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Foundation;

[Collection(GameRunCollection.Name)]
public class StoredProgressTests
{
    [Fact]
    public void A_fresh_install_gets_the_three_ON_switches_FirstTime_and_250_coins()
    {
        var prefs = new MemorySettings();
        using var host = GameTestRun.Host(prefs);
        var e = host.Engine;

        var settings = SettingHandler.Instance;
        // The balance test needs a MoneyManager in the scene: adding it to a store without a
        // balance is what leads to the 250 coins checked below.
        new SceneObject("Money", e).AddComponent<MoneyManager>();

        Assert.True(SettingHandler.Initialized);
        Assert.True(settings.GetMusicState() && settings.GetSoundState() && settings.GetVibrationState());
        Assert.Equal(("ON", "ON", "ON"), (settings.musicState, settings.soundState, settings.vibState));
        Assert.Equal(1, prefs.GetInt("FirstTime"));
        Assert.Equal(250, prefs.GetInt("Money"));
        Assert.Equal(0, prefs.GetInt(PrefsKeys.CM_Levels));
    }

    [Theory]
    [InlineData("MusicState", "OFF", false)]
    [InlineData("MusicState", "ON", true)]
    [InlineData("Music", "OFF", false)] // an older save's text under the volume's key is carried over
    [InlineData("Music", "ON", true)]
    [InlineData("Music", null, true)]   // an older save whose volume float replaced the text: the switch is on again
    [InlineData(null, null, true)]
    public void A_later_launch_reads_the_stored_music_switch_and_keeps_the_volume(string? key, string? stored, bool expected)
    {
        var prefs = new MemorySettings();
        // Marks the store as one that has been launched before, so the handler has to work from
        // what is saved.
        prefs.SetInt("FirstTime", 1);
        // A key with null text stands for a save in which "Music" holds a number; a null key
        // leaves both music entries out.
        if (key != null && stored == null) prefs.SetFloat(key, 0.8f);
        else if (key != null) prefs.SetString(key, stored!);
        using var host = GameTestRun.Host(prefs);

        var settings = SettingHandler.Instance;

        Assert.Equal(expected, settings.isOnMusic);
        Assert.Equal(expected ? "ON" : "OFF", settings.musicState);
        // Whichever key the state came from, it ends up under "MusicState". Text "OFF" under
        // "Music", for example, is stored there as "OFF".
        Assert.Equal(expected ? "ON" : "OFF", prefs.GetString("MusicState"));
        // "Music" still holds the volume, so writing the switch must not overwrite the 0.8.
        if (stored == null && key != null) Assert.Equal(0.8f, prefs.GetFloat("Music"));
    }

    [Fact]
    public void Flipping_a_setting_notifies_with_the_new_value_but_stores_nothing_itself()
    {
        var prefs = new MemorySettings();
        using var host = GameTestRun.Host(prefs);
        var settings = SettingHandler.Instance;
        var heard = new List<bool>();
        // The event is static and would keep this list subscribed after the host is gone, hence
        // the removal at the end. Removing works with a second heard.Add because delegates with
        // the same target and method are equal.
        SettingHandler.VibrationChanged += heard.Add;

        settings.ChangeVibrationSetting();
        settings.ChangeVibrationSetting();

        // Vibration starts on, so two flips report false and then true: the new value each time,
        // not the old one.
        Assert.Equal([false, true], heard);
        Assert.Equal("ON", prefs.GetString("Vibration"));
        SettingHandler.VibrationChanged -= heard.Add;
    }

    /// <summary>
    /// A price of 300 against 250 is refused outright and leaves 250, not 0, while a price equal to
    /// the balance is allowed and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(250, 300, 250)]
    [InlineData(250, 250, 0)]
    [InlineData(250, 1, 249)]
    public void Subtracting_takes_the_coins_only_when_the_balance_covers_them(int balance, int price, int left)
    {
        var prefs = new MemorySettings();
        prefs.SetInt("Money", balance);
        using var host = GameTestRun.Host(prefs);
        var money = new SceneObject("Money", host.Engine).AddComponent<MoneyManager>();

        money.SubtractMoney(price);

        Assert.Equal(left, prefs.GetInt("Money"));
        // The field and the stored number must agree, also when the purchase was refused.
        Assert.Equal(left, money.currentAmount);
    }

    /// <summary>
    /// The limit is 2,147,483,647. Adding 1000 to 2,147,483,000 would pass it by 353 and is held
    /// there; from 2,147,482,647 the sum lands exactly on it, and from 2,147,482,646 it stays one
    /// below and is not clamped.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_000, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(2_147_482_647, 1000, int.MaxValue)]
    [InlineData(2_147_482_646, 1000, int.MaxValue - 1)]
    [InlineData(250, 1000, 1250)]
    public void Coins_stop_at_the_largest_balance_instead_of_wrapping_negative(int balance, int amount, int expected)
    {
        var prefs = new MemorySettings();
        prefs.SetInt("Money", balance);
        using var host = GameTestRun.Host(prefs);
        var money = new SceneObject("Money", host.Engine).AddComponent<MoneyManager>();

        money.AddMoney(amount);

        Assert.Equal(expected, prefs.GetInt("Money"));
        Assert.Equal(expected, money.currentAmount);
    }

    [Fact]
    public void Money_changes_start_from_the_stored_balance_so_a_direct_write_is_never_lost()
    {
        var prefs = new MemorySettings();
        using var host = GameTestRun.Host(prefs);
        var money = new SceneObject("Money", host.Engine).AddComponent<MoneyManager>();
        money.AddMoney(50);
        Assert.Equal(300, money.currentAmount);

        // The manager's field still says 300 at this point. Adding 5 to that would store 305 and
        // lose the 1000, so AddMoney has to read the store first.
        prefs.SetInt("Money", 1000); // a level-success step writes the balance itself
        money.AddMoney(5);
        Assert.Equal(1005, prefs.GetInt("Money"));
        money.SubtractMoney(5);
        Assert.Equal(1000, prefs.GetInt("Money"));
    }

    [Fact]
    public void A_second_scene_with_its_own_holders_keeps_the_first_ones_and_the_balance()
    {
        var prefs = new MemorySettings();
        using var host = GameTestRun.Host(prefs);
        var e = host.Engine;
        // Loading this scene twice creates each holder twice, the second time while the first pair
        // is still alive.
        e.Scenes.Register("Holders", en =>
        {
            new SceneObject("Money", en).AddComponent<MoneyManager>();
            new SceneObject("Settings", en).AddComponent<SettingHandler>();
        });
        host.LoadScene("Holders");
        var money = MoneyManager.Instance!;
        var settings = SettingHandler.Instance;
        money.AddMoney(100);

        // Leaving for a scene without holders shows that the first pair survives a scene change.
        host.LoadScene(GameTestRun.Target);
        host.LoadScene("Holders");
        host.Step();

        Assert.Same(money, MoneyManager.Instance);
        Assert.Same(settings, SettingHandler.Instance);
        Assert.Single(e.FindObjectsByType<MoneyManager>());
        Assert.Single(e.FindObjectsByType<SettingHandler>());
        // 250 to start with plus 100. A second holder that set the starting balance again would
        // leave 250 here.
        Assert.Equal(350, prefs.GetInt("Money"));
    }

    [Fact]
    public void A_fresh_run_starts_from_the_launch_values()
    {
        // These four values differ from the launch values, so the reset has something to undo in
        // each.
        GameConstants.ModeNumber = 4;
        GameConstants.SelectedMode = "Parking";
        GameConstants.Music = false;
        GameConstants.InfoNo = 3;

        GameRun.Reset();

        Assert.Equal((0, "", true, 0, false), (GameConstants.ModeNumber, GameConstants.SelectedMode, GameConstants.Music, GameConstants.InfoNo, GameConstants.AllModesUnlock));
        Assert.Null(MoneyManager.Instance);
        // Looks at the field itself instead of Instance, which other tests use without adding a
        // handler of their own.
        Assert.Null(SettingHandler._instance);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_shared_scene_runs_the_survival_scripts_only_in_mode_4(int mode, bool survival)
    {
        using var host = GameTestRun.Host();
        var e = host.Engine;
        // Set after the host is made, because making it puts the mode back to 0.
        GameConstants.ModeNumber = mode;
        var modes = new SceneObject("Modes", e).AddComponent<ModesManager>();
        modes.FadeScreen = new SceneObject("Fade", e);
        // Starts hidden, so finding it active later proves that ModesManager switched it on.
        modes.FadeScreen.SetActive(false);
        modes.ChaseModeScripts = new SceneObject("Chase", e);
        modes.SurvivalModeScripts = new SceneObject("Survival", e);

        host.Step();

        Assert.True(modes.FadeScreen.ActiveSelf);
        // Exactly one of the two script objects stays active: survival for mode 4, chase for the
        // other modes tried.
        Assert.Equal(!survival, modes.ChaseModeScripts.ActiveSelf);
        Assert.Equal(survival, modes.SurvivalModeScripts.ActiveSelf);
    }
}
