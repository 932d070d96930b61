using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Dev-Offers": the ride-offer boards over the police lot, as a ride waits for its engine start. The small
/// test board (<see cref="Testing"/>) opens first; a button switches to the full board with its tutorial,
/// another deals again, and a read-out shows the fare the next ride would pay. The engine-start button
/// bottom right starts the "ride" and so closes the board, as in the ride scenes.
/// </summary>
public static class DevOffersScene
{
    public const string Name = "Dev-Offers";

    public static void Build(Engine engine)
    {
        var loading = SceneKit.Services(engine);
        var city = CityBuilder.Build(engine, new CityOptions());
        var vehicles = SceneKit.Lot(engine, city);
        SceneKit.FollowCamera(engine, vehicles[SceneKit.ChosenVehicle]);

        // Only the fare and the engine-start phase matter here: the manager runs none of its ride.
        var manager = new SceneObject("GameManager", engine).AddComponent<Manager>();
        manager.check = CanUseManager.no;

        var canvas = Ui.CreateCanvas(engine, "DevOffersCanvas", sortOrder: 2);
        var engineButton = EngineButton(canvas);
        manager.engineStartBtn = engineButton.SceneObject;

        var testing = RideBoardContent.BuildTesting(canvas, engineButton.SceneObject);
        var full = RideBoardContent.Build(canvas, engineButton.SceneObject);
        var shown = testing.GetComponent<RideBoardWiring>()!;
        var other = full.GetComponent<RideBoardWiring>()!;
        other.Enabled = false;

        var panel = Ui.Panel(canvas, "DevOffersPanel", RideBoardLook.Panel, 24f);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = RideBoardLook.PanelEdge;
        panel.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, -60f), new Vector2(420f, 360f));
        var title = Ui.Text(panel, "Title", "Test board", 38f, Color.white, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(380f, 50f), new Vector2(0.5f, 1f));
        var fare = Ui.Text(panel, "FareReadout", "", 30f, RideBoardLook.Gold);
        fare.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -74f), new Vector2(380f, 44f), new Vector2(0.5f, 1f));
        panel.SceneObject.AddComponent<FareReadout>().label = fare;

        var again = Ui.Button(panel, "DealAgainButton", "Offer rides again", RideBoardLook.Header, 30f);
        again.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 126f), new Vector2(360f, 84f), new Vector2(0.5f, 0f));
        again.OnClick.AddPersistentListener(() =>
        {
            engineButton.SceneObject.SetActive(true);
            shown.Close();
            shown.Open();
        });
        var swap = Ui.Button(panel, "SwitchBoardButton", "Show the full board", RideBoardLook.Accept, 30f);
        swap.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(360f, 84f), new Vector2(0.5f, 0f));
        var swapLabel = swap.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        swap.OnClick.AddPersistentListener(() =>
        {
            shown.Close();
            shown.Enabled = false;
            (shown, other) = (other, shown);
            shown.Enabled = true;
            bool isFull = shown.board is RideSelectionManager;
            title.Value = isFull ? "Full board" : "Test board";
            swapLabel.Value = isFull ? "Show the test board" : "Show the full board";
            engineButton.SceneObject.SetActive(true);
            shown.Open();
        });

        SceneKit.Label(engine, Name, "Ride offers · cancel, let them run out, accept one", loading);
    }

    /// <summary>A stand-in for the ride HUD's engine-start button, where the HUD puts it.</summary>
    static Button EngineButton(Canvas canvas)
    {
        var button = Ui.Button(canvas, "EngineStartButton", "START ENGINE", RideBoardLook.Cancel, 34f);
        button.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(250f, 250f));
        button.SceneObject.GetComponent<Image>()!.CornerRadius = 125f;
        button.OnClick.AddPersistentListener(() => Manager.Instance?.GetControlsBack());
        return button;
    }

    /// <summary>Shows the fare the next ride would pay.</summary>
    sealed class FareReadout : Component
    {
        public Text? label;

        public override void Update()
        {
            if (label != null && Manager.Instance is { } m) label.Value = $"Next ride pays {m.rideReward}";
        }
    }
}
