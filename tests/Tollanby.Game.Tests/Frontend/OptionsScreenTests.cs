/*
 * Drives the options screen headlessly over real ride scenes and the main menu, checking key
 * binding, storage, focus loss and layout. OpenRide starts a free-mode ride, Drive puts the player
 * in a running car, and SpeedAfterHolding shows whether a key really moves it. Options live in a
 * PlayerOptions store of their own, apart from the progress settings. Key presses and clicks act
 * over stepped frames, so the tests step the host before reading a result.
 */
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

/// <summary>The options screen as a player uses it: from the pause panel and the main menu, by clicks and keys.</summary>
[Collection(GameRunCollection.Name)]
public sealed class OptionsScreenTests
{
    /// <summary>
    /// The options store, if given, is put in place by the before hook, separately from prefs,
    /// which hold the game's progress.
    /// </summary>
    internal static HeadlessHost OpenRide(IStoredSettings? options = null)
    {
        var prefs = new MemorySettings();
        prefs.SetInt("RideTutorial", 1);
        var host = RideSceneRun.Open(FreeModeScene.Name, prefs, seed: 5, before: e => { if (options != null) PlayerOptions.For(e).Use(options); });
        host.Step(2);
        return host;
    }

    /// <summary>
    /// An object counts only if all its parents are active too, so a button on a closed panel is
    /// not shown.
    /// </summary>
    static bool Shown(HeadlessHost host, string name) =>
        host.Engine.AllObjects().Any(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy);

    /// <summary>
    /// Throws if no such button is found, so the screen and the tab that hold it must be open.
    /// </summary>
    static Text Label(HeadlessHost host, string button) =>
        host.Engine.AllObjects().First(o => o.Name == button && !o.IsDestroyed).FindChild("Label")!.GetComponent<Text>()!;

    /// <summary>
    /// Works only while an options screen exists; otherwise there is no component to read.
    /// </summary>
    static string Message(HeadlessHost host) => host.Engine.FindFirstObjectByType<OptionsScreen>()!.message!.Value;

    /// <summary>
    /// One frame down and one frame up makes a single complete press, so a later press of the same
    /// key is seen as new.
    /// </summary>
    static void Press(HeadlessHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }

    /// <summary>In the patrol car with the engine running, as after "Get in" and START ENGINE.</summary>
    static Manager Drive(HeadlessHost host)
    {
        var m = Manager.Instance!;
        var seat = m.gameVehicles[0].SceneObject.FindChild("Sitting1")!;
        // The driver is placed at the seat rather than walked there; being near the car is what
        // brings up the door button.
        m.gameDriver!.Transform.Position = seat.Transform.Position;
        Assert.True(host.RunUntil(() => Shown(host, RideCast.CarDoorName), 2), "no door button at the patrol car");
        UiTesting.Click(host, RideCast.CarDoorName);
        Assert.True(host.RunUntil(() => m.engineStartBtn.Shown(), 3), "the engine button never came");
        UiTesting.Click(host, "EngineStartButton");
        host.Step(2);
        return m;
    }

    /// <summary>Holds the key for a second and a half and says how fast the car goes then; it is stopped again after.</summary>
    static float SpeedAfterHolding(HeadlessHost host, Manager m, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFor(1.5);
        // The speed must be read before the release and the zeroed velocity below, which let the
        // next measurement start from rest. Otherwise speed left from one key could be credited to
        // the next.
        float speed = m.vehicleController!.Speed;
        host.Input.SetKey(key, false);
        m.vehicleController.Rigidbody!.Velocity = System.Numerics.Vector3.Zero;
        host.Step(2);
        return speed;
    }

    [Fact]
    public void A_key_rebound_from_the_pause_panel_drives_the_car_and_the_old_key_no_longer_does()
    {
        using var host = OpenRide();
        var m = Drive(host);
        // This baseline gives the later "under 1" check its meaning: a car that never moved would
        // pass that one too.
        Assert.True(SpeedAfterHolding(host, m, Key.W) > 5f, "W does not drive to begin with");

        Press(host, Key.Escape);
        Assert.True(m.pausePanel.Shown());
        UiTesting.Click(host, OptionsButton.ObjectName);
        Assert.True(Shown(host, OptionsScreen.ObjectName));
        // The slot name is the action and then the index of its key, 0 or 1. After the click the
        // label shows an ellipsis until a key is pressed.
        UiTesting.Click(host, "Bind_Accelerate_0");
        Assert.Equal("…", Label(host, "Bind_Accelerate_0").Value);
        Press(host, Key.I);
        Assert.Equal("I", Label(host, "Bind_Accelerate_0").Value);
        Assert.Equal("Accelerate: I", Message(host));

        // Esc closes the options and leaves the game paused behind them.
        Press(host, Key.Escape);
        Assert.False(Shown(host, OptionsScreen.ObjectName));
        Assert.True(m.pausePanel.Shown());
        // Time stands still here, so the ride must be resumed before any speed can be measured.
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        UiTesting.Click(host, "ResumeButton");

        Assert.True(SpeedAfterHolding(host, m, Key.W) < 1f, "W still drives");
        Assert.True(SpeedAfterHolding(host, m, Key.I) > 5f, "I does not drive");
        // Only slot 0 was replaced; Up, the second key for Accelerate, is kept and written with
        // it.
        Assert.Equal("I,Up;", PlayerOptions.For(host.Engine).Store.GetString("controls.Accelerate"));
    }

    /// <summary>
    /// A key is refused when an action read at the same moment holds it, whichever slot is being
    /// set, and F11 is refused because the window uses it. The message names the current holder.
    /// </summary>
    [Theory]
    [InlineData("Bind_Accelerate_0", Key.S, "S is already bound to Brake / reverse; press another")]
    [InlineData("Bind_Nitro_1", Key.Space, "Space is already bound to Handbrake; press another")]
    [InlineData("Bind_Pause_0", Key.Enter, "Enter is already bound to Start (engine, mission); press another")]
    [InlineData("Bind_Horn_0", Key.F11, "F11 is kept for the window (full screen); press another")]
    public void A_key_taken_by_an_action_read_at_the_same_time_is_refused_with_a_message(string slot, Key key, string message)
    {
        using var host = OpenRide();
        var map = host.Engine.Input.Actions;
        // ToList takes the snapshot now. Left lazy, the query would run only at the comparison,
        // after the refused press, and compare the map with itself.
        var before = InputActions.All.Select(a => map.Describe(a.Name)).ToList();
        OptionsScreen.Open(host.Engine);
        host.Step();
        UiTesting.Click(host, slot);
        Press(host, key);
        Assert.Equal(message, Message(host));
        Assert.Equal(before, InputActions.All.Select(a => map.Describe(a.Name)));
        // Still waiting: another key is taken at once.
        Press(host, Key.K);
        // K lands without a second click on the slot, so a refusal must not end the wait for a
        // key.
        Assert.Equal("K", Label(host, slot).Value);
    }

    [Fact]
    public void Walking_and_driving_may_share_keys_and_reset_puts_every_binding_back()
    {
        using var host = OpenRide();
        var map = host.Engine.Input.Actions;
        OptionsScreen.Open(host.Engine);
        host.Step();
        UiTesting.Click(host, "Bind_WalkForward_0");
        Press(host, Key.Space);
        // Space is also the default for Handbrake, yet it is accepted: walking and driving keys
        // are not read at the same time, so they do not clash.
        Assert.Equal(Key.Space, map.KeyOf(InputActions.WalkForward, 0));
        UiTesting.Click(host, "Bind_Handbrake_0");
        // Backspace is not bound itself; it empties the slot, leaving Key.None and a dash on the
        // label.
        Press(host, Key.Backspace);
        Assert.Equal(Key.None, map.KeyOf(InputActions.Handbrake, 0));
        Assert.Equal("—", Label(host, "Bind_Handbrake_0").Value);

        UiTesting.Click(host, "ResetControls");
        Assert.Equal(Key.W, map.KeyOf(InputActions.WalkForward, 0));
        Assert.Equal(Key.Space, map.KeyOf(InputActions.Handbrake, 0));
        Assert.Equal("Space", Label(host, "Bind_Handbrake_0").Value);
    }

    /// <summary>
    /// Three runs share one file: the first changes options by clicks, the second reads them back,
    /// and the third meets a file cut off in the middle.
    /// </summary>
    [Fact]
    public void Options_survive_a_restart_and_a_damaged_file_falls_back_to_the_defaults_with_one_log_line()
    {
        string dir = Directory.CreateTempSubdirectory("tollanby-options-").FullName;
        string file = Path.Combine(dir, PlayerOptions.FileName);
        try
        {
            using (var host = MenuTestRun.Open(before: _ => { }))
            {
                // The file store is put in before the first click, so each change made below
                // reaches the disk.
                PlayerOptions.For(host.Engine).Use(FileSettings.Open(file, new Log(), "options"));
                UiTesting.Click(host, "SettingsButton");
                UiTesting.Click(host, OptionsButton.ObjectName);
                UiTesting.Click(host, "Bind_Horn_0");
                Press(host, Key.J);
                UiTesting.Click(host, "AccessibilityTab");
                UiTesting.Click(host, "ColourBlindToggle");
                UiTesting.Click(host, "MiniMapTab");
                UiTesting.Click(host, "MiniMapCorner_BottomRight");
                UiTesting.Click(host, "GraphicsTab");
                UiTesting.Click(host, "FrameLimit_Fps30");
                UiTesting.Click(host, "OptionsDone");
                Assert.False(Shown(host, OptionsScreen.ObjectName));
                // The game's progress keys never hold an option.
                Assert.DoesNotContain(host.Engine.Settings is TableSettings t ? t.ToText() : "", "controls.");
            }

            using (var again = MenuTestRun.Open())
            {
                // A new host and a newly opened file share no objects with the first run, so these
                // values can only have come from disk.
                var options = PlayerOptions.For(again.Engine);
                options.Use(FileSettings.Open(file, new Log(), "options"));
                Assert.Equal(Key.J, options.Controls.KeyOf(InputActions.Horn, 0));
                Assert.True(options.ColourBlindPalette);
                Assert.Equal(ScreenCorner.BottomRight, options.MiniMapCorner);
                Assert.Equal(FrameLimit.Fps30, options.FrameLimit);
                // No preset was picked: setting the frame limit by hand moved the preset to
                // Custom.
                Assert.Equal(GraphicsPreset.Custom, options.Preset);
            }

            // The JSON stops inside an entry and so cannot be parsed. The backup goes as well, so
            // no good copy is left to read instead.
            File.WriteAllText(file, "{ \"version\": 1, \"values\": [ {\"key\":");
            File.Delete(file + ".bak");
            var log = new Log();
            var lines = new List<string>();
            log.AddSink((level, line) => lines.Add(line));
            using (var damaged = MenuTestRun.Open())
            {
                var options = PlayerOptions.For(damaged.Engine);
                options.Use(FileSettings.Open(file, log, "options"));
                Assert.Equal(Key.H, options.Controls.KeyOf(InputActions.Horn, 0));
                Assert.False(options.ColourBlindPalette);
                Assert.Equal(ScreenCorner.TopLeft, options.MiniMapCorner);
            }
            // Single fails on no line as well as on two, and returns the one line for the checks
            // that follow.
            var line = Assert.Single(lines);
            Assert.Contains("options:", line);
            Assert.Contains("damaged", line);
            // The damaged file is kept under a new name rather than lost.
            Assert.True(File.Exists(file + ".bad"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_engine_button_names_the_bound_key()
    {
        using var host = OpenRide();
        // The hint sits on a panel that is not up yet, so inactive objects must be searched too.
        var hint = host.Engine.AllObjects(includeInactive: true).First(o => o.Name == "KeyHint").GetComponent<Text>()!;
        Assert.Equal("Enter", hint.Value);
        // A null result means the key was accepted; a clash would give a non-null result and fail
        // here.
        Assert.Null(host.Engine.Input.Actions.BindKey(InputActions.EngineStart, 0, Key.G));
        var m = Manager.Instance!;
        m.drivingCanvas!.SetActive(true);
        m.engineStartBtn!.SetActive(true);
        // The hint is read only after its canvas and button are active and a frame has run.
        host.Step();
        Assert.Equal("G", hint.Value);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_ride_pauses_when_the_window_loses_the_keyboard_unless_the_option_is_off(bool option, bool paused)
    {
        using var host = OpenRide();
        PlayerOptions.For(host.Engine).PauseOnFocusLoss = option;
        // Stands in for the desktop taking the keyboard away. With the option on, the pause panel
        // comes up and time stops at scale 0; with it off, time stays at 1.
        host.Engine.Input.WindowFocused = false;
        host.Step(2);
        Assert.Equal(paused, Manager.Instance!.pausePanel.Shown());
        Assert.Equal(paused ? 0f : 1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_data_folder_is_shown_and_opened_from_the_general_page()
    {
        using var host = OpenRide();
        string dir = Path.GetTempPath();
        PlayerOptions.For(host.Engine).DataFolder = dir;
        OptionsScreen.Open(host.Engine);
        host.Step();
        UiTesting.Click(host, "GeneralTab");
        Assert.Equal(dir, host.Engine.AllObjects().First(o => o.Name == "DataFolderText").GetComponent<Text>()!.Value);
        UiTesting.Click(host, "OpenDataFolder");
        // The list must hold exactly this folder once, so a second opening would fail too.
        Assert.Equal([dir], host.Engine.App.OpenedFolders);
    }

    [Theory]
    [InlineData("FreeMode")]
    [InlineData("Parking")]
    [InlineData("Tollanby-Game-Environment")]
    public void Every_pause_panel_opens_the_options_screen(string scene)
    {
        var prefs = new MemorySettings();
        prefs.SetInt("RideTutorial", 1);
        using var host = RideSceneRun.Open(scene, prefs, seed: 3);
        host.Step(2);
        // The career scene also holds survival's panels, on a canvas of their own that is down outside survival.
        var pause = host.Engine.AllObjects(includeInactive: true).Single(o => o.Name == "PausePanel" && !o.IsDestroyed && o.Transform.Root.SceneObject.ActiveSelf);
        // The panel is switched on directly rather than by a key press, so only its layout and its
        // OPTIONS button are tested here.
        pause.SetActive(true);
        host.Step();
        AssertClearInsideItsCard(host, pause.FindChild("Card")!);
        UiTesting.Click(host, pause.FindChild("Card/" + OptionsButton.ObjectName)!);
        Assert.True(Shown(host, OptionsScreen.ObjectName), $"no options screen over the pause panel of {scene}");
        // Esc must be used up by the topmost screen; if the pause panel reacted to the same press,
        // it would be gone at the last check.
        Press(host, Key.Escape);
        Assert.False(Shown(host, OptionsScreen.ObjectName));
        Assert.True(pause.ActiveInHierarchy, "the Esc that closed the options also left the pause panel");
    }

    [Fact]
    public void The_settings_panel_holds_OPTIONS_clear_of_its_other_buttons()
    {
        using var host = MenuTestRun.Open();
        UiTesting.Click(host, "SettingsButton");
        // Single also proves that one active settings panel is up, not two on top of each other.
        var card = host.Engine.AllObjects().Single(o => o.Name == "Settings").FindChild("Card")!;
        AssertClearInsideItsCard(host, card);
        UiTesting.Click(host, OptionsButton.ObjectName);
        Assert.True(Shown(host, OptionsScreen.ObjectName));
    }

    /// <summary>OPTIONS lies inside the card and over none of the card's other buttons, so each click lands where it is aimed.</summary>
    static void AssertClearInsideItsCard(HeadlessHost host, Platform.Core.SceneObject card)
    {
        var e = host.Engine;
        var options = card.FindChild(OptionsButton.ObjectName)!;
        var at = UiTesting.ScreenRectOf(e, options);
        var inside = UiTesting.ScreenRectOf(e, card);
        // Cutting a rectangle by the card leaves it unchanged only if it lies wholly inside; a
        // button 10 units over the edge would come back 10 smaller and differ.
        Assert.Equal(at, at.Intersect(inside));
        // The button itself is left out, as it would overlap itself, and so are hidden buttons,
        // which take no clicks.
        foreach (var other in card.GetComponentsInChildren<Button>().Where(b => b.SceneObject != options && b.SceneObject.ActiveInHierarchy))
        {
            var overlap = at.Intersect(UiTesting.ScreenRectOf(e, other.SceneObject));
            // Buttons overlap only when both sizes are positive; a shared edge gives a width or
            // height of 0 and is allowed.
            Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"OPTIONS covers {other.SceneObject.Name}");
        }
    }
}
