using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

/// <summary>A car of the street of parked cars, dealt with once by the officer on foot.</summary>
public sealed class ParkedCar : Component
{
    public const string CarTag = "ParkedCar";

    public Parking parked;
    public bool isScanned;
    public Transform? lookAt;
    public SceneObject? scannedPanel;
}
