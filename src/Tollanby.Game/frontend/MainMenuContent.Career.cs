/*
 * Builds the career screen: a sideways scrolling row of level cards, each configured as locked.
 * CareerPanel creates the cards, wires their buttons and hands the parts to Main in parallel
 * arrays that share the level index. Main.CareerModeLevels later uses those arrays to open cards
 * and mark the current one. The level index, counted from 0, also decides the scene, the label and
 * the colour of a card.
 */
using System.Globalization;
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

public static partial class MainMenuContent
{
    /// <summary>
    /// Sets the length of each array handed to Main, and with it the point where Main treats the
    /// career as finished (progress of 50 or more).
    /// </summary>
    public const int CareerLevelCount = 50;
    public const string CareerRideScene = "CareerDayScene";

    /// <summary>The scene a career level plays in: six police missions, four chases, then timed rides.</summary>
    public static string SceneOfLevel(int index) => index switch
    {
        < 6 => Main.CareerScene,
        < 10 => Main.CutscenesScene,
        _ => CareerRideScene,
    };

    /// <summary>
    /// Uses the same limits as SceneOfLevel; if one moves, the other and the limits in LevelCard
    /// must move with it. Index 5 is the last "Mission", 6 the first "Chase" and 10 the first
    /// "Ride".
    /// </summary>
    static string KindOfLevel(int index) => index switch { < 6 => "Mission", < 10 => "Chase", _ => "Ride" };

    /// <summary>The object name of a level's button; levels are shown counting from 1.</summary>
    public static string LevelButtonName(int index) => "CareerLevel" + (index + 1).ToString(CultureInfo.InvariantCulture);

    static void CareerPanel(Canvas canvas, Main main)
    {
        // The back button's "Modes" argument has no effect: Next leads to the mode selection
        // whatever it is given.
        var panel = SubScreen(canvas, main, "CareerModeLevels", "CAREER", 0.5f, "CareerBack", () => main.Next("Modes"));
        main.careerModeLevels = panel.SceneObject;
        main.currencyCareer = MenuLook.CoinBadge(panel, "CoinsCareer");
        MenuLook.Label(panel, "Hint", "Missions, chases and timed rides. Locked missions and chases open early with a video.", 32f, MenuLook.Muted)
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, MenuLook.BannerClearance), new Vector2(1700, 60), new Vector2(0.5f, 0));

        // Fifty cards of 260 with 49 gaps of 24 come to 14176 units against a view of 1800, so
        // Main has to scroll to the current level. With vertical scrolling off, Main.TryScroll
        // moves the content along X alone.
        var scroll = Ui.ScrollView(panel, "CareerLevelScroll", vertical: false, spacing: 24f, background: new Color(0.02f, 0.04f, 0.1f, 0.55f));
        scroll.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1800, 500));
        var content = scroll.Content!;
        content.SceneObject.Name = "CareerLevelContainer";
        content.SceneObject.GetComponent<HorizontalLayoutGroup>()!.Padding = new Padding(24, 24, 30, 30);
        main.cM_ScrollerRect = scroll;
        main.cM_LevelContainer = content;

        var levels = new SceneObject?[CareerLevelCount];
        var open = new SceneObject?[CareerLevelCount];
        var locked = new SceneObject?[CareerLevelCount];
        var current = new SceneObject?[CareerLevelCount];
        var done = new SceneObject?[CareerLevelCount];
        var status = new Text?[CareerLevelCount];
        var marker = new Image?[CareerLevelCount];
        for (int i = 0; i < CareerLevelCount; i++)
        {
            var b = LevelCard(content, i);
            // The handlers need a copy of their own: a lambda that captured the loop variable
            // would see its final value, 50, on every card.
            int level = i;
            string scene = SceneOfLevel(i);
            // The scene is selected before the level is loaded because a locked level asks for a
            // video, and UnlockLevel checks SelectedMode before it opens anything.
            b.On(() => main.SelectMode(scene)).On(() => main.LoadCareerModeLevel(level));
            var o = b.SceneObject;
            levels[i] = o;
            // These names must match the children LevelCard creates. For "Status" and "Marker" a
            // missing child fails right here, because the result is used at once.
            open[i] = o.FindChild("Open");
            locked[i] = o.FindChild("Locked");
            current[i] = o.FindChild("CurrentStars");
            done[i] = o.FindChild("CompletedStars");
            status[i] = o.FindChild("Status")!.GetComponent<Text>();
            marker[i] = o.FindChild("Marker")!.GetComponent<Image>();
        }
        main.careerLevels = levels;
        main.careerLevelsSelectedBG = open;
        main.careerLevelsLockedBG = locked;
        main.careerLevelsSelectedStars = current;
        main.careerLevelsCompletedStars = done;
        main.careerLevelsStatus = status;
        main.careerLevelSelected = marker;
    }

    /// <summary>A level card, configured locked: the menu opens what the progress allows.</summary>
    static Button LevelCard(RectTransform content, int index)
    {
        var b = Ui.Button(content, LevelButtonName(index), "", new Color(0.1f, 0.13f, 0.22f));
        b.RectTransform.SizeDelta = new Vector2(260, 0);
        b.SceneObject.GetComponent<Image>()!.CornerRadius = 26f;

        // Blue marks missions, red chases and green rides. The panel starts hidden with "Locked"
        // showing; CareerModeLevels swaps the two for an open level.
        var openBg = Ui.Panel(b, "Open", index < 6 ? MenuLook.Blue : index < 10 ? new Color(0.8f, 0.3f, 0.25f) : new Color(0.2f, 0.6f, 0.45f), 26f);
        openBg.RaycastTarget = false;
        openBg.SceneObject.SetActive(false);

        var lockedBg = Ui.Panel(b, "Locked", new Color(0.2f, 0.22f, 0.28f), 26f);
        lockedBg.RaycastTarget = false;
        MenuLook.Icon(lockedBg, "LockIcon", "lock", new Color(1f, 1f, 1f, 0.9f))
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(90, 90), new Vector2(0.5f, 0));
        // The video sign is left off rides, since UnlockLevel accepts the mission and chase scenes
        // and returns for others.
        if (index < 10)
            MenuLook.Icon(lockedBg, "VideoIcon", "video").RectTransform.Place(new Vector2(1, 1), new Vector2(-14, -14), new Vector2(58, 58), new Vector2(1, 1));

        MenuLook.Label(b, "LevelLabel", "LEVEL", 30f, new Color(1, 1, 1, 0.8f), bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(240, 44));
        MenuLook.Label(b, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), 110f, Color.white, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(240, 130));
        // Shows the kind of level until LoadCareerModeLevel replaces it with "Selected".
        var statusText = MenuLook.Label(b, "Status", KindOfLevel(index), 32f, MenuLook.Gold, bold: true);
        statusText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(240, 50));

        // Both rows share one place on the card, so no more than one should be visible: pale stars
        // for the current level, gold for a finished one.
        Stars(b, "CurrentStars", new Color(1f, 1f, 1f, 0.35f));
        Stars(b, "CompletedStars", MenuLook.Gold);

        var mark = Ui.Panel(b, "Marker", new Color(1f, 0.85f, 0.3f, 0.1f), 26f);
        mark.OutlineWidth = 9f;
        mark.OutlineColor = MenuLook.Gold;
        mark.RaycastTarget = false;
        // CareerModeLevels turns the marker on for the current level and off for other open ones.
        mark.SceneObject.SetActive(false);
        return b;
    }

    static void Stars(Button b, string name, Color tint)
    {
        var row = Ui.Create(b, name).Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(220, 70));
        // The offsets are -72, 0 and 72, with the middle star raised by 8. At 64 wide the stars
        // span 208 of the row's 220.
        for (int s = 0; s < 3; s++)
            MenuLook.Icon(row, "Star" + s, "star", tint).RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((s - 1) * 72, s == 1 ? 8 : 0), new Vector2(64, 64));
        row.SceneObject.SetActive(false);
    }
}
