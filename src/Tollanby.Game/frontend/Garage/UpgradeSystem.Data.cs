namespace Tollanby.Game.Frontend;

public sealed partial class UpgradeSystem
{
    /// <summary>
    /// The six police vehicles' garage numbers, in roster order: patrol car, pick-up, van, SUV, armoured
    /// vehicle, interceptor. Speed and grip rank the vehicles as they drive (top speed and tyre grip);
    /// brakes and handling follow their brake force and steering; the armoured vehicle takes the most
    /// punishment, the interceptor the least. Every cap leaves room for five upgrades' worth of bars.
    /// </summary>
    public static UpgradeSystem Configured() => new()
    {
        _UpgradeData =
        [
            Vehicle(speed: 38, breaks: 48, grip: 44, handling: 52, durability: 45, videos: 0, caps: (68, 72, 70, 78), steps: (6, 5, 5, 5)),
            Vehicle(speed: 42, breaks: 44, grip: 40, handling: 46, durability: 58, videos: 3, caps: (70, 70, 66, 72), steps: (6, 5, 5, 5)),
            Vehicle(speed: 46, breaks: 40, grip: 36, handling: 40, durability: 64, videos: 3, caps: (74, 66, 62, 66), steps: (6, 5, 5, 5)),
            Vehicle(speed: 53, breaks: 52, grip: 48, handling: 54, durability: 70, videos: 4, caps: (80, 78, 74, 80), steps: (5, 5, 5, 5)),
            Vehicle(speed: 58, breaks: 46, grip: 66, handling: 34, durability: 92, videos: 5, caps: (84, 72, 90, 60), steps: (5, 5, 4, 5)),
            Vehicle(speed: 72, breaks: 62, grip: 57, handling: 66, durability: 40, videos: 6, caps: (96, 88, 84, 92), steps: (5, 5, 5, 5)),
        ],
    };

    static VehicleUpgradeData Vehicle(float speed, float breaks, float grip, float handling, float durability, int videos,
        (float Speed, float Breaks, float Grip, float Handling) caps, (int Speed, int Breaks, int Grip, int Handling) steps) => new()
    {
        speed = speed, breaks = breaks, roadGrip = grip, handling = handling, durability = durability,
        SpeedMax = caps.Speed, BreaksMax = caps.Breaks, RoadGripMax = caps.Grip, HandlingMax = caps.Handling,
        speedUpgradeAmount = steps.Speed, breaksUpgradeAmount = steps.Breaks, roadGripUpgradeAmount = steps.Grip,
        handlingUpgradeAmount = steps.Handling, VideosToUnlockBus = videos,
    };
}
