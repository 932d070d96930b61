/*
 * Builds the settings dialog and hands its live pieces to Main. SettingsPanel stacks the music,
 * sound, vibration and controls rows at hand-set heights, then puts three buttons along the card's
 * bottom edge. The helpers create the widgets and give back references, which SettingsPanel stores
 * in Main's fields or wires to Main's methods through On. No setting is read or saved here, so the
 * values passed in are just what the widgets show at first.
 */
using System.Numerics;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

public static partial class MainMenuContent
{
    static void SettingsPanel(Canvas canvas, Main main)
    {
        // Keys later looks up the path Settings/Card/ApplySettings, so this name and the save
        // button's name must change together with that lookup.
        var (screen, card) = Dialog(canvas, "Settings", "Settings", 1240, 860);
        main.settings = screen.SceneObject;
        // Must be set before the rows below, because the SwitchButton calls read main.sprOn at
        // once.
        main.sprOn = MenuLook.SwitchSprite(on: true);
        main.sprOff = MenuLook.SwitchSprite(on: false);

        main.musicValue = VolumeRow(card, "Music", "MusicSlider", 250, 0.5f, out var musicSwitch);
        // Main keeps the button's Image, not the Button, since the on or off state is shown by
        // that Image's sprite.
        main.musicBtn = SwitchButton(musicSwitch, "MusicButton", main.sprOn).On(main.SwitchMusic).SceneObject.GetComponent<Image>();
        main.soundValue = VolumeRow(card, "Sound", "SoundSlider", 120, 1f, out var soundSwitch);
        main.soundBtn = SwitchButton(soundSwitch, "SoundButton", main.sprOn).On(main.SwitchSound).SceneObject.GetComponent<Image>();

        var vibration = Row(card, "VibrationRow", -10);
        MenuLook.Label(vibration, "Label", "Vibration", 40f, Color.white, TextAnchor.MiddleLeft).RectTransform.Stretch(0, 0, 600, 0);
        var vibrationSwitch = Ui.Create(vibration, "Switch").Place(new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(144, 72), new Vector2(1, 0.5f));
        main.vibrationBtn = SwitchButton(vibrationSwitch, "VibrationButton", main.sprOn).On(main.SwitcVibration).SceneObject.GetComponent<Image>();

        var controls = Row(card, "ControlsRow", -150);
        MenuLook.Label(controls, "Label", "Controls", 40f, Color.white, TextAnchor.MiddleLeft).RectTransform.Stretch(0, 0, 600, 0);
        // Both scheme buttons are 280 wide and hang from the row's right edge, so offsets -300 and
        // 0 place them at 480 to 760 and 780 to 1060, 20 apart.
        var wheel = SchemeButton(controls, "SteeringButton", "Wheel", "steering_wheel", -300, out main.steeringWhite, out main.steeringGreen);
        wheel.On(main.ClickSound).On(() => main.SwitchControls(Main.SteeringWheel));
        var arrows = SchemeButton(controls, "ArrowsButton", "Arrows", "arrow_right", 0, out main.ArrowsWhite, out main.ArrowsGreen);
        arrows.On(main.ClickSound).On(() => main.SwitchControls(Main.Arrows));

        // The three bottom buttons share the 1240-wide card with gaps of 20: options 30 to 390,
        // save 410 to 830, privacy 850 to 1210. Widening one means moving the others.
        MenuLook.IconButton(card, "ApplySettings", "Save", "play", MenuLook.Green).On(main.ApplySettings)
            .Place(0.5f, 0, 0, 50, 420, 120).Pivot = new Vector2(0.5f, 0);

        // Where the consent rules ask for it, the player's privacy choices can be changed here.
        var privacy = card.SceneObject.AddComponent<ConsentPreferences>();
        // The link runs both ways: the button calls the component's OpenSettings, and the
        // component receives the button's object as SettingsBtn.
        var choices = MenuLook.IconButton(card, "PrivacyChoices", "Privacy choices", "lock", MenuLook.Blue).On(privacy.OpenSettings);
        choices.Place(1f, 0, -30, 50, 360, 120).Pivot = new Vector2(1, 0);
        privacy.SettingsBtn = choices.SceneObject;
        OptionsButton.Build(card).Place(0f, 0, 30, 50, 360, 120).Pivot = new Vector2(0, 0);
    }

    /// <summary>
    /// Rows are centred on y and 100 high, so y = 250 and y = 120 leave a gap of 30 between them.
    /// </summary>
    static RectTransform Row(Component card, string name, float y) =>
        Ui.Create(card, name).Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(1060, 100));

    /// <summary>
    /// Fills the 1060-wide row from the left: icon to 64, label 90 to 310, slider 320 to 860. The
    /// empty switch holder takes the last 144 and goes out to the caller, which puts the button in
    /// it.
    /// </summary>
    static Slider VolumeRow(Component card, string name, string sliderName, float y, float value, out RectTransform switchHolder)
    {
        var row = Row(card, name + "Row", y);
        MenuLook.Icon(row, "Icon", name == "Music" ? "play" : "horn").RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(64, 64), new Vector2(0, 0.5f));
        MenuLook.Label(row, "Label", name, 40f, Color.white, TextAnchor.MiddleLeft).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(220, 80), new Vector2(0, 0.5f));
        var slider = Ui.Slider(row, sliderName, 0f, 1f, value, MenuLook.Blue);
        slider.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(320, 0), new Vector2(540, 56), new Vector2(0, 0.5f));
        switchHolder = Ui.Create(row, "Switch").Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(144, 72), new Vector2(1, 0.5f));
        return slider;
    }

    /// <summary>An on/off switch: a button whose own image shows the on or off picture.</summary>
    static Button SwitchButton(RectTransform holder, string name, Tollanby.Platform.Graphics.PixelImage sprite)
    {
        var b = Ui.Button(holder, name, "", Color.white);
        b.RectTransform.Stretch();
        var img = b.SceneObject.GetComponent<Image>()!;
        img.Sprite = sprite;
        img.CornerRadius = 0f;
        img.PreserveAspect = true;
        return b;
    }

    /// <summary>A control-scheme choice with its white (not chosen) and green (chosen) looks as children.</summary>
    static Button SchemeButton(RectTransform row, string name, string label, string icon, float x,
        out SceneObject? white, out SceneObject? green)
    {
        // Nearly transparent, so the White and Green panels give the button its look; they are
        // taken out of raycasts so that presses land on the button itself.
        var b = Ui.Button(row, name, "", new Color(1, 1, 1, 0.01f));
        b.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(x, 0), new Vector2(280, 100), new Vector2(1, 0.5f));
        var w = Ui.Panel(b, "White", new Color(0.85f, 0.88f, 0.95f), 22f);
        w.RaycastTarget = false;
        var g = Ui.Panel(b, "Green", MenuLook.Green, 22f);
        g.RaycastTarget = false;
        g.OutlineWidth = 4f;
        g.OutlineColor = Color.white;
        MenuLook.Icon(b, "Icon", icon, new Color(0.1f, 0.12f, 0.2f)).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        var text = b.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        text.Value = label;
        text.Color = new Color(0.08f, 0.1f, 0.18f);
        text.Alignment = TextAnchor.MiddleLeft;
        // The icon ends at 20 + 64 = 84, so an inset of 100 keeps the text clear of it.
        text.RectTransform.Stretch(100, 0, 10, 0);
        // Over both looks, so it reads whichever is shown.
        text.Transform.SetAsLastSibling();
        // Neither look is hidden here; both objects go to the caller so that Main can switch
        // between them.
        white = w.SceneObject;
        green = g.SceneObject;
        return b;
    }
}
