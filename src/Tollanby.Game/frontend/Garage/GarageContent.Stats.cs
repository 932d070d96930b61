/*
 * Lays out the garage's stats card and hands its widgets to the controller. StatsCard calls Row
 * once per stat, and Row calls Bar for the preview and the current value, then returns the widgets
 * as a tuple that StatsCard unpacks into the Garage fields. From then on the controller drives
 * them: Update eases the value bars, and RefreshUpgradePanel sets previews, levels, prices and
 * button states. Upgrade buttons call back into Garage.UpgradeSpec with the stat's key.
 */
using System.Numerics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

public static partial class GarageContent
{
    /// <summary>
    /// Distance from one row's top to the next; a row itself is 8 shorter, which leaves the gap.
    /// The fifth row ends at 100 + 4 * 104 + 96 = 612, inside the card's 660.
    /// </summary>
    const float RowHeight = 104f;

    /// <summary>The stats card on the left: four upgradable stats and durability, each a bar with its preview.</summary>
    static void StatsCard(Canvas canvas, Garage garage)
    {
        var card = MenuLook.CardPanel(canvas, "StatsPanel");
        card.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, -10), new Vector2(660, 660), new Vector2(0, 0.5f));
        var title = MenuLook.Label(card, "StatsTitle", "VEHICLE STATS", 40f, Color.white, TextAnchor.MiddleLeft, bold: true);
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(34, -22), new Vector2(600, 60), new Vector2(0, 1));

        var speed = Row(card, "Speed", "SPEED", 0, upgrade: UpgradeSystem.Speed, garage);
        (garage.speedFill, garage.speedNextFill, garage.speedUpgradeButton, garage.speedUpgradeText, garage.speedUpgradePrice) = speed;
        var brakes = Row(card, "Brakes", "BRAKES", 1, upgrade: UpgradeSystem.Breaks, garage);
        (garage.breakFill, garage.breakNextFill, garage.brakeUpgradeButton, garage.brakeUpgradeText, garage.brakeUpgradePrice) = brakes;
        var grip = Row(card, "Grip", "GRIP", 2, upgrade: UpgradeSystem.RoadGrip, garage);
        (garage.gripFill, garage.gripNextFill, garage.gripUpgradeButton, garage.gripUpgradeText, garage.gripUpgradePrice) = grip;
        var handling = Row(card, "Handling", "HANDLING", 3, upgrade: UpgradeSystem.Handling, garage);
        (garage.handleFill, garage.handleNextFill, garage.handlingUpgradeButton, garage.handlingUpgradeText, garage.handlingUpgradePrice) = handling;
        // A null upgrade means no button, level or price, so those tuple items are null and
        // discarded. The preview bar is still used: a durability of 45 previews at 0.50.
        var durability = Row(card, "Durability", "DURABILITY", 4, upgrade: null, garage);
        (garage.durabiltyFill, garage.durabiltyNextFill, _, _, _) = durability;
    }

    /// <summary>
    /// One stat: name, bar (track, preview of the next upgrade, current value) and, for an upgradable stat,
    /// a button carrying its level and, inside "PriceTag", the coin price.
    /// </summary>
    static (Image Fill, Image Next, Button? Button, Text? Level, Text? Price) Row(Image card, string name, string label, int index, string? upgrade, Garage garage)
    {
        var row = Ui.Create(card, name + "Row");
        row.Place(new Vector2(0, 1), new Vector2(34, -100 - index * RowHeight), new Vector2(600, RowHeight - 8), new Vector2(0, 1));
        // The 210 wide button fills the right end of the 600 wide row from 390 on, so an
        // upgradable bar stops at 370, 20 short of it.
        float barWidth = upgrade == null ? 592f : 370f;

        var text = MenuLook.Label(row, name + "Label", label, 28f, MenuLook.Muted, TextAnchor.MiddleLeft, bold: true);
        text.RectTransform.Place(new Vector2(0, 1), new Vector2(0, -4), new Vector2(barWidth, 40), new Vector2(0, 1));

        var track = Ui.Image(row, name + "Track", null, BarTrack);
        track.CornerRadius = 12f;
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 14), new Vector2(barWidth, 28), new Vector2(0, 0));
        // The preview is added before the value bar so that it lies underneath and shows only
        // where it reaches further. With speed 38 under a cap of 68, the value eases to 0.38 and
        // the preview stands at 0.43.
        var next = Bar(track, name + "NextFill", NextColor);
        var fill = Bar(track, name + "Fill", index == 4 ? MenuLook.Gold : MenuLook.Blue);
        if (upgrade == null) return (fill, next, null, null, null);

        var button = Ui.Button(row, name + "UpgradeButton", "", MenuLook.Green, 30f);
        button.RectTransform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(210, 88), new Vector2(1, 0.5f));
        button.SceneObject.GetComponent<Image>()!.OutlineWidth = 3f;
        button.SceneObject.GetComponent<Image>()!.OutlineColor = new Color(1f, 1f, 1f, 0.22f);
        button.On(() => garage.UpgradeSpec(upgrade));
        // The button's own label becomes the level text. The lookup has to come before the rename,
        // since the child no longer answers to "Label" afterwards.
        var level = button.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        level.SceneObject.Name = name + "UpgradeLevel";
        level.FontSize = 28f;
        level.Shadow = true;
        level.RectTransform.Stretch(10, 44, 10, 6);

        // Garage.Row switches off the price text's parent at the top level, so the price must stay
        // a direct child of this tag for coin and number to vanish together. Level and tag mirror
        // their 44 and 6 insets, giving each 38 of the button's 88 height.
        var tag = Ui.Create(button, "PriceTag").Stretch(10, 6, 10, 44);
        var coin = MenuLook.Icon(tag, "CoinIcon", "coin");
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(36, 36), new Vector2(0, 0.5f));
        var price = MenuLook.Label(tag, name + "UpgradePrice", "100", 30f, MenuLook.Gold, TextAnchor.MiddleLeft, bold: true);
        price.RectTransform.Stretch(78, 0, 0, 0);
        return (fill, next, button, level, price);
    }

    /// <summary>
    /// Covers the whole track and shows a share of it through FillAmount, which the controller
    /// writes as stat / 100. Starting from 0 makes a value bar grow from empty as Update eases it.
    /// </summary>
    static Image Bar(Image track, string name, Color color)
    {
        var bar = Ui.Image(track, name, null, color);
        bar.RectTransform.Stretch();
        bar.CornerRadius = 12f;
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }
}
