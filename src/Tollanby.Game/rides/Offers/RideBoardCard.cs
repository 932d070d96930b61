/*
 * Builds the visual tree of one offer card and hands back the parts that change later. Build
 * creates the root first, then hangs the portrait, texts, buttons and time bar under it, each
 * placed against the card's edges. No click listeners are attached here: RideBoard binds the
 * accept and cancel buttons it is given. The time bar starts empty and gets its colour from
 * RideBoardBarTint, so whoever runs an offer only has to change the fill amount.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>The parts of one ride card that the board's code reads and writes.</summary>
public sealed record RideBoardCardParts(SceneObject Root, bool Female, Image Picture, Text Name, Text Fare, Image TimeBar, Button Accept, Button Cancel);

/// <summary>
/// One ride card ("RideCard{n}"): the passenger's round picture on the left, name and fare (with the coin) in
/// the middle, cancel ("CancelRide{n}") and accept ("AcceptRide{n}") on the right, the offer's time bar along
/// the bottom.
/// </summary>
public static class RideBoardCard
{
    public const float Height = 170f;

    /// <summary>
    /// The fare is only printed here; what an accept click pays comes from the board's own fare
    /// list. The female flag picks the ring colour and is passed on in the result, while the
    /// picture is the caller's choice.
    /// </summary>
    public static RideBoardCardParts Build(Component parent, int number, bool female, PixelImage picture, string name, int fare)
    {
        // The number goes into object names only. It does not follow the card when the deck
        // rotates, so it is no guide to the card's current position.
        var rt = Ui.Create(parent, "RideCard" + number);
        rt.SizeDelta = new Vector2(600f, Height);
        var bg = rt.SceneObject.AddComponent<Image>();
        bg.Color = RideBoardLook.Card;
        bg.CornerRadius = 22f;
        bg.OutlineWidth = 2f;
        bg.OutlineColor = RideBoardLook.CardEdge;

        var ring = Ui.Image(rt, "PortraitRing", RideBoardLook.Sprites.Get("circle"), female ? RideBoardLook.FemaleRing : RideBoardLook.MaleRing);
        ring.RaycastTarget = false;
        ring.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(134f, 134f));
        var face = Ui.Image(ring, "Passenger", picture);
        face.RaycastTarget = false;
        // The inset of 7 on each side leaves a 120-wide picture inside the 134-wide ring, which
        // shows around it as a border.
        face.RectTransform.Stretch(7f, 7f, 7f, 7f);

        var label = Ui.Text(rt, "Name", name, 40f, Color.white, TextAnchor.MiddleLeft, bold: true);
        // With wrapping off, a long name gets smaller instead of breaking onto a second line over
        // the fare.
        label.ShrinkToFit = true;
        label.Wrap = false;
        label.Shadow = true;
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(174f, -16f), new Vector2(300f, 52f), new Vector2(0f, 1f));

        var coin = Ui.Image(rt, "CoinIcon", RideBoardLook.Sprites.Get("coin"));
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0f, 1f), new Vector2(174f, -76f), new Vector2(48f, 48f), new Vector2(0f, 1f));
        var price = Ui.Text(rt, "Fare", fare.ToString(System.Globalization.CultureInfo.InvariantCulture), 46f, RideBoardLook.Gold, TextAnchor.MiddleLeft, bold: true);
        price.Wrap = false;
        price.Shadow = true;
        price.RectTransform.Place(new Vector2(0f, 1f), new Vector2(232f, -72f), new Vector2(190f, 56f), new Vector2(0f, 1f));

        var accept = Ui.Button(rt, "AcceptRide" + number, "ACCEPT", RideBoardLook.Accept, 34f);
        accept.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-20f, -30f), new Vector2(176f, 76f));
        Rounded(accept, 20f);
        var cancel = Ui.Button(rt, "CancelRide" + number, "", RideBoardLook.Cancel);
        cancel.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-210f, -30f), new Vector2(76f, 76f));
        Rounded(cancel, 20f);
        var x = Ui.Image(cancel, "Icon", RideBoardLook.Cross);
        // The cross covers the middle of the button, so it must let clicks through to the button
        // beneath.
        x.RaycastTarget = false;
        x.RectTransform.Stretch(16f, 16f, 16f, 16f);

        var track = Ui.Panel(rt, "TimeBar", RideBoardLook.Track, 9f);
        track.RaycastTarget = false;
        track.RectTransform.AnchorMin = Vector2.Zero;
        track.RectTransform.AnchorMax = new Vector2(1f, 0f);
        // Anchored to the whole bottom edge, the track runs from 174 to 20 short of the right
        // side: 406 wide on a 600 card. It is 18 high, so the radius of 9 gives fully round ends.
        track.RectTransform.OffsetMin = new Vector2(174f, 20f);
        track.RectTransform.OffsetMax = new Vector2(-20f, 38f);
        var fill = Ui.Panel(track, "Fill", RideBoardLook.BarFresh, 9f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        // The tint recolours the fill from its amount in LateUpdate, replacing the colour set
        // above: 0.3 gives the midpoint of BarFresh and BarLate, 0.8 that of BarLate and BarGone.
        fill.SceneObject.AddComponent<RideBoardBarTint>().bar = fill;

        return new RideBoardCardParts(rt.SceneObject, female, face, label, price, fill, accept, cancel);
    }

    static void Rounded(Button b, float radius)
    {
        // Relies on the button having its Image on the same object; without one, the next line
        // would throw.
        var img = b.SceneObject.GetComponent<Image>()!;
        img.CornerRadius = radius;
        img.OutlineWidth = 2f;
        img.OutlineColor = new Color(1f, 1f, 1f, 0.22f);
    }
}
