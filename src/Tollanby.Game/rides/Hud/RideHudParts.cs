using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles.OnScreen;

namespace Tollanby.Game.Rides;

/// <summary>What the ride HUD builder hands back for the rest of the scene to hook into.</summary>
public sealed record RideHudParts(
    Canvas Canvas,
    Canvas PanelsCanvas,
    SceneObject DrivingCanvas,
    SceneObject DrivingControls,
    Button EngineStart,
    OnScreenDrivingControls SteeringControls,
    OnScreenDrivingControls ArrowControls,
    Image? MiniMap,
    RectTransform OffersLayer,
    RidePanels Panels);
