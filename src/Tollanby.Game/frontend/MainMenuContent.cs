/*
 * Assembles the main menu in one pass, starting from Build. Build creates the backdrop, the canvas
 * and a Main component on the canvas object, then runs one method per panel. Those methods use
 * Screen, SubScreen or Dialog for the frame, add their widgets, store references in Main's fields
 * and attach Main's methods to buttons through On. Object names act as a contract, because Keys
 * finds panels and buttons by path once they exist. Build returns Main, which holds the references
 * from then on.
 */
using Tollanby.Game.Monetization;
using Tollanby.Game.Startup;
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Frontend;

/// <summary>
/// Builds the main menu scene's content: the city backdrop, the menu canvas with every panel, and the
/// <see cref="Main"/> controller with its fields and the buttons' configured calls. The "Main" scene
/// builder calls this beside <c>RunServices.Ensure</c> and <c>LoadingScreenContent.Build</c>.
/// </summary>
public static partial class MainMenuContent
{
    public const int SortOrder = 10;
    public const string RateUsUrl = "https://tollanby.example.com/store/tollanby-patrol";
    public const string MoreGamesUrl = "https://tollanby.example.com/store/developer";
    /// <summary>
    /// Handed to Main.RewardedAdForCoins when the Watch button is pressed.
    /// </summary>
    public const string CoinsPlacement = "_Coins_Reward";

    /// <summary>The loading screen is picked up from the scene when not given (the builder may make it later).</summary>
    public static Main Build(Engine engine, LoadingScript? loading = null)
    {
        MenuBackdrop.Build(engine);
        var canvas = Ui.CreateCanvas(engine, "MainMenuCanvas", SortOrder);
        // Main sits on the canvas object itself, so it stays active while the panels below it are
        // shown and hidden.
        var main = canvas.SceneObject.AddComponent<Main>();
        main.rateUs = RateUsUrl;
        main.moreGames = MoreGamesUrl;
        main.loadingScript = loading;

        // Siblings made later draw over earlier ones, so the dialogs come after the full screens
        // they may cover, and the short loading panel comes last.
        MainPanel(canvas, main);
        ModesPanel(canvas, main);
        DayNightPanel(canvas, main);
        CareerPanel(canvas, main);
        SettingsPanel(canvas, main);
        ExitPanel(canvas, main);
        CoinsPanel(canvas, main);
        ShortPanel(canvas, main);
        // Has to follow the panel methods, because it looks up objects they create.
        Keys(canvas);
        return main;
    }

    /// <summary>Esc closes the topmost of these, dialogs before screens; with none up it asks to quit.</summary>
    static void Keys(Canvas canvas)
    {
        var root = canvas.SceneObject;
        // Paths start at the canvas object. A wrong path throws here, while building, rather than
        // when Esc is pressed.
        Button ButtonIn(string path) => root.FindChild(path)!.GetComponent<Button>()!;
        SceneObject Panel(string name) => root.FindChild(name)!;
        var keys = root.AddComponent<MenuKeys>();
        // Pairs a panel with the button that leaves it, so Esc can take the same route as a click.
        // The order sets the priority; a new panel has to be inserted at its rank.
        keys.closers =
        [
            (Panel("ExitPanel"), ButtonIn("ExitPanel/Card/ExitNo")),
            (Panel("WatchVideoPanel"), ButtonIn("WatchVideoPanel/Card/CloseCoinsPanel")),
            (Panel("Settings"), ButtonIn("Settings/Card/ApplySettings")),
            (Panel("CareerModeLevels"), ButtonIn("CareerModeLevels/CareerBack")),
            (Panel("DayNightPanel"), ButtonIn("DayNightPanel/DayNightBack")),
            (Panel("ModesMenu"), ButtonIn("ModesMenu/ModesBack")),
        ];
        // The loading panel has no button that closes it, so it is listed here and not among the
        // closers.
        keys.busy = [Panel("LoadingAdPanel")];
        // Searched by name through the whole canvas, hidden objects included; First throws if no
        // button is called ExitButton.
        keys.exitButton = root.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == "ExitButton");
    }

    /// <summary>A button's configured call.</summary>
    static Button On(this Button b, Action action)
    {
        // Adds to the calls already there and returns the button, so .On(main.ClickSound).On(back)
        // leaves two calls on one button.
        b.OnClick.AddPersistentListener(action);
        return b;
    }

    /// <summary>A full-screen panel that lets the 3D backdrop show through, hidden unless <paramref name="shown"/>.</summary>
    static RectTransform Screen(Component canvas, string name, bool shown)
    {
        var rt = Ui.Create(canvas, name).Stretch();
        // A hidden panel can still be filled with children afterwards, which is how the dialogs
        // and sub-screens are built.
        rt.SceneObject.SetActive(shown);
        return rt;
    }

    /// <summary>A hidden full screen under the menu with a shade over the backdrop, a title and a back button.</summary>
    static RectTransform SubScreen(Canvas canvas, Main main, string name, string title, float shade, string backName, Action back)
    {
        var panel = Screen(canvas, name, shown: false);
        Ui.Panel(panel, "Shade", new Color(0.02f, 0.03f, 0.08f, shade));
        MenuLook.Header(panel, title);
        // Keys refers to back buttons by name, as in ModesMenu/ModesBack, so backName must match
        // its path there.
        MenuLook.RoundIcon(panel, backName, "arrow_left", MenuLook.Grey).On(main.ClickSound).On(back)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(40, -32), new Vector2(100, 100), new Vector2(0, 1));
        return panel;
    }

    /// <summary>
    /// Unlike the panels made by Dialog and SubScreen, this one is visible from the start.
    /// </summary>
    static void MainPanel(Canvas canvas, Main main)
    {
        var panel = Screen(canvas, "MainMenu", shown: true);
        main.mainMenu = panel.SceneObject;

        var shade = Ui.Panel(panel, "Shade", new Color(0.02f, 0.03f, 0.08f, 0.35f));
        // The shade is just a tint, so it must not take pointer hits; the dim in Dialog does the
        // opposite on purpose.
        shade.RaycastTarget = false;
        var badge = MenuLook.Icon(panel, "Badge", "star", MenuLook.Gold);
        badge.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(120, 120));
        var title = MenuLook.Label(panel, "Title", TollanbyGame.Title.ToUpperInvariant(), 112f, Color.white, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(1600, 140));
        var sub = MenuLook.Label(panel, "Subtitle", "Serve and protect the streets of Tollanby", 40f, MenuLook.Muted);
        sub.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(1600, 60));

        main.currency = MenuLook.CoinBadge(panel, "Coins");
        // Finds the badge made on the previous line by its name, Coins, and sets the button to its
        // left. The call reads main.WatchVideoPanel when pressed, which matters because CoinsPanel
        // fills that field after this method has run.
        MenuLook.RoundIcon(panel.SceneObject.FindChild("Coins")!.GetComponent<RectTransform>()!, "CoinsButton", "video", MenuLook.Green, 64f)
            .On(() => main.WatchVideoPanel?.SetActive(true))
            .RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-76, 0), new Vector2(64, 64));

        MenuLook.IconButton(panel, "PlayButton", "PLAY", "play", MenuLook.Green, 64f)
            .On(main.ClickSound).On(() => main.LoadFunction("Modes"))
            .Place(0.5f, 0.5f, 0, -70, 560, 170);

        // Five buttons of 330 and four gaps of 24 need 1746 of the 1760 width, so a sixth would
        // not fit without resizing. BannerClearance lifts the row off the bottom edge.
        var row = Ui.Create(panel, "LinkRow").Place(new Vector2(0.5f, 0), new Vector2(0, MenuLook.BannerClearance), new Vector2(1760, 110), new Vector2(0.5f, 0));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        Sized(MenuLook.IconButton(row, "SettingsButton", "Settings", "settings", MenuLook.Blue).On(main.OpenSettings));
        Sized(MenuLook.IconButton(row, "RateButton", "Rate Us", "star", MenuLook.Blue).On(main.RateUsLink));
        Sized(MenuLook.IconButton(row, "MoreGamesButton", "More Games", "play", MenuLook.Blue).On(main.MoreGames));
        Sized(MenuLook.IconButton(row, "PrivacyButton", "Privacy", "lock", MenuLook.Blue).On(main.PrivacyPolicyLink));
        Sized(MenuLook.IconButton(row, "ExitButton", "Exit", "arrow_left", MenuLook.Red).On(main.OnClickExit));
    }

    /// <summary>
    /// Gives the link buttons one common size, as high as the row; the layout group then spaces
    /// them.
    /// </summary>
    static void Sized(Button b) => b.RectTransform.SizeDelta = new Vector2(330, 110);

    /// <summary>A modal card over a dimmed screen; the dim catches stray clicks, the opaque card hides what it covers.</summary>
    static (RectTransform Screen, Image Card) Dialog(Canvas canvas, string name, string title, float w, float h)
    {
        var screen = Screen(canvas, name, shown: false);
        Ui.Panel(screen, "Dim", MenuLook.Dim);
        // Copies the shared card colour with full alpha and leaves MenuLook.Card as it is. The
        // name Card is part of the paths used in Keys.
        var card = MenuLook.CardPanel(screen, "Card", MenuLook.Card with { a = 1f });
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
        var t = MenuLook.Label(card, "Title", title, 58f, Color.white, bold: true);
        // Leaves 40 free on each side: a 1240-wide card gets a 1160-wide title.
        t.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(w - 80, 90));
        return (screen, card);
    }

    static void ExitPanel(Canvas canvas, Main main)
    {
        var (screen, card) = Dialog(canvas, "ExitPanel", "End your shift?", 1000, 520);
        main.exitPanel = screen.SceneObject;
        MenuLook.Label(card, "Question", "Do you really want to leave Tollanby Patrol?", 40f, MenuLook.Muted)
            .RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(880, 120));
        // ExitNo is also the button Keys pairs with this panel, so Esc here means stay. Offsets of
        // -220 and 220 with widths of 380 leave 60 between the two buttons.
        MenuLook.IconButton(card, "ExitNo", "Stay", "play", MenuLook.Green).On(main.OnClickNoExit)
            .Place(0.5f, 0, -220, 100, 380, 120);
        MenuLook.IconButton(card, "ExitYes", "Quit", "arrow_left", MenuLook.Red).On(main.OnQuit)
            .Place(0.5f, 0, 220, 100, 380, 120);
    }

    static void CoinsPanel(Canvas canvas, Main main)
    {
        var (screen, card) = Dialog(canvas, "WatchVideoPanel", "Free Coins!", 1000, 600);
        main.WatchVideoPanel = screen.SceneObject;
        MenuLook.Icon(card, "CoinIcon", "coin").RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(150, 150));
        // The amount comes from Main's own constant, so the offer follows it. N0 writes it without
        // decimals and with the culture's group separators, for example 1000 as 1,000 in English.
        MenuLook.Label(card, "Offer", $"Watch a short video and get {Main.CoinsPerVideo:N0} coins.", 40f, MenuLook.Gold)
            .RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(900, 70));
        MenuLook.IconButton(card, "CloseCoinsPanel", "No thanks", "arrow_left", MenuLook.Grey)
            .On(main.ClickSound).On(() => main.WatchVideoPanel?.SetActive(false))
            .Place(0.5f, 0, -220, 90, 380, 120);
        MenuLook.IconButton(card, "WatchCoinsVideo", "Watch", "video", MenuLook.Green)
            .On(() => main.RewardedAdForCoins(CoinsPlacement))
            .Place(0.5f, 0, 220, 90, 380, 120);
    }

    /// <summary>The short panel between menu screens: a card with a bar that fills in about a second.</summary>
    static void ShortPanel(Canvas canvas, Main main)
    {
        var (screen, card) = Dialog(canvas, "LoadingAdPanel", "Loading...", 900, 340);
        main.loadingAdPanel = screen.SceneObject;
        // Placed on the panel object itself, so it is switched on and off together with the panel.
        screen.SceneObject.AddComponent<BigBannerActivator>();
        var bar = LoadingLook.Bar(card, "LoadingAdSlider");
        bar.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(760, 44));
        // Nothing here moves the bar; Main gets the reference to drive it.
        main.loadingAdSlider = bar;
    }
}
