/*
 * Builds the options screen and wires its widgets to the options. Build makes the canvas, the root
 * that carries the OptionsScreen and the card, fills the screen's tabs and pages by page key, then
 * hands each page holder to its own page method. Choice, SliderRow and ToggleRow store input
 * through set and call screen.Refresh(), while the closures they add to screen.refreshers read it
 * back through get. The widgets thus follow the stored options rather than a state of their own.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

/// <summary>
/// Builds the options screen: a dimmed full screen over the scene, a card with the page tabs, the pages,
/// a message line, "Reset to defaults" (controls) and "Done". Each widget registers how it reads the
/// options, so the screen can show them again after any change.
/// </summary>
public static partial class OptionsScreenContent
{
    public const float CardWidth = 1800, CardHeight = 1040;
    /// <summary>
    /// The tabs end 186 below the card's top (110 + 76), so pages starting at 210 clear them by 24.
    /// </summary>
    const float RowHeight = 56, PageTop = 210;

    /// <summary>
    /// Page is the key into screen.tabs and screen.pages and must match the keys Build looks up
    /// after its loop; Tab is only the caption. The order here is the tabs' order from left to
    /// right.
    /// </summary>
    static readonly (string Page, string Tab)[] Pages =
        [("Controls", "CONTROLS"), ("Graphics", "GRAPHICS"), ("Accessibility", "ACCESSIBILITY"), ("MiniMap", "MINI-MAP"), ("General", "GENERAL")];

    public static OptionsScreen Build(Engine engine)
    {
        var canvas = Ui.CreateCanvas(engine, "OptionsCanvas", OptionsScreen.SortOrder);
        var root = Ui.Panel(canvas, OptionsScreen.ObjectName, MenuLook.Dim);
        var screen = root.SceneObject.AddComponent<OptionsScreen>();
        OptionsScreenSlot.Hold(screen);
        var card = MenuLook.CardPanel(root, "Card", new Color(0.06f, 0.09f, 0.17f, 0.98f));
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        MenuLook.Label(card, "Title", "Options", 56f, Color.white, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(800, 80), new Vector2(0.5f, 1));

        for (int i = 0; i < Pages.Length; i++)
        {
            var (page, tab) = Pages[i];
            var b = Ui.Button(card, page + "Tab", tab, MenuLook.Grey, 30f);
            // Index 2 is the middle of five tabs, so the centres run from -680 to 680. The last
            // tab ends at 840, inside the card's half width of 900; a sixth, centred at 1020,
            // would not fit.
            b.RectTransform.Place(new Vector2(0.5f, 1), new Vector2((i - 2) * 340, -110), new Vector2(320, 76), new Vector2(0.5f, 1));
            b.OnClick.AddPersistentListener(() => screen.ShowPage(page));
            screen.tabs[page] = b.SceneObject.GetComponent<Image>()!;
            // Side margins of 40 leave 1720 of the card's 1800, which is Row's default width.
            var holder = Ui.Create(card, page + "Page").Stretch(40, 150, 40, PageTop);
            screen.pages[page] = holder.SceneObject;
        }
        ControlsPage(screen, screen.pages["Controls"]);
        GraphicsPage(screen, screen.pages["Graphics"]);
        AccessibilityPage(screen, screen.pages["Accessibility"]);
        MiniMapPage(screen, screen.pages["MiniMap"]);
        GeneralPage(screen, screen.pages["General"]);

        screen.message = MenuLook.Label(card, "OptionsMessage", "", 32f, MenuLook.Gold, TextAnchor.MiddleLeft);
        screen.message.RectTransform.Place(new Vector2(0, 0), new Vector2(420, 40), new Vector2(950, 90), new Vector2(0, 0));
        var reset = Ui.Button(card, "ResetControls", "Reset to defaults", MenuLook.Red, 30f);
        reset.RectTransform.Place(new Vector2(0, 0), new Vector2(40, 40), new Vector2(340, 90), new Vector2(0, 0));
        reset.OnClick.AddPersistentListener(screen.ResetControls);
        screen.resetControls = reset.SceneObject;
        var done = MenuLook.IconButton(card, "OptionsDone", "Done", "play", MenuLook.Green);
        done.RectTransform.Place(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(340, 90), new Vector2(1, 0));
        done.OnClick.AddPersistentListener(screen.Close);
        return screen;
    }

    /// <summary>A labelled row at the given row index of a page (0 at the top), as wide as the page or one column of it.</summary>
    static RectTransform Row(SceneObject page, string name, string label, int index, float x = 0, float width = 1720, float labelWidth = 520,
        float pitch = RowHeight + 14, float height = RowHeight)
    {
        var row = Ui.Create(page.GetComponent<RectTransform>()!, name);
        // Offsets count down from the page's top: at the default pitch of 70, index 3 lies 210
        // below it.
        row.Place(new Vector2(0, 1), new Vector2(x, -index * pitch), new Vector2(width, height), new Vector2(0, 1));
        MenuLook.Label(row, "Label", label, 30f, Color.white, TextAnchor.MiddleLeft)
            .RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(labelWidth, height), new Vector2(0, 0.5f));
        return row;
    }

    /// <summary>One button per choice; the chosen one is green.</summary>
    static void Choice<T>(OptionsScreen screen, RectTransform row, string name, (T Value, string Label)[] choices,
        Func<T> get, Action<T> set, float x = 540, float width = 220) where T : struct
    {
        for (int i = 0; i < choices.Length; i++)
        {
            var (value, label) = choices[i];
            var b = Ui.Button(row, $"{name}_{value}", label, MenuLook.Grey, 28f);
            // With the default x and width, buttons start at 540, 774, 1008 and so on; a fifth
            // ends at 1696, still within a row of 1720.
            b.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(x + i * (width + 14), 0), new Vector2(width, RowHeight), new Vector2(0, 0.5f));
            // set has to run before Refresh, because the refreshers colour the buttons from get().
            b.OnClick.AddPersistentListener(() => { set(value); screen.Refresh(); });
            var img = b.SceneObject.GetComponent<Image>()!;
            screen.refreshers.Add(() => img.Color = EqualityComparer<T>.Default.Equals(get(), value) ? MenuLook.Green : MenuLook.Grey);
        }
    }

    /// <summary>A slider in whole steps with its value shown to its right.</summary>
    static Slider SliderRow(OptionsScreen screen, RectTransform row, string name, float min, float max, float step,
        Func<float> get, Action<float> set, Func<float, string> show, float x = 540, float width = 640)
    {
        var slider = Ui.Slider(row, name, min, max, get(), MenuLook.Blue);
        slider.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 48), new Vector2(0, 0.5f));
        var value = MenuLook.Label(row, name + "Value", "", 30f, MenuLook.Gold, TextAnchor.MiddleLeft, bold: true);
        value.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(x + width + 24, 0), new Vector2(200, RowHeight), new Vector2(0, 0.5f));
        // Rounds to the nearest multiple of step: with step 5, 52.4 becomes 10.48 steps, then 10,
        // then 50. The multiples count from zero, not from min, so step must not be zero, and min
        // and max need to be multiples of it for the result to stay between them.
        slider.OnValueChanged.AddListener(v =>
        {
            set(MathF.Round(v / step) * step);
            screen.Refresh();
        });
        screen.refreshers.Add(() =>
        {
            // Setting the value with notification would run the listener above, which calls
            // Refresh and so comes back here.
            slider.SetValueWithoutNotify(get());
            value.Value = show(get());
        });
        return slider;
    }

    /// <summary>
    /// Uses Row's default pitch, so toggles and rows on one page can share a run of indices.
    /// </summary>
    static void ToggleRow(OptionsScreen screen, SceneObject page, string name, string label, int index, Func<bool> get, Action<bool> set)
    {
        var row = Ui.Create(page.GetComponent<RectTransform>()!, name + "Row");
        row.Place(new Vector2(0, 1), new Vector2(0, -index * (RowHeight + 14)), new Vector2(1400, RowHeight), new Vector2(0, 1));
        var toggle = Ui.Toggle(row, name, label, get(), 30f);
        toggle.RectTransform.Stretch();
        toggle.OnValueChanged.AddListener(on => { set(on); screen.Refresh(); });
        screen.refreshers.Add(() => toggle.SetIsOnWithoutNotify(get()));
    }

    /// <summary>
    /// The percent sign is plain text and scales nothing: 80 gives "80 %", so a share from 0 to 1
    /// must be multiplied first.
    /// </summary>
    static string Percent(float v) => $"{v:0} %";
}
