using Tollanby.Game.Foundation;
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Startup;

/// <summary>
/// The loading screen a scene keeps for leaving: a hidden full-screen panel ("LoadingScreen") with its bar
/// ("LoadingSlider"), on a canvas above the scene's own UI. Call <see cref="LoadingScript.Scene"/> to use it.
/// </summary>
public static class LoadingScreenContent
{
    public const int SortOrder = 90;

    public static LoadingScript Build(Engine engine)
    {
        var canvas = Ui.CreateCanvas(engine, "Loading", SortOrder);
        var script = canvas.SceneObject.AddComponent<LoadingScript>();
        var screen = Ui.Panel(canvas, "LoadingScreen", LoadingLook.BackdropColor);
        LoadingLook.Backdrop(screen, "Loading...");
        var slider = LoadingLook.Bar(screen, "LoadingSlider");
        var tip = Ui.Text(screen, "Tip", "Tip: watch your fuel gauge, and keep to your lane.", 30f, LoadingLook.Muted);
        tip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(1400, 50));
        screen.SceneObject.SetActive(false);
        script.loadingScreen = screen.SceneObject;
        script.loadingSlider = slider;
        return script;
    }
}
