/*
 * Builds the mode selection and the day/night screen of the open world. ModesPanel turns each
 * entry of the Cards table into a card, adds a lock where the entry has a hint, and hands locks,
 * badges and highlight frames to Main. DayNightPanel does the same for two time cards and the
 * night lock. Locks start visible, while frames and "new" badges start hidden; Main's unlock
 * checks and ShowCurrentModeSprite then set them from the stored progress and the mode number.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

public static partial class MainMenuContent
{
    /// <summary>
    /// The day and night names are stored as SelectedMode; the scene loaded on the press is the
    /// garage.
    /// </summary>
    public const string DayScene = "DayScene";
    public const string NightScene = "GamePlay";
    public const string NightModePlacement = "_NightMode_Unlock";

    /// <summary>One mode card as the scene configures it.</summary>
    sealed record ModeCard(string Name, string Title, string Blurb, string Icon, Color Color, int ModeNumber, string? LockHint, string? VideoPlacement);

    /// <summary>
    /// The order here is the order on screen, while ModeNumber is the mode's identity: Survival
    /// stands second but has number 4. Numbers must be distinct and within 0..4, as they index the
    /// highlight array. Names are matched as text when cards are wired, and an entry with a
    /// LockHint also needs a VideoPlacement.
    /// </summary>
    static readonly ModeCard[] Cards =
    [
        new("OpenWorld", "Open World", "Patrol the city by day or by night", "steering_wheel", new Color(0.15f, 0.5f, 0.9f), 0, null, null),
        new("Survival", "Survival", "Reach HQ before the gangs wreck you", "nitro", new Color(0.8f, 0.25f, 0.25f), 4, "Play the open world to open", "_SurvivalMode_Unlock"),
        new("Career", "Career", "50 levels: missions, chases, rides", "star", new Color(0.85f, 0.6f, 0.12f), 1, "Finish a survival level to open", "_CareerMode_Unlock"),
        new("Parking", "Parking", "Park on the marked spot", "arrow_down", new Color(0.2f, 0.65f, 0.45f), 2, "Finish a career level to open", "_ParkingMode_Unlock"),
        new("FreeMode", "Free Mode", "Endless rides for fares", "coin", new Color(0.55f, 0.3f, 0.85f), 3, "Finish a parking level to open", "_FreeMode_Unlock"),
    ];

    static void ModesPanel(Canvas canvas, Main main)
    {
        // Back goes through LoadFunction, so the short progress panel runs before the start menu
        // appears.
        var panel = SubScreen(canvas, main, "ModesMenu", "SELECT MODE", 0.45f, "ModesBack", () => main.LoadFunction("Menu"));
        main.modesMenu = panel.SceneObject;
        main.currencyMode = MenuLook.CoinBadge(panel, "CoinsMode");

        var row = Ui.Create(panel, "ModeCards").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(1800, 620));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 26f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        // Main looks a frame up by GameConstants.ModeNumber, so frames are stored by that number
        // and not by card position: Survival, the second card, lands in slot 4.
        var highlights = new SceneObject?[5];
        foreach (var card in Cards)
        {
            var (holder, highlight) = ModeCardView(row, card, main);
            highlights[card.ModeNumber] = highlight;
            // Main has a separate field for each mode's lock and badge. OpenWorld has no case
            // because it has no lock, and its badge stays hidden. A new mode with a lock needs a
            // case here, or Main cannot open it.
            switch (card.Name)
            {
                case "Survival":
                    main.surviveModeLockPanel = holder.FindChild("Lock");
                    main.surviveModeUnlockParticle = holder.FindChild("New");
                    break;
                case "Career":
                    main.careerLockPanel = holder.FindChild("Lock");
                    main.careerUnlockParticle = holder.FindChild("New");
                    break;
                case "Parking":
                    main.parkingLockPanel = holder.FindChild("Lock");
                    main.parkingUnlockParticle = holder.FindChild("New");
                    break;
                case "FreeMode":
                    main.freeModeLockPanel = holder.FindChild("Lock");
                    main.freeModeUnlockParticle = holder.FindChild("New");
                    break;
            }
        }
        main.currentModeSprites = highlights;
    }

    /// <summary>
    /// A card: the face is the mode's button; the highlight frame, the "new" badge and the lock sit beside it
    /// (not inside it), so a press on the lock never starts the mode.
    /// </summary>
    static (SceneObject Holder, SceneObject Highlight) ModeCardView(RectTransform row, ModeCard card, Main main)
    {
        // The holder groups the face with its siblings and carries the card's size of 330 by 600,
        // which the row lays out.
        var holder = Ui.Create(row, card.Name + "Card");
        holder.SizeDelta = new Vector2(330, 600);

        var highlight = Ui.Panel(holder, "Current", new Color(1f, 0.85f, 0.3f, 0.95f), 34f);
        // The negative margins push the frame 10 units past each side of the face, so it shows as
        // a border around it.
        highlight.RectTransform.Stretch(-10, -10, -10, -10);
        highlight.RaycastTarget = false;
        highlight.SceneObject.SetActive(false);

        var face = Ui.Button(holder, "Mode" + card.Name, "", MenuLook.Card);
        face.RectTransform.Stretch();
        var faceImage = face.SceneObject.GetComponent<Image>()!;
        faceImage.CornerRadius = 28f;
        faceImage.OutlineWidth = 3f;
        faceImage.OutlineColor = MenuLook.CardEdge;
        var top = Ui.Panel(face, "Top", card.Color, 28f);
        // The decoration is no raycast target, so presses are left to the button beneath it.
        top.RaycastTarget = false;
        top.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(306, 290), new Vector2(0.5f, 1));
        MenuLook.Icon(top, "Icon", card.Icon).RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170));
        MenuLook.Label(face, "Title", card.Title, 46f, Color.white, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -318), new Vector2(310, 70));
        MenuLook.Label(face, "Blurb", card.Blurb, 28f, MenuLook.Muted)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -392), new Vector2(290, 96));
        var go = Ui.Panel(face, "Go", MenuLook.Green, 22f);
        go.RaycastTarget = false;
        go.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(250, 70), new Vector2(0.5f, 0));
        MenuLook.Label(go, "GoLabel", "PLAY", 36f, Color.white, bold: true);

        // The number is set ahead of the mode's own action, because that action may already start
        // loading the next scene.
        face.On(main.ClickSound).On(() => main.SetModeNumber(card.ModeNumber));
        // Survival selects the mission scene as its mode, so SelectedMode alone does not tell it
        // from a career mission; its number 4 does. Career and OpenWorld open a further panel,
        // while Parking and FreeMode store their own name inside Modes.
        switch (card.Name)
        {
            case "OpenWorld": face.On(() => main.Modes("OpenWorld")); break;
            case "Survival":
                face.On(() => main.SelectMode(Main.CareerScene)).On(() => main.LoadNextScene(Main.GarageScene));
                break;
            case "Career": face.On(() => main.Modes("Career")); break;
            case "Parking": face.On(() => main.Modes("Parking")); break;
            case "FreeMode": face.On(() => main.Modes("FreeMode")); break;
        }

        var badge = Ui.Panel(holder, "New", MenuLook.Red, 24f);
        badge.RaycastTarget = false;
        // Anchored by its top right corner, the badge sticks out 18 to the right and 22 above the
        // card.
        badge.RectTransform.Place(new Vector2(1, 1), new Vector2(18, 22), new Vector2(150, 60), new Vector2(1, 1));
        MenuLook.Label(badge, "NewLabel", "NEW!", 34f, Color.white, bold: true);
        badge.SceneObject.SetActive(false);

        // Entries without a hint get no "Lock" child. This check is also what lets LockView use
        // the hint and the placement without null tests.
        if (card.LockHint != null) LockView(holder, card, main);
        return (holder.SceneObject, highlight.SceneObject);
    }

    /// <summary>
    /// Adds the lock as the holder's last child, so that it covers the face. Unlike the decorations
    /// it remains a raycast target and so takes the presses meant for the mode below. It starts
    /// visible; CheckModeUnlocks or a watched video hides it.
    /// </summary>
    static void LockView(RectTransform holder, ModeCard card, Main main)
    {
        var lockPanel = Ui.Panel(holder, "Lock", new Color(0.05f, 0.06f, 0.1f), 28f);
        lockPanel.OutlineWidth = 3f;
        lockPanel.OutlineColor = new Color(1f, 1f, 1f, 0.15f);
        MenuLook.Icon(lockPanel, "LockIcon", "lock").RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(140, 140));
        MenuLook.Label(lockPanel, "LockTitle", card.Title, 44f, Color.white, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(310, 60));
        MenuLook.Label(lockPanel, "LockHint", card.LockHint!, 28f, MenuLook.Muted)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -350), new Vector2(290, 90));
        // The mode number must be set before the video is requested, since UnlockMode reads it to
        // decide what to open: on the Parking lock it becomes 2, which opens parkingLockPanel.
        MenuLook.IconButton(lockPanel, card.Name + "UnlockVideo", "Unlock", "video", MenuLook.Green, 34f)
            .On(main.ClickSound).On(() => main.SetModeNumber(card.ModeNumber)).On(() => main.RewardedAdForUnlockMode(card.VideoPlacement!))
            .Place(0.5f, 0, 0, 24, 270, 90).Pivot = new Vector2(0.5f, 0);
    }

    /// <summary>
    /// Builds the open world's second step, reached through Modes("OpenWorld"). That card has
    /// already set mode number 0, so the time cards set nothing but SelectedMode.
    /// </summary>
    static void DayNightPanel(Canvas canvas, Main main)
    {
        var panel = SubScreen(canvas, main, "DayNightPanel", "OPEN WORLD", 0.45f, "DayNightBack", () => main.Next("Modes"));
        main.dayNightPanel = panel.SceneObject;

        // At 600 wide and centred on -330 and 330, the cards cover -630..-30 and 30..630, which
        // leaves a gap of 60.
        TimeCard(panel, main, "DayButton", "DAY", "Sunny streets and police missions", new Color(0.95f, 0.65f, 0.2f), -330, DayScene);
        var night = TimeCard(panel, main, "NightButton", "NIGHT", "The city after dark, on foot and at the wheel", new Color(0.2f, 0.25f, 0.65f), 330, NightScene);

        // The lock covers the night card; it belongs to the card's holder, not to the button.
        var lockPanel = Ui.Panel(night, "NightLock", new Color(0.05f, 0.06f, 0.1f), 30f);
        main.nightModeLockBtn = lockPanel.SceneObject;
        MenuLook.Icon(lockPanel, "LockIcon", "lock").RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(150, 150));
        MenuLook.Label(lockPanel, "LockTitle", "Night mode is locked", 44f, Color.white, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(520, 70));
        // Each finished video adds one to the stored count; the second one hides the lock and the
        // progress strip together.
        MenuLook.IconButton(lockPanel, "NightUnlockVideo", "Watch video", "video", MenuLook.Green)
            .On(main.ClickSound).On(() => main.RewardedAdForUnlockNightMode(NightModePlacement))
            .Place(0.5f, 0, 0, 50, 420, 110).Pivot = new Vector2(0.5f, 0);

        var progress = Ui.Panel(panel, "NightModeUnlockPanel", new Color(0.02f, 0.04f, 0.1f, 0.85f), 26f);
        progress.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, MenuLook.BannerClearance), new Vector2(1300, 76), new Vector2(0.5f, 0));
        // HideNightLock hides this strip along with the lock, so both must be handed to Main.
        main.nightModeUnlockPanel = progress.SceneObject;
        MenuLook.Icon(progress, "VideoIcon", "video").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(60, 60));
        MenuLook.Label(progress, "Hint", $"Night opens after {Main.NightModeVideos} videos or {Main.NightModeRides} completed rides.  Videos:", 32f, MenuLook.Muted, TextAnchor.MiddleLeft)
            .RectTransform.Stretch(104, 0, 180, 0);
        // This text lasts until CheckNightModeUnlock writes the stored count. Its "2" repeats
        // NightModeVideos, which Main uses for the later texts.
        var count = MenuLook.Label(progress, "UnlockVideoCount", "0/2", 44f, MenuLook.Gold, TextAnchor.MiddleRight, bold: true);
        count.RectTransform.Stretch(1000, 0, 36, 0);
        main.unlockVideoCount = count;
    }

    /// <summary>
    /// Returns the holder instead of the button, so that a lock can be placed beside the button and
    /// its presses do not start the scene.
    /// </summary>
    static RectTransform TimeCard(RectTransform panel, Main main, string name, string title, string blurb, Color color, float x, string scene)
    {
        var holder = Ui.Create(panel, name + "Card").Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(600, 640));
        var b = Ui.Button(holder, name, "", MenuLook.Card);
        b.RectTransform.Stretch();
        var img = b.SceneObject.GetComponent<Image>()!;
        img.CornerRadius = 30f;
        img.OutlineWidth = 3f;
        img.OutlineColor = MenuLook.CardEdge;
        var top = Ui.Panel(b, "Sky", color, 30f);
        top.RaycastTarget = false;
        top.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(572, 330), new Vector2(0.5f, 1));
        // The icon depends on the exact title "DAY"; with another title, even a reworded one, the
        // card gets the pale ring.
        MenuLook.Icon(top, "Icon", title == "DAY" ? "star" : "ring", title == "DAY" ? MenuLook.Gold : new Color(0.85f, 0.9f, 1f))
            .RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190));
        MenuLook.Label(b, "Title", title, 64f, Color.white, bold: true).RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(560, 80));
        MenuLook.Label(b, "Blurb", blurb, 32f, MenuLook.Muted).RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -500), new Vector2(540, 90));
        // The chosen scene is stored first and the garage loaded second, so the choice is in place
        // before the menu is left.
        b.On(main.ClickSound).On(() => main.SelectMode(scene)).On(() => main.LoadNextScene(Main.GarageScene));
        return holder;
    }
}
