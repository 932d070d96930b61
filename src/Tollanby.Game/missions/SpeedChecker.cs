using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Missions;

public enum ScannerArea { Enter = 0, Exit = 1 }

/// <summary>
/// A roadside speed checker of the speeding-ticket checkpoint: the one at the measuring point reads a
/// passing car's speed and offers the stop buttons for a speeder; the one further on sees a speeder escape.
/// </summary>
public sealed class SpeedChecker : Component
{
    public const string CarTag = "TrafficCar";
    public const float SpeedLimit = 35f;

    public ScannerArea scanner;
    public SceneObject? WarningBox;
    public Text? speed;
    [Optional] public SceneObject? car;
    [Optional] public IRouteCar? AICar;
    public Levels? level;

    public override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (!body.CompareTag(CarTag) || body.GetComponent<IRouteCar>() is not { } route || level == null) return;
        car = body;
        AICar = route;
        level.speedCheck = this;
        if (scanner == ScannerArea.Enter) Measure(route);
        else Passed(body);
    }

    void Measure(IRouteCar route)
    {
        int kmh = (int)MathF.Round(route.Speed);
        if (speed != null) MissionLabels.Show(speed, "", kmh, " km/h");
        if (kmh > SpeedLimit)
        {
            route.OverSpeeding(true);
            WarningBox?.SetActive(true);
            level!.canScan = true;
            if (speed != null) speed.Color = new Color(1f, 0f, 0f, 1f);
        }
        else
        {
            if (speed != null) speed.Color = new Color(0f, 1f, 0f, 1f);
            route.OverSpeeding(false);
        }
    }

    void Passed(SceneObject body)
    {
        if (level!.canScan) level.CarEscaped();
        level.PutAway(body);
        WarningBox?.SetActive(false);
        level.InstantiateCars();
        if (speed != null) speed.Value = "";
    }
}
