using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The "Options" screen over any scene: pages for controls, graphics, accessibility, the mini-map and
/// general options. Every change applies at once; closing the screen saves options.json. A key slot that
/// is clicked waits for the next key (a pad slot for the next gamepad button): Esc cancels, Backspace
/// clears, and a key another action uses at the same time is refused with a message.
/// </summary>
public sealed class OptionsScreen : Component
{
    public const string ObjectName = "OptionsScreen";
    public const int SortOrder = 70;
    public const int PadSlot = -1;

    public Text? message;
    public readonly Dictionary<string, SceneObject> pages = new();
    public readonly Dictionary<string, Image> tabs = new();
    public SceneObject? resetControls;
    internal readonly List<Action> refreshers = new();

    (string Action, int Slot)? listening;
    // The frame the slot was clicked: the click's own frame must not bind anything.
    int listenFrom;

    public PlayerOptions Options => PlayerOptions.For(Engine);
    public string Page { get; private set; } = "Controls";
    public bool IsListening => listening != null;

    /// <summary>Shows the screen, building it in the active scene the first time.</summary>
    public static OptionsScreen Open(Engine engine)
    {
        var screen = Find(engine) ?? OptionsScreenContent.Build(engine);
        screen.SceneObject.SetActive(true);
        screen.ShowPage(screen.Page);
        screen.Say("");
        return screen;
    }

    public static bool IsOpen(Engine engine) => Find(engine) is { } s && s.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// True while the screen is up and in the frame it closed: the scene's own keys leave the keyboard to it,
    /// so the Esc that closes it does not also resume the game behind it.
    /// </summary>
    public static bool OwnsKeys(Engine engine) =>
        Find(engine) is { } s && (s.SceneObject.ActiveInHierarchy || s.closedAt == engine.Time.FrameCount);

    int closedAt = -1;

    static OptionsScreen? Find(Engine engine) => OptionsScreenSlot.Find(engine);

    public void Close()
    {
        listening = null;
        Options.Save();
        closedAt = Engine.Time.FrameCount;
        SceneObject.SetActive(false);
    }

    public void ShowPage(string page)
    {
        if (!pages.ContainsKey(page)) return;
        Page = page;
        listening = null;
        foreach (var (name, o) in pages) o.SetActive(name == page);
        foreach (var (name, tab) in tabs) tab.Color = name == page ? MenuLook.Blue : MenuLook.Grey;
        resetControls?.SetActive(page == "Controls");
        Refresh();
    }

    void TurnPage(int by)
    {
        var names = pages.Keys.ToList();
        ShowPage(names[((names.IndexOf(Page) + by) % names.Count + names.Count) % names.Count]);
    }

    public void Listen(string action, int slot)
    {
        listening = (action, slot);
        listenFrom = Engine.Time.FrameCount;
        string what = slot == PadSlot ? "a gamepad button" : "a key";
        Say($"Press {what} for {InputActions.Get(action).Label} (Esc cancels, Backspace clears)");
        Refresh();
    }

    public void ResetControls()
    {
        listening = null;
        Options.Controls.ResetToDefaults();
        Say("Controls reset to the defaults");
        Refresh();
    }

    public override void Update()
    {
        var input = Engine.Input;
        if (listening is not var (action, slot))
        {
            // Esc or B closes; Tab or the shoulder buttons turn the pages.
            if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.B)) Close();
            else if (input.GetKeyDown(Key.Tab) || input.GetButtonDown(GamepadButton.RightShoulder)) TurnPage(1);
            else if (input.GetButtonDown(GamepadButton.LeftShoulder)) TurnPage(-1);
            return;
        }
        if (Engine.Time.FrameCount <= listenFrom) return;
        var map = Options.Controls;
        var key = input.FirstKeyDown();
        string label = InputActions.Get(action).Label;
        if (key == Key.Escape) { listening = null; Say(""); }
        else if (key == Key.Backspace)
        {
            if (slot == PadSlot) map.BindPad(action, null); else map.ClearKey(action, slot);
            listening = null;
            Say($"{label}: cleared");
        }
        else if (slot != PadSlot && key != Key.None) Finish(map.BindKey(action, slot, key), $"{label}: {InputActions.KeyName(key)}");
        else if (slot == PadSlot && input.FirstButtonDown() is { } button) Finish(map.BindPad(action, button), $"{label}: {InputActions.PadName(button)}");
        Refresh();
    }

    // A refused binding keeps listening, so the player can try another key at once.
    void Finish(string? refusal, string done)
    {
        if (refusal != null) { Say(refusal + "; press another"); return; }
        listening = null;
        Say(done);
    }

    /// <summary>Whether a key slot is waiting for a key (it shows "…").</summary>
    public bool IsListeningTo(string action, int slot) => listening == (action, slot);

    void Say(string text)
    {
        if (message != null) message.Value = text;
    }

    public void Refresh()
    {
        foreach (var r in refreshers) r();
    }
}
