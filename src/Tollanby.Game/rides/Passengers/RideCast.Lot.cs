/*
 * Builds two kinds of scenery for the lot vehicles out of scaled boxes: a barrier with a padlock,
 * and a pair of headlight beams. Build makes one barrier per vehicle and hands them to
 * VehicleManager, which shows or hides each by its index, while Rideable gives the beams to the
 * vehicle's Player. Both methods take their sizes from PoliceVehicles.Roster[index], so the lot's
 * vehicles must be in roster order.
 */
using System.Numerics;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;
using static Tollanby.Game.Content.Prefabs.MeshDraw;

namespace Tollanby.Game.Rides;

public static partial class RideCast
{
    static readonly Material BarrierRed = Material.Solid("lot barrier red", new Color(0.9f, 0.12f, 0.1f), emission: true);
    static readonly Material BarrierWhite = Material.Solid("lot barrier white", new Color(0.95f, 0.95f, 0.95f), emission: true);
    static readonly Material LockGold = Material.Solid("lot lock", new Color(1f, 0.75f, 0.15f), emission: true);
    static readonly Material LockSteel = Material.Solid("lot lock shackle", new Color(0.75f, 0.79f, 0.84f), emission: true);
    /// <summary>
    /// Reads no other static field: C# sets no order between the initialisers in different parts of
    /// a partial class.
    /// </summary>
    static readonly Material Beam = Glow("headlight beam", new Color(1f, 0.96f, 0.78f, 0.16f));

    /// <summary>
    /// The sign that a vehicle is locked: striped rails round its bay and a padlock over its roof. It stands
    /// where the vehicle is parked, and keeps nobody out: the driver may still walk to the door and ask.
    /// </summary>
    static SceneObject Blocker(Engine engine, SceneObject vehicle, int index)
    {
        var size = PoliceVehicles.Roster[index].Size;
        var blocker = new SceneObject($"Blocker{index + 1}", engine);
        // The pose is copied once and the barrier is no child of the vehicle, so it stays at the
        // bay when the vehicle moves.
        blocker.Transform.SetPositionAndRotation(vehicle.Transform.Position, vehicle.Transform.Rotation);
        float hx = size.X / 2f + 0.45f, hz = size.Z / 2f + 0.6f;
        // Counts on across all four rails, so the colours keep alternating round the corners.
        // Opposite rails have equal piece counts, so the total is even and the last piece, white,
        // meets the first, red.
        int stripe = 0;
        void Rail(Vector3 from, Vector3 to)
        {
            var along = to - from;
            float length = along.Length();
            // Pieces stretch to fill the rail exactly: 2.9 m gives 3.6, rounded to 4 pieces of
            // 0.725 m. At least two, so both colours show.
            int pieces = Math.Max(2, (int)MathF.Round(length / 0.8f));
            var turn = Rotations.LookRotation(Vector3.Normalize(along));
            for (int p = 0; p < pieces; p++)
            {
                var at = from + along * ((p + 0.5f) / pieces) + new Vector3(0f, 0.85f, 0f);
                var piece = blocker.CreateChild("Rail", at);
                piece.Transform.LocalRotation = turn;
                piece.Transform.LocalScale = new Vector3(0.12f, 0.12f, length / pieces);
                Draw(piece, Mesh.Box, stripe++ % 2 == 0 ? BarrierRed : BarrierWhite);
            }
        }
        // Listed in order round the bay, so each corner and the next span one side; the modulo
        // below closes the loop.
        Vector3[] corners = [new(-hx, 0f, -hz), new(hx, 0f, -hz), new(hx, 0f, hz), new(-hx, 0f, hz)];
        for (int c = 0; c < 4; c++)
        {
            Rail(corners[c], corners[(c + 1) % 4]);
            var post = blocker.CreateChild("Post", corners[c] + new Vector3(0f, 0.5f, 0f));
            post.Transform.LocalScale = new Vector3(0.16f, 1f, 0.16f);
            Draw(post, Mesh.Box, BarrierRed);
        }
        var padlock = blocker.CreateChild("Padlock", new Vector3(0f, size.Y + 1.5f, 0f));
        var body = padlock.CreateChild("Body");
        body.Transform.LocalScale = new Vector3(1f, 0.8f, 0.3f);
        Draw(body, Mesh.Box, LockGold);
        foreach (var (x, name) in new[] { (-0.32f, "ShackleLeft"), (0.32f, "ShackleRight") })
        {
            var side = padlock.CreateChild(name, new Vector3(x, 0.62f, 0f));
            side.Transform.LocalScale = new Vector3(0.14f, 0.5f, 0.14f);
            Draw(side, Mesh.Box, LockSteel);
        }
        var top = padlock.CreateChild("ShackleTop", new Vector3(0f, 0.86f, 0f));
        // 0.78 is twice 0.32 + 0.07, so the bar ends flush with the outer faces of the two sides.
        top.Transform.LocalScale = new Vector3(0.78f, 0.14f, 0.14f);
        Draw(top, Mesh.Box, LockSteel);
        return blocker;
    }

    /// <summary>Headlight beams: off while the vehicle stands on display in the lot, on once it is driven.</summary>
    static SceneObject Headlights(SceneObject vehicle, int index)
    {
        var size = PoliceVehicles.Roster[index].Size;
        // A child of the vehicle, so the beams travel with it. They are 5 long and centred 2.6
        // beyond the nose, so they start 0.1 ahead of it.
        var lights = vehicle.CreateChild("HeadlightBeams", new Vector3(0f, size.Y * 0.42f, size.Z / 2f + 2.6f));
        foreach (var x in new[] { -size.X * 0.33f, size.X * 0.33f })
        {
            var beam = lights.CreateChild("Beam", new Vector3(x, 0f, 0f));
            beam.Transform.LocalScale = new Vector3(0.9f, 0.35f, 5f);
            Draw(beam, Mesh.Box, Beam);
        }
        return lights;
    }
}
