/*
 * Builds the development street's canvas in code and wires it with closures. Build creates the
 * canvas, a shared audio source for one-shot sounds and the toast lookup, then hands them to one
 * method per block of the screen. State lives in captured locals and in the controls: the fuel
 * slider's listener drives the bar, gauge and figures, and the ride cards add to a running balance
 * and write it to the text that CoinBalance returned. The static fields hold only colours and
 * names. FrameTimeOverlay sits on its own scene object and draws itself apart from the canvas.
 */
using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Scenes;

/// <summary>
/// The UI of the development street: a coin balance, a widget panel (a toast button, a fuel slider driving a
/// bar and a ring gauge, icons, a siren toggle), the mini-map, a scroll list of ride offers and a row of
/// round driving buttons, plus a frame-time line on the overlay.
/// </summary>
public static class DevStreetUi
{
    static readonly Color Panel = new(0.06f, 0.09f, 0.16f, 0.86f);
    static readonly Color Card = new(0.13f, 0.18f, 0.29f, 0.95f);
    static readonly Color Muted = new(0.7f, 0.76f, 0.86f);
    static readonly Color CoinGold = Color.FromHex("#FFD257");

    /// <summary>
    /// The order matters: RideList takes a female portrait for even indexes and a male one for odd
    /// indexes, so a new name has to keep the alternation. The length also sets the number of
    /// cards.
    /// </summary>
    static readonly string[] Names =
    [
        "Amelia Hart", "Jonas Pike", "Priya Shah", "Tom Alder", "Mei Lin", "Oscar Reed", "Nadia Brook", "Sam Quill",
        "Lena Frost", "Ravi Mehta", "Clara Voss", "Ben Okafor", "Iris Dale", "Marco Neri", "Ella Stone",
    ];

    /// <summary>
    /// CoinBalance has to come before RideList, which needs its text. The blocks are placed by
    /// fixed offsets that leave gaps between them, so resizing one can mean moving its neighbour.
    /// </summary>
    public static void Build(Engine engine)
    {
        var sprites = GameSprites.Default;
        var canvas = Ui.CreateCanvas(engine, "Dev UI");
        // Shared by the toast button, the ride cards and the horn through PlayOneShot, which takes
        // the clip per call, so no clip is assigned here.
        var sounds = canvas.SceneObject.AddComponent<AudioSource>();
        sounds.PlayOnAwake = false;
        var click = GameSounds.Click();
        // May be null. The handlers use ?. so that a click still does its other work when there is
        // no toast system.
        var toasts = engine.GetSystem<Toasts>();

        var coins = CoinBalance(canvas, sprites, 12500);
        WidgetPanel(canvas, sprites, toasts, sounds, click);
        Minimap(engine, canvas);
        RideList(canvas, sprites, toasts, sounds, click, coins);
        DrivingButtons(canvas, sprites, engine, sounds, toasts);
        new SceneObject("Frame Time", engine).AddComponent<FrameTimeOverlay>();
    }

    static Text CoinBalance(Canvas canvas, GameSprites sprites, int balance)
    {
        var pill = Ui.Panel(canvas, "Coins", Panel, 42);
        pill.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(320, 84));
        Ui.Image(pill, "Coin Icon", sprites.Get("coin")).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(64, 64));
        // The invariant culture fixes the grouping, so 12500 reads "12,500" on any machine.
        // RideList formats its updates the same way.
        var text = Ui.Text(pill, "Coin Balance", balance.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 44, CoinGold, TextAnchor.MiddleLeft, bold: true);
        text.RectTransform.Stretch(96, 0, 20, 0);
        text.Shadow = true;
        return text;
    }

    static void WidgetPanel(Canvas canvas, GameSprites sprites, Toasts? toasts, AudioSource sounds, AudioClip click)
    {
        var panel = Ui.Panel(canvas, "Widget Panel", Panel, 28);
        // The panel is 560 wide; margins of 28 on both sides leave the 504 used for the rows. Rows
        // are placed by hand at growing distances from the top, so inserting one means shifting
        // those below it.
        panel.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -150), new Vector2(560, 800));
        var rt = panel.RectTransform;

        Label(rt, "Title", "UI toolkit", 44, Color.white, 28, 60, bold: true);
        Label(rt, "Subtitle", "Buttons, sliders, fills, lists and toasts", 26, Muted, 88, 36);

        var toastButton = Ui.Button(rt, "Toast Button", "Show a toast");
        toastButton.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(504, 92), new Vector2(0.5f, 1));
        toastButton.OnClick.AddPersistentListener(() =>
        {
            sounds.PlayOneShot(click);
            toasts?.Show("Hello from Tollanby Patrol!");
        });

        Label(rt, "Fuel Label", "Fuel", 32, Color.white, 276, 44);
        // Uses the same rectangle as the "Fuel" label; right alignment keeps the two texts apart.
        // It stays empty until the slider's listener writes to it.
        var fuelValue = Label(rt, "Fuel Value", "", 32, Color.white, 276, 44, bold: true);
        fuelValue.Alignment = TextAnchor.MiddleRight;

        var slider = Ui.Slider(rt, "Fuel Slider", 0, 100, 0);
        // Whole steps keep the fills in line with the printed figures, which show no decimals.
        slider.WholeNumbers = true;
        slider.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(504, 56), new Vector2(0.5f, 1));

        var track = Ui.Panel(rt, "Fuel Bar", new Color(1, 1, 1, 0.12f), 18);
        track.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -410), new Vector2(504, 36), new Vector2(0.5f, 1));
        var bar = Ui.Panel(track, "Fuel Fill", Ui.AccentColor, 18);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;

        // The same ring sprite is drawn twice: a faint full ring behind, and a coloured child on
        // top whose visible arc follows the slider.
        var gauge = Ui.Image(rt, "Gauge Back", sprites.Get("ring"), new Color(1, 1, 1, 0.14f));
        gauge.RectTransform.Place(new Vector2(0, 1), new Vector2(28, -476), new Vector2(150, 150), new Vector2(0, 1));
        var ring = Ui.Image(gauge, "Gauge Fill", sprites.Get("ring"), Ui.AccentColor);
        ring.RectTransform.Stretch();
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        var gaugeText = Ui.Text(gauge, "Gauge Value", "", 40, Color.white, bold: true);

        var icons = Ui.Create(rt, "Icon Row").Place(new Vector2(0, 1), new Vector2(200, -482), new Vector2(332, 140), new Vector2(0, 1));
        // Four icons of 74 with three gaps of 10 take 326, just inside the row's width of 332.
        var row = icons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        foreach (var name in new[] { "fuel", "star", "lock", "nitro" })
            Ui.Image(icons, $"Icon {name}", sprites.Get(name)).RectTransform.SizeDelta = new Vector2(74, 74);

        var siren = Ui.Toggle(rt, "Siren Toggle", "Siren sound");
        siren.RectTransform.Place(new Vector2(0, 1), new Vector2(28, -666), new Vector2(504, 56), new Vector2(0, 1));
        // The siren gets its own source because it loops and has to be stopped alone; the shared
        // source carries the one-shot sounds.
        var sirenSource = siren.SceneObject.AddComponent<AudioSource>();
        sirenSource.Clip = GameSounds.Siren();
        sirenSource.Loop = true;
        sirenSource.PlayOnAwake = false;
        sirenSource.Volume = 0.6f;
        siren.OnValueChanged.AddPersistentListener(on => { if (on) sirenSource.Play(); else sirenSource.Stop(); });

        var hint = Label(rt, "Hint", "Drag the slider, scroll the list", 24, Muted, 736, 40);
        hint.Alignment = TextAnchor.MiddleCenter;

        slider.OnValueChanged.AddPersistentListener(v =>
        {
            // Turns the slider's 0 to 100 into the 0 to 1 of a fill amount; the divisor has to
            // match the slider's maximum.
            float f = v / 100f;
            bar.FillAmount = f;
            ring.FillAmount = f;
            // Shifts the blend so that the colour changes mainly in the middle: the factor is 0 at
            // 18.75, 0.74 at 65 and 1 at 81.25. At the ends of the slider it runs from -0.3 to
            // 1.3.
            var tint = Color.Lerp(Color.FromHex("#F0513C"), Ui.AccentColor, f * 1.6f - 0.3f);
            bar.Color = tint;
            ring.Color = tint;
            fuelValue.Value = $"{v:0}%";
            gaugeText.Value = $"{v:0}";
        });
        // Set after the listener is attached, so that the change from 0 to 65 fills in the bar,
        // the ring and both texts. Set earlier, they would keep their starting look until the
        // first drag.
        slider.Value = 65;
    }

    /// <summary>
    /// Places a left-aligned row in a panel. The top distance is counted downwards from the panel's
    /// upper edge and negated, because y grows upwards: 88 becomes an offset of -88.
    /// </summary>
    static Text Label(RectTransform parent, string name, string value, float size, Color color, float top, float height, bool bold = false)
    {
        var t = Ui.Text(parent, name, value, size, color, TextAnchor.MiddleLeft, bold);
        t.RectTransform.Place(new Vector2(0, 1), new Vector2(28, -top), new Vector2(504, height), new Vector2(0, 1));
        return t;
    }

    static void Minimap(Engine engine, Canvas canvas)
    {
        // The map texture is looked up once, so it has to be registered before Build runs. Both
        // early returns come before the frame is created, so a missing map leaves no empty box.
        if (!engine.Resources.Contains(DevStreetScene.MinimapResource)) return;
        var target = engine.Resources.Load<RenderTexture>(DevStreetScene.MinimapResource);
        if (target == null) return;
        var frame = Ui.Panel(canvas, "Minimap Frame", Panel, 24);
        frame.RectTransform.Place(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(400, 400));
        var map = Ui.Create(frame, "Minimap").Stretch(14, 14, 14, 14).SceneObject.AddComponent<Image>();
        map.Texture = target;
        var label = Ui.Text(frame, "Minimap Label", "MAP", 24, Color.white, TextAnchor.UpperLeft, bold: true);
        label.RectTransform.Stretch(26, 0, 0, 22);
        label.Shadow = true;
    }

    static void RideList(Canvas canvas, GameSprites sprites, Toasts? toasts, AudioSource sounds, AudioClip click, Text coins)
    {
        var panel = Ui.Panel(canvas, "Ride Panel", Panel, 24);
        // The minimap frame ends 440 below the top edge (40 + 400), so 460 leaves a gap of 20. The
        // position stays the same when there is no minimap.
        panel.RectTransform.Place(new Vector2(1, 1), new Vector2(-40, -460), new Vector2(400, 560));
        var title = Ui.Text(panel, "Ride Title", "Ride offers", 32, Color.white, TextAnchor.UpperLeft, bold: true);
        title.RectTransform.Stretch(24, 0, 0, 16);

        var scroll = Ui.ScrollView(panel, "Ride List", spacing: 10, background: new Color(0, 0, 0, 0));
        scroll.RectTransform.Stretch(10, 10, 10, 64);
        // The fixed seed repeats the same offers on each run. Each card draws its fare first and
        // its distance second; another draw in between would change the values that follow.
        var random = new Random(7);
        // The running total, shared by the click handlers of all cards. It starts at the amount
        // Build gives to CoinBalance, and the text is only written, never read back.
        int balance = 12500;
        for (int i = 0; i < Names.Length; i++)
        {
            bool female = i % 2 == 0;
            var pictures = female ? sprites.FemalePassengers : sprites.MalePassengers;
            // The upper bound of Next is exclusive, so the steps run from 0 to 17 and fares from
            // 150 to 575 in multiples of 25.
            int fare = 150 + random.Next(0, 18) * 25;

            var card = Ui.Button(scroll.Content!, $"Ride {i + 1}", "", Card);
            card.RectTransform.SizeDelta = new Vector2(0, 96);
            // The button's own label is hidden because the card lays out its own name, distance
            // and fare.
            card.SceneObject.FindChild("Label")!.SetActive(false);
            // Division comes before the remainder, so cards 0 and 1 take picture 0 of their own
            // lists and cards 2 and 3 take picture 1. The remainder wraps round a short list; an
            // empty one would throw.
            Ui.Image(card, "Picture", pictures[i / 2 % pictures.Count]).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(76, 76));
            var name = Ui.Text(card, "Name", Names[i], 28, Color.white, TextAnchor.MiddleLeft, bold: true);
            name.RectTransform.Stretch(102, 40, 90, 8);
            var where = Ui.Text(card, "Distance", $"{1.2 + random.NextDouble() * 4:0.0} km away", 22, Muted, TextAnchor.MiddleLeft);
            where.RectTransform.Stretch(102, 10, 90, 46);
            Ui.Image(card, "Fare Coin", sprites.Get("coin")).RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(30, 30));
            var fareText = Ui.Text(card, "Fare", fare.ToString(), 28, CoinGold, TextAnchor.MiddleRight, bold: true);
            fareText.RectTransform.Stretch(0, 0, 12, 0);

            // Copied inside the loop body so that each handler keeps its own name. The loop
            // variable is shared, and by the time of a click it equals Names.Length, which is out
            // of range.
            string who = Names[i];
            card.OnClick.AddPersistentListener(() =>
            {
                sounds.PlayOneShot(click);
                balance += fare;
                coins.Value = balance.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
                toasts?.Show($"{who} is waiting: +{fare} coins", ToastLength.Long);
            });
        }
    }

    static void DrivingButtons(Canvas canvas, GameSprites sprites, Engine engine, AudioSource sounds, Toasts? toasts)
    {
        // Four buttons of 116 and three gaps of 24 take 536 of the 560 width, so a fifth needs a
        // wider row.
        var row = Ui.Create(canvas, "Driving Buttons").Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(560, 124), new Vector2(0.5f, 0));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        var horn = RoundButton(row, sprites, "Horn Button", "horn", new Color(0.1f, 0.14f, 0.24f, 0.85f));
        var hornClip = GameSounds.Horn();
        horn.OnClick.AddPersistentListener(() => sounds.PlayOneShot(hornClip));

        var nitro = RoundButton(row, sprites, "Nitro Button", "nitro", new Color(0.1f, 0.14f, 0.24f, 0.85f));
        nitro.OnClick.AddPersistentListener(() => toasts?.Show("Nitro!"));

        var pause = RoundButton(row, sprites, "Pause Button", "pause", new Color(0.1f, 0.14f, 0.24f, 0.85f));
        // Relies on RoundButton naming its image "Icon"; renaming it there would break this
        // lookup.
        var pauseIcon = pause.SceneObject.FindChild("Icon")!.GetComponent<Image>()!;
        pause.OnClick.AddPersistentListener(() =>
        {
            var audio = engine.GetSystem<AudioSystem>();
            if (audio == null) return;
            // The audio system's own flag is the only record of the state, so the icon and toast
            // below follow it. The icon shows what the next press does: "play" while paused.
            audio.Paused = !audio.Paused;
            pauseIcon.Sprite = sprites.Get(audio.Paused ? "play" : "pause");
            toasts?.Show(audio.Paused ? "Sound paused" : "Sound on");
        });

        var settings = RoundButton(row, sprites, "Settings Button", "settings", new Color(0.1f, 0.14f, 0.24f, 0.85f));
        settings.OnClick.AddPersistentListener(() => toasts?.Show("Settings are on their way"));
    }

    static Button RoundButton(RectTransform parent, GameSprites sprites, string name, string icon, Color color)
    {
        var button = Ui.Button(parent, name, "", color);
        button.RectTransform.SizeDelta = new Vector2(116, 116);
        var bg = button.GetComponent<Image>()!;
        bg.Sprite = sprites.Get("circle");
        // The circle sprite gives the shape, so the panel's rounded corners are turned off.
        bg.CornerRadius = 0;
        button.SceneObject.FindChild("Label")!.SetActive(false);
        var img = Ui.Image(button, "Icon", sprites.Get(icon));
        img.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64));
        // Keeps the icon out of pointer hits, so that a press in the middle reaches the button
        // behind it.
        img.RaycastTarget = false;
        return button;
    }

    /// <summary>The overlay's part of the demo: the last frame's time, bottom-left.</summary>
    sealed class FrameTimeOverlay : OverlayGui
    {
        /// <summary>
        /// Running average in milliseconds; 0 means that no frame has been measured yet.
        /// </summary>
        float smoothed;

        public override void OnOverlayGui(Overlay gui)
        {
            float ms = Time.UnscaledDeltaTime * 1000f;
            // The first sample is taken whole, so the figure doesn't climb up from 0. Later ones
            // move it by 5% of the difference: at 16 ms, a 36 ms frame gives 17.
            smoothed = smoothed <= 0 ? ms : smoothed + (ms - smoothed) * 0.05f;
            gui.FontSize = 14;
            gui.Label(new Rect(10, gui.ScreenHeight - 26, 300, 20), $"frame {smoothed:0.0} ms · overlay");
        }
    }
}
