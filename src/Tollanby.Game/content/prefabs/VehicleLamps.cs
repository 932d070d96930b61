using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>
/// What every vehicle casts: head lamps throwing a beam down the road ahead and lighting what it meets,
/// tail lamps laying a red glow on the road behind (both only at night), and a blob shadow under it.
/// The lamps sit where the vehicle's glowing lamp boxes are: the head lamps are the lamp boxes at its front.
/// </summary>
public static class VehicleLamps
{
    public static readonly Color HeadBeam = new(1f, 0.93f, 0.78f);
    public static readonly Color TailGlow = new(1f, 0.1f, 0.06f);

    /// <summary>Lamps and a shadow for a vehicle; with a <paramref name="control"/> the lamps shine only while its engine runs.</summary>
    public static void Fit(SceneObject vehicle, Vector3 size, IReadOnlyList<BodyPart> lamps, VehicleControl? control = null)
    {
        float headY = 0.75f, tailY = 0.8f;
        foreach (var lamp in lamps)
        {
            if (lamp.Centre.Z > 0f) headY = lamp.Centre.Y;
            else tailY = lamp.Centre.Y;
        }
        float front = size.Z / 2f, back = -size.Z / 2f;

        var head = vehicle.CreateChild("HeadLamps", new Vector3(0f, headY, front + 0.05f));
        // Aimed a touch down, so the beam lies on the road and not in the eyes of oncoming drivers.
        head.Transform.LocalRotation = Rotations.Euler(6f, 0f, 0f);
        var beam = head.AddComponent<PointLight>();
        beam.Color = HeadBeam;
        beam.Intensity = 0.85f;
        beam.Range = 26f;
        beam.SpotAngle = 55f;
        beam.PoolHeight = headY;

        var tail = vehicle.CreateChild("TailLamps", new Vector3(0f, tailY, back - 0.3f));
        var glow = tail.AddComponent<PointLight>();
        glow.Color = TailGlow;
        glow.Intensity = 0.5f;
        glow.Range = MathF.Max(3.2f, tailY + 2.4f);
        glow.PoolHeight = tailY;
        glow.LightsObjects = false;

        if (control != null)
        {
            var switcher = vehicle.AddComponent<EngineLamps>();
            switcher.control = control;
            switcher.lamps = [beam, glow];
            beam.Enabled = glow.Enabled = control.StartEngineOnAwake;
        }

        VehicleShadow(vehicle, size);
    }

    /// <summary>A vehicle's rounded shadow, a little larger than its body.</summary>
    public static void VehicleShadow(SceneObject vehicle, Vector3 size)
    {
        var shadow = vehicle.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(size.X + 1f, size.Z + 1.2f);
        shadow.Darkness = 0.7f;
    }

    /// <summary>A person's round shadow at the feet.</summary>
    public static void Shadow(SceneObject person, float width = 0.9f)
    {
        var shadow = person.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(width, width);
        shadow.Round = true;
        shadow.Darkness = 0.5f;
    }
}
