using Tollanby.Game.Foundation;
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Services;
using Tollanby.Platform.UI;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Startup;

/// <summary>
/// A hidden hot spot in the bottom-right corner of the start-up screen: the fifth press turns the kit's
/// logs on. It lasts 10 seconds, so players never find it by accident.
/// </summary>
public sealed class MonetizationDebugger : OverlayGui
{
    public const string ObjectName = "MonetizationDebugger";
    public const float LifetimeSeconds = 10f;
    public const int PressesToEnable = 5;

    public int Presses { get; private set; }

    public override void Start() => Engine.Destroy(SceneObject, LifetimeSeconds);

    /// <summary>The hot spot: 20% × 25% of the screen, its top-left corner at 80% across and 75% down.</summary>
    public static Rect HotSpot(Vector2 screen) => new(screen.X * 0.8f, screen.Y * 0.75f, screen.X * 0.2f, screen.Y * 0.25f);

    public override void OnOverlayGui(Overlay gui)
    {
        gui.Color = Color.clear;
        gui.ContentColor = Color.clear;
        if (!gui.Button(HotSpot(gui.ScreenSize), "Use Logs")) return;
        Presses++;
        if (Presses != PressesToEnable) return;
        AdConstants.EnableLogs();
        Engine.Log.MinimumLevel = LogLevel.Debug;
    }
}
