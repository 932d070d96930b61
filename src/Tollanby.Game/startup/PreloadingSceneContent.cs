/*
 * Builds the preloading widgets and wires them to a PreloadingScene component, whose Update then
 * moves the bar and percentage and finally loads the menu.
 */
using Tollanby.Game.Foundation;
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Startup;

/// <summary>Fills the preloading scene: the title screen, a filled bar ("LoadingBar") with its percentage ("LoadingPercent").</summary>
public static class PreloadingSceneContent
{
    public const string SceneName = "preloading";

    public static PreloadingScene Build(Engine engine)
    {
        RunServices.Ensure(engine);
        var canvas = Ui.CreateCanvas(engine, "Preloading");
        LoadingLook.Backdrop(canvas, "Getting the city ready");

        var track = Ui.Panel(canvas, "LoadingTrack", Ui.TrackColor, 16f);
        track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(1100, 36));
        var fill = Ui.Panel(track, "LoadingBar", Ui.AccentColor, 16f);
        // PreloadingScene shows progress by writing FillAmount, so the bar must be a filled image;
        // it starts at 0 to match the component's own fill.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percent = Ui.Text(canvas, "LoadingPercent", "0%", 40f, bold: true);
        percent.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(400, 56));

        var loading = Ui.Text(canvas, "Loading", "Opening the main menu...", 32f, LoadingLook.Muted);
        loading.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(800, 50));
        // Stays hidden until PreloadingScene.LoadMenu activates it.
        loading.SceneObject.SetActive(false);

        var screen = canvas.SceneObject.AddComponent<PreloadingScene>();
        screen.loadingBar = fill;
        screen.loadingPer = percent;
        screen.loading = loading.SceneObject;
        // A rate, not a duration: each frame closes 1.5 × delta time of the remaining gap. At 60
        // frames a second that is 2.5%, reaching 0.99 after about 182 frames, or 3 seconds.
        screen.waitTime = 1.5f;
        return screen;
    }
}
