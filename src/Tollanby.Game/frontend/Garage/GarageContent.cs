/*
 * Creates the garage canvas, puts the Garage controller on it and fills the controller's widget
 * fields. Build runs one helper per screen area; each adds its widgets, binds their buttons to
 * Garage methods and stores the references the controller later writes to. Order matters twice:
 * later widgets lie above earlier ones, from the drag surface at the bottom to the coins offer on
 * top, and GarageKeys is wired last because it reads buttons the helpers have stored. The stats
 * card is built by StatsCard in the same partial class.
 */
using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

/// <summary>
/// Builds the garage's canvas and wires it to the <see cref="Garage"/> controller: the drag surface over the
/// showroom, the stats card with its bars and upgrade buttons, browsing, the coin balance, play, the lock
/// panel and the coins-for-a-video offer. The scene builder makes the showroom and the vehicles.
/// </summary>
public static partial class GarageContent
{
    public const int SortOrder = 10;
    /// <summary>
    /// Passed to the controller's ad calls: this one when the player accepts the coins offer, the
    /// next when the player declines it.
    /// </summary>
    public const string CoinsPlacement = "_Coins_Reward";
    public const string DeclineCoinsPlacement = "Garage_NoThanks";

    static readonly Color BarTrack = new(1f, 1f, 1f, 0.1f);
    static readonly Color NextColor = new(0.55f, 0.95f, 0.65f, 0.55f);
    static readonly Color Orange = new(0.95f, 0.5f, 0.12f);

    /// <summary>
    /// Sets only the widget fields. The vehicle list, camera distances, titles and default scene
    /// keep their empty defaults, and with an empty vehicle list Garage.Start hides the next
    /// button, so the caller has to supply them on the returned controller.
    /// </summary>
    public static Garage Build(Engine engine, DragRotateObject? vehicles, DragRotateObject? platform)
    {
        var canvas = Ui.CreateCanvas(engine, "GarageCanvas", SortOrder);
        // The controller must exist before the helpers run, because they bind its methods and
        // store widgets in its fields.
        var garage = canvas.SceneObject.AddComponent<Garage>();

        // Added first so every button lies above it.
        var surface = Ui.Panel(canvas, "DragSurface", new Color(0f, 0f, 0f, 0f));
        var drag = surface.SceneObject.AddComponent<UIDrage>();
        drag.targetObject = vehicles;
        drag.baseGround = platform;
        var hint = MenuLook.Label(canvas, "DragHint", "Drag to turn the vehicle", 30f, MenuLook.Muted);
        hint.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(700, 44));

        // The back button is returned to be wired to the keys below; the other three buttons are
        // read from the controller's fields.
        var back = TopBar(canvas, garage);
        StatsCard(canvas, garage);
        Browse(canvas, garage);
        PlayButton(canvas, garage);
        LockPanel(canvas, garage);
        CoinsOffer(canvas, garage);

        // Needs Browse and PlayButton to have run: without Browse, prev and next are null and the
        // lookups throw, and without PlayButton the confirm key silently does nothing.
        var keys = canvas.SceneObject.AddComponent<GarageKeys>();
        keys.prevButton = garage.prev!.GetComponent<Button>();
        keys.nextButton = garage.next!.GetComponent<Button>();
        keys.playButton = garage.play;
        keys.backButton = back;
        return garage;
    }

    /// <summary>
    /// Adds a handler and returns the same button, so calls chain into layout or into further
    /// handlers. A second call adds to the first rather than replacing it, which the decline button
    /// in CoinsOffer relies on.
    /// </summary>
    static Button On(this Button b, Action action)
    {
        b.OnClick.AddPersistentListener(action);
        return b;
    }

    static Button TopBar(Canvas canvas, Garage garage)
    {
        var shade = Ui.Image(canvas, "TopShade", null, new Color(0.01f, 0.02f, 0.06f, 0.55f));
        shade.RaycastTarget = false;
        // Anchors at both top corners stretch the shade across the canvas, so a width delta of 0
        // means full width; the top pivot makes its 160 height hang down from the edge.
        shade.RectTransform.AnchorMin = new Vector2(0, 1);
        shade.RectTransform.AnchorMax = new Vector2(1, 1);
        shade.RectTransform.Pivot = new Vector2(0.5f, 1);
        shade.RectTransform.SizeDelta = new Vector2(0, 160);
        shade.RectTransform.AnchoredPosition = Vector2.Zero;

        var back = MenuLook.RoundIcon(canvas, "BackButton", "arrow_left", MenuLook.Grey).On(garage.Back);
        back.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -30), new Vector2(100, 100), new Vector2(0, 1));
        MenuLook.Header(canvas, "GARAGE");
        garage.currency = MenuLook.CoinBadge(canvas, "CoinBalance");
        return back;
    }

    static void Browse(Canvas canvas, Garage garage)
    {
        var bar = Ui.Create(canvas, "VehicleBrowser").Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(720, 140), new Vector2(0.5f, 0));
        var pill = MenuLook.CardPanel(bar, "NamePlate");
        // The 130 insets clear the 120 wide arrow buttons at both ends by 10 and leave the plate
        // 460 of the bar's 720.
        pill.RectTransform.Stretch(130, 0, 130, 0);
        pill.RaycastTarget = false;
        var number = Ui.Panel(pill, "NumberBadge", MenuLook.Blue, 40f);
        number.RaycastTarget = false;
        number.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(96, 96), new Vector2(0, 0.5f));
        garage.carName = MenuLook.Label(number, "CarName", "1", 52f, Color.white, bold: true);
        var caption = MenuLook.Label(pill, "Caption", "POLICE VEHICLE", 24f, MenuLook.Muted, TextAnchor.MiddleLeft);
        caption.RectTransform.Stretch(140, 76, 20, 18);
        garage.vehicleTitle = MenuLook.Label(pill, "VehicleTitle", "", 44f, Color.white, TextAnchor.MiddleLeft, bold: true);
        // A title gets 460 - 140 - 20 = 300 units beside the number badge. A longer one shrinks on
        // a single line instead of wrapping into the caption.
        garage.vehicleTitle.ShrinkToFit = true;
        garage.vehicleTitle.Wrap = false;
        garage.vehicleTitle.RectTransform.Stretch(140, 16, 20, 56);

        var prev = MenuLook.RoundIcon(bar, "PrevButton", "arrow_left", MenuLook.Blue, 120f).On(garage.PreVehicle);
        prev.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(120, 120), new Vector2(0, 0.5f));
        var next = MenuLook.RoundIcon(bar, "NextButton", "arrow_right", MenuLook.Blue, 120f).On(garage.NextVehicle);
        next.RectTransform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(120, 120), new Vector2(1, 0.5f));
        // Kept as scene objects, not buttons, because the controller shows and hides them whole:
        // Start hides prev at the first vehicle and shows next only when there is more than one.
        garage.prev = prev.SceneObject;
        garage.next = next.SceneObject;
    }

    static void PlayButton(Canvas canvas, Garage garage)
    {
        var play = MenuLook.IconButton(canvas, "PlayButton", "PLAY", "play", MenuLook.Green, 56f).On(garage.OnVehicleSelect);
        play.RectTransform.Place(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(440, 140), new Vector2(1, 0));
        // Icon and label are found by the child names IconButton gives them; a changed name there
        // would make these lookups throw.
        play.SceneObject.FindChild("Icon")!.GetComponent<RectTransform>()!.SizeDelta = new Vector2(84, 84);
        play.SceneObject.FindChild("Label")!.GetComponent<RectTransform>()!.Stretch(120, 6, 24, 6);
        garage.play = play;
    }

    /// <summary>The lock card of a locked vehicle: its price with buy, and the video unlock with its progress.</summary>
    static void LockPanel(Canvas canvas, Garage garage)
    {
        var card = MenuLook.CardPanel(canvas, "UnlockPanel");
        // Shares the play button's corner and offset but is larger and added later, so while
        // visible it covers play completely.
        card.RectTransform.Place(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(520, 400), new Vector2(1, 0));
        garage.unlockPanelForVideos = card.SceneObject;

        var lockIcon = MenuLook.Icon(card, "LockIcon", "lock", MenuLook.Gold);
        lockIcon.RectTransform.Place(new Vector2(0, 1), new Vector2(30, -24), new Vector2(72, 72), new Vector2(0, 1));
        var title = MenuLook.Label(card, "LockedTitle", "LOCKED", 46f, Color.white, TextAnchor.MiddleLeft, bold: true);
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(120, -24), new Vector2(400, 72), new Vector2(0, 1));

        var buy = MenuLook.IconButton(card, "BuyButton", "", "coin", MenuLook.Blue, 44f).On(garage.BuyVehicle);
        buy.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(464, 110), new Vector2(0.5f, 1));
        // The label moves to the left so that the price, aligned right from 200 on, fits on the
        // same button.
        var buyLabel = buy.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        buyLabel.Value = "BUY";
        buyLabel.Alignment = TextAnchor.MiddleLeft;
        garage.priceText = MenuLook.Label(buy, "PriceText", "0", 44f, MenuLook.Gold, TextAnchor.MiddleRight, bold: true);
        garage.priceText.RectTransform.Stretch(200, 6, 28, 6);

        var video = MenuLook.IconButton(card, "UnlockVideoButton", "WATCH VIDEOS", "video", Orange, 36f).On(garage.RewardedToUnlockBuses);
        video.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(464, 110), new Vector2(0.5f, 1));
        // The right inset of 150 keeps the caption clear of the count badge, which takes 126 plus
        // a 14 margin.
        video.SceneObject.FindChild("Label")!.GetComponent<RectTransform>()!.Stretch(92, 6, 150, 6);
        var count = Ui.Panel(video, "VideoCountBadge", new Color(0f, 0f, 0f, 0.3f), 20f);
        count.RaycastTarget = false;
        count.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(126, 72), new Vector2(1, 0.5f));
        // Placeholder until ShowVideoProgress writes watched and needed, such as "1 / 3" for a
        // vehicle that needs three videos.
        garage.unlockVideoCountText = MenuLook.Label(count, "UnlockVideoCount", "0 / 0", 34f, Color.white, bold: true);
        // Starts hidden, which leaves the play button beneath it within reach.
        card.SceneObject.SetActive(false);
    }

    /// <summary>The offer of coins for a video, shown when the balance is short.</summary>
    static void CoinsOffer(Canvas canvas, Garage garage)
    {
        var screen = Ui.Panel(canvas, "WatchVideoPanel", MenuLook.Dim);
        // UpgradeSpec activates this when the stored money is below the price, for example 150
        // coins against 200 for the upgrade from level 1.
        garage.watchVideoPanel = screen.SceneObject;
        var card = MenuLook.CardPanel(screen, "Card");
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 500));
        var coin = MenuLook.Icon(card, "CoinIcon", "coin");
        coin.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(110, 110), new Vector2(0.5f, 1));
        var title = MenuLook.Label(card, "Title", "NOT ENOUGH COINS", 56f, Color.white, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(860, 70), new Vector2(0.5f, 1));
        // Message and button label both read CoinsPerVideo, so the two amounts on screen cannot
        // drift apart.
        var body = MenuLook.Label(card, "Message", $"Watch a short video and get {Garage.CoinsPerVideo} coins.", 36f, MenuLook.Muted);
        body.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(860, 60), new Vector2(0.5f, 1));

        // The two buttons sit 200 either side of the centre and are 380 wide, leaving 20 between
        // them.
        MenuLook.IconButton(card, "WatchVideoForCoins", "+" + Garage.CoinsPerVideo, "video", MenuLook.Green, 44f)
            .On(() => garage.RewardedAdForCoins(CoinsPlacement))
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(200, 50), new Vector2(380, 120), new Vector2(0.5f, 0));
        // Declining does three things through separate handlers: the click sound, skipped when
        // there is no SoundManager, then hiding the offer, then the ad call. The panel is read
        // from the controller at press time, not captured here.
        Ui.Button(card, "CloseCoinsOffer", "NO THANKS", MenuLook.Grey, 36f)
            .On(() => SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f))
            .On(() => garage.watchVideoPanel?.SetActive(false))
            .On(() => garage.StaticAds(DeclineCoinsPlacement))
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(-200, 50), new Vector2(380, 120), new Vector2(0.5f, 0));
        screen.SceneObject.SetActive(false);
    }
}
