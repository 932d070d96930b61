/*
 * Builds a hidden overlay that picks out the first ride card and offers its own accept button,
 * handing both back for the board to drive. Build lays the pieces over the board in one pass and
 * Bar draws each side of the highlight. Nothing here listens for clicks or decides when to appear:
 * RideSelectionManager shows the panel after a delay and binds the fare, while RideBoardWiring
 * makes the same button close the board and start the ride.
 */
using System.Numerics;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Tweening;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The first-run tutorial over the board ("TutorialPanel"): the board dimmed, a gold frame and a bobbing arrow
/// on the first card, and a callout explaining offers with its own accept button ("TutorialAccept").
/// </summary>
public static class RideBoardTutorial
{
    /// <summary>
    /// The rectangle is measured from the board's top-left corner with Y growing downwards, so the
    /// overlay has to share that corner for the highlight to land on the card.
    /// </summary>
    public static (SceneObject Panel, Button Accept) Build(Component board, Rect firstCardFromTopLeft)
    {
        var panel = Ui.Panel(board, "TutorialPanel", new Color(0.01f, 0.02f, 0.05f, 0.62f), 28f);

        const float edge = 6f;
        // The frame is grown by the edge on every side, so its bars surround the card without
        // covering it. Y is negated because UI positions grow upwards: a slot at (36, 140) puts
        // the frame at (30, -134).
        var frame = Ui.Create(panel, "Highlight");
        frame.Place(new Vector2(0f, 1f), new Vector2(firstCardFromTopLeft.X - edge, -(firstCardFromTopLeft.Y - edge)),
            new Vector2(firstCardFromTopLeft.Width + 2 * edge, firstCardFromTopLeft.Height + 2 * edge), new Vector2(0f, 1f));
        Bar(frame, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -edge), Vector2.Zero);
        Bar(frame, "Bottom", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, edge));
        Bar(frame, "Left", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(edge, 0f));
        Bar(frame, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(-edge, 0f), Vector2.Zero);

        var arrow = Ui.Image(panel, "Arrow", RideBoardLook.Sprites.Get("arrow_up"), RideBoardLook.Gold);
        arrow.RaycastTarget = false;
        float below = firstCardFromTopLeft.Y + firstCardFromTopLeft.Height + 12f;
        arrow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -below), new Vector2(72f, 72f), new Vector2(0.5f, 1f));
        // The pulse swells to 1.18 and back, 0.45 s each way, with no end.
        panel.Engine.Tweens.Scale(arrow.Transform, 1.18f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var callout = Ui.Panel(panel, "Callout", RideBoardLook.Panel, 24f);
        callout.OutlineWidth = 3f;
        callout.OutlineColor = new Color(RideBoardLook.Gold.r, RideBoardLook.Gold.g, RideBoardLook.Gold.b, 0.7f);
        callout.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, MenuLook.BannerClearance), new Vector2(680f, 290f), new Vector2(0.5f, 0f));
        var title = Ui.Text(callout, "Title", "YOUR FIRST FARE", 44f, RideBoardLook.Gold, TextAnchor.MiddleCenter, bold: true);
        title.Shadow = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(640f, 56f), new Vector2(0.5f, 1f));
        // Measured down the 290-high callout, the title takes 16 to 72, this text 78 to 178 and
        // the button 186 to 268; longer wording has only 8 units to spare.
        var body = Ui.Text(callout, "Body",
            "A passenger near you wants a ride. Accept an offer before its time bar runs out: the fare on the card is what the ride pays.",
            28f, RideBoardLook.Muted, TextAnchor.UpperCenter);
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -78f), new Vector2(620f, 100f), new Vector2(0.5f, 1f));
        var accept = Ui.Button(callout, "TutorialAccept", "ACCEPT THIS RIDE", RideBoardLook.Accept, 34f);
        // On the callout's left: the cards' own accept buttons run down the board's right edge, and a click
        // aimed at one of them must never land on this one.
        accept.RectTransform.Place(Vector2.Zero, new Vector2(30f, 22f), new Vector2(400f, 82f), Vector2.Zero);
        var bg = accept.SceneObject.GetComponent<Image>()!;
        bg.CornerRadius = 22f;
        bg.OutlineWidth = 2f;
        bg.OutlineColor = new Color(1f, 1f, 1f, 0.25f);

        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, accept);
    }

    /// <summary>
    /// The anchors pin a bar to one side of the frame and the offsets give its thickness, so it
    /// follows the frame's size.
    /// </summary>
    static void Bar(RectTransform frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var bar = Ui.Image(frame, name, null, RideBoardLook.Gold);
        bar.RaycastTarget = false;
        var rt = bar.RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        // Offsets are measured from the anchors, so they are set last.
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
    }
}
