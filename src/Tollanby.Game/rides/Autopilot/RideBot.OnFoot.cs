using System.Numerics;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides.Autopilot;

public sealed partial class RideBot
{
    /// <summary>The driver is on foot: walk to the chosen vehicle's door. False when nobody is walking.</summary>
    bool WalkToTheVehicle(Autopilot bot, Manager m)
    {
        var person = m.gameDriver;
        var input = person?.GetComponent<ThirdPersonInput>();
        if (person == null || !person.ActiveInHierarchy || input == null || !input.IsActiveAndEnabled)
        {
            walkingTo = -1;
            return false;
        }
        int n = ChosenVehicle(bot.Engine, m);
        var seat = n < 0 ? null : m.gameVehicles[n].SceneObject.FindChild(PoliceVehicles.SeatTrigger(n));
        if (seat == null) return false;

        float dt = bot.Engine.Time.DeltaTime;
        if (walkingTo != n)
        {
            walker.WalkTo(ApproachToSeat(m.gameVehicles[n], seat.Transform, person.Transform.Position));
            walkingTo = n;
            arrivedSeconds = 0f;
        }
        else if (walker.Arrived && (arrivedSeconds += dt) > 2.5f)
        {
            // At the door and no door button: step out of the seat's reach and in again.
            var outward = Outward(m.gameVehicles[n], seat.Transform);
            walker.WalkTo([seat.Transform.Position + outward * 2.2f, seat.Transform.Position]);
            arrivedSeconds = 0f;
        }
        var (stick, run) = walker.Step(person.Transform, input.CameraTransform, dt);
        bot.Controls.ReleaseDriving();
        bot.Controls.Stick = stick;
        bot.Controls.Run = run;
        phase.Say(walker.Arrived ? "at the door of vehicle {0}" : "walking to vehicle {0}", n + 1);
        return true;
    }

    /// <summary>The garage's choice when it may be taken, else the first unlocked vehicle standing in the lot; −1 with none.</summary>
    static int ChosenVehicle(Engine engine, Manager m)
    {
        int chosen = GameConstants.selectedVehicle;
        bool Usable(int i) => i >= 0 && i < m.gameVehicles.Length && m.gameVehicles[i] is { } v && v.SceneObject.ActiveInHierarchy
            && VehicleLocks.IsUnlocked(engine.Settings, i);
        if (Usable(chosen)) return chosen;
        for (int i = 0; i < m.gameVehicles.Length; i++) if (Usable(i)) return i;
        return -1;
    }

    /// <summary>
    /// How a person reaches a vehicle's seat trigger without brushing past the vehicle: first to a point
    /// off the corner of the vehicle on the seat's side (the end facing the walker), then into the trigger.
    /// </summary>
    public static Vector3[] ApproachToSeat(Transform vehicle, Transform seat, Vector3 from)
    {
        var outward = Outward(vehicle, seat);
        var forward = Flat(vehicle.Forward);
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        float end = Vector3.Dot(Flat(from - vehicle.Position), forward) >= 0f ? 1f : -1f;
        float reach = Vector3.Dot(Flat(seat.Position - vehicle.Position), forward) * end;
        var corner = seat.Position + outward * 1.2f + forward * end * (Math.Max(0f, 3.2f - reach));
        return [corner, seat.Position];
    }

    static Vector3 Outward(Transform vehicle, Transform seat)
    {
        var side = Flat(seat.Position - vehicle.Position);
        var right = Flat(vehicle.Right);
        float s = Vector3.Dot(side, right) >= 0f ? 1f : -1f;
        return right.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(right) * s;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
