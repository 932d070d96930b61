/*
 * Describes the no-internet panel as a prefab whose Build method creates the whole object tree in
 * code. Register puts it under the path that InternetPanelManager loads from, and the manager
 * calls Create itself when that load gives nothing. Build hangs everything under one canvas object
 * and connects both buttons to the NoInternetPanel on it, which pauses play when it starts and
 * restores it when destroyed.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Monetization;

/// <summary>
/// The no-internet panel resource: a card above the game with a "Retry" button ("InternetRetryButton"), a
/// "Play offline" button ("InternetOfflineButton") and its own event system.
/// </summary>
public static class InternetPanelPrefab
{
    public const string ResourcePath = "Prefabs/InternetPanel";
    public const string ObjectName = "InternetPanel";
    public const int SortOrder = 90;
    public const string RetryButton = "InternetRetryButton", OfflineButton = "InternetOfflineButton";

    public static Prefab Create() => new(ObjectName, Build);

    public static void Register(Engine engine)
    {
        // A panel already registered under this path is kept, so calling this again changes
        // nothing.
        if (!engine.Resources.Contains(ResourcePath)) engine.Resources.Register(ResourcePath, Create());
    }

    static SceneObject Build(Engine engine)
    {
        var canvas = Ui.CreateCanvas(engine, ObjectName, SortOrder);
        var panel = canvas.SceneObject.AddComponent<NoInternetPanel>();
        // The panel can be loaded over any scene, so it carries event handling of its own.
        var events = new SceneObject("EventSystem", engine);
        // As a child of the canvas, the event system goes when the panel is destroyed and does not
        // linger in the scene.
        events.Transform.SetParent(canvas.Transform, false);
        var enabler = canvas.SceneObject.AddComponent<EventSystemEnabler>();
        // The enabler leaves this event system out when it looks for a current one; otherwise the
        // panel's own could count as the scene's and be switched off.
        enabler.m_EventSystem = events.AddComponent<EventSystem>();
        enabler.m_InputModule = events.AddComponent<InputModule>();
        var dim = Ui.Panel(canvas, "Dim", new Color(0.02f, 0.03f, 0.06f, 0.82f));
        var card = Ui.Panel(dim, "Card", new Color(0.07f, 0.1f, 0.17f, 0.98f), 30f);
        card.OutlineWidth = 3f;
        card.OutlineColor = new Color(1f, 0.45f, 0.35f, 0.7f);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 600));

        var title = Ui.Text(card, "Title", "No Internet Connection", 58f, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 90));
        var body = Ui.Text(card, "Message",
            "Rewards and offers need the internet.\nCheck your connection and retry, or play on offline: videos and their rewards wait until you are back.",
            30f, new Color(0.85f, 0.89f, 0.96f));
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1000, 120));
        var retry = Ui.Button(card, RetryButton, "Retry", Ui.AccentColor, 40f);
        // Offsets of -220 and 220 with widths of 400 leave a gap of 40 between the two buttons.
        retry.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-220, 60), new Vector2(400, 110));
        retry.OnClick.AddPersistentListener(panel.Panel_RetryBtn);
        var offline = Ui.Button(card, OfflineButton, "Play offline", new Color(0.3f, 0.34f, 0.42f), 40f);
        offline.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(220, 60), new Vector2(400, 110));
        // This goes through the manager when there is one, so that the choice is remembered and
        // the panel does not return at the next scene change while still offline.
        offline.OnClick.AddPersistentListener(panel.Panel_OfflineBtn);
        // The manager keeps this root as its Panel and destroys only that, so anything added to
        // the panel must sit beneath it.
        return canvas.SceneObject;
    }
}
