/*
 * Builds the consent card in code and offers it as a prefab under a resource path. Register stores
 * that prefab with the engine's resources, and instantiating it runs Build, which lays out the
 * canvas and hands both buttons and the body text to a SplashPolicyPanel on the canvas object. No
 * click handler is attached here, so the buttons' behaviour rests with that component.
 */
using Tollanby.Game.Foundation;
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Startup;

/// <summary>
/// The privacy-policy panel resource: a card over the start-up screen with the policy text, an "Accept"
/// button ("AcceptButton") and a button that opens the full policy ("PolicyButton").
/// </summary>
public static class PolicyPanelPrefab
{
    public const string ResourcePath = "Prefabs/PolicyPanel (Landscape)";
    /// <summary>
    /// Lies below LoadingScreenContent.SortOrder (90), so a loading screen covers this panel.
    /// </summary>
    public const int SortOrder = 60;

    public const string PolicyText =
        "Welcome to Tollanby Patrol!\n\n" +
        "To keep the game free we show advertisements and collect anonymous play statistics " +
        "(which levels you play, crashes of the game, the ads you see). We never sell your data. " +
        "Click \"Privacy Policy\" to read the whole policy, or \"Accept\" to agree and start your first shift.";

    public static Prefab Create() => new("PolicyPanel (Landscape)", Build);

    /// <summary>Registers the panel under its resource path, unless a scene already did.</summary>
    public static void Register(Engine engine)
    {
        // The check makes repeated calls harmless: the prefab registered first stays in place.
        if (!engine.Resources.Contains(ResourcePath)) engine.Resources.Register(ResourcePath, Create());
    }

    static SceneObject Build(Engine engine)
    {
        var canvas = Ui.CreateCanvas(engine, "PolicyPanel (Landscape)", SortOrder);
        var panel = canvas.SceneObject.AddComponent<SplashPolicyPanel>();
        var dim = Ui.Panel(canvas, "Dim", new Color(0.02f, 0.03f, 0.06f, 0.78f));

        var card = Ui.Panel(dim, "Card", new Color(0.07f, 0.1f, 0.17f, 0.98f), 30f);
        card.OutlineWidth = 3f;
        card.OutlineColor = new Color(0.35f, 0.55f, 1f, 0.6f);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240, 760));

        var title = Ui.Text(card, "Title", "Privacy Policy", 60f, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(1100, 90));

        var body = Ui.Text(card, "PolicyText", PolicyText, 34f, new Color(0.85f, 0.89f, 0.96f), TextAnchor.UpperLeft);
        // On the 760-high card these insets leave a text area 340 high, clear of the buttons below
        // (250) and the title above (170).
        body.RectTransform.Stretch(80, 250, 80, 170);

        var policy = Ui.Button(card, "PolicyButton", "Privacy Policy", new Color(0.3f, 0.36f, 0.5f));
        // Centres at -230 and 230 with 400-wide buttons leave a gap of 60 between the two.
        policy.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-230, 110), new Vector2(400, 110));
        var accept = Ui.Button(card, "AcceptButton", "Accept", Ui.AccentColor, 40f);
        accept.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(230, 110), new Vector2(400, 110));

        // The component was added before its widgets existed, so its references are filled in only
        // now.
        panel.m_AcceptBtn = accept;
        panel.m_PolicyBtn = policy;
        panel.m_PolicyText = body;
        return canvas.SceneObject;
    }
}
