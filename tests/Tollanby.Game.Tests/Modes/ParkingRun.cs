using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Modes;
using Tollanby.Game.Monetization;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Rides;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Modes;

/// <summary>A fresh run started in the real "Parking" scene as the garage's Play starts it, with its analytics in a folder of its own.</summary>
public sealed class ParkingRun : IDisposable
{
    public required HeadlessHost Host { get; init; }
    public required string DataDir { get; init; }
    public Engine Engine => Host.Engine;
    public IStoredSettings Prefs => Host.Engine.Settings;
    public ParkingManager Manager => ParkingManager.Instance!;
    public VehicleControl Vehicle => Manager.vehicleController!;

    /// <param name="videoReady">whether a rewarded video is ready when the scene starts (the boost pick-ups show only then)</param>
    public static ParkingRun Open(int seed = 7, int vehicle = 0, bool videoReady = false, Action<IStoredSettings>? prefs = null)
    {
        var settings = new MemorySettings();
        prefs?.Invoke(settings);
        string dir = Path.Combine(Path.GetTempPath(), "tollanby-parking-" + Guid.NewGuid().ToString("N"));
        var host = RideSceneRun.Open(ParkingScene.Name, settings, seed, vehicle: vehicle, dataDir: dir,
            before: e => e.SetRewardedReady(videoReady));
        host.Step(2);
        return new ParkingRun { Host = host, DataDir = dir };
    }

    public List<string> Events() => RideTestScene.AnalyticsEvents(DataDir);

    /// <summary>Puts the vehicle a few metres from the spot's mouth, heading into it at a speed and an angle off the spot's own heading.</summary>
    public void AimAtSpot(float speedKmh, float angleOff)
    {
        var spot = Manager.FinalParkingObject!;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angleOff * MathF.PI / 180f) * spot.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var at = spot.Position - forward * 5f;
        var body = Vehicle.Rigidbody!;
        Vehicle.Transform.SetPositionAndRotation(at, heading);
        body.Position = at;
        body.Rotation = heading;
        body.Velocity = forward * (speedKmh / 3.6f);
    }

    /// <summary>Sets the vehicle rolling into something from a few metres off.</summary>
    public void RollInto(Transform target, float speedKmh = 12f)
    {
        var body = Vehicle.Rigidbody!;
        var at = target.Position - Vector3.UnitZ * 4f;
        Vehicle.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        body.Position = at;
        body.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.UnitZ * (speedKmh / 3.6f);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
