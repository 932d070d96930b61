using System.Numerics;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The mission offer of the open world: a card over the stopped vehicle with the mission's title and what it
/// asks, Decline and Accept. Building it sets the offer's references; <see cref="OpenWorld"/> gives the
/// buttons their listeners while an offer is up.
/// </summary>
public static class OpenWorldOfferPanel
{
    public const string PanelName = "MissionOfferPanel";
    public const string AcceptButton = "AcceptMissionButton";
    public const string DeclineButton = "DeclineMissionButton";
    public const string Heading = "POLICE MISSION";

    public static SceneObject Build(RectTransform parent, OpenWorld world)
    {
        var (panel, card) = RideHudLook.Modal(parent, PanelName, Heading, MenuLook.Blue, 1000, 600);
        // The mission points' blue dot beside the title, centred on the title band.
        RideHudLook.Icon(card, "Badge", "circle", RideHud.MissionPointColour).RectTransform
            .Place(new Vector2(0.5f, 1f), new Vector2(-300, -69), new Vector2(56, 56), new Vector2(0.5f, 0.5f));
        world.missionName = RideHudLook.Body(card, "MissionName", "", 150, 80, 52f, MenuLook.Gold);
        world.missionName.Bold = true;
        world.missionText = RideHudLook.Body(card, "MissionText", "", 240, 170, 36f, Color.white);
        world.missionText.Wrap = true;
        world.DeclineBtn = RideHudLook.CardButton(card, DeclineButton, "DECLINE", MenuLook.Grey, -220, 450, 380);
        world.AcceptBtn = RideHudLook.CardButton(card, AcceptButton, "ACCEPT", MenuLook.Green, 220, 450, 380, icon: "play");
        world.mission = panel;
        panel.AddComponent<OpenWorldOfferKeys>().accept = world.AcceptBtn;
        return panel;
    }
}
