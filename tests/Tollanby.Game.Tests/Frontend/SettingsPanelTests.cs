/*
 * Clicks and drags through the menu's settings panel and checks where the choices end up: in the
 * widgets, the static game values, the sound sources and the stored preferences. The two restart
 * tests give a host a JSON file in a temporary folder, dispose it and open a new host on the same
 * path, so the later host can only learn the player's choices from that file. The other two stay
 * within one run and look at the control scheme marks and at the sliders' effect after a single
 * frame. Main, SettingHandler and SoundManager are reached through statics, so the shared
 * collection keeps these tests from running beside others that use it.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

[Collection(GameRunCollection.Name)]
public class SettingsPanelTests
{
    [Fact]
    public void Volumes_switches_and_the_control_scheme_survive_a_restart()
    {
        // The GUID gives the run its own folder, so preferences left by another run can't be read
        // as this one's.
        string dir = Path.Combine(Path.GetTempPath(), "tollanby-menu-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "prefs.json");
        try
        {
            // Declared outside the first using block because the second host is compared with them
            // after the first is gone.
            float music, sound;
            using (var host = MenuTestRun.Open(FileSettings.Open(file, new Log())))
            {
                UiTesting.Click(host, "SettingsButton");
                Assert.True(host.Shown("Settings"));
                // On an empty file vibration starts on, so the single click further down has to
                // switch it off.
                Assert.Same(host.Menu().sprOn, host.Menu().vibrationBtn!.Sprite);
                var menu = host.Menu();
                UiTesting.Drag(host, "MusicSlider", new System.Numerics.Vector2(-150, 0));
                UiTesting.Drag(host, "SoundSlider", new System.Numerics.Vector2(60, 0));
                music = menu.musicValue!.Value;
                sound = menu.soundValue!.Value;
                // The ranges are loose because the exact slider positions are what gets compared
                // after the restart. They don't overlap, so volumes swapped between the two
                // sliders would fail here.
                Assert.InRange(music, 0.05f, 0.45f);
                Assert.InRange(sound, 0.55f, 0.95f);
                UiTesting.Click(host, "VibrationButton");
                Assert.Same(menu.sprOff, menu.vibrationBtn!.Sprite);
                UiTesting.Click(host, "MusicButton");
                Assert.Same(menu.sprOff, menu.musicBtn!.Sprite);
                // The mute reaches the playing background source on the click, before the panel is
                // applied.
                Assert.True(SoundManager.Instance!.BgSound!.Mute);
                UiTesting.Click(host, "ArrowsButton");
                Assert.True(menu.ArrowsGreen!.ActiveSelf && !menu.steeringGreen!.ActiveSelf);
                UiTesting.Click(host, "ApplySettings");
                Assert.False(host.Shown("Settings"));
                // Nothing may be pending once the panel is applied, so the restart below doesn't
                // lean on a save made while the host shuts down.
                Assert.False(host.Engine.Settings.HasUnsavedChanges);
            }

            using (var again = MenuTestRun.Open(FileSettings.Open(file, new Log())))
            {
                var menu = again.Menu();
                // Read before the panel is opened, so the sliders must be filled at launch. The
                // comparison is exact: a float that lost digits on its way through the file would
                // fail.
                Assert.Equal(music, menu.musicValue!.Value);
                Assert.Equal(sound, menu.soundValue!.Value);
                Assert.Equal(Main.Arrows, Main.Controls);
                Assert.Equal("OFF", again.Engine.Settings.GetString("Vibration"));
                Assert.False(SettingHandler.Instance.GetVibrationState());
                UiTesting.Click(again, "SettingsButton");
                Assert.Same(menu.sprOff, menu.vibrationBtn!.Sprite);
                // Each scheme has a green and a white mark, and one of the pair shows. With arrows
                // chosen that is green for arrows and white for steering; the next line rules out
                // the other two.
                Assert.True(menu.ArrowsGreen!.ActiveSelf && menu.steeringWhite!.ActiveSelf);
                Assert.False(menu.steeringGreen!.ActiveSelf || menu.ArrowsWhite!.ActiveSelf);
            }
        }
        finally
        {
            // Deleting a missing folder throws, which would hide the real failure if the test
            // stopped before anything was written.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The mixed cases matter most: with only one switch off, a mix-up between the music and sound
    /// settings shows.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Music_and_sound_switches_and_volumes_stay_as_the_player_set_them_launch_after_launch(bool musicOn, bool soundOn)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tollanby-menu-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "prefs.json");
        try
        {
            float music, sound;
            using (var host = MenuTestRun.Open(FileSettings.Open(file, new Log())))
            {
                var menu = host.Menu();
                UiTesting.Click(host, "SettingsButton");
                // A click toggles, and a fresh file starts with both switches on, so only a switch
                // that should be off is clicked.
                if (!musicOn) UiTesting.Click(host, "MusicButton");
                if (!soundOn) UiTesting.Click(host, "SoundButton");
                UiTesting.Drag(host, "MusicSlider", new System.Numerics.Vector2(-100, 0));
                UiTesting.Drag(host, "SoundSlider", new System.Numerics.Vector2(-40, 0));
                (music, sound) = (menu.musicValue!.Value, menu.soundValue!.Value);
                UiTesting.Click(host, "ApplySettings");
                host.Step(30); // the sliders keep writing their volumes every frame
            }

            // The second launch and the one after it: each reads what the one before stored.
            for (int launch = 2; launch <= 3; launch++)
            {
                // Disposed at the end of each pass, so the file is released before the next launch
                // opens it.
                using var again = MenuTestRun.Open(FileSettings.Open(file, new Log()));
                var menu = again.Menu();
                Assert.Equal((musicOn, soundOn), (SettingHandler.Instance.GetMusicState(), SettingHandler.Instance.GetSoundState()));
                Assert.Equal((music, sound), (menu.musicValue!.Value, menu.soundValue!.Value));
                Assert.Equal(!musicOn, SoundManager.Instance!.BgSound!.Mute);
                UiTesting.Click(again, "SettingsButton");
                Assert.Same(musicOn ? menu.sprOn : menu.sprOff, menu.musicBtn!.Sprite);
                Assert.Same(soundOn ? menu.sprOn : menu.sprOff, menu.soundBtn!.Sprite);
                // Applied without a change on purpose: whatever launch 2 writes back here is what
                // launch 3 reads, so a value that drifts or is reset on saving fails in the next
                // pass.
                UiTesting.Click(again, "ApplySettings");
                again.Step(30);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("SteeringButton", "SteeringWheel")]
    [InlineData("ArrowsButton", "Arrows")]
    public void A_control_scheme_button_stores_its_scheme_and_marks_it_green(string button, string scheme)
    {
        // Starts from the opposite scheme, so the click has to change both the stored value and
        // the marks.
        using var host = MenuTestRun.Open(before: p => p.SetString("Controls", scheme == "Arrows" ? "SteeringWheel" : "Arrows"));
        var menu = host.Menu();
        UiTesting.Click(host, "SettingsButton");
        UiTesting.Click(host, button);

        Assert.Equal(scheme, host.Engine.Settings.GetString("Controls"));
        bool arrows = scheme == "Arrows";
        // In the order arrows green, arrows white, steering green, steering white: "Arrows"
        // expects true, false, false, true, and "SteeringWheel" the reverse.
        Assert.Equal([arrows, !arrows, !arrows, arrows],
            new[] { menu.ArrowsGreen!.ActiveSelf, menu.ArrowsWhite!.ActiveSelf, menu.steeringGreen!.ActiveSelf, menu.steeringWhite!.ActiveSelf });
        // A name that is neither scheme must leave the current one in place.
        menu.SwitchControls("Joystick");
        Assert.Equal(scheme, Main.Controls);
    }

    [Fact]
    public void The_sliders_set_the_volumes_at_once_and_store_them_every_frame()
    {
        using var host = MenuTestRun.Open();
        var menu = host.Menu();
        UiTesting.Click(host, "SettingsButton");
        menu.musicValue!.Value = 0.2f;
        menu.soundValue!.Value = 0.7f;
        // One frame is enough to carry the slider values to the static volumes and on to both
        // sound sources. The values are assigned, not dragged, so they can be compared exactly.
        host.Step();

        Assert.Equal(0.2f, Main.Music);
        Assert.Equal(0.7f, Main.Sound);
        Assert.Equal(0.2f, SoundManager.Instance!.BgSound!.Volume);
        Assert.Equal(0.7f, SoundManager.Instance.OneShotSound!.Volume);
    }
}
